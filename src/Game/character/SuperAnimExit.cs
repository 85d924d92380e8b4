using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>On the super-hit animation state: when the animator leaves it, the player's figure hears that the hit ended.</summary>
public sealed class SuperAnimExit : AnimatorStateHook
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
        HumanControl? human = HumanControl.TryGet();
        if (human != null && human.m_Character.IsAlive())
        {
            human.m_Character.OnSuperAnimEnd();
        }
    }
}
