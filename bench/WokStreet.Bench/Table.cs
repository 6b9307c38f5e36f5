/*
 * Runs the programs to be compared as child processes, reads their printed figures, wall time and
 * peak memory, and prints a Markdown table with a yes or no against each goal. The public entry
 * point first checks its tools, then builds or unpacks what it measures, then spawns the children
 * one after another, so that they don't compete for the machine. Every child goes through one
 * spawning helper, whose captured output is later searched by key for single figures. The order
 * matters in places: the frame profile writes the quads file that the bare loop replays, and the
 * work folder is deleted only after the last child has ended.
 */
using System.Diagnostics;
using System.Globalization;

namespace WokStreet.Bench;

/// <summary>
/// Measures the figures of the performance table, each beside its baseline in the same run, and prints
/// the table. Every child is a separate process: wall time by the stopwatch, peak memory by /usr/bin/time.
/// </summary>
internal static class Table
{
    /// <summary>
    /// The outcome of one finished process. Wall is in seconds and includes process start; RssMiB
    /// is already converted from the KiB that the time tool reports.
    /// </summary>
    private sealed record Child(int Exit, string Stdout, double Wall, double RssMiB);

    /// <summary>What a launcher itself is measured by: the headless command, the start, the level held in a window.</summary>
    private sealed record LauncherFigures(double HeadlessRate, double GameSeconds, double HeadlessWall, double StartS, double StartRss, double HoldRss);

    /// <summary>
    /// Returns 0 once the table is printed, even if goals are missed, and 2 if the display or the
    /// time tool is absent. A failed build or packaging step throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        // A quick run trades repeats and duration for speed. Both repeat counts are odd, so a
        // median is the middle run and not a mean of two.
        bool quick = args.Contains("--quick");
        int repeat = quick ? 3 : 5;
        double holdSeconds = quick ? 15 : 60;
        int frames = quick ? 1200 : 3000;
        string? launcher = Option(args, "--launcher");
        var root = RepositoryRoot();
        bool withPackage = args.Contains("--package");
        string? packageFile = withPackage ? Option(args, "--package") : null;
        // The file after --package is optional, but Option takes whatever word follows and makes
        // it a full path. With "--package --quick" it yields a path ending in "/--quick", so the
        // file name is what shows that another option was caught; null then means the package is
        // to be made.
        if (packageFile != null && Path.GetFileName(packageFile).StartsWith("--", StringComparison.Ordinal)) packageFile = null;
        // Matches both an unset and an empty variable. Checked before the slow publish and build,
        // so a run that can't open windows stops at once.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("bench: the window figures need a display; run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        if (!File.Exists("/usr/bin/time"))
        {
            Console.Error.WriteLine("bench: peak memory is read with /usr/bin/time (Debian package \"time\")");
            return 2;
        }

        if (launcher == null)
        {
            // The release as published for players (ready-to-run).
            var output = Path.Combine(root, "bench/WokStreet.Bench/bin/launcher");
            Run(root, "publish", "src/WokStreet.App", "-c", "Release", "-o", output);
            launcher = Path.Combine(output, "wokstreet");
        }
        // Built even when a launcher is given, since the bare window is the baseline for start,
        // memory and frame cost.
        Run(root, "build", "bench/BareWindow", "-c", "Release");
        var bare = Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/BareWindow");
        // The bench's own executable, started again in its child modes (warm, frames, resize,
        // idle), so each begins in a fresh process with its own heap and textures.
        var self = Environment.ProcessPath!;
        var work = Directory.CreateTempSubdirectory("wokbench");
        // A new folder for each launch, so no run starts from what an earlier one saved.
        string Data() => Directory.CreateTempSubdirectory("wokbench-data").FullName;
        // The package a player downloads (Native AOT), unpacked as a player would, measured beside the launcher.
        string? packaged = withPackage ? UnpackedLauncher(root, packageFile, work.FullName) : null;
        Console.Error.WriteLine($"bench: launcher {launcher}{(packaged != null ? $", package launcher {packaged}" : "")}, {repeat} runs a figure{(quick ? " (quick)" : "")}");
        var hold = holdSeconds.ToString(CultureInfo.InvariantCulture);

