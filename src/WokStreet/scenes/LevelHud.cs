using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Ui;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>What the HUD made: its two counters, the pause button, the serving coins and the celebration.</summary>
public sealed record HudParts(Label Coins, Label Served, Button Pause, GameObject CoinStack, GameObject CoinAnim, GameObject Celebration);

/// <summary>
/// The level's heads-up display: the coin balance top left, the served count top centre, the pause
/// button top right, and the effects of serving (coin stack, flying coins, celebration).
/// </summary>
public static class LevelHud
{
    public const float RowY = 488;
    public static readonly Vector2 CoinsAt = new(-740, RowY);
    /// <summary>The coin at the pill's left end, relative to the pill; the flying coins land on it.</summary>
    public static readonly Vector2 CoinIconAt = new(-138, 2);
    public static readonly Vector2 ServedAt = new(0, RowY);
    public static readonly Vector2 PauseAt = new(868, RowY - 6);
    public static readonly Vector2 CoinStackBesidePlate = new(100, 10);
    /// <summary>Where the flying coins rise from: above the customers' heads, mid-street.</summary>
    public static readonly Vector2 CoinsRiseFrom = new(0, 330);
    public const float CoinFlightSeconds = 0.7f, CoinStagger = 0.12f;
    public const int FlyingCoins = 3;

    public static HudParts Build(int level, LevelCanvases canvases, UiHandler ui, GameObject firstPlate)
    {
        var hud = canvases.HudPlace;

        // Coins: a pill with a coin at its left end.
        var coins = SceneKit.Image(hud, "coins", "ui/hud_pill", CoinsAt.X, CoinsAt.Y).GameObject;
        SceneKit.Image(coins, "coin", "ui/coin", CoinIconAt.X, CoinIconAt.Y, 1.05f);
        var coinsText = SceneKit.Label(coins, "coinsCounterText", "0", 30, 0, 56, SceneKit.Cream, 260);
        // Bowl 1's plate shows the coin stack while a tap on it looks for an order to serve.
        var plate = firstPlate.Transform.Position;
        var stack = SceneKit.Image(hud, "coinStack", "ui/coin_stack", plate.X + CoinStackBesidePlate.X, plate.Y + CoinStackBesidePlate.Y, 0.6f, active: false).GameObject;

        // Served so far out of the level's customers.
        var served = SceneKit.Image(hud, "served", "ui/hud_pill", ServedAt.X, ServedAt.Y).GameObject;
        SceneKit.Image(served, "tick", "ui/check", -136, 2, 0.85f);
        var servedText = SceneKit.Label(served, "customerCounterText", "0", -10, 0, 56, SceneKit.Cream, 120, TextAlign.Right);
        SceneKit.Label(served, "of", "/" + level, 125, 0, 56, SceneKit.Cream, 140, TextAlign.Left);

        var pause = SceneKit.Button(hud, "pause", "ui/button_round", PauseAt.X, PauseAt.Y, ui.pauseButton);
        SceneKit.Image(pause.GameObject, "icon", "ui/icon_pause", 0, 0);

        var celebration = Celebration(canvases.CustomersPlace);
        var flying = FlyingCoinsAnimation(hud);
        return new HudParts(coinsText, servedText, pause, stack, flying, celebration);
    }

    /// <summary>How long the serve confetti shows: a short burst, so the bubbles of those still waiting are soon clear again.</summary>
    public const float ConfettiSeconds = 1.8f;

    /// <summary>
    /// Confetti behind the customers, a short burst after each customer served (the level's celebration
    /// time runs on; a serve within it bursts again): the bubbles of those still waiting stay readable.
    /// </summary>
    private static GameObject Celebration(GameObject street)
    {
        var celebration = ShellParts.Sparkles(street, "celeberations", 0, 300, 1.4f, sound: null);
        celebration.SetSiblingIndex(0);
        celebration.Add<Presentation.ShownFor>(h => h.Seconds = ConfettiSeconds);
        return celebration;
    }

    /// <summary>
    /// Coins that pop up over the street and fly into the coin pill, with the coin sound. Serving
    /// rebinds, shows and enables its animator; the clip's last event puts it away again.
    /// </summary>
    private static GameObject FlyingCoinsAnimation(GameObject hud)
    {
        var go = SceneKit.Node("coinAnim", hud, 0, 0, active: false);
        var target = CoinsAt + CoinIconAt;
        var clip = new AnimationClip("coins", CoinStagger * (FlyingCoins - 1) + CoinFlightSeconds + 0.05f);
        for (int i = 0; i < FlyingCoins; i++)
        {
            string name = "coin" + (i + 1);
            var from = CoinsRiseFrom + new Vector2((i - 1) * 70, 0);
            SceneKit.Image(go, name, "ui/coin", from.X, from.Y).GameObject.Transform.LocalScale = new Vector3(0, 0, 1);
            float t0 = i * CoinStagger, pop = t0 + 0.15f, end = t0 + CoinFlightSeconds;
            clip.Curve(name, AnimatedProperty.ScaleX, (0, 0), (t0, 0), (pop, 1.3f), (end, 0.7f));
            clip.Curve(name, AnimatedProperty.ScaleY, (0, 0), (t0, 0), (pop, 1.3f), (end, 0.7f));
            clip.Curve(name, AnimatedProperty.PositionX, (0, from.X), (pop, from.X), (end, target.X));
            clip.Curve(name, AnimatedProperty.PositionY, (0, from.Y), (pop, from.Y + 40), (end, target.Y));
        }
        var ender = go.Add<coinAnim>();
        clip.Event(clip.Length, ender.coinAnimEnd);
        go.Add<Animator>(a => { a.AddState("coins", clip); a.Enabled = false; });
        SceneKit.Sound(go, "coin");
        return go;
    }
}
