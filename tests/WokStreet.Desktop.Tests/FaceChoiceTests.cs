using WokStreet.App;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Which face draws text of a size: a few sheets for a screen's text, none made in a frame once one is there.</summary>
[Collection("window")]
public sealed class FaceChoiceTests
{
    private static string GameFont => Path.Combine(AssetLocator.Find(AppContext.BaseDirectory)!, "fonts", "Comfortaa-Bold.ttf");

    [Theory]
    [InlineData(new[] { 56, 48, 46, 40, 38, 32 }, new[] { 56, 46, 38 })]   // each drawn from one at most a fifth larger
    [InlineData(new[] { 20, 20, 24 }, new[] { 24 })]
    [InlineData(new[] { 100, 30 }, new[] { 100, 30 })]                     // far apart: each its own
    [InlineData(new int[0], new int[0])]
    public void A_screen_s_text_sizes_are_covered_by_the_fewest_sheets(int[] sizes, int[] cover) =>
        Assert.Equal(cover, FontLibrary.Cover(sizes));

    [SkippableFact]
    public void Text_near_a_face_is_drawn_from_it_and_a_far_size_waits_for_a_worker_only_once_it_stays()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street face test" }, log, null);
        using var atlas = new TextureAtlas();
        using var fonts = new FontLibrary(GameFont, log, atlas);

        // The first text there is: made at once, exactly.
        var forty = fonts.Face(40);
        Assert.Equal(40, forty.BaseSize);
        // A little smaller: the same face, scaled down, no sheet more.
        Assert.Same(forty, fonts.Face(36));
        Assert.Equal(new[] { 40 }, fonts.LoadedSizes);

        // Far smaller, and only passing through (a panel growing): drawn from the nearest face, nothing made.
        foreach (float passing in new[] { 10f, 12f, 14f, 16f, 18f })
        {
            fonts.NextFrame();
            Assert.Same(forty, fonts.Face(passing));
        }
        Thread.Sleep(200);
        Assert.Equal(new[] { 40 }, fonts.LoadedSizes);

        // Staying at 20: asked of a worker after a few frames, drawn from the nearest face meanwhile, then its own.
        FontFace face = forty;
        for (int frame = 0; frame < 2000 && face.BaseSize != 20; frame++)
        {
            fonts.NextFrame();
            face = fonts.Face(20);
            if (frame < FontLibrary.SettleFrames) Assert.Same(forty, face);
            Thread.Sleep(2);
        }
        Assert.Equal(20, face.BaseSize);
        Assert.Equal(new[] { 20, 40 }, fonts.LoadedSizes);
    }
}
