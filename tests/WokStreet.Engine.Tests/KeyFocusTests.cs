/*
 * Plays keyboard, pad and mouse input into a Runtime and checks where the key focus lands, when
 * its ring shows and which buttons get clicked. Menu builds the screen most tests share, with Play
 * as home, and Key queues one key and runs the frame that reads it. Buttons write their names into
 * _clicks, so a test sees both a press that came and one that must not come. The last tests read
 * key and pad lines through InputScript, first as parsed events, then fed into a running Runtime.
 */
using System.Numerics;
using WokStreet.Engine.Hosting;

namespace WokStreet.Engine.Tests;

public sealed class KeyFocusTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty every time and
    /// clicks never carry over.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>
    /// Target is read at each call, so a test moves the home just by assigning it, as the card test
    /// does.
    /// </summary>
    private sealed class Home : IFocusHome
    {
        public GameObject? Target;
        public GameObject? FocusHome() => Target;
    }

    /// <summary>
    /// Adjust returns true to say it used the key, so Left and Right change Value instead of moving
    /// the focus away.
    /// </summary>
    private sealed class Slider : Behaviour, IFocusable, IFocusAdjustable
    {
        public int Value;
        public bool CanFocus => true;
        public bool Adjust(int direction) { Value += direction; return true; }
    }

    /// <summary>
    /// A higher order lies on top: the cards use 10 to cover the menu, which stays at 0.
    /// </summary>
    private static GameObject NewCanvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.Add<Canvas>(c => c.SortingOrder = order);
        return go;
    }

    /// <summary>
    /// The name serves twice, as the object's name and as the entry its click leaves in _clicks.
    /// </summary>
    private Button NewButton(GameObject parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent, x, y);
        go.Add<Image>(i => i.Size = new Vector2(200, 100));
        return go.Add<Button>(b => b.OnClick.Add(() => _clicks.Add(name)));
    }

    /// <summary>
    /// Runs just one frame, so a press has begun but its click has not come yet. Tests that expect
    /// a click, or want to rule one out, step further.
    /// </summary>
    private static void Key(Runtime rt, GameKey key, InputDevice device = InputDevice.Keyboard)
    {
        rt.Input.QueueKey(key, device);
        rt.StepFrames(1);
    }

    /// <summary>A menu of three rows: Play on top, Left and Right under it, Low at the bottom; Play is home.</summary>
    private (Runtime Rt, Button Play, Button Left, Button Right, Button Low, Home Home) Menu()
    {
        // Not disposed here, because the runtime goes back to the caller, which must dispose it.
        var rt = new Runtime();
        var ui = NewCanvas("UI");
        var play = NewButton(ui, "Play", 0, 200);
        var left = NewButton(ui, "Left", -300, 0);
        var right = NewButton(ui, "Right", 300, 10); // a little out of line: still the same row
        var low = NewButton(ui, "Low", 0, -300);
        var home = new Home { Target = play.GameObject };
        rt.Focus.Home = home;
        rt.StepFrames(1);
        return (rt, play, left, right, low, home);
    }

    [Fact]
    public void The_first_key_shows_the_ring_on_the_home_and_the_next_ones_move_it_by_the_layout()
    {
        var (rt, play, left, right, low, _) = Menu();
        // A using declaration cannot take apart a tuple, so the runtime gets a second name that
        // disposes it at the end of the test.
        using var _rt = rt;
        Assert.False(rt.Focus.RingShown);

        // The ring was hidden, so this Down only reveals it on the home. Had it also moved, the
        // focus would be on Low.
        Key(rt, GameKey.Down);
        Assert.Same(play.GameObject, rt.Focus.Focused);
        Assert.True(rt.Focus.RingShown);

        // Straight ahead first (Low is right under Play), then the nearest off the line.
        Key(rt, GameKey.Down);
        Assert.Same(low.GameObject, rt.Focus.Focused);
        Key(rt, GameKey.Down); // nothing further down: it stays
        Assert.Same(low.GameObject, rt.Focus.Focused);
        Key(rt, GameKey.Left);
        Assert.Same(left.GameObject, rt.Focus.Focused);
        // Right is about 600 units away and Play about 360, so plain nearness would choose wrongly
        // here.
        Key(rt, GameKey.Right); // along its row, past Play which is nearer but off the line
        Assert.Same(right.GameObject, rt.Focus.Focused);
        Key(rt, GameKey.Left);
        Assert.Same(left.GameObject, rt.Focus.Focused);
        // Right's centre is also 10 units higher than Left's, but Up has to choose Play.
        Key(rt, GameKey.Up);
        Assert.Same(play.GameObject, rt.Focus.Focused);

        // Tab runs rows top to bottom, each left to right, and wraps; Shift+Tab goes back.
        Assert.Equal(new[] { play.GameObject, left.GameObject, right.GameObject, low.GameObject }, rt.Focus.Order());
        Key(rt, GameKey.Tab);
        Assert.Same(left.GameObject, rt.Focus.Focused);
        // From Left the first step back reaches Play, and the second wraps round the top to Low.
        Key(rt, GameKey.BackTab);
        Key(rt, GameKey.BackTab);
        Assert.Same(low.GameObject, rt.Focus.Focused);
        Key(rt, GameKey.Tab);
        Assert.Same(play.GameObject, rt.Focus.Focused);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Pad)]
    public void Enter_or_pad_A_presses_the_focused_button_as_a_tap_at_its_centre(InputDevice device)
    {
        var (rt, _, _, right, _, _) = Menu();
        using var _rt = rt;
        // The first Tab shows the ring on Play, the second goes to Left and the third to Right.
        Key(rt, GameKey.Tab, device);
        Key(rt, GameKey.Tab, device);
        Key(rt, GameKey.Tab, device);
        Assert.Same(right.GameObject, rt.Focus.Focused);

        // Only the pad goes through QueuePad, so the same press is tested along both input paths.
        if (device == InputDevice.Pad) rt.Input.QueuePad(PadButton.A);
        else rt.Input.QueueKey(GameKey.Enter);
        rt.StepFrames(1);
        Assert.True(right.IsPressed); // pressed this frame, released the next, as a tap
        Assert.Empty(_clicks);
        rt.StepFrames(1);
        Assert.Equal(new[] { "Right" }, _clicks);
        Assert.Equal(device, rt.Input.LastDevice);
    }

    [Fact]
    public void Enter_with_the_ring_hidden_presses_the_home_and_a_covered_home_is_never_pressed()
    {
        var (rt, play, _, _, _, _) = Menu();
        using var _rt = rt;
        // This frame presses Play although no ring was shown; the frame after it releases the
        // button and brings the click.
        Key(rt, GameKey.Enter);
        rt.StepFrames(1);
        Assert.Equal(new[] { "Play" }, _clicks);

        var cover = NewCanvas("Card", 10);
        // The image is fully transparent, yet it covers the whole design area on a higher canvas,
        // and that alone makes Play unreachable.
        cover.Add<Image>(i => { i.Size = new Vector2(Camera.DesignWidth, Camera.DesignHeight); i.Color = Color.Clear; });
        rt.StepFrames(1);
        Assert.False(rt.Focus.Reachable(play.GameObject));
        Key(rt, GameKey.Enter);
        // A press and its release need two frames in all, so a wrong click would have shown up by
        // now.
        rt.StepFrames(2);
        Assert.Equal(new[] { "Play" }, _clicks);
        Assert.Null(rt.Focus.Focused);
    }

    [Fact]
    public void A_card_takes_the_focus_to_its_button_and_gives_it_back_where_it_was_when_it_closes()
    {
        var (rt, _, _, right, _, home) = Menu();
        using var _rt = rt;
        Key(rt, GameKey.Tab);
        // From Play this goes to Right, the one button on that side. The next Right finds nothing
        // further and stays.
        Key(rt, GameKey.Right);
        Key(rt, GameKey.Right);
        Assert.Same(right.GameObject, rt.Focus.Focused);

        var card = NewCanvas("Card", 10);
        card.Add<Image>(i => { i.Size = new Vector2(Camera.DesignWidth, Camera.DesignHeight); i.Color = new Color(0, 0, 0, 0.5f); });
        var ok = NewButton(card, "OK", 0, 0);
        // The home has to move along with the card, since the focus goes to whatever FocusHome
        // returns once the old place is covered.
        home.Target = ok.GameObject;
        rt.StepFrames(1);
        Assert.Same(ok.GameObject, rt.Focus.Focused); // at once, for a player at the keys

        card.SetActive(false);
        rt.StepFrames(1);
        // The home still points at OK, which is now switched off, so the return to Right must come
        // from the remembered place and not from the home.
        Assert.Same(right.GameObject, rt.Focus.Focused);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_until_the_next_key_which_only_shows_it()
    {
        var (rt, play, _, _, _, _) = Menu();
        using var _rt = rt;
        Key(rt, GameKey.Tab);
        Assert.True(rt.Focus.RingShown);

        rt.Input.QueuePointer(PointerEventKind.Move, new Vector2(5, 5));
        rt.StepFrames(1);
        Assert.False(rt.Focus.RingShown);
        Assert.Equal(InputDevice.Mouse, rt.Input.LastDevice);

        // From Play this key would lead to the button Right, so finding the focus still on Play
        // proves that the key was spent on showing the ring.
        Key(rt, GameKey.Right);
        Assert.True(rt.Focus.RingShown);
        Assert.Same(play.GameObject, rt.Focus.Focused);
    }

    [Fact]
    public void A_control_that_joins_the_focus_takes_left_and_right_itself()
    {
        var (rt, play, _, _, _, _) = Menu();
        using var _rt = rt;
        var ui = play.GameObject.Parent!;
        // Placed 200 units above Play, so that Up from the home reaches it.
        var sliderObject = new GameObject("Volume", ui, 0, 400);
        sliderObject.Add<Image>(i => i.Size = new Vector2(400, 60));
        var slider = sliderObject.Add<Slider>();
        rt.StepFrames(1);

        Key(rt, GameKey.Tab);
        Key(rt, GameKey.Up);
        Assert.Same(sliderObject, rt.Focus.Focused);
        Key(rt, GameKey.Right);
        Key(rt, GameKey.Right);
        Key(rt, GameKey.Left);
        // Two steps right and one left: 1 + 1 - 1 = 1.
        Assert.Equal(1, slider.Value);
        Assert.Same(sliderObject, rt.Focus.Focused);
        // Up and Down are not handed to Adjust, so the player can still leave the slider.
        Key(rt, GameKey.Down);
        Assert.Same(play.GameObject, rt.Focus.Focused);
    }

    [Fact]
    public void Space_presses_only_where_the_screen_allows_it()
    {
        var (rt, _, _, _, _, _) = Menu();
        using var _rt = rt;
        rt.Focus.SpacePresses = false;
        Key(rt, GameKey.Space);
        // Enough frames for a press and its release, so the empty list means Space did nothing,
        // not that the click is still to come.
        rt.StepFrames(2);
        Assert.Empty(_clicks);
        rt.Focus.SpacePresses = true;
        Key(rt, GameKey.Space);
        rt.StepFrames(1);
        Assert.Equal(new[] { "Play" }, _clicks);
    }

    [Fact]
    public void Pad_buttons_arrive_as_keys_of_the_pad_and_B_is_the_back_key()
    {
        using var rt = new Runtime();
        rt.Input.QueuePad(PadButton.Start);
        rt.Input.QueuePad(PadButton.Left);
        rt.StepFrames(1);
        // KeysPressed and KeyDevices run in parallel: entry i of one tells the device of entry i
        // of the other.
        Assert.Equal(new[] { GameKey.P, GameKey.Left }, rt.Input.KeysPressed);
        Assert.Equal(new[] { InputDevice.Pad, InputDevice.Pad }, rt.Input.KeyDevices);
        Assert.False(rt.Input.BackPressed);

        rt.Input.QueuePad(PadButton.B);
        // Queued in the same frame as B, to show that losing the pad does not swallow a button
        // that came before it.
        rt.Input.QueuePadConnection(false);
        rt.StepFrames(1);
        Assert.True(rt.Input.BackPressed);
        Assert.True(rt.Input.PadLost);
        Assert.Empty(rt.Input.KeysPressed);
        // The loss is reported for one frame only, so a game has to react in the frame where it
        // sees it.
        rt.StepFrames(1);
        Assert.False(rt.Input.PadLost);
    }

    /// <summary>
    /// A line is a time, a verb and a name. Escape and lost turn into actions of their own, which
    /// is why their target is empty.
    /// </summary>
    [Theory]
    [InlineData("1.5 key Right", ScriptAction.Key, "Right")]
    [InlineData("2 key 7", ScriptAction.Key, "7")]
    [InlineData("2 key ShiftTab", ScriptAction.Key, "ShiftTab")]
    [InlineData("2 key Escape", ScriptAction.Back, "")]
    [InlineData("3 pad A", ScriptAction.Pad, "A")]
    [InlineData("3 pad LB", ScriptAction.Pad, "LB")]
    [InlineData("3 pad lost", ScriptAction.PadLost, "")]
    public void Script_key_and_pad_lines_are_read(string line, ScriptAction action, string target)
    {
        var e = Assert.Single(InputScript.Parse(line).Events);
        Assert.Equal(action, e.Action);
        Assert.Equal(target, e.Target);
    }

    /// <summary>
    /// Exactly one name is allowed, so none and two give the same message. The digit 7 is a key but
    /// 0 is not.
    /// </summary>
    [Theory]
    [InlineData("1 key Banana", "unknown key 'Banana'")]
    [InlineData("1 key 0", "unknown key '0'")]
    [InlineData("1 key", "key takes one name")]
    [InlineData("1 key Left Right", "key takes one name")]
    [InlineData("1 pad Z", "unknown pad button 'Z'")]
    public void Bad_key_and_pad_lines_name_the_problem(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_key_line_reaches_the_game_as_that_key()
    {
        using var rt = new Runtime();
        var script = InputScript.Parse("0 key Q\n0.5 pad Y\n");
        // Forty frames at sixty a second make about 0.67 seconds, enough to pass the line at 0.5.
        for (int i = 0; i < 40; i++)
        {
            // Feed comes before the step, so that an event that is due is read in that same frame.
            script.Feed(rt);
            rt.StepFrames(1);
            if (rt.Input.KeysPressed.Count > 0) _clicks.Add($"{rt.Input.KeysPressed[0]} {rt.Input.KeyDevices[0]}");
        }
        // Pad Y arrives as the key M. Two entries in forty frames also show that each line is
        // played once and not repeated.
        Assert.Equal(new[] { "Q Keyboard", "M Pad" }, _clicks);
    }
}
