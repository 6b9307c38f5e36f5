using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Ui;

namespace WokStreet.Scenes;

/// <summary>
/// The rate-us offer: a strip below the win card, so the stars and the served figures stay in full
/// view. A clear cover holds the win panel's own buttons until the offer is answered.
/// </summary>
public static class LevelRateOffer
{
    public const float StripY = -432, StripWidth = 1560, StripHeight = 190;

    public static (GameObject Panel, Button Later, Button Rate) Build(GameObject layer, UiHandler ui)
    {
        var panel = SceneKit.Node("rateUsPanel", layer, 0, 0, active: false);
        SceneKit.Sound(panel, "panel");
        SceneKit.Rect(panel, "cover", 0, 0, Camera.DesignWidth * 2, Camera.DesignHeight * 2, Color.White.WithAlpha(0f), raycast: true);
        var strip = SceneKit.Node("strip", panel, 0, StripY);
        SceneKit.Rect(strip, "edge", 0, 0, StripWidth + 12, StripHeight + 12, SceneKit.Outline, raycast: true);
        SceneKit.Rect(strip, "card", 0, 0, StripWidth, StripHeight, SceneKit.Cream, raycast: true);
        SceneKit.Tween<TweenScale>(strip, t =>
        {
            t.From = new Vector3(0.85f, 0.85f, 1); t.To = Vector3.One; t.Duration = 0.25f;
            t.Easing = Ease.BackOut; t.IgnoreTimeScale = true; t.PlayWhenShown = true;
        });
        SceneKit.Text(strip, "title", "rate.title", -400, 34, 48, SceneKit.Soy, 700);
        SceneKit.Text(strip, "hint", "rate.hint", -400, -34, 38, SceneKit.Soy, 700);
        var later = SceneKit.TextButton(strip, "no", "ui/button_red", "rate.later", 175, 0, ui.no);
        var rate = SceneKit.TextButton(strip, "yes", "ui/button_green", "rate.rate", 565, 0, ui.yes);
        return (panel, later, rate);
    }
}