        // Takes the same figures from any launcher, so the published build and the package can be
        // set side by side. Headless and start figures are medians over the repeats; the held
        // level is a single run, as it lasts the full hold time.
        LauncherFigures Measure(string program)
        {
            // Headless level 12, the whole command.
            var headless = Enumerable.Range(0, repeat).Select(_ =>
            {
                var c = Spawn(program, "--headless", "--level", "12", "--autoplay", "--seed", "1", "--set", "tutorial=1", "--data-dir", Data());
                // Game seconds come from what the command printed, wall seconds from the stopwatch
                // around it; the rate below divides one by the other.
                return (Game: WarmHeadless.GameSeconds(c.Stdout), c.Wall);
            }).ToList();
            // Start to the first frame shown, the game's default start.
            var start = Enumerable.Range(0, repeat).Select(_ => Spawn(program, "--seconds", "0.001", "--data-dir", Data())).ToList();
            // Level 12 held at 1920 x 1080.
            var held = Spawn(program, "--level", "12", "--seconds", hold, "--autoplay", "--size", "1920x1080", "--set", "tutorial=1", "--data-dir", Data());
            // The rate is the median of each run's own ratio, not the ratio of the two medians, so
            // the three headless figures in a row need not divide exactly.
            return new LauncherFigures(Stats.Median(headless.Select(h => h.Game / h.Wall)), Stats.Median(headless.Select(h => h.Game)), Stats.Median(headless.Select(h => h.Wall)),
                Stats.Median(start.Select(c => c.Wall)), Stats.Median(start.Select(c => c.RssMiB)), held.RssMiB);
        }

        var game = Measure(launcher);
        var package = packaged != null ? Measure(packaged) : null;
        var warm = Spawn(self, "warm", "12", quick ? "4" : "6");
        double warmRate = Value(warm.Stdout, "warm-rate");
        var bareStart = Enumerable.Range(0, repeat).Select(_ => Spawn(bare, "first-frame")).ToList();
        double bareStartS = Stats.Median(bareStart.Select(c => c.Wall)), bareStartRss = Stats.Median(bareStart.Select(c => c.RssMiB));
        var bareHold = Spawn(bare, "hold", hold, "1920x1080");

        // Frame by frame, then the bare loop drawing the same quads.
        var quadsFile = Path.Combine(work.FullName, "quads.txt");
        // Must end before the bare loop starts: this child writes the quads file, with its texture
        // page sizes, that the next one reads. Both get the same frame count and window size,
        // which keeps their medians comparable.
        var profile = Spawn(self, "frames", "12", frames.ToString(CultureInfo.InvariantCulture), "1920x1080", quadsFile);
        var bareQuads = Spawn(bare, "quads", quadsFile, frames.ToString(CultureInfo.InvariantCulture), "1920x1080");
        double frameMs = Value(profile.Stdout, "frame-ms-median"), bareFrameMs = Value(bareQuads.Stdout, "median-frame-ms");
        // The atlas against what the level draws at rest, over the whole level (the quick run: its first frames),
        // at 1920 x 1080 and at 3840 x 2160 (the full run only).
        var restHd = quick ? profile : Spawn(self, "frames", "12", "0", "1920x1080", Path.Combine(work.FullName, "quads-hd.txt"));
        // A frame count of 0 plays the level to its end, up to the profile's own limit. Null in a
        // quick run, which the two helpers below take as nothing to judge.
        var rest4k = quick ? null : Spawn(self, "frames", "12", "0", "3840x2160", Path.Combine(work.FullName, "quads-4k.txt"));
        // Beside it, crispness: the most a picture at rest is drawn magnified from its raster.
        string Ratio(Child? c) => c == null ? "—" : $"{Stats.F(Value(c.Stdout, "atlas-peak-mib") / Value(c.Stdout, "rest-mib"), 2)}× ({Stats.F(Value(c.Stdout, "atlas-peak-mib"), 1)} MiB for {Stats.F(Value(c.Stdout, "rest-mib"), 1)}), at rest at most {Stats.F(Value(c.Stdout, "rest-magnified-max"), 2)}× magnified";
        // A run that was left out counts as met, so it can't fail the row. A figure missing from a
        // run that did happen is NaN, and comparisons with NaN are false, so the row says no. With
        // 40 MiB at rest the peak may reach 46 MiB.
        bool RatioMet(Child? c) => c == null || (Value(c.Stdout, "atlas-peak-mib") <= 1.15 * Value(c.Stdout, "rest-mib") && Value(c.Stdout, "rest-magnified-max") <= 1.12);
        var resize = Spawn(self, "resize", "12");
        var idle = Spawn(self, "idle", "12", quick ? "3" : "6");
        // By now no child needs the quads files or the unpacked package, and the rows below use
        // only captured output.
        work.Delete(true);
        double worstResize = new[] { "resize-worst-ms", "fullscreen-worst-ms", "windowed-worst-ms", "drag-worst-ms" }.Max(k => Value(resize.Stdout, k));

