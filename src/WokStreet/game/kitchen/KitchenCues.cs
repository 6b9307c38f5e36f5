using System.Numerics;
using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// The scene's side of a tray button: the ingredient it sends leaves from where the button stands
/// (one ingredient picture serves every tray), and a used button steps aside until the tray opens again.
/// </summary>
public sealed class TrayButtonCue : Component
{
    /// <summary>The picture that flies from this button; its tweens start here.</summary>
    public GameObject? Flies;
    /// <summary>The tap was taken when this picture shows afterwards (a refused tap leaves it hidden).</summary>
    public GameObject? AcceptedWhenShown;
    /// <summary>The tap was taken when this picture is hidden afterwards (the dough folded, the sheet rolled).</summary>
    public GameObject? AcceptedWhenHidden;
    public bool HideWhenUsed = true;
    /// <summary>A finishing button goes back to waiting for its fillings.</summary>
    public bool DisarmWhenUsed;

    /// <summary>Bound before the kitchen's handler: the flight starts at this button.</summary>
    public void Aim()
    {
        if (Flies == null) return;
        var here = GameObject.Transform.Position;
        var parent = Flies.Parent;
        if (parent != null && Matrix3x2.Invert(parent.Transform.SpaceMatrix, out var inverse))
            here = Vector2.Transform(here, inverse);
        foreach (var tween in Flies.ComponentsOf<TweenPosition>())
            tween.From = new Vector3(here.X, here.Y, tween.From.Z);
    }

    /// <summary>Bound after the kitchen's handler.</summary>
    public void Used()
    {
        bool taken = (AcceptedWhenShown == null || AcceptedWhenShown.ActiveSelf)
                     && (AcceptedWhenHidden == null || !AcceptedWhenHidden.ActiveSelf);
        if (!taken) return;
        if (DisarmWhenUsed && GameObject.GetComponent<Button>() is { } button) button.Interactable = false;
        if (HideWhenUsed) GameObject.SetActive(false);
    }
}

/// <summary>
/// A chopped-salad plate: it appears on its place by the tray each time it is shown (its last flight
/// left it at a station), and cannot be sent twice while it flies.
/// </summary>
public sealed class PlateCue : Behaviour
{
    public Vector3 Home;
    public Button Button = null!;

    public override void OnEnable()
    {
        Transform.LocalPosition = Home;
        Button.Interactable = true;
    }

    /// <summary>Bound after the kitchen's handler: once on its way, the plate takes no more taps.</summary>
    public void Sent()
    {
        foreach (var tween in GameObject.ComponentsOf<TweenPosition>())
            if (tween.Enabled) { Button.Interactable = false; return; }
    }
}

/// <summary>The empty place of a chopped-salad plate: the plate a tap there stands for once it shows.</summary>
public sealed class PlateSpotCue : Component
{
    public Button? Plate;
}
