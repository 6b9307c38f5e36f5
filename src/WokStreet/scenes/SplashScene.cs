/*
 * Builds the first scene entirely in code, as a tree of objects on two overlay canvases. Compose
 * fetches the run-long managers, then makes the camera, the decorated background, the loading bar
 * and the consent card, and links them through the card's SplashManage, which receives the
 * background and is handed to the bar. Build registers the resulting record under the scene so
 * that it can be looked up later. Children are drawn in the order they are added, so the order of
 * calls in the helpers is also the layering.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Ui;
using WokStreet.Presentation;
using WokStreet.Shell;

namespace WokStreet.Scenes;

/// <summary>What the first scene is made of.</summary>
public sealed record SplashParts(SurvivorParts Survivors, GameObject Background, ConsentParts Consent, SplashProgress Progress, Image ProgressFill);

/// <summary>
/// Build index 0: the logo on a warm background with a little of the kitchen on show, the consent card
/// on the first run, and a bar that fills on the way to the main menu.
/// </summary>
public static class SplashScene
{
    /// <summary>
    /// Compose registers nothing itself; building the same scene again replaces its kept record.
    /// </summary>
    public static void Build(Scene scene) => ShellScene.Keep(scene, Compose());

    public static SplashParts Compose()
    {
        var survivors = ShellParts.Survivors();
        ShellParts.Camera();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        var background = Background(canvas);
        var (progress, fill) = Progress(canvas);
        // Sorting order 100 puts the card above the main canvas at 0 and the shared effects canvas
        // at 50.
        var consent = ShellParts.Consent(SceneKit.OverlayCanvas("Consent", 100), background);
        // Set here rather than in Progress because the SplashManage exists only once the consent
        // card has been built.
        progress.Splash = consent.Splash;
        canvas.Add<ScreenFocus>(f => f.cards = new[] { (consent.TermsPanel, consent.Yes) });
        return new SplashParts(survivors, background, consent, progress, fill);
    }

    private static GameObject Background(GameObject canvas)
    {
        var root = SceneKit.Node("background", canvas);
        SceneKit.Image(root, "picture", "ui/bg_warm", 0, 0);

        var logo = SceneKit.Image(root, "logo", "logo", 0, 300).GameObject;
        SceneKit.Tween<TweenScale>(logo, t =>
        {
            t.From = new Vector3(0.97f, 0.97f, 1); t.To = new Vector3(1.03f, 1.03f, 1);
            t.Duration = 1.4f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });

        // Everything below is placed relative to this node, so a plate at y -20 lands at -170 on
        // the canvas, and moving the node moves the whole display.
        var sample = SceneKit.Node("sample", root, 0, -150);

        var customer = SceneKit.Image(sample, "customer", "customers/customer1", -640, 40).GameObject;
        SceneKit.Tween<TweenPosition>(customer, t =>
        {
            // Both ends repeat the x of -640 given above, so the customer only bobs, 10 units
            // either side of its y of 40.
            t.From = new Vector3(-640, 30, 0); t.To = new Vector3(-640, 50, 0);
            t.Duration = 0.35f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });
        SceneKit.Image(sample, "bubble", "ui/bubble", -470, 230);
        SceneKit.Image(sample, "order", "dishes/soup", -470, 240, 0.45f);

        Station(sample, "bowl station", "kitchen/bowl", "kitchen/lid_bowl", -160, 0.35f);
        Station(sample, "pan station", "kitchen/pan", "kitchen/lid_pan", 160, 0.8f);

        SceneKit.Image(sample, "plate 1", "kitchen/plate", 480, -20);
        SceneKit.Image(sample, "soup", "dishes/soup", 480, 10, 0.7f);
        SceneKit.Image(sample, "plate 2", "kitchen/plate", 680, -20);
        SceneKit.Image(sample, "dumplings", "dishes/dumpling", 680, 10, 0.7f);
        return root;
    }

    /// <summary>The bar under the kitchen: hidden while the card waits, then filling for the 18 s to the menu.</summary>
    private static (SplashProgress, Image) Progress(GameObject canvas)
    {
        var bar = SceneKit.Node("progress", canvas, 0, -440, active: false);
        SceneKit.Image(bar, "frame", "ui/progress_frame", 0, 0);
        var fill = SceneKit.Image(bar, "fill", "ui/progress_fill", 0, 0);
        fill.Type = ImageType.Filled;
        fill.Color = SceneKit.Saffron;
        fill.FillAmount = 0;
        SceneKit.Text(bar, "caption", "splash.caption", 0, 62, 38, SceneKit.Soy, 800);
        // The component sits on its own active node and holds the bar by reference, because the
        // bar's node starts inactive.
        var progress = SceneKit.Node("progressBar", canvas).Add<SplashProgress>(p => { p.Bar = bar; p.Fill = fill; });
        return (progress, fill);
    }

    private static void Station(GameObject parent, string name, string pot, string lid, float x, float meterStart)
    {
        var root = SceneKit.Node(name, parent, x, 0);
        SceneKit.Image(root, "burner", "kitchen/burner", 0, -70);
        var flame = SceneKit.Image(root, "flame", "kitchen/flame_0", 0, -50).GameObject;
        // Three frames 0.1 s apart; the 0.3 s length gives the last one its full share before the
        // loop restarts.
        var clip = new AnimationClip("flicker", 0.3f, loop: true)
            .Sprites("", (0f, Sprite.Get("kitchen/flame_0")), (0.1f, Sprite.Get("kitchen/flame_1")), (0.2f, Sprite.Get("kitchen/flame_2")));
        flame.Add<Animator>(a => a.AddState("flicker", clip));
        SceneKit.Image(root, "pot", pot, 0, 0);
        SceneKit.Image(root, "meter frame", "kitchen/meter_frame", 0, 130);
        var fill = SceneKit.Image(root, "meter", "kitchen/meter_fill", 0, 130);
        fill.Type = ImageType.Filled;
        fill.Color = SceneKit.Jade;
        fill.FillAmount = meterStart;
        // The lid is created inside the initialiser, after the other images, which makes it the
        // last child and so draws it over the pot.
        root.Add<SampleMeter>(m => { m.Fill = fill; m.Lid = SceneKit.Image(root, "lid", lid, 0, 55).GameObject; });
    }
}
