using WokStreet.App;

namespace WokStreet.Desktop.Tests;

/// <summary>
/// A window that cannot be had after the display check passed, or whose display dies during play:
/// one line, the no-window exit code, the progress saved, never a crash in native code.
/// </summary>
[Collection("window")]
public sealed class WindowLossTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-loss-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Log => File.Exists(Path.Combine(_data, GameApp.LogFileName)) ? File.ReadAllText(Path.Combine(_data, GameApp.LogFileName)) : "";

    // A machine without a sound card adds its one line about that; the rest is the window's.
    private static IEnumerable<string> GameLines(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("wokstreet: no audio device", StringComparison.Ordinal));

    private GameProcess.Running StartOn(string display) =>
        GameProcess.Start(new[] { "--level", "1", "--seconds", "120", "--data-dir", _data, "--set", "coinsCounter=4321" },
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display });

    [SkippableFact]
    public void A_display_that_refuses_the_window_s_own_connection_ends_the_start_cleanly()
    {
        Skip.If(PrivateDisplay.Xvfb == null, "needs Xvfb");
        using var real = new PrivateDisplay();
        using var display = new FirstConnectionOnlyDisplay(real);

        using var game = StartOn(display.Name);
        var r = game.Wait(120);

        Assert.True(r.ExitCode == ExitCodes.NoWindow, $"exit {r.ExitCode}\n{r.Stderr}\n{Log}");
        Assert.True(display.Connections >= 2, "the window layer never tried its own connection");
        var line = Assert.Single(GameLines(r.Stderr));
        Assert.StartsWith("wokstreet: cannot open a window: ", line);
        Assert.EndsWith("; --headless runs without one", line);
        Assert.Contains("[error] cannot open a window: ", Log);
    }

    [SkippableFact]
    public void A_display_that_dies_during_play_ends_the_game_with_its_progress_saved()
    {
        Skip.If(PrivateDisplay.Xvfb == null, "needs Xvfb");
        using var display = new PrivateDisplay();
        using var game = StartOn(display.Name);

        // The store is written at the end of the first frame that changed it: then the game is in play.
        var prefs = Path.Combine(_data, "prefs.json");
        for (int i = 0; i < 1200 && !File.Exists(prefs) && !game.HasExited; i++) Thread.Sleep(100);
        Assert.True(File.Exists(prefs), "the game never reached its first frame\n" + Log);
        display.Kill();
        var r = game.Wait(120);

        Assert.True(r.ExitCode == ExitCodes.NoWindow, $"exit {r.ExitCode}\n{r.Stderr}\n{Log}");
        Assert.Equal("wokstreet: the display went away; the game has stopped", Assert.Single(GameLines(r.Stderr)));
        Assert.Contains("[error] the display went away; the game has stopped", Log);
        Assert.DoesNotContain("unsaved changes", Log);
        Assert.Contains("\"coinsCounter\": 4321", File.ReadAllText(prefs));
    }
}
