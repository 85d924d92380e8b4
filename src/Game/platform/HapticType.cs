namespace Hefty.Game.Platform;

/// <summary>The patterns a haptics package plays.</summary>
public enum HapticType
{
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
