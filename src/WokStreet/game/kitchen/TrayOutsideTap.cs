using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// The tap beside an open tray closes it only while nothing of it is in a station; the rest of the
/// time it is no button at all, so the pointer shows no hand there.
/// </summary>
public sealed class TrayOutsideTap : Behaviour
{
    public Button? button;

    public override void LateUpdate()
    {
        bool usable = ItemManager._instance is { TrayCanClose: true };
        if (button != null && button.Interactable != usable) button.Interactable = usable;
    }
}
