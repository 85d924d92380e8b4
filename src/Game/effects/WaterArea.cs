using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>A stretch of water: offers its surface description's property block to whoever draws it.</summary>
public sealed class WaterArea : Behaviour
{
    public WaterProperties? waterProperties;

    /// <summary>The description's property block; null when the area has no description.</summary>
    public Material? WaterPropertyBlock => waterProperties != null ? waterProperties.PropertyBlock : null;
}
