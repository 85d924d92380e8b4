namespace Hefty.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [Designer]
    private Mesh? m_Mesh;

    private bool m_OwnsMesh;

    /// <summary>The mesh asset, shared with every other holder.</summary>
    public Mesh? sharedMesh
    {
        get => m_Mesh;
        set
        {
            m_OwnsMesh = m_OwnsMesh && ReferenceEquals(m_Mesh, value);
            m_Mesh = value;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first access (so editing it leaves the asset alone).</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_Mesh != null && !m_OwnsMesh)
            {
                m_Mesh = m_Mesh.Duplicate(m_Mesh.name + " (Instance)");
                m_OwnsMesh = true;
            }
            return m_Mesh;
        }
        set
        {
            m_Mesh = value;
            m_OwnsMesh = value != null;
        }
    }
}
