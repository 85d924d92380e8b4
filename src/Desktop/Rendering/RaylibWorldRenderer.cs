using System;
using System.Collections.Generic;
using Hefty.Engine;
using Raylib_cs;
using Mesh = Hefty.Engine.Mesh;
using Transform = Hefty.Engine.Transform;
using EColor = Hefty.Engine.Color;
using ECamera = Hefty.Engine.Camera;
using EMaterial = Hefty.Engine.Material;
using HostMatrix = System.Numerics.Matrix4x4;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering description with raylib: for each enabled camera in depth order, the sky or clear
/// colour, the merged static scenery and the single renderers that survive frustum and distance culling, the soft
/// round shadows, the transparent renderers back to front, and the world labels, all depth-tested. The engine's own
/// view and projection matrices are loaded unchanged (see <see cref="RenderMath"/>).
/// </summary>
internal sealed unsafe class RaylibWorldRenderer : IWorldRenderer
{
    // rlgl's cull-face modes.
    private const int c_CullFront = 0;
    private const int c_CullBack = 1;

    /// <summary>Radius over distance below which a renderer is not drawn: about a pixel and a half of a 540-pixel-wide view.</summary>
    private const float c_MinAngularSize = 0.0025f;

    /// <summary>The vertical field of view of the camera being drawn, in degrees.</summary>
    private float m_FieldOfView;

    private readonly WorldShader[] m_InstancedByFog = Programs(baked: false);
    private readonly WorldShader[] m_BakedByFog = Programs(baked: true);
    private WorldShader m_Instanced = null!;
    private WorldShader m_BakedShader = null!;
    private WorldShader m_Shader = null!;
    private readonly GpuMeshCache m_Meshes = new();
    private readonly LabelPass m_Labels = new();
    private readonly ShadowPass m_Shadows = new();
    private readonly ParticlePass m_Particles = new();
    private readonly List<ECamera> m_Cameras = new();
    private readonly Light?[] m_PointLights = new Light?[Light.MaxPointLights];
    private readonly string? m_FontPath;
    private readonly Font? m_SharedFont;
    private DrawItem[] m_Opaque = new DrawItem[512];
    private DrawItem[] m_Transparent = new DrawItem[64];
    private DrawItem[] m_Baked = new DrawItem[128];
    private int m_BakedCount;
    private int m_LastSignature = -1;
    private Vector3 m_CamForward;
    private int m_OpaqueCount;
    private int m_TransparentCount;
    private int m_Frame;
    private bool m_Loaded;
    private RenderStats m_Stats;

    private struct DrawItem
    {
        public GpuMeshCache.Entry Gpu;
        public int Start;
        public int Count;

        /// <summary>Stands for every material of the draw's signature: emission, dim side, rim, lit or not.</summary>
        public EMaterial Material;
        public int Signature;
        public Matrix4x4 Model;

        /// <summary>A merged static mesh: already in world space, colours baked in.</summary>
        public bool Baked;

        /// <summary>The model matrix mirrors (negative scale), which turns the winding over.</summary>
        public bool Mirrored;
        public EColor Color;
        public float Distance;
    }

    // Sorting through a cached delegate allocates nothing; an IComparer would be wrapped in a new delegate per sort.
    private static readonly Comparison<DrawItem> s_FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawItem> s_NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Groups draws that can share a call (same signature, mesh and range), nearest first inside a group.</summary>
    private static readonly Comparison<DrawItem> s_ByGroup = static (a, b) =>
    {
        int c = a.Signature.CompareTo(b.Signature);
        if (c != 0)
        {
            return c;
        }
        c = a.Mirrored.CompareTo(b.Mirrored);
        if (c != 0)
        {
            return c;
        }
        c = a.Gpu.Id.CompareTo(b.Gpu.Id);
        if (c != 0)
        {
            return c;
        }
        c = a.Start.CompareTo(b.Start);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };

