using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>Relays the animation events of a body to whoever listens (the new ending listens for the diving-board step).</summary>
public sealed class CharacterAnimationEvents : Behaviour
{
    public delegate void AnimEventDelegate();

    public event AnimEventDelegate? onDivingBoardStep;

    /// <summary>Called by an animation event of the body.</summary>
    public void DivingBoardStep()
    {
        onDivingBoardStep?.Invoke();
    }
}
