using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// The tap beside an open tray closes it only while nothing of it is in a station; the rest of the
/// time it is no button at all, so the pointer shows no hand there. Beside means anywhere a tap
/// finds no button and misses the tray: the strip over the dish row is this blocker's own button,
/// the rest of the kitchen is watched here.
/// </summary>
public sealed class TrayOutsideTap : Behaviour
{
    public Button? button;

    public override void Update()
    {
        if (ItemManager._instance is not { TrayCanClose: true } kitchen || !Data.ProgressKeys.TutorialFinished) return;
        var events = GameObject.Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind != PointerEventKind.Down) continue;
            var hit = GameObject.Runtime.Pointer.HitTest(events[i].Position);
            if (Presentation.ButtonPress.Nearest(hit) == null && !OnTray(kitchen, hit)) kitchen.CloseUntouchedTray();
            return;
        }
    }

    public override void LateUpdate()
    {
        bool usable = ItemManager._instance is { TrayCanClose: true };
        if (button != null && button.Interactable != usable) button.Interactable = usable;
    }

    private static bool OnTray(ItemManager k, GameObject? hit)
    {
        int d = k.OpenTrayDish;
        for (var go = hit; go != null; go = go.Parent)
            if (go == k.trays[d] || go == k.saladPlate || go == k.saladDumpling || go == k.saladRoll || go == k.flourBallDumplingSolid || go == k.RollSolid)
                return true;
        return false;
    }
}
