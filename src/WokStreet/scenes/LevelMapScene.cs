using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Ui;
using WokStreet.Shell;

namespace WokStreet.Scenes;

public sealed record MapButtonParts(GameObject Root, Button Button, LevelButton Level, GameObject Unlocked, GameObject[] Stars);

public sealed record MapParts(SurvivorParts Survivors, LevelSelectionHandler Map, LevelUnlockParticle Unlock,
    MapButtonParts[] Buttons, GameObject NextMarker, Button Home, ConsentParts Consent);

/// <summary>
/// Build index 2: the level map. Twelve buttons along the street's path: locked ones show a padlock,
/// open ones their number and their best stars; the next level to play wears a pulsing ring.
/// </summary>
public static class LevelMapScene
{
    /// <summary>Button centres on the map picture, in its pixels from the top-left (they sit on its path).</summary>
    public static readonly Vector2[] Points =
    {
        new(230, 930), new(560, 890), new(900, 930), new(1240, 885), new(1600, 730), new(1420, 572),
        new(1080, 560), new(750, 600), new(420, 580), new(235, 420), new(440, 262), new(800, 232),
    };
    public const float StarsBelow = 70, StarsApart = 42, StarScale = 0.36f;

    public static void Build(Scene scene) => ShellScene.Keep(scene, Compose());

    public static MapParts Compose()
    {
        var survivors = ShellParts.Survivors();
        ShellParts.Camera();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        var mapBg = SceneKit.Image(canvas, "mapBg", "ui/bg_map", 0, 0).GameObject;

        var controller = SceneKit.Node("LevelSelection", canvas);
        var map = controller.Add<LevelSelectionHandler>();
        map.mapBg = mapBg;
        map.buttonSound = SceneKit.Node("buttonSound", controller, active: false);
        SceneKit.Sound(map.buttonSound, "tap");

        // Within the map even for a hand-edited progress below 0 (no level open): the ring then waits at the first.
        int next = Math.Clamp(LevelSelectionHandler.NextToPlay(Points.Length), 1, Points.Length);
        var marker = NextMarker(mapBg, Points[next - 1]);
        var buttons = new MapButtonParts[Points.Length];
        for (int i = 0; i < Points.Length; i++) buttons[i] = LevelButton(mapBg, i + 1, Points[i], map);
        map.buttons = buttons.Select(b => b.Root).ToArray();

        var unlockEffect = UnlockEffect(mapBg, Points[next - 1]);
        var unlock = controller.Add<LevelUnlockParticle>(u =>
        {
            u.particles = new[] { unlockEffect };
            u.itemButtons = buttons.Select(b => b.Button).ToArray();
        });

        var ui = SceneKit.OverlayCanvas("Hud", 60);
        var nav = controller.Add<MapNavigation>();
        var home = ShellParts.IconButton(ui, "home", "ui/icon_home", -850, 430, nav.home);
        ShellParts.Coins(ui, 740, 470);
        SceneKit.Text(ui, "title", "map.title", 0, 470, 60, Color.White, 800, outline: 5);
        // Up by the title: the bottom-left corner holds level 1.
        var consent = ShellParts.Consent(SceneKit.OverlayCanvas("Popups", 100), SceneKit.Node("splash background", canvas, active: false), new Vector2(-560, 470));
        canvas.Add<SceneMusic>(m => m.Track = 0);
        var nextButton = buttons[next - 1].Button;
        canvas.Add<ScreenFocus>(f =>
        {
            f.cards = new[] { (consent.TermsPanel, consent.Yes) };
            f.main = () => nextButton;
        });
        return new MapParts(survivors, map, unlock, buttons, marker, home, consent);
    }

    public static Vector2 OnCanvas(Vector2 picturePoint) =>
        new(picturePoint.X - Camera.DesignWidth / 2, Camera.DesignHeight / 2 - picturePoint.Y);

    /// <summary>
    /// A level button: the locked picture with its padlock (child 0), the open face with the number and
    /// three empty star places (child 1), and the three stars (children 2..4).
    /// </summary>
    private static MapButtonParts LevelButton(GameObject parent, int level, Vector2 at, LevelSelectionHandler map)
    {
        var p = OnCanvas(at);
        var chooser = SceneKit.Node("chooser" + level, parent).Add<LevelButton>(l => l.levelNumber = level);
        var button = SceneKit.Button(parent, "level" + level, "ui/level_button_locked", p.X, p.Y, chooser.chooseLevel);
        button.Interactable = false;
        var root = button.GameObject;
        SceneKit.Image(root, "padlock", "ui/padlock", 0, 6);

        var open = SceneKit.Image(root, "unlocked", "ui/level_button", 0, 0, active: false).GameObject;
        SceneKit.Label(open, "number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 6, 64, Color.White, 140, outline: 4);
        var stars = new GameObject[3];
        for (int k = 0; k < 3; k++) SceneKit.Image(open, "place " + (k + 1), "ui/star_empty", StarX(k), -StarsBelow, StarScale);
        for (int k = 0; k < 3; k++) stars[k] = SceneKit.Image(root, "star " + (k + 1), "ui/star", StarX(k), -StarsBelow, StarScale, active: false).GameObject;
        return new MapButtonParts(root, button, chooser, open, stars);
    }

    private static float StarX(int k) => (k - 1) * StarsApart;

    /// <summary>A ring that pulses behind the next level to play.</summary>
    private static GameObject NextMarker(GameObject parent, Vector2 at)
    {
        var p = OnCanvas(at);
        var ring = SceneKit.Image(parent, "nextLevel", "ui/ring", p.X, p.Y, 0.95f).GameObject;
        SceneKit.Tween<TweenScale>(ring, t =>
        {
            t.From = new Vector3(0.9f, 0.9f, 1); t.To = new Vector3(1.1f, 1.1f, 1);
            t.Duration = 0.7f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });
        return ring;
    }

    /// <summary>A burst of sparkle over the newest level, shown once when the map opens.</summary>
    private static GameObject UnlockEffect(GameObject parent, Vector2 at)
    {
        var p = OnCanvas(at);
        var burst = ShellParts.Sparkles(parent, "unlockEffect", p.X, p.Y + 60, 0.5f);
        burst.Add<Presentation.HideAfter>(h => h.Seconds = 2.5f);
        return burst;
    }
}
