namespace Hefty.Engine;

/// <summary>The two volume groups of the mix.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
