using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// A line on the dumpling's or the spring roll's tray that tells the next step of putting it together,
/// which no other dish has: roll or lay out the base, add the fillings, then fold or roll it.
/// </summary>
public sealed class AssemblyHint : Behaviour
{
    // Keys of the player texts of the steps.
    public const string RollDough = "hint.rollDough";
    public const string FillDough = "hint.fillDough";
    public const string Fold = "hint.fold";
    public const string LaySheet = "hint.laySheet";
    public const string FillSheet = "hint.fillSheet";
    public const string RollUp = "hint.rollUp";

    public Label? label;
    /// <summary>True on the dumpling's tray, false on the spring roll's.</summary>
    public bool dumpling;

    public override void LateUpdate()
    {
        if (label == null || ItemManager._instance is not { } k) return;
        label.SetText(dumpling ? DumplingStep(k) : RollStep(k));
    }

    public static string DumplingStep(ItemManager k)
    {
        if (k.flourBallDumplingSolid is not { ActiveSelf: true }) return RollDough;
        return k.flourBallDumpling is { Interactable: true } ? Fold : FillDough;
    }

    public static string RollStep(ItemManager k)
    {
        if (k.RollSolid is not { ActiveSelf: true }) return LaySheet;
        return k.RollFormation is { Interactable: true } ? RollUp : FillSheet;
    }
}
