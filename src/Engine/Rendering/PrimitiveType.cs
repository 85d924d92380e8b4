namespace Hefty.Engine;

/// <summary>The built-in meshes of <see cref="PrimitiveMeshes"/>.</summary>
public enum PrimitiveType
{
    /// <summary>Diameter 1, smooth.</summary>
    Sphere,

    /// <summary>Along y: height 2, radius 0.5.</summary>
    Capsule,

    /// <summary>Along y: height 2, radius 0.5, capped.</summary>
    Cylinder,

    /// <summary>1 x 1 x 1, flat faces.</summary>
    Cube,

    /// <summary>10 x 10 in the xz plane facing up, 10 x 10 squares.</summary>
    Plane,

    /// <summary>1 x 1 in the xy plane facing -z.</summary>
    Quad,
}
