using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;

namespace WokStreet.Game.Level;

/// <summary>
/// Holds the first-dish walkthrough's panels and highlight rings. It has no state of its own: the
/// "tutorial" key is tested where each step happens (orders, the soup tray, the salad, bowl 1).
/// What it does keep tidy is the cards themselves: one card at a time, the newest winning, and a card
/// whose step the player has already taken goes away by itself.
/// </summary>
/// <summary>Keys of the cooking card's second line as the walkthrough goes on.</summary>
public static class LevelTutorialLines
{
    public const string Salad = "tutorial.cooking.line2", Chopped = "tutorial.cooking.chopped", Rest = "tutorial.cooking.rest";
}

public sealed class TutorialHandler : Behaviour
{
    public GameObject tutorialPanel1 = null!, tutorialPanel2 = null!, tutorialPanel3 = null!, tutorialPanel4 = null!;
    public GameObject ring = null!;
    public GameObject ring2 = null!;
    /// <summary>The cooking card's second line, which follows the rings from the salad to the chopped salad to the rest.</summary>
    public Label cookingLine = null!;

    public static TutorialHandler? _instance { get => LevelState.Current.Tutorial; set => LevelState.Current.Tutorial = value; }

    private readonly bool[] _wasUp = new bool[4];
    private int _servedWhenLastCardCame;

    public override void Awake() => _instance = this;

    // The four cards, in the walkthrough's order.
    private static readonly FieldRef<TutorialHandler, GameObject>[] Cards =
        { t => ref t.tutorialPanel1, t => ref t.tutorialPanel2, t => ref t.tutorialPanel3, t => ref t.tutorialPanel4 };

    /// <summary>Card 0..3 of the walkthrough, read and written through here; another index throws.</summary>
    internal ref GameObject Card(int i) => ref NumberedFields.At(Cards, this, i);

    public override void LateUpdate()
    {
        // A card that came up this frame takes the place of the others. The last card stays until its
        // button: it is the one that records the walkthrough as done.
        int newest = -1;
        for (int i = 0; i < 4; i++)
            if (Card(i) is { ActiveSelf: true } && !_wasUp[i]) newest = i;
        if (newest >= 0)
        {
            if (tutorialPanel4 is { ActiveSelf: true } && newest != 3) Card(newest).SetActive(false);
            else
                for (int i = 0; i < 4; i++)
                    if (i != newest) Card(i)?.SetActive(false);
        }

        // Stale cards: "tap the dish" once a tray is open, "tap the ingredients" once the soup's tray has
        // gone, and "serve it" once a dish has been served, which finishes the walkthrough as its button would.
        var kitchen = ItemManager._instance;
        if (kitchen != null)
        {
            if (tutorialPanel1 is { ActiveSelf: true } && kitchen.AnyTrayOpen) tutorialPanel1.SetActive(false);
            if (tutorialPanel2 is { ActiveSelf: true } && kitchen.soupTray is { ActiveSelf: false }) tutorialPanel2.SetActive(false);
        }
        if (GameHandler._instance is { } level)
        {
            if (newest == 3) _servedWhenLastCardCame = level.customerCounter;
            else if (tutorialPanel4 is { ActiveSelf: true } && level.customerCounter > _servedWhenLastCardCame) level.next4();
        }

        if (tutorialPanel2 is { ActiveSelf: true } && cookingLine != null)
            cookingLine.SetText(ring is { ActiveSelf: true } ? LevelTutorialLines.Salad
                : ring2 is { ActiveSelf: true } ? LevelTutorialLines.Chopped : LevelTutorialLines.Rest);

        for (int i = 0; i < 4; i++) _wasUp[i] = Card(i) is { ActiveSelf: true };
    }
}
