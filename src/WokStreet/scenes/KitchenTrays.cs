using System.Numerics;
using WokStreet.Engine;
using WokStreet.Presentation;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>
/// A tray of a dish that is not assembled: its ingredients, left to right after the salad. Every such
/// tray also holds the salad (chopped by its first tap) and the place where the chopped salad's plate
/// appears, so its children are the ingredients, the salad and the plate's place: one more than the
/// dish's counted taps, since the salad counts once, when its plate is sent.
/// </summary>
internal sealed record TrayRecipe(int Dish, string[] Ingredients);

/// <summary>
/// The filling buttons of the dumpling's and the roll's trays, which show once the dough or the sheet
/// lies ready, and the soup tray's salad button (the tutorial rings it).
/// </summary>
public sealed record TrayParts(GameObject DumplingChicken, GameObject DumplingOil, GameObject DumplingSalad, GameObject RollChicken, GameObject RollSalad, Button SoupSalad);

/// <summary>The dish buttons along the bottom and the eight trays that open over them.</summary>
internal static class KitchenTrays
{
    public static readonly TrayRecipe[] Recipes =
    {
        // Hot and sour soup: chicken and egg ribbons in a broth soured with vinegar, thickened with corn flour.
        new(0, new[] { "chicken", "vinegar", "cornFlour", "egg", "soyaSauce", "blackPepper" }),
        // Roast chicken: the leg rubbed with salt, pepper, ginger and oil, with a side salad.
        new(1, new[] { "roast", "salt", "blackPepper", "ginger", "oil" }),
        // Crispy chicken noodle: fried noodles, chicken and crunchy greens.
        new(2, new[] { "noodle", "chicken" }),
        // Sichuan chilli chicken with green beans.
        new(3, new[] { "chicken", "redChilli", "beans", "soyaSauce" }),
        // Chow mein: noodles and chicken stir-fried in oil with soy sauce, ginger and cabbage.
        new(5, new[] { "noodle", "chicken", "oil", "soyaSauce", "ginger" }),
        // Chicken shashlik on rice with a chilli sauce.
        new(7, new[] { "chicken", "rice", "redChilli" }),
    };

    private static readonly Func<ItemManager, Action>[] Openers =
    {
        k => k.hotAndSourSoup, k => k.roastChicken, k => k.crispyChickenNoodle, k => k.sichuanChilliChicken,
        k => k.springRollChicken, k => k.chomin, k => k.dumpling, k => k.shashlik,
    };

    public const float TileScale = 0.85f, IconBox = 92f;

    public static TrayParts Build(KitchenBuild b, AssemblyParts assembly, IngredientParts ingredients)
    {
        DishButtons(b);
        GameObject[]? dumpling = null, roll = null;
        Button? soupSalad = null;
        var root = SceneKit.Node("Trays", b.TraysCanvas);
        var titles = new GameObject[Dishes.Count];
        for (int d = 0; d < Dishes.Count; d++)
        {
            var tray = Tray(root, d);
            b.Trays[d] = tray;
            var recipe = Array.Find(Recipes, r => r.Dish == d);
            if (recipe != null)
            {
                var salad = Fill(b, tray, recipe, ingredients);
                if (d == 0) soupSalad = salad;
            }
            else if (Dishes.All[d].Assembly == Assembly.Dumpling) dumpling = DumplingTray(b, tray, assembly, ingredients);
            else roll = RollTray(b, tray, assembly);
            titles[d] = Title(tray, d);
            KitchenTrayClose.CornerButton(tray, b.Item);
        }
        DishRowOnTray(b.TraysCanvas, titles);
        if (dumpling == null || roll == null || soupSalad == null)
            throw new InvalidOperationException("the dish list has no soup, dumpling or spring roll tray");
        return new TrayParts(dumpling[0], dumpling[1], dumpling[2], roll[0], roll[1], soupSalad);
    }

    private static void DishButtons(KitchenBuild b)
    {
        var row = SceneKit.Node("DishButtons", b.Kitchen);
        for (int d = 0; d < Dishes.Count; d++)
        {
            var dish = Dishes.All[d];
            var button = SceneKit.Button(row, dish.Opener, "kitchen/dish_button", KitchenPlaces.DishX(d), KitchenPlaces.DishRowY,
                Openers[d](b.Item), KitchenPlaces.DishButtonScale, clickSound: null);
            SceneKit.Image(button.GameObject, "dish", dish.Sprite, 0, 4, 0.65f);
            b.DishButtons[d] = button;
        }
    }

