using Hefty.Engine;
using Raylib_cs;
using EColor = Hefty.Engine.Color;
using EMaterial = Hefty.Engine.Material;
using HostMatrix = System.Numerics.Matrix4x4;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a vertical gradient from the sky material's zenith colour through its horizon colour
/// to its ground colour, following the camera's pitch, drawn as screen-wide bands at the far plane after the opaque
/// scene, so the depth test leaves only the pixels no surface covered to shade.
/// </summary>
internal static class SkyPass
{
    private const int c_Bands = 24;

    /// <summary>The sine of the elevation at which the gradient reaches the zenith colour.</summary>
    private const float c_ZenithRise = 0.2f;

    /// <summary>The colour at the horizon, which the camera clears to: bands of that colour need no drawing.</summary>
    public static EColor Horizon(EMaterial sky) => sky.TryGetColor(RenderSettings.HorizonColorProperty, out EColor h) ? h : RenderSettings.fogColor;

    /// <summary>Fills the uncovered screen with the sky seen by <paramref name="camera"/>; resets the batch matrices to identity.</summary>
    public static void Draw(Hefty.Engine.Camera camera, EMaterial sky)
    {
        EColor zenith = sky.color;
        EColor horizon = Horizon(sky);
        EColor ground = sky.TryGetColor(RenderSettings.GroundColorProperty, out EColor g) ? g : horizon;
        Rlgl.SetMatrixProjection(HostMatrix.Identity);
        Rlgl.SetMatrixModelView(HostMatrix.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        for (int k = 0; k < c_Bands; k++)
        {
            float v0 = (float)k / c_Bands;
            float v1 = (float)(k + 1) / c_Bands;
            EColor c0 = At(camera, v0, zenith, horizon, ground);
            EColor c1 = At(camera, v1, zenith, horizon, ground);
            if (Same(c0, horizon) && Same(c1, horizon))
            {
                // The clear colour already shows there (below the horizon, in the usual view down the road).
                continue;
            }
            float y0 = v0 * 2f - 1f;
            float y1 = v1 * 2f - 1f;
            Color4(c0);
            // At depth 1, the cleared value: the depth test (less or equal) passes only where nothing was drawn.
            Rlgl.Vertex3f(-1f, y0, 1f);
            Rlgl.Vertex3f(1f, y0, 1f);
            Color4(c1);
            Rlgl.Vertex3f(1f, y1, 1f);
            Rlgl.Vertex3f(-1f, y1, 1f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static EColor At(Hefty.Engine.Camera camera, float v, EColor zenith, EColor horizon, EColor ground)
    {
        float e = camera.ViewportPointToRay(new Vector3(0.5f, v, 0f)).direction.y;
        // The run camera sees only a few degrees above the horizon: the sky reaches most of its zenith colour within
        // about 12 degrees, so that thin band reads as sky and not as more fog.
        return e >= 0f
            ? EColor.Lerp(horizon, zenith, System.MathF.Pow(Mathf.Clamp01(e / c_ZenithRise), 0.7f))
            : EColor.Lerp(horizon, ground, System.MathF.Pow(-e, 0.45f));
    }

    private static bool Same(EColor a, EColor b) =>
        System.MathF.Abs(a.r - b.r) < 0.002f && System.MathF.Abs(a.g - b.g) < 0.002f && System.MathF.Abs(a.b - b.b) < 0.002f;

    private static void Color4(EColor c) =>
        Rlgl.Color4ub((byte)(Mathf.Clamp01(c.r) * 255f), (byte)(Mathf.Clamp01(c.g) * 255f), (byte)(Mathf.Clamp01(c.b) * 255f), 255);
}