        // The launcher's rows, and the package's beside them; with a package, the goals are the player's build's.
        string Pkg(Func<LauncherFigures, string> text) => package == null ? "" : $"; package (Native AOT): {text(package)}";
        // Despite the name, tests one set of figures: the package's if there is one, otherwise the
        // launcher's.
        bool Both(Func<LauncherFigures, bool> met) => met(package ?? game);
        string HeadlessText(LauncherFigures f) => $"{Stats.F(f.HeadlessRate, 0)} game-s per wall-s ({Stats.F(f.GameSeconds, 1)} game-s in {Stats.F(f.HeadlessWall, 3)} s)";
        string StartText(LauncherFigures f) => $"{Stats.F(f.StartS, 3)} s ({Stats.F(f.StartS / bareStartS, 2)}×)";
        string RssText(LauncherFigures f) => $"{Stats.F(f.StartRss, 0)} MiB / {Stats.F(f.HoldRss, 0)} MiB";
        // Five cells a row, in the order of the header printed below. Goals are tested on the
        // unrounded values, so a printed figure may look equal to its limit and still miss it. The
        // warm rate stands outside Both because it is measured in the bench's own process, not in
        // a launcher.
        var rows = new List<string[]>
        {
            new[] { "Headless `--autoplay --level 12`, whole command", $"{HeadlessText(game)}; warm in-process {Stats.F(warmRate, 0)}{Pkg(HeadlessText)}", "—", "≥ 1000 whole, ≥ 5000 warm", Met(Both(f => f.HeadlessRate >= 1000) && warmRate >= 5000) },
            new[] { "Start to first frame shown", $"{StartText(game)}{Pkg(StartText)}", $"bare window, one frame: {Stats.F(bareStartS, 3)} s", "≤ 2× the bare window", Met(Both(f => f.StartS <= 2 * bareStartS)) },
            new[] { $"Peak RSS at start / level 12 for {hold} s at 1920×1080", $"{RssText(game)}{Pkg(RssText)}", $"bare window {Stats.F(bareStartRss, 0)} MiB / {Stats.F(bareHold.RssMiB, 0)} MiB; bare loop drawing the same quads from as many texture bytes {Stats.F(bareQuads.RssMiB, 0)} MiB", "start ≤ bare window + 40 MiB, level ≤ that bare loop + 15 MiB", Met(Both(f => f.StartRss <= bareStartRss + 40 && f.HoldRss <= bareQuads.RssMiB + 15)) },
            new[] { "Atlas bytes (peak, moment pictures included) against the pictures and text drawn at rest, level 12", $"1920×1080: {Ratio(restHd)}{(quick ? " (first frames only)" : "")}; 3840×2160: {Ratio(rest4k)}", "—", "≤ 1.15×, at rest ≤ 1.12× magnified", Met(RatioMet(restHd) && RatioMet(rest4k)) },
            new[] { "Worst frame when the window changes size, level 12 in play", $"resize to 1600×900 {Stats.F(Value(resize.Stdout, "resize-worst-ms"), 1)} ms, full screen {Stats.F(Value(resize.Stdout, "fullscreen-worst-ms"), 1)} and back {Stats.F(Value(resize.Stdout, "windowed-worst-ms"), 1)}, edge drag {Stats.F(Value(resize.Stdout, "drag-worst-ms"), 1)} ({Stats.F(Value(resize.Stdout, "rasterised-in-frames"), 0)} pictures rasterised in a frame)", $"worst steady frame {Stats.F(Value(resize.Stdout, "steady-worst-ms"), 1)} ms", "≤ 50 ms", Met(worstResize <= 50) },
            new[] { "Frames a second while the level is held (its opening card, nothing touched)", $"{Stats.F(Value(idle.Stdout, "held-fps"), 1)}", $"in play {Stats.F(Value(idle.Stdout, "playing-fps"), 1)}", "≤ 10", Met(Value(idle.Stdout, "held-fps") <= 10) },
            new[] { "Draw calls per frame, level 12", $"{Stats.F(Value(profile.Stdout, "drawcalls-median"), 0)} (max {Stats.F(Value(profile.Stdout, "drawcalls-max"), 0)})", "—", "≤ 10", Met(Value(profile.Stdout, "drawcalls-max") <= 10) },
            new[] { "Pictures rasterised during play, level 12", $"in {Stats.F(Value(profile.Stdout, "raster-frames"), 0)} of {frames} frames, p99 frame {Stats.F(Value(profile.Stdout, "frame-ms-p99"), 1)} ms, {Stats.F(Value(profile.Stdout, "allocated-mb"), 1)} MB allocated", "—", "0 after loading", Met(Value(profile.Stdout, "raster-frames") == 0) },
            new[] { "Frame cost at 1920×1080 versus the bare loop drawing the same quads", $"{Stats.F(frameMs / bareFrameMs, 2)}× ({Stats.F(frameMs, 2)} ms, {Stats.F(Value(profile.Stdout, "triangles-median"), 0)} triangles)", $"1.00 ({Stats.F(bareFrameMs, 2)} ms)", "≤ 1.2×", Met(frameMs <= 1.2 * bareFrameMs) },
            new[] { "Managed bytes per steady frame", $"median {Stats.F(Value(profile.Stdout, "steady-bytes-median"), 0)}, mean {Stats.F(Value(profile.Stdout, "steady-bytes-mean"), 1)} B, {Stats.F(Value(profile.Stdout, "steady-bytes-total"), 0)} B in all (step {Stats.F(Value(profile.Stdout, "steady-step-bytes-mean"), 1)}; the built-in player apart: {Stats.F(Value(profile.Stdout, "steady-player-bytes-mean"), 1)})", "—", "0, mean included", Met(Value(profile.Stdout, "steady-bytes-total") == 0) },
        };
        Console.WriteLine("| Figure | Measured | Baseline | Goal | Met |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var r in rows) Console.WriteLine("| " + string.Join(" | ", r) + " |");
        Console.WriteLine();
        // The profile joins the words of the result with underscores so that it stays one word for
        // Text; here they become spaces again.
        Console.WriteLine($"level 12 result: {Text(profile.Stdout, "result").Replace('_', ' ')}; frames {frames}, " +
            $"pictures rasterised on the first frame {Stats.F(Value(profile.Stdout, "raster-first-frame"), 0)}");
        return 0;
    }

