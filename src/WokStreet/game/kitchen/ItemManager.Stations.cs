using System.Collections;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>Target-station flags, the delayed station start and the cooking and burning routines.</summary>
public sealed partial class ItemManager
{
    public const float BurnStep = 0.05f;

    private static readonly WaitForSeconds Tick = new(1f);

    /// <summary>A completed tray waiting for its station start: which station, which dish.</summary>
    private readonly record struct PendingStart(int Station, int Dish);

    private readonly Queue<PendingStart> _pendingStarts = new(Stations.Count);
    private readonly bool[] _reserved = new bool[Stations.Count];

    /// <summary>Held for a completed tray until its delayed start: counts as busy when a station is chosen.</summary>
    public bool IsReserved(int station) => _reserved[station];

    /// <summary>The dish the station was started with (it stays after the dish is taken off); 100 when none.</summary>
    public int DishIn(int station) => StationDish(station);

    /// <summary>Completed trays of <paramref name="dish"/> still waiting for their station's delayed start.</summary>
    public int StartsPendingOf(int dish)
    {
        int n = 0;
        foreach (var start in _pendingStarts) if (start.Dish == dish) n++;
        return n;
    }

    /// <summary>Free and not held for a pending start.</summary>
    public bool IsAvailable(int station) => Free(station) && !_reserved[station];

    /// <summary>The first available station of a kind (bowls 1..4 or pans 1..4), or -1.</summary>
    public int FirstAvailable(bool pan)
    {
        int first = pan ? 4 : 0;
        for (int s = first; s < first + 4; s++)
            if (IsAvailable(s)) return s;
        return -1;
    }

    public void checkWichTimer(int ind)
    {
        Log.Info("how many");
        Log.Info($"ind {ind}");
        if (!Stations.IsStation(ind)) return;
        for (int s = 0; s < Stations.Count; s++) TargetFlag(s) = s == ind;
    }

    /// <summary>Runs 3.5 s after a tray completed: starts the station and dish captured at completion.</summary>
    public void abc()
    {
        if (_pendingStarts.Count == 0)
        {
            panBurnerAvailabilityFalse();
            return;
        }
        var start = _pendingStarts.Dequeue();
        if (start.Station >= 0) StartStation(start.Station, start.Dish);
    }

    /// <summary>Starts the station named by the first true target flag with the dish in preparation.</summary>
    public void panBurnerAvailabilityFalse()
    {
        int s = TargetStation();
        if (s >= 0) StartStation(s, itemIndex);
    }

    private int TargetStation()
    {
        for (int s = 0; s < Stations.Count; s++)
            if (TargetFlag(s)) return s;
        return -1;
    }

    /// <summary>
    /// Captures the station the completed tray's ingredients went to, and the dish, for the delayed start.
    /// The station is the one chosen for the tray; without one, the target flags, if they name a station
    /// that can take a dish.
    /// </summary>
    private void ReserveStart(int dish)
    {
        int s = firstItem && Stations.IsStation(firstItemIndex) ? firstItemIndex : TargetStation();
        if (s >= 0 && !IsAvailable(s)) s = -1;
        if (s >= 0)
        {
            _reserved[s] = true;
            ShowCommitted(s);
        }
        _pendingStarts.Enqueue(new PendingStart(s, dish));
    }

    /// <summary>
    /// The dish is the station's from its completion on: the lid and a full meter show at once, so the
    /// station never looks empty while it waits for its start (the flame and the meter's run come then).
    /// </summary>
    private void ShowCommitted(int station)
    {
        int slot = Stations.SlotOf(station);
        SetMeter(tempArray[slot], 1f);
        Show(burnerTops[slot]);
        Show(timerHolders[slot]);
        Show(tempArray[slot]);
        Hide(burningTempArray[slot]);
        foreach (var element in StationElements(station)) Hide(element);
    }

    private void StartStation(int station, int dish)
    {
        _reserved[station] = false;
        Free(station) = false;
        StationDish(station) = dish;
        StartCooking(Stations.SlotOf(station));
    }

    public void cookingtimer1() => StartCooking(0);
    public void cookingtimer2() => StartCooking(1);
    public void cookingtimer3() => StartCooking(2);
    public void cookingtimer4() => StartCooking(3);
    public void cookingtimer5() => StartCooking(4);
    public void cookingtimer6() => StartCooking(5);
    public void cookingtimer7() => StartCooking(6);
    public void cookingtimer8() => StartCooking(7);

    // Named once: starting and stopping the timers is part of every dish.
    private static readonly string[] CookingRoutines = Array.ConvertAll(Stations.Words, w => "cookingtimer" + w);
    private static readonly string[] BurningRoutines = Array.ConvertAll(Stations.Words, w => "burningtimer" + w);

    public static string CookingRoutineName(int slot) => CookingRoutines[slot];
    public static string BurningRoutineName(int slot) => BurningRoutines[slot];

    private void StartCooking(int slot) => StartRoutine(CookingRoutineName(slot), Timer(_cooking, slot, burning: false));
    private void StartBurning(int slot) => StartRoutine(BurningRoutineName(slot), Timer(_burning, slot, burning: true));

