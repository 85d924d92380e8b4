namespace Hefty.Engine;

/// <summary>
/// Base of designer-made shared objects (movement states, chunk data, themes, ...). Loaded once per runtime by
/// <see cref="Resources"/> from a content file and shared by everyone who loads it, so a write at run time is seen by all.
/// </summary>
public abstract class DataAsset : EngineObject
{
}
