using System;
using System.Collections.Generic;
using Hefty.Engine;
using Raylib_cs;
using Transform = Hefty.Engine.Transform;
using EColor = Hefty.Engine.Color;
using ECamera = Hefty.Engine.Camera;
using RColor = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// Draws every live particle as its system's renderer says, tinted by the renderer's material colour and fogged like
/// the scenery, depth-tested against the opaque scene: soft round puffs and four-pointed stars as camera-facing quads
/// (not writing depth), tumbling boxes as flat-shaded cubes. One quad batch per shape. Systems whose
/// particle box is outside the view are skipped.
/// </summary>
internal sealed class ParticlePass
{
    private static readonly Vector3 s_DefaultToSun = new Vector3(0.35f, 0.85f, -0.4f).normalized;

    // A cube's six faces: outward normal, then the two in-face axes (corners at n ± u ± v).
    private static readonly Vector3[] s_FaceNormals =
    {
        Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back,
    };

    private static readonly Vector3[] s_FaceU =
    {
        Vector3.forward, Vector3.back, Vector3.right, Vector3.right, Vector3.left, Vector3.right,
    };

    private Texture2D m_Puff;
    private Texture2D m_Star;

    /// <summary>Particles drawn in the last call.</summary>
    public int Drawn { get; private set; }

    /// <summary>Systems skipped by the frustum, the distance or the layer mask in the last call.</summary>
    public int Culled { get; private set; }

    public void Load()
    {
        // Dense in the middle and fading all the way out: a puff of dust, not a disc.
        m_Puff = RadialTexture.Create(32, static r => 1f - Mathf.SmoothStep(0f, 1f, r));
        m_Star = CreateStar(64);
    }

    public void Unload()
    {
        if (m_Puff.Id != 0)
        {
            Raylib.UnloadTexture(m_Puff);
        }
        if (m_Star.Id != 0)
        {
            Raylib.UnloadTexture(m_Star);
        }
        m_Puff = default;
        m_Star = default;
    }

