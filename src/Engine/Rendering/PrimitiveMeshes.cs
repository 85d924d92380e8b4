using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>The built-in meshes, centred on their origin, and objects that draw them.</summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveType, Mesh> s_Shared = new();
    private static readonly object s_Lock = new();
    private static Material? s_DefaultMaterial;

    static PrimitiveMeshes()
    {
        StaticsRegistry.Register(() =>
        {
            lock (s_Lock)
            {
                s_Shared.Clear();
                s_DefaultMaterial = null;
            }
        });
    }

    /// <summary>The shared mesh of a primitive (one per kind; do not edit it, use <see cref="Create"/> for a mesh of your own).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (s_Lock)
        {
            if (!s_Shared.TryGetValue(type, out Mesh? mesh) || mesh.m_Destroyed)
            {
                mesh = Create(type);
                s_Shared[type] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A white lit material shared by the objects <see cref="CreatePrimitive"/> makes.</summary>
    public static Material defaultMaterial
    {
        get
        {
            lock (s_Lock)
            {
                if (s_DefaultMaterial == null || s_DefaultMaterial.m_Destroyed)
                {
                    s_DefaultMaterial = new Material { name = "Default" };
                }
                return s_DefaultMaterial;
            }
        }
    }

    /// <summary>A new mesh of a primitive.</summary>
    public static Mesh Create(PrimitiveType type)
    {
        MeshBuilder b = new();
        switch (type)
        {
            case PrimitiveType.Sphere:
                b.AddSphere(Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), 16, 10);
                break;
            case PrimitiveType.Capsule:
                b.AddCapsule(Vector3.zero, 0.5f, 2f, 16, 5);
                break;
            case PrimitiveType.Cylinder:
                b.AddCylinder(Vector3.zero, 0.5f, 2f, 16);
                break;
            case PrimitiveType.Cube:
                b.AddBox(Vector3.zero, Vector3.one);
                break;
            case PrimitiveType.Plane:
                b.AddPlane(Vector3.zero, new Vector2(10f, 10f), 10);
                break;
            default:
                b.AddQuadXY(Vector3.zero, Vector2.one);
                break;
        }
        return b.ToMesh(type.ToString());
    }

    /// <summary>A new object at the scene root that draws a shared primitive mesh with <paramref name="material"/> (the default material when null).</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Material? material = null)
    {
        GameObject go = new(type.ToString());
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = Get(type);
        r.sharedMaterial = material ?? defaultMaterial;
        return go;
    }
}
