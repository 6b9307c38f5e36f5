using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>
/// Starts an animator from its first pose. Bound to the end of a flight, so a bottle pours, a plate
/// tips or a roast tumbles when it lands rather than while it flies.
/// </summary>
public sealed class AnimatorCue : Component
{
    public Animator Target = null!;

    public void Play()
    {
        Target.Enabled = true;
        Target.Rebind();
    }
}