    public void Draw(List<ParticleSystem> systems, ECamera camera, in Frustum frustum, float maxDistance)
    {
        Drawn = 0;
        Culled = 0;
        if (systems.Count == 0)
        {
            return;
        }
        DrawQuads(systems, camera, frustum, maxDistance, ParticleRenderMode.Billboard, m_Puff.Id);
        Rlgl.DrawRenderBatchActive();
        DrawQuads(systems, camera, frustum, maxDistance, ParticleRenderMode.Streak, m_Puff.Id);
        Rlgl.DrawRenderBatchActive();
        // Stars blend rather than add their light: over this bright road added light turns every colour white, and
        // a gold coin or a cyan glint has to stay gold or cyan.
        DrawQuads(systems, camera, frustum, maxDistance, ParticleRenderMode.Star, m_Star.Id);
        Rlgl.DrawRenderBatchActive();
        // Chunks are solid: they hide each other and what is behind them.
        Rlgl.EnableDepthMask();
        DrawBoxes(systems, camera, frustum, maxDistance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
    }

    private bool Visible(ParticleSystem system, int mask, in Frustum frustum, Vector3 camPos, float maxDistance)
    {
        Bounds b = system.WorldBounds;
        if ((mask & (1 << system.gameObject.layer)) == 0 || !frustum.Intersects(b)
            || Vector3.Distance(b.center, camPos) - b.extents.magnitude > maxDistance)
        {
            Culled++;
            return false;
        }
        return true;
    }

    private static ParticleRenderMode ModeOf(ParticleSystem system)
    {
        ParticleSystemRenderer? r = system.m_Renderer;
        return r != null && r.IsAlive() ? r.renderMode : ParticleRenderMode.Billboard;
    }

    private static EColor TintOf(ParticleSystem system)
    {
        ParticleSystemRenderer? r = system.m_Renderer;
        return r != null && r.IsAlive() ? r.tint : EColor.white;
    }

    private void DrawQuads(List<ParticleSystem> systems, ECamera camera, in Frustum frustum, float maxDistance, ParticleRenderMode mode, uint texture)
    {
        Transform ct = camera.transform;
        Vector3 camPos = ct.position;
        Vector3 camForward = ct.forward;
        Vector3 right = ct.right * 0.5f;
        Vector3 up = ct.up * 0.5f;
        int mask = camera.cullingMask;
        EColor fog = RenderSettings.fogColor;
        bool star = mode == ParticleRenderMode.Star;
        bool streak = mode == ParticleRenderMode.Streak;
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            int count = system.particleCount;
            if (count == 0 || ModeOf(system) != mode || !Visible(system, mask, frustum, camPos, maxDistance))
            {
                continue;
            }
            if (!begun)
            {
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            EColor tint = TintOf(system);
            bool local = system.simulationSpace == ParticleSimulationSpace.Local;
            Matrix4x4 m = local ? system.transform.localToWorldMatrix : Matrix4x4.identity;
            Particle[] buffer = system.Buffer;
            for (int i = 0; i < count; i++)
            {
                ref Particle p = ref buffer[i];
                Vector3 c = local ? m.MultiplyPoint3x4(p.position) : p.position;
                EColor col = p.color * tint;
                if (col.a <= 0f || p.size <= 0f)
                {
                    continue;
                }
                // Fog by view depth, as the world shader does, so far particles fade with the scenery.
                float visibility = RenderSettings.FogVisibility(Vector3.Dot(c - camPos, camForward));
                EColor shown = EColor.Lerp(fog, col, visibility);
                float a = col.a;
                Vector3 ax = right * p.size;
                Vector3 ay = up * p.size;
                if (streak)
                {
                    // Along the motion, seen edge-on as little as the view allows; a resting particle is not drawn.
                    Vector3 v = local ? m.MultiplyVector(p.velocity) : p.velocity;
                    Vector3 across = Vector3.Cross(v, c - camPos);
                    if (v.sqrMagnitude < 1e-6f || across.sqrMagnitude < 1e-8f)
                    {
                        continue;
                    }
                    ax = v.normalized * (0.5f * p.size);
                    ay = across.normalized * (0.04f * p.size);
                }
                else if (star)
                {
                    // A star turns as it lives, so a cloud of them twinkles.
                    float r = p.angle * Mathf.Deg2Rad;
                    float cs = MathF.Cos(r), sn = MathF.Sin(r);
                    (ax, ay) = (ax * cs + ay * sn, ay * cs - ax * sn);
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(ToByte(shown.r), ToByte(shown.g), ToByte(shown.b), ToByte(a));
                Vector3 v0 = c - ax - ay;
                Vector3 v1 = c + ax - ay;
                Vector3 v2 = c + ax + ay;
                Vector3 v3 = c - ax + ay;
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(v0.x, v0.y, v0.z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(v1.x, v1.y, v1.z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(v2.x, v2.y, v2.z);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(v3.x, v3.y, v3.z);
                Drawn++;
            }
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void DrawBoxes(List<ParticleSystem> systems, ECamera camera, in Frustum frustum, float maxDistance)
    {
        Vector3 camPos = camera.transform.position;
        Vector3 camForward = camera.transform.forward;
        int mask = camera.cullingMask;
        EColor fog = RenderSettings.fogColor;
        Light? sun = RenderSettings.sun;
        Vector3 toSun = sun != null && sun.isActiveAndEnabled && sun.type == LightType.Directional ? -sun.direction : s_DefaultToSun;
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            int count = system.particleCount;
            if (count == 0 || ModeOf(system) != ParticleRenderMode.Box || !Visible(system, mask, frustum, camPos, maxDistance))
            {
                continue;
            }
            if (!begun)
            {
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            EColor tint = TintOf(system);
            bool local = system.simulationSpace == ParticleSimulationSpace.Local;
            Transform st = system.transform;
            Matrix4x4 m = local ? st.localToWorldMatrix : Matrix4x4.identity;
            Quaternion frame = local ? st.rotation : Quaternion.identity;
            Particle[] buffer = system.Buffer;
            for (int i = 0; i < count; i++)
            {
                ref Particle p = ref buffer[i];
                EColor col = p.color * tint;
                if (p.size <= 0f)
                {
                    continue;
                }
                Vector3 c = local ? m.MultiplyPoint3x4(p.position) : p.position;
                Quaternion q = frame * Quaternion.AngleAxis(p.angle, p.axis);
                float half = p.size * 0.5f;
                float visibility = RenderSettings.FogVisibility(Vector3.Dot(c - camPos, camForward));
                for (int f = 0; f < 6; f++)
                {
                    Vector3 n = q * s_FaceNormals[f];
                    Vector3 u = q * s_FaceU[f];
                    Vector3 v = Vector3.Cross(n, u);
                    // Sun-side faces bright, the rest in a warm shade: reads as a solid chunk at a glance.
                    float light = 0.62f + 0.48f * MathF.Max(0f, Vector3.Dot(n, toSun));
                    EColor lit = new(col.r * light, col.g * light, col.b * light, 1f);
                    EColor shown = EColor.Lerp(fog, lit, visibility);
                    Vector3 fc = c + n * half;
                    Vector3 hu = u * half;
                    Vector3 hv = v * half;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(ToByte(shown.r), ToByte(shown.g), ToByte(shown.b), 255);
                    Vector3 v0 = fc - hu - hv;
                    Vector3 v1 = fc - hu + hv;
                    Vector3 v2 = fc + hu + hv;
                    Vector3 v3 = fc + hu - hv;
                    Rlgl.Vertex3f(v0.x, v0.y, v0.z);
                    Rlgl.Vertex3f(v1.x, v1.y, v1.z);
                    Rlgl.Vertex3f(v2.x, v2.y, v2.z);
                    Rlgl.Vertex3f(v3.x, v3.y, v3.z);
                }
                Drawn++;
            }
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A four-pointed star: a round glowing core with two thin crossed rays fading to the edge.</summary>
    private static Texture2D CreateStar(int size)
    {
        Image img = Raylib.GenImageColor(size, size, new RColor(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                float dy = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float core = MathF.Max(0f, 1f - r * 2.2f);
                float rayX = MathF.Max(0f, 1f - dx) * MathF.Max(0f, 1f - dy * 9f);
                float rayY = MathF.Max(0f, 1f - dy) * MathF.Max(0f, 1f - dx * 9f);
                float a = Math.Clamp(core * core + rayX * rayX + rayY * rayY, 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        }
        Texture2D texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f);
}
