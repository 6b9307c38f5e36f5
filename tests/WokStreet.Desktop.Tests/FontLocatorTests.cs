/*
 * Checks the order in which FontLocator.Find chooses a font file: the preferred paths, then known
 * system fonts, then fontconfig's answer, and null when none will do. The Find helper replaces the
 * disk with a set of paths and fontconfig with a fixed answer, so the fonts installed on the
 * machine do not matter.
 */
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public class FontLocatorTests
{
    private const string Shipped = "/game/assets/fonts/Comfortaa-Bold.ttf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string SystemRounded = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";

    private static string? Find(IEnumerable<string> existing, string? fontconfig = null, params string[] preferred)
    {
        var set = new HashSet<string>(existing);
        return FontLocator.Find(preferred, set.Contains, () => fontconfig);
    }

    [Fact]
    public void The_game_s_own_font_comes_first()
    {
        Assert.Equal(Shipped, Find(new[] { Shipped, DejaVu, SystemRounded }, null, Shipped));
    }

    [Fact]
    public void Without_it_a_rounded_system_font_beats_a_plain_one()
    {
        // The order of the existing paths carries no preference, since they only answer whether a
        // file is there.
        Assert.Equal(SystemRounded, Find(new[] { DejaVu, SystemRounded }, null, Shipped));
        Assert.Equal(DejaVu, Find(new[] { DejaVu }, null, Shipped));
    }

    [Fact]
    public void Fontconfig_is_asked_last_and_only_a_loadable_answer_counts()
    {
        // The collection exists but is of a kind that is refused; the last path has a usable
        // extension but does not exist.
        Assert.Equal("/opt/fonts/Some-Bold.otf", Find(new[] { "/opt/fonts/Some-Bold.otf" }, "/opt/fonts/Some-Bold.otf"));
        Assert.Null(Find(new[] { "/opt/fonts/Collection.ttc" }, "/opt/fonts/Collection.ttc"));
        Assert.Null(Find(Array.Empty<string>(), "/opt/fonts/Gone.ttf"));
    }

    [Fact]
    public void No_font_at_all_is_null_so_the_built_in_one_is_used()
    {
        Assert.Null(Find(Array.Empty<string>(), null, Shipped));
    }
}
