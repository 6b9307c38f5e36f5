using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>Switches every direct child on each time the object is enabled.</summary>
public sealed class TurnOnInteractablr : Behaviour
{
    private Button[] but = Array.Empty<Button>();

    public override void OnEnable()
    {
        for (int i = 0; i < GameObject.ChildCount; i++) GameObject.GetChild(i).SetActive(true);
    }
}
