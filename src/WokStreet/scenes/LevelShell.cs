using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Ui;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

public sealed record MarketOffer(GameObject Column, Image Picture, Button Buy, GameObject Owned);

public sealed record MarketParts(Button Open, GameObject Market, Button Close, MarketOffer Bowl, MarketOffer Pan,
    GameObject NotEnoughCoins, Button NoThanks, GameObject Congrats, Button CongratsNext, SpriteSwaper[] Swappers);

public sealed record LevelShellParts(SurvivorParts Survivors, MarketParts Market, SettingsParts Settings);

/// <summary>
/// What the shell adds to every level: the market with its two upgrades and its panels, the station
/// pictures that follow the upgrades, the settings on the pause panel, and quiet for the menu music.
/// </summary>
public static class LevelShell
{
    public static readonly Vector2 MarketButtonAt = new(LevelHud.PauseAt.X - 150, LevelHud.PauseAt.Y);
    public const float OfferX = 210;

    public static LevelShellParts Build(LevelLayout layout, UiHandler ui)
    {
        var survivors = ShellParts.Survivors();
        var market = Market(layout, ui);
        var settings = ShellParts.Settings(layout.Panels, ui.pausePanel, 340, 200);
        layout.Controllers.Add<SceneMusic>(m => m.Track = null);
        return ShellScene.Keep(layout.Controllers.Scene, new LevelShellParts(survivors, market, settings));
    }

    private static MarketParts Market(LevelLayout layout, UiHandler ui)
    {
        var open = ShellParts.IconButton(layout.Hud, "market", "ui/icon_market", MarketButtonAt.X, MarketButtonAt.Y, ui.upgrade);

        var panel = ShellParts.Card(layout.Panels, "market", "Market", out var card);
        var close = ShellParts.IconButton(card, "close", "ui/icon_close", 390, 250, ui.marketClose, 0.8f);
        var bowl = Offer(card, "bowl", -OfferX, SpriteData.sideBowl, "Golden bowl", ui.buyBowl);
        var pan = Offer(card, "pan", OfferX, SpriteData.sidePan, "Golden wok", ui.buyPan);
        ui.market = panel;
        ui.buyBowlButton = bowl.Buy.GameObject; ui.useBowlButton = bowl.Owned;
        ui.buyPanButton = pan.Buy.GameObject; ui.usePanButton = pan.Owned;

        var poor = ShellParts.Card(layout.Panels, "notEnoughCoinsPanel", "Not enough coins", out var poorCard);
        ShellParts.CardText(poorCard, "price", "Each upgrade costs " + UiHandler.UpgradePrice + " coins.", 70);
        ShellParts.CardText(poorCard, "hint", "Serve more customers to earn them!", 0);
        var noThanks = SceneKit.TextButton(poorCard, "ok", "ui/button_green", "OK", 0, ShellParts.CardButtonsY, ui.noThanks);
        ui.notEnoughCoinsPanel = poor;

        var congrats = ShellParts.Card(layout.Panels, "congratsPanel", "Congratulations!", out var congratsCard);
        ShellParts.CardText(congratsCard, "reward", "The coins are yours. Spend them well!", 40);
        var next = SceneKit.TextButton(congratsCard, "next", "ui/button_green", "Next", 0, ShellParts.CardButtonsY, ui.congratsNext);
        ui.congratsPanel = congrats;

        var swappers = new List<SpriteSwaper> { bowl.Picture.GameObject.GetComponent<SpriteSwaper>()!, pan.Picture.GameObject.GetComponent<SpriteSwaper>()! };
        for (int s = 0; s < layout.Pots.Length; s++)
            if (layout.Pots[s] is Image pot) swappers.Add(Swapper(pot.GameObject, s < 4 ? SpriteData.bowl : SpriteData.pan));
        for (int slot = 0; slot < layout.Kitchen.burnerTops.Length; slot++)
            if (layout.Kitchen.burnerTops[slot] is GameObject lid) swappers.Add(Swapper(lid, slot % 2 == 0 ? SpriteData.capBowl : SpriteData.capPan));

        return new MarketParts(open, panel, close, bowl, pan, poor, noThanks, congrats, next, swappers.ToArray());
    }

    private static SpriteSwaper Swapper(GameObject go, SpriteData data) => go.Add<SpriteSwaper>(w => w.data = data);

    /// <summary>One upgrade: its picture (which turns golden once owned), name, what it does, and the buy button or the owned marker.</summary>
    private static MarketOffer Offer(GameObject card, string name, float x, SpriteData picture, string title, Action buy)
    {
        var column = SceneKit.Node(name, card, x, 0);
        var img = SceneKit.Image(column, "picture", picture == SpriteData.sideBowl ? "kitchen/bowl_side" : "kitchen/pan_side", 0, 100);
        Swapper(img.GameObject, picture);
        SceneKit.Label(column, "name", title, 0, -20, 44, SceneKit.Soy, 400);
        SceneKit.Label(column, "what", "Cooks twice as fast", 0, -68, 32, SceneKit.Soy, 400);

        var button = SceneKit.Button(column, "buy", "ui/button_green", 0, -170, buy, 0.85f);
        SceneKit.Image(button.GameObject, "coin", "ui/coin", -78, 2, 0.8f);
        SceneKit.Label(button.GameObject, "price", UiHandler.UpgradePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, 4, 48, Color.White, 200, outline: 3);

        var owned = SceneKit.Image(column, "owned", "ui/button_yellow", 0, -170, 0.85f, active: false).GameObject;
        SceneKit.Image(owned, "tick", "ui/check", -80, 2, 0.7f);
        SceneKit.Label(owned, "label", "Owned", 30, 4, 46, Color.White, 200, outline: 3);
        return new MarketOffer(column, img, button, owned);
    }
}
