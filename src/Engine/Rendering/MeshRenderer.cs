namespace Hefty.Engine;

/// <summary>Draws <see cref="mesh"/> with one material per sub-mesh (the mesh asset is shared, never copied).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn: a primitive, a generated mesh (road strip, body), or a mesh asset.</summary>
    public Mesh? mesh;

    internal override Mesh? GetRenderMesh() => mesh;

    internal override Mesh? BoundsMesh => mesh;
}
