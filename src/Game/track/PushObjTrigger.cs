using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>
/// A trigger volume a little larger than its block: another block's volume entering it makes that block a neighbour,
/// so a push can turn the blocks around it half transparent. Each block learns of the other from its own volume.
/// </summary>
public sealed class PushObjTrigger : Behaviour
{
    /// <summary>The block this volume belongs to.</summary>
    public PushObject parentPushObj = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.TryGetComponent(out PushObjTrigger otherTrigger) && parentPushObj.IsAlive() && otherTrigger.parentPushObj.IsAlive())
        {
            parentPushObj.PushObjTrigged(otherTrigger.parentPushObj);
        }
    }
}
