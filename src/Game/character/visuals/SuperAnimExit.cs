using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Attached to the super-hit states of the figure's animator: when the animator leaves such a state it tells the
/// character the body belongs to (the nearest <see cref="ISuperAnimReceiver"/> above the animator), which ends the hit.
/// </summary>
public sealed class SuperAnimExit : AnimatorStateHook
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
        ISuperAnimReceiver? receiver = animator.GetComponentInParent<ISuperAnimReceiver>(true);
        if (receiver.IsAliveRef())
        {
            receiver!.OnSuperAnimEnd();
        }
    }
}
