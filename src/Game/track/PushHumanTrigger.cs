using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>A marker volume below a block; nothing happens when something enters it.</summary>
public sealed class PushHumanTrigger : Behaviour
{
    /// <summary>The block this volume belongs to.</summary>
    public PushObject parentPushObj = null!;
}
