using System.Numerics;
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Ui;

namespace WokStreet.Scenes;

/// <summary>The panels with their buttons, the win panel's stars and served and coins rows, and the result sounds.</summary>
public sealed record PanelParts(
    GameObject Target, Button Play,
    GameObject Pause, Button Home, Button Resume,
    GameObject Win, GameObject Stars, IReadOnlyList<GameObject> StarPictures, Label StarReason, Label WinServed, Label WinCoins, Button WinRetry, Button Next,
    GameObject Fail, Label FailServed, Label FailCoins, Button FailHome, Button FailRetry,
    GameObject RateUs, Button RateLater, Button Rate,
    GameObject WinSound, GameObject FailSound);

/// <summary>
/// The level's panels: the target panel that opens the level, pause, win (with the stars), fail and
/// rate-us. Each is a card over a dimmed screen that swallows taps, with the panel sound.
/// </summary>
public static class LevelPanels
{
    public static readonly Color Dim = new(0.10f, 0.07f, 0.05f, 0.6f);
    public const float ButtonsY = ShellParts.CardButtonsY, ButtonsApart = ShellParts.CardButtonsApart;
    // The stars sit high enough on the win card to leave a line below them for why a star was lost.
    public const float StarsY = 122, StarsApart = 170, StarReasonY = 34;

    public static PanelParts Build(int level, GameObject layer, GameObject controllers, UiHandler ui)
    {
        var targetPanel = Panel(layer, "targetPanel", "level.title", out var target, level);
        Text(target, "goal", GoalKey(level), 80, 52, level);
        Text(target, "hint", "target.hint", -20, 36).MaxLines = 2;
        Text(target, "stars", StarRules.Rules, -95, 32);
        var play = SceneKit.TextButton(target, "play", "ui/button_green", "button.play", 0, ButtonsY, ui.play, 56);

        var pausePanel = Panel(layer, "pausePanel", "pause.title", out var pause);
        Text(pause, "hint", "pause.hint", 40, 44).MaxLines = 2;
        var home = SceneKit.TextButton(pause, "home", "ui/button_red", "button.home", -ButtonsApart, ButtonsY, ui.home);
        var resume = SceneKit.TextButton(pause, "resume", "ui/button_green", "button.resume", ButtonsApart, ButtonsY, ui.resume);
        pausePanel.Add<onenabledisable>();

        var winPanel = Panel(layer, "levelWinPanel", "win.title", out var win);
        var stars = Stars(win, out var starPictures);
        var starReason = SceneKit.Label(win, "starReason", "", 0, StarReasonY, 32, SceneKit.Soy, 800);
        var winServed = Figures(win, out var winCoins);
        var winRetry = SceneKit.TextButton(win, "retry", "ui/button_yellow", "button.retry", -ButtonsApart, ButtonsY, ui.retry);
        var next = SceneKit.TextButton(win, "next", "ui/button_green", "button.next", ButtonsApart, ButtonsY, ui.next);

        var failPanel = Panel(layer, "levelFailPanel", "fail.title", out var fail);
        // Shown once a level, at its end: their art is made when they come up, not held through the level.
        winPanel.ArtOnDemand = failPanel.ArtOnDemand = true;
        Text(fail, "hint", "fail.hint", 110, 44).MaxLines = 2;
        var failServed = Figures(fail, out var failCoins);
        var failHome = SceneKit.TextButton(fail, "home", "ui/button_red", "button.home", -ButtonsApart, ButtonsY, ui.homeFail);
        var failRetry = SceneKit.TextButton(fail, "retry", "ui/button_green", "button.retry", ButtonsApart, ButtonsY, ui.retry);
        failPanel.Add<onenadis>();

        // After the win panel, so it comes up on top of it.
        var (ratePanel, later, rateYes) = LevelRateOffer.Build(layer, ui);

        // The 500-coin video offer of this level, for the market's watch-video button.
        new GameObject(nameof(RewardedVideoManger), controllers).Add<RewardedVideoManger>();

        var winSound = Sound(layer, "winSound", "win");
        var failSound = Sound(layer, "failSound", "fail");

        // The level opens on its target panel.
        new GameObject("LevelOpening", controllers).Add<LevelOpening>().OnOpen.Add(ui.target);

        return new PanelParts(targetPanel, play, pausePanel, home, resume, winPanel, stars, starPictures, starReason, winServed, winCoins, winRetry, next,
            failPanel, failServed, failCoins, failHome, failRetry, ratePanel, later, rateYes, winSound, failSound);
    }

