namespace Hefty.Engine;

/// <summary>Code attached to an animator state: told once when the state is entered and once when it is left.</summary>
public abstract class AnimatorStateHook
{
    /// <summary>The state became current (after a transition or Play).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    /// <summary>The state stopped being current.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
    }
}
