using Hefty.Engine;

namespace Hefty.Game.Ending;

/// <summary>One platform of the level end's bonus row. Its value, labels and landing come with the ending.</summary>
public sealed class BonusPlatform : Behaviour
{
}
