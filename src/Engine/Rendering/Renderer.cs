using System;

namespace Hefty.Engine;

/// <summary>
/// Base of everything that draws a mesh: its material slots (one per sub-mesh), whether it draws, casts a soft round
/// shadow, or is static scenery that the host may merge with its neighbours. Read by the host at render time only.
/// </summary>
public abstract class Renderer : Component, IAnimatedColor
{
    [Designer]
    private Material?[] m_Materials = { null };

    [Designer]
    private bool m_Enabled = true;

    [Designer]
    private bool m_CastShadows;

    [Designer]
    private bool m_IsStatic;

    private bool[] m_OwnsInstance = { false };

    internal int m_SceneIndex = -1;
    internal int m_ShadowIndex = -1;
    internal bool m_RegisteredStatic;

    /// <summary>Bumped when a material slot changes (the static batches regroup by material).</summary>
    internal int m_MaterialVersion;

    internal int m_BoundsTransformVersion = -1;
    internal int m_BoundsMeshVersion = -1;
    internal Mesh? m_BoundsMesh;
    internal Bounds m_WorldBounds;

    internal int m_InterpolationVersion = -1;
    internal InterpolatedTransform? m_InterpolationRoot;

    internal StaticBatcher.Cell? m_StaticCell;
    internal int m_StaticCellIndex = -1;
    internal int m_StaticTransformVersion = -1;
    internal int m_StaticMeshVersion = -1;
    internal int m_StaticMaterialVersion = -1;
    internal Mesh? m_StaticMesh;

    /// <summary>A disabled renderer draws nothing; its object keeps running.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled != value && !m_Destroyed)
            {
                m_Enabled = value;
                OnEngineStateChanged();
            }
        }
    }

    /// <summary>Draws a soft round shadow on the static ground below the renderer's bounds.</summary>
    public bool castShadows
    {
        get => m_CastShadows;
        set
        {
            if (m_CastShadows != value && !m_Destroyed)
            {
                m_CastShadows = value;
                OnEngineStateChanged();
            }
        }
    }

    /// <summary>
    /// Scenery that rarely moves (road, floors): the host merges static renderers per material and area into a few big
    /// meshes, rebuilt when one of them moves, changes mesh or material, or comes and goes.
    /// </summary>
    public bool isStatic
    {
        get => m_IsStatic;
        set
        {
            if (m_IsStatic != value && !m_Destroyed)
            {
                m_IsStatic = value;
                OnEngineStateChanged();
            }
        }
    }

    /// <summary>True while the renderer is enabled on an active object in a loaded scene.</summary>
    public bool isVisible => m_SceneIndex >= 0 || m_RegisteredStatic;

    /// <summary>The first material slot, shared with every other holder of that material.</summary>
    public Material? sharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (m_Materials.Length == 0)
            {
                m_Materials = new Material?[1];
                m_OwnsInstance = new bool[1];
            }
            // Handing back this renderer's own copy keeps it its own.
            m_OwnsInstance[0] = m_OwnsInstance[0] && ReferenceEquals(m_Materials[0], value);
            m_Materials[0] = value;
            m_MaterialVersion++;
        }
    }

    /// <summary>A copy of the material slots; assigning replaces them all (shared, not copied).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])m_Materials.Clone();
        set
        {
            Material?[] next = (Material?[])value.Clone();
            bool[] owns = new bool[next.Length];
            for (int i = 0; i < next.Length && i < m_Materials.Length; i++)
            {
                owns[i] = i < m_OwnsInstance.Length && m_OwnsInstance[i] && ReferenceEquals(m_Materials[i], next[i]);
            }
            m_Materials = next;
            m_OwnsInstance = owns;
            m_MaterialVersion++;
        }
    }

    /// <summary>
    /// This renderer's own copy of the first material, made on first access: changing it changes only this renderer.
    /// Assigning puts the given material in the first slot; the next read copies it, so a shared material handed in
    /// (a colour tier) is never changed through this renderer.
    /// </summary>
    public Material? material
    {
        get => GetInstance(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material slot (made on first access); assigning replaces the slots like <see cref="material"/>.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < m_Materials.Length; i++)
            {
                GetInstance(i);
            }
            return (Material?[])m_Materials.Clone();
        }
        set => sharedMaterials = value;
    }

    internal int MaterialCount => m_Materials.Length;

    internal Material? MaterialAt(int index) => m_Materials.Length == 0 ? null : m_Materials[Math.Min(index, m_Materials.Length - 1)];

    private Material? GetInstance(int slot)
    {
        if (slot >= m_Materials.Length)
        {
            return null;
        }
        if (m_OwnsInstance.Length != m_Materials.Length)
        {
            Array.Resize(ref m_OwnsInstance, m_Materials.Length);
        }
        Material? shared = m_Materials[slot];
        if (shared == null || m_OwnsInstance[slot])
        {
            return shared;
        }
        Material copy = new(shared) { name = shared.name + " (Instance)" };
        m_Materials[slot] = copy;
        m_OwnsInstance[slot] = true;
        m_MaterialVersion++;
        return copy;
    }

    /// <summary>
    /// The colour an animation clip writes: the main colour of this renderer's own material (copied on the first write,
    /// so an animated fade never reaches the other users of a shared material).
    /// </summary>
    public Color animatedColor
    {
        get => sharedMaterial?.color ?? Color.white;
        set
        {
            Material? m = material;
            if (m != null)
            {
                m.color = value;
            }
        }
    }

    /// <summary>The world-space box around what this renderer draws, from its mesh bounds and its transform.</summary>
    public Bounds bounds
    {
        get
        {
            if (m_Destroyed)
            {
                return default;
            }
            UpdateWorldBounds();
            return m_WorldBounds;
        }
    }

    /// <summary>The mesh drawn this frame (for a skinned renderer, its morphed copy); null draws nothing.</summary>
    internal abstract Mesh? GetRenderMesh();

    /// <summary>The mesh whose bounds place the renderer (no morphing needed).</summary>
    internal abstract Mesh? BoundsMesh { get; }

    internal void UpdateWorldBounds()
    {
        Transform t = m_GameObject.m_Transform;
        Mesh? mesh = BoundsMesh;
        int meshVersion = mesh?.m_GeometryVersion ?? -1;
        if (t.m_Version == m_BoundsTransformVersion && ReferenceEquals(mesh, m_BoundsMesh) && meshVersion == m_BoundsMeshVersion)
        {
            return;
        }
        m_BoundsTransformVersion = t.m_Version;
        m_BoundsMesh = mesh;
        m_BoundsMeshVersion = meshVersion;
        m_WorldBounds = mesh == null ? new Bounds(t.position, Vector3.zero) : RenderMath.TransformBounds(ExpandedLocalBounds(mesh), t.localToWorldMatrix);
    }

    /// <summary>The local box the renderer may cover; a skinned renderer widens it for its blend shapes.</summary>
    internal virtual Bounds ExpandedLocalBounds(Mesh mesh) => mesh.bounds;

    internal override void OnEngineStateChanged()
    {
        m_InterpolationVersion = -1;
        EngineRuntime.CurrentOrNull?.Rendering.Sync(this);
    }

    internal bool ShouldDraw => !m_Destroyed && m_Enabled && m_GameObject.m_LiveActive;
}
