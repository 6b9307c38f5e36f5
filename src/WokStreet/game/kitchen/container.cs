using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

#pragma warning disable CS8981 // the scenes bind to this lower-case name

/// <summary>One dish record per dish index; the tray opener writes its index.</summary>
public sealed class container
{
    public bool hasDish;
    public Image[] dishImage = Array.Empty<Image>();
    public int dishIndex = 100;
    public int currentDishBhaiskiDum;
}