    /// <param name="labelFont">A font the host has loaded already, for the world labels (not unloaded here).</param>
    /// <param name="fontPath">Otherwise a TrueType font to load for them; null looks for the system's DejaVu Sans Bold.</param>
    private static WorldShader[] Programs(bool baked)
    {
        WorldShader[] programs = new WorldShader[WorldShader.FogModes];
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i] = new WorldShader(baked, i);
        }
        return programs;
    }

    public RaylibWorldRenderer(Font? labelFont = null, string? fontPath = null)
    {
        m_SharedFont = labelFont;
        m_FontPath = fontPath;
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => m_Stats;

    public void Load()
    {
        for (int i = 0; i < WorldShader.FogModes; i++)
        {
            m_InstancedByFog[i].Load();
            m_BakedByFog[i].Load();
        }
        m_Instanced = m_InstancedByFog[0];
        m_BakedShader = m_BakedByFog[0];
        m_Shader = m_Instanced;
        m_Labels.Load(m_SharedFont, m_FontPath);
        m_Shadows.Load();
        m_Particles.Load();
        GpuMeshCache.Warm();
        m_Loaded = true;
    }

    public void Unload()
    {
        if (!m_Loaded)
        {
            return;
        }
        m_Meshes.Clear();
        m_Labels.Unload();
        m_Shadows.Unload();
        m_Particles.Unload();
        for (int i = 0; i < WorldShader.FogModes; i++)
        {
            m_InstancedByFog[i].Unload();
            m_BakedByFog[i].Unload();
        }
        m_Loaded = false;
    }

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        if (!m_Loaded)
        {
            return;
        }
        m_Frame++;
        m_Stats = default;
        RenderScene scene = runtime.Rendering;
        // Draw whatever the batch holds (an earlier clear, say) before drawing around it.
        Rlgl.DrawRenderBatchActive();
        HostMatrix savedProjection = Rlgl.GetMatrixProjection();
        HostMatrix savedModelView = Rlgl.GetMatrixModelview();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        scene.PrepareStatics();
        m_Stats.StaticsMs = Ms(t0);
        m_Stats.StaticRenderers = scene.Statics.RendererCount;

        m_Cameras.Clear();
        foreach (ECamera c in scene.Cameras)
        {
            int at = m_Cameras.Count;
            while (at > 0 && m_Cameras[at - 1].depth > c.depth)
            {
                at--;
            }
            m_Cameras.Insert(at, c);
        }
        // With no camera there is no world to draw: what the host cleared to stays.
        foreach (ECamera c in m_Cameras)
        {
            DrawCamera(scene, runtime.Particles.Systems, c, width, height);
        }

        Rlgl.SetCullFace(c_CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        if ((m_Frame & 127) == 0)
        {
            m_Meshes.Prune(m_Frame);
        }
    }

    private void DrawCamera(RenderScene scene, List<ParticleSystem> particles, ECamera camera, int width, int height)
    {
        Transform ct = camera.transform;
        Vector3 camPos = ct.position;
        m_CamForward = ct.forward;
        Matrix4x4 view = camera.worldToCameraMatrix;
        Matrix4x4 proj = camera.projectionMatrix;
        Matrix4x4 viewProj = proj * view;
        Frustum frustum = Frustum.FromMatrix(viewProj);
        float maxDistance = MathF.Min(camera.farClipPlane, RenderSettings.fogVisibleDistance);
        int mask = camera.cullingMask;
        m_FieldOfView = camera.fieldOfView;

        EMaterial? sky = Clear(camera);
        int fog = WorldShader.FogIndex();
        m_Instanced = m_InstancedByFog[fog];
        m_BakedShader = m_BakedByFog[fog];

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RenderMath.CullsGlFront(mirrored: false) ? c_CullFront : c_CullBack);

        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(scene, frustum, camPos, maxDistance, mask);
        m_Stats.CollectMs += Ms(t);

        t = System.Diagnostics.Stopwatch.GetTimestamp();
        // Single renderers first, grouped into instanced calls; then the merged scenery, nearest first, which the
        // depth test then skips behind the objects standing on it.
        UseProgram(m_Instanced, scene, viewProj, camPos);
        m_Opaque.AsSpan(0, m_OpaqueCount).Sort(s_ByGroup);
        SubmitGrouped(m_Opaque, m_OpaqueCount);
        // Let a software GL's rasteriser threads start on what is in while this thread goes on with the scenery.
        GlFlush.Now();
        long tb = System.Diagnostics.Stopwatch.GetTimestamp();
        UseProgram(m_BakedShader, scene, viewProj, camPos);
        m_Baked.AsSpan(0, m_BakedCount).Sort(s_NearestFirst);
        SubmitGrouped(m_Baked, m_BakedCount);
        m_Stats.StaticsDrawMs += Ms(tb);
        GlFlush.Now();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        m_Stats.OpaqueMs += Ms(t);

        // The sky fills only what no surface covered (the depth test keeps it behind everything).
        if (sky != null)
        {
            SkyPass.Draw(camera, sky);
        }

        // Shadows, transparent surfaces and labels blend over the opaque scene without writing depth.
        Rlgl.SetMatrixProjection(RenderMath.ToHost(proj));
        Rlgl.SetMatrixModelView(RenderMath.ToHost(view));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        t = System.Diagnostics.Stopwatch.GetTimestamp();
        m_Shadows.Draw(scene, camPos, m_CamForward, frustum, maxDistance, mask);
        Rlgl.DrawRenderBatchActive();
        m_Stats.Shadows += m_Shadows.Drawn;
        m_Stats.ShadowsMs += Ms(t);

        t = System.Diagnostics.Stopwatch.GetTimestamp();
        if (m_TransparentCount > 0)
        {
            m_Transparent.AsSpan(0, m_TransparentCount).Sort(s_FarthestFirst);
            Rlgl.EnableBackfaceCulling();
            UseProgram(m_Instanced, scene, viewProj, camPos);
            for (int i = 0; i < m_TransparentCount; i++)
            {
                // Back to front, one at a time: blending needs the order.
                SubmitGrouped(m_Transparent.AsSpan(i, 1), 1);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.DisableBackfaceCulling();
        }

        m_Stats.TransparentMs += Ms(t);

        // Particles after the transparent surfaces: small, soft and mostly in front of them, so no sorting.
        t = System.Diagnostics.Stopwatch.GetTimestamp();
        m_Particles.Draw(particles, camera, frustum, maxDistance);
        Rlgl.DrawRenderBatchActive();
        m_Stats.Particles += m_Particles.Drawn;
        m_Stats.ParticlesMs += Ms(t);

        t = System.Diagnostics.Stopwatch.GetTimestamp();
        m_Labels.Draw(scene, camera, frustum, maxDistance, m_Frame);
        Rlgl.DrawRenderBatchActive();
        m_Stats.Labels += m_Labels.Drawn;
        m_Stats.LabelsMs += Ms(t);
        Rlgl.EnableDepthMask();

        // Drop references so destroyed meshes and materials are not kept alive by the lists.
        Array.Clear(m_Opaque, 0, m_OpaqueCount);
        Array.Clear(m_Baked, 0, m_BakedCount);
        Array.Clear(m_Transparent, 0, m_TransparentCount);
    }

    /// <summary>Clears as the camera asks; returns the sky material when the sky is to be drawn behind the scene.</summary>
    private static EMaterial? Clear(ECamera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox when RenderSettings.skybox is EMaterial sky && !sky.m_Destroyed:
                EColor horizon = SkyPass.Horizon(sky);
                Rlgl.ClearColor(ToByte(horizon.r), ToByte(horizon.g), ToByte(horizon.b), 255);
                Rlgl.ClearScreenBuffers();
                return sky;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                EColor bg = camera.backgroundColor;
                Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), 255);
                Rlgl.ClearScreenBuffers();
                return null;
            case CameraClearFlags.Depth:
                // The clear honours the colour mask, so masking colour clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return null;
            default:
                return null;
        }
    }

    private static double Ms(long since) => System.Diagnostics.Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    private static byte ToByte(float f) => (byte)(Mathf.Clamp01(f) * 255f + 0.5f);

    private void Collect(RenderScene scene, in Frustum frustum, Vector3 camPos, float maxDistance, int mask)
    {
        m_OpaqueCount = 0;
        m_BakedCount = 0;
        m_TransparentCount = 0;

        List<StaticBatcher.Cell> cells = scene.Statics.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            StaticBatcher.Cell cell = cells[i];
            if (cell.Batches.Count == 0 || !Visible(cell.Bounds, frustum, camPos, maxDistance, out _))
            {
                continue;
            }
            for (int k = 0; k < cell.Batches.Count; k++)
            {
                StaticBatcher.Batch batch = cell.Batches[k];
                if ((mask & (1 << batch.Layer)) == 0 || !Visible(batch.Bounds, frustum, camPos, maxDistance, out float distance))
                {
                    continue;
                }
                GpuMeshCache.Entry? gpu = m_Meshes.Get(batch.Mesh, m_Frame);
                if (gpu == null)
                {
                    continue;
                }
                Add(gpu, 0, gpu.SubCount[0], batch.Material, Matrix4x4.identity, true, distance);
            }
        }

        List<Renderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.enabled || r.m_RegisteredStatic || (mask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            Mesh? boundsMesh = r.BoundsMesh;
            if (boundsMesh == null)
            {
                continue;
            }
            Matrix4x4 model = scene.DrawMatrix(r.transform, ref r.m_InterpolationVersion, ref r.m_InterpolationRoot);
            Bounds b;
            if (r.m_InterpolationRoot == null || scene.Interpolated.Count == 0)
            {
                b = r.bounds;
            }
            else
            {
                b = RenderMath.TransformBounds(r.ExpandedLocalBounds(boundsMesh), model);
            }
            if (!Visible(b, frustum, camPos, maxDistance, out float distance))
            {
                m_Stats.Culled++;
                continue;
            }
            // Only now morph a skinned mesh: what is culled is never morphed.
            Mesh? mesh = r.GetRenderMesh();
            if (mesh?.lowDetail is Mesh coarse && !coarse.m_Destroyed && RenderMath.UsesLowDetail(b.extents.magnitude, distance, m_FieldOfView))
            {
                mesh = coarse;
            }
            if (mesh == null || mesh.m_Destroyed)
            {
                continue;
            }
            GpuMeshCache.Entry? gpu = m_Meshes.Get(mesh, m_Frame);
            if (gpu == null)
            {
                continue;
            }
            int subs = Math.Min(gpu.SubMeshes, r.MaterialCount);
            for (int s = 0; s < subs; s++)
            {
                EMaterial? mat = r.MaterialAt(s);
                if (mat == null || mat.m_Destroyed || gpu.SubCount[s] == 0)
                {
                    continue;
                }
                Add(gpu, gpu.SubStart[s], gpu.SubCount[s], mat, model, false, distance);
            }
        }
    }

    private bool Visible(in Bounds b, in Frustum frustum, Vector3 camPos, float maxDistance, out float distance)
    {
        Vector3 offset = b.center - camPos;
        distance = offset.magnitude;
        float radius = b.extents.magnitude;
        // Too deep (past the far plane or lost in the fog, both measured along the view), or too small to cover a
        // pixel or two at that distance.
        if (Vector3.Dot(offset, m_CamForward) - radius > maxDistance || radius < distance * c_MinAngularSize)
        {
            return false;
        }
        return frustum.Intersects(b);
    }

    private void Add(GpuMeshCache.Entry gpu, int start, int count, EMaterial mat, in Matrix4x4 model, bool baked, float distance)
    {
        // A merged mesh carries its own alpha in its baked colours; its signature says whether it blends.
        bool transparent = mat.IsTransparent;
        ref DrawItem[] list = ref transparent ? ref m_Transparent : ref baked ? ref m_Baked : ref m_Opaque;
        ref int n = ref transparent ? ref m_TransparentCount : ref baked ? ref m_BakedCount : ref m_OpaqueCount;
        if (n == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }
        list[n++] = new DrawItem
        {
            Gpu = gpu,
            Start = start,
            Count = count,
            Material = mat,
            Signature = mat.SignatureId,
            Model = model,
            Baked = baked,
            Mirrored = !baked && RenderMath.IsMirrored(model),
            Color = baked ? EColor.white : mat.color,
            Distance = distance,
        };
        m_Stats.Triangles += count / 3;
        if (transparent)
        {
            m_Stats.Transparent++;
        }
        if (baked)
        {
            m_Stats.StaticBatches++;
        }
        else
        {
            m_Stats.Renderers++;
        }
    }

    private void UseProgram(WorldShader program, RenderScene scene, in Matrix4x4 viewProj, Vector3 camPos)
    {
        m_Shader = program;
        Rlgl.EnableShader(program.Id);
        SetFrameUniforms(scene, viewProj, camPos);
        m_LastSignature = -1;
    }

    private void SetFrameUniforms(RenderScene scene, in Matrix4x4 viewProj, Vector3 camPos)
    {
        Rlgl.SetUniformMatrix(m_Shader.ViewProj, RenderMath.ToHost(viewProj));
        WorldShader.SetVec3(m_Shader.CamPos, camPos.x, camPos.y, camPos.z);
        WorldShader.SetVec3(m_Shader.CamForward, m_CamForward.x, m_CamForward.y, m_CamForward.z);

        Light? sun = RenderSettings.sun;
        if (sun == null || !sun.isActiveAndEnabled || sun.type != LightType.Directional)
        {
            sun = null;
            float best = -1f;
            foreach (Light l in scene.Lights)
            {
                float power = l.intensity * (l.color.r + l.color.g + l.color.b);
                if (l.type == LightType.Directional && power > best)
                {
                    best = power;
                    sun = l;
                }
            }
        }
        if (sun != null)
        {
            Vector3 toSun = -sun.direction;
            WorldShader.SetVec3(m_Shader.SunDir, toSun.x, toSun.y, toSun.z);
            EColor c = sun.color * sun.intensity;
            WorldShader.SetVec3(m_Shader.SunColor, c.r, c.g, c.b);
        }
        else
        {
            WorldShader.SetVec3(m_Shader.SunDir, 0f, 1f, 0f);
            WorldShader.SetVec3(m_Shader.SunColor, 0f, 0f, 0f);
        }

        float k = RenderSettings.ambientIntensity;
        EColor sky = RenderSettings.ambientSkyColor * k;
        bool flat = RenderSettings.ambientMode is AmbientMode.Flat or AmbientMode.Custom;
        EColor equator = flat ? sky : RenderSettings.ambientEquatorColor * k;
        EColor ground = flat ? sky : RenderSettings.ambientGroundColor * k;
        WorldShader.SetVec3(m_Shader.AmbSky, sky.r, sky.g, sky.b);
        WorldShader.SetVec3(m_Shader.AmbEquator, equator.r, equator.g, equator.b);
        WorldShader.SetVec3(m_Shader.AmbGround, ground.r, ground.g, ground.b);

        SetPointLights(scene, camPos);

        // The program in use holds the fog's formula; these are its figures.
        WorldShader.SetVec4(m_Shader.Fog, 0f, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity);
        EColor fc = RenderSettings.fogColor;
        WorldShader.SetVec3(m_Shader.FogColor, fc.r, fc.g, fc.b);
    }

    private void SetPointLights(RenderScene scene, Vector3 camPos)
    {
        const int max = Light.MaxPointLights;
        Light?[] chosen = m_PointLights;
        Array.Clear(chosen);
        Span<float> dist = stackalloc float[max];
        dist.Fill(float.PositiveInfinity);
        foreach (Light l in scene.Lights)
        {
            if (l.type != LightType.Point || l.range <= 0f)
            {
                continue;
            }
            float d = Vector3.Distance(l.transform.position, camPos);
            for (int i = 0; i < max; i++)
            {
                if (d < dist[i])
                {
                    for (int j = max - 1; j > i; j--)
                    {
                        dist[j] = dist[j - 1];
                        chosen[j] = chosen[j - 1];
                    }
                    dist[i] = d;
                    chosen[i] = l;
                    break;
                }
            }
        }
        float* pos = stackalloc float[max * 4];
        float* col = stackalloc float[max * 3];
        for (int i = 0; i < max; i++)
        {
            Light? l = chosen[i];
            if (l == null)
            {
                pos[i * 4 + 3] = 0f;
                continue;
            }
            Vector3 p = l.transform.position;
            EColor c = l.color * l.intensity;
            pos[i * 4] = p.x;
            pos[i * 4 + 1] = p.y;
            pos[i * 4 + 2] = p.z;
            pos[i * 4 + 3] = l.range;
            col[i * 3] = c.r;
            col[i * 3 + 1] = c.g;
            col[i * 3 + 2] = c.b;
        }
        int used = 0;
        while (used < max && chosen[used] != null)
        {
            used++;
        }
        Rlgl.SetUniform(m_Shader.PointCount, &used, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(m_Shader.PointPos, pos, (int)ShaderUniformDataType.Vec4, max);
        Rlgl.SetUniform(m_Shader.PointColor, col, (int)ShaderUniformDataType.Vec3, max);
    }

    /// <summary>Draws a run of items, one instanced call per stretch of items with the same signature, mesh and range.</summary>
    private void SubmitGrouped(Span<DrawItem> items, int count)
    {
        float* inst = stackalloc float[WorldShader.MaxInstances * WorldShader.InstanceStride * 4];
        int i = 0;
        while (i < count)
        {
            ref DrawItem first = ref items[i];
            int n = 0;
            while (i < count && n < WorldShader.MaxInstances)
            {
                ref DrawItem it = ref items[i];
                if (n > 0 && (it.Signature != first.Signature || it.Mirrored != first.Mirrored || !ReferenceEquals(it.Gpu, first.Gpu) || it.Start != first.Start || it.Count != first.Count))
                {
                    break;
                }
                WriteInstance(inst + n * WorldShader.InstanceStride * 4, ref it);
                n++;
                i++;
            }
            if (first.Signature != m_LastSignature)
            {
                SetMaterialUniforms(first.Material);
                m_LastSignature = first.Signature;
            }
            if (first.Mirrored)
            {
                // A mirrored model turns its front faces anticlockwise on screen: cull the other side for it.
                Rlgl.SetCullFace(RenderMath.CullsGlFront(mirrored: true) ? c_CullFront : c_CullBack);
            }
            if (m_Shader.Instances >= 0)
            {
                Rlgl.SetUniform(m_Shader.Instances, inst, (int)ShaderUniformDataType.Vec4, n * WorldShader.InstanceStride);
            }
            Rlgl.EnableVertexArray(first.Gpu.Gpu.VaoId);
            Rlgl.DrawVertexArrayElementsInstanced(first.Start, first.Count, null, n);
            if (first.Mirrored)
            {
                Rlgl.SetCullFace(RenderMath.CullsGlFront(mirrored: false) ? c_CullFront : c_CullBack);
            }
            m_Stats.DrawCalls++;
        }
    }

    private static void WriteInstance(float* d, ref DrawItem it)
    {
        Matrix4x4 m = it.Baked ? Matrix4x4.identity : it.Model;
        Matrix4x4 nm = it.Baked ? Matrix4x4.identity : RenderMath.NormalMatrix(m);
        d[0] = m.m00;
        d[1] = m.m01;
        d[2] = m.m02;
        d[3] = m.m03;
        d[4] = m.m10;
        d[5] = m.m11;
        d[6] = m.m12;
        d[7] = m.m13;
        d[8] = m.m20;
        d[9] = m.m21;
        d[10] = m.m22;
        d[11] = m.m23;
        d[12] = nm.m00;
        d[13] = nm.m01;
        d[14] = nm.m02;
        d[15] = 0f;
        d[16] = nm.m10;
        d[17] = nm.m11;
        d[18] = nm.m12;
        d[19] = 0f;
        d[20] = nm.m20;
        d[21] = nm.m21;
        d[22] = nm.m22;
        d[23] = 0f;
        EColor c = it.Color;
        d[24] = c.r;
        d[25] = c.g;
        d[26] = c.b;
        d[27] = c.a;
    }

    private void SetMaterialUniforms(EMaterial m)
    {
        EColor emission = m.GetColor(EMaterial.EmissionProperty);
        bool hasDim = m.TryGetColor(EMaterial.DimProperty, out EColor dim);
        bool hasRim = m.TryGetColor(EMaterial.RimProperty, out EColor rim);
        float* v = stackalloc float[12];
        v[0] = emission.r;
        v[1] = emission.g;
        v[2] = emission.b;
        v[3] = m.shader.isUnlit ? 0f : 1f;
        v[4] = dim.r;
        v[5] = dim.g;
        v[6] = dim.b;
        v[7] = hasDim ? 1f : 0f;
        v[8] = rim.r;
        v[9] = rim.g;
        v[10] = rim.b;
        v[11] = hasRim ? rim.a : 0f;
        Rlgl.SetUniform(m_Shader.Mat, v, (int)ShaderUniformDataType.Vec4, 3);
    }
}
