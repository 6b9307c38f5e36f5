using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Presentation;

/// <summary>Closes an ingredient's pour when its animator leaves the state: the same tidying as a pour's end event.</summary>
public sealed class ONAnimationCompleteSMB : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorState state)
    {
        Log.Info("Called");
        var parent = animator.GameObject.Parent;
        if (parent != null) EnableDisableRestFUN(parent);
    }

    public void EnableDisableRestFUN(GameObject parent) => EndPour(parent);

    /// <summary>Blocker down, the pour figure (first child) stopped, hidden and straightened, the ingredient hidden.</summary>
    public static void EndPour(GameObject parent)
    {
        ItemManager._instance?.Bgcollider.SetActive(false);
        var first = parent.GetChild(0);
        var animator = first.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        first.SetActive(false);
        parent.SetActive(false);
        first.Transform.LocalRotation = 0;
    }
}
