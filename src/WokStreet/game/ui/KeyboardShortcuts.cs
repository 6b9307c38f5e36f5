using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Presentation;

namespace WokStreet.Game.Ui;

/// <summary>
/// Keys and pad buttons of a level: 1..8 open the dish trays in their order along the counter (switching an untouched tray) ([ and ],
/// a pad's shoulders, the one before or after), Q W E R T Y U I the open tray's ingredients in their
/// order as they stand left to right, Backspace (pad X) its corner button (close, or bin), M (pad Y) the market, Space or P (pad
/// Start) pauses and resumes. Enter (pad A) presses the focused control; with none, the default button
/// of the panel or card in front. Each press goes only where a tap on that button would, so nothing
/// covered or unusable is ever pressed. Shows the keys beside their targets while keys or a pad are in use.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour, IFocusHome, IKeyHintSource
{
    /// <summary>The dish buttons, left to right.</summary>
    public Button[] dishButtons = Array.Empty<Button>();
    /// <summary>The dish trays by dish; each one's own buttons are its row of ingredients.</summary>
    public GameObject[] trays = Array.Empty<GameObject>();
    /// <summary>The steps of a dish made off its tray (the plate spots, the assembly), lettered after the open tray's row.</summary>
    public Button[] offTraySteps = Array.Empty<Button>();
    public Button? pause, marketOpen, marketClose, settingsClose;
    public UiHandler ui = null!;

    private static readonly string[] Digits = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static readonly string[] Letters = { "Q", "W", "E", "R", "T", "Y", "U", "I" };
    private readonly Button[] _row = new Button[Letters.Length];
    private Button?[] _corners = Array.Empty<Button?>();

    public override void Awake()
    {
        _corners = new Button?[trays.Length];
        for (int i = 0; i < trays.Length; i++) _corners[i] = ButtonPress.Bound(trays[i], nameof(Kitchen.ItemManager.closeTray));
    }

    public override void OnEnable()
    {
        var focus = GameObject.Runtime.Focus;
        focus.Home = this;
        focus.HintSource = this;
        focus.SpacePresses = false; // Space pauses a level
    }

    public override void OnDisable()
    {
        var focus = GameObject.Runtime.Focus;
        if (focus.Home == this) focus.Home = null;
        if (focus.HintSource == this) focus.HintSource = null;
        focus.SpacePresses = true;
    }

    public override void Update()
    {
        var keys = Input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key is >= GameKey.Digit1 and <= GameKey.Digit9)
            {
                int n = key - GameKey.Digit1;
                // The kitchen decides: an untouched tray gives way, a started one says why, a flight keeps the key.
                if (Kitchen.ItemManager._instance is { } kitchen) kitchen.ChooseDish(n);
                else if (n < dishButtons.Length) ButtonPress.TryPress(dishButtons[n]);
            }
            else if (key is >= GameKey.Q and <= GameKey.I) ButtonPress.TryPress(Ingredient(key - GameKey.Q));
            else if (key is GameKey.Space or GameKey.P) ui.TogglePause();
            else if (key == GameKey.Backspace && OpenTray() is int open) ButtonPress.TryPress(_corners[open]);
            else if (key == GameKey.M) ButtonPress.TryPress(MarketUp ? marketClose : marketOpen);
            else if (key is GameKey.PreviousTray or GameKey.NextTray) ButtonPress.TryPress(NeighbourDish(key == GameKey.NextTray ? 1 : -1));
        }
    }

    private bool MarketUp => ui.market is { ActiveInHierarchy: true };

    /// <summary>The dish whose tray is open, or null.</summary>
    public int? OpenTray()
    {
        for (int d = 0; d < trays.Length; d++)
            if (trays[d].ActiveInHierarchy) return d;
        return null;
    }

    /// <summary>
    /// The button a letter presses: the open tray's own buttons in their order, then the steps off the
    /// tray that are shown; null past the end.
    /// </summary>
    public Button? Ingredient(int index)
    {
        int n = Row();
        return index < n ? _row[index] : null;
    }

    private int Row()
    {
        int n = 0;
        if (OpenTray() is not int open) return 0;
        var tray = trays[open];
        for (int i = 0; i < tray.ChildCount && n < _row.Length; i++)
            if (tray.GetChild(i).GetComponent<Button>() is { } b) _row[n++] = b;
        // Lettered as they stand, left to right, whatever order they were made in.
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && X(_row[j]) < X(_row[j - 1]); j--) (_row[j], _row[j - 1]) = (_row[j - 1], _row[j]);
        for (int i = 0; i < offTraySteps.Length && n < _row.Length; i++)
            if (offTraySteps[i].GameObject.ActiveInHierarchy) _row[n++] = offTraySteps[i];
        return n;
    }

    private static float X(Button b) => ButtonPress.Centre(b).X;

    /// <summary>The dish button after (or before) the open tray's, or the first (last) when none is open.</summary>
    public Button? NeighbourDish(int by)
    {
        int count = dishButtons.Length;
        if (count == 0) return null;
        int from = OpenTray() ?? (by > 0 ? -1 : count);
        for (int d = from + by; d >= 0 && d < count; d += by)
            if (dishButtons[d].IsActiveAndEnabled && ButtonPress.Reaches(dishButtons[d])) return dishButtons[d];
        return null;
    }

    public GameObject? FocusHome() => DefaultButton()?.GameObject;

    /// <summary>The button Enter takes with nothing focused: the topmost panel's way on, else the tutorial card's OK.</summary>
    public Button? DefaultButton()
    {
        if (ui.congratsPanel is { ActiveSelf: true } congrats) return ButtonPress.Bound(congrats, nameof(UiHandler.congratsNext));
        if (ui.settings is { IsOpen: true }) return settingsClose;
        if (ui.notEnoughCoinsPanel is { ActiveInHierarchy: true } poor) return ButtonPress.Bound(poor, nameof(UiHandler.noThanks));
        if (ui.rateUsPanel.ActiveSelf) return ButtonPress.Bound(ui.rateUsPanel, nameof(UiHandler.no));
        if (ui.pausePanel.ActiveSelf) return ButtonPress.Bound(ui.pausePanel, nameof(UiHandler.resume));
        if (ui.targetPanel.ActiveSelf) return ButtonPress.Bound(ui.targetPanel, nameof(UiHandler.play));
        if (ui.levelWinPanel.ActiveSelf) return ButtonPress.Bound(ui.levelWinPanel, nameof(UiHandler.next));
        if (ui.levelFailPanel.ActiveSelf) return ButtonPress.Bound(ui.levelFailPanel, nameof(UiHandler.retry));
        if (MarketUp) return marketClose;
        if (TutorialHandler._instance is { } t)
        {
            if (t.tutorialPanel1 is { ActiveSelf: true }) return ButtonPress.Bound(t.tutorialPanel1, "next1");
            if (t.tutorialPanel2 is { ActiveSelf: true }) return ButtonPress.Bound(t.tutorialPanel2, "next2");
            if (t.tutorialPanel3 is { ActiveSelf: true }) return ButtonPress.Bound(t.tutorialPanel3, "next3");
            if (t.tutorialPanel4 is { ActiveSelf: true }) return ButtonPress.Bound(t.tutorialPanel4, "next4");
        }
        return null;
    }

    public void AddHints(KeyHints hints, InputDevice device)
    {
        bool pad = device == InputDevice.Pad;
        int? open = OpenTray();
        if (!pad)
            for (int d = 0; d < dishButtons.Length && d < Digits.Length; d++) hints.Add(dishButtons[d].GameObject, Digits[d]);
        else
        {
            hints.Add(NeighbourDish(-1)?.GameObject, "LB");
            hints.Add(NeighbourDish(1)?.GameObject, "RB");
        }
        if (open is int o)
        {
            if (!pad)
            {
                int n = Row();
                for (int i = 0; i < n; i++) hints.Add(_row[i].GameObject, Letters[i]);
            }
            hints.Add(_corners[o]?.GameObject, pad ? "X" : "Bksp");
        }
        hints.Add(pause?.GameObject, pad ? "Start" : "P");
        hints.Add((MarketUp ? marketClose : marketOpen)?.GameObject, pad ? "Y" : "M");
    }
}
