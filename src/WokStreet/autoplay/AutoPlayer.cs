using System.Globalization;
using System.Numerics;
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Autoplay;

/// <summary>How one level played by the autoplayer ended.</summary>
public sealed record AutoPlayResult(string Level, bool Won, int Stars, double Seconds, int Coins, int Served, int Taps)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {Level} {(Won ? "won" : "lost")} in {Seconds:0.0} s, {Stars} star{(Stars == 1 ? "" : "s")}, {Served} served, coins {Coins}, {Taps} taps");
}

/// <summary>
/// Plays the level on screen with taps only, the way a person would: it reads what is shown (orders
/// in the customers' bubbles, lids on the stations, dishes on the plates, open trays, panels) and
/// presses and releases the pointer at the centre of what it chooses, in separate frames, through the
/// same hit testing a mouse goes through. Whatever covers a target (the input blocker while an
/// ingredient flies, a tray blocker, a panel) makes it wait.
///
/// Plan: serve a plate as soon as its dish is ordered; take a cooked dish off at once; otherwise cook
/// the dish of the earliest order that is neither cooking nor on a plate. Call <see cref="Feed"/> before
/// every frame.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Frames to leave between a release and the next press, so the tap's effects show first.</summary>
    public const int SettleFrames = 3;
    /// <summary>After the win panel, how long to watch the stars come in before calling the level done.</summary>
    public const double StarsSeconds = 3.0;
    /// <summary>A tap on an ingredient the kitchen turned away (no station free) is tried again after this long.</summary>
    public const double RetrySeconds = 0.5;

    /// <summary>
    /// While the tutorial runs, bowl 1 raises the tray blocker over the dish buttons when it starts to
    /// burn. A tray that closes just before that leaves the blocker standing with no tray to close, so
    /// the tray's last step waits while bowl 1's cooking meter is this low.
    /// </summary>
    public const float BowlOneAboutToCook = 0.2f;

    // Tray buttons that finish an assembly: pressed only once nothing else on the tray is left.
    private static readonly HashSet<string> Finishers = new() { "flourBallSolid", "rollAnim" };
    // Tray buttons that do not count towards the dish: another step always follows them.
    private static readonly HashSet<string> Uncounted = new() { "saladButton", "saladDumplingButton", "saladRollButton", "rollSolid" };

    private static readonly HashSet<string> IngredientHandlers = new()
    {
        "chickenButton", "eggButton", "noodleButton", "roastButton", "vinegarButton", "cornFlourButton", "saltButton",
        "soyaSauceButton", "gingerButton", "beansButton", "oilButton", "riceButton", "BlackPepperButton", "redChilliButton",
        "saladButton", "saladPlateButton", "flourBallButton", "chickenDumplingButton", "saladDumplingButton",
        "saladPlateDumplingButton", "flourBallSolid", "rollSolid", "chickenRollButton", "saladRollButton",
        "saladPlateRollButton", "rollAnim",
    };

    private readonly Dictionary<string, List<Button>> _buttons = new();
    private readonly List<Button> _ingredientButtons = new();
    private Scene? _scene;

    private Vector2? _release;
    private int _settle;

    // What the autoplayer knows beyond the screen: the dishes it finished preparing, until they cook
    // in a station, and which dish each station holds.
    private readonly Queue<int> _startsPending = new();
    private readonly int[] _stationDish = new int[Stations.Count];
    private readonly bool[] _lidWasShown = new bool[Stations.Count];
    private int _trayOpen = -1;
    private int _sessionTaps;
    private readonly Dictionary<Button, double> _lastTapped = new();
    // Scratch lists of the per-frame decisions, kept so deciding does not allocate every frame.
    private readonly List<int> _ordersBySeen = new(GameHandler.SlotCount);
    private readonly List<Button> _candidates = new();
    private readonly Comparison<int> _earlierSeen;

    // Orders in the bubbles, in the order they appeared.
    private readonly int[] _slotDish = new int[GameHandler.SlotCount];
    private readonly long[] _slotSeen = new long[GameHandler.SlotCount];
    private long _seen;

    private int _levelSize;
    private int _ordersSeen;
    private bool _tutorialSeen, _tutorialDone;

    private double _startedAt;
    private double? _endedAt;
    private int _taps;

    public AutoPlayer()
    {
        _earlierSeen = (a, b) => _slotSeen[a].CompareTo(_slotSeen[b]);
        Reset();
    }

    /// <summary>Set once the level's win or fail panel has been up long enough to read the stars.</summary>
    public AutoPlayResult? Result { get; private set; }
    public bool Finished => Result != null;

    /// <summary>Queues this frame's pointer events. Call before every <see cref="Runtime.Step"/>.</summary>
    public void Feed(Runtime rt)
    {
        var scene = rt.Scenes.ActiveScene;
        if (scene == null || LevelNames.LevelOf(scene.Name) == 0) return;
        if (scene != _scene) Enter(rt, scene);

        if (_release is Vector2 up)
        {
            rt.Input.QueuePointer(PointerEventKind.Up, up);
            _release = null;
            _settle = SettleFrames;
            return;
        }
        var gh = GameHandler._instance;
        var km = ItemManager._instance;
        var ui = UiHandler._instance;
        if (gh == null || km == null || ui == null || gh.IsDestroyed || km.IsDestroyed) return;

        Watch(rt, gh, km);
        if (Finished) return;
        if (_settle > 0) { _settle--; return; }

        // A full-screen ad over the level is closed as a player would, once its close button is there; no reward is waited for.
        if (HouseAdScreen.Of(rt) is { Showing: not null } ad) { Tap(rt, ad.CloseButton is { IsActiveAndEnabled: true } close ? close : null); return; }

        if (LevelOver(rt, gh, km, ui)) return;
        if (Tap(rt, Shown(ui.targetPanel, "play"))) return;
        if (Tap(rt, Shown(ui.pausePanel, "resume"))) return;
        if (TutorialButtons(rt, km)) return;
        if (Serve(rt, km)) return;
        if (Collect(rt, km)) return;
        Cook(rt, km);
    }

    private void Reset()
    {
        _buttons.Clear();
        _ingredientButtons.Clear();
        _startsPending.Clear();
        _lastTapped.Clear();
        Array.Fill(_stationDish, -1);
        Array.Fill(_lidWasShown, false);
        Array.Fill(_slotDish, -1);
        _trayOpen = -1;
        _ordersSeen = 0;
        _tutorialSeen = _tutorialDone = false;
        _release = null;
        _settle = 0;
        _endedAt = null;
        _taps = 0;
        Result = null;
    }

    /// <summary>A new level scene: learn its buttons (by the handlers they are bound to).</summary>
    private void Enter(Runtime rt, Scene scene)
    {
        Reset();
        _scene = scene;
        _levelSize = LevelNames.LevelOf(scene.Name);
        _startedAt = rt.Clock.Time;
        foreach (var root in scene.Roots) Learn(root);
    }

    private void Learn(GameObject go)
    {
        if (go.GetComponent<Button>() is { } b)
        {
            bool ingredient = false;
            foreach (var h in b.OnClick.Handlers)
            {
                var name = h.Method.Name;
                if (!_buttons.TryGetValue(name, out var list)) _buttons[name] = list = new List<Button>();
                list.Add(b);
                ingredient |= IngredientHandlers.Contains(name);
            }
            if (ingredient) _ingredientButtons.Add(b);
        }
        for (int i = 0; i < go.ChildCount; i++) Learn(go.GetChild(i));
    }

    // Reading the screen

    /// <summary>Keeps track of orders appearing, stations starting and trays closing.</summary>
    private void Watch(Runtime rt, GameHandler gh, ItemManager km)
    {
        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
        {
            int dish = OrderShown(gh.CustomerOf(slot));
            if (dish != _slotDish[slot - 1])
            {
                if (dish >= 0) _ordersSeen++;
                _slotDish[slot - 1] = dish;
                _slotSeen[slot - 1] = ++_seen;
            }
        }

        if (TutorialHandler._instance is { IsDestroyed: false } tut && !_tutorialSeen)
            _tutorialSeen = Up(tut.tutorialPanel1) || Up(tut.tutorialPanel2) || Up(tut.tutorialPanel3) || Up(tut.tutorialPanel4) || Up(tut.ring) || Up(tut.ring2);

        for (int s = 0; s < Stations.Count; s++)
        {
            bool lid = Lid(km, s);
            if (lid && !_lidWasShown[s] && _startsPending.Count > 0) _stationDish[s] = _startsPending.Dequeue();
            if (!lid) _stationDish[s] = -1;
            _lidWasShown[s] = lid;
        }

        if (_trayOpen >= 0 && km.trays[_trayOpen] is { ActiveInHierarchy: false })
        {
            // The tray closed: its dish completed and starts cooking shortly.
            if (_sessionTaps > 0) _startsPending.Enqueue(_trayOpen);
            _trayOpen = -1;
        }
        if (_trayOpen < 0)
            for (int d = 0; d < Dishes.Count; d++)
                if (km.trays[d] is { ActiveInHierarchy: true }) { _trayOpen = d; _sessionTaps = 0; break; }
    }

    private static bool Up(GameObject? go) => go is { ActiveInHierarchy: true };

    /// <summary>Whether the level still has a dish to cook after the open tray's: an uncovered order, or customers yet to come.</summary>
    private bool MoreToCook(ItemManager km) => NextDish(km) >= 0 || _ordersSeen < _levelSize;

    /// <summary>The tutorial's bowl 1 is about to finish cooking (and raise the tray blocker).</summary>
    private bool BowlOneAboutToBurn(ItemManager km)
    {
        if (!_tutorialSeen || _tutorialDone || !Lid(km, 0)) return false;
        if (km.bowlsArray[0] is { Interactable: true }) return false;
        var meter = km.tempArray[0]?.GetComponent<Image>() ?? km.tempArray[0]?.GetComponentInChildren<Image>(true);
        return meter != null && meter.FillAmount <= BowlOneAboutToCook;
    }

    /// <summary>The dish a waiting customer's bubble shows, or -1.</summary>
    private static int OrderShown(GameObject? customer)
    {
        if (customer == null || !customer.ActiveInHierarchy || customer.ChildCount < GameHandler.FirstDishIcon + Dishes.Count) return -1;
        if (!customer.GetChild(2).ActiveSelf) return -1;
        for (int d = 0; d < Dishes.Count; d++)
            if (customer.GetChild(GameHandler.FirstDishIcon + d).ActiveSelf) return d;
        return -1;
    }

    private int Waiting(int dish)
    {
        int n = 0;
        for (int i = 0; i < _slotDish.Length; i++) if (_slotDish[i] == dish) n++;
        return n;
    }

    private static bool OnPlate(ItemManager km, int station, int dish) =>
        km.orderHolders[station] is { ActiveInHierarchy: true } plate && dish < plate.ChildCount && plate.GetChild(dish).ActiveSelf;

    /// <summary>Portions of the dish already made or on their way: on plates, in stations, about to start, on the open tray.</summary>
    private int Coming(ItemManager km, int dish)
    {
        int n = 0;
        for (int s = 0; s < Stations.Count; s++)
        {
            if (OnPlate(km, s, dish)) n++;
            if (_stationDish[s] == dish) n++;
        }
        foreach (var d in _startsPending) if (d == dish) n++;
        if (_trayOpen == dish) n++;
        return n;
    }

    private static bool Lid(ItemManager km, int station) => km.burnerTops[Stations.SlotOf(station)] is { ActiveInHierarchy: true };

    /// <summary>A station of the kind is free now: not cooking, and not held for a dish about to start.</summary>
    private bool StationFree(ItemManager km, bool pan)
    {
        int first = pan ? 4 : 0, free = 0;
        for (int s = first; s < first + 4; s++) if (!Lid(km, s)) free++;
        foreach (var d in _startsPending) if ((Dishes.Get(d).Station == StationKind.Pan) == pan) free--;
        return free > 0;
    }

    // Deciding

    private bool LevelOver(Runtime rt, GameHandler gh, ItemManager km, UiHandler ui)
    {
        bool won = ui.levelWinPanel is { ActiveInHierarchy: true };
        bool lost = ui.levelFailPanel is { ActiveInHierarchy: true };
        if (!won && !lost) return false;
        _endedAt ??= rt.Clock.UnscaledTime;
        if (won && Tap(rt, Shown(ui.rateUsPanel, "no"))) return true;
        if (rt.Clock.UnscaledTime - _endedAt.Value < StarsSeconds) return true;
        Result = new AutoPlayResult(rt.Scenes.ActiveSceneName, won, StarsShown(km), rt.Clock.Time - _startedAt,
            gh.coinsCounter, gh.customerCounter, _taps);
        return true;
    }

    private static int StarsShown(ItemManager km)
    {
        int n = 0;
        if (km.stars == null) return 0;
        for (int i = 0; i < km.stars.ChildCount; i++)
            if (km.stars.GetChild(i) is { ChildCount: > 0 } place && place.GetChild(0).ActiveSelf) n++;
        return n;
    }

    private bool TutorialButtons(Runtime rt, ItemManager km)
    {
        var tut = TutorialHandler._instance;
        if (tut == null || tut.IsDestroyed) return false;
        if (Tap(rt, Shown(tut.tutorialPanel1, "next1")) || Tap(rt, Shown(tut.tutorialPanel2, "next2")) || Tap(rt, Shown(tut.tutorialPanel3, "next3")))
            return true;
        // Finishing the tutorial while its tray blocker stands over the dish buttons would leave it
        // there for good: only an order or a finished tray takes it down, and orders stop doing so.
        bool stuck = km.trayCollider is { ActiveInHierarchy: true } && _trayOpen < 0;
        if (stuck && MoreToCook(km)) return false;
        if (!Tap(rt, Shown(tut.tutorialPanel4, "next4"))) return false;
        _tutorialDone = true;
        return true;
    }

    private bool Serve(Runtime rt, ItemManager km)
    {
        for (int s = 0; s < Stations.Count; s++)
            for (int d = 0; d < Dishes.Count; d++)
                if (OnPlate(km, s, d) && Waiting(d) > 0 && Tap(rt, Visible("serve" + (s + 1))))
                    return true;
        return false;
    }

    private bool Collect(Runtime rt, ItemManager km)
    {
        for (int s = 0; s < Stations.Count; s++)
        {
            var button = km.StationButton(s);
            if (button == null || !button.IsActiveAndEnabled || !button.Interactable) continue;
            // Wait if the plate still holds the same dish: it would be lost, unless nobody wants it anyway.
            int dish = _stationDish[s];
            if (dish >= 0 && OnPlate(km, s, dish) && Waiting(dish) > 0) continue;
            if (Tap(rt, button)) return true;
        }
        return false;
    }

    private void Cook(Runtime rt, ItemManager km)
    {
        if (_trayOpen >= 0)
        {
            Prepare(rt, km, _trayOpen);
            return;
        }
        int dish = NextDish(km);
        if (dish >= 0) Tap(rt, Visible(Dishes.Get(dish).Opener));
    }

    /// <summary>The dish of the earliest order not yet covered by a portion made or on its way, or -1.</summary>
    private int NextDish(ItemManager km)
    {
        Span<int> covered = stackalloc int[Dishes.Count];
        for (int d = 0; d < Dishes.Count; d++) covered[d] = Coming(km, d);
        var slots = _ordersBySeen;
        slots.Clear();
        for (int i = 0; i < _slotDish.Length; i++) if (_slotDish[i] >= 0) slots.Add(i);
        slots.Sort(_earlierSeen);
        // Earliest order first; each order uses up one portion of its dish.
        foreach (int i in slots)
        {
            int d = _slotDish[i];
            if (covered[d] == 0) return d;
            covered[d]--;
        }
        return -1;
    }

    /// <summary>Taps the open tray's next ingredient: in the tray's order, finishing steps last.</summary>
    private void Prepare(Runtime rt, ItemManager km, int dish)
    {
        bool pan = Dishes.Get(dish).Station == StationKind.Pan;
        if (_sessionTaps == 0 && !StationFree(km, pan)) return;
        double now = rt.Clock.UnscaledTime;
        var candidates = _candidates;
        candidates.Clear();
        Button? finisher = null;
        foreach (var b in _ingredientButtons)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            if (IsBound(b, Finishers)) { finisher ??= b; continue; }
            candidates.Add(b);
        }
        if (candidates.Count == 0 && finisher != null) candidates.Add(finisher);
        bool last = candidates.Count == 1 && !IsBound(candidates[0], Uncounted);
        if (last && BowlOneAboutToBurn(km) && MoreToCook(km)) return;
        foreach (var b in candidates)
        {
            if (_lastTapped.TryGetValue(b, out var at) && now - at < RetrySeconds) continue;
            if (Tap(rt, b)) { _sessionTaps++; _lastTapped[b] = now; return; }
        }
    }

    private static bool IsBound(Button b, HashSet<string> handlers)
    {
        foreach (var h in b.OnClick.Handlers) if (handlers.Contains(h.Method.Name)) return true;
        return false;
    }

    // Tapping

    /// <summary>A shown button under <paramref name="panel"/> bound to <paramref name="handler"/>, if the panel is up.</summary>
    private Button? Shown(GameObject? panel, string handler) => Up(panel) ? Visible(handler, panel) : null;

    /// <summary>A shown, interactable button bound to <paramref name="handler"/>, under <paramref name="under"/> if given.</summary>
    private Button? Visible(string handler, GameObject? under = null)
    {
        if (!_buttons.TryGetValue(handler, out var list)) return null;
        foreach (var b in list)
            if (b.IsActiveAndEnabled && b.Interactable && (under == null || Under(b.GameObject, under))) return b;
        return null;
    }

    private static bool Under(GameObject go, GameObject ancestor)
    {
        for (var p = go; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Presses at the button's centre if a tap there would reach it; the release follows next frame.</summary>
    private bool Tap(Runtime rt, Button? button)
    {
        if (button == null) return false;
        var graphic = button.TargetGraphic ?? button.GameObject.GetComponent<Graphic>();
        if (graphic == null) return false;
        var at = graphic.ScreenCenter;
        if (!Reaches(rt.Pointer.HitTest(at), button)) return false;
        rt.Input.QueuePointer(PointerEventKind.Move, at);
        rt.Input.QueuePointer(PointerEventKind.Down, at);
        _release = at;
        _taps++;
        return true;
    }

    /// <summary>Whether a press on <paramref name="hit"/> goes to <paramref name="button"/> (the nearest button up from it).</summary>
    private static bool Reaches(GameObject? hit, Button button)
    {
        for (var go = hit; go != null; go = go.Parent)
            if (go.GetComponent<Button>() is { } b && b.IsActiveAndEnabled) return b == button;
        return false;
    }
}
