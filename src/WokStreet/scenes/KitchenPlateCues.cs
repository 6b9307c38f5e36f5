using System.Numerics;
using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>The answers a serving plate gives beyond serving.</summary>
internal static class KitchenPlateCues
{
    public static readonly Vector2 SignAt = new(0, 40);

    /// <summary>
    /// A red cross that pops over the plate, with the refusal sound, when a tap on it serves nothing.
    /// It stands beside the plate, not in it: a plate's children are its dishes.
    /// </summary>
    public static void NothingServed(GameObject plate)
    {
        var at = plate.Transform.LocalPosition;
        var sign = SceneKit.Image(plate.Parent!, plate.Name + " nothingServed", "ui/cross", at.X + SignAt.X, at.Y + SignAt.Y, 0.8f, active: false).GameObject;
        SceneKit.Tween<TweenScale>(sign, t =>
        {
            t.From = new Vector3(0.4f, 0.4f, 1); t.To = Vector3.One; t.Duration = 0.2f; t.Easing = Ease.BackOut;
            t.IgnoreTimeScale = true; t.PlayWhenShown = true;
        });
        SceneKit.Sound(sign, "no");
        plate.Add<BriefSign>(s => s.sign = sign);
    }
}
