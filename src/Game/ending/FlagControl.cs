using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Ending;

/// <summary>Remembers the last flag the figure passed: the one before it stops waving.</summary>
public sealed class FlagControl : Singleton<FlagControl>
{
    [System.NonSerialized]
    public Flag? lastFlag;

    public void FlagEnterHuman(Flag? flag)
    {
        if (lastFlag.IsAlive())
        {
            lastFlag.Play("stop");
        }
        lastFlag = flag;
    }

    /// <summary>No flag passed (the level was won).</summary>
    public void Reset() => FlagEnterHuman(null);

    public void RestartFlag()
    {
        if (lastFlag.IsAlive())
        {
            lastFlag.Play("stop");
        }
    }
}
