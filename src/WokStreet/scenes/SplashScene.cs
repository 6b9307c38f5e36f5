using WokStreet.Engine;

namespace WokStreet.Scenes;

/// <summary>Build index 0: the logo on a warm background.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        SceneKit.Image(canvas, "background", "ui/bg_warm", 0, 0);
        SceneKit.Image(canvas, "logo", "logo", 0, 250);
    }
}
