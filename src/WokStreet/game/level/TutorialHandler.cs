using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Level;

/// <summary>
/// Holds the first-dish walkthrough's panels and highlight rings. It has no state of its own: the
/// "tutorial" key is tested where each step happens (orders, the soup tray, the salad, bowl 1).
/// </summary>
public sealed class TutorialHandler : Behaviour
{
    public GameObject tutorialPanel1 = null!, tutorialPanel2 = null!, tutorialPanel3 = null!, tutorialPanel4 = null!;
    public GameObject ring = null!;
    public GameObject ring2 = null!;

    public static TutorialHandler? _instance;

    public const int CardCount = 4;

    private static readonly FieldRef<TutorialHandler, GameObject>[] Cards =
        { t => ref t.tutorialPanel1, t => ref t.tutorialPanel2, t => ref t.tutorialPanel3, t => ref t.tutorialPanel4 };

    /// <summary>Card 1..4 of the walkthrough (`tutorialPanel1`..`tutorialPanel4`); another number throws.</summary>
    public ref GameObject Card(int number) => ref NumberedFields.At(Cards, this, number - 1);

    public override void Awake() => _instance = this;
}
