/*
 * Builds the main menu on two canvases: the screen itself at order 0 and its popups at order 100,
 * so an open card covers the buttons. Compose first has Screen make the play, more games and exit
 * buttons, their handlers and the exit card, then adds settings, consent, music and focus, which
 * build on what Screen returned. Build passes the finished parts on to be kept with the scene.
 * Handlers are bound as the buttons are made, while some of their fields are filled later, so no
 * handler should run before Compose returns.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Ui;
using WokStreet.Shell;

namespace WokStreet.Scenes;

public sealed record MenuParts(SurvivorParts Survivors, MenuManager Menus, MainMenuScene Screen, MainMenuHandler Handler,
    Button Play, Button MoreGames, Button Exit, ExitParts ExitPanel, SettingsParts Settings, ConsentParts Consent);

public sealed record ExitParts(ExitScript Exit, GameObject Panel, Button Yes, Button No);

/// <summary>Build index 1: the main menu. Play leads to the level map; more games, settings and exit sit under it.</summary>
public static class MenuScene
{
    /// <summary>
    /// RoundY is shared by the three round buttons and sets the height of their captions; with
    /// RoundApart at 200 they stand at x = -200, 0 and 200.
    /// </summary>
    public const float PlayY = -90, RoundY = -300, RoundApart = 200;

    public static void Build(Scene scene) => ShellScene.Keep(scene, Compose());

    public static MenuParts Compose()
    {
        var survivors = ShellParts.Survivors();
        ShellParts.Camera();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        SceneKit.Image(canvas, "background", "ui/bg_warm", 0, 0);
        var popups = SceneKit.OverlayCanvas("Popups", 100);

        var (screen, handler, play, more, exitButton, exit) = Screen(canvas, popups);
        var menus = SceneKit.Node("MenuManager", canvas).Add<MenuManager>(m => { m.menus = new BaseMenu[] { screen }; m.mode = MenuManager.Mode.Objects; });
        // Fills the middle of the row: Screen has already put the caption at x = 0 but leaves the
        // button to this call.
        var settings = ShellParts.Settings(popups, screen.GameObject, 0, RoundY);
        var consent = ShellParts.Consent(popups, SceneKit.Node("splash background", canvas, active: false));
        // Screen cannot set this itself, since the consent panel is built after it.
        exit.Exit.privacybtn = consent.Privacy.GameObject;
        canvas.Add<SceneMusic>(m => m.Track = 0);
        canvas.Add<ScreenFocus>(f =>
        {
            // Each popup is paired with one of its own buttons; for the exit card that is No,
            // which stays, not Yes, which quits.
            f.cards = new[] { (consent.TermsPanel, consent.Yes), (settings.Panel.panel, settings.Close), (exit.Panel, exit.No) };
            f.main = () => play;
        });
        return new MenuParts(survivors, menus, screen, handler, play, more, exitButton, exit, settings, consent);
    }

    private static (MainMenuScene, MainMenuHandler, Button, Button, Button, ExitParts) Screen(GameObject canvas, GameObject popups)
    {
        var root = SceneKit.Node("mainMenu", canvas);
        var screen = root.Add<MainMenuScene>(s => s.state = GameManager.GameState.MainMenuScene);

        var logo = SceneKit.Image(root, "logo", "logo", 0, 250).GameObject;
        SceneKit.Tween<TweenScale>(logo, t =>
        {
            t.From = new Vector3(0.97f, 0.97f, 1); t.To = new Vector3(1.03f, 1.03f, 1);
            t.Duration = 1.4f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });
        ShellParts.Coins(root, 740, 470);

        var handler = root.Add<MainMenuHandler>();
        // Starts inactive so that opening the menu makes no tap sound; btn_sound below can be
        // active because its playing when shown is turned off.
        handler.buttonSound = SceneKit.Node("buttonSound", root, active: false);
        SceneKit.Sound(handler.buttonSound, "tap");

        // The play button's own sound is the button-sound object's, so a tap is heard once.
        var play = SceneKit.Button(root, "play", "ui/button_green", 0, PlayY, handler.play, 1.3f, clickSound: null);
        SceneKit.Image(play.GameObject, "icon", "ui/icon_play", -120, 0, 1.1f);
        SceneKit.Text(play.GameObject, "label", "menu.play", 40, 4, 64, Color.White, 300, outline: 3);
        SceneKit.Tween<TweenScale>(play.GameObject, t =>
        {
            t.From = new Vector3(1, 1, 1); t.To = new Vector3(1.05f, 1.05f, 1);
            t.Duration = 0.8f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });

        var more = ShellParts.IconButton(root, "moreGames", "ui/icon_more", -RoundApart, RoundY, handler.moreGames);
        var exitScript = root.Add<ExitScript>();
        var exitButton = ShellParts.IconButton(root, "exit", "ui/icon_close", RoundApart, RoundY, exitScript.OnExitFun);
        Caption(root, "More games", "menu.moreGames", -RoundApart);
        Caption(root, "Settings", "menu.settings", 0);
        Caption(root, "Exit", "menu.exit", RoundApart);

        var panel = ShellParts.Card(popups, "exitPanel", "exit.title", out var card, opensOnTap: true);
        ShellParts.CardText(card, "question", "exit.question", 40).MaxLines = 2;
        var no = SceneKit.TextButton(card, "no", "ui/button_green", "exit.stay", -ShellParts.CardButtonsApart, ShellParts.CardButtonsY, exitScript.no);
        var yes = SceneKit.TextButton(card, "yes", "ui/button_red", "exit.quit", ShellParts.CardButtonsApart, ShellParts.CardButtonsY, exitScript.yes);
        // The script had to exist before its buttons could bind to it, so its panel and sound are
        // filled in only now that they are made.
        exitScript.exitPanel = panel;
        exitScript.btn_sound = SceneKit.Node("btn_sound", root);
        SceneKit.Sound(exitScript.btn_sound, "tap", playWhenShown: false);
        return (screen, handler, play, more, exitButton, new ExitParts(exitScript, panel, yes, no));
    }

    /// <summary>
    /// Puts the caption 90 below its button, at y = -390; the name goes only into the object's
    /// name, while the key picks the shown text.
    /// </summary>
    private static void Caption(GameObject root, string name, string key, float x) =>
        SceneKit.Text(root, "caption " + name, key, x, RoundY - 90, 32, SceneKit.Soy, 240);
}
