/*
 * Checks how CommandLine.Parse turns an argument array into a result, without starting a game. A
 * result carries Options, an Error text and the Help and Version flags, and a refused line has
 * null Options with a one-line Error. The first tests pin the defaults and the accepted forms, a
 * long table pins the wording of the refusals, and the last ones cover the usage text, the
 * autoplayer's device and recording. Each test parses its own arrays and shares no state with the
 * others, so their order does not matter.
 */
using WokStreet.App;

namespace WokStreet.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_start_the_splash_in_a_1280x720_window()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(0, o.StartScene);
        Assert.False(o.Headless);
        // Null keeps "not given" apart from any value a user can type, such as seed 0.
        Assert.Null(o.Seconds);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDir);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Empty(o.Sets);
    }

    /// <summary>
    /// Level n opens scene n + 3: level 1 gives 4 and level 12 gives 15, the last index, so indexes
    /// 0 to 3 have no level number. A repeated --level is accepted and the later one wins: 5 then 7
    /// gives 7 + 3 = 10. The value may be the next argument or follow an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "0" }, 0)]
    [InlineData(new[] { "--scene", "15" }, 15)]
    [InlineData(new[] { "--scene=2" }, 2)]
    [InlineData(new[] { "--level", "1" }, 4)]
    [InlineData(new[] { "--level", "12" }, 15)]
    [InlineData(new[] { "--level", "5", "--level", "7" }, 10)]
    public void Start_scene_comes_from_the_build_index_or_the_level_number(string[] args, int scene)
    {
        Assert.Equal(scene, CommandLine.Parse(args).Options!.StartScene);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The -7 starts with a dash and is still read as the seed, because it is a number and not
        // an option name. In --set=level=-3 the first equals sign ends the option and the second
        // ends the key, which leaves level and -3.
        var o = CommandLine.Parse(new[]
        {
            "--headless", "--seconds", "2.5", "--seed", "-7", "--data-dir", "/tmp/w s", "--script", "play.txt",
            "--log", "--prefs", "--dump-scene", "--autoplay", "--set", "coins=1250", "--set=level=-3", "--set", "coins=9",
        }).Options!;
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/w s", o.DataDir);
        Assert.Equal("play.txt", o.ScriptPath);
        Assert.True(o.Log && o.Prefs && o.DumpScene && o.Autoplay);
        // Order is kept: a later --set of the same key wins when they are applied.
        Assert.Equal(new[] { new KeyValuePair<string, int>("coins", 1250), new("level", -3), new("coins", 9) }, o.Sets);
    }

    [Fact]
    public void Window_options_are_read()
    {
        var o = CommandLine.Parse(new[] { "--size", "1920x1080", "--screenshot", "shot.png", "--speed", "8" }).Options!;
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(8, o.Speed);
        // Left out, the speed is 1, which is also the lowest value the option accepts.
        Assert.Equal(1, CommandLine.Parse(Array.Empty<string>()).Options!.Speed);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string flag)
    {
        // The flag comes last, after a complete option, so help has to be noticed behind other
        // arguments too. It sets no Error, so a caller can tell a request for help from a refused
        // line.
        var r = CommandLine.Parse(new[] { "--seed", "3", flag });
        Assert.True(r.Help);
        Assert.Null(r.Error);
    }

    [Fact]
    public void The_version_is_asked_for()
    {
        // As with help, the request is found behind another option and does not count as an error.
        var r = CommandLine.Parse(new[] { "--headless", "--version" });
        Assert.True(r.Version);
        Assert.Null(r.Error);
    }

    [Fact]
    public void A_double_dash_ends_the_options()
    {
        // A bare -- with nothing behind it is accepted, and the options read before it stay in
        // force.
        Assert.True(CommandLine.Parse(new[] { "--headless", "--" }).Options!.Headless);
        // After it nothing is an option, and the game takes no other arguments.
        Assert.Equal("unexpected argument '--help'", CommandLine.Parse(new[] { "--", "--help" }).Error);
    }

    /// <summary>
    /// Rows sit on the edges of the accepted ranges: 16 and -1 around scenes 0..15, 0 and 13 around
    /// levels 1..12, 0 and 65 around speeds 1..64. The seed 2147483648 is one more than an int can
    /// hold, and 4294967296 is 2 to the power 32, which would turn into 0 if its upper bits were
    /// dropped. NaN and Infinity are refused although a double can hold both, and "1,5" is refused
    /// so that a comma never passes as a decimal point or a group separator.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "16" }, "--scene 16 is out of range (0..15)")]
    [InlineData(new[] { "--scene", "-1" }, "--scene -1 is out of range (0..15)")]
    [InlineData(new[] { "--level", "0" }, "--level 0 is out of range (1..12)")]
    [InlineData(new[] { "--level", "13" }, "--level 13 is out of range (1..12)")]
    [InlineData(new[] { "--level", "two" }, "--level needs a whole number, not 'two'")]
    [InlineData(new[] { "--scene", "1", "--level", "2" }, "--scene and --level cannot be used together")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "-3" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "Infinity" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "1,5" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seed", "2147483648" }, "--seed needs a 32-bit integer")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--size", "1280" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-1280x720" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "100x50" }, "--size 100x50 is out of range")]
    [InlineData(new[] { "--speed", "0" }, "--speed needs a whole number from 1 to 64, not '0'")]
    [InlineData(new[] { "--speed", "65" }, "--speed needs a whole number from 1 to 64")]
    [InlineData(new[] { "--speed", "2.5" }, "--speed needs a whole number from 1 to 64")]
    [InlineData(new[] { "--speed", "--log" }, "--speed needs a whole number, not --log")]
    [InlineData(new[] { "--headless", "--speed", "4" }, "--speed is for a window")]
    [InlineData(new[] { "--set", "coins" }, "--set needs KEY=VALUE, not 'coins'")]
    [InlineData(new[] { "--set", "=5" }, "--set needs KEY=VALUE")]
    [InlineData(new[] { "--set", "coins=12.5" }, "--set coins needs a 32-bit integer value, not '12.5'")]
    [InlineData(new[] { "--set", "coins=4294967296" }, "--set coins needs a 32-bit integer value")]
    [InlineData(new[] { "--set", "coins=" }, "--set coins needs a 32-bit integer value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a path")]
    [InlineData(new[] { "--log=yes" }, "--log takes no value")]
    [InlineData(new[] { "--autoplay=1" }, "--autoplay takes no value")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder, not --headless")]
    [InlineData(new[] { "--script", "--log" }, "--script needs a script file, not --log")]
    [InlineData(new[] { "--screenshot", "--prefs" }, "--screenshot needs a file name, not --prefs")]
    [InlineData(new[] { "--seed", "--log" }, "--seed needs a number, not --log")]
    [InlineData(new[] { "--set", "--prefs" }, "--set needs KEY=VALUE, not --prefs")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot writes a PNG: give a file name ending in .png, not 'shot.jpg'")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "--screenshot writes a PNG")]
    [InlineData(new[] { "--screenshot", "shot" }, "--screenshot writes a PNG")]
    [InlineData(new[] { "--set", "coins\nfake=5" }, "--set key coins%0Afake holds a line break or another control character")]
    [InlineData(new[] { "--set", "coins\r=5" }, "holds a line break")]
    [InlineData(new[] { "--set", "a\u2028b=5" }, "holds a line break")]
    [InlineData(new[] { "--set", "tab\tkey=5" }, "holds a line break or another control character")]
    [InlineData(new[] { "--set", " coins=5" }, "starts or ends with a space")]
    public void Bad_arguments_give_one_line_naming_the_problem(string[] args, string expected)
    {
        // An option that lacks its value must not swallow the next option: --data-dir --headless
        // is refused, where taking it literally would make a folder called --headless and open a
        // window.
        var r = CommandLine.Parse(args);
        // A refusal hands back no options at all, so a caller cannot carry on with a half-read
        // line.
        Assert.Null(r.Options);
        Assert.False(r.Help);
        Assert.NotNull(r.Error);
        // Many rows give only the start or a fragment of the message, so this looks for the text
        // inside it.
        Assert.Contains(expected, r.Error);
        // The row with a line break in its key would break the message in two if the key were
        // echoed raw. It is shown as %0A, which keeps the error on one line.
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void A_value_that_looks_like_an_option_can_still_be_given_inline_and_odd_keys_print_cleanly()
    {
        // The equals sign ties --odd to --data-dir, so here it can only be a value. The .png
        // ending is matched whatever its case. A space inside a key is kept, since only one at the
        // start or end is refused.
        var o = CommandLine.Parse(new[] { "--data-dir=--odd", "--screenshot", "Shot.PNG", "--set", "my key+1=2", "--seed", "-5" }).Options!;
        Assert.Equal("--odd", o.DataDir);
        Assert.Equal("Shot.PNG", o.ScreenshotPath);
        Assert.Equal(new[] { new KeyValuePair<string, int>("my key+1", 2) }, o.Sets);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("is not valid text", CommandLine.WhyNotAPrintableKey("half\ud800"));
    }

    [Fact]
    public void Usage_names_every_option()
    {
        // The list is typed out here, so a new option is covered by this test only once it is
        // added by hand.
        foreach (var option in new[] { "--scene", "--level", "--headless", "--seconds", "--seed", "--data-dir", "--script",
                     "--log", "--prefs", "--dump-scene", "--screenshot", "--size", "--speed", "--set", "--autoplay", "--autoplay-keys", "--autoplay-pad", "--record",
                     "--shell-log", "--help", "--version" })
            Assert.Contains(option, CommandLine.Usage);
    }

    [Theory]
    [InlineData("--autoplay-keys", Engine.InputDevice.Keyboard)]
    [InlineData("--autoplay-pad", Engine.InputDevice.Pad)]
    [InlineData("--autoplay", Engine.InputDevice.Mouse)]
    public void The_autoplayer_plays_with_the_device_asked_for(string option, Engine.InputDevice device)
    {
        // Each of the three flags turns the autoplayer on by itself and picks its device as well,
        // so --autoplay-keys needs no --autoplay beside it. The plain flag means the mouse.
        var o = CommandLine.Parse(new[] { option }).Options!;
        Assert.True(o.Autoplay);
        Assert.Equal(device, o.AutoplayDevice);
    }

    [Theory]
    [InlineData(new[] { "--record", "keys.txt" }, "--record writes the keys of --autoplay-keys or --autoplay-pad")]
    [InlineData(new[] { "--autoplay", "--record", "keys.txt" }, "--record writes the keys of --autoplay-keys or --autoplay-pad")]
    [InlineData(new[] { "--autoplay-keys", "--record" }, "--record")]
    [InlineData(new[] { "--autoplay-pad=yes" }, "--autoplay-pad takes no value")]
    public void Record_needs_a_file_and_a_keys_or_pad_player(string[] args, string error)
    {
        // Plain --autoplay plays with the mouse, which leaves no keys to record, so it gets the
        // same refusal as --record without any player. A --record at the end of the line lacks its
        // file name, and for that row only the option's name is looked for.
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.Contains(error, r.Error, StringComparison.Ordinal);
    }
}
