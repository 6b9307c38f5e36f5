using System.Numerics;
using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// Taps and dish keys made while the input blocker is up (an ingredient on its way) are not lost: taps
/// on the tray, the stations and the plates, and the number keys, are remembered in order, each marked
/// on screen, and carried out one at a time as the blocker drops, as if made then. A tap whose button
/// has gone by then does nothing; one that is refused then says why, as it would have.
/// </summary>
public sealed class TapMemory : Behaviour
{
    private readonly List<Button> _waiting = new();
    // The dish of a number key for each waiting entry, or -1 for a tap.
    private readonly List<int> _dish = new();
    // Where each waiting tap's mark stands: its button, or the empty place of a plate still to come.
    private readonly List<Vector2> _at = new();

    /// <summary>Marks over the waiting buttons, one per place in the queue (set by the scene).</summary>
    public GameObject[] marks = Array.Empty<GameObject>();

    public IReadOnlyList<Button> Waiting => _waiting;

    /// <summary>A tap that landed on the input blocker at <paramref name="screen"/>.</summary>
    public void Remember(Vector2 screen)
    {
        var kitchen = ItemManager._instance;
        if (kitchen == null) return;
        var (button, at) = UnderBlocker(kitchen, screen);
        if (button == null || !Keeps(kitchen, button)) return;
        Keep(kitchen, button, -1, at);
    }

    /// <summary>The number key of <paramref name="dish"/> pressed while the blocker is up: kept, its mark on the dish's button.</summary>
    public bool RememberDish(int dish, Button button)
    {
        var kitchen = ItemManager._instance;
        return kitchen != null && Keep(kitchen, button, dish, ButtonPress.Centre(button));
    }

    private bool Keep(ItemManager kitchen, Button button, int dish, Vector2 at)
    {
        if (_waiting.Count >= marks.Length && marks.Length > 0)
        {
            kitchen.Refuse(Data.FeedbackTexts.TooManyWaiting, null);
            return false;
        }
        _waiting.Add(button);
        _dish.Add(dish);
        _at.Add(at);
        ShowMarks();
        return true;
    }

    public override void LateUpdate()
    {
        if (_waiting.Count == 0) return;
        var kitchen = ItemManager._instance;
        if (kitchen == null || kitchen.Bgcollider is { ActiveSelf: true }) return;
        // One a frame: a tap that sends an ingredient raises the blocker again, and the next one waits for it.
        var button = _waiting[0];
        int dish = _dish[0];
        _waiting.RemoveAt(0);
        _dish.RemoveAt(0);
        _at.RemoveAt(0);
        if (dish >= 0) kitchen.ChooseDish(dish);
        else ButtonPress.TryPress(button);
        ShowMarks();
    }

    public override void OnDisable()
    {
        _waiting.Clear();
        _dish.Clear();
        _at.Clear();
    }

    private void ShowMarks()
    {
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = marks[i];
            bool shown = i < _waiting.Count;
            if (shown)
            {
                var at = _at[i];
                // The marks' canvas has its origin at the screen's centre, y up.
                mark.Transform.LocalPosition = new Vector3(at.X - Camera.DesignWidth / 2f, Camera.DesignHeight / 2f - at.Y, 0);
            }
            if (mark.ActiveSelf != shown) mark.SetActive(shown);
        }
    }

    /// <summary>What a tap at <paramref name="screen"/> would reach with the blocker out of the way, and where its mark goes.</summary>
    private (Button? Button, Vector2 At) UnderBlocker(ItemManager kitchen, Vector2 screen)
    {
        var blocker = kitchen.Bgcollider.GetComponent<Graphic>();
        if (blocker == null) return (null, screen);
        bool was = blocker.RaycastTarget;
        blocker.RaycastTarget = false;
        try
        {
            var hit = GameObject.Runtime.Pointer.HitTest(screen);
            if (ButtonPress.Nearest(hit) is { } button) return (button, ButtonPress.Centre(button));
            // The place of a plate still being chopped: the plate is what the player is after.
            if (hit?.GetComponent<PlateSpotCue>() is { Plate: { } plate }) return (plate, hit.GetComponent<Graphic>()?.ScreenCenter ?? screen);
            return (null, screen);
        }
        finally { blocker.RaycastTarget = was; }
    }

    /// <summary>
    /// Every kitchen button under the blocker is kept (the tray and its pieces, the stations, the plates)
    /// but the tray blocker's own, whose taps beside a started tray have nothing to do.
    /// </summary>
    private static bool Keeps(ItemManager k, Button b) => b.GameObject != k.trayCollider;
}

/// <summary>
/// On the input blocker: hands the taps it stops to the tap memory, on the press, since the blocker
/// may drop before the release.
/// </summary>
public sealed class BlockedTapCatcher : Behaviour, IPointerDownHandler
{
    public TapMemory? memory;

    public void OnPointerDown(PointerEventData e) => memory?.Remember(e.PressPosition);
}
