using System;

namespace Hefty.Engine;

/// <summary>
/// Marks a static that <see cref="StaticsRegistry"/> leaves alone on purpose: a cache of facts that are the same for
/// every run of the process (made sounds, the content types by name, a spare work buffer), or a counter that must only
/// ever rise. Everything else that a static holds is game state and is reset by the registry.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAcrossResetsAttribute : Attribute
{
}
