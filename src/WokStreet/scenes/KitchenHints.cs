using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>Lines of help on the trays that need more than taps on ingredients.</summary>
internal static class KitchenHints
{
    public const float HintY = KitchenPlaces.TrayHeight / 2 + 34, HintWidth = 1100, HintHeight = 64;

    /// <summary>A dark strip along the top of the tray telling the assembly's next step.</summary>
    public static void AssemblySteps(GameObject tray, bool dumpling)
    {
        var strip = SceneKit.Rect(tray, "stepHint", 0, HintY, HintWidth, HintHeight, SceneKit.Charcoal.WithAlpha(0.85f)).GameObject;
        var label = SceneKit.Label(strip, "text", "", 0, 0, 36, SceneKit.Cream, HintWidth - 40);
        strip.Add<AssemblyHint>(h => { h.label = label; h.dumpling = dumpling; });
    }
}