    /// <summary>The goal of a level of that many customers, to be shown with the count: one, both, or all of them.</summary>
    public static string GoalKey(int customers) => customers switch { 1 => "goal.one", 2 => "goal.two", _ => "goal.many" };

    /// <summary>A hidden panel: full-screen dim that blocks taps, the card popping in (while game time stands still), its title, and the panel sound.</summary>
    private static GameObject Panel(GameObject layer, string name, string titleKey, out GameObject card, params object?[] titleArgs) =>
        ShellParts.Card(layer, name, titleKey, out card, titleWidth: 420, titleArgs: titleArgs);

    private static Label Text(GameObject card, string name, string key, float y, float size, params object?[] args) =>
        SceneKit.Text(card, name, key, 0, y, size, SceneKit.Soy, 800, args: args);

    /// <summary>"Served" and "Coins" rows of the win and fail panels (the coins: the level's and the balance); returns the served number's label.</summary>
    private static Label Figures(GameObject card, out Label coins)
    {
        var served = Row(card, "served", "ui/check", "row.served", -20, 52);
        coins = Row(card, "coins", "ui/coin", "row.coins", -95, 42);
        return served;
    }

    // The value's right edge, and its room reaching back to the caption's end.
    private const float RowRight = 330, RowValueWidth = 440;

    private static Label Row(GameObject card, string name, string icon, string caption, float y, float valueSize)
    {
        var row = SceneKit.Node(name, card, 0, y);
        SceneKit.Image(row, "icon", icon, -300, 0, 0.75f);
        SceneKit.Text(row, "caption", caption, -150, 0, 44, SceneKit.Soy, 220, TextAlign.Left);
        return SceneKit.Label(row, "value", "0", RowRight - RowValueWidth / 2, 0, valueSize, SceneKit.Soy, RowValueWidth, TextAlign.Right);
    }

    /// <summary>
    /// Three star places on empty stars; each place's children 0 (the star, popping in with its sound)
    /// and 1 (its shine) together make a shown star.
    /// </summary>
    private static GameObject Stars(GameObject card, out GameObject[] shown)
    {
        shown = new GameObject[3];
        var stars = SceneKit.Node("stars", card, 0, StarsY);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * StarsApart;
            var place = SceneKit.Image(stars, "star" + (i + 1), "ui/star_empty", x, i == 1 ? 14 : 0).GameObject;
            var star = shown[i] = SceneKit.Image(place, "star", "ui/star", 0, 0, active: false).GameObject;
            SceneKit.Tween<TweenScale>(star, t =>
            {
                t.From = new Vector3(0.2f, 0.2f, 1); t.To = Vector3.One; t.Duration = 0.35f; t.Easing = Ease.BackOut; t.PlayWhenShown = true;
            });
            SceneKit.Sound(star, "star");
            var shine = SceneKit.Image(place, "shine", "ui/ring", 0, 0, 0.8f, active: false).GameObject;
            SceneKit.Tween<TweenScale>(shine, t =>
            {
                t.From = new Vector3(0.5f, 0.5f, 1); t.To = new Vector3(1.3f, 1.3f, 1); t.Duration = 0.5f; t.Easing = Ease.EaseOut; t.PlayWhenShown = true;
            });
            SceneKit.Tween<TweenAlpha>(shine, t => { t.From = 1; t.To = 0; t.Duration = 0.5f; t.PlayWhenShown = true; });
        }
        return stars;
    }

    private static GameObject Sound(GameObject layer, string name, string clip)
    {
        var go = SceneKit.Node(name, layer, 0, 0, active: false);
        SceneKit.Sound(go, clip);
        return go;
    }
}
