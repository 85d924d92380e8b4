using System;

namespace Hefty.Engine;

/// <summary>
/// Base of everything that draws a mesh: its material slots (one per sub-mesh), whether it draws, casts a soft round
/// shadow, or is static scenery that the host may merge with its neighbours. Read by the host at render time only,
/// so every flag may be changed at any time.
/// </summary>
public abstract class Renderer : Component, IAnimatedColor
{
    /// <summary>A disabled renderer draws nothing; its object keeps running.</summary>
    public bool enabled = true;

    /// <summary>Draws a soft round shadow on the static ground below the renderer's bounds.</summary>
    public bool castShadows;

    /// <summary>
    /// Scenery that rarely moves (road, floors): the host merges static renderers by area into a few big meshes with
    /// their material colours baked in, rebuilt when one of them moves, changes mesh or material, or comes and goes,
    /// and when one of their materials changes. A renderer whose material is animated every frame should not be static.
    /// </summary>
    public bool isStatic;

    /// <summary>
    /// The material slots, one per sub-mesh, shared with every other holder of those materials. Writing a slot
    /// directly is fine: <see cref="materials"/> still copies a shared material before this renderer changes it.
    /// </summary>
    public Material?[] sharedMaterials = { null };

    private Material?[] m_Instances = Array.Empty<Material?>();

    internal int m_SceneIndex = -1;
    internal bool m_RegisteredStatic;

    internal int m_BoundsTransformVersion = -1;
    internal int m_BoundsMeshVersion = -1;
    internal Mesh? m_BoundsMesh;
    internal Bounds m_WorldBounds;

    internal int m_InterpolationVersion = -1;
    internal InterpolatedTransform? m_InterpolationRoot;

    internal StaticBatcher.Cell? m_StaticCell;
    internal int m_StaticIndex = -1;
    internal int m_StaticTransformVersion = -1;
    internal int m_StaticMeshVersion = -1;
    internal Mesh? m_StaticMesh;
    internal Material?[] m_StaticMaterials = Array.Empty<Material?>();

    /// <summary>True while the renderer is enabled on an active object in a loaded scene.</summary>
    public bool isVisible => m_SceneIndex >= 0 && enabled;

    /// <summary>The first material slot, shared with every other holder of that material.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0)
            {
                sharedMaterials = new Material?[1];
            }
            sharedMaterials[0] = value;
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

    /// <summary>This renderer's own copies of every material slot (made on first access, a new array); assigning replaces the slots.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++)
            {
                GetInstance(i);
            }
            return (Material?[])sharedMaterials.Clone();
        }
        set => sharedMaterials = (Material?[])value.Clone();
    }

    internal int MaterialCount => sharedMaterials.Length;

    internal Material? MaterialAt(int index) => index < sharedMaterials.Length ? sharedMaterials[index] : null;

    private Material? GetInstance(int slot)
    {
        Material?[] slots = sharedMaterials;
        if (slot >= slots.Length)
        {
            return null;
        }
        if (m_Instances.Length != slots.Length)
        {
            Array.Resize(ref m_Instances, slots.Length);
        }
        Material? current = slots[slot];
        // A slot is this renderer's own when it still holds the copy this renderer made, whoever wrote it since.
        if (current == null || ReferenceEquals(current, m_Instances[slot]))
        {
            return current;
        }
        Material copy = new(current) { name = current.name + " (Instance)" };
        slots[slot] = copy;
        m_Instances[slot] = copy;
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

    /// <summary>Whether the static batches should hold this renderer now.</summary>
    internal bool WantsStatic => enabled && isStatic && this is MeshRenderer;
}
