using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>One ingredient button of a tray: the object that flies, whether it has a pour child, extras.</summary>
internal sealed record Ingredient(
    string Button,
    Func<ItemManager, GameObject> Object,
    bool Pour,
    string? LogWhenChosen = null,
    bool HidesRing2 = false);

/// <summary>The ingredient operations: count the step, choose or reuse the tray's station, fly there.</summary>
public sealed partial class ItemManager
{
    public const string NoBowlText = "All bowls are busy!";
    public const string NoPanText = "All pans are busy!";

    internal static readonly Ingredient[] IngredientTable =
    {
        new("chickenButton", k => k.chicken, false),
        new("eggButton", k => k.egg, false),
        new("noodleButton", k => k.noodle, false),
        new("roastButton", k => k.roast, false),
        new("vinegarButton", k => k.vinegar, true),
        new("cornFlourButton", k => k.cornFlour, true),
        new("saltButton", k => k.salt, true),
        new("soyaSauceButton", k => k.soyaSauce, true),
        new("gingerButton", k => k.ginger, true),
        new("beansButton", k => k.beans, true),
        new("oilButton", k => k.oil, true),
        new("riceButton", k => k.rice, true),
        new("BlackPepperButton", k => k.blackPepper, true, LogWhenChosen: "bp"),
        new("redChilliButton", k => k.redChilli, true, LogWhenChosen: "rc"),
        new("saladPlateButton", k => k.saladPlate, false, HidesRing2: true),
    };

    /// <summary>
    /// True when the last station-choosing tap was turned away because no station of the tray's kind
    /// was free; it counted nothing, so a scene that hides a used button can leave this one showing.
    /// </summary>
    public bool TapRefused { get; private set; }

    public void chickenButton() => AddIngredient(IngredientTable[0]);
    public void eggButton() => AddIngredient(IngredientTable[1]);
    public void noodleButton() => AddIngredient(IngredientTable[2]);
    public void roastButton() => AddIngredient(IngredientTable[3]);
    public void vinegarButton() => AddIngredient(IngredientTable[4]);
    public void cornFlourButton() => AddIngredient(IngredientTable[5]);
    public void saltButton() => AddIngredient(IngredientTable[6]);
    public void soyaSauceButton() => AddIngredient(IngredientTable[7]);
    public void gingerButton() => AddIngredient(IngredientTable[8]);
    public void beansButton() => AddIngredient(IngredientTable[9]);
    public void oilButton() => AddIngredient(IngredientTable[10]);
    public void riceButton() => AddIngredient(IngredientTable[11]);
    public void BlackPepperButton() => AddIngredient(IngredientTable[12]);
    public void redChilliButton() => AddIngredient(IngredientTable[13]);
    public void saladPlateButton() => AddIngredient(IngredientTable[14]);

    private void AddIngredient(Ingredient row)
    {
        TapRefused = false;
        int chosen = -1;
        if (!firstItem)
        {
            chosen = FirstAvailable(panCheck);
            if (chosen < 0)
            {
                // Nothing counts and the blocker stays down, so the same tap works once a station is free.
                RefuseNoStation(panCheck);
                AfterIngredient(row);
                return;
            }
        }

        PlayTap();
        Show(Bgcollider);
        animationCounter++;
        var obj = row.Object(this);
        bool first = !firstItem;
        int s = first ? chosen : firstItemIndex;
        if (!first && row.LogWhenChosen != null) Log.Info(row.LogWhenChosen);
        firstItem = true;
        Fly(obj, s);
        ShowIngredient(obj, row.Pour);
        // The tray's first ingredient picks the station; the later ones name it as the target.
        if (first) firstItemIndex = chosen;
        else checkWichTimer(s);
        AfterIngredient(row);
    }

    private static void AfterIngredient(Ingredient row)
    {
        if (row.HidesRing2 && TutorialRunning && Tutorial is { } tut) Hide(tut.ring2);
    }

    private static void ShowIngredient(GameObject obj, bool pour)
    {
        Show(obj);
        if (pour) Show(obj.GetChild(0));
    }

    /// <summary>Rewinds the object's position tween number <paramref name="tween"/> and plays it forward.</summary>
    internal static void Fly(GameObject obj, int tween)
    {
        var t = TweenPosition.ListOf(obj)[tween];
        t.PlayForward();
        t.ResetToBeginning();
    }

    /// <summary>The chicken has landed: its frame animation plays.</summary>
    public void chickenTweenEnd() => EnableAnimation(chicken);

    /// <summary>Chops the salad; the chopped salad on its plate is the counted step.</summary>
    public void saladButton()
    {
        Chop(salad);
        if (TutorialRunning && Tutorial is { } tut)
        {
            Hide(tut.ring);
            Show(tut.ring2);
        }
    }

    /// <summary>Rolls the dough ball, the dumpling's first step.</summary>
    public void flourBallButton()
    {
        PlayTap();
        Sounds.instance?.roller();
        Show(Bgcollider);
        animationCounter++;
        Show(flourBall);
    }

    /// <summary>A salad chopped where its button stood; not a counted step (its plate is).</summary>
    private void Chop(GameObject chopping)
    {
        PlayTap();
        Show(Bgcollider);
        Show(chopping);
        EnableAnimation(chopping);
    }

    private void RefuseNoStation(bool pan)
    {
        TapRefused = true;
        string text = pan ? NoPanText : NoBowlText;
        if (kitchenNotice != null) kitchenNotice.Show(text);
        else KitchenNotice.PlayRefusal(null);
    }

    /// <summary>Lets the object's frame animation run; the preparation pictures' handler starts theirs the same way.</summary>
    internal static void EnableAnimation(GameObject? go)
    {
        var anim = go?.GetComponent<SpriteAnimation>();
        if (anim != null) anim.Enabled = true;
    }
}
