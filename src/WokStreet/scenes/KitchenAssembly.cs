using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>
/// The dumpling and the spring roll, put together on a board at the right of their tray: the dough
/// rolled from a ball or the sheet laid out, the chicken and the chopped salad laid on it, then the fold
/// or roll button sends the piece to a pan. The dough and the sheet lie in the same place, because the
/// roll's salad is shown by the dumpling's salad picture.
/// </summary>
/// <summary>
/// The dumpling's and the spring roll's pictures and buttons: the flour ball, the dough and the sheet
/// with their finishing buttons, the fillings lying on them and flying there, the chopped salads and
/// their plates, and the finished pieces.
/// </summary>
public sealed record AssemblyParts(
    GameObject FlourBall, GameObject Dough, Button Fold, GameObject Sheet, Button RollUp,
    GameObject ChickenOnDough, GameObject ChickenOnSheet, GameObject SaladOnSheet, GameObject SaladOnDough,
    GameObject DumplingSaladChop, GameObject RollSaladChop, GameObject DumplingSaladPlate, GameObject RollSaladPlate,
    GameObject DumplingChicken, GameObject RollChicken, GameObject Dumpling, GameObject Roll);

internal static class KitchenAssembly
{
    // Tray places of the assembly's buttons (slot numbers along the tray).
    public const int FlourBallSlot = 0, DumplingChickenSlot = 1, DumplingOilSlot = 2, DumplingSaladSlot = 3, DumplingPlateSlot = 4;
    public const int SheetSlot = 0, RollChickenSlot = 1, RollSaladSlot = 2, RollPlateSlot = 3;

    public static Vector2 Slot(int slot) => new(KitchenPlaces.SlotX(slot), KitchenPlaces.TileY);

    /// <summary>The finishing button stands at the tray's right end, beside the board.</summary>
    public static readonly Vector2 FinishPlace = new(KitchenPlaces.SlotX(7), KitchenPlaces.TileY);

    public static AssemblyParts Build(KitchenBuild b)
    {
        var item = b.Item;
        var w = KitchenPlaces.Workspace;
        var root = SceneKit.Node("Assembly", b.Flying);

        // The ball rolled flat with the pin; its end shows the dough and the dumpling's filling buttons.
        var flourBall = SceneKit.Image(root, "flourBall", "ingredients/flour_roll_0", w.X, w.Y, 1f, active: false).GameObject;
        var rolling = KitchenStations.Frames(flourBall, new[]
        {
            "ingredients/flour_roll_0", "ingredients/flour_roll_1", "ingredients/flour_roll_2",
            "ingredients/flour_roll_1", "ingredients/flour_roll_2", "ingredients/flour_roll_3",
        }, 6, loop: false, enabled: true);
        rolling.OnCompleteAnimation.Add(rolling.flourBall);

        var dough = SceneKit.Image(root, "flourBallDumplingSolid", "ingredients/dough_sheet", w.X, w.Y, 1f, active: false).GameObject;
        var fold = Finisher(b, dough, "fold", "ingredients/dumpling_raw", item.flourBallSolid);
        var sheet = SceneKit.Image(root, "RollSolid", "ingredients/roll_sheet", w.X, w.Y, 1f, active: false).GameObject;
        var rollUp = Finisher(b, sheet, "roll", "ingredients/roll_rolled", item.rollAnim);

        // Fillings lying on the dough or sheet.
        var chickenAt = w + new Vector2(-40, 8);
        var saladAt = w + new Vector2(42, 4);
        var chickenOnDough = Lying(root, "chickenDumplingBottom", "ingredients/chicken_land_2", chickenAt, 0.55f);
        var chickenOnSheet = Lying(root, "chickenRollBottom", "ingredients/chicken_land_2", chickenAt, 0.55f);
        var saladOnSheet = Lying(root, "saladRollBottom", KitchenArt.Name("leftovers/bowl_salad"), saladAt, 0.5f);
        var saladOnDough = Lying(root, "saladDumplingBottom", KitchenArt.Name("leftovers/bowl_salad"), saladAt, 0.5f);

        // The salads chopped where their buttons stood, then their plates.
        var dumplingChop = KitchenIngredients.Chopping(root, "saladDumplingChop", Slot(DumplingSaladSlot), a => a.saladDumpling);
        var rollChop = KitchenIngredients.Chopping(root, "saladRollChop", Slot(RollSaladSlot), a => a.saladRoll);
        var onBoard = new[] { saladAt + new Vector2(-50, 70) };
        var dumplingPlate = KitchenIngredients.Plate(b, root, "saladDumpling", Slot(DumplingPlateSlot), item.saladPlateDumplingButton, onBoard);
        var rollPlate = KitchenIngredients.Plate(b, root, "saladRoll", Slot(RollPlateSlot), item.saladPlateRollButton, onBoard);

        // The chicken flying onto the dough or sheet, settling frame by frame.
        var dumplingChicken = FlyingChicken(root, "chickenDumpling", Slot(DumplingChickenSlot), chickenAt + new Vector2(0, 24), item.chickenDumplingTweenEnd);
        var rollChicken = FlyingChicken(root, "chickenRoll", Slot(RollChickenSlot), chickenAt + new Vector2(0, 24), item.chickenRollTweenEnd);

        // The finished pieces, one tween per pan; landing leaves them in the pan as its leftover.
        var dumpling = Piece(root, "dumplingRound", "ingredients/dumpling_raw", r => r.dumplingAnim);
        var roll = Piece(root, "Roll", "ingredients/roll_rolled", r => r.rollAnim);

        return new AssemblyParts(flourBall, dough, fold, sheet, rollUp, chickenOnDough, chickenOnSheet, saladOnSheet, saladOnDough,
            dumplingChop, rollChop, dumplingPlate, rollPlate, dumplingChicken, rollChicken, dumpling, roll);
    }

