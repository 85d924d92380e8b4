using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Track;

namespace Hefty.Game.Ending;

/// <summary>
/// The edge of a stored level's end: the figure crossing it jumps off onto the fixed bonus row, once, and the jump is
/// the level's end push (the payout may start when it lands); then the trigger switches itself off.
/// </summary>
public sealed class EndJumpTrigger : Behaviour, ITriggerable
{
    public void TriggerEffect(Character _Character)
    {
        _Character.EndJump();
        _Character.EndPushed();
        gameObject.SetActive(false);
    }
}
