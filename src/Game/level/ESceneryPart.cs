namespace Hefty.Game.Level;

/// <summary>The round and square pieces scenery props are made of.</summary>
public enum ESceneryPart
{
    BOX = 0,
    BALL = 1,
    CYLINDER = 2,
    CONE = 3,
    RING = 4,
}
