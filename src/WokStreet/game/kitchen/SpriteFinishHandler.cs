using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// The preparation pictures that tween ends and frame-animation ends work on. Each field must name the
/// same scene picture as the kitchen field of the same role (salad, saladPlate, flourBall...).
/// </summary>
public sealed class SpriteFinishHandler : Behaviour
{
    public static SpriteFinishHandler? _instance { get => LevelState.Current.Finish; set => LevelState.Current.Finish = value; }

    public GameObject eggs = null!, salad = null!, saladDumpling = null!, saladRoll = null!, saladPlate = null!,
        saladDumplingPlate = null!, saladRollPlate = null!, noodle = null!, floorBall = null!, flourBallSolid = null!,
        roast = null!, chicken = null!, chickenButtonDumpling = null!, oilButtonDumpling = null!, saladButtonDumpling = null!,
        chickenButtonRoll = null!, saladButtonRoll = null!;

    public override void Awake() => _instance = this;

    /// <summary>The egg has landed: its cracking plays.</summary>
    public void eggTweenEnd() => ItemManager.EnableAnimation(eggs);

    public void noodleTweenEnd() => ItemManager.EnableAnimation(noodle);

    public void roastAnim()
    {
        var kitchen = ItemManager._instance;
        if (kitchen == null) return;
        kitchen.Bgcollider.SetActive(false);
        roast.SetActive(false);
        var first = roast.GetComponent<TweenPosition>();
        if (first != null)
        {
            first.ResetToBeginning();
            first.Enabled = true;
        }
        kitchen.ShowLeftover(Leftover.roast);
    }
}
