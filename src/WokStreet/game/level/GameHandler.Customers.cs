using System.Collections;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;

namespace WokStreet.Game.Level;

// The customer slots. Every numbered handler is one line over a slot-parameterised operation;
// what differs between slots is the data below.
public sealed partial class GameHandler
{
    public const int SlotCount = 5;
    /// <summary>Customer object children 3..10 are the order icons for dish indices 0..7.</summary>
    public const int FirstDishIcon = 3;
    public const float PatienceStep = 0.005f;
    public const float AngryBelow = 0.4f;

    private static readonly string[] PatienceRoutines = { "customerOne", "customerTwo", "customerThree", "customerFour", "customerFive" };
    private static readonly string[] AngryLines = { "angry customer1", "angry customer2", "angry customer3", "angry customer4", "angry customer5" };
    /// <summary>Start delay the reset to beginning gives each slot's arrival; slot 1 keeps its authored one.</summary>
    private static readonly float?[] ResetDelays = { null, 10f, 20f, 25f, 35f };
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds CelebrationTime = new(5f);

    // Order list position of the order each slot's current customer placed (-1: none).
    private readonly int[] _slotOrder = { -1, -1, -1, -1, -1 };
    private int _lastOrderPosition = -1;
    // Re-sends waiting for the slot's previous leaving figure to walk off.
    private readonly bool[] _resendPending = new bool[SlotCount];
    // The authored frames of figures that have been given their angry face.
    private readonly Sprite[]?[] _calmFrames = new Sprite[]?[SlotCount];

    public static string PatienceRoutineName(int slot) => PatienceRoutines[slot - 1];

    // The numbered customer fields, slot 1 first.
    private static readonly FieldRef<GameHandler, GameObject>[] Customers =
        { g => ref g.customer1, g => ref g.customer2, g => ref g.customer3, g => ref g.customer4, g => ref g.customer5 };
    private static readonly FieldRef<GameHandler, GameObject>[] Replacements =
    {
        g => ref g.customer1Replacement, g => ref g.customer2Replacement, g => ref g.customer3Replacement,
        g => ref g.customer4Replacement, g => ref g.customer5Replacement,
    };
    private static readonly FieldRef<GameHandler, Sprite?>[] AngryFaces =
        { g => ref g.customer1Angry, g => ref g.customer2Angry, g => ref g.customer3Angry, g => ref g.customer4Angry, g => ref g.customer5Angry };
    private static readonly FieldRef<GameHandler, bool>[] EnabledFlags =
        { g => ref g.customer1Enabled, g => ref g.customer2Enabled, g => ref g.customer3Enabled, g => ref g.customer4Enabled, g => ref g.customer5Enabled };

    /// <summary>The waiting customer of slot 1..5, read and written through here; another slot throws.</summary>
    public ref GameObject CustomerOf(int slot) => ref NumberedFields.At(Customers, this, slot - 1);

    /// <summary>The leaving figure of slot 1..5.</summary>
    public ref GameObject ReplacementOf(int slot) => ref NumberedFields.At(Replacements, this, slot - 1);

    /// <summary>The angry face of slot 1..5.</summary>
    public ref Sprite? AngryFaceOf(int slot) => ref NumberedFields.At(AngryFaces, this, slot - 1);

    /// <summary>Whether slot 1..5's patience routine runs.</summary>
    public ref bool EnabledOf(int slot) => ref NumberedFields.At(EnabledFlags, this, slot - 1);

    /// <summary>Meter image of <c>tempArray</c> entry <paramref name="entry"/> (customer N is entry N-1).</summary>
    public Image? MeterOf(int entry) =>
        (uint)entry < (uint)tempArray.Length ? tempArray[entry]?.GetComponent<Image>() : null;

    // Start waiting: show the order just drawn and start the patience routine.
    public void customer1Timer() => CustomerTimer(1);
    public void customer2Timer() => CustomerTimer(2);
    public void customer3Timer() => CustomerTimer(3);
    public void customer4Timer() => CustomerTimer(4);
    public void customer5Timer() => CustomerTimer(5);
    /// <summary>There is no sixth patience routine.</summary>
    public void customer6Timer() { }

