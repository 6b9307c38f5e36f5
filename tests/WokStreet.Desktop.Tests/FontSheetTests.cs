/*
 * Compares FontSheet.Make, which works from the font file's bytes, with the texture raylib builds
 * from the same file, in size, pixels and glyph table. The other tests need no window: one takes
 * FontLibrary through writing, reading and refusing its file of remembered text sizes, the other
 * feeds Make input that is no font. The pixel test skips itself where there is no display.
 */
using Raylib_cs;
using WokStreet.App;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Glyph sheets made on a worker are the very sheets raylib's font loader puts in a texture.</summary>
[Collection("window")]
public sealed class FontSheetTests
{
    /// <summary>
    /// Without an assets folder Path.Combine throws on the null, so the test fails here and not
    /// later in the font loader.
    /// </summary>
    private static string GameFont => Path.Combine(AssetLocator.Find(AppContext.BaseDirectory)!, "fonts", "Comfortaa-Bold.ttf");

    [SkippableTheory]
    [InlineData(8)]
    [InlineData(23)]
    [InlineData(60)]
    [InlineData(144)]
    public unsafe void A_sheet_made_without_the_gpu_matches_the_loaded_font_s_texture_pixel_for_pixel(int size)
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (CI runs the tests under Xvfb)");
        // Made before the window opens, so there is no graphics context it could lean on.
        var sheet = FontSheet.Make(File.ReadAllBytes(GameFont), size);
        Assert.NotNull(sheet);
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street font test" }, new Logger(), null);

        var codepoints = FontFace.GameCodepointList;
        var font = Raylib.LoadFontEx(GameFont, size, codepoints, codepoints.Length);
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            // The row comparison counts four bytes a pixel and the sheet holds premultiplied
            // colour, so the texture's image is brought to that form first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref image);
            var (w, h) = FontFace.UsedSize(font.Recs, font.GlyphCount, font.GlyphPadding, image.Width, image.Height);
            Assert.Equal((w, h), (sheet.Width, sheet.Height));
            var texture = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            // The two row lengths differ: a texture row starts at y * image.Width * 4, a sheet row
            // at y * w * 4, since the sheet keeps only the used part.
            for (int y = 0; y < h; y++)
                Assert.True(texture.Slice(y * image.Width * 4, w * 4).SequenceEqual(sheet.Pixels.AsSpan(y * w * 4, w * 4)), $"row {y} differs");
            Assert.Equal(FontSheet.GlyphPadding, font.GlyphPadding);
            var loaded = FontFace.GlyphsOf(font.Glyphs, font.Recs, font.GlyphCount, font.GlyphPadding);
            // Sorted by key because the order of the entries does not matter, only their content.
            Assert.Equal(loaded.OrderBy(p => p.Key), sheet.Glyphs.OrderBy(p => p.Key));
        }
        finally
        {
            // Runs before the window is disposed at the end of the method, while the font's
            // texture can still be released.
            Raylib.UnloadImage(image);
            Raylib.UnloadFont(font);
        }
    }

    [Fact]
    public void Remembered_text_sizes_come_back_only_for_the_same_context_and_font_file()
    {
        var dir = Directory.CreateTempSubdirectory("wok-font-sizes").FullName;
        try
        {
            var font = Path.Combine(dir, "font.ttf");
            File.Copy(GameFont, font);
            var file = Path.Combine(dir, "cache", "sizes");
            var fonts = new FontLibrary(font, new Logger(), new TextureAtlas());

            Assert.Empty(fonts.Remembered(file, "scene 0", 720));
            // The cache folder does not exist yet, so Remember has to create it.
            Assert.True(fonts.Remember(file, "scene 0", new[] { 21, 23, 28 }));
            Assert.Equal(new[] { 21, 23, 28 }, fonts.Remembered(file, "scene 0", 720));
            Assert.Empty(fonts.Remembered(file, "scene 4", 720));
            // Only the finished file may remain, with no temporary one beside it.
            Assert.Equal(new[] { "sizes" }, Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));

            // Not a size a face is loaded at, not a number, or not a size text takes in this window (too large, repeated,
            // out of order, more than a screen shows): nothing of it is used.
            var everySize = string.Join(',', Enumerable.Range(8, 249).Where(s => FontLibrary.SizeBucket(s) == s));
            foreach (var damaged in new[] { "27", "21,x", "-5", "", "256", "21,21", "23,21", everySize })
            {
                // The first line stays as Remember wrote it, so a refusal comes from the damaged
                // sizes on the second.
                File.WriteAllLines(file, new[] { File.ReadAllLines(file)[0], damaged });
                Assert.Empty(fonts.Remembered(file, "scene 0", 720));
            }
            // A good file again; otherwise the last check would pass because of the damage left by
            // the loop.
            Assert.True(fonts.Remember(file, "scene 0", new[] { 30 }));
            // Another font file, or this one changed: its glyphs may have other sizes.
            File.SetLastWriteTimeUtc(font, DateTime.UtcNow.AddMinutes(-3));
            // The font's bytes are unchanged, so its write time alone is enough to drop the sizes.
            Assert.Empty(fonts.Remembered(file, "scene 0", 720));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_no_font_makes_no_sheet()
    {
        // Both inputs give null instead of an exception, so a caller has to check the result.
        Assert.Null(FontSheet.Make(null, 20));
        Assert.Null(FontSheet.Make("not a font at all"u8.ToArray(), 20));
    }
}
