using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>
/// Takes the taps on a card while it pops in. A card often comes up where the player just clicked: the
/// second click of a double click on the button that opened it would otherwise press whatever button of
/// the card is under the pointer (the refused purchase's OK, or its video offer) before it was seen.
/// </summary>
public sealed class CardIntroGuard : Behaviour
{
    /// <summary>The card's pop-in; the guard stands while it plays.</summary>
    public Tweener? intro;

    /// <summary>An invisible tap target over the whole card, kept its last child.</summary>
    public GameObject? shield;

    public override void OnEnable()
    {
        if (shield == null) return;
        // Above every button the scene put on the card after the guard was made.
        shield.SetSiblingIndex(int.MaxValue);
        shield.SetActive(true);
    }

    public override void LateUpdate()
    {
        if (shield == null) return;
        bool up = intro is { Enabled: true };
        if (shield.ActiveSelf != up) shield.SetActive(up);
    }
}
