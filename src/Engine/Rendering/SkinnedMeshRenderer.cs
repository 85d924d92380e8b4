using System;

namespace Hefty.Engine;

/// <summary>
/// Draws a mesh whose blend shapes are weighted in percent, unclamped: a weight w moves every vertex by w / 100 of the
/// shape's offsets (-30 shrinks the body below its base shape, 150 swells it past the full shape). Vertices and normals
/// are morphed on the CPU into this renderer's own copy of the mesh, and only when a weight or the mesh changed.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh asset (base shape and blend shapes), shared with its other users.</summary>
    public Mesh? sharedMesh;

    [Designer]
    private float[] m_BlendShapeWeights = Array.Empty<float>();

    private Mesh? m_Morphed;
    private Mesh? m_MorphSource;
    private int m_MorphSourceVersion = -1;
    private bool m_Dirty = true;

    /// <summary>Sets the weight of blend shape <paramref name="index"/> in percent; values outside 0..100 extrapolate linearly.</summary>
    public void SetBlendShapeWeight(int index, float value)
    {
        if (index < 0 || m_Destroyed)
        {
            return;
        }
        if (index >= m_BlendShapeWeights.Length)
        {
            Array.Resize(ref m_BlendShapeWeights, index + 1);
        }
        if (m_BlendShapeWeights[index] == value)
        {
            return;
        }
        m_BlendShapeWeights[index] = value;
        m_Dirty = true;
        m_BoundsTransformVersion = -1;
    }

    /// <summary>The weight of blend shape <paramref name="index"/> in percent (0 when never set).</summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < m_BlendShapeWeights.Length ? m_BlendShapeWeights[index] : 0f;

    /// <summary>Writes the mesh as currently morphed into <paramref name="target"/> (vertices, normals, uvs, colours, triangles).</summary>
    public void BakeMesh(Mesh target)
    {
        Mesh? source = sharedMesh;
        if (source == null)
        {
            target.Clear();
            return;
        }
        Mesh drawn = GetRenderMesh() ?? source;
        target.SetData(drawn.VerticesRef, drawn.NormalsRef, drawn.UvRef, drawn.ColorsRef, drawn.vertexCount);
        for (int s = 0; s < drawn.subMeshCount; s++)
        {
            int[] tris = drawn.SubMeshRef(s);
            target.SetTrianglesUnchecked(s, tris, tris.Length);
        }
        target.TrimSubMeshes(drawn.subMeshCount);
        target.RecalculateBounds();
    }

    internal override Mesh? BoundsMesh => sharedMesh;

    internal override Mesh? GetRenderMesh()
    {
        Mesh? source = sharedMesh;
        if (source == null || source.m_Destroyed)
        {
            return null;
        }
        if (!HasWeights(source))
        {
            return source;
        }
        if (!ReferenceEquals(source, m_MorphSource) || source.m_GeometryVersion != m_MorphSourceVersion || m_Morphed == null)
        {
            if (m_Morphed != null)
            {
                // Let the host free the old copy's buffers at once.
                DestroyImmediate(m_Morphed);
            }
            m_Morphed = source.Duplicate(source.name + " (Morphed)");
            m_Morphed.MarkDynamic();
            m_MorphSource = source;
            m_MorphSourceVersion = source.m_GeometryVersion;
            m_Dirty = true;
        }
        if (m_Dirty)
        {
            Morph(source, m_Morphed);
            m_Dirty = false;
        }
        return m_Morphed;
    }

    private bool HasWeights(Mesh source)
    {
        int count = Math.Min(m_BlendShapeWeights.Length, source.blendShapeCount);
        for (int i = 0; i < count; i++)
        {
            if (m_BlendShapeWeights[i] != 0f)
            {
                return true;
            }
        }
        return false;
    }

    private void Morph(Mesh source, Mesh target)
    {
        Vector3[] baseV = source.VerticesRef;
        Vector3[] baseN = source.NormalsRef;
        Vector3[] outV = target.VerticesRef;
        Vector3[] outN = target.NormalsRef;
        Array.Copy(baseV, outV, baseV.Length);
        bool normals = baseN.Length == baseV.Length && outN.Length == baseN.Length;
        if (normals)
        {
            Array.Copy(baseN, outN, baseN.Length);
        }
        int count = Math.Min(m_BlendShapeWeights.Length, source.blendShapeCount);
        for (int s = 0; s < count; s++)
        {
            float w = m_BlendShapeWeights[s];
            if (w == 0f)
            {
                continue;
            }
            Mesh.BlendShape shape = source.GetBlendShape(s);
            float k = w / shape.FrameWeight;
            Vector3[] dv = shape.DeltaVertices;
            int n = Math.Min(dv.Length, outV.Length);
            for (int i = 0; i < n; i++)
            {
                outV[i] += dv[i] * k;
            }
            if (normals)
            {
                Vector3[] dn = shape.DeltaNormals;
                int m = Math.Min(dn.Length, outN.Length);
                for (int i = 0; i < m; i++)
                {
                    outN[i] += dn[i] * k;
                }
            }
        }
        if (normals)
        {
            for (int i = 0; i < outN.Length; i++)
            {
                outN[i] = outN[i].normalized;
            }
        }
        target.SetBoundsSilently(Mesh.ComputeBounds(outV, outV.Length));
        target.GeometryChanged();
    }

    internal override Bounds ExpandedLocalBounds(Mesh mesh)
    {
        Bounds b = mesh.bounds;
        int count = Math.Min(m_BlendShapeWeights.Length, mesh.blendShapeCount);
        Vector3 grow = Vector3.zero;
        for (int s = 0; s < count; s++)
        {
            float w = m_BlendShapeWeights[s];
            if (w != 0f)
            {
                Mesh.BlendShape shape = mesh.GetBlendShape(s);
                grow += shape.MaxOffset * MathF.Abs(w / shape.FrameWeight);
            }
        }
        b.extents += grow;
        return b;
    }
}
