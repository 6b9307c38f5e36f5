using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// A line on the dumpling's or the spring roll's tray that tells the next step of putting it together,
/// which no other dish has: roll or lay out the base, add the fillings, then fold or roll it.
/// </summary>
public sealed class AssemblyHint : Behaviour
{
    public const string RollDough = "Tap the dough ball to roll it out.";
    public const string FillDough = "Add the oil, the chicken and the chopped salad.";
    public const string Fold = "Now tap the button beside the dough to fold it.";
    public const string LaySheet = "Tap the sheet to lay it out.";
    public const string FillSheet = "Put the chicken and the chopped salad on the sheet.";
    public const string RollUp = "Now tap the button beside the sheet to roll it up.";

    public Label? label;
    /// <summary>True on the dumpling's tray, false on the spring roll's.</summary>
    public bool dumpling;

    public override void LateUpdate()
    {
        if (label == null || ItemManager._instance is not { } k) return;
        string text = dumpling ? DumplingStep(k) : RollStep(k);
        if (label.Text != text) label.Text = text;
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
