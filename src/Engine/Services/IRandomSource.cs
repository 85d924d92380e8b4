namespace Hefty.Engine;

/// <summary>Where a <see cref="RandomGenerator"/> takes its raw 64-bit draws from when they are scripted.</summary>
public interface IRandomSource
{
    ulong NextULong();
}