    private static GameObject Tray(GameObject parent, int d)
    {
        var tray = SceneKit.Node(Dishes.All[d].TrayField, parent, 0, KitchenPlaces.TrayY, active: false);
        var sprite = Sprite.Get("kitchen/tray");
        // The tray's own picture takes the taps that miss its buttons, so nothing under it is hit.
        tray.Add<Image>(i => { i.Sprite = sprite; i.Size = new Vector2(KitchenPlaces.TrayWidth, KitchenPlaces.TrayHeight); i.RaycastTarget = true; });
        // Made with the tray, so a refused tap in play shakes it without making anything.
        tray.Add<RefusalShake>();
        return tray;
    }

    /// <summary>An ingredient button: a round tile with the ingredient's picture.</summary>
    internal static Button Tile(GameObject tray, string name, string icon, int slot, bool active = true, string? clickSound = null)
    {
        var at = new Vector2(KitchenPlaces.SlotX(slot), KitchenPlaces.TileY - KitchenPlaces.TrayY);
        var button = SceneKit.Button(tray, name, "kitchen/ingredient_button", at.X, at.Y, null, TileScale, active, clickSound);
        var art = Sprite.Get(icon);
        SceneKit.Image(button.GameObject, "icon", icon, 0, 0, IconBox / Math.Max(art.Width, art.Height));
        return button;
    }

    /// <summary>
    /// Binds a tray button: the flying ingredient leaves from the button, the kitchen's handler runs, and
    /// a taken tap puts the button aside until the tray opens again.
    /// </summary>
    private static void Bind(KitchenBuild b, Button button, TrayStep step, Action handler, GameObject? flies, GameObject accepted)
    {
        b.TrayButtons.Add(new TrayButton(button, step));
        var cue = button.GameObject.Add<TrayButtonCue>(c => { c.Flies = flies; c.AcceptedWhenShown = accepted; });
        if (flies != null) button.OnClick.Add(cue.Aim);
        button.OnClick.Add(handler);
        button.OnClick.Add(cue.Used);
    }

    /// <summary>Fills a tray from its recipe; returns its salad button.</summary>
    private static Button Fill(KitchenBuild b, GameObject tray, TrayRecipe recipe, IngredientParts ingredients)
    {
        var item = b.Item;
        for (int i = 0; i < recipe.Ingredients.Length; i++)
        {
            var ingredient = Ingredients.Get(recipe.Ingredients[i]);
            var obj = ingredients.Flying[ingredient.Name];
            var tile = Tile(tray, ingredient.Name, KitchenIngredients.Look(ingredient.Name).Art, 2 + i);
            Bind(b, tile, TrayStep.Counted, ingredient.Tap(item), obj, obj);
        }
        var salad = Tile(tray, "salad", "ingredients/salad", 0);
        Bind(b, salad, TrayStep.Uncounted, item.saladButton, null, ingredients.Salad);
        PlateSpot(tray, 1, ingredients.SaladPlate);
        return salad;
    }

    /// <summary>
    /// Where the chopped salad's plate appears: an empty, faded tile. It takes taps, so one made while the
    /// salad is still being chopped is remembered for the plate instead of falling through to nothing.
    /// </summary>
    private static void PlateSpot(GameObject tray, int slot, GameObject plate)
    {
        var img = SceneKit.Image(tray, "saladPlateSpot", "kitchen/ingredient_button", KitchenPlaces.SlotX(slot),
            KitchenPlaces.TileY - KitchenPlaces.TrayY, TileScale, raycast: true);
        img.Color = Color.White.WithAlpha(0.45f);
        img.GameObject.Add<PlateSpotCue>(c => c.Plate = plate.GetComponent<Button>());
    }

