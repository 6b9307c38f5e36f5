/*
 * Checks how a text script drives the game: InputScript.Parse turns lines into timed events, Feed
 * hands the due ones to a Runtime, and SceneDump prints the object tree. Kitchen records what the
 * buttons call, and its method names are what "@" targets and the dump show. Play is the frame
 * loop, and with 1/60 s steps an event at t seconds acts in frame t × 60. A tap takes two frames,
 * a press and then a release, and the click comes with the release. The Runtime must exist before
 * the objects are made.
 */
using System.Numerics;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;

namespace WokStreet.Engine.Tests;

public sealed class HostingTests
{
    /// <summary>
    /// The scripts and the expected dump name these methods as text, so renaming one means changing
    /// those strings as well. Soup and menu entries carry the frame number, as in "31:soup"; buy
    /// writes its bare name.
    /// </summary>
    private sealed class Kitchen : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null until the first call, which keeps "never told" apart from "resumed".
        /// </summary>
        public bool? Paused;
        public void hotAndSourSoup() => Calls.Add($"{Time.FrameCount}:soup");
        public void openMenu() => Calls.Add($"{Time.FrameCount}:menu");
        public void buy() => Calls.Add("buy");
        public override void OnApplicationPause(bool paused) => Paused = paused;
    }

    [Theory]
    [InlineData("0.5 tap @hotAndSourSoup", 0.5, ScriptAction.TapHandler, "hotAndSourSoup")]
    [InlineData("12 tap /Canvas/Play", 12.0, ScriptAction.TapPath, "/Canvas/Play")]
    [InlineData("3 back", 3.0, ScriptAction.Back, "")]
    [InlineData("4.25 pause", 4.25, ScriptAction.Pause, "")]
    [InlineData("5 resume", 5.0, ScriptAction.Resume, "")]
    [InlineData("   7\t tap   @serve1   # the first tray", 7.0, ScriptAction.TapHandler, "serve1")]
    [InlineData("2 tap \"/Kitchen/plate 1\"", 2.0, ScriptAction.TapPath, "/Kitchen/plate 1")]
    [InlineData("2 tap  \"/UI/order  hotAndSourSoup\"  # two spaces kept", 2.0, ScriptAction.TapPath, "/UI/order  hotAndSourSoup")]
    [InlineData("2 tap \"@serve1\"", 2.0, ScriptAction.TapHandler, "serve1")]
    [InlineData("0 back\r", 0.0, ScriptAction.Back, "")]
    public void A_good_line_reads_as_one_event(string line, double seconds, ScriptAction action, string target)
    {
        var e = Assert.Single(InputScript.Parse(line).Events);

        Assert.Equal(new ScriptEvent(seconds, action, target, 1), e);
    }

    [Theory]
    [InlineData("abc tap @x", "script line 2: 'abc' is not a time in seconds")]
    [InlineData("-1 back", "script line 2: '-1' is not a time in seconds")]
    [InlineData("NaN back", "script line 2: 'NaN' is not a time in seconds")]
    [InlineData("3", "script line 2: an action must follow the time")]
    [InlineData("3 jump", "script line 2: unknown action 'jump' (tap, back, pause, resume, key, pad)")]
    [InlineData("3 tap", "script line 2: tap needs @handler or /Path/To/Object")]
    [InlineData("3 tap play", "script line 2: tap target 'play' must start with @ or /")]
    [InlineData("3 tap @", "script line 2: tap @ needs a handler name after the @")]
    [InlineData("3 tap /", "script line 2: tap / needs an object path after the /")]
    [InlineData("3 tap \"\"", "script line 2: tap target is empty (@handler or /Path/To/Object)")]
    [InlineData("3 tap \"/UI/plate 1", "script line 2: tap target \"/UI/plate 1 has no closing quote")]
    [InlineData("3 tap \"/UI/plate 1\" now", "script line 2: tap takes one target, not 'now'")]
    [InlineData("3 tap \"plate 1\"", "script line 2: tap target 'plate 1' must start with @ or /")]
    [InlineData("3 tap @play now", "script line 2: tap takes one target, not 'now'")]
    [InlineData("3 tap /UI/Play @play", "script line 2: tap takes one target, not '@play'")]
    [InlineData("3 back now", "script line 2: 'back' takes no argument")]
    [InlineData("3 pause 4", "script line 2: 'pause' takes no argument")]
    public void A_bad_line_is_refused_naming_the_line_and_the_fault(string line, string message)
    {
        // The bad line sits between a comment and a good line: the comment must count for the
        // number 2, and the good line must not rescue the script. Messages are compared whole, so
        // a change of wording shows up here.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# warm up\n" + line + "\n9 back"));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_count_as_lines_and_events_are_ordered_by_time()
    {
        var script = InputScript.Parse("# demo\r\n\r\n5 back\r\n1 pause # first\r\n1 resume\r\n", "demo.txt");

        Assert.Equal(new[]
        {
            new ScriptEvent(1, ScriptAction.Pause, "", 4),
            new ScriptEvent(1, ScriptAction.Resume, "", 5),
            new ScriptEvent(5, ScriptAction.Back, "", 3),
        }, script.Events);
        // The second argument replaces the word "script" in front of the line number.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("\n\nlater back", "demo.txt"));
        Assert.StartsWith("demo.txt line 3:", e.Message);
    }

    /// <summary>
    /// The two buttons stand far apart, so a tap on the centre of one cannot land on the other.
    /// </summary>
    private static (Kitchen Kitchen, GameObject Ui) NewKitchenUi()
    {
        var kitchen = new GameObject("Kitchen").AddComponent<Kitchen>();
        var ui = new GameObject("UI");
        ui.AddComponent<Canvas>();
        var soup = new GameObject("Soup", ui, -400, 200);
        soup.Add<Image>(i => i.Size = new Vector2(160, 160));
        soup.Add<Button>(b => b.OnClick.Add(kitchen.hotAndSourSoup));
        var menu = new GameObject("Main Menu", ui, 600, -300);
        menu.Add<Image>(i => i.Size = new Vector2(120, 80));
        menu.Add<Button>(b => b.OnClick.Add(kitchen.openMenu));
        return (kitchen, ui);
    }

    /// <summary>
    /// Adds a decoy bound to the same handler and returns it, so that the caller can put it out of
    /// use. At 160 wide, decoys at x 0, 200 and 400 overlap neither each other nor the real button
    /// at -400.
    /// </summary>
    private static Button SoupButton(GameObject ui, Kitchen kitchen, string name, float x)
    {
        var go = new GameObject("Soup" + name, ui, x, 200);
        go.Add<Image>(i => i.Size = new Vector2(160, 160));
        return go.Add<Button>(b => b.OnClick.Add(kitchen.hotAndSourSoup));
    }

    private static void Play(Runtime rt, InputScript script, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Feeding comes before the step so that a due event is handled in the frame about to
            // run. The script remembers how far it has got, so a test may call Play again to go on
            // with it.
            script.Feed(rt);
            rt.Step(rt.Clock.FixedStep);
        }
    }

    [Fact]
    public void A_scripted_tap_by_handler_or_path_presses_and_releases_the_target_through_hit_testing()
    {
        using var rt = new Runtime();
        var (kitchen, ui) = NewKitchenUi();
        // Other buttons bound to the soup, drawn above the real one: switched off, hidden, greyed out.
        SoupButton(ui, kitchen, "Off", 0).Enabled = false;
        SoupButton(ui, kitchen, "Hidden", 200).GameObject.SetActive(false);
        SoupButton(ui, kitchen, "Greyed", 400).Interactable = false;
        // A button drawn only by its child is found all the same.
        var shop = new GameObject("Shop", ui, 0, -300);
        shop.Add<Button>(b => b.OnClick.Add(kitchen.buy));
        new GameObject("Icon", shop).Add<Image>(i => i.Size = new Vector2(100, 100));
        var script = InputScript.Parse("0.5 tap @hotAndSourSoup\n1 tap \"/UI/Main Menu\"\n1.5 tap @buy");

        Play(rt, script, 120);

        // The presses fall in frames 30, 60 and 90 and the clicks one frame later. A tap that
        // chose a disabled, hidden or greyed decoy would leave out the soup entry.
        Assert.Equal(new[] { "31:soup", "61:menu", "buy" }, kitchen.Calls);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_scripted_tap_by_path_finds_an_overlay_button_made_since_the_last_drawing()
    {
        using var rt = new Runtime();
        // These frames pass before the UI is built, so no drawing yet holds the button when the
        // tap looks for it.
        rt.StepFrames(3);
        var (kitchen, _) = NewKitchenUi();

        Play(rt, InputScript.Parse("0 tap \"/UI/Main Menu\""), 5);

        // Three frames are over, so the event at 0 is already due: the press goes into frame 4 and
        // the release into frame 5.
        Assert.Equal(new[] { "5:menu" }, kitchen.Calls);
    }

    [Fact]
    public void A_scripted_tap_is_blocked_like_a_real_one_and_a_missing_target_is_logged()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        using var rt = new Runtime(new RuntimeOptions { Logger = log });
        var (kitchen, ui) = NewKitchenUi();
        // Covers the whole screen and is added last, so it lies above the buttons. Its clear
        // colour does not matter: an image that cannot be seen still takes the tap.
        new GameObject("Blocker", ui).Add<Image>(i => { i.Size = new Vector2(1920, 1080); i.Color = Color.Clear; });

        Play(rt, InputScript.Parse("0 tap @hotAndSourSoup\n0.5 tap @nothingHere"), 60);

        Assert.Empty(kitchen.Calls);
        // One line in all: the blocked tap found its target and is not reported, while the unknown
        // handler is named with its script line.
        Assert.Equal(new[] { "script line 2: nothing to tap for '@nothingHere'" }, sink.Lines);
    }

    [Fact]
    public void Scripted_pause_and_resume_reach_the_behaviours()
    {
        using var rt = new Runtime();
        var (kitchen, _) = NewKitchenUi();
        var script = InputScript.Parse("0.5 pause\n1 resume\n1.5 back");

        // 31 frames take in frame 30, where the pause falls. The resume at 1 s can arrive only
        // because script time goes on while the game is paused.
        Play(rt, script, 31);
        Assert.True(kitchen.Paused);
        Assert.True(rt.App.IsPaused);
        Play(rt, script, 30);
        Assert.False(kitchen.Paused);
        Assert.False(Application.IsPaused);
        // 31 + 30 + 28 = 89 frames, one short of frame 90 where the back at 1.5 s is due; the
        // single frame after this must show it.
        Play(rt, script, 28);
        Assert.False(rt.Input.BackPressed);
        Play(rt, script, 1);
        Assert.True(rt.Input.BackPressed);
    }

    [Fact]
    public void The_scene_dump_shows_the_tree_its_switched_off_parts_and_its_buttons()
    {
        using var rt = new Runtime();
        var kitchen = new GameObject("Kitchen").AddComponent<Kitchen>();
        var ui = new GameObject("UI");
        var play = new GameObject("Play", ui);
        play.Add<Button>(b => b.OnClick.Add(kitchen.hotAndSourSoup));
        _ = new GameObject("Label", play);
        var shop = new GameObject("Shop", ui);
        // Two handlers and a greyed-out button in one: the dump lists the handlers in the order
        // they were added and then the word "disabled". "(off)" comes from SetActive and is
        // separate from that.
        shop.Add<Button>(b => { b.OnClick.Add(kitchen.buy); b.OnClick.Add(kitchen.openMenu); b.Interactable = false; });
        shop.SetActive(false);
        var music = new GameObject("Music");
        // Objects kept across scene loads must appear in the dump too, with their children.
        GameObject.DontDestroyOnLoad(music);
        _ = new GameObject("Track", music);

        var dump = SceneDump.Dump(rt);

        // Compared as one exact string: two spaces of indent for each level, "\n" after each line
        // including the last, and a bracket after the name where the object has a button.
        Assert.Equal(
            "Kitchen\n" +
            "UI\n" +
            "  Play [button @hotAndSourSoup]\n" +
            "    Label\n" +
            "  Shop (off) [button @buy @openMenu disabled]\n" +
            "Music\n" +
            "  Track\n", dump);
    }
}
