using Raylib_cs;
using WokStreet.App;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Glyph sheets made on a worker are the very sheets raylib's font loader puts in a texture.</summary>
[Collection("window")]
public sealed class FontSheetTests
{
    private static string GameFont => Path.Combine(AssetLocator.Find(AppContext.BaseDirectory)!, "fonts", "Comfortaa-Bold.ttf");

    [SkippableTheory]
    [InlineData(8)]
    [InlineData(23)]
    [InlineData(60)]
    [InlineData(144)]
    public unsafe void A_sheet_made_without_the_gpu_matches_the_loaded_font_s_texture_pixel_for_pixel(int size)
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (CI runs the tests under Xvfb)");
        var sheet = FontSheet.Make(File.ReadAllBytes(GameFont), size);
        Assert.NotNull(sheet);
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street font test" }, new Logger(), null);

        var codepoints = FontFace.GameCodepointList;
        var font = Raylib.LoadFontEx(GameFont, size, codepoints, codepoints.Length);
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref image);
            var (w, h) = FontFace.UsedSize(font.Recs, font.GlyphCount, font.GlyphPadding, image.Width, image.Height);
            Assert.Equal((w, h), (sheet.Width, sheet.Height));
            var texture = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int y = 0; y < h; y++)
                Assert.True(texture.Slice(y * image.Width * 4, w * 4).SequenceEqual(sheet.Pixels.AsSpan(y * w * 4, w * 4)), $"row {y} differs");
            Assert.Equal(FontSheet.GlyphPadding, font.GlyphPadding);
            var loaded = FontFace.GlyphsOf(font.Glyphs, font.Recs, font.GlyphCount, font.GlyphPadding);
            Assert.Equal(loaded.OrderBy(p => p.Key), sheet.Glyphs.OrderBy(p => p.Key));
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFont(font);
        }
    }

    [Fact]
    public void A_file_that_is_no_font_makes_no_sheet()
    {
        Assert.Null(FontSheet.Make(null, 20));
        Assert.Null(FontSheet.Make("not a font at all"u8.ToArray(), 20));
    }
}
