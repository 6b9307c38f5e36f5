/*
 * Adds the coin market to a gameplay level, along with the settings on the pause panel and the
 * components that swap the stations' pictures. Build runs after the canvases, kitchen, panel
 * controller and panels exist, because it hangs buttons and cards on them. Button handlers are
 * bound while the objects are made, but the panel controller gets its market objects only in Wire,
 * which the scene's own wiring step calls afterwards. The class holds no state between calls: the
 * results travel in the records.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Ui;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>
/// Buy and Owned sit on the same spot in the column, with Owned inactive at first, so whoever shows
/// one has to hide the other.
/// </summary>
public sealed record MarketOffer(GameObject Column, Image Picture, Button Buy, GameObject Owned);

public sealed record MarketParts(Button Open, GameObject Market, Button Close, MarketOffer Bowl, MarketOffer Pan,
    GameObject NotEnoughCoins, Button NoThanks, Button WatchVideo, GameObject Congrats, Button CongratsNext, SpriteSwaper[] Swappers);

public sealed record LevelShellParts(SurvivorParts Survivors, MarketParts Market, SettingsParts Settings);

/// <summary>
/// What the shell adds to every level: the market with its two upgrades and its panels, the station
/// pictures that follow the upgrades, the settings on the pause panel, and quiet for the menu music.
/// </summary>
public static class LevelShell
{
    /// <summary>
    /// Derived from the pause button, 150 to its left at the same height, so the two stay side by
    /// side when PauseAt changes.
    /// </summary>
    public static readonly Vector2 MarketButtonAt = new(LevelHud.PauseAt.X - 150, LevelHud.PauseAt.Y);
    public const float OfferX = 210;

    public static LevelShellParts Build(LevelCanvases canvases, GameObject controllers, UiHandler ui, KitchenParts kitchen, PanelParts panels)
    {
        var survivors = ShellParts.Survivors();
        var market = Market(canvases, ui, kitchen);
        var settings = ShellParts.Settings(canvases.PanelsPlace, panels.Pause, 340, 200);
        // Set here and not in Wire, which receives only the market's parts.
        ui.settings = settings.Panel;
        controllers.Add<SceneMusic>(m => m.Track = null);
        // Build is given no scene, so the parts are kept under the scene the controllers object
        // belongs to.
        return ShellScene.Keep(controllers.Scene, new LevelShellParts(survivors, market, settings));
    }

    /// <summary>The level's wiring step for the market: the panel controller's market objects.</summary>
    public static void Wire(UiHandler ui, MarketParts m)
    {
        ui.market = m.Market;
        ui.buyBowlButton = m.Bowl.Buy.GameObject; ui.useBowlButton = m.Bowl.Owned;
        ui.buyPanButton = m.Pan.Buy.GameObject; ui.usePanButton = m.Pan.Owned;
        ui.notEnoughCoinsPanel = m.NotEnoughCoins;
        ui.congratsPanel = m.Congrats;
    }

    private static MarketParts Market(LevelCanvases canvases, UiHandler ui, KitchenParts kitchen)
    {
        var open = ShellParts.IconButton(canvases.HudPlace, "market", "ui/icon_market", MarketButtonAt.X, MarketButtonAt.Y, ui.upgrade);

        var panel = ShellParts.Card(canvases.PanelsPlace, "market", "market.title", out var card, opensOnTap: true);
        panel.ArtOnDemand = true;
        var close = ShellParts.IconButton(card, "close", "ui/icon_close", 390, 250, ui.marketClose, 0.8f);
        var bowl = Offer(card, "bowl", -OfferX, SpriteData.sideBowl, "market.bowl", ui.buyBowl);
        var pan = Offer(card, "pan", OfferX, SpriteData.sidePan, "market.wok", ui.buyPan);

        var poor = ShellParts.Card(canvases.PanelsPlace, "notEnoughCoinsPanel", "poor.title", out var poorCard, opensOnTap: true);
        // Takes the same UpgradePrice that Offer prints on the buy buttons, so a changed price
        // shows in both places.
        ShellParts.CardText(poorCard, "price", "poor.price", 70, args: UiHandler.UpgradePrice);
        ShellParts.CardText(poorCard, "hint", "poor.hint", 0);
        var noThanks = SceneKit.TextButton(poorCard, "ok", "ui/button_red", "button.ok", -ShellParts.CardButtonsApart, ShellParts.CardButtonsY, ui.noThanks);
        var watch = SceneKit.TextButton(poorCard, "watchVideo", "ui/button_green", "poor.video", ShellParts.CardButtonsApart, ShellParts.CardButtonsY, ui.watchVideo, 40);

        var congrats = ShellParts.Card(canvases.PanelsPlace, "congratsPanel", "congrats.title", out var congratsCard);
        ShellParts.CardText(congratsCard, "reward", "congrats.reward", 40).MaxLines = 2;
        var next = SceneKit.TextButton(congratsCard, "next", "ui/button_green", "button.next", 0, ShellParts.CardButtonsY, ui.congratsNext);
        // Comes after the cards are built because it needs the close button and both cards that
        // can cover the market.
        card.Add<HiddenUnderCards>(h => { h.target = close.GameObject; h.covers = new[] { poor, congrats }; });

        var swappers = new List<SpriteSwaper>();
        // Stations 0..3 are the bowls, 4..7 the pans; each has its pot and its lid.
        for (int s = 0; s < kitchen.Stations.Count; s++)
            swappers.Add(Swapper(kitchen.Stations[s].Pot.GameObject, s < 4 ? SpriteData.bowl : SpriteData.pan));
        // A second pass, not one shared loop, keeps the pots ahead of the lids in the array: with
        // eight stations the pot of station 5 is entry 5 and its lid entry 13.
        for (int s = 0; s < kitchen.Stations.Count; s++)
            swappers.Add(Swapper(kitchen.Stations[s].Lid, s < 4 ? SpriteData.capBowl : SpriteData.capPan));

        return new MarketParts(open, panel, close, bowl, pan, poor, noThanks, watch, congrats, next, swappers.ToArray());
    }

    private static SpriteSwaper Swapper(GameObject go, SpriteData data) => go.Add<SpriteSwaper>(w => w.data = data);

    /// <summary>One upgrade: its golden picture (what is bought), name, what it does, and the buy button or the owned marker.</summary>
    private static MarketOffer Offer(GameObject card, string name, float x, SpriteData picture, string titleKey, Action buy)
    {
        var column = SceneKit.Node(name, card, x, 0);
        // The sprite data only chooses between two fixed pictures: anything other than sideBowl
        // gets the golden pan, so a third upgrade needs its own case here.
        var img = SceneKit.Image(column, "picture", picture == SpriteData.sideBowl ? "kitchen/bowl_side_gold" : "kitchen/pan_side_gold", 0, 100);
        SceneKit.Text(column, "name", titleKey, 0, -20, 44, SceneKit.Soy, 400);
        SceneKit.Text(column, "what", "market.what", 0, -68, 32, SceneKit.Soy, 400);

        var button = SceneKit.Button(column, "buy", "ui/button_green", 0, -170, buy, 0.85f);
        SceneKit.Image(button.GameObject, "coin", "ui/coin", -78, 2, 0.8f);
        // The price is literal text, not a text key, hence Label; the invariant culture keeps its
        // format the same on every machine.
        SceneKit.Label(button.GameObject, "price", UiHandler.UpgradePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, 4, 48, Color.White, 200, outline: 3);

        var owned = SceneKit.Image(column, "owned", "ui/button_yellow", 0, -170, 0.85f, active: false).GameObject;
        SceneKit.Image(owned, "tick", "ui/check", -80, 2, 0.7f);
        SceneKit.Text(owned, "label", "market.owned", 30, 4, 46, Color.White, 200, outline: 3);
        return new MarketOffer(column, img, button, owned);
    }
}
