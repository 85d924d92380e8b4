using System;

namespace Hefty.Engine;

/// <summary>The extra depth textures a camera is asked to render for shaders that sample them (a bit set).</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>The scene's depth.</summary>
    Depth = 1,

    /// <summary>Depth with view-space normals.</summary>
    DepthNormals = 2,

    /// <summary>Per-pixel screen motion.</summary>
    MotionVectors = 4,
}
