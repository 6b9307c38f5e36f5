/*
 * Checks a quick reader of an SVG's root tag against the slower SpriteCatalog.ReadRootAttributes,
 * which serves as the reference. The quick reader may decline a file, but when it accepts one, its
 * attributes must equal the reference's. Made-up texts probe where it must decline, the game's own
 * pictures must all be accepted, and the parsing of lengths is tested separately.
 */
namespace WokStreet.Engine.Tests;

/// <summary>
/// The quick look at an SVG's first tag gives what the XML reader gives, or leaves the file to it:
/// the size of a sprite never depends on which of the two read it.
/// </summary>
public sealed class SvgRootTagTests
{
    /// <summary>
    /// The flag says whether the quick reader must accept the text. False covers both broken XML
    /// and valid XML that it leaves to the full reader, such as a DOCTYPE.
    /// </summary>
    [Theory]
    [InlineData("<svg width=\"40\" height=\"20\"/>", true)]
    [InlineData("\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<!-- a comment -->\n<svg\twidth='7'\nheight=\"9px\" viewBox=\"0\t0\r\n3 4\"><g/></svg>", true)]
    [InlineData("<svg xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0,0,30,10\"></svg>", true)]
    [InlineData("<svg></svg>", true)]
    [InlineData("<!-- a -- comment --><svg width=\"4\" height=\"2\"/>", false)]
    [InlineData("<!-- a comment---><svg width=\"4\" height=\"2\"/>", false)]
    [InlineData("<svg width=\"&#52;0\" height=\"20\"/>", false)]             // an entity: the reader decodes it
    [InlineData("<!DOCTYPE svg><svg width=\"40\" height=\"20\"/>", false)]
    [InlineData("<svg width=\"40\" width=\"50\" height=\"20\"/>", false)]   // a repeated attribute is an error
    [InlineData("<svg width=\"40\"height=\"20\"/>", false)]                 // so is a missing blank
    [InlineData("<svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"2\"/>", false)]
    [InlineData("<svg width=\"4\" xlink:href=\"a\" height=\"2\"/>", false)] // an undeclared prefix
    [InlineData("<svg width=\"40\" height=\"20\" caption=\"caf\u00e9\"/>", false)]
    [InlineData("<?xml version=\"1.0\" encoding=\"ISO-8859-1\"?><svg width=\"1\" height=\"1\"/>", false)]
    [InlineData("<svgx width=\"1\" height=\"1\"/>", false)]
    [InlineData("<html><body/></html>", false)]
    [InlineData("", false)]
    public void The_quick_read_agrees_with_the_xml_reader_or_leaves_the_file_to_it(string text, bool quick)
    {
        using var art = new TempFolder();
        var path = art.Write("odd.svg", text);

        bool read = SvgRootTag.TryRead(path, out var attributes);

        Assert.Equal(quick, read);
        // Compared only on success, since some declined texts, the empty one among them, are not
        // XML at all.
        if (read) Assert.Equal(SpriteCatalog.ReadRootAttributes(path), attributes);
    }

    [Fact]
    public void Every_picture_of_the_game_is_read_quickly_and_alike()
    {
        var art = FindArt();
        var files = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories);
        // Without this, an empty folder would let the loop pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            Assert.True(SvgRootTag.TryRead(path, out var attributes), path);
            Assert.Equal(SpriteCatalog.ReadRootAttributes(path), attributes);
        }
    }

    /// <summary>
    /// Blanks around the text and a "px" ending are dropped, so " 12.5px " gives 12.5. Other units,
    /// or no valid number, give 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12f)]
    [InlineData(" 12.5px ", 12.5f)]
    [InlineData("3px\n", 3f)]
    [InlineData("100%", 0f)]
    [InlineData("12 em", 0f)]
    [InlineData("px", 0f)]
    [InlineData("1.2.3", 0f)]
    [InlineData("", 0f)]
    public void A_length_is_pixels_or_nothing(string text, float expected) =>
        Assert.Equal(expected, SpriteCatalog.ParseLength(text));

    private static string FindArt()
    {
        // Climbs from the test binaries towards the drive's root, where Parent is null, and takes
        // the nearest assets/art on the way.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var art = Path.Combine(dir.FullName, "assets", "art");
            if (Directory.Exists(art)) return art;
        }
        throw new DirectoryNotFoundException("no assets/art above " + AppContext.BaseDirectory);
    }
}
