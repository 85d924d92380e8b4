/*
 * Tests the stored level list against the rules of the builder and returns a list of faults, empty
 * when no rule is broken. Run loads the list and the builder's settings and hands them to Check,
 * which tests the list as a whole and passes each record that is not null to CheckRecord. Messages
 * come back through nested callbacks that add the record number and then the file, so CheckRecord
 * needs to know neither. Objects are placed against a road seen from above as one or two straight
 * legs, with Distance and Segment doing the geometry. No state is kept between calls.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Level;

/// <summary>
/// The rules of the stored level records: at least two records numbered by position, every entity a piece the
/// builder's pools can make, floor materials 0 or 1, every position on the road, and a road that ends (the level end
/// goes to its last floor piece). Each fault names the file and the record.
/// </summary>
public static class StoredLevelCheck
{
    /// <summary>Half the width of the band round the road's centre line that objects must stand in (walls stand at its edge).</summary>
    public const float c_RoadHalfWidth = 5.5f;

    /// <summary>The road runs this far before its first point and a little past its last.</summary>
    private const float c_BeforeStart = 7f;
    private const float c_PastEnd = 2f;

    /// <summary>Checks the shipped list against the shipped builder's scene settings.</summary>
    public static List<LevelDataFault> Run()
    {
        string file = LevelData.c_ShippedPath + ".json";
        LevelData? data = Resources.Load<LevelData>(LevelData.c_ShippedPath);
        GameObject? scene = Resources.Load<GameObject>(MainSceneBuilder.c_LevelDesign);
        // A scene prefab that does not load leaves this null, and Check then skips the tests that
        // need a builder.
        LevelDesignControl? design = scene != null ? scene.GetComponent<LevelDesignControl>() : null;
        return Check(data, file, design);
    }

    /// <summary>The faults of <paramref name="data"/>, read as the file <paramref name="file"/>, for the builder <paramref name="design"/> (null: not checked against one).</summary>
    public static List<LevelDataFault> Check(LevelData? data, string file, LevelDesignControl? design)
    {
        List<LevelDataFault> faults = new();
        void Fault(string message) => faults.Add(new LevelDataFault(file, message, false));
        if (data == null)
        {
            Fault("the level list does not load: the stored levels cannot be built");
            return faults;
        }
        List<StageEntity> list = data.stageEntities;
        // Too few records is reported without returning, so a single record still gets its own
        // checks.
        if (list.Count < 2)
        {
            Fault($"the level list holds {list.Count} record(s): it needs at least 2 (the first level is played once, the others in a cycle)");
        }
        if (design != null && design.endSectionTemplate == null)
        {
            Fault("LevelDesignControl.endSectionTemplate is not set: no stored level has an end");
        }
        for (int i = 0; i < list.Count; i++)
        {
            StageEntity? s = list[i];
            // An empty record still takes up its position: in a list of record, null, record, the
            // last must have id 2.
            if (s == null)
            {
                Fault($"record {i}: is empty");
                continue;
            }
            // Captures the loop variable, so it must be called within the same pass, as
            // CheckRecord does.
            void RecordFault(string message) => Fault($"record {i}: {message}");
            if (s.id != i)
            {
                RecordFault($"has id {s.id}: a record's id is its position in the list");
            }
            CheckRecord(s, design, RecordFault);
        }
        return faults;
    }

    /// <summary>
    /// Reports through the callback and carries on, so one record can yield several faults; only a
    /// road too short to have two ends stops it early.
    /// </summary>
    private static void CheckRecord(StageEntity s, LevelDesignControl? design, Action<string> fault)
    {
        if (s.roadData.Count < 2)
        {
            fault($"has {s.roadData.Count} straight floor piece(s): the road needs its first and its last, where the level end goes");
            return;
        }
        Vector3 start = s.roadData[0].position;
        // The order of the floor pieces matters: the first and last entries set the road's ends,
        // and those between them do not shape the centre line.
        Vector3 end = s.roadData[^1].position;
        // Only the first corner piece bends the centre line; the others are merely checked for
        // lying on the road.
        Vector3? corner = s.roadCurveData.Count > 0 ? s.roadCurveData[0].position : null;
        // Compares squared length, so ends less than 1 apart on the ground count as the same
        // place, whatever their heights.
        if (Flat(end - start).sqrMagnitude < 1f)
        {
            fault("its last floor piece stands where its first does: the road has no length and the level end no place");
        }
        // The side limit includes 5.5 itself, while the height limits leave out -2 and 6. Height
        // is a world value, not measured from the floor piece below.
        bool OnRoad(Vector3 p) => Distance(p, start, corner, end) <= c_RoadHalfWidth && p.y > -2f && p.y < 6f;
        void Place(string what, int k, Vector3 p)
        {
            if (!OnRoad(p))
            {
                fault($"{what} {k} at ({p.x:0.##}, {p.y:0.##}, {p.z:0.##}) is off the road");
            }
        }
        void Floors(string what, List<FloorEntity> pieces)
        {
            for (int k = 0; k < pieces.Count; k++)
            {
                if (pieces[k].floorMaterial is not (0 or 1))
                {
                    fault($"{what} {k} has floor material {pieces[k].floorMaterial}: it is 0 or 1");
                }
                Place(what, k, pieces[k].position);
            }
        }
        Floors("floor piece", s.roadData);
        Floors("corner piece", s.roadCurveData);
        for (int k = 0; k < s.foodEntities.Count; k++)
        {
            Place("food", k, s.foodEntities[k].position);
            if (s.foodEntities[k].foodIncrease <= 0)
            {
                fault($"food {k} gives {s.foodEntities[k].foodIncrease} fat: it gives at least 1");
            }
        }
        for (int k = 0; k < s.coinPositions.Count; k++)
        {
            Place("coin", k, s.coinPositions[k]);
        }
        for (int k = 0; k < s.pushObjPositions.Count; k++)
        {
            Place("block", k, s.pushObjPositions[k].pos);
            if (s.pushObjPositions[k].pushMulti <= 0)
            {
                fault($"block {k} has {s.pushObjPositions[k].pushMulti} push points: it has at least 1");
            }
        }
        for (int k = 0; k < s.flagPositions.Count; k++)
        {
            Place("flag", k, s.flagPositions[k].position);
        }
        for (int k = 0; k < s.wallData.Count; k++)
        {
            Place("wall", k, s.wallData[k].position);
        }
        for (int k = 0; k < s.obstacles.Count; k++)
        {
            ObstacleEntity o = s.obstacles[k];
            Place("obstacle", k, o.position);
            // This test must come before the template lookup, whose last case would answer for
            // NONE or an undefined number with the fifth template.
            if (!Enum.IsDefined(o.obstacleType) || o.obstacleType == ObstacleType.NONE)
            {
                fault($"obstacle {k} is of kind {o.obstacleType}: the obstacle pool makes OBSTACLE_1 to OBSTACLE_5");
            }
            else if (design != null && design.obstaclePooler != null && ObstacleTemplate(design.obstaclePooler, o.obstacleType) == null)
            {
                fault($"obstacle {k} is of kind {o.obstacleType}, which the obstacle pool has no template for");
            }
        }
        // The counts only tell whether a pool is needed at all; they are not compared with a
        // pool's size.
        if (design != null)
        {
            Need(design.foodPooler, s.foodEntities.Count, "food", fault);
            Need(design.coinPooler, s.coinPositions.Count, "coins", fault);
            Need(design.pushObjectPooler, s.pushObjPositions.Count, "blocks", fault);
            Need(design.flagPooler, s.flagPositions.Count, "flags", fault);
            Need(design.wallPooler, s.wallData.Count, "walls", fault);
            Need(design.floorPooler, s.roadData.Count, "floor pieces", fault);
            Need(design.floorCurvePooler, s.roadCurveData.Count, "corner pieces", fault);
        }
    }

    /// <summary>
    /// A record without such pieces needs no pool, so a count of 0 passes even when the pool is
    /// null.
    /// </summary>
    private static void Need(Pooler? pool, int count, string what, Action<string> fault)
    {
        if (count > 0 && (pool == null || pool._template == null))
        {
            fault($"has {what}, but the builder has no pool with a template for them");
        }
    }

    private static GameObject? ObstacleTemplate(ObstaclePooler pool, ObstacleType kind) => kind switch
    {
        ObstacleType.OBSTACLE_1 => pool._obstacle_1,
        ObstacleType.OBSTACLE_2 => pool._obstacle_2,
        ObstacleType.OBSTACLE_3 => pool._obstacle_3,
        ObstacleType.OBSTACLE_4 => pool._obstacle_4,
        _ => pool._obstacle_5,
    };

    /// <summary>Distance across the ground from <paramref name="p"/> to the road's centre line (run on before the start and past the end).</summary>
    private static float Distance(Vector3 p, Vector3 start, Vector3? corner, Vector3 end)
    {
        Vector3 q = Flat(p);
        Vector3 a = Flat(start);
        Vector3 b = Flat(corner ?? end);
        // Points from the road's next point back through the start, so adding it to the start
        // lengthens the road backwards. Coinciding points give zero, hence no run-on.
        Vector3 first = (a - b).sqrMagnitude > 0f ? (a - b).normalized : Vector3.zero;
        float d = Segment(q, a + c_BeforeStart * first, b);
        if (corner != null)
        {
            Vector3 c = Flat(end);
            Vector3 second = (c - b).sqrMagnitude > 0f ? (c - b).normalized : Vector3.zero;
            // With a corner the nearer of the two legs counts, and the run-on past the end follows
            // the second leg.
            d = Math.Min(d, Segment(q, b, c + c_PastEnd * second));
        }
        else
        {
            // Subtracting the backward direction runs the road on past its end. With a start at z
            // 0 and an end at z 100, the line covers z -7 to 102, so an object on the centre line
            // passes up to z 107.5.
            d = Math.Min(d, Segment(q, a + c_BeforeStart * first, b - c_PastEnd * first));
        }
        return d;
    }

    /// <summary>
    /// Distance from a point to the nearest place on a segment. The clamp holds that place between
    /// the ends: for a segment from z 0 to 10 and a point at x 3, z 14, t is 1.4, cut to 1, and the
    /// distance is 5. A segment of no length gives the distance to its single point.
    /// </summary>
    private static float Segment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.sqrMagnitude;
        float t = len2 > 0f ? Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2) : 0f;
        return (p - (a + t * ab)).magnitude;
    }

    /// <summary>
    /// Drops the height so that slopes do not add to distances; OnRoad tests height separately.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