    /// <summary>A filling lying on the board, hidden until it lands there.</summary>
    private static GameObject Lying(GameObject parent, string name, string art, Vector2 at, float scale) =>
        SceneKit.Image(parent, name, art, at.X, at.Y, scale, active: false).GameObject;

    /// <summary>The fold or roll button, on the board's picture so it shows and hides with it; usable once both fillings lie there.</summary>
    private static Button Finisher(KitchenBuild b, GameObject board, string name, string icon, Action finish)
    {
        var at = FinishPlace - new Vector2(board.Transform.LocalPosition.X, board.Transform.LocalPosition.Y);
        var tile = SceneKit.Image(board, name, "kitchen/ingredient_button", at.X, at.Y, 0.85f, raycast: true);
        SceneKit.Image(tile.GameObject, "icon", icon, 0, 0, 0.75f);
        var button = tile.GameObject.Add<Button>(bt => bt.TargetGraphic = tile);
        button.Interactable = false;
        var cue = tile.GameObject.Add<TrayButtonCue>(c => { c.AcceptedWhenHidden = board; c.HideWhenUsed = false; c.DisarmWhenUsed = true; });
        button.OnClick.Add(finish);
        button.OnClick.Add(cue.Used);
        b.FlyingButtons.Add(new TrayButton(button, TrayStep.Finisher));
        return button;
    }

    private static GameObject FlyingChicken(GameObject parent, string name, Vector2 from, Vector2 to, Action landed)
    {
        var go = SceneKit.Image(parent, name, "ingredients/chicken", from.X, from.Y, 0.7f, active: false).GameObject;
        var frames = KitchenStations.Frames(go, new[]
        {
            "ingredients/chicken", "ingredients/chicken_land_0", "ingredients/chicken_land_1", "ingredients/chicken_land_2",
        }, 8, loop: false, enabled: false);
        frames.OnCompleteAnimation.Add(frames.chick);
        KitchenIngredients.Flight(go, from, to, arc: 90).OnFinished.Add(landed);
        KitchenScene.SoundObject(go, "whoosh", "whoosh", playWhenShown: true);
        return go;
    }

    /// <summary>A folded dumpling or rolled roll flying from the board to pan 1..4, squashing in as it lands.</summary>
    private static GameObject Piece(GameObject parent, string name, string art, Func<animationComplete, Action> landed)
    {
        var w = KitchenPlaces.Workspace;
        var go = SceneKit.Image(parent, name, art, w.X, w.Y, 0.8f, active: false).GameObject;
        for (int pan = 0; pan < 4; pan++) KitchenIngredients.Flight(go, w, KitchenPlaces.Mouth(4 + pan) + new Vector2(0, 12));
        var receiver = go.Add<animationComplete>();
        // The piece then lies in the pan as its leftover picture, so the flying one goes.
        var clip = new AnimationClip("land", 0.4f)
            .Curve("", AnimatedProperty.ScaleX, (0f, 1f), (0.08f, 1.2f), (0.2f, 1f))
            .Curve("", AnimatedProperty.ScaleY, (0f, 1f), (0.08f, 0.8f), (0.2f, 1f))
            .Curve("", AnimatedProperty.Active, (0f, 1f), (0.32f, 0f))
            .Event(0.25f, landed(receiver));
        KitchenIngredients.PlayOnLanding(go, go, "land", clip);
        KitchenScene.SoundObject(go, "whoosh", "whoosh", playWhenShown: true);
        return go;
    }
}
