using System.Numerics;
using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>Build index 0: the logo on a warm background, with a little of the kitchen on show.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        SceneKit.Image(canvas, "background", "ui/bg_warm", 0, 0);

        var logo = SceneKit.Image(canvas, "logo", "logo", 0, 300).GameObject;
        SceneKit.Tween<TweenScale>(logo, t =>
        {
            t.From = new Vector3(0.97f, 0.97f, 1); t.To = new Vector3(1.03f, 1.03f, 1);
            t.Duration = 1.4f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });

        var sample = SceneKit.Node("sample", canvas, 0, -150);

        var customer = SceneKit.Image(sample, "customer", "customers/customer1", -640, 40).GameObject;
        SceneKit.Tween<TweenPosition>(customer, t =>
        {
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

        ContinueButton.Add(canvas, -430);
    }

    private static void Station(GameObject parent, string name, string pot, string lid, float x, float meterStart)
    {
        var root = SceneKit.Node(name, parent, x, 0);
        SceneKit.Image(root, "burner", "kitchen/burner", 0, -70);
        var flame = SceneKit.Image(root, "flame", "kitchen/flame_0", 0, -50).GameObject;
        var clip = new AnimationClip("flicker", 0.3f, loop: true)
            .Sprites("", (0f, Sprite.Get("kitchen/flame_0")), (0.1f, Sprite.Get("kitchen/flame_1")), (0.2f, Sprite.Get("kitchen/flame_2")));
        flame.Add<Animator>(a => a.AddState("flicker", clip));
        SceneKit.Image(root, "pot", pot, 0, 0);
        SceneKit.Image(root, "meter frame", "kitchen/meter_frame", 0, 130);
        var fill = SceneKit.Image(root, "meter", "kitchen/meter_fill", 0, 130);
        fill.Type = ImageType.Filled;
        fill.Color = SceneKit.Jade;
        fill.FillAmount = meterStart;
        root.Add<SampleMeter>(m => { m.Fill = fill; m.Lid = SceneKit.Image(root, "lid", lid, 0, 55).GameObject; });
    }
}
