using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>
/// Hides a part of a card that stands out beyond its edge (a corner close button) while another card
/// is stacked over it, so nothing of the card behind peeks out; it comes back when they are gone.
/// </summary>
public sealed class HiddenUnderCards : Behaviour
{
    public GameObject target = null!;
    public GameObject[] covers = Array.Empty<GameObject>();

    public override void LateUpdate()
    {
        bool covered = false;
        for (int i = 0; i < covers.Length; i++) covered |= covers[i].ActiveSelf;
        if (target.ActiveSelf == covered) target.SetActive(!covered);
    }
}