    private static string Met(bool ok) => ok ? "yes" : "no";

    /// <summary>
    /// The linux-x64 package unpacked into <paramref name="into"/>, and its launcher; without a file, the
    /// package is made first with the players' packaging script.
    /// </summary>
    private static string UnpackedLauncher(string root, string? file, string into)
    {
        if (file == null)
        {
            var c = Spawn(Path.Combine(root, "tools/package/package.sh"), "linux-x64");
            if (c.Exit != 0) throw new InvalidOperationException($"tools/package/package.sh linux-x64 failed:\n{c.Stdout}");
            // Several versions may lie in the folder, so the one written last is taken, which
            // after a successful script run is the new one.
            file = Directory.GetFiles(Path.Combine(root, "artifacts"), "wokstreet-*-linux-x64.tar.gz").OrderByDescending(File.GetLastWriteTimeUtc).First();
        }
        var dir = Directory.CreateDirectory(Path.Combine(into, "package")).FullName;
        using (var gz = new System.IO.Compression.GZipStream(File.OpenRead(file), System.IO.Compression.CompressionMode.Decompress))
            System.Formats.Tar.TarFile.ExtractToDirectory(gz, dir, overwriteFiles: true);
        // Searches all subfolders, so the archive may have a top folder of any name.
        var launcher = Directory.GetFiles(dir, "wokstreet", SearchOption.AllDirectories).FirstOrDefault()
            ?? throw new InvalidOperationException($"{file} holds no launcher 'wokstreet'");
        return launcher;
    }

