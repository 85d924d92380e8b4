using System;

namespace Hefty.Game.Level.Data;

/// <summary>The level-design features a chunk contains. A bit set with no value 1 and no named empty value.</summary>
[Flags]
public enum ELDIngredient
{
    WALLS = 2,
    ENEMIES = 4,
    WIPER = 8,
    TREADMILLS = 16,
    STAIRS = 32,
    MOVING_FOOD = 64,
    ESCALATOR = 128,
    CORNER = 256,
}
