using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>Gives the renderer on its object the mesh of a scenery shape when the object is created; the renderer stays static.</summary>
public sealed class SceneryLook : Behaviour
{
    public SceneryShape m_Shape = null!;

    protected override void Awake()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r == null || !m_Shape.IsAlive())
        {
            return;
        }
        r.mesh = m_Shape.Mesh;
        r.isStatic = true;
    }
}
