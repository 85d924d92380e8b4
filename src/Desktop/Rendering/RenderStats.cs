namespace Hefty.Desktop.Rendering;

/// <summary>What the world renderer drew in its last frame (for benchmarks and diagnostics).</summary>
internal struct RenderStats
{
    /// <summary>Draw calls of meshes: merged static batches plus single renderers, opaque and transparent.</summary>
    public int DrawCalls;

    /// <summary>Merged static batches drawn.</summary>
    public int StaticBatches;

    /// <summary>Single renderers drawn (one call per sub-mesh).</summary>
    public int Renderers;

    /// <summary>Single renderers left out by the frustum or the distance.</summary>
    public int Culled;

    public int Transparent;

    public int Triangles;

    public int Shadows;

    public int Labels;

    /// <summary>Live particles drawn.</summary>
    public int Particles;

    /// <summary>Static renderers registered (merged into batches).</summary>
    public int StaticRenderers;

    /// <summary>CPU milliseconds per part of the frame: static batch upkeep, culling, opaque (of which the merged static meshes), shadows, transparent, particles, labels.</summary>
    public double StaticsMs, CollectMs, OpaqueMs, StaticsDrawMs, ShadowsMs, TransparentMs, ParticlesMs, LabelsMs;
}
