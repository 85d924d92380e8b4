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
/// Draws every live particle as a camera-facing soft round puff in its colour and alpha, depth-tested against the
/// opaque scene but not writing depth, in one quad batch with one texture. Systems whose particle box is outside the view are skipped.
/// </summary>
internal sealed class ParticlePass
{
    private Texture2D m_Puff;

    /// <summary>Particles drawn in the last call.</summary>
    public int Drawn { get; private set; }

    /// <summary>Systems skipped by the frustum, the distance or the layer mask in the last call.</summary>
    public int Culled { get; private set; }

    public void Load()
    {
        // Dense in the middle and fading all the way out: a puff of dust, not a disc.
        m_Puff = RadialTexture.Create(32, static r => 1f - Mathf.SmoothStep(0f, 1f, r));
    }

    public void Unload()
    {
        if (m_Puff.Id != 0)
        {
            Raylib.UnloadTexture(m_Puff);
        }
        m_Puff = default;
    }

    public void Draw(List<ParticleSystem> systems, ECamera camera, in Frustum frustum, float maxDistance)
    {
        Drawn = 0;
        Culled = 0;
        if (systems.Count == 0)
        {
            return;
        }
        Transform ct = camera.transform;
        Vector3 camPos = ct.position;
        Vector3 camForward = ct.forward;
        Vector3 right = ct.right * 0.5f;
        Vector3 up = ct.up * 0.5f;
        int mask = camera.cullingMask;
        EColor fog = RenderSettings.fogColor;
        Rlgl.SetTexture(m_Puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            int count = system.particleCount;
            if (count == 0)
            {
                continue;
            }
            Bounds b = system.WorldBounds;
            if ((mask & (1 << system.gameObject.layer)) == 0 || !frustum.Intersects(b)
                || Vector3.Distance(b.center, camPos) - b.extents.magnitude > maxDistance)
            {
                Culled++;
                continue;
            }
            bool local = system.simulationSpace == ParticleSimulationSpace.Local;
            Matrix4x4 m = local ? system.transform.localToWorldMatrix : Matrix4x4.identity;
            Particle[] buffer = system.Buffer;
            for (int i = 0; i < count; i++)
            {
                ref Particle p = ref buffer[i];
                Vector3 c = local ? m.MultiplyPoint3x4(p.position) : p.position;
                EColor col = p.color;
                if (col.a <= 0f)
                {
                    continue;
                }
                // Fog by view depth, as the world shader does, so far puffs fade with the scenery.
                float visibility = RenderSettings.FogVisibility(Vector3.Dot(c - camPos, camForward));
                EColor shown = EColor.Lerp(fog, col, visibility);
                Vector3 ax = right * p.size;
                Vector3 ay = up * p.size;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(ToByte(shown.r), ToByte(shown.g), ToByte(shown.b), ToByte(col.a));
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
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f);
}
