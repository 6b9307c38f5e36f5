using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Level;

namespace WokStreet.Scenes;

/// <summary>
/// The first-dish walkthrough: four small instruction cards, each with its next button, and the two
/// rings that point at the salad and then at the chopped salad on the soup tray. The cards do not
/// block the kitchen: the player can follow them while they are up.
/// </summary>
public static class LevelTutorial
{
    public static readonly Vector2 CardAt = new(300, 250);
    public const float CardScale = 0.66f;
    /// <summary>Font sizes of a card's title and lines: readable in a small window too.</summary>
    public const float TitleSize = 38, LineSize = 34;
    public static readonly Vector2 HandOffset = new(-11, 84);
    // Where the rings go if the kitchen has no salad buttons to point at.
    public static readonly Vector2 DefaultSaladAt = new(-200, -330), DefaultSaladPlateAt = new(-40, -330);

    /// <summary>Title, text lines and button caption of each card, in order.</summary>
    public static readonly (string Title, string[] Lines, string Button)[] Cards =
    {
        ("First order", new[] { "A customer is waiting!", "Tap their dish down below." }, "OK"),
        ("Cooking", new[] { "Tap the ingredients one by one.", "Start with the ringed salad." }, "OK"),
        ("It's ready!", new[] { "Bowl 1 has finished cooking.", "Tap it before it burns." }, "OK"),
        ("Serve it", new[] { "Tap the plate to serve it.", "Each dish served pays 50 coins!" }, "Got it"),
    };

    public static void Build(LevelLayout layout)
    {
        var layer = layout.Tutorial;
        var gh = LevelParts.Level(layout);
        var nexts = new Action[] { gh.next1, gh.next2, gh.next3, gh.next4 };

        var panels = new GameObject[Cards.Length];
        for (int i = 0; i < Cards.Length; i++) panels[i] = Card(layer, i, nexts[i]);

        // The first card points at the soup's dish button.
        if (layout.DishButtons[0] is { } soup) Pointer(panels[0], "hand", soup.Transform.Position);

        var ring = Ring(layer, "ring", PlaceOf(layout.SoupSaladButton) ?? DefaultSaladAt);
        var ring2 = Ring(layer, "ring2", PlaceOf(layout.SaladPlate) ?? DefaultSaladPlateAt);

        var t = LevelParts.Tutorial(layout);
        t.tutorialPanel1 = panels[0]; t.tutorialPanel2 = panels[1]; t.tutorialPanel3 = panels[2]; t.tutorialPanel4 = panels[3];
        t.ring = ring; t.ring2 = ring2;
    }

    /// <summary>Canvas position of a kitchen object (every layer's canvas shares the screen's centre).</summary>
    private static Vector2? PlaceOf(GameObject? go) => go?.Transform.Position;

    private static GameObject Card(GameObject layer, int index, Action next)
    {
        var (title, lines, caption) = Cards[index];
        var panel = SceneKit.Node("tutorialPanel" + (index + 1), layer, 0, 0, active: false);
        SceneKit.Sound(panel, "panel");
        var card = SceneKit.Image(panel, "card", "ui/panel", CardAt.X, CardAt.Y, CardScale, raycast: true).GameObject;
        SceneKit.Tween<TweenScale>(card, t =>
        {
            t.From = new Vector3(0.8f, 0.8f, 1); t.To = Vector3.One; t.Duration = 0.25f;
            t.Easing = Ease.BackOut; t.IgnoreTimeScale = true; t.PlayWhenShown = true;
        });
        float s = CardScale;
        SceneKit.Label(card, "title", title, 0, 262 * s, TitleSize, Color.White, 280, outline: 3);
        for (int i = 0; i < lines.Length; i++)
            SceneKit.Label(card, "line" + (i + 1), lines[i], 0, (70 - i * 70) * s, LineSize, SceneKit.Soy, 560);
        var button = SceneKit.Button(card, "next", "ui/button_green", 0, -205 * s, next, 0.62f).GameObject;
        SceneKit.Label(button, "label", caption, 0, 3, 38, Color.White, 200, outline: 3);
        return panel;
    }

    /// <summary>A pulsing ring over a button, with a hand pointing at it; it lets taps through.</summary>
    private static GameObject Ring(GameObject layer, string name, Vector2 at)
    {
        var ring = SceneKit.Image(layer, name, "ui/ring", at.X, at.Y, 0.75f, active: false).GameObject;
        SceneKit.Tween<TweenScale>(ring, t =>
        {
            t.From = new Vector3(0.9f, 0.9f, 1); t.To = new Vector3(1.08f, 1.08f, 1); t.Duration = 0.5f;
            t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong; t.IgnoreTimeScale = true;
        });
        Pointer(ring, "hand", Vector2.Zero);
        return ring;
    }

    /// <summary>A hand above <paramref name="target"/>, upside down so its fingertip (44,6 in the picture) touches it.</summary>
    private static void Pointer(GameObject parent, string name, Vector2 target)
    {
        var at = target + HandOffset;
        var hand = SceneKit.Image(parent, name, "ui/hand", at.X, at.Y).GameObject;
        hand.Transform.LocalRotation = 180;
        SceneKit.Tween<TweenPosition>(hand, t =>
        {
            t.From = new Vector3(at.X, at.Y + 20, 0); t.To = new Vector3(at.X, at.Y, 0); t.Duration = 0.45f;
            t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong; t.IgnoreTimeScale = true;
        });
    }
}
