using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Level;

namespace WokStreet.Scenes;

/// <summary>The tutorial's four cards with their next buttons, and its two rings.</summary>
public sealed record TutorialParts(IReadOnlyList<GameObject> Cards, IReadOnlyList<Button> Next, GameObject Ring, GameObject Ring2, Label CookingLine);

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

    /// <summary>Keys of the title, text lines and button caption of each card, in order.</summary>
    public static readonly (string Title, string[] Lines, string Button)[] Cards =
    {
        ("tutorial.order.title", new[] { "tutorial.order.line1", "tutorial.order.line2" }, "button.ok"),
        ("tutorial.cooking.title", new[] { "tutorial.cooking.line1", CookingSalad }, "button.ok"),
        ("tutorial.ready.title", new[] { "tutorial.ready.line1", "tutorial.ready.line2" }, "button.ok"),
        ("tutorial.serve.title", new[] { "tutorial.serve.line1", "tutorial.serve.line2" }, "tutorial.gotIt"),
    };

    private const string CookingSalad = Game.Level.LevelTutorialLines.Salad;

    public static TutorialParts Build(GameObject layer, GameHandler gh, KitchenParts kitchen)
    {
        var nexts = new Action[] { gh.next1, gh.next2, gh.next3, gh.next4 };
        var cards = new GameObject[Cards.Length];
        var buttons = new Button[Cards.Length];
        var lines = new Label[Cards.Length][];
        for (int i = 0; i < Cards.Length; i++) cards[i] = Card(layer, i, nexts[i], out buttons[i], out lines[i]);

        // The first card points at the soup's dish button; the rings at the soup tray's salad and its
        // chopped plate (every layer's canvas shares the screen's centre).
        Pointer(cards[0], "hand", kitchen.DishButtons[0].Transform.Position);
        var ring = Ring(layer, "ring", kitchen.TrayParts.SoupSalad.Transform.Position);
        var ring2 = Ring(layer, "ring2", kitchen.Ingredients.SaladPlate.Transform.Position);
        return new TutorialParts(cards, buttons, ring, ring2, lines[1][1]);
    }

    private static GameObject Card(GameObject layer, int index, Action next, out Button nextButton, out Label[] lineLabels)
    {
        var (title, lines, caption) = Cards[index];
        lineLabels = new Label[lines.Length];
        var panel = SceneKit.Node("tutorialPanel" + (index + 1), layer, 0, 0, active: false);
        SceneKit.Sound(panel, "panel");
        var card = SceneKit.Image(panel, "card", "ui/panel", CardAt.X, CardAt.Y, CardScale, raycast: true).GameObject;
        SceneKit.Tween<TweenScale>(card, t =>
        {
            t.From = new Vector3(0.8f, 0.8f, 1); t.To = Vector3.One; t.Duration = 0.25f;
            t.Easing = Ease.BackOut; t.IgnoreTimeScale = true; t.PlayWhenShown = true;
        });
        float s = CardScale;
        SceneKit.Text(card, "title", title, 0, 262 * s, TitleSize, Color.White, 400, outline: 3);
        for (int i = 0; i < lines.Length; i++)
            lineLabels[i] = SceneKit.Text(card, "line" + (i + 1), lines[i], 0, (70 - i * 70) * s, LineSize, SceneKit.Soy, 560);
        nextButton = SceneKit.Button(card, "next", "ui/button_green", 0, -205 * s, next, 0.62f);
        SceneKit.Text(nextButton.GameObject, "label", caption, 0, 3, 38, Color.White, 200, outline: 3);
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