    public IEnumerator customerOne() => new PatienceTimer(this, 1);
    public IEnumerator customerTwo() => new PatienceTimer(this, 2);
    public IEnumerator customerThree() => new PatienceTimer(this, 3);
    public IEnumerator customerFour() => new PatienceTimer(this, 4);
    public IEnumerator customerFive() => new PatienceTimer(this, 5);

    public void customer1WalkingDisable() => WalkingDisable(1);
    public void customer2WalkingDisable() => WalkingDisable(2);
    public void customer3WalkingDisable() => WalkingDisable(3);
    public void customer4WalkingDisable() => WalkingDisable(4);
    public void customer5WalkingDisable() => WalkingDisable(5);
    public void customer6WalkingDisable() { }

    public void customer1ReplacementReset() => ReplacementReset(1);
    public void customer2ReplacementReset() => ReplacementReset(2);
    public void customer3ReplacementReset() => ReplacementReset(3);
    public void customer4ReplacementReset() => ReplacementReset(4);
    public void customer5ReplacementReset() => ReplacementReset(5);
    public void customer6ReplacementReset() { }

    public void customer1ResetToBegining() => ResetToBegining(1);
    public void customer2ResetToBegining() => ResetToBegining(2);
    public void customer3ResetToBegining() => ResetToBegining(3);
    public void customer4ResetToBegining() => ResetToBegining(4);
    public void customer5ResetToBegining() => ResetToBegining(5);

    public void customerOneEmoji() => Emoji(0);
    public void customerTwoEmoji() => Emoji(1);
    public void customerThreeEmoji() => Emoji(2);
    public void customerFourEmoji() => Emoji(3);
    public void customerFiveEmoji() => Emoji(4);
    public void customerSixEmoji() => Emoji(5);

    public void startCeleberations() => StartRoutine("celeberationsParticles", NextCelebration());

    public IEnumerator celeberationsParticles() => new Celebration(this);

    // Celebrations overlap when serves come quickly: each run has its own, reused once it has ended.
    private readonly List<Celebration> _celebrations = new(4);

    private void PrepareCelebration()
    {
        if (_celebrations.Count == 0) _celebrations.Add(new Celebration(this));
    }

    private Celebration NextCelebration()
    {
        foreach (var c in _celebrations)
            if (c.IsIdle && c.Level == this) { c.Restart(); return c; }
        var made = new Celebration(this);
        _celebrations.Add(made);
        return made;
    }

    /// <summary>Shows the celebration for 5 s of game time; each run hides it at its own end.</summary>
    private sealed class Celebration(GameHandler level) : RepeatingRoutine(CelebrationTime)
    {
        public GameHandler Level { get; } = level;

        protected override void First() => Level.celeberations?.SetActive(true);

        protected override bool Next()
        {
            Level.celeberations?.SetActive(false);
            return false;
        }
    }

    private void CustomerTimer(int slot)
    {
        var customer = CustomerOf(slot);
        customer.GetChild(random).SetActive(true);
        customer.GetChild(1).SetActive(true);
        customer.GetChild(2).SetActive(true);
        _slotOrder[slot - 1] = _lastOrderPosition;
        StartRoutine(PatienceRoutineName(slot), PatienceOf(slot));
    }

    // Each slot's patience timer, made with the level and started again for every customer; a copied level makes its own.
    private readonly PatienceTimer?[] _patience = new PatienceTimer?[SlotCount];

    public GameHandler()
    {
        for (int slot = 1; slot <= SlotCount; slot++) _patience[slot - 1] = new PatienceTimer(this, slot);
        for (int i = 0; i < _celebrations.Capacity; i++) _celebrations.Add(new Celebration(this));
    }

    private RepeatingRoutine PatienceOf(int slot)
    {
        // One still running (the slot started again before it ended) keeps its own: this start gets a new one.
        if (IsRoutineRunning(PatienceRoutineName(slot))) return new PatienceTimer(this, slot);
        ref var timer = ref _patience[slot - 1];
        if (timer == null || timer.Level != this) timer = new PatienceTimer(this, slot);
        return timer.Restart();
    }

