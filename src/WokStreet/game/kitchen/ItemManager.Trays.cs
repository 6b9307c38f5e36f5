/*
 * Carries a dish from the tray tap to the delayed start of its cooking. A tray button reaches
 * OpenTray, which shows the tray and records the dish in itemIndex, currentDishIndex and panCheck.
 * Update then compares animationCounter with the open dish's CompletionCount every frame, and on a
 * match Complete reserves the start, hides the tray and schedules _abc. Update also arms the
 * dumpling and roll buttons and refreshes the two cooking rates.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>Tray openers, the per-frame completion check and the cooking step.</summary>
public sealed partial class ItemManager
{
    public const float StationStartDelay = 3.5f;

    public override void Start()
    {
        if (TutorialRunning) Show(trayCollider);
    }

    public void hotAndSourSoup() => OpenTray(0);
    public void roastChicken() => OpenTray(1);
    public void crispyChickenNoodle() => OpenTray(2);
    public void sichuanChilliChicken() => OpenTray(3);
    public void springRollChicken() => OpenTray(4);
    public void chomin() => OpenTray(5);
    public void dumpling() => OpenTray(6);
    public void shashlik() => OpenTray(7);

    private void OpenTray(int d)
    {
        var dish = Dishes.Get(d);
        // Runs first, while itemIndex, currentDishIndex and panCheck still hold their values from
        // before this tray.
        RememberBeforeTray(d);
        PlayTap();
        Show(trayCollider);
        var tray = trays[d];
        Show(tray);
        // Used buttons can hide themselves (TrayButtonCue.Used), so without this a reopened tray
        // would lack them.
        foreach (int child in dish.ShownChildren) Show(tray.GetChild(child));
        currentDishIndex = d;
        itemIndex = d;
        dishContainer[d].dishIndex = d;
        panCheck = dish.Station == StationKind.Pan;
        if (d == 0 && TutorialRunning && Tutorial is { } tut)
        {
            Show(tut.tutorialPanel2);
            Show(tut.ring);
            Show(trayCollider);
        }
    }

    /// <summary>Opens a tray bare: no children re-shown, no dish recorded.</summary>
    public void MakeDish(int currentindex)
    {
        PlayTap();
        Show(trayCollider);
        Show(trays[currentindex]);
        currentDishIndex = currentindex;
        panCheck = false;
    }

    /// <summary>Whether any dish's tray is open.</summary>
    public bool AnyTrayOpen => Array.Exists(trays, t => t is { ActiveSelf: true });

    public void AssignDish() { }
    public void ServeDish() { }

    public override void Update()
    {
        if (dumplingCounter == 2)
        {
            dumplingCounter = 0;
            flourBallDumpling.Interactable = true;
        }
        if (RollCounter == 2)
        {
            RollCounter = 0;
            RollFormation.Interactable = true;
        }

        var order = Dishes.CompletionOrder;
        // The match is exact: for a CompletionCount of 5, a counter at 4 or 6 completes nothing.
        // The first match ends the loop, so at most one dish completes a frame and CompletionOrder
        // decides which.
        for (int i = 0; i < order.Length; i++)
        {
            var dish = Dishes.All[order[i]];
            var tray = NamedTray(dish.Index);
            if (tray != null && tray.ActiveInHierarchy && animationCounter == dish.CompletionCount)
            {
                Complete(dish, tray);
                break;
            }
        }

        // Chosen again each frame, so an upgrade takes effect at the next Update.
        timerCookingTimPan = ProgressKeys.PanUpgraded ? upgradeTime : normalTime;
        timerCookingTimBowl = ProgressKeys.BowlUpgraded ? upgradeTime : normalTime;
    }

    private void Complete(Dish dish, GameObject tray)
    {
        Hide(trayCollider);
        // The station and dish are fixed now: a tray opened during the delay must not change them.
        ReserveStart(itemIndex);
        Invoke(_abc, StationStartDelay);
        Log.Info(dish.CompletionLog);
        // Back to zero, or this dish's count would carry over into the next one.
        animationCounter = 0;
        Hide(tray);
        firstItem = false;
        _trayBefore = null;
    }
}
