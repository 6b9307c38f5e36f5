using System.Globalization;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public sealed class QuickClickRecoveryTests
{
    // Each frame: raw releases counted apart, whether the window reported a release, button held.
    // Expected: clicks added per frame.
    public static TheoryData<string, (int raw, bool released, bool held)[], int[]> Cases => new()
    {
        { "a quick click inside one frame is added a frame later",
            new[] { (1, false, false), (0, false, false), (0, false, false) }, new[] { 0, 1, 0 } },
        { "a slow click the window saw is never added",
            new[] { (0, false, true), (1, true, false), (0, false, false), (0, false, false) }, new[] { 0, 0, 0, 0 } },
        { "the raw count a frame late adds nothing",
            new[] { (0, false, true), (0, true, false), (1, false, false), (0, false, false) }, new[] { 0, 0, 0, 0 } },
        { "the raw count a frame early adds nothing",
            new[] { (1, false, false), (0, false, true), (0, true, false), (0, false, false) }, new[] { 0, 0, 0, 0 } },
        { "two quick clicks in one frame both count",
            new[] { (2, false, false), (0, false, false) }, new[] { 0, 2 } },
        { "no raw counts (another platform) changes nothing, and later quick clicks still count",
            new[] { (0, true, false), (0, true, false), (0, false, false), (0, false, false), (1, false, false), (0, false, false) },
            new[] { 0, 0, 0, 0, 0, 1 } },
        { "nothing is added while the button is held",
            new[] { (1, false, false), (0, false, true), (0, false, true), (0, false, false) }, new[] { 0, 0, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lost_clicks_are_found_once(string what, (int raw, bool released, bool held)[] frames, int[] expected)
    {
        var recovery = new QuickClickRecovery();
        var added = frames.Select(f => recovery.Frame(f.raw, f.released, f.held)).ToArray();
        Assert.True(expected.SequenceEqual(added), $"{what}: added {string.Join(",", added)}");
    }
}

/// <summary>A real click with no time between press and release (a touchpad tap) on a level's Play.</summary>
[Collection("window")]
public sealed class QuickClickWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-click-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void A_quick_click_on_Play_starts_the_level()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var xdotool = GameProcess.OnPath("xdotool");
        Skip.If(xdotool == null, "needs xdotool");

        using var game = GameProcess.Start(new[] { "--level", "1", "--set", "tutorial=1", "--seconds", "10", "--dump-scene", "--data-dir", _data });
        string? window = null;
        for (int i = 0; i < 600 && window == null && !game.HasExited; i++)
        {
            window = GameProcess.Tool(xdotool!, "search", "--onlyvisible", "--pid", game.Pid.ToString(CultureInfo.InvariantCulture), "--name", "^Wok Street$")?.Split('\n')[0].Trim();
            if (string.IsNullOrEmpty(window)) { window = null; Thread.Sleep(100); }
        }
        Assert.True(window != null, "the game's window never appeared");
        // The store is written at the end of the first frame (the --set changed it): the level is on screen.
        var prefs = Path.Combine(_data, "prefs.json");
        for (int i = 0; i < 600 && !File.Exists(prefs) && !game.HasExited; i++) Thread.Sleep(100);
        Thread.Sleep(1000); // the target panel's card pops in
        // The target panel's Play sits at the design point (960, 745) of the 1280 x 720 window's 1920 x 1080 picture.
        GameProcess.Tool(xdotool!, "mousemove", "--window", window!, "640", "497");
        Thread.Sleep(300);
        GameProcess.Tool(xdotool!, "click", "1");
        var r = game.Wait();
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("targetPanel (off)", r.Stdout);
    }
}

/// <summary>The Windows hook's count of releases, fed to the same recovery as X11's (here without the hook itself).</summary>
[Collection("window")]
public sealed class WindowsHookCountTests
{
    [Fact]
    public void A_release_the_hook_saw_and_the_window_missed_is_recovered_once()
    {
        using var hook = WindowsMouseHook.Counter();
        _ = hook.Take();
        var recovery = new QuickClickRecovery();
        WindowsMouseHook.Count(0, WindowsMouseHook.LeftButtonUp);
        WindowsMouseHook.Count(0, 0x0201);                          // a press: not counted
        WindowsMouseHook.Count(-1, WindowsMouseHook.LeftButtonUp);  // not for the hook to look at
        Assert.Equal(0, recovery.Frame(hook.Take(), windowReleased: false, held: false));
        Assert.Equal(1, recovery.Frame(hook.Take(), windowReleased: false, held: false));
        Assert.Equal(0, recovery.Frame(hook.Take(), windowReleased: false, held: false));

        // A release the window reported as well adds nothing.
        WindowsMouseHook.Count(0, WindowsMouseHook.LeftButtonUp);
        Assert.Equal(0, recovery.Frame(hook.Take(), windowReleased: true, held: false));
        Assert.Equal(0, recovery.Frame(hook.Take(), windowReleased: false, held: false));
    }
}
