/*
 * Turns the program's arguments into a ParseResult, which GameApp.Run reads to choose between
 * printing help, the version or an error and starting the game. CommandLine.Parse walks the
 * arguments once from left to right, building up an immutable AppOptions with "with" copies, and
 * stops at the first help request, version request or problem. Rules that involve two options wait
 * until the walk is over, so the order in which the player typed them does not matter. Numbers are
 * read with the invariant culture, so "2.5" means the same on a machine set to decimal commas.
 * Nothing here prints or touches the disk; problems come back as text.
 */
using System.Globalization;
using WokStreet.Scenes;

namespace WokStreet.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// A build index, whichever option set it: --scene stores its number as given, --level goes
    /// through GameScenes.LevelBuildIndex first. Without either it stays 0, the splash.
    /// </summary>
    public int StartScene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null when --seconds was not given; otherwise finite and above zero, which Parse has checked.
    /// </summary>
    public double? Seconds { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Null when not given: GameApp.Run then takes DataFolders.Default(). A relative path is kept
    /// as typed here and made full there.
    /// </summary>
    public string? DataDir { get; init; }
    public string? ScriptPath { get; init; }
    public bool Log { get; init; }
    public bool Prefs { get; init; }
    public bool DumpScene { get; init; }
    /// <summary>
    /// When set, it ends in .png in any letter case, and Parse has made sure Headless is off.
    /// Whether the file can be written is tested later, by GameApp.CheckScreenshotPath.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// True for all three --autoplay options; AutoplayDevice tells them apart.
    /// </summary>
    public bool Autoplay { get; init; }
    /// <summary>What the built-in player plays with: taps (the mouse), the keyboard or a pad.</summary>
    public Engine.InputDevice AutoplayDevice { get; init; }
    /// <summary>Where the built-in player's keys and pad buttons are written as an input script at exit.</summary>
    public string? RecordPath { get; init; }
    /// <summary>The store page the rate-us offer opens (null: the game's default).</summary>
    public string? StorePage { get; init; }
    /// <summary>Game frames per drawn frame in a window (--speed): the game runs that many times faster than real time.</summary>
    public int Speed { get; init; } = 1;
    /// <summary>
    /// Width and Height change together, through --size only; the defaults are repeated as text in
    /// Usage.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>
    /// The --set pairs in command-line order. A key given twice is in the list twice, since nothing
    /// here merges them.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, int>> Sets { get; init; } = Array.Empty<KeyValuePair<string, int>>();
    public bool AdsLog { get; init; }
    /// <summary>Where the --ads-log lines go: the program's standard output.</summary>
    public TextWriter? AdsLines { get; init; }
    public bool AdsTest { get; init; }
    /// <summary>--shell-log: after every scene load, the shell's holders and the ads manager with their behaviours' ids.</summary>
    public bool ShellLog { get; init; }
    /// <summary>Where the --shell-log lines go: the program's standard output.</summary>
    public TextWriter? ShellLines { get; init; }
    /// <summary>--ads KEY=VALUE changes to the house-ad network for this run, in order.</summary>
    public IReadOnlyList<string> AdsChanges { get; init; } = Array.Empty<string>();
}

/// <summary>The outcome of parsing: options to run with, a request for help or the version, or one line naming the problem.</summary>
public sealed record ParseResult(AppOptions? Options, bool Help, string? Error, bool Version = false)
{
    /// <summary>
    /// The four factories keep one rule: a result carries options, or help, or an error, or the
    /// version, and just one of these. GameApp.Run depends on it, as it uses Options without a null
    /// check once the other three are ruled out.
    /// </summary>
    public static ParseResult Ok(AppOptions o) => new(o, false, null);
    public static ParseResult ShowHelp() => new(null, true, null);
    public static ParseResult ShowVersion() => new(null, false, null, Version: true);
    /// <summary>
    /// The error must not be null, because a null Error is how the caller recognises a successful
    /// parse.
    /// </summary>
    public static ParseResult Fail(string error) => new(null, false, error);
}

public static class CommandLine
{
    /// <summary>
    /// A count, not the last index: --scene accepts 0 to SceneCount - 1. The splash, menu, map and
    /// loading screens come before FirstLevel and the levels follow without a gap.
    /// </summary>
    public const int SceneCount = GameScenes.FirstLevel + GameScenes.LevelCount;
    public const int LevelCount = GameScenes.LevelCount;
    /// <summary>
    /// The minimum holds for the width; the smallest height is 9/16 of it, 320 * 9 / 16 = 180. The
    /// maximum holds for both sides.
    /// </summary>
    public const int MinWindowSide = 320, MaxWindowSide = 16384;
    public const int MaxSpeed = 64;