    /// <summary>A customer's patience drains a step a second; empty, they leave angry.</summary>
    private sealed class PatienceTimer(GameHandler level, int slot) : RepeatingRoutine(OneSecond)
    {
        private bool _check;
        private int _odn;

        public GameHandler Level { get; } = level;

        protected override void First()
        {
            _check = true;
            _odn = Level.orderHolderNumber;
            Level.EnabledOf(slot) = true;
        }

        protected override bool Next()
        {
            var level = Level;
            var meter = level.MeterOf(slot - 1);
            if (meter == null) return false;
            float fill = meter.FillAmount;
            if (fill > 0f) meter.FillAmount = fill - PatienceStep;
            else level.LeaveAngry(slot, _odn);

            fill = meter.FillAmount;
            if (fill > 0f && fill < AngryBelow)
            {
                if (_check)
                {
                    AngryCustomer.angryCounter = ProgressKeys.AddSaturating(AngryCustomer.angryCounter, 1);
                    ProgressKeys.Set(ProgressKeys.Angry, AngryCustomer.angryCounter);
                    _check = false;
                }
                Log.Info(AngryLines[slot - 1]);
                level.ShowAngryFace(slot);
            }
            return level.EnabledOf(slot);
        }
    }

    private void LeaveAngry(int slot, int odn)
    {
        Log.Info("GAMEOVER");
        EnabledOf(slot) = false;
        if ((uint)odn < (uint)orderHolderAvailability.Length) orderHolderAvailability[odn] = false;
        WithdrawOrder(slot);
        CustomerOf(slot).SetActive(false);
        // The leaving figure sets off by itself when shown, showing that it leaves unserved.
        var leaving = ReplacementOf(slot);
        leaving.GetComponent<LeavingMood>()?.Show(angry: true);
        leaving.SetActive(true);
    }

    // A customer who has left takes the order away with them: a dish served later must not pay for
    // them, nor send away whoever waits in the slot next.
    private void WithdrawOrder(int slot)
    {
        int p = _slotOrder[slot - 1];
        _slotOrder[slot - 1] = -1;
        var orders = ItemManager._instance?.customerDishArray;
        if (orders != null && (uint)p < (uint)orders.Count) orders[p] = Dishes.None;
    }

    private void ShowAngryFace(int slot)
    {
        var face = AngryFaceOf(slot);
        var figure = CustomerOf(slot).GetChild(0).GetComponent<SpriteAnimation>();
        if (face == null || figure?.frames is not { Length: > 1 } frames || frames[1] == face) return;
        // A copy, so figures authored with one shared frame list do not all turn angry together. Every
        // frame is the angry face: the loop must not flick back to the calm pictures in between.
        _calmFrames[slot - 1] ??= frames;
        var own = new Sprite[frames.Length];
        Array.Fill(own, face);
        figure.frames = own;
        figure.UpdateSprite();
    }

    // The next customer of a slot is a new one: it arrives with the authored face, not the last one's anger.
    private void RestoreCalmFace(int slot)
    {
        if (_calmFrames[slot - 1] is not { } calm) return;
        _calmFrames[slot - 1] = null;
        var figure = CustomerOf(slot).GetChild(0).GetComponent<SpriteAnimation>();
        if (figure == null) return;
        figure.frames = calm;
        figure.UpdateSprite();
    }

    /// <summary>Serving sends the slot's customer away carrying <paramref name="dish"/>.</summary>
    public void ServedDeparture(int slot, int dish)
    {
        CustomerOf(slot).SetActive(false);
        var leaving = ReplacementOf(slot);
        var walk = leaving.GetComponent<TweenPosition>();
        walk?.ResetToBeginning();
        walk?.PlayForward();
        leaving.SetActive(true);
        DishIconsOf(leaving)?.GetChild(dish).SetActive(true);
        _slotOrder[slot - 1] = -1;
        StopRoutine(PatienceRoutineName(slot));
    }

