using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Level;
using Hefty.Game.Track;

namespace Hefty.Game.UI;

/// <summary>
/// The one rule for every piece of the run's HUD: each stays where its screen puts it, moved back inside the screen if
/// it crosses an edge, and where it lies over the road ahead (the track projected from the figure to
/// <see cref="c_RoadAhead"/> metres on) or over a block's number it shrinks a little and turns see-through, so the
/// road and what is on it show through.
/// </summary>
public sealed class HudLayout : Singleton<HudLayout>
{
    /// <summary>Metres of track ahead of the figure that count as the road ahead.</summary>
    public const float c_RoadAhead = 40f;

    /// <summary>Half the road's width, in metres, for the projection.</summary>
    public const float c_RoadHalfWidth = 2.4f;

    /// <summary>Size of an item over the road, against its own.</summary>
    public const float c_OverRoadScale = 0.6f;

    /// <summary>Opacity of an item over the road.</summary>
    public const float c_OverRoadAlpha = 0.55f;

    /// <summary>How quickly an item takes its look (per second, exponential).</summary>
    public const float c_Ease = 10f;

    private const int c_Samples = 12;
    private const int c_Grid = 8;

    private static readonly List<HudItem> s_Items = new();
    private readonly List<Vector2> m_Numbers = new(64);
    private readonly Vector2[] m_Road = new Vector2[2 * (c_Samples + 1)];
    private int m_RoadCount;
    private float m_RoadArea;

    static HudLayout()
    {
        StaticsRegistry.Register(static () => s_Items.Clear());
    }

    /// <summary>The items under the rule now.</summary>
    public static IReadOnlyList<HudItem> Items => s_Items;

    public static void Register(HudItem item)
    {
        if (!s_Items.Contains(item))
        {
            s_Items.Add(item);
        }
    }

    public static void Unregister(HudItem item) => s_Items.Remove(item);

    /// <summary>The projected road ahead as a screen polygon (pixels, bottom-left origin); empty before a figure is framed.</summary>
    public ReadOnlySpan<Vector2> RoadAhead => m_Road.AsSpan(0, m_RoadCount);

    /// <summary>Area of the road ahead in screen pixels.</summary>
    public float RoadArea => m_RoadArea;

    protected override void LateUpdate()
    {
        ProjectRoad();
        ProjectNumbers();
        float ease = 1f - MathF.Exp(-c_Ease * Time.unscaledDeltaTime);
        for (int i = 0; i < s_Items.Count; i++)
        {
            Apply(s_Items[i], ease);
        }
    }

    /// <summary>Checks and places one item now, at once (no easing): for a fresh layout and for tests.</summary>
    public void ApplyNow()
    {
        ProjectRoad();
        ProjectNumbers();
        for (int i = 0; i < s_Items.Count; i++)
        {
            Apply(s_Items[i], 1f);
        }
    }

    private void Apply(HudItem item, float ease)
    {
        RectTransform r = item.Rect;
        // Judge the item at its own size, so its look does not flip between the two sizes.
        Vector3 shown = r.localScale;
        Rect rest;
        if (shown.Equals(item.restScale))
        {
            rest = r.GetScreenRect();
        }
        else
        {
            r.localScale = item.restScale;
            rest = r.GetScreenRect();
            r.localScale = shown;
        }
        item.roadShare = m_RoadArea > 0f ? CoveredArea(rest) / m_RoadArea : 0f;
        item.coversRoad = item.roadShare > 0f || OverNumber(rest);
        // Over the road it gives way at once (the far end of the road ahead can reach an item within a frame);
        // back off the road it eases to its full look.
        item.overRoad = item.coversRoad ? 1f : item.overRoad - item.overRoad * ease;
        float k = item.m_MayShrink ? 1f + (c_OverRoadScale - 1f) * item.overRoad : 1f;
        Vector3 scale = new(item.restScale.x * k, item.restScale.y * k, item.restScale.z);
        if (!scale.Equals(shown))
        {
            r.localScale = scale;
        }
        if (item.group != null)
        {
            item.group.alpha = 1f + (c_OverRoadAlpha - 1f) * item.overRoad;
        }
        KeepInside(r);
    }

    /// <summary>Moves an element back inside the screen where its rectangle crosses an edge.</summary>
    public static void KeepInside(RectTransform r)
    {
        Rect s = r.GetScreenRect();
        float w = Screen.width;
        float h = Screen.height;
        float dx = s.width > w ? (w - s.width) * 0.5f - s.xMin : s.xMin < 0f ? -s.xMin : s.xMax > w ? w - s.xMax : 0f;
        float dy = s.height > h ? (h - s.height) * 0.5f - s.yMin : s.yMin < 0f ? -s.yMin : s.yMax > h ? h - s.yMax : 0f;
        if (dx != 0f || dy != 0f)
        {
            r.position += new Vector3(dx, dy, 0f);
        }
    }

