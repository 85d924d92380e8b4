using System;
using Hefty.Engine;
using Raylib_cs;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// The 3D world of a large window drawn at a capped size and scaled up to the window (the UI is drawn after it at
/// the window's own size, so it stays sharp). Under a software rasteriser every pixel of the world costs; past
/// <see cref="RenderMath.MaxWorldPixels"/> (a 720x1280 portrait view) more pixels of fogged, flat-shaded toy scenery
/// show little more. Smaller windows draw the world directly, as before.
/// </summary>
internal sealed class WorldResolution : IDisposable
{
    private RenderTexture2D m_Target;
    private bool m_HasTarget;

    /// <summary>True while the last <see cref="Render"/> drew into the capped target.</summary>
    public bool Engaged { get; private set; }

    /// <summary>
    /// Draws the world for a view of <paramref name="width"/> x <paramref name="height"/>: into the capped target when
    /// the view is larger than the cap (then <see cref="Present"/> puts it on screen), else nothing here and the
    /// caller draws it directly. Call it before any other texture target of the frame is begun.
    /// </summary>
    public void Render(IWorldRenderer world, EngineRuntime runtime, int width, int height, Raylib_cs.Color clear)
    {
        (int w, int h) = RenderMath.WorldSize(width, height);
        Engaged = (w != width || h != height) && Ensure(w, h);
        if (!Engaged)
        {
            return;
        }
        Raylib.BeginTextureMode(m_Target);
        Raylib.ClearBackground(clear);
        world.Draw(runtime, w, h);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the capped world scaled over the current target's <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void Present(int width, int height) => DrawOpaque(m_Target.Texture, new Rectangle(0, 0, width, height));

    /// <summary>
    /// Draws a whole picture rendered into a target onto <paramref name="to"/>, replacing what is there. Not blended:
    /// the blended shadows, particles and labels drawn into the target lowered its alpha where they lie, and blending
    /// the picture would let the colour under it show through there.
    /// </summary>
    public static void DrawOpaque(Texture2D texture, Rectangle to)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom up: a negative source height draws them upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), to, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool Ensure(int w, int h)
    {
        if (m_HasTarget && m_Target.Texture.Width == w && m_Target.Texture.Height == h)
        {
            return true;
        }
        Dispose();
        m_Target = Raylib.LoadRenderTexture(w, h);
        m_HasTarget = Raylib.IsRenderTextureValid(m_Target);
        if (m_HasTarget)
        {
            Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Bilinear);
        }
        return m_HasTarget;
    }

    public void Dispose()
    {
        if (m_HasTarget)
        {
            Raylib.UnloadRenderTexture(m_Target);
            m_HasTarget = false;
        }
    }
}
