using System.Globalization;
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Engine.Hosting;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Scenes;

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
/// ingredient flies, a tray blocker, a panel) makes it wait. It holds the objects it looks at and
/// taps as the level scene's parts made them, never by name.
///
/// Plan: serve a plate as soon as its dish is ordered; take a cooked dish off at once; otherwise cook
/// the dish of the earliest order that is neither cooking nor on a plate. Call <see cref="Feed"/> before
/// every frame.
///
/// Started in a level, it plays that level. Started on a screen before one, it plays the whole game:
/// it answers the consent card, goes from the main menu to the map, opens the level the map marks as
/// the next to play, and after each win goes on to the map again, until the last level is won. A
/// full-screen ad is closed with its close button, anywhere, and never watched for its reward.
/// </summary>
public sealed partial class AutoPlayer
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

    private LevelParts? _parts;
    private KitchenView? _view;
    private Scene? _scene;

    private readonly PointerTap _tap = new();
    private int _settle;

    // The open tray and the taps it has had; which dish a station holds and which trays wait for their
    // start the kitchen itself says.
    private int _trayOpen = -1;
    private int _sessionTaps;
    private readonly Dictionary<Button, double> _lastTapped = new(64);   // room for a level's buttons: no growing mid-play
    // Scratch lists of the per-frame decisions, kept so deciding does not allocate every frame.
    private readonly List<int> _ordersBySeen = new(GameHandler.SlotCount);
    private readonly List<TrayButton> _candidates = new(16);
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

    public AutoPlayer() : this(InputDevice.Mouse) { }

    /// <summary>
    /// A player of <paramref name="device"/>: the mouse taps; the keyboard and the pad move the key focus
    /// to each target and press it (or press its own key: a digit, a letter, a shoulder button).
    /// </summary>
    public AutoPlayer(InputDevice device)
    {
        Device = device;
        _earlierSeen = (a, b) => _slotSeen[a].CompareTo(_slotSeen[b]);
        Reset();
    }

    /// <summary>What it plays with.</summary>
    public InputDevice Device { get; }

    /// <summary>The keys and pad buttons it sent, as input script lines (empty for the mouse).</summary>
    public IReadOnlyList<string> Recorded => _recorded;
    private readonly List<string> _recorded = new();

    // The press just made was the target's own (not a move of the focus on the way to it).
    private bool _pressed;

    /// <summary>Every level played so far, in order, each set once its win or fail panel has been up long enough to read the stars.</summary>
    public IReadOnlyList<AutoPlayResult> Results => _results;
    /// <summary>The last level played, or null.</summary>
    public AutoPlayResult? Result => _results.Count > 0 ? _results[^1] : null;
    /// <summary>Full-screen ads closed with their close button.</summary>
    public int AdsClosed { get; private set; }
    /// <summary>Started in a level: that level is over. Started on a screen before one: the last level is won, or a level was lost.</summary>
    public bool Finished { get; private set; }

    private readonly List<AutoPlayResult> _results = new();
    // A level's result is in and its end panel is left to lead on.
    private bool _levelDone;

    /// <summary>Queues this frame's pointer events. Call before every <see cref="Runtime.Step"/>.</summary>
    public void Feed(Runtime rt)
    {
        var scene = rt.Scenes.ActiveScene;
        if (scene == null || Finished) return;
        if (scene != _scene) Enter(rt, scene);
        _gameSeconds = rt.Clock.UnscaledTime - _gameStartedAt;

        if (_tap.Release(rt))
        {
            _settle = SettleFrames;
            return;
        }
        if (rt.Focus.Pressing) return; // the focus releases its press this frame
        if (_parts is { } p) PlayLevel(rt, p);
        else if (WholeGame) Navigate(rt, scene);
    }

    private void PlayLevel(Runtime rt, LevelParts p)
    {
        if (p.Play.Level.IsDestroyed || p.Kitchen.Item.IsDestroyed) return;

        Watch(p);
        if (_settle > 0) { _settle--; return; }
        if (CloseAd(rt)) return;

        if (LevelOver(rt, p)) return;
        if (Tap(rt, Shown(p.Panels.Target, p.Panels.Play))) return;
        if (Tap(rt, Shown(p.Panels.Pause, p.Panels.Resume))) return;
        if (TutorialButtons(rt, p)) return;
        if (Serve(rt)) return;
        if (Collect(rt, p.Kitchen)) return;
        Cook(rt, p.Kitchen);
    }

    /// <summary>
    /// A full-screen ad over the game is closed as a player would, once its close button is there; no
    /// reward is waited for. True while one is up: nothing under it can be tapped.
    /// </summary>
    private bool CloseAd(Runtime rt)
    {
        if (HouseAdScreen.Of(rt) is not { Showing: not null } ad) return false;
        if (Tap(rt, ad.CloseButton is { IsActiveAndEnabled: true } close ? close : null) && _pressed) AdsClosed++;
        return true;
    }

    private void Reset()
    {
        _lastTapped.Clear();
        Array.Fill(_slotDish, -1);
        _trayOpen = -1;
        _ordersSeen = 0;
        _tutorialSeen = _tutorialDone = false;
        _tap.Forget();
        _settle = 0;
        _endedAt = null;
        _taps = 0;
        _levelDone = false;
    }

    /// <summary>A new scene: a level's parts to play, or a screen on the way to one.</summary>
    private void Enter(Runtime rt, Scene scene)
    {
        Reset();
        _parts = LevelScene.PartsOf(scene);
        _view = _parts != null ? new KitchenView(_parts) : null;
        // The first scene decides what is played: that one level, or the whole game from its screens.
        if (_scene == null)
        {
            WholeGame = _parts == null;
            _gameStartedAt = rt.Clock.UnscaledTime;
        }
        _scene = scene;
        if (Device != InputDevice.Mouse)
            _recorded.Add(string.Create(CultureInfo.InvariantCulture, $"# {rt.Clock.UnscaledTime:0.000}: {scene.Name}"));
        _levelSize = _parts?.Level ?? 0;
        _startedAt = rt.Clock.Time;
    }

    // Reading the screen

    /// <summary>Keeps track of orders appearing, stations starting and trays closing.</summary>
    private void Watch(LevelParts p)
    {
        var view = _view!;
        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
        {
            int dish = view.OrderShown(slot - 1);
            if (dish != _slotDish[slot - 1])
            {
                if (dish >= 0) _ordersSeen++;
                _slotDish[slot - 1] = dish;
                _slotSeen[slot - 1] = ++_seen;
            }
        }

        if (!_tutorialSeen && !p.Play.Tutorial.IsDestroyed)
        {
            _tutorialSeen = Up(p.Tutorial.Ring) || Up(p.Tutorial.Ring2);
            for (int i = 0; i < p.Tutorial.Cards.Count; i++) _tutorialSeen |= Up(p.Tutorial.Cards[i]);
        }

        if (_trayOpen >= 0 && !view.Trays[_trayOpen].ActiveInHierarchy) _trayOpen = -1;
        if (_trayOpen < 0)
            for (int d = 0; d < Dishes.Count; d++)
                if (view.Trays[d].ActiveInHierarchy) { _trayOpen = d; _sessionTaps = 0; break; }
    }

    private static bool Up(GameObject? go) => go is { ActiveInHierarchy: true };

    /// <summary>Whether the level still has a dish to cook after the open tray's: an uncovered order, or customers yet to come.</summary>
    private bool MoreToCook(KitchenParts kitchen) => NextDish(kitchen) >= 0 || _ordersSeen < _levelSize;

    /// <summary>The tutorial's bowl 1 is about to finish cooking (and raise the tray blocker).</summary>
    private bool BowlOneAboutToBurn(KitchenParts kitchen)
    {
        if (!_tutorialSeen || _tutorialDone || !Lid(0)) return false;
        if (kitchen.Stations[0].Collect.Interactable) return false;
        return kitchen.Stations[0].CookingMeter.FillAmount <= BowlOneAboutToCook;
    }

    private int Waiting(int dish)
    {
        int n = 0;
        for (int i = 0; i < _slotDish.Length; i++) if (_slotDish[i] == dish) n++;
        return n;
    }

    private bool OnPlate(int station, int dish) => _view!.OnPlate(station, dish);

    /// <summary>
    /// Portions of each dish already made or on their way: on plates, in stations, about to start, on
    /// the open tray. All dishes in one look at the counter.
    /// </summary>
    private void Coming(KitchenParts kitchen, Span<int> coming)
    {
        var view = _view!;
        coming.Clear();
        for (int s = 0; s < Stations.Count; s++)
        {
            if (view.Plates[s].ActiveInHierarchy)
            {
                var dishes = view.PlateDishes[s];
                for (int d = 0; d < dishes.Length; d++) if (dishes[d].ActiveSelf) coming[d]++;
            }
            int cooking = StationDish(kitchen, s);
            if (cooking >= 0) coming[cooking]++;
        }
        for (int d = 0; d < coming.Length; d++) coming[d] += kitchen.Item.StartsPendingOf(d);
        if (_trayOpen >= 0) coming[_trayOpen]++;
    }

    /// <summary>The dish a started station with its lid on holds, or -1 (one held for a pending start counts among the pending).</summary>
    private int StationDish(KitchenParts kitchen, int station) =>
        Lid(station) && !kitchen.Item.IsReserved(station) && kitchen.Item.DishIn(station) is var dish && Dishes.IsDish(dish) ? dish : -1;

    private bool Lid(int station) => _view!.Lids[station].ActiveInHierarchy;

    /// <summary>A station of the kind is free now: not cooking, and not held for a dish about to start.</summary>
    private bool StationFree(KitchenParts kitchen, bool pan)
    {
        int first = pan ? 4 : 0;
        for (int s = first; s < first + 4; s++)
            if (!Lid(s) && !kitchen.Item.IsReserved(s)) return true;
        return false;
    }

    // Deciding

    private bool LevelOver(Runtime rt, LevelParts p)
    {
        bool won = p.Panels.Win.ActiveInHierarchy;
        bool lost = p.Panels.Fail.ActiveInHierarchy;
        if (!won && !lost) return false;
        _endedAt ??= rt.Clock.UnscaledTime;
        if (won && Tap(rt, Shown(p.Panels.RateUs, p.Panels.RateLater))) return true;
        if (rt.Clock.UnscaledTime - _endedAt.Value < StarsSeconds) return true;
        if (!_levelDone)
        {
            var gh = p.Play.Level;
            _results.Add(new AutoPlayResult(rt.Scenes.ActiveSceneName, won, p.Panels.StarPictures.Count(s => s.ActiveSelf), rt.Clock.Time - _startedAt,
                gh.coinsCounter, gh.customerCounter, _taps));
            _levelDone = true;
            Finished = !WholeGame || !won || p.Level == LevelNames.Count;
        }
        // On through the map to the next level, as a player who has read the stars.
        if (!Finished) Tap(rt, Shown(p.Panels.Win, p.Panels.Next));
        return true;
    }

    private bool TutorialButtons(Runtime rt, LevelParts p)
    {
        if (p.Play.Tutorial.IsDestroyed) return false;
        var cards = p.Tutorial.Cards;
        var next = p.Tutorial.Next;
        if (Tap(rt, Shown(cards[0], next[0])) || Tap(rt, Shown(cards[1], next[1])) || Tap(rt, Shown(cards[2], next[2])))
            return true;
        // Finishing the tutorial while its tray blocker stands over the dish buttons would leave it
        // there for good: only an order or a finished tray takes it down, and orders stop doing so.
        bool stuck = p.Kitchen.TrayBlocker.ActiveInHierarchy && _trayOpen < 0;
        if (stuck && MoreToCook(p.Kitchen)) return false;
        if (!Tap(rt, Shown(cards[3], next[3]))) return false;
        _tutorialDone |= _pressed;
        return true;
    }

    private bool Serve(Runtime rt)
    {
        var view = _view!;
        for (int s = 0; s < Stations.Count; s++)
        {
            if (!view.Plates[s].ActiveInHierarchy) continue;
            var dishes = view.PlateDishes[s];
            for (int d = 0; d < dishes.Length; d++)
                if (dishes[d].ActiveSelf && Waiting(d) > 0 && Tap(rt, Usable(view.PlateButtons[s])))
                    return true;
        }
        return false;
    }

    private bool Collect(Runtime rt, KitchenParts kitchen)
    {
        for (int s = 0; s < Stations.Count; s++)
        {
            var button = _view!.Collect[s];
            if (Usable(button) == null) continue;
            // Wait if the plate still holds the same dish: it would be lost, unless nobody wants it anyway.
            int dish = StationDish(kitchen, s);
            if (dish >= 0 && OnPlate(s, dish) && Waiting(dish) > 0) continue;
            if (Tap(rt, button)) return true;
        }
        return false;
    }

    private void Cook(Runtime rt, KitchenParts kitchen)
    {
        if (_trayOpen >= 0)
        {
            Prepare(rt, kitchen, _trayOpen);
            return;
        }
        int dish = NextDish(kitchen);
        if (dish >= 0) Tap(rt, Usable(_view!.DishButtons[dish]));
    }

    /// <summary>The dish of the earliest order not yet covered by a portion made or on its way, or -1.</summary>
    private int NextDish(KitchenParts kitchen)
    {
        Span<int> covered = stackalloc int[Dishes.Count];
        Coming(kitchen, covered);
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
    private void Prepare(Runtime rt, KitchenParts kitchen, int dish)
    {
        bool pan = Dishes.Get(dish).Station == StationKind.Pan;
        if (_sessionTaps == 0 && !StationFree(kitchen, pan)) return;
        double now = rt.Clock.UnscaledTime;
        var candidates = _candidates;
        candidates.Clear();
        TrayButton? finisher = null;
        var trayButtons = _view!.TrayButtons;
        for (int i = 0; i < trayButtons.Length; i++)
        {
            var b = trayButtons[i];
            if (Usable(b.Button) == null) continue;
            if (b.Step == TrayStep.Finisher) { finisher ??= b; continue; }
            candidates.Add(b);
        }
        if (candidates.Count == 0 && finisher != null) candidates.Add(finisher);
        bool last = candidates.Count == 1 && candidates[0].Step != TrayStep.Uncounted;
        if (last && BowlOneAboutToBurn(kitchen) && MoreToCook(kitchen)) return;
        foreach (var candidate in candidates)
        {
            var b = candidate.Button;
            if (_lastTapped.TryGetValue(b, out var at) && now - at < RetrySeconds) continue;
            if (!Tap(rt, b)) continue;
            if (_pressed) { _sessionTaps++; _lastTapped[b] = now; }
            return;
        }
    }

    // Tapping

    /// <summary><paramref name="button"/> if its panel is up and it can be pressed.</summary>
    private static Button? Shown(GameObject panel, Button button) => Up(panel) ? Usable(button) : null;

    /// <summary><paramref name="button"/> if it is shown and interactable.</summary>
    private static Button? Usable(Button button) => button.IsActiveAndEnabled && button.Interactable ? button : null;

    /// <summary>Presses at the button's centre if a tap there would reach it; the release follows next frame.</summary>
    private bool Tap(Runtime rt, Button? button)
    {
        _pressed = false;
        if (button == null) return false;
        if (Device != InputDevice.Mouse) return KeyTap(rt, button);
        var graphic = button.TargetGraphic ?? button.GameObject.GetComponent<Graphic>();
        if (graphic == null) return false;
        var at = graphic.ScreenCenter;
        if (!Reaches(rt.Pointer.HitTest(at), button)) return false;
        _tap.Press(rt, at);
        _taps++;
        _pressed = true;
        return true;
    }

    /// <summary>
    /// One key towards pressing <paramref name="button"/>: its own key if it has one, else a move of the
    /// focus on the way to it, or the press once it is there. False when a tap could not reach it.
    /// </summary>
    private bool KeyTap(Runtime rt, Button button)
    {
        var focus = rt.Focus;
        var target = button.GameObject;
        if (!button.IsActiveAndEnabled || !button.Interactable || !focus.Reachable(target)) return false;
        bool pad = Device == InputDevice.Pad;
        if (OwnKey(button, pad) is { } own) return Press(rt, own, pad);
        if (focus.RingShown && focus.Focused == target) return Press(rt, GameKey.Enter, pad);
        if (focus.HomeDue) return true; // a card's button takes the focus next frame: look again then
        Send(rt, pad ? PadMove(focus, target) : TabMove(focus, target), pad);
        return true;
    }

    private bool Press(Runtime rt, GameKey key, bool pad)
    {
        Send(rt, key, pad);
        _taps++;
        _pressed = true;
        _settle = SettleFrames + 1; // the press is released a frame later
        return true;
    }

    /// <summary>A key of the level that presses <paramref name="button"/> straight away, or null.</summary>
    private GameKey? OwnKey(Button button, bool pad)
    {
        if (_parts?.Controllers.GetComponent<Game.Ui.KeyboardShortcuts>() is not { } keys) return null;
        if (pad)
        {
            if (keys.NeighbourDish(1) == button) return GameKey.NextTray;
            if (keys.NeighbourDish(-1) == button) return GameKey.PreviousTray;
            return null;
        }
        for (int d = 0; d < keys.dishButtons.Length && d < 9; d++)
            if (keys.dishButtons[d] == button) return GameKey.Digit1 + d;
        for (int i = 0; i <= GameKey.I - GameKey.Q; i++)
            if (keys.Ingredient(i) == button) return GameKey.Q + i;
        return null;
    }

    /// <summary>Tab or Shift+Tab, whichever reaches the target in fewer steps of the layout order.</summary>
    private static GameKey TabMove(KeyFocus focus, GameObject target)
    {
        if (!focus.RingShown || focus.Focused is not { } from) return GameKey.Tab;
        var order = focus.Order();
        int a = IndexOf(order, from), b = IndexOf(order, target), n = order.Count;
        if (a < 0 || b < 0) return GameKey.Tab;
        int forward = ((b - a) % n + n) % n;
        return forward <= n - forward ? GameKey.Tab : GameKey.BackTab;
    }

    private static int IndexOf(IReadOnlyList<GameObject> order, GameObject go)
    {
        for (int i = 0; i < order.Count; i++) if (order[i] == go) return i;
        return -1;
    }

    private static readonly GameKey[] Arrows = { GameKey.Left, GameKey.Right, GameKey.Up, GameKey.Down };

    /// <summary>The d-pad direction whose next control is nearest the target; the pad's Select (Tab) when none comes nearer.</summary>
    private static GameKey PadMove(KeyFocus focus, GameObject target)
    {
        if (!focus.RingShown || focus.Focused is not { } from) return GameKey.Down;
        var goal = KeyFocus.CentreOf(target)!.Value;
        float now = System.Numerics.Vector2.Distance(KeyFocus.CentreOf(from)!.Value, goal);
        GameKey? best = null;
        float bestD = now - 1f;
        foreach (var arrow in Arrows)
        {
            if (focus.Neighbour(from, arrow) is not { } next) continue;
            if (next == target) return arrow;
            float d = System.Numerics.Vector2.Distance(KeyFocus.CentreOf(next)!.Value, goal);
            if (d < bestD) { bestD = d; best = arrow; }
        }
        return best ?? GameKey.Tab;
    }

    private static readonly PadButton[] PadOf =
    {
        PadButton.A, PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Down, PadButton.Select,
        PadButton.LeftShoulder, PadButton.RightShoulder,
    };

    private void Send(Runtime rt, GameKey key, bool pad)
    {
        string line;
        if (pad)
        {
            var button = Array.Find(PadOf, b => PadButtons.KeyOf(b) == key);
            rt.Input.QueuePad(button);
            line = "pad " + InputScript.PadName(button);
        }
        else
        {
            rt.Input.QueueKey(key);
            line = "key " + InputScript.KeyName(key);
        }
        // Floored to the millisecond: never later than the frame it was sent in, and frames are further apart.
        double at = Math.Floor((rt.Clock.UnscaledTime + rt.Clock.FixedStep) * 1000) / 1000;
        _recorded.Add(at.ToString("0.000", CultureInfo.InvariantCulture) + " " + line);
    }

    /// <summary>Whether a press on <paramref name="hit"/> goes to <paramref name="button"/> (the nearest button up from it).</summary>
    private static bool Reaches(GameObject? hit, Button button)
    {
        for (var go = hit; go != null; go = go.Parent)
            if (go.GetComponent<Button>() is { } b && b.IsActiveAndEnabled) return b == button;
        return false;
    }
}
