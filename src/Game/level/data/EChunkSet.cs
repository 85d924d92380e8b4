using System;

namespace Hefty.Game.Level.Data;

/// <summary>Families of chunks, one asset folder each.</summary>
[Flags]
public enum EChunkSet
{
    NONE = 0,
    COMMON = 1,
    LEGACY_COINS = 2,
    NO_COINS = 4,
    NEW_LD = 8,
}