    private void ProjectRoad()
    {
        m_RoadCount = 0;
        m_RoadArea = 0f;
        Camera? cam = Camera.main;
        Character? figure = HumanControl.TryGet()?.m_Character;
        Spline? line = GuidingManager.TryGet()?.CurrentSpline;
        if (cam == null || !figure.IsAlive() || line == null)
        {
            return;
        }
        float from = line.TFToDistance(line.GetNearestPointTF(figure.transform.position));
        float length = line.Length;
        int n = 0;
        for (int i = 0; i <= c_Samples; i++)
        {
            float d = MathF.Min(length, from + c_RoadAhead * i / c_Samples);
            line.GetPositionAndTangent(line.DistanceToTF(d), out Vector3 p, out Vector3 forward);
            Vector3 right = Vector3.Cross(forward, Vector3.down).normalized * c_RoadHalfWidth;
            Vector3 a = cam.WorldToScreenPoint(p - right);
            Vector3 b = cam.WorldToScreenPoint(p + right);
            if (a.z <= cam.nearClipPlane || b.z <= cam.nearClipPlane)
            {
                continue;
            }
            m_Road[n] = new Vector2(a.x, a.y);
            m_Road[m_Road.Length - 1 - n] = new Vector2(b.x, b.y);
            n++;
        }
        if (n < 2)
        {
            return;
        }
        // Left edge out, right edge back: close the gap the skipped samples left in the middle of the array.
        Array.Copy(m_Road, m_Road.Length - n, m_Road, n, n);
        m_RoadCount = 2 * n;
        m_RoadArea = MathF.Abs(SignedArea(RoadAhead));
    }

    private static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            a += (poly[j].x * poly[i].y) - (poly[i].x * poly[j].y);
        }
        return 0.5f * a;
    }

    /// <summary>The area of <paramref name="rect"/> over the road ahead, in pixels, by sampling a grid across it.</summary>
    public float CoveredArea(Rect rect)
    {
        if (m_RoadCount < 3 || rect.width <= 0f || rect.height <= 0f)
        {
            return 0f;
        }
        ReadOnlySpan<Vector2> road = RoadAhead;
        Span<float> crossings = stackalloc float[road.Length];
        int inside = 0;
        for (int y = 0; y < c_Grid; y++)
        {
            // The road's edges crossing this row of samples, once for the whole row.
            float py = rect.yMin + rect.height * (y + 0.5f) / c_Grid;
            int count = Crossings(road, py, crossings);
            for (int x = 0; x < c_Grid; x++)
            {
                float px = rect.xMin + rect.width * (x + 0.5f) / c_Grid;
                bool hit = false;
                for (int i = 0; i < count; i++)
                {
                    if (px < crossings[i])
                    {
                        hit = !hit;
                    }
                }
                if (hit)
                {
                    inside++;
                }
            }
        }
        return rect.width * rect.height * inside / (c_Grid * c_Grid);
    }

    /// <summary>Where the polygon's edges cross the height <paramref name="py"/> (x of each crossing); a point of that height is inside when an odd number lie to its right.</summary>
    private static int Crossings(ReadOnlySpan<Vector2> poly, float py, Span<float> xs)
    {
        int n = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i];
            Vector2 b = poly[j];
            if ((a.y > py) != (b.y > py))
            {
                xs[n++] = (b.x - a.x) * (py - a.y) / (b.y - a.y) + a.x;
            }
        }
        return n;
    }

    /// <summary>The screen points of the numbers of the live blocks near enough to be read, once a frame for every item.</summary>
    private void ProjectNumbers()
    {
        m_Numbers.Clear();
        Camera? cam = Camera.main;
        Character? figure = HumanControl.TryGet()?.m_Character;
        if (cam == null || !figure.IsAlive())
        {
            return;
        }
        Vector3 at = figure.transform.position;
        float reach = (c_RoadAhead + 10f) * (c_RoadAhead + 10f);
        IReadOnlyList<PushObject> blocks = PushObject.Active;
        for (int i = 0; i < blocks.Count; i++)
        {
            PushObject b = blocks[i];
            if (!b.IsAlive || !b.pushPointTxt.IsAlive())
            {
                continue;
            }
            Vector3 w = b.pushPointTxt.transform.position;
            if ((w - at).sqrMagnitude > reach)
            {
                continue;
            }
            Vector3 p = cam.WorldToScreenPoint(w);
            if (p.z > cam.nearClipPlane)
            {
                m_Numbers.Add(new Vector2(p.x, p.y));
            }
        }
    }

    /// <summary>True when a block's number in view falls inside <paramref name="rect"/>.</summary>
    public bool OverNumber(Rect rect)
    {
        for (int i = 0; i < m_Numbers.Count; i++)
        {
            Vector2 p = m_Numbers[i];
            if (p.x >= rect.xMin && p.x <= rect.xMax && p.y >= rect.yMin && p.y <= rect.yMax)
            {
                return true;
            }
        }
        return false;
    }
}
