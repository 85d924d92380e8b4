using System.Collections.Generic;

namespace Hefty.Game.Level.Data;

/// <summary>The list of hand-made level records, in stage order.</summary>
public sealed class LevelData
{
    /// <summary>The application version the list was saved with; the game does not read it.</summary>
    public string app_version_for_git = "";

    public List<StageEntity> stageEntities = new();
}
