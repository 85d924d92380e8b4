using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>
/// The road of a stored level: a smooth curve through the level's two or three path points, with a road mesh laid
/// along it and the figure's lane on it. For designers it also lays a tiled floor of straight and corner pieces along a
/// polyline, the two floor materials alternating piece by piece.
/// </summary>
public sealed class FloorControl : Behaviour
{
    /// <summary>Distance before the first point and either side of the corner where the road runs straight.</summary>
    public const float c_StraightReach = 7f;

    /// <summary>A leg shorter than this from the cursor gets no further straight piece.</summary>
    public const float c_MinLegForPiece = 5f;

    public GameObject? floorSectionLineTemplate;
    public GameObject? floorSectionCurveTemplate;
    public Material? floorWhiteMaterial;
    public Material? floorMaterial_1;
    public Material? floorMaterial_2;
    public Material? floorMaterial_3;
    public Transform? floorGroup;
    public Transform? floorCurveGroup;

    /// <summary>The designer's test path.</summary>
    public List<Vector3> path = new();

    public Vector3 floorLineSectionOffset = new(2.6257f, 2.6257f, 2.6257f);
    public Vector3 floorCurveSectionOffset = new(4.4608f, 4.4608f, 4.4608f);

    /// <summary>The road's curve: its control points are the anchors, with automatic handles.</summary>
    public Spline? pathCreator;

    /// <summary>Lays the road mesh along <see cref="pathCreator"/>.</summary>
    public RoadStrip? roadCreator;

    /// <summary>The anchors of the last road built (world space).</summary>
    public IReadOnlyList<Vector3> Anchors => m_Anchors;

    private readonly List<Vector3> m_Anchors = new();

    /// <summary>Builds the road from 2 or 3 path points (further points are ignored); fewer than 2 build nothing.</summary>
    public void DrawBezierPath(IReadOnlyList<Vector3> path)
    {
        if (path.Count < 2)
        {
            Debug.LogError("A stored road needs at least two path points; it has " + path.Count);
            return;
        }
        BezierAnchors(path, floorLineSectionOffset.x, m_Anchors);
        if (pathCreator.IsAlive())
        {
            Transform t = pathCreator.transform;
            pathCreator.ClearControlPoints();
            foreach (Vector3 a in m_Anchors)
            {
                pathCreator.AddControlPoint(t.InverseTransformPoint(a)).AutoHandles = true;
            }
        }
        UpdatePathCreator();
    }

    /// <summary>
    /// The anchors of a road through <paramref name="path"/>: it starts 7 units before the first point, bends through
    /// points 4 units either side of the corner and one 1.2 units inside it, and ends half a straight piece past the last point.
    /// </summary>
    public static void BezierAnchors(IReadOnlyList<Vector3> path, float lineSectionLength, List<Vector3> into)
    {
        into.Clear();
        Vector3 p0 = path[0];
        Vector3 p1 = path[1];
        Vector3 u = UnitOrZero(p0 - p1);
        float half = 0.5f * lineSectionLength;
        into.Add(p0 + c_StraightReach * u);
        if (path.Count == 2)
        {
            into.Add(p1 - half * u);
            return;
        }
        Vector3 p2 = path[2];
        Vector3 w = UnitOrZero(p1 - p2);
        into.Add(p1 + c_StraightReach * u);
        into.Add(p1 + 4f * u);
        into.Add(p1 + 1.2f * u - 1.2f * w);
        into.Add(p1 - 4f * w);
        into.Add(p1 - c_StraightReach * w);
        into.Add(p2 - half * w);
    }

    /// <summary>Recomputes the curve, then lays the road mesh along it again.</summary>
    public void UpdatePathCreator()
    {
        if (pathCreator.IsAlive())
        {
            pathCreator.Refresh();
        }
        if (roadCreator.IsAlive())
        {
            roadCreator.Lay();
        }
    }

