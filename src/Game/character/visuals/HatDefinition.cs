using System.Collections.Generic;

namespace Hefty.Game.Characters.Visuals;

/// <summary>A hat (a data asset under GameData/Figure/Hats): bright round pieces merged into one mesh, worn on the head.</summary>
public sealed class HatDefinition : Hefty.Engine.DataAsset
{
    /// <summary>Stable name of the hat, used for its object and mesh.</summary>
    public string id = "";

    public List<HatPart> parts = new();
}
