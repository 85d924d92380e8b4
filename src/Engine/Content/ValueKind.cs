namespace Hefty.Engine;

/// <summary>How a designer value is written, read and copied; one per field type, decided once.</summary>
internal enum ValueKind
{
    Unsupported,
    Bool,
    Integer,
    Float,
    Double,
    String,
    Enum,
    Flags,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    LayerMask,
    Curve,
    Gradient,

    /// <summary>A struct of ours: an object of its designer fields, copied by value.</summary>
    Struct,

    /// <summary>A class of ours with a parameterless constructor: an object of its designer fields, copied deeply.</summary>
    Plain,

    /// <summary>An abstract class or interface of ours: a "$type"-tagged object, or a reference when the value is an engine object.</summary>
    Abstract,
    GameObject,
    Component,

    /// <summary>Any other engine object (materials, meshes, data assets): always shared, referenced by content path.</summary>
    Asset,
    List,
    Array,
}
