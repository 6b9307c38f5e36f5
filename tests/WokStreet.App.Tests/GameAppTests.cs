using WokStreet.App;
using WokStreet.Engine.Hosting;

namespace WokStreet.App.Tests;

/// <summary>What the program does with its arguments before any game runs (in process: no window, no art needed).</summary>
public sealed class GameAppTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_a_usage_error()
    {
        var missing = Path.Combine(_dir, "nope.txt");
        var (code, output, error) = Run("--headless", "--script", missing, "--data-dir", _dir);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", output);
        var lines = error.Split('\n');
        Assert.StartsWith("wokstreet: cannot read the script " + missing, lines[0]);
        Assert.StartsWith("usage: wokstreet", lines[1]);
    }

    [Fact]
    public void A_bad_script_line_is_a_usage_error_naming_the_line()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "# warm up\n1.5 tap @hotAndSourSoup\n2 jump\n");
        var (code, _, error) = Run("--headless", "--script", script, "--data-dir", _dir);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.StartsWith("wokstreet: play.txt line 3: unknown action 'jump'", error);
        // Nothing ran: the data folder was not touched.
        Assert.False(File.Exists(Path.Combine(_dir, GameApp.LogFileName)));
    }

    [Fact]
    public void A_good_script_loads()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "1 tap @play\n2 back\n");
        Assert.Null(GameApp.LoadScript(script, out var loaded));
        Assert.Equal(new[] { ScriptAction.TapHandler, ScriptAction.Back }, loaded!.Events.Select(e => e.Action));
    }

    [Fact]
    public void Help_goes_to_standard_output_with_exit_code_0()
    {
        var (code, output, error) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.StartsWith("usage: wokstreet", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void An_unhandled_exception_is_logged_with_its_stack_and_exits_1()
    {
        // Art without the splash's pictures: building the first scene throws.
        var assets = Directory.CreateDirectory(Path.Combine(_dir, "assets", "art")).Parent!.FullName;
        var data = Path.Combine(_dir, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data }, stdout, stderr, assets);
        Assert.Equal(ExitCodes.Crashed, code);
        var log = File.ReadAllText(Path.Combine(data, GameApp.LogFileName));
        Assert.StartsWith("[error] unhandled exception: System.IO.FileNotFoundException: sprite '", log);
        Assert.Contains("   at WokStreet.", log);
        Assert.StartsWith("wokstreet: stopped by an unexpected error: sprite '", stderr.ToString());
        // The folder is free again for the next run.
        using var again = WokStreet.Engine.Storage.DataFolderLock.TryAcquire(data);
        Assert.NotNull(again);
    }

    [Fact]
    public void Without_assets_the_game_says_so_and_exits_1()
    {
        var stderr = new StringWriter();
        Assert.Equal(ExitCodes.Crashed, GameApp.Run(new[] { "--headless" }, new StringWriter(), stderr, null));
        Assert.StartsWith("wokstreet: cannot find the game's assets", stderr.ToString());
    }
}
