namespace WokStreet.Engine;

/// <summary>Told when the animator enters or leaves the state that carries it.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}
