using System;

namespace Hefty.Engine;

/// <summary>Deep copies of live objects and templates for Instantiate.</summary>
internal static class ObjectCloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        _ = original;
        _ = parent;
        _ = worldSpace;
        _ = position;
        _ = rotation;
        throw new NotImplementedException();
    }
}
