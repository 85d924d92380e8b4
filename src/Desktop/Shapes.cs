/*
 * Turns circles, rounded rectangles, lines and ring bands into coloured triangles for the rlgl
 * batch. The fill helpers write an outline into a shared buffer and pass it with a centre to
 * FillPolygon, while Arc emits its own triangles. BeginFrame has to run first, because it picks
 * the texel that Vertex attaches to each corner. BuildRoundedRect and ClipAxis draw nothing and
 * just write points, so UiPainter can cut a box before filling it. The static buffers are
 * overwritten by later calls, so use one thread. Triangle winding follows the input, so UiPainter
 * turns culling off before drawing.
 */
using System;
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Hefty.Desktop;

/// <summary>
/// Filled 2D shapes for the UI, drawn as triangles through the render batch with a one-pixel fade at every outer
/// edge. With MSAA off (it costs too much under software GL) that fade is what keeps buttons and icons smooth.
/// Coordinates are window pixels, origin top left; the current rlgl matrix (rotation about a pivot) applies.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Fade width in pixels. It is added outside the outline, so a shape 10 wide touches about 12
    /// pixels.
    /// </summary>
    private const float c_Feather = 1f;
    /// <summary>
    /// Capacity of the point buffers. FillPolygon ignores points past it; the helpers here stay far
    /// below, with at most 160 for an ellipse and 100 for a rounded rectangle.
    /// </summary>
    private const int c_MaxPoints = 1024;

    /// <summary>
    /// Outward fade offset of each outline point, rewritten by each FillPolygon call. It must stay
    /// separate from the buffers that hold outlines, since FillPolygon reads those while writing
    /// here.
    /// </summary>
    private static readonly NVector2[] s_Offsets = new NVector2[c_MaxPoints];
    /// <summary>
    /// Outline buffer for the helpers below. Its content is valid just until the next helper call,
    /// and it is separate from Points so that a helper does not overwrite a caller's polygon.
    /// </summary>
    private static readonly NVector2[] s_Scratch = new NVector2[c_MaxPoints];
    private static uint s_Texture;
    private static float s_U;
    private static float s_V;

    /// <summary>A buffer callers may fill with points before <see cref="FillPolygon"/> (shared, single-threaded).</summary>
    public static NVector2[] Points { get; } = new NVector2[c_MaxPoints];

    /// <summary>Called once per frame before drawing: the white texel every shape samples.</summary>
    public static void BeginFrame()
    {
        Texture2D t = Raylib.GetShapesTexture();
        Rectangle r = Raylib.GetShapesTextureRectangle();
        // Without a usable shapes texture, sample the middle of rlgl's default one; this also
        // avoids dividing by a zero size below.
        if (t.Id == 0 || t.Width == 0 || t.Height == 0)
        {
            s_Texture = Rlgl.GetTextureIdDefault();
            s_U = 0.5f;
            s_V = 0.5f;
            return;
        }
        s_Texture = t.Id;
        // Aim at the middle of the rectangle, as a fraction of the texture: X 10 and width 4 in a
        // texture 128 wide give 12 / 128 = 0.094.
        s_U = (r.X + r.Width * 0.5f) / t.Width;
        s_V = (r.Y + r.Height * 0.5f) / t.Height;
    }

    /// <summary>Fills a polygon that is star-shaped about <paramref name="centre"/> (every convex polygon is, about any inner point).</summary>
    public static void FillPolygon(ReadOnlySpan<NVector2> pts, NVector2 centre, RColor color)
    {
        int n = Math.Min(pts.Length, c_MaxPoints);
        if (n < 3 || color.A == 0)
        {
            return;
        }
        // Shoelace sum, twice the signed area. With y pointing down it is positive for a clockwise
        // outline, and its sign lets EdgeNormal point outward whichever way the points run.
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            NVector2 a = pts[i];
            NVector2 b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            NVector2 prev = pts[(i + n - 1) % n];
            NVector2 cur = pts[i];
            NVector2 next = pts[(i + 1) % n];
            NVector2 n0 = EdgeNormal(prev, cur, sign);
            NVector2 n1 = EdgeNormal(cur, next, sign);
            NVector2 m = n0 + n1;
            float len = m.Length();
            // The two normals cancel where the outline folds straight back on itself, leaving no
            // direction to normalise, so the next edge's normal is used alone.
            if (len < 1e-4f)
            {
                s_Offsets[i] = n1 * c_Feather;
                continue;
            }
            m /= len;
            // Mitre the fade so its width stays one pixel at corners, but cap it at sharp tips.
            float cos = MathF.Max(NVector2.Dot(m, n1), 0.4f);
            // Dividing by the cosine lengthens the offset at corners: a right angle has cosine
            // 0.707 and moves 1.41 pixels. The floor of 0.4 limits the move to 2.5 pixels.
            s_Offsets[i] = m * (c_Feather / cos);
        }
        // Same colour with zero alpha, so the blend across the fade changes opacity and does not
        // darken towards black.
        RColor edge = new(color.R, color.G, color.B, (byte)0);
        // Nine vertices per side: three for the fan triangle and six for the fade quad. The room
        // is checked before Begin so the batch is not flushed halfway through the shape.
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.SetTexture(s_Texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            NVector2 a = pts[i];
            NVector2 b = pts[(i + 1) % n];
            Vertex(centre, color);
            Vertex(a, color);
            Vertex(b, color);
        }
        // Each side gets a quad from the outline to its offset copy. Neighbouring quads share the
        // offset at their common point, so the fade has no gaps at corners.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            NVector2 a = pts[i];
            NVector2 b = pts[j];
            NVector2 ao = a + s_Offsets[i];
            NVector2 bo = b + s_Offsets[j];
            Vertex(a, color);
            Vertex(b, color);
            Vertex(bo, edge);
            Vertex(a, color);
            Vertex(bo, edge);
            Vertex(ao, edge);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void FillTriangle(NVector2 a, NVector2 b, NVector2 c, RColor color)
    {
        NVector2[] p = s_Scratch;
        p[0] = a;
        p[1] = b;
        p[2] = c;
        FillPolygon(p.AsSpan(0, 3), (a + b + c) / 3f, color);
    }

    /// <summary>
    /// Corners must follow the outline in order, either way round. Their average lies inside a
    /// convex quad, which is what the fan in FillPolygon needs.
    /// </summary>
    public static void FillQuad(NVector2 a, NVector2 b, NVector2 c, NVector2 d, RColor color)
    {
        NVector2[] p = s_Scratch;
        p[0] = a;
        p[1] = b;
        p[2] = c;
        p[3] = d;
        FillPolygon(p.AsSpan(0, 4), (a + b + c + d) * 0.25f, color);
    }

    public static void FillCircle(NVector2 centre, float radius, RColor color) => FillEllipse(centre, radius, radius, color);

    public static void FillEllipse(NVector2 centre, float rx, float ry, RColor color)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }
        // The longer radius sets the point count, so a flat ellipse stays smooth along its long
        // side.
        int segments = Segments(MathF.Max(rx, ry), 360f);
        NVector2[] p = s_Scratch;
        for (int i = 0; i < segments; i++)
        {
            // Dividing by segments stops one step short of the full turn; FillPolygon joins the
            // last point to the first itself.
            float a = i * MathF.Tau / segments;
            p[i] = new NVector2(centre.X + MathF.Cos(a) * rx, centre.Y + MathF.Sin(a) * ry);
        }
        FillPolygon(p.AsSpan(0, segments), centre, color);
    }

    /// <summary>Writes the outline of a rounded rectangle into <paramref name="dst"/> (clockwise on screen from the top-left corner) and returns the point count.</summary>
    public static int BuildRoundedRect(Span<NVector2> dst, float x, float y, float w, float h, float radius)
    {
        // No more than half the shorter side, so opposite corners cannot overlap: a 100 x 40 box
        // asked for radius 50 gets 20 and becomes a pill.
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));
        if (r < 0.5f)
        {
            dst[0] = new NVector2(x, y);
            dst[1] = new NVector2(x + w, y);
            dst[2] = new NVector2(x + w, y + h);
            dst[3] = new NVector2(x, y + h);
            return 4;
        }
        // Steps per corner. Radius 20 gives 8 + 3 = 11, so 12 points a corner and 48 in all; the
        // cap of 24 means dst needs room for up to 100 points.
        int seg = Math.Clamp((int)(r * 0.4f) + 3, 3, 24);
        int count = 0;
        // Start angles are in screen terms, where 180 is left, 270 up, 0 right and 90 down. Each
        // quarter ends where the next straight side begins.
        count = Corner(dst, count, x + r, y + r, r, 180f, seg);
        count = Corner(dst, count, x + w - r, y + r, r, 270f, seg);
        count = Corner(dst, count, x + w - r, y + h - r, r, 0f, seg);
        count = Corner(dst, count, x + r, y + h - r, r, 90f, seg);
        return count;
    }

    public static void FillRoundedRect(float x, float y, float w, float h, float radius, RColor color)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }
        int n = BuildRoundedRect(s_Scratch, x, y, w, h, radius);
        FillPolygon(s_Scratch.AsSpan(0, n), new NVector2(x + w * 0.5f, y + h * 0.5f), color);
    }

    /// <summary>A thick segment, with round ends when asked.</summary>
    public static void Line(NVector2 a, NVector2 b, float width, RColor color, bool roundCaps = true)
    {
        NVector2 d = b - a;
        float len = d.Length();
        // Too short to have a direction, so dividing by the length would be meaningless; round
        // caps still leave a dot.
        if (len < 1e-4f)
        {
            if (roundCaps)
            {
                FillCircle(a, width * 0.5f, color);
            }
            return;
        }
        // Half the width, at right angles to the segment: for d = (10, 0) and width 4 it is (0,
        // 2).
        NVector2 n = new NVector2(-d.Y, d.X) / len * (width * 0.5f);
        FillQuad(a + n, b + n, b - n, a - n, color);
        if (roundCaps)
        {
            FillCircle(a, width * 0.5f, color);
            FillCircle(b, width * 0.5f, color);
        }
    }

    /// <summary>
    /// A band between two radii from <paramref name="startDeg"/> over <paramref name="sweepDeg"/> (degrees; 0 points
    /// right, positive turns clockwise on screen).
    /// </summary>
    public static void Arc(NVector2 centre, float innerRadius, float outerRadius, float startDeg, float sweepDeg, RColor color, bool roundCaps = false)
    {
        if (outerRadius <= innerRadius || sweepDeg == 0f || color.A == 0)
        {
            return;
        }
        int seg = Segments(outerRadius, MathF.Abs(sweepDeg));
        RColor edge = new(color.R, color.G, color.B, (byte)0);
        float a0 = startDeg * MathF.PI / 180f;
        // Keeps the sign of the sweep, so a negative one runs counter-clockwise, while the segment
        // count uses its absolute value.
        float step = sweepDeg * MathF.PI / 180f / seg;
        float ri = MathF.Max(0f, innerRadius);
        // Up to 18 vertices per step: six each for the band, the outer fade and the inner fade.
        Rlgl.CheckRenderBatchLimit(seg * 18);
        Rlgl.SetTexture(s_Texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < seg; i++)
        {
            NVector2 d0 = new(MathF.Cos(a0 + step * i), MathF.Sin(a0 + step * i));
            NVector2 d1 = new(MathF.Cos(a0 + step * (i + 1)), MathF.Sin(a0 + step * (i + 1)));
            NVector2 i0 = centre + d0 * ri;
            NVector2 i1 = centre + d1 * ri;
            NVector2 o0 = centre + d0 * outerRadius;
            NVector2 o1 = centre + d1 * outerRadius;
            Vertex(i0, color);
            Vertex(o0, color);
            Vertex(o1, color);
            Vertex(i0, color);
            Vertex(o1, color);
            Vertex(i1, color);
            NVector2 f0 = centre + d0 * (outerRadius + c_Feather);
            NVector2 f1 = centre + d1 * (outerRadius + c_Feather);
            Vertex(o0, color);
            Vertex(f0, edge);
            Vertex(f1, edge);
            Vertex(o0, color);
            Vertex(f1, edge);
            Vertex(o1, color);
            // A hole no wider than the fade gets no inner fade, because its inner radius would
            // reach zero or go negative and cross the centre.
            if (ri > c_Feather)
            {
                NVector2 g0 = centre + d0 * (ri - c_Feather);
                NVector2 g1 = centre + d1 * (ri - c_Feather);
                Vertex(i0, color);
                Vertex(g1, edge);
                Vertex(g0, edge);
                Vertex(i0, color);
                Vertex(i1, color);
                Vertex(g1, edge);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (roundCaps)
        {
            // Caps are circles centred on the middle of the band: radii 10 and 14 give centres at
            // 12 and radius 2. They cover the straight ends, which have no fade of their own.
            float mid = (ri + outerRadius) * 0.5f;
            float capR = (outerRadius - ri) * 0.5f;
            float a1 = a0 + step * seg;
            FillCircle(centre + new NVector2(MathF.Cos(a0), MathF.Sin(a0)) * mid, capR, color);
            FillCircle(centre + new NVector2(MathF.Cos(a1), MathF.Sin(a1)) * mid, capR, color);
        }
    }

    /// <summary>Keeps the part of a convex polygon on one side of a vertical or horizontal line (Sutherland-Hodgman).</summary>
    public static int ClipAxis(ReadOnlySpan<NVector2> src, Span<NVector2> dst, bool vertical, float value, bool keepBelow)
    {
        int count = 0;
        int n = src.Length;
        for (int i = 0; i < n; i++)
        {
            NVector2 a = src[i];
            NVector2 b = src[(i + 1) % n];
            float av = vertical ? a.Y : a.X;
            float bv = vertical ? b.Y : b.X;
            bool aIn = keepBelow ? av <= value : av >= value;
            bool bIn = keepBelow ? bv <= value : bv >= value;
            if (aIn)
            {
                dst[count++] = a;
            }
            // One end in and one out means av and bv differ, so the division below cannot be by
            // zero.
            if (aIn != bIn && count < dst.Length)
            {
                float t = (value - av) / (bv - av);
                dst[count++] = a + (b - a) * t;
            }
            // One pass may write two points, so stop while fewer than two places are left.
            if (count >= dst.Length - 1)
            {
                break;
            }
        }
        return count;
    }

    /// <summary>
    /// Appends a quarter circle of seg + 1 points, both ends included, and returns the new count
    /// for the next corner to continue from.
    /// </summary>
    private static int Corner(Span<NVector2> dst, int count, float cx, float cy, float r, float startDeg, int seg)
    {
        for (int i = 0; i <= seg; i++)
        {
            float a = (startDeg + 90f * i / seg) * MathF.PI / 180f;
            dst[count++] = new NVector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return count;
    }

    /// <summary>
    /// Steps for a full circle, scaled to the sweep and rounded up: radius 50 gives 40 + 12 = 52,
    /// so 90 degrees takes 13. At least 3, so even a full ellipse forms a polygon.
    /// </summary>
    private static int Segments(float radius, float sweepDeg)
    {
        int full = Math.Clamp((int)(radius * 0.8f) + 12, 16, 160);
        return Math.Max(3, (int)MathF.Ceiling(full * sweepDeg / 360f));
    }

    private static NVector2 EdgeNormal(NVector2 a, NVector2 b, float sign)
    {
        NVector2 d = b - a;
        float len = d.Length();
        // Coinciding points have no direction; they occur where two corner arcs of a pill meet.
        // Zero avoids a division by zero.
        if (len < 1e-6f)
        {
            return NVector2.Zero;
        }
        return new NVector2(d.Y, -d.X) * (sign / len);
    }

    /// <summary>
    /// Valid between Begin and End. Colour and texture coordinate come first, because rlgl attaches
    /// the current values to a vertex when it is submitted.
    /// </summary>
    private static void Vertex(NVector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(s_U, s_V);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
