using System.Collections.Generic;
using Hefty.Engine;
using Raylib_cs;
using Mesh = Hefty.Engine.Mesh;
using Transform = Hefty.Engine.Transform;
using Image = Raylib_cs.Image;
using EColor = Hefty.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// Soft round shadows: a blurred dark disc on the static ground below each shadow-casting renderer, wider and fainter
/// the higher the caster is, drawn alpha-blended over the opaque scene in one batch. Pickups (a caster on the
/// "Pickups" layer, or a child of one) get a small contact shadow the size of their footprint instead: their spin
/// would otherwise swell the disc with their turning bounds.
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>Casters higher than this above the ground leave no shadow.</summary>
    private const float c_MaxHeight = 8f;

    private const string c_PickupsLayer = "Pickups";

    /// <summary>A contact shadow's radius against the pickup's half footprint (the disc's soft edge takes a third of it).</summary>
    private const float c_ContactReach = 1.25f;

    /// <summary>A contact shadow's darkness against a standing caster's.</summary>
    private const float c_ContactStrength = 0.8f;

    private Texture2D m_Disc;

    /// <summary>Shadows drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Load()
    {
        // A flat core with a wide soft edge reads as a contact shadow without a hard rim.
        m_Disc = RadialTexture.Create(64, static r => 1f - Mathf.SmoothStep(0f, 1f, (r - 0.45f) / 0.55f));
    }

    public void Unload()
    {
        if (m_Disc.Id != 0)
        {
            Raylib.UnloadTexture(m_Disc);
        }
        m_Disc = default;
    }

    /// <summary>Draws the shadows seen by one camera; the caller has loaded the camera's matrices into the batch.</summary>
    public void Draw(RenderScene scene, Vector3 cameraPosition, Vector3 cameraForward, in Frustum frustum, float maxDistance, int layerMask)
    {
        Drawn = 0;
        List<Renderer> casters = scene.Renderers;
        EColor sc = RenderSettings.shadowColor;
        int pickups = Layers.NameToLayer(c_PickupsLayer);
        Rlgl.SetTexture(m_Disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < casters.Count; i++)
        {
            Renderer r = casters[i];
            if (!r.castShadows || !r.enabled || (layerMask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            Mesh? mesh = r.BoundsMesh;
            if (mesh == null)
            {
                continue;
            }
            Matrix4x4 m = scene.DrawMatrix(r.transform, ref r.m_InterpolationVersion, ref r.m_InterpolationRoot);
            Bounds b = r.m_InterpolationRoot == null || scene.Interpolated.Count == 0 ? r.bounds : RenderMath.TransformBounds(r.ExpandedLocalBounds(mesh), m);
            Vector3 c = b.center;
            float bottom = b.min.y;
            // Round the footprint's corners: the disc reaches past a block's corners, so its soft edge shows all round.
            float radius = System.MathF.Sqrt(b.extents.x * b.extents.x + b.extents.z * b.extents.z);
            // Cull on the caster and the column below it before asking for the ground.
            float reach = radius * 2f + c_MaxHeight;
            Bounds column = new(new Vector3(c.x, bottom - c_MaxHeight * 0.5f, c.z), new Vector3(reach, c_MaxHeight + b.size.y, reach));
            float near = Vector3.Distance(c, cameraPosition) - reach;
            if (near > maxDistance || !frustum.Intersects(column))
            {
                continue;
            }
            if (!scene.Statics.TryGetGround(c, bottom, c_MaxHeight, out float ground))
            {
                continue;
            }
            float height = System.MathF.Max(0f, bottom - ground);
            bool contact = pickups >= 0 && IsOn(r.transform, pickups);
            if (contact)
            {
                radius = ContactRadius(mesh.bounds.extents, r.transform.lossyScale);
            }
            else
            {
                radius *= 1.3f + height * 0.08f;
            }
            Vector3 p = new(c.x, ground, c.z);
            float distance = Vector3.Distance(p, cameraPosition);
            float strength = sc.a * Mathf.Clamp01(1f - height / c_MaxHeight) * (contact ? c_ContactStrength : 1f);
            // Fog eats the shadow as it eats the ground under it.
            strength *= RenderSettings.FogVisibility(Vector3.Dot(p - cameraPosition, cameraForward));
            if (strength <= 0.004f)
            {
                continue;
            }
            // Lift the disc off the ground by more the farther it is, to stay clear of depth-buffer precision.
            float y = ground + 0.02f + distance * 0.0004f;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub((byte)(Mathf.Clamp01(sc.r) * 255f), (byte)(Mathf.Clamp01(sc.g) * 255f), (byte)(Mathf.Clamp01(sc.b) * 255f), (byte)(strength * 255f));
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(p.x - radius, y, p.z - radius);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(p.x - radius, y, p.z + radius);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(p.x + radius, y, p.z + radius);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(p.x + radius, y, p.z - radius);
            Drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The radius of a contact shadow under a caster: the mean half width of its mesh across the ground (from its own
    /// bounds and scale, so the same whatever way it is turned), a little widened for the disc's soft edge.
    /// </summary>
    internal static float ContactRadius(Vector3 meshExtents, Vector3 scale) =>
        0.5f * (meshExtents.x * System.MathF.Abs(scale.x) + meshExtents.z * System.MathF.Abs(scale.z)) * c_ContactReach;

    private static bool IsOn(Transform t, int layer) =>
        t.gameObject.layer == layer || (t.parent != null && t.parent.gameObject.layer == layer);
}