    public IEnumerator cookingtimerOne() => new CookingTimer(this, 0);
    public IEnumerator cookingtimerTwo() => new CookingTimer(this, 1);
    public IEnumerator cookingtimerThree() => new CookingTimer(this, 2);
    public IEnumerator cookingtimerFour() => new CookingTimer(this, 3);
    public IEnumerator cookingtimerFive() => new CookingTimer(this, 4);
    public IEnumerator cookingtimerSix() => new CookingTimer(this, 5);
    public IEnumerator cookingtimerSeven() => new CookingTimer(this, 6);
    public IEnumerator cookingtimerEight() => new CookingTimer(this, 7);

    public IEnumerator burningtimerOne() => new BurningTimer(this, 0);
    public IEnumerator burningtimerTwo() => new BurningTimer(this, 1);
    public IEnumerator burningtimerThree() => new BurningTimer(this, 2);
    public IEnumerator burningtimerFour() => new BurningTimer(this, 3);
    public IEnumerator burningtimerFive() => new BurningTimer(this, 4);
    public IEnumerator burningtimerSix() => new BurningTimer(this, 5);
    public IEnumerator burningtimerSeven() => new BurningTimer(this, 6);
    public IEnumerator burningtimerEight() => new BurningTimer(this, 7);

    // Each slot's two timers, made with the kitchen and started again at every dish; a copied kitchen makes its own.
    private readonly StationTimer?[] _cooking = new StationTimer?[Stations.Count];
    private readonly StationTimer?[] _burning = new StationTimer?[Stations.Count];

    private void MakeTimers()
    {
        for (int slot = 0; slot < Stations.Count; slot++)
        {
            _cooking[slot] = NewTimer(slot, burning: false);
            _burning[slot] = NewTimer(slot, burning: true);
        }
    }

    private StationTimer NewTimer(int slot, bool burning) => burning ? new BurningTimer(this, slot) : new CookingTimer(this, slot);

    private RepeatingRoutine Timer(StationTimer?[] timers, int slot, bool burning)
    {
        // One still running under the name (started again before it ended) keeps its own: this start gets a new one.
        if (IsRoutineRunning(burning ? BurningRoutineName(slot) : CookingRoutineName(slot))) return NewTimer(slot, burning);
        ref var timer = ref timers[slot];
        if (timer == null || timer.Kitchen != this) timer = NewTimer(slot, burning);
        return timer.Restart();
    }

    private abstract class StationTimer(ItemManager kitchen, int slot) : RepeatingRoutine(Tick)
    {
        public ItemManager Kitchen { get; } = kitchen;
        protected int Slot { get; } = slot;
    }

    /// <summary>The green meter drains a step a second; empty, the dish starts to burn.</summary>
    private sealed class CookingTimer(ItemManager kitchen, int slot) : StationTimer(kitchen, slot)
    {
        protected override void First()
        {
            var k = Kitchen;
            int slot = Slot, station = Stations.StationOfSlot(slot);
            Show(k.burnerFire[slot]);
            if (slot == 0 && TutorialRunning) Show(k.trayCollider);
            k.CookingRunning(slot) = true;
            SetMeter(k.tempArray[slot], 1f);
            Show(k.burnerTops[slot]);
            Show(k.timerHolders[slot]);
            Show(k.tempArray[slot]);
            Hide(k.burningTempArray[slot]);
            foreach (var element in k.StationElements(station)) Hide(element);
        }

        protected override bool Next()
        {
            var k = Kitchen;
            int slot = Slot, station = Stations.StationOfSlot(slot);
            float meter = Meter(k.tempArray[slot]);
            if (meter > 0f)
            {
                // Read at every tick: an upgrade bought mid-cooking shortens the rest at once.
                SetMeter(k.tempArray[slot], meter - (Stations.IsPan(station) ? k.timerCookingTimPan : k.timerCookingTimBowl));
            }
            else
            {
                k.StationButton(station).Interactable = true;
                Log.Info("GAMEOVER");
                k.CookingRunning(slot) = false;
                k.StartBurning(slot);
                k.StopRoutine(CookingRoutineName(slot));
            }
            return k.CookingRunning(slot);
        }
    }

    /// <summary>The red meter rises a step a second; full, the dish is burnt.</summary>
    private sealed class BurningTimer(ItemManager kitchen, int slot) : StationTimer(kitchen, slot)
    {
        protected override void First()
        {
            var k = Kitchen;
            int slot = Slot;
            if (slot == 0 && TutorialRunning)
            {
                if (Tutorial is { } tut) Show(tut.tutorialPanel3);
                Show(k.trayCollider);
            }
            k.BurningRunning(slot) = true;
            SetMeter(k.burningTempArray[slot], 0f);
            Show(k.burningTempArray[slot]);
        }

        protected override bool Next()
        {
            var k = Kitchen;
            int slot = Slot;
            float meter = Meter(k.burningTempArray[slot]);
            if (meter < 1f)
            {
                SetMeter(k.burningTempArray[slot], meter + BurnStep);
            }
            else
            {
                Log.Info("GAMEOVER");
                k.BurningRunning(slot) = false;
                Hide(k.timerHolders[slot]);
                k.StopRoutine(BurningRoutineName(slot));
            }
            return k.BurningRunning(slot);
        }
    }
}
