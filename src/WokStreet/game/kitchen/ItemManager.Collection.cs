using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>Taking a cooked dish off its station onto the serving plate, or a burnt one into the dustbin.</summary>
public sealed partial class ItemManager
{
    public void burner1() => Collect(0);
    public void burner2() => Collect(1);
    public void burner3() => Collect(2);
    public void burner4() => Collect(3);
    public void pan1() => Collect(4);
    public void pan2() => Collect(5);
    public void pan3() => Collect(6);
    public void pan4() => Collect(7);

    private void Collect(int station)
    {
        int slot = Stations.SlotOf(station);
        if (BurningRunning(slot) && PlateHolds(station, StationDish(station)))
        {
            // The plate shows one portion of a dish: a second would vanish into the first. The dish
            // stays on its station, still cooking towards burnt, until the plate has been served.
            orderHolders[station].GetComponent<BriefSign>()?.Flash();
            kitchenNotice?.Show(PlateFullNotice, withSound: false);
            return;
        }
        Hide(timerHolders[slot]);
        Hide(burnerTops[slot]);
        SetMeter(tempArray[slot], 1f);
        SetMeter(burningTempArray[slot], 0f);
        StationButton(station).Interactable = false;
        Free(station) = true;

        if (BurningRunning(slot))
        {
            int dish = StationDish(station);
            // A dish recorded without a tray opener (100) has no plate picture to show.
            if (Dishes.IsDish(dish) && dish < orderHolders[station].ChildCount)
                Show(orderHolders[station].GetChild(dish));
            Log.Info($"{dish}{Stations.Label(station)}");
            StopRoutine(BurningRoutineName(slot));
        }
        else
        {
            PlayDustbin(withBurntLump: true);
            if (station != 7) Log.Info("dustbin");
        }

        if (station == 0 && TutorialRunning && Tutorial is { } tut)
        {
            Show(tut.tutorialPanel4);
            // Bowl 1's cooking and burning raised the tray blocker; with the dish off the stove
            // nothing is left to wait for, and a blocker left standing would lock the dish buttons.
            ReleaseTrayBlocker();
        }
    }

    public const string PlateFullNotice = "notice.plateFull";

    /// <summary>Whether the station's plate already shows <paramref name="dish"/>.</summary>
    public bool PlateHolds(int station, int dish) =>
        Dishes.IsDish(dish) && dish < orderHolders[station].ChildCount && orderHolders[station].GetChild(dish).ActiveSelf;

    /// <summary>Hides the tray blocker unless a tray is open (an open tray keeps the other dishes covered).</summary>
    public void ReleaseTrayBlocker()
    {
        for (int d = 0; d < trays.Length; d++)
            if (trays[d] != null && trays[d].ActiveInHierarchy) return;
        Hide(trayCollider);
    }

    /// <summary>Plays the dustbin's first child back to its start.</summary>
    public void dustbinTweenEnd() => dustbin.GetChild(0).GetComponent<TweenPosition>()?.PlayReverse();
}
