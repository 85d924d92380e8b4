using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>The rule for roads laid over each other in one chunk: where two surfaces cover the same ground, one stands clear above the other.</summary>
public sealed partial class LevelDataCheck
{
    // Spacing of the points on a road's surface that are tried against the other roads, along and across it.
    private const float c_RoadSampleStep = 0.5f;

    /// <summary>The overlap rule over the roads of one chunk (a copy in a scene or a template), faults named by the chunk's name.</summary>
    public static List<LevelDataFault> CheckRoadsOf(WorldChunk chunk)
    {
        LevelDataCheck check = new();
        check.CheckRoads(chunk.gameObject.name, chunk);
        return check.m_Faults;
    }

    private void CheckRoads(string file, WorldChunk chunk)
    {
        RoadStrip[] roads = chunk.GetComponentsInChildren<RoadStrip>(true);
        for (int i = 0; i < roads.Length; i++)
        {
            for (int k = i + 1; k < roads.Length; k++)
            {
                CheckRoadPair(file, roads[i], roads[k]);
            }
        }
    }

    private void CheckRoadPair(string file, RoadStrip a, RoadStrip b)
    {
        if (!Usable(a) || !Usable(b))
        {
            return;
        }
        // Walk the first road's surface; every point of it that lies over the second road's surface is compared.
        Spline lane = a.m_Lane;
        float length = lane.Length;
        int steps = System.Math.Max(1, (int)System.MathF.Ceiling(length / c_RoadSampleStep));
        int across = System.Math.Max(1, (int)System.MathF.Ceiling(a.m_Width / c_RoadSampleStep));
        float first = -1f;
        float last = -1f;
        for (int i = 0; i <= steps; i++)
        {
            float distance = length * i / steps;
            float tf = lane.DistanceToTF(distance);
            lane.GetPositionAndTangent(tf, out Vector3 centre, out Vector3 tangent);
            Vector3 right = Flat(Vector3.Cross(Vector3.up, tangent));
            centre += Vector3.up * Lift(a);
            for (int j = 0; j <= across; j++)
            {
                Vector3 point = centre + right * (a.m_Width * ((float)j / across - 0.5f));
                if (SurfaceBelowOrAbove(b, point, out float height) && Mathf.Abs(point.y - height) < RoadStrip.c_LayerGap)
                {
                    first = first < 0f ? distance : first;
                    last = distance;
                    break;
                }
            }
        }
        if (first >= 0f)
        {
            Fault(file, string.Format(CultureInfo.InvariantCulture,
                "{0} and {1} cover the same ground at one height from {2:0.0} to {3:0.0} m along {0}: the two surfaces would show through each other in stripes; lift the upper one by RoadStrip.m_Lift (at least {4:0.00} m)",
                PathOf(a.transform), PathOf(b.transform), first, last, RoadStrip.c_LayerGap));
        }
    }

    private static bool Usable(RoadStrip road) => road.m_Lane.IsAlive() && road.m_Lane.ControlPointCount >= 2 && road.m_Lane.Length > 0f;

    /// <summary>The lift in world metres.</summary>
    private static float Lift(RoadStrip road) => road.m_Lift * road.transform.lossyScale.y;

    /// <summary>The height of <paramref name="road"/>'s surface straight above or below <paramref name="point"/>; false where the road does not cover it.</summary>
    private static bool SurfaceBelowOrAbove(RoadStrip road, Vector3 point, out float height)
    {
        Spline lane = road.m_Lane;
        float tf = lane.GetNearestPointTF(point);
        lane.GetPositionAndTangent(tf, out Vector3 on, out Vector3 tangent);
        height = on.y + Lift(road);
        Vector3 offset = point - on;
        offset.y = 0f;
        // Past either end of the lane the nearest point is the end itself, and the offset runs along the road.
        if (Mathf.Abs(Vector3.Dot(offset, Flat(tangent))) > 0.05f)
        {
            return false;
        }
        return offset.magnitude <= road.m_Width * 0.5f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.y = 0f;
        return v.sqrMagnitude > 1e-8f ? v.normalized : Vector3.right;
    }
}
