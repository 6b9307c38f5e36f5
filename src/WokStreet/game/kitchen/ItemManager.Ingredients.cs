using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>The ingredient operations: count the step, choose or reuse the tray's station, fly there.</summary>
public sealed partial class ItemManager
{
    public const string NoBowlText = "notice.noBowl";
    public const string NoPanText = "notice.noPan";

    /// <summary>
    /// True when the last station-choosing tap was turned away because no station of the tray's kind
    /// was free; it counted nothing, so a scene that hides a used button can leave this one showing.
    /// </summary>
    public bool TapRefused { get; private set; }

    public void chickenButton() => AddIngredient(Ingredients.Get(nameof(chicken)));
    public void eggButton() => AddIngredient(Ingredients.Get(nameof(egg)));
    public void noodleButton() => AddIngredient(Ingredients.Get(nameof(noodle)));
    public void roastButton() => AddIngredient(Ingredients.Get(nameof(roast)));
    public void vinegarButton() => AddIngredient(Ingredients.Get(nameof(vinegar)));
    public void cornFlourButton() => AddIngredient(Ingredients.Get(nameof(cornFlour)));
    public void saltButton() => AddIngredient(Ingredients.Get(nameof(salt)));
    public void soyaSauceButton() => AddIngredient(Ingredients.Get(nameof(soyaSauce)));
    public void gingerButton() => AddIngredient(Ingredients.Get(nameof(ginger)));
    public void beansButton() => AddIngredient(Ingredients.Get(nameof(beans)));
    public void oilButton() => AddIngredient(Ingredients.Get(nameof(oil)));
    public void riceButton() => AddIngredient(Ingredients.Get(nameof(rice)));
    public void BlackPepperButton() => AddIngredient(Ingredients.Get(nameof(blackPepper)));
    public void redChilliButton() => AddIngredient(Ingredients.Get(nameof(redChilli)));
    public void saladPlateButton() => AddIngredient(Ingredients.Get(nameof(saladPlate)));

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
        ShowIngredient(obj, row.Pours);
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
        var t = obj.ComponentsOf<TweenPosition>()[tween];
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
        if (OpenTrayDish is int d and >= 0) Presentation.RefusalShake.Shake(trays[d]);
    }

    /// <summary>Lets the object's frame animation run; the preparation pictures' handler starts theirs the same way.</summary>
    internal static void EnableAnimation(GameObject? go)
    {
        var anim = go?.GetComponent<SpriteAnimation>();
        if (anim != null) anim.Enabled = true;
    }
}