    private void WalkingDisable(int slot)
    {
        var bob = CustomerOf(slot).GetChild(0).GetComponent<TweenPosition>();
        if (bob != null) bob.Enabled = false;
    }

    private void ReplacementReset(int slot)
    {
        customerGoneCounter++;
        var leaving = ReplacementOf(slot);
        leaving.GetComponent<TweenPosition>()?.ResetToBeginning();
        leaving.GetComponent<LeavingMood>()?.Show(angry: false);
        leaving.SetActive(false);
        // The served dish goes with the figure, so the slot's next departure starts empty-handed.
        var carried = DishIconsOf(leaving);
        if (carried != null)
            for (int i = 0; i < carried.ChildCount; i++) carried.GetChild(i).SetActive(false);
        var customer = CustomerOf(slot);
        for (int i = FirstDishIcon; i < FirstDishIcon + Dishes.Count; i++) customer.GetChild(i).SetActive(false);
        SendWaitingCustomers();
    }

    private void ResetToBegining(int slot)
    {
        var leaving = ReplacementOf(slot);
        leaving.SetActive(true);
        EnableTween(leaving);
        if (leaving.ChildCount > 0) EnableTween(leaving.GetChild(0));

        var customer = CustomerOf(slot);
        customer.SetActive(false);
        var arrival = customer.GetComponent<TweenPosition>();
        if (arrival != null)
        {
            arrival.ResetToBeginning();
            if (ResetDelays[slot - 1] is float delay) arrival.Delay = delay;
            arrival.Enabled = true;
        }
        EnableTween(customer.GetChild(0));

        RestoreCalmFace(slot);
        var meter = MeterOf(slot - 1);
        if (meter != null) meter.FillAmount = 1f;
        StopRoutine(PatienceRoutineName(slot));
    }

    /// <summary>
    /// Sends slot <paramref name="slot"/> in again, full of patience. A slot whose previous customer is
    /// still walking off waits for it, and so does every later slot of the wave, so the customers keep
    /// arriving in slot order, as the binding of orders to slots needs.
    /// </summary>
    public void SendAgain(int slot)
    {
        if (slot < 1 || slot > SlotCount) throw new ArgumentOutOfRangeException(nameof(slot), slot, "customer slots are 1..5");
        _resendPending[slot - 1] = true;
        SendWaitingCustomers();
    }

    private void SendWaitingCustomers()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (!_resendPending[i]) continue;
            var leaving = ReplacementOf(i + 1);
            if (leaving != null && leaving.ActiveSelf) return;
            _resendPending[i] = false;
            ArriveAgain(i + 1);
        }
    }

    private void ArriveAgain(int slot)
    {
        var customer = CustomerOf(slot);
        var arrival = customer.GetComponent<TweenPosition>();
        arrival?.ResetToBeginning();
        arrival?.PlayForward();
        RestoreCalmFace(slot);
        customer.SetActive(true);
        var meter = MeterOf(slot - 1);
        if (meter != null) meter.FillAmount = 1f;
    }

    private void Emoji(int meterEntry)
    {
        var meter = MeterOf(meterEntry);
        if (meter != null && meter.FillAmount > 0f) startCeleberations();
    }

    /// <summary>
    /// No customer is waiting, arriving or walking off in any slot. A re-send only waits while a leaving
    /// figure is still shown (the figure's walk-off sends it), so a waiting one never finds the street empty.
    /// </summary>
    public bool AllSlotsEmpty()
    {
        for (int slot = 1; slot <= SlotCount; slot++)
        {
            if (CustomerOf(slot) is { ActiveSelf: true }) return false;
            if (ReplacementOf(slot) is { ActiveSelf: true }) return false;
        }
        return true;
    }

    private static GameObject? DishIconsOf(GameObject leaving) =>
        leaving.ChildCount > 0 && leaving.GetChild(0).ChildCount > 0 ? leaving.GetChild(0).GetChild(0) : null;

    private static void EnableTween(GameObject go)
    {
        var t = go.GetComponent<TweenPosition>();
        if (t != null) t.Enabled = true;
    }
}