    /// <summary>
    /// Plain constant text: the ranges and defaults in it (levels 1..12, scenes 4..15, speed 1..64,
    /// size 1280x720) are typed in, not computed. A change to the constants above, to the defaults
    /// in AppOptions or to the cases in Parse has to be repeated here by hand.
    /// </summary>
    public const string Usage =
        """
        usage: wokstreet [--scene N | --level N] [--headless] [--seconds S] [--seed N] [--data-dir DIR]
                         [--script FILE] [--log] [--prefs] [--dump-scene] [--screenshot FILE] [--size WxH] [--speed N]
                         [--set KEY=VALUE]... [--autoplay | --autoplay-keys | --autoplay-pad] [--record FILE] [--store-page URL]
                         [--ads KEY=VALUE]... [--ads-log] [--ads-test] [--shell-log] [--help] [--version] [--]

          --scene N          start at build index N (0 splash, 1 main menu, 2 level map, 3 loading, 4..15 levels)
          --level N          start in level N (1..12)
          --headless         no window: fixed 1/60 s steps, as fast as the machine allows
          --seconds S        stop after S seconds of the game's unscaled clock
          --seed N           seed the game's random numbers
          --data-dir DIR     keep progress and the log in DIR (default: the per-user data folder)
          --script FILE      replay input from FILE ("SECONDS tap @handler", "SECONDS back", "SECONDS key Right", "SECONDS pad A", ...)
          --log              print the debug log to standard output
          --prefs            print every stored progress key as key=value at exit
          --dump-scene       print the loaded objects at exit
          --screenshot FILE  save the last frame as a PNG (FILE ends in .png) at exit (window only)
          --size WxH         window size in pixels (default 1280x720)
          --speed N          in a window, play N times faster than real time (1..64; N game frames per drawn frame)
          --set KEY=VALUE    store an integer before the first scene starts (repeatable)
          --autoplay         let the built-in player play with taps: the level, or from a screen before one the whole game
          --autoplay-keys    the same with the keyboard only (the key focus, digits, letters)
          --autoplay-pad     the same with a gamepad's buttons only
          --record FILE      write the keys or pad buttons the built-in player used as an input script at exit
          --store-page URL   the store page the rate-us offer opens (an http or https link)
          --ads KEY=VALUE    change the house ads for this run: fail=ID,ID|all, fill=ID,ID|all (all: every request fills),
                             pacing=on|off, delay=MS (repeatable)
          --ads-log          print every ad status text as "ads: TEXT"
          --ads-test         show the ad status line and the ad test panel
          --shell-log        after every scene load print "shell: SCENE: Shell[MANAGER#ID ...] ads#ID", the run's managers
          --help             show this help
          --version          print the game's version
          --                 end of the options (the game takes no other arguments)

        controls: mouse or touch taps; keyboard: arrows, Tab, Shift+Tab move the focus, Enter presses it,
          1..8 open the dish trays, [ ] the one before or after, Q W E R T Y U I the open tray's ingredients,
          Backspace closes or bins the tray, M the market, Space or P pause, Escape back, F11 full screen;
          gamepad: d-pad or left stick move the focus, A presses, B back, X closes or bins the tray,
          Y the market, LB RB the tray before or after, Start pause
        """;

    /// <summary>
    /// Completes the message for an option followed by another option where its value belongs, such
    /// as "--data-dir needs a folder, not --headless". --scene, --level and --seed use the last
    /// arm.
    /// </summary>
    private static string WhatItNeeds(string option) => option switch
    {
        "--data-dir" => "a folder",
        "--script" => "a script file",
        "--record" => "a file name",
        "--screenshot" => "a file name",
        "--set" => "KEY=VALUE",
        "--size" => "WIDTHxHEIGHT",
        "--speed" => "a whole number",
        "--seconds" => "a number of seconds",
        _ => "a number",
    };

