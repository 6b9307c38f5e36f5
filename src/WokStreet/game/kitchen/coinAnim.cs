using WokStreet.Engine;

namespace WokStreet.Game.Kitchen;

/// <summary>Closes the coin animation that serving plays; bound to the animation's last event.</summary>
public sealed class coinAnim : Behaviour
{
    public void coinAnimEnd()
    {
        var coins = ItemManager._instance?.coinAnim;
        if (coins == null) return;
        var animator = coins.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        coins.SetActive(false);
    }
}
