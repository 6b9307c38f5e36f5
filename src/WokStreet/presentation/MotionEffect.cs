using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>
/// A burst of confetti or sparkles that is not drawn while the player asks for less motion. It still
/// comes and goes (and makes its sound) when it would, so nothing of the game's timing changes.
/// </summary>
public sealed class MotionEffect : Behaviour
{
    public Graphic graphic = null!;

    public override void OnEnable() => graphic.Enabled = !Shell.GameSettings.ReducedMotion;
}
