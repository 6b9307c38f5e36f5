using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// What a station shows around the kitchen's own state: steam while a cooked dish waits, smoke once it
/// has burnt, and the flame going out when the dish is taken off (the kitchen only ever lights it).
/// </summary>
public sealed class StationLook : Behaviour
{
    public Button Collect = null!;
    public GameObject MeterFrame = null!, Lid = null!, Flame = null!, Steam = null!, Smoke = null!;

    public override void LateUpdate()
    {
        bool ready = Collect.Interactable;
        bool burnt = ready && !MeterFrame.ActiveSelf;
        if (Steam.ActiveSelf != (ready && !burnt)) Steam.SetActive(ready && !burnt);
        if (Smoke.ActiveSelf != burnt) Smoke.SetActive(burnt);
        if (Flame.ActiveSelf && !Lid.ActiveSelf) Flame.SetActive(false);
    }
}
