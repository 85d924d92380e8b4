using System.Collections.Generic;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The hats of each gender in shop order (a data asset): entry n is the hat of the n-th acquisition, entry 0 the one
/// worn from the start. Every body wears both lists on its head, all hidden until one is chosen.
/// </summary>
public sealed class HatCatalog : Hefty.Engine.DataAsset
{
    public const string c_DefaultPath = "GameData/Figure/Hats/HatCatalog";

    public List<HatDefinition> male = new();
    public List<HatDefinition> female = new();
}