    /// <summary>
    /// Why --prefs could not print <paramref name="key"/> as one unambiguous "key=value" line, or null:
    /// no line breaks or other control characters, no '=', no space at either end, valid text.
    /// </summary>
    public static string? WhyNotAPrintableKey(string key)
    {
        // Has to come first: the test for spaces at the ends reads key[0] and key[^1], which would
        // throw on an empty key.
        if (key.Length == 0) return "is empty";
        foreach (char c in key)
        {
            // U+2028 and U+2029 separate lines and paragraphs, but char.IsControl returns false
            // for them, so they are named here.
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return "holds a line break or another control character";
            if (c == '=') return "holds '='";
        }
        if (char.IsWhiteSpace(key[0]) || char.IsWhiteSpace(key[^1])) return "starts or ends with a space";
        for (int i = 0; i < key.Length; i++)
        {
            // A high surrogate followed by a low one is a single character outside the 16-bit
            // range, such as an emoji: the extra i++ steps over its second half. A half without
            // its partner falls through to the next line and is refused.
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(key[i])) return "is not valid text";
        }
        return null;
    }

    /// <summary>
    /// Returns at the first problem, so of several mistakes only the leftmost is reported, and
    /// --help wins only over what stands to its right. An option given twice is accepted: for a
    /// single value the last one counts, while --set and --ads collect. An empty list gives the
    /// default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var sets = new List<KeyValuePair<string, int>>();
        var adsChanges = new List<string>();
        // A scratch copy used only to test --ads changes. The run's real settings are loaded in
        // AdsRun.Environment, which applies the same strings again in the same order.
        var adsCheck = WokStreet.Ads.AdsSettings.Defaults();
        // Which of --scene and --level came first, to refuse a mix of the two while allowing the
        // same one to be repeated.
        string? startOption = null;
        bool optionsEnded = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The game takes no positional arguments, so "--" may only be the last one; even a
            // second "--" is refused here.
            if (optionsEnded) return ParseResult.Fail($"unexpected argument '{arg}'");
            if (arg == "--") { optionsEnded = true; continue; }
            string? inline = null;
            // Splits "--seed=5" into arg "--seed" and inline "5" at the first '=', so
            // "--set=coins=3" leaves "coins=3" as the value. The position must be above 2 so that
            // at least one letter follows the dashes: "--=x" stays whole and ends up as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is int eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? error = null;
            // Fetches the option's value: the inline one if there is one, otherwise the next
            // argument, which it consumes by moving the loop's own i forward. Call it once per
            // option, and test error before using the result, since a failure returns "" and
            // reports only through that captured variable.
            string Value()
            {
                // An inline value is taken as it is, even when empty or starting with dashes, so
                // "--data-dir=" arrives as "" and is left to the option's own case to refuse.
                if (inline != null) return inline;
                if (i + 1 >= args.Count) { error = $"{arg} needs a value"; return ""; }
                // "--data-dir --headless" forgot the folder; --data-dir=--x still names one.
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = $"{arg} needs {WhatItNeeds(arg)}, not {args[i + 1]}"; return ""; }
                // Only a double dash was refused above, so negative numbers pass: "--seed -5"
                // gives -5.
                return args[++i];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    return ParseResult.ShowHelp();
                case "--version":
                    return ParseResult.ShowVersion();
                case "--headless": o = o with { Headless = true }; break;
                case "--log": o = o with { Log = true }; break;
                case "--prefs": o = o with { Prefs = true }; break;
                case "--dump-scene": o = o with { DumpScene = true }; break;
                // Leaves AutoplayDevice alone, so it does not undo an --autoplay-keys or
                // --autoplay-pad given earlier.
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--autoplay-keys": o = o with { Autoplay = true, AutoplayDevice = Engine.InputDevice.Keyboard }; break;
                case "--autoplay-pad": o = o with { Autoplay = true, AutoplayDevice = Engine.InputDevice.Pad }; break;
                case "--record":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    o = o with { RecordPath = v };
                    break;
                }
                case "--ads-log": o = o with { AdsLog = true }; break;
                case "--ads-test": o = o with { AdsTest = true }; break;
                case "--shell-log": o = o with { ShellLog = true }; break;
                case "--ads":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    // Override returns the problem as text, or null when it took the change. Only
                    // changes that pass are added, so AdsRun.Environment can apply them without
                    // looking at the result.
                    if (adsCheck.Override(v) is string bad) return ParseResult.Fail(bad);
                    adsChanges.Add(v);
                    break;
                }
                case "--scene":
                case "--level":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    if (startOption != null && startOption != arg) return ParseResult.Fail("--scene and --level cannot be used together");
                    startOption = arg;
                    bool level = arg == "--level";
                    // Levels count from 1 and scenes from 0, hence the different bounds: 0 is a
                    // valid --scene but an invalid --level.
                    int min = level ? 1 : 0, max = level ? LevelCount : SceneCount - 1;
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        return ParseResult.Fail($"{arg} needs a whole number, not '{v}'");
                    if (n < min || n > max) return ParseResult.Fail($"{arg} {n} is out of range ({min}..{max})");
                    o = o with { StartScene = level ? GameScenes.LevelBuildIndex(n) : n };
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    // NumberStyles.Float also lets through "1e3", "NaN" and "Infinity". NaN would
                    // pass the s <= 0 test, because every comparison with NaN is false, so
                    // IsFinite is needed as well.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0)
                        return ParseResult.Fail($"--seconds needs a positive number of seconds, not '{v}'");
                    o = o with { Seconds = s };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return ParseResult.Fail($"--seed needs a 32-bit integer, not '{v}'");
                    o = o with { Seed = seed };
                    break;
                }
                case "--data-dir":
                case "--script":
                case "--screenshot":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    // Reached by "--script=" or by an empty quoted argument.
                    if (v.Length == 0) return ParseResult.Fail($"{arg} needs a path");
                    if (arg == "--screenshot" && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return ParseResult.Fail($"--screenshot writes a PNG: give a file name ending in .png, not '{v}'");
                    o = arg switch
                    {
                        "--data-dir" => o with { DataDir = v },
                        "--script" => o with { ScriptPath = v },
                        _ => o with { ScreenshotPath = v },
                    };
                    break;
                }
                case "--store-page":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    // Problem returns null for a link it accepts, so the pattern matches only when
                    // there is something to report.
                    if (WokStreet.Game.Ui.GameLinks.Problem(v) is string problem) return ParseResult.Fail($"--store-page: {problem}");
                    o = o with { StorePage = v };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    var parts = v.Split('x', 'X');
                    // Exactly two parts, digits only: "1280x720x2", "1280x", "+800x600" and a
                    // number too large for an int all get the same message.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
                        return ParseResult.Fail($"--size needs WIDTHxHEIGHT in pixels, not '{v}'");
                    // 320x180 is the smallest size that passes and 16384x16384 the largest; the
                    // sides are checked separately, so any shape in between is allowed.
                    if (w < MinWindowSide || h < MinWindowSide * 9 / 16 || w > MaxWindowSide || h > MaxWindowSide)
                        return ParseResult.Fail($"--size {v} is out of range ({MinWindowSide}x{MinWindowSide * 9 / 16} to {MaxWindowSide}x{MaxWindowSide})");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--speed":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    // Digits only, so signs and spaces are refused along with values outside
                    // 1..64.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var speed) || speed < 1 || speed > MaxSpeed)
                        return ParseResult.Fail($"--speed needs a whole number from 1 to {MaxSpeed}, not '{v}'");
                    o = o with { Speed = speed };
                    break;
                }
                case "--set":
                {
                    var v = Value();
                    if (error != null) return ParseResult.Fail(error);
                    int at = v.IndexOf('=');
                    // Covers both a missing '=' (-1) and an empty key (0). The split is at the
                    // first '=', so "a=b=1" has key "a" and fails below, on the value "b=1".
                    if (at <= 0) return ParseResult.Fail($"--set needs KEY=VALUE, not '{v}'");
                    var key = v[..at];
                    var text = v[(at + 1)..];
                    if (WhyNotAPrintableKey(key) is string why)
                        return ParseResult.Fail($"--set key {Uri.EscapeDataString(key)} {why}");
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                        return ParseResult.Fail($"--set {key} needs a 32-bit integer value, not '{text}'");
                    // Added without looking for an earlier pair with the same key; both stay, in
                    // the order given.
                    sets.Add(new(key, value));
                    break;
                }
                default:
                    // Any inline value has been cut off by now, so "--foo=1" is reported as
                    // '--foo'.
                    return ParseResult.Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
            // The "or" words belong to the pattern after "is", so the whole list is tested
            // together and only when an inline value was given. The switch has already set the
            // option by then, which does no harm as the failure discards o. A new option without a
            // value belongs in this list too.
            if (inline != null && arg is "--headless" or "--log" or "--prefs" or "--dump-scene" or "--autoplay" or "--autoplay-keys" or "--autoplay-pad" or "--ads-log" or "--ads-test" or "--shell-log")
                return ParseResult.Fail($"{arg} takes no value");
        }
        // From here on, rules between options, checked once all are known. The device is set only
        // by --autoplay-keys and --autoplay-pad, which also turn Autoplay on, so passing this test
        // means there is a player to record.
        if (o.RecordPath != null && o.AutoplayDevice == Engine.InputDevice.Mouse)
            return ParseResult.Fail("--record writes the keys of --autoplay-keys or --autoplay-pad; use one of them");
        if (o.Headless && o.ScreenshotPath != null)
            return ParseResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        // Compares with the default, so "--headless --speed 1" is accepted: it asks for nothing
        // different.
        if (o.Headless && o.Speed != 1)
            return ParseResult.Fail("--speed is for a window; --headless already runs as fast as the machine allows");
        // The collected lists are attached only now, on success; until then o holds the empty
        // defaults.
        return ParseResult.Ok(o with { Sets = sets, AdsChanges = adsChanges });
    }
}
