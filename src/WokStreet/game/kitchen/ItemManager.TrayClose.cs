using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// Leaving an open tray: closed while nothing of it has gone to a station (a mistaken dish tap), or
/// thrown away in the bin once something has, freeing its station and clearing its leftovers. Either
/// way the kitchen is left exactly as it was before the tray opened.
/// </summary>
public sealed partial class ItemManager
{
    /// <summary>What the tray opener and the tray's taps change, as it stood before the tray opened (the target flags a bit each).</summary>
    private readonly record struct TrayBefore(int ItemIndex, int CurrentDish, int RecordIndex, int FirstItemIndex, bool PanCheck,
        int Targets, int DumplingCounter, int RollCounter, bool FoldReady, bool RollReady);

    private TrayBefore? _trayBefore;

    private void RememberBeforeTray(int d)
    {
        if (OpenTrayDish >= 0) return; // the tray already open keeps its own
        int targets = 0;
        for (int s = 0; s < Stations.Count; s++) if (TargetFlag(s)) targets |= 1 << s;
        _trayBefore = new TrayBefore(itemIndex, currentDishIndex, dishContainer[d].dishIndex, firstItemIndex, panCheck,
            targets, dumplingCounter, RollCounter, flourBallDumpling is { Interactable: true }, RollFormation is { Interactable: true });
    }

    /// <summary>The dish whose tray is open, or -1.</summary>
    public int OpenTrayDish
    {
        get
        {
            for (int d = 0; d < trays.Length; d++)
                if (trays[d] is { ActiveSelf: true }) return d;
            return -1;
        }
    }

    /// <summary>Nothing is moving or being prepared on the tray right now, so it can be left.</summary>
    public bool TrayIsStill => OpenTrayDish >= 0 && Bgcollider is not { ActiveSelf: true };

    /// <summary>The open tray can be closed: nothing of it has gone to a station yet.</summary>
    public bool TrayCanClose => TrayIsStill && !firstItem;

    /// <summary>Something of the open tray is in a station: leaving it means throwing the dish away.</summary>
    public bool TrayNeedsBin => TrayIsStill && firstItem;

    /// <summary>The tray's close or bin button.</summary>
    public void closeTray()
    {
        if (TrayCanClose) LeaveTray(bin: false);
        else if (TrayNeedsBin) LeaveTray(bin: true);
    }

    /// <summary>A tap beside the tray, or the back key: closes an untouched tray only. Returns whether it did.</summary>
    public bool CloseUntouchedTray()
    {
        if (!TrayCanClose) return false;
        LeaveTray(bin: false);
        return true;
    }

    /// <summary>
    /// The tap outside the tray (bound to the tray blocker): closes an untouched tray, and a tap that
    /// landed on another dish's button opens that dish instead, so a mistaken dish is switched in one tap.
    /// </summary>
    public void trayOutside()
    {
        var at = Input.PointerPosition;
        if (!CloseUntouchedTray()) return;
        var under = ButtonPress.Nearest(GameObject.Runtime.Pointer.HitTest(at));
        if (under != null && OpensADish(under)) ButtonPress.TryPress(under);
    }

    private static bool OpensADish(Button button)
    {
        foreach (var dish in Dishes.All)
            if (button.OnClick.HasHandler(dish.Opener)) return true;
        return false;
    }

    private void LeaveTray(bool bin)
    {
        int d = OpenTrayDish;
        PlayTap();
        // What the tray put in its station, the station's leftovers, go with it.
        if (firstItem && Stations.IsStation(firstItemIndex) && Free(firstItemIndex))
            foreach (var element in StationElements(firstItemIndex)) Hide(element);

        Hide(trays[d]);
        // The half-made pieces of the salad and the assemblies.
        Hide(saladPlate);
        Hide(flourBallDumplingSolid); Hide(chickenDumplingBottom); Hide(saladDumplingBottom);
        Hide(RollSolid); Hide(chickenRollBottom); Hide(saladRollBottom);
        Hide(saladDumpling); Hide(saladRoll);
        if (SpriteFinishHandler._instance is { } sfh)
        {
            Hide(sfh.chickenButtonDumpling); Hide(sfh.oilButtonDumpling); Hide(sfh.saladButtonDumpling);
            Hide(sfh.chickenButtonRoll); Hide(sfh.saladButtonRoll);
        }
        if (Tutorial is { } tut) { Hide(tut.ring); Hide(tut.ring2); }

        animationCounter = 0;
        firstItem = false;
        if (_trayBefore is { } before)
        {
            itemIndex = before.ItemIndex;
            currentDishIndex = before.CurrentDish;
            dishContainer[d].dishIndex = before.RecordIndex;
            firstItemIndex = before.FirstItemIndex;
            panCheck = before.PanCheck;
            for (int s = 0; s < Stations.Count; s++) TargetFlag(s) = (before.Targets & (1 << s)) != 0;
            dumplingCounter = before.DumplingCounter;
            RollCounter = before.RollCounter;
            if (flourBallDumpling != null) flourBallDumpling.Interactable = before.FoldReady;
            if (RollFormation != null) RollFormation.Interactable = before.RollReady;
        }
        _trayBefore = null;
        ReleaseTrayBlocker();
        if (bin) PlayDustbin(withBurntLump: false);
    }

    private void PlayDustbin(bool withBurntLump)
    {
        var animator = dustbin.GetComponent<Animator>();
        if (animator != null)
        {
            animator.Rebind();
            animator.Enabled = true;
        }
        if (withBurntLump && dustbin.GetChild(2).GetComponent<Image>() is { } image) image.Enabled = true;
    }
}
