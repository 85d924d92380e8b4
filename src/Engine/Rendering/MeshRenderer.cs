namespace Hefty.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_Filter;

    internal MeshFilter? Filter
    {
        get
        {
            // The filter may be added after the renderer, or replaced: look again whenever the cached one is gone.
            if (m_Filter == null || m_Filter.m_Destroyed)
            {
                m_Filter = m_GameObject.GetComponent<MeshFilter>();
            }
            return m_Filter;
        }
    }

    internal override Mesh? GetRenderMesh() => Filter?.sharedMesh;

    internal override Mesh? BoundsMesh => Filter?.sharedMesh;
}