    /// <summary>
    /// Dumpling: children 0..2 the chicken, oil and salad buttons (shown once the dough is rolled),
    /// child 3 the flour ball that starts it, child 4 the salad plate's place.
    /// </summary>
    private static GameObject[] DumplingTray(KitchenBuild b, GameObject tray, AssemblyParts assembly, IngredientParts ingredients)
    {
        var item = b.Item;
        var chicken = Tile(tray, "chickenButtonDumpling", "ingredients/chicken", KitchenAssembly.DumplingChickenSlot, active: false);
        Bind(b, chicken, TrayStep.Counted, item.chickenDumplingButton, null, assembly.DumplingChicken);
        var oil = Tile(tray, "oilButtonDumpling", "ingredients/oil", KitchenAssembly.DumplingOilSlot, active: false);
        var oilFlies = ingredients.Flying[nameof(ItemManager.oil)];
        Bind(b, oil, TrayStep.Counted, item.oilButton, oilFlies, oilFlies);
        var salad = Tile(tray, "saladButtonDumpling", "ingredients/salad", KitchenAssembly.DumplingSaladSlot, active: false);
        Bind(b, salad, TrayStep.Uncounted, item.saladDumplingButton, null, assembly.DumplingSaladChop);
        var ball = Tile(tray, "flourBallButton", "ingredients/flour_ball", KitchenAssembly.FlourBallSlot);
        Bind(b, ball, TrayStep.Counted, item.flourBallButton, null, assembly.FlourBall);
        PlateSpot(tray, KitchenAssembly.DumplingPlateSlot, assembly.DumplingSaladPlate);

        KitchenHints.AssemblySteps(tray, dumpling: true);
        return new[] { chicken.GameObject, oil.GameObject, salad.GameObject };
    }

    /// <summary>
    /// Spring roll: children 0 and 1 the chicken and salad buttons (shown once the sheet is laid),
    /// child 2 the salad plate's place, child 3 the sheet that starts it.
    /// </summary>
    private static GameObject[] RollTray(KitchenBuild b, GameObject tray, AssemblyParts assembly)
    {
        var item = b.Item;
        var chicken = Tile(tray, "chickenButtonRoll", "ingredients/chicken", KitchenAssembly.RollChickenSlot, active: false);
        Bind(b, chicken, TrayStep.Counted, item.chickenRollButton, null, assembly.RollChicken);
        var salad = Tile(tray, "saladButtonRoll", "ingredients/salad", KitchenAssembly.RollSaladSlot, active: false);
        Bind(b, salad, TrayStep.Uncounted, item.saladRollButton, null, assembly.RollSaladChop);
        PlateSpot(tray, KitchenAssembly.RollPlateSlot, assembly.RollSaladPlate);
        // Laying the sheet plays no kitchen sound of its own, so the button has one.
        var sheet = Tile(tray, "rollSolidButton", "ingredients/roll_sheet", KitchenAssembly.SheetSlot, clickSound: "tap");
        Bind(b, sheet, TrayStep.Uncounted, item.rollSolid, null, assembly.Sheet);

        KitchenHints.AssemblySteps(tray, dumpling: false);
        return new[] { chicken.GameObject, salad.GameObject };
    }

    /// <summary>The dish's picture and name along the tray's lower edge, over the covered dish buttons.</summary>
    private static GameObject Title(GameObject tray, int d)
    {
        var dish = Dishes.All[d];
        var title = SceneKit.Node("title", tray, 0, -64);
        SceneKit.Image(title, "dish", dish.Sprite, -230, 0, 0.5f);
        SceneKit.Text(title, "name", dish.TextKey, 60, 0, 46, SceneKit.Cream, 520, outline: 4);
        return title;
    }

    public const float RowTileScale = 0.5f, RowIconScale = 0.42f;

    /// <summary>
    /// The covered dish buttons shown on the tray's lower edge while its dish is untouched: pictures only
    /// (the taps go through to the tray blocker, which switches to the dish under them), the open one ringed.
    /// </summary>
    private static void DishRowOnTray(GameObject traysCanvas, GameObject[] titles)
    {
        var row = SceneKit.Node("dishRowOnTray", traysCanvas, 0, KitchenPlaces.DishRowY, active: false);
        for (int d = 0; d < Dishes.Count; d++)
        {
            var tile = SceneKit.Image(row, Dishes.All[d].Opener, "kitchen/dish_button", KitchenPlaces.DishX(d), 0, RowTileScale);
            SceneKit.Image(tile.GameObject, "dish", Dishes.All[d].Sprite, 0, 4, RowIconScale / RowTileScale * 0.65f);
        }
        var ring = SceneKit.Image(row, "open", "ui/ring", 0, 0, 0.62f);
        ring.Color = SceneKit.Saffron;
        traysCanvas.Add<DishRowOnTray>(r => { r.row = row; r.ring = ring.GameObject; r.titles = titles; });
    }
}
