using Hefty.Engine;
using Hefty.Game.Ending;

namespace Hefty.Game.Characters;

/// <summary>Plays the figure's ending animations: the mini-game pose while waiting for the tap, the jump off the board.</summary>
public sealed class CharacterAnimations : Behaviour
{
    public Animator? m_Animator;
    public string m_MiniGameString = "minigame";
    /// <summary>Not "endjump": that name is the old ending's bool, and a trigger of the same name would trip its transition.</summary>
    public string m_JumpString = "boardjump";
    public string m_FallString = "fall";

    protected override void Awake()
    {
        EndingFSM.onChangeState += OnChangeState;
    }

    protected override void OnDestroy()
    {
        // The static event outlives this object, so a handler left on it would still be called
        // after destruction.
        EndingFSM.onChangeState -= OnChangeState;
    }

    private void OnChangeState(EndState newState)
    {
        if (!m_Animator.IsAlive())
        {
            return;
        }
        if (newState == EndState.JUMP)
        {
            m_Animator.SetTrigger(m_JumpString);
        }
        else if (newState == EndState.WAITFORINPUT)
        {
            m_Animator.SetTrigger(m_MiniGameString);
        }
    }
}
