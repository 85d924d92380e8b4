/*
 * Looks a hat's mesh up in two steps, first by the definition object, then by a text key spelled
 * out from its pieces, and generates one only when both miss. Generation walks the pieces, places
 * each repeated copy in its pivot frame and appends the matching primitive to one shared builder.
 * The caches and the builder are static and unlocked, so calls must not overlap.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Builds the one mesh of a hat from its pieces (vertex-coloured). A mesh depends only on the hat's pieces, so it is
/// made once per process for each distinct hat and shared by every runtime (nothing writes to it).
/// </summary>
public static class HatMeshes
{
    private static readonly Dictionary<HatDefinition, Mesh> s_Cache = new();
    /// <summary>
    /// Keyed by content and left out of the registered reset, so an equal hat met after a reset
    /// still finds its mesh here.
    /// </summary>
    private static readonly Dictionary<string, Mesh> s_Geometry = new();
    private static readonly MeshBuilder s_Builder = new();

    static HatMeshes()
    {
        StaticsRegistry.Register(static () => s_Cache.Clear());
    }

    /// <summary>The hat's mesh, in the hat slot's space (the head's centre).</summary>
    public static Mesh For(HatDefinition hat)
    {
        // A destroyed mesh counts as a miss. A hit skips the key, so edits to a hat's pieces go
        // unnoticed while its entry stands.
        if (s_Cache.TryGetValue(hat, out Mesh? mesh) && mesh.IsAlive())
        {
            return mesh;
        }
        string key = GeometryKey(hat);
        if (!s_Geometry.TryGetValue(key, out mesh) || !mesh.IsAlive())
        {
            mesh = Generate(hat);
            s_Geometry[key] = mesh;
        }
        s_Cache[hat] = mesh;
        return mesh;
    }

    /// <summary>
    /// Any piece field that affects the mesh must go into this key, or two different hats would
    /// share one mesh.
    /// </summary>
    private static string GeometryKey(HatDefinition hat)
    {
        StringBuilder sb = new(hat.id);
        foreach (HatPart p in hat.parts)
        {
            sb.Append('|').Append((int)p.shape);
            Append(sb, p.position);
            Append(sb, p.size);
            Append(sb, p.pivot);
            Append(sb, new Vector3(p.rotation.x, p.rotation.y, p.rotation.z));
            Append(sb, new Vector3(p.rotation.w, p.pivotRotation.w, p.cut));
            Append(sb, new Vector3(p.pivotRotation.x, p.pivotRotation.y, p.pivotRotation.z));
            Append(sb, new Vector3(p.arc, p.repeat, p.repeatArc));
            sb.Append(',').Append(p.color.ToHex());
        }
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Vector3 v)
    {
        // The invariant culture keeps the decimal mark a point, since the comma separates values;
        // "R" keeps nearly equal floats distinct.
        sb.Append(',').Append(v.x.ToString("R", CultureInfo.InvariantCulture))
            .Append(',').Append(v.y.ToString("R", CultureInfo.InvariantCulture))
            .Append(',').Append(v.z.ToString("R", CultureInfo.InvariantCulture));
    }

    private static Mesh Generate(HatDefinition hat)
    {
        MeshBuilder b = s_Builder;
        b.Clear();
        foreach (HatPart part in hat.parts)
        {
            int copies = Math.Max(1, part.repeat);
            for (int k = 0; k < copies; k++)
            {
                // A full turn divides by the copy count so the last copy misses the first: 4
                // copies give 0, 90, 180, 270. A partial arc includes both ends: 3 copies over 90
                // give -45, 0, 45. A single copy stays at 0, which also avoids dividing by zero.
                float turn = copies == 1 ? 0f
                    : part.repeatArc >= 359.9f ? 360f * k / copies
                    : -part.repeatArc * 0.5f + part.repeatArc * k / (copies - 1);
                Quaternion around = Quaternion.Euler(0f, turn, 0f);
                // The rightmost rotation applies first: the piece's own, then the copy's turn,
                // then the pivot's.
                AddPart(b, part, part.pivot + part.pivotRotation * (around * part.position), part.pivotRotation * around * part.rotation);
            }
        }
        return b.ToMesh(hat.id.Length > 0 ? hat.id : hat.name);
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
                // The tube radius is size.y, hence the x, z, y order.
                FigureMeshKit.Torus(b, position, s.x, s.z, s.y, rotation, part.arc, 28, 8);
                break;
            case HatShape.Box:
                FigureMeshKit.Box(b, position, s, rotation);
                break;
            case HatShape.Capsule:
                // Half the segment, turned into place; the ends lie size.y either side of the
                // position.
                Vector3 axis = rotation * new Vector3(0f, s.y, 0f);
                FigureMeshKit.Capsule(b, position - axis, position + axis, s.x, 12, 3);
                break;
        }
    }
}
