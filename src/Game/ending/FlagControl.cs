using Hefty.Game.Common;

namespace Hefty.Game.Ending;

/// <summary>Remembers the last flag the figure passed at the level end. The flags come with the bonus platforms.</summary>
public sealed class FlagControl : Singleton<FlagControl>
{
    public void Reset()
    {
    }
}
