using Raylib_cs;

namespace Hefty.Desktop.Rendering;

/// <summary>Puts a whole picture rendered into a texture target on screen.</summary>
internal static class TargetBlit
{
    /// <summary>
    /// Draws <paramref name="texture"/> (a render target's picture) onto <paramref name="to"/>, replacing what is there.
    /// Not blended: the blended shadows, particles and labels drawn into the target lowered its alpha where they lie,
    /// and blending the picture would let the colour under it show through there.
    /// </summary>
    public static void DrawOpaque(Texture2D texture, Rectangle to)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom up: a negative source height draws them upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), to, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
