using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Track;

namespace Hefty.Game.Ending;

/// <summary>The edge of a stored level's end: the figure crossing it jumps off, once; then the trigger switches itself off.</summary>
public sealed class EndJumpTrigger : Behaviour, ITriggerable
{
    public void TriggerEffect(Character _Character)
    {
        _Character.EndJump();
        gameObject.SetActive(false);
    }
}
