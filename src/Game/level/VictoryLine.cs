using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Level;

/// <summary>The level end's line. Its placement comes with the bonus platforms.</summary>
public sealed class VictoryLine : Singleton<VictoryLine>
{
    public Transform? m_Start;
}