    /// <summary>Lays the tiled floor along a polyline: straight pieces every piece length, a corner piece at every bend.</summary>
    public void DrawFloor(IReadOnlyList<Vector3> path)
    {
        DestroyChildren(floorGroup);
        DestroyChildren(floorCurveGroup);
        if (path.Count < 2)
        {
            return;
        }
        Vector3 prevDir = new(0f, 0f, 1f);
        int count = 0;
        Transform? last = null;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            Vector3 a = path[i];
            Vector3 b = path[i + 1];
            Vector3 cursor = last != null ? last.position : a;
            Vector3 dir = prevDir;
            if (i > 0)
            {
                dir = UnitOrZero(b - a);
                Debug.Log("direction: " + dir);
                Vector3 at = cursor + Vector3.Scale(prevDir, 0.5f * floorLineSectionOffset + floorCurveSectionOffset);
                GameObject corner = PlacePiece(floorSectionCurveTemplate, floorCurveGroup, count, at, Quaternion.Euler(0f, CornerTurn(dir, prevDir), 0f));
                last = corner.transform;
                count++;
                cursor = last.position + Vector3.Scale(dir, floorCurveSectionOffset + 0.5f * floorLineSectionOffset);
            }
            if (count >= 2)
            {
                Debug.Log("test: " + dir);
            }
            while (Vector3.Distance(cursor, b) > c_MinLegForPiece)
            {
                GameObject piece = PlacePiece(floorSectionLineTemplate, floorGroup, count, cursor, Quaternion.LookRotation(dir));
                last = piece.transform;
                count++;
                cursor += Vector3.Scale(dir, floorLineSectionOffset);
            }
            prevDir = dir;
        }
    }

    /// <summary>Lays the floor and the road of the designer's test path (a straight 60.7 units when it is empty), at the floor's height.</summary>
    public void DrawTestPath()
    {
        for (int i = 0; i < path.Count; i++)
        {
            path[i] = new Vector3(path[i].x, 0.685f, path[i].z);
        }
        if (path.Count == 0)
        {
            // No test path: the default floor is laid and the road runs along it.
            List<Vector3> straight = new() { new Vector3(0f, 0.685f, 0f), new Vector3(0f, 0.685f, 60.7f) };
            DrawFloor(straight);
            DrawBezierPath(straight);
            return;
        }
        DrawFloor(path);
        if (path.Count >= 2)
        {
            DrawBezierPath(path);
        }
    }

    /// <summary>Rotation about the vertical axis of the corner that turns from <paramref name="prevDir"/> into <paramref name="dir"/>.</summary>
    public static float CornerTurn(Vector3 dir, Vector3 prevDir)
    {
        Vector3 fwd = new(0f, 0f, 1f);
        if (Same(dir, new Vector3(-1f, 0f, 0f)) && Same(prevDir, fwd))
        {
            return -90f;
        }
        if (Same(dir, new Vector3(1f, 0f, 0f)) && Same(prevDir, fwd))
        {
            return 180f;
        }
        if (Same(dir, fwd) && Same(prevDir, new Vector3(-1f, 0f, 0f)))
        {
            return 90f;
        }
        return 0f;
    }

    private GameObject PlacePiece(GameObject? template, Transform? parent, int count, Vector3 at, Quaternion turn)
    {
        GameObject piece = template != null ? Instantiate(template, at, turn, parent) : new GameObject("Floor");
        if (template == null)
        {
            piece.transform.SetParent(parent, false);
            piece.transform.position = at;
            piece.transform.rotation = turn;
        }
        Floor floor = piece.GetComponent<Floor>() ?? piece.AddComponent<Floor>();
        floor.floorMaterial = count % 2;
        if (piece.transform.childCount > 0)
        {
            MeshRenderer? r = piece.transform.GetChild(0).GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.sharedMaterial = count % 2 == 0 ? floorMaterial_1 : floorMaterial_2;
            }
        }
        return piece;
    }

    private static void DestroyChildren(Transform? group)
    {
        if (group == null)
        {
            return;
        }
        for (int i = group.childCount - 1; i >= 0; i--)
        {
            DestroyImmediate(group.GetChild(i).gameObject);
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;

    private static Vector3 UnitOrZero(Vector3 v)
    {
        float m = v.magnitude;
        return m <= 0.00001f ? Vector3.zero : v / m;
    }
}
