using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using WokStreet.App;

namespace WokStreet.Bench;

/// <summary>The headless autoplayed level run several times in one process: the later runs are JIT-warm.</summary>
internal static class WarmHeadless
{
    public static int Run(int level, int runs)
    {
        var rates = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("wokbench");
            var stdout = new StringWriter();
            var watch = Stopwatch.StartNew();
            int code = GameApp.Run(new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--set", "tutorial=1", "--data-dir", data.FullName }, stdout, Console.Error);
            double wall = watch.Elapsed.TotalSeconds;
            data.Delete(true);
            double game = GameSeconds(stdout.ToString());
            if (code != 0 || double.IsNaN(game)) { Console.Error.WriteLine($"run {i} failed: {stdout}"); return 1; }
            rates.Add(game / wall);
            Console.Error.WriteLine($"run {i}: {Stats.F(game, 1)} game-s in {Stats.F(wall, 3)} s");
        }
        Console.WriteLine($"warm-rate {Stats.F(Stats.Median(rates.Skip(Math.Min(2, runs - 1))), 0)}");
        return 0;
    }

    /// <summary>The level's length from the player's result line ("Level12 won in 230.8 s, ...").</summary>
    public static double GameSeconds(string output)
    {
        var m = Regex.Match(output, @" in ([0-9.]+) s,");
        return m.Success ? Stats.D(m.Groups[1].Value) : double.NaN;
    }
}
