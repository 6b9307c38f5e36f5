using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using WokStreet.App;

namespace WokStreet.Bench;

/// <summary>
/// The headless autoplayed level run several times in one process. The first runs warm the JIT up and
/// are not counted: a method is compiled again with full optimisation only after some 30 calls, and the
/// scene's builders run once a run, so the runs before that measure the compiler as much as the game
/// (methods were still being promoted at run 100 of a long session: a hundred go first).
/// </summary>
internal static class WarmHeadless
{
    public const int DefaultWarmup = 100;

    public static int Run(int level, int runs, int warmup)
    {
        var warming = new List<double>();
        var rates = new List<double>();
        for (int i = 0; i < warmup + runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("wokbench");
            var stdout = new StringWriter();
            var watch = Stopwatch.StartNew();
            int code = GameApp.Run(new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--set", "tutorial=1", "--data-dir", data.FullName }, stdout, Console.Error);
            double wall = watch.Elapsed.TotalSeconds;
            data.Delete(true);
            double game = GameSeconds(stdout.ToString());
            if (code != 0 || double.IsNaN(game)) { Console.Error.WriteLine($"run {i} failed: {stdout}"); return 1; }
            (i < warmup ? warming : rates).Add(game / wall);
            Console.Error.WriteLine($"run {i}{(i < warmup ? " (warm-up)" : "")}: {Stats.F(game, 1)} game-s in {Stats.F(wall, 3)} s");
        }
        Console.WriteLine($"warm-rate {Stats.F(Stats.Median(rates), 0)}");
        // The runs while the JIT was still at work, from the third on: what the figure was before the warm-up.
        if (warming.Count > 2) Console.WriteLine($"warming-rate {Stats.F(Stats.Median(warming.Skip(2)), 0)}");
        return 0;
    }

    /// <summary>The level's length from the player's result line ("Level12 won in 230.8 s, ...").</summary>
    public static double GameSeconds(string output)
    {
        var m = Regex.Match(output, @" in ([0-9.]+) s,");
        return m.Success ? Stats.D(m.Groups[1].Value) : double.NaN;
    }
}
