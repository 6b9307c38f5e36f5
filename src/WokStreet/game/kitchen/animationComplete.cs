using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// Receives the preparation animation events of the picture it sits on: tidies the ingredient away,
/// lowers the input blocker, moves an assembly on, plays a sound or leaves a leftover.
/// </summary>
public sealed class animationComplete : Behaviour
{
    public ItemManager item = null!;
    public LeftOovers left = null!;

    public override void Start()
    {
        item = ItemManager._instance!;
        left = LeftOovers._instance!;
    }

    // An event can arrive before this picture's first shown frame (bound from another object).
    private ItemManager Kitchen => item ??= ItemManager._instance!;
    private LeftOovers? Left => left ??= LeftOovers._instance!;

    public void vinegarImg() => PourEnd(Kitchen.vinegar);
    public void gingerPasteImg() => PourEnd(Kitchen.ginger);
    public void soyaSauceImg() => PourEnd(Kitchen.soyaSauce);
    public void saltImg() => PourEnd(Kitchen.salt, hideSecondChild: true);
    public void blackPepperImg() => PourEnd(Kitchen.blackPepper, hideSecondChild: true);
    public void redChilliImg() => PourEnd(Kitchen.redChilli, hideSecondChild: true);

    public void yougurtImg()
    {
        PourEnd(Kitchen.oil);
        Kitchen.ShowLeftover(Leftover.oil, onlyInBowlDish: true, Left);
    }

    public void cornFlourImg()
    {
        PourEnd(Kitchen.cornFlour, hideSecondChild: true);
        Kitchen.ShowLeftover(Leftover.cornFlour, registry: Left);
    }

    public void riceImg()
    {
        PourEnd(Kitchen.rice, hideSecondChild: true);
        Kitchen.ShowLeftover(Leftover.rice, registry: Left);
    }

    public void beansImg()
    {
        PourEnd(Kitchen.beans);
        Kitchen.ShowLeftover(Leftover.beans, registry: Left);
    }

    public void eggImg() => Landed(Kitchen.egg);

    public void noodleImg()
    {
        Landed(Kitchen.noodle);
        Kitchen.ShowLeftover(Leftover.noodle, onlyInBowlDish: true, Left);
    }

    public void flourBallImg() => Landed(Kitchen.flourBall);

    public void roastImg()
    {
        Landed(Kitchen.roast);
        Kitchen.ShowLeftover(Leftover.roast, registry: Left);
    }

    public void saladImg()
    {
        Kitchen.Bgcollider.SetActive(false);
        Kitchen.salad.SetActive(false);
    }

    public void chickenImg()
    {
        var k = Kitchen;
        k.Bgcollider.SetActive(false);
        if (k.chickenDumpling.ActiveInHierarchy)
        {
            Log.Info("yes");
            k.chickenDumpling.SetActive(false);
            k.chickenDumpling.Transform.LocalRotation = 0;
            k.chickenBottom();
        }
        k.chicken.SetActive(false);
        k.chicken.Transform.LocalRotation = 0;
    }

    /// <summary>The end of a chopped-salad plate's animation: onto the dough or sheet, or into the station.</summary>
    public void saladPlateImg()
    {
        var k = Kitchen;
        k.Bgcollider.SetActive(false);
        var sfh = SpriteFinishHandler._instance;
        if (sfh != null && (LayOnDough(sfh.saladDumplingPlate) || LayOnDough(sfh.saladRollPlate))) return;

        var plateAnimator = sfh?.saladPlate.GetComponent<Animator>();
        if (plateAnimator != null) plateAnimator.Enabled = false;
        k.saladPlate.SetActive(false);
        if (k.saladPlate.ChildCount > 0) k.saladPlate.GetChild(0).Transform.LocalRotation = 0;
        GetComponent<Animator>()?.Rebind();
        k.ShowLeftover(Leftover.salad, onlyInBowlDish: true, Left);
    }

    private bool LayOnDough(GameObject? plate)
    {
        if (plate == null || !plate.ActiveInHierarchy) return false;
        Log.Info("yes");
        var animator = plate.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        plate.SetActive(false);
        if (plate.ChildCount > 0) plate.GetChild(0).Transform.LocalRotation = 0;
        animator?.Rebind();
        // The roll's salad is shown by the dumpling's salad picture too.
        Kitchen.saladBottom();
        return true;
    }

    public void rollAnim() => Kitchen.ShowLeftover(Leftover.roll, registry: Left);
    public void dumplingAnim() => Kitchen.ShowLeftover(Leftover.dumpling, registry: Left);

    public void saltShakerSound() => Sounds.Play(Sounds.instance?.saltShaker);
    public void eggBreak() => Sounds.Play(Sounds.instance?.eggBreak);
    public void roller() => Sounds.instance?.roller();
    public void beansSound() => Sounds.Play(Sounds.instance?.beansSound);
    public void oilSound() { }
    public void pasteSound() { }

    /// <summary>Pour end: the same tidying as a pour animator leaving its state; some also hide the stream.</summary>
    private void PourEnd(GameObject ingredient, bool hideSecondChild = false)
    {
        Presentation.ONAnimationCompleteSMB.EndPour(ingredient);
        if (hideSecondChild) ingredient.GetChild(0).GetChild(1).SetActive(false);
    }

    /// <summary>A landed ingredient: blocker down, hidden, straightened.</summary>
    private void Landed(GameObject ingredient)
    {
        Kitchen.Bgcollider.SetActive(false);
        ingredient.SetActive(false);
        ingredient.Transform.LocalRotation = 0;
    }
}
