using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>The list of hand-made level records, in stage order (a data asset).</summary>
public sealed class LevelData : DataAsset
{
    /// <summary>The content path of the list shipped with the game.</summary>
    public const string c_ShippedPath = "GameData/Levels/LevelData";

    /// <summary>The application version the list was saved with; the game does not read it.</summary>
    public string app_version_for_git = "";

    public List<StageEntity> stageEntities = new();
}
