using WokStreet.Engine;

#pragma warning disable CS8981 // the scenes bind to these lower-case names

namespace WokStreet.Game.Kitchen;

/// <summary>Ends the dustbin's throw-away animation (bound to the animation's closing event).</summary>
public sealed class dustbin : Behaviour
{
    public GameObject dustbinn = null!;

    public void dustbinAnim()
    {
        var animator = dustbinn.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        var image = dustbinn.GetChild(2).GetComponent<Image>();
        if (image != null) image.Enabled = false;
    }
}
