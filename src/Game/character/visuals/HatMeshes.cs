using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>Builds the one mesh of a hat from its pieces (vertex-coloured), once per hat and runtime.</summary>
public static class HatMeshes
{
    private static readonly Dictionary<HatDefinition, Mesh> s_Cache = new();
    private static readonly MeshBuilder s_Builder = new();

    static HatMeshes()
    {
        StaticsRegistry.Register(static () => s_Cache.Clear());
    }

    /// <summary>The hat's mesh, in the hat slot's space (the head's centre).</summary>
    public static Mesh For(HatDefinition hat)
    {
        if (s_Cache.TryGetValue(hat, out Mesh? mesh) && mesh.IsAlive())
        {
            return mesh;
        }
        MeshBuilder b = s_Builder;
        b.Clear();
        foreach (HatPart part in hat.parts)
        {
            int copies = Math.Max(1, part.repeat);
            for (int k = 0; k < copies; k++)
            {
                float turn = copies == 1 ? 0f
                    : part.repeatArc >= 359.9f ? 360f * k / copies
                    : -part.repeatArc * 0.5f + part.repeatArc * k / (copies - 1);
                Quaternion around = Quaternion.Euler(0f, turn, 0f);
                AddPart(b, part, part.pivot + part.pivotRotation * (around * part.position), part.pivotRotation * around * part.rotation);
            }
        }
        mesh = b.ToMesh(hat.id.Length > 0 ? hat.id : hat.name);
        s_Cache[hat] = mesh;
        return mesh;
    }

    private static void AddPart(MeshBuilder b, HatPart part, Vector3 position, Quaternion rotation)
    {
        b.color = part.color;
        Vector3 s = part.size;
        switch (part.shape)
        {
            case HatShape.Sphere:
                FigureMeshKit.Ellipsoid(b, position, s, rotation, 18, 12);
                break;
            case HatShape.Dome:
                float cut = part.cut;
                FigureMeshKit.Shell(b, position, s, rotation, _ => cut, 24, 10);
                break;
            case HatShape.Cylinder:
                FigureMeshKit.Cylinder(b, position, s, rotation, 24);
                break;
            case HatShape.Cone:
                FigureMeshKit.Cone(b, position, s, rotation, 20);
                break;
            case HatShape.Torus:
                FigureMeshKit.Torus(b, position, s.x, s.z, s.y, rotation, part.arc, 28, 8);
                break;
            case HatShape.Box:
                FigureMeshKit.Box(b, position, s, rotation);
                break;
            case HatShape.Capsule:
                Vector3 axis = rotation * new Vector3(0f, s.y, 0f);
                FigureMeshKit.Capsule(b, position - axis, position + axis, s.x, 12, 3);
                break;
        }
    }
}
