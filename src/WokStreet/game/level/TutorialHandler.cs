using WokStreet.Engine;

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

    public override void Awake() => _instance = this;
}
