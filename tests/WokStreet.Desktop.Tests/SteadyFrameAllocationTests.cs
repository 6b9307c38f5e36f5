/*
 * Measures the managed memory allocated while a window draws four pictures and a label whose text
 * changes every frame. A warm-up run through the same local function fills the caches first, then
 * the thread's allocation counter is read before and after a second run. Anything allocated per
 * frame on that thread, in the step or the render, fails the test.
 */
using System.Globalization;
using System.Numerics;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Drawing a steady scene in a window allocates nothing, also in the frames where a counter's text changes.</summary>
[Collection("window")]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-steady-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Frames_that_draw_a_changing_counter_over_pictures_allocate_nothing()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        File.WriteAllText(Path.Combine(_dir, "coin.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="80" height="80"><circle cx="40" cy="40" r="36" fill="#F5B800"/></svg>""");
        var log = new Logger();
        var font = Path.Combine(AssetLocator.Find(AppContext.BaseDirectory)!, "fonts", "Comfortaa-Bold.ttf");
        using var window = DesktopWindow.Open(new WindowOptions { Width = 480, Height = 270, Title = "Wok Street steady frames test", PreferredFonts = new[] { font } }, log, null);
        using var runtime = new Runtime(new RuntimeOptions
        {
            FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir), TextMeasurer = window.Fonts, Audio = window.Audio,
        });
        // Set by the scene's builder, which has to run within LoadScene because the first frame
        // writes the text before it steps the runtime.
        Label? counter = null;
        runtime.Scenes.Register(new SceneDefinition("Counter", _ =>
        {
            new GameObject("Main Camera").Add<Camera>();
            var canvas = new GameObject("Canvas");
            canvas.Add<Canvas>();
            for (int i = 0; i < 4; i++)
                new GameObject("coin" + i, canvas, -300 + i * 200, 100).Add<Image>(img => { img.Sprite = Sprite.Get("coin"); img.Size = new Vector2(80, 80); });
            counter = new GameObject("coins", canvas, 0, -100).Add<Label>(l => { l.Size = new Vector2(600, 100); l.FontSize = 60; });
        }));
        runtime.Scenes.LoadScene(0);
        // The counter's values as the game shows them: made once, not in a frame.
        var values = Enumerable.Range(0, 40).Select(v => (v * 50).ToString(CultureInfo.InvariantCulture)).ToArray();
        void Frames(int from, int count)
        {
            // The index wraps at 40 values: the 90 warm-up frames show each at least twice, and
            // the measured run starts at frame 90 with "500" and shows each three times.
            for (int f = from; f < from + count; f++)
            {
                counter!.Text = values[f % values.Length];
                runtime.Step(1 / 60.0);
                window.Render(runtime);
            }
        }
        // The first frames rasterise the pictures and load the face; every value is drawn once.
        Frames(0, 90);

        // This counts the calling thread only, so work done on other threads is not in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(90, 120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against a pass with nothing drawn, which would also allocate nothing.
        Assert.True(window.Renderer.Triangles > 0);
    }
}
