using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;

namespace Hefty.Game.Level;

/// <summary>
/// The geometry of a scenery prop: a few coloured pieces merged into one mesh in vertex colours, built once when
/// first asked for and shared by every copy of every prop that shows it.
/// </summary>
public sealed class SceneryShape : DataAsset
{
    public List<SceneryPart> m_Parts = new();

    [System.NonSerialized]
    private Mesh? m_Mesh;

    /// <summary>The merged mesh of the pieces.</summary>
    public Mesh Mesh
    {
        get
        {
            if (!m_Mesh.IsAlive())
            {
                m_Mesh = Build();
            }
            return m_Mesh;
        }
    }

    private Mesh Build()
    {
        MeshBuilder b = new();
        foreach (SceneryPart part in m_Parts)
        {
            b.color = part.m_Color;
            Quaternion q = Quaternion.Euler(part.m_Rotation);
            int sides = part.m_Sides < 3 ? 3 : part.m_Sides;
            switch (part.m_Kind)
            {
                case ESceneryPart.BALL:
                    FigureMeshKit.Ellipsoid(b, part.m_Center, part.m_Size, q, sides, sides / 2 + 1);
                    break;
                case ESceneryPart.CYLINDER:
                    FigureMeshKit.Cylinder(b, part.m_Center, part.m_Size, q, sides);
                    break;
                case ESceneryPart.CONE:
                    FigureMeshKit.Cone(b, part.m_Center, part.m_Size, q, sides);
                    break;
                case ESceneryPart.RING:
                    FigureMeshKit.Torus(b, part.m_Center, part.m_Size.x, part.m_Size.z, part.m_Size.y, q, part.m_Arc, sides * 2, 6);
                    break;
                default:
                    FigureMeshKit.Box(b, part.m_Center, part.m_Size, q);
                    break;
            }
        }
        return b.ToMesh(name);
    }
}
