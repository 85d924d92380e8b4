using System;
using System.Runtime.InteropServices;
using Hefty.Engine;
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Hefty.Desktop;

/// <summary>
/// Draws the UI of a frame from its draw commands, back to front, over the 3D world: rounded rectangles with partial
/// fills, text and icons, each rotated about its pivot. Commands are in pixels with the origin at the bottom left;
/// the painter flips them to the window's top-left origin.
/// </summary>
internal sealed class UiPainter
{
    private const int c_MaxOutline = 128;

    private readonly TextPainter m_Text;

    public UiPainter(TextPainter text)
    {
        m_Text = text;
    }

    public static RColor ToRaylib(Engine.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255f));

    /// <summary>Draws every command of <paramref name="list"/> into the current frame of a window <paramref name="screenHeight"/> pixels tall.</summary>
    public void Draw(UiDrawList list, int screenHeight)
    {
        // The 3D pass may leave depth testing and culling on; the UI is flat and its winding is free.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Shapes.BeginFrame();
        Span<UiDrawCommand> commands = CollectionsMarshal.AsSpan(list.Commands);
        for (int i = 0; i < commands.Length; i++)
        {
            DrawCommand(in commands[i], screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCommand(in UiDrawCommand cmd, int screenHeight)
    {
        float x = cmd.rect.x;
        float w = cmd.rect.width;
        float h = cmd.rect.height;
        float y = screenHeight - (cmd.rect.y + h);
        if (cmd.color.a <= 0f && cmd.kind != UiDrawKind.Text)
        {
            return;
        }
        bool rotated = cmd.rotation != 0f;
        if (rotated)
        {
            float px = cmd.pivot.x;
            float py = screenHeight - cmd.pivot.y;
            Rlgl.PushMatrix();
            Rlgl.Translatef(px, py, 0f);
            // Counter-clockwise on screen is a negative angle once y points down.
            Rlgl.Rotatef(-cmd.rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-px, -py, 0f);
        }
        switch (cmd.kind)
        {
            case UiDrawKind.Rect:
                DrawRect(in cmd, x, y, w, h);
                break;
            case UiDrawKind.Text:
                m_Text.Draw(in cmd, x, y, w, h);
                break;
            default:
                DrawIcon(in cmd, x, y, w, h, rotated);
                break;
        }
        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    private static void DrawRect(in UiDrawCommand cmd, float x, float y, float w, float h)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }
        RColor color = ToRaylib(cmd.color);
        float fill = Math.Clamp(cmd.fillAmount, 0f, 1f);
        if (cmd.fillMethod == FillMethod.None || fill >= 1f)
        {
            Shapes.FillRoundedRect(x, y, w, h, cmd.cornerRadius, color);
            return;
        }
        if (fill <= 0f)
        {
            return;
        }
        Span<NVector2> outline = stackalloc NVector2[c_MaxOutline];
        int n = Shapes.BuildRoundedRect(outline, x, y, w, h, cmd.cornerRadius);
        NVector2[] dst = Shapes.Points;
        int count;
        switch (cmd.fillMethod)
        {
            case FillMethod.Horizontal:
                count = cmd.fillOrigin == 1
                    ? Shapes.ClipAxis(outline[..n], dst, false, x + w * (1f - fill), false)
                    : Shapes.ClipAxis(outline[..n], dst, false, x + w * fill, true);
                break;
            case FillMethod.Vertical:
                // Origin 0 fills from the bottom, which is the larger y once flipped.
                count = cmd.fillOrigin == 1
                    ? Shapes.ClipAxis(outline[..n], dst, true, y + h * fill, true)
                    : Shapes.ClipAxis(outline[..n], dst, true, y + h * (1f - fill), false);
                break;
            default:
                count = RadialSector(outline[..n], dst, new NVector2(x + w * 0.5f, y + h * 0.5f), fill, cmd.fillOrigin == 1);
                Shapes.FillPolygon(dst.AsSpan(0, count), new NVector2(x + w * 0.5f, y + h * 0.5f), color);
                return;
        }
        if (count < 3)
        {
            return;
        }
        NVector2 centre = NVector2.Zero;
        for (int i = 0; i < count; i++)
        {
            centre += dst[i];
        }
        Shapes.FillPolygon(dst.AsSpan(0, count), centre / count, color);
    }

    /// <summary>
    /// The part of a convex outline swept from the top by <paramref name="fill"/> of a turn, clockwise on screen
    /// (counter-clockwise when <paramref name="counterClockwise"/>), as a polygon starting at the centre.
    /// </summary>
    private static int RadialSector(ReadOnlySpan<NVector2> outline, NVector2[] dst, NVector2 centre, float fill, bool counterClockwise)
    {
        int n = outline.Length;
        float dir = counterClockwise ? -1f : 1f;
        float start = -MathF.PI * 0.5f;
        float sweep = fill * MathF.Tau;
        int count = 0;
        dst[count++] = centre;
        dst[count++] = Hit(outline, centre, start);
        // The outline runs clockwise on screen, the way the angle grows with y pointing down.
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float rel = Relative(outline[i], centre, start, dir);
            if (rel < best)
            {
                best = rel;
                first = i;
            }
        }
        int step = counterClockwise ? -1 : 1;
        for (int k = 0, j = first; k < n && count < dst.Length - 1; k++, j = (j + step + n) % n)
        {
            if (Relative(outline[j], centre, start, dir) >= sweep)
            {
                break;
            }
            dst[count++] = outline[j];
        }
        dst[count++] = Hit(outline, centre, start + dir * sweep);
        return count;
    }

    private static float Relative(NVector2 p, NVector2 centre, float start, float dir)
    {
        float a = (MathF.Atan2(p.Y - centre.Y, p.X - centre.X) - start) * dir;
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the convex outline.</summary>
    private static NVector2 Hit(ReadOnlySpan<NVector2> outline, NVector2 centre, float angle)
    {
        NVector2 d = new(MathF.Cos(angle), MathF.Sin(angle));
        float best = float.MaxValue;
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            NVector2 a = outline[i];
            NVector2 e = outline[(i + 1) % n] - a;
            float denom = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(denom) < 1e-8f)
            {
                continue;
            }
            NVector2 ac = a - centre;
            float t = (ac.X * e.Y - ac.Y * e.X) / denom;
            float s = (ac.X * d.Y - ac.Y * d.X) / denom;
            if (t >= 0f && s >= -1e-4f && s <= 1f + 1e-4f && t < best)
            {
                best = t;
            }
        }
        return best == float.MaxValue ? centre : centre + d * best;
    }

    private static void DrawIcon(in UiDrawCommand cmd, float x, float y, float w, float h, bool rotated)
    {
        RColor tint = ToRaylib(cmd.color);
        float fill = Math.Clamp(cmd.fillAmount, 0f, 1f);
        bool clip = !rotated && fill < 1f && (cmd.fillMethod == FillMethod.Horizontal || cmd.fillMethod == FillMethod.Vertical);
        if (clip)
        {
            if (fill <= 0f)
            {
                return;
            }
            // A scissor cuts the icon's shapes in one go; it cannot follow a rotation, so rotated icons draw whole.
            float cx = x;
            float cy = y;
            float cw = w;
            float ch = h;
            if (cmd.fillMethod == FillMethod.Horizontal)
            {
                cw = w * fill;
                cx = cmd.fillOrigin == 1 ? x + w - cw : x;
            }
            else
            {
                ch = h * fill;
                cy = cmd.fillOrigin == 1 ? y : y + h - ch;
            }
            Raylib.BeginScissorMode((int)MathF.Floor(cx), (int)MathF.Floor(cy), (int)MathF.Ceiling(cw), (int)MathF.Ceiling(ch));
        }
        IconPainter.Draw(cmd.icon, x, y, w, h, tint);
        if (clip)
        {
            Raylib.EndScissorMode();
        }
    }
}
