using System;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Level;

/// <summary>
/// The stored-level builder of the main scene. Whatever builds the level, every push block takes its colour tiers from
/// here; building a level from its stored record comes with the stored-level path.
/// </summary>
public sealed class LevelDesignControl : Singleton<LevelDesignControl>
{
    /// <summary>Colour tiers of every push block, lowest first: a block shows tier floor(own points / 10), clamped.</summary>
    public Material?[] blockMaterials = Array.Empty<Material?>();

    public Material?[] BlockMaterials => blockMaterials;
}
