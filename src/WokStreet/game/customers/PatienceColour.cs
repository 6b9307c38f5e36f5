using WokStreet.Engine;

namespace WokStreet.Game.Level;

/// <summary>
/// Tints a patience meter by what is left of it: green, then amber, red once the customer is angry; the
/// icon beside it says the same by its shape (a smile, an hourglass, a spiky burst).
/// </summary>
public sealed class PatienceColour : Behaviour
{
    public const float Amber = 0.6f, Red = 0.4f;
    /// <summary>The meter's colours while patience lasts, once it runs low and once the customer is angry.</summary>
    public Color Calm, Low, Angry;
    public Image? icon;
    public Sprite? CalmIcon, LowIcon, AngryIcon;
    private Image? _meter;

    public override void Awake() => _meter = GetComponent<Image>();

    public override void LateUpdate()
    {
        if (_meter == null) return;
        float f = _meter.FillAmount;
        _meter.Color = f < Red ? Angry : f < Amber ? Low : Calm;
        if (icon != null)
        {
            var shape = f < Red ? AngryIcon : f < Amber ? LowIcon : CalmIcon;
            if (shape != null && icon.Sprite != shape) icon.Sprite = shape;
        }
    }
}
