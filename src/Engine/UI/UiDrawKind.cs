namespace Hefty.Engine;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled (optionally rounded) rectangle, possibly partly filled.</summary>
    Rect,

    /// <summary>Text laid out inside the rectangle (the host measures, wraps and aligns).</summary>
    Text,

    /// <summary>A named icon drawn from the host's own shapes, fitted into the rectangle.</summary>
    Icon,
}
