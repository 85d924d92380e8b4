using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Ending;

namespace Hefty.Game.Level;

/// <summary>The level end's row of bonus platforms and its final big bonus, read by the end-of-level payout.</summary>
public sealed class EndSection : Behaviour
{
    /// <summary>Filled by the designer or by the bonus platform generator.</summary>
    public List<BonusPlatform> bonusPlatforms = new();

    public BonusPlatform? bigBonus;
}