    /// <summary>
    /// Gives the word after the option as a full path, resolved against the current folder, so it
    /// suits only options that name files. Null if the option is absent or is the last word.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>
    /// Climbs from the current folder, not from the executable's, until a folder holds the solution
    /// file; starting in any subfolder of the repository therefore works.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WokStreet.sln"))) return dir.FullName;
        throw new InvalidOperationException("run the bench from the repository (no WokStreet.sln found above the current folder)");
    }

    /// <summary>
    /// Runs a dotnet command on a project and throws if it fails, so that an old binary left in the
    /// output folder is not measured as if it were new.
    /// </summary>
    private static void Run(string root, string verb, string project, params string[] options)
    {
        var c = Spawn("dotnet", new[] { verb, Path.Combine(root, project), "-v", "q", "-nologo" }.Concat(options).ToArray());
        if (c.Exit != 0) throw new InvalidOperationException($"dotnet {verb} {project} failed:\n{c.Stdout}");
    }

    /// <summary>Runs a program to its end under /usr/bin/time; standard output kept, peak resident memory read.</summary>
    private static Child Spawn(string program, params string[] args)
    {
        // The time tool writes its report to this file, which keeps it apart from the program's
        // own error output.
        var rssFile = Path.GetTempFileName();
        var psi = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "%M", "-o", rssFile, program }.Concat(args)) psi.ArgumentList.Add(a);
        // Started before the process, so the wall time includes process creation and the thin time
        // wrapper, for baselines and measured programs alike.
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Error output is drained in the background while standard output is read to its end.
        // Reading them in turn could hang: a child blocked on a full error pipe would never close
        // its standard output.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = watch.Elapsed.TotalSeconds;
        // When the program fails, the time tool puts a line about the exit status before the
        // figure, so the last line starting with a digit is taken. "0" stands in if there is none.
        var rssText = File.ReadAllLines(rssFile).LastOrDefault(l => l.Length > 0 && char.IsDigit(l[0])) ?? "0";
        File.Delete(rssFile);
        // A failed child is reported but doesn't stop the bench; callers that can't go on check
        // Exit themselves, and figures it didn't print become NaN.
        if (p.ExitCode != 0) Console.Error.WriteLine($"bench: {Path.GetFileName(program)} {string.Join(' ', args)} exited {p.ExitCode}: {stderr.Result}");
        // The %M format gives KiB: 153600 becomes 150 MiB.
        return new Child(p.ExitCode, stdout, wall, Stats.D(rssText) / 1024.0);
    }

    /// <summary>
    /// A missing key gives "?" from Text, which doesn't parse and so becomes NaN; every goal
    /// compared with it then fails.
    /// </summary>
    private static double Value(string output, string key) => double.TryParse(Text(output, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;

    /// <summary>
    /// Splits the output at any whitespace and returns the word after the first one equal to the
    /// key. In "frames 1200 drawcalls-median 6" the key "drawcalls-median" gives "6". Matching
    /// whole words keeps "rest-mib" from hitting "rest-pictures-mib", but a value must not contain
    /// spaces.
    /// </summary>
    private static string Text(string output, string key)
    {
        var words = output.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int i = Array.IndexOf(words, key);
        return i >= 0 && i + 1 < words.Length ? words[i + 1] : "?";
    }
}
