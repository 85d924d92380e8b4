/*
 * Checks a chunk's stair machines and element movers against its road and collects a readable
 * fault for each broken rule. CheckMovingPiecesOf makes a fresh checker, runs CheckMovingPieces
 * and returns the fault list; that method finds the road once and hands it to CheckMachine and
 * CheckMover. Both first test settings that need no road, then measure positions against the lane
 * through SideOnRoad, directly or by way of OnRoadSurface. A failed precondition returns early,
 * because the later steps would interpolate a spline or judge a sweep that is not usable.
 */
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Track;
using Hefty.Game.Track.Moving;

namespace Hefty.Game.Level;

/// <summary>The rules for what moves in a chunk: stair machines, element movers and wipers.</summary>
public sealed partial class LevelDataCheck
{
    /// <summary>Half the figure's width at full fat: a wiper must leave a line this wide on either side of a figure's middle.</summary>
    public const float c_FullFigureHalfWidth = 1f;

    // How far a machine's end may sit from the road's surface, or from the end of the machine it hands over to.
    private const float c_JoinHeight = 0.3f;
    /// <summary>
    /// Longest level gap, measured flat, that a landing may bridge between the spline ends of two
    /// machines.
    /// </summary>
    private const float c_LandingLength = 4f;

    /// <summary>
    /// Filled by Figure() on first use and kept for the life of this checker; null also when the
    /// figure could not be found.
    /// </summary>
    private CharacterMovement? m_FigureMovement;
    private bool m_FigureLooked;

    /// <summary>The rules for moving pieces over one chunk (a copy in a scene or a template), faults named by the chunk's name.</summary>
    public static List<LevelDataFault> CheckMovingPiecesOf(WorldChunk chunk)
    {
        LevelDataCheck check = new();
        check.CheckMovingPieces(chunk.gameObject.name, chunk);
        return check.m_Faults;
    }

    private void CheckMovingPieces(string file, WorldChunk chunk)
    {
        // Inactive children count too. The first road found serves the whole chunk; with none, the
        // rules that compare against a road are skipped.
        RoadStrip? road = chunk.GetComponentInChildren<RoadStrip>(true);
        Workshop[] machines = chunk.GetComponentsInChildren<Workshop>(true);
        foreach (Workshop w in machines)
        {
            CheckMachine(file, w, machines, road);
        }
        foreach (ElementMover m in chunk.GetComponentsInChildren<ElementMover>(true))
        {
            CheckMover(file, m, road);
        }
    }

    private void CheckMachine(string file, Workshop machine, Workshop[] all, RoadStrip? road)
    {
        string where = PathOf(machine.transform);
        Collider? volume = machine.stairsTrigger.IsAlive() ? machine.stairsTrigger.GetComponent<Collider>() : null;
        if (volume == null || !volume.isTrigger)
        {
            Fault(file, $"{where}: Workshop.stairsTrigger needs a TriggerForwarder on a trigger collider: the figure would never be taken on");
        }
        if (machine.typeState == null)
        {
            Fault(file, $"{where}: Workshop.typeState is not set: the figure would climb in no state");
        }
        else if (Figure() is CharacterMovement movement && movement.GetState(machine.typeState.GetType()) == null)
        {
            // The state is looked up by the runtime type of typeState. When no figure can be
            // loaded, this rule is passed over rather than reported.
            Fault(file, $"{where}: the figure has no {machine.typeState.GetType().Name} state: it would climb at its running pace");
        }
        Spline? s = machine.spline;
        if (!s.IsAlive() || s!.ControlPointCount < 2)
        {
            Fault(file, $"{where}: Workshop.spline needs at least 2 points");
            return;
        }
        Vector3 start = s.Interpolate(0f);
        Vector3 end = s.Interpolate(1f);
        // Compares only the two ends, so a spline that loops back to within 1 cm of its start is
        // rejected however long it is.
        if (Vector3.Distance(start, end) < 0.01f)
        {
            Fault(file, $"{where}: the machine's spline starts where it ends: the climb's progress would divide by nothing");
            return;
        }
        if (road == null)
        {
            return;
        }
        foreach ((Vector3 p, string which) in new[] { (start, "foot"), (end, "head") })
        {
            // Either join is enough: the foot may stand on the road while the head hands over to
            // the next flight. Each end is judged by itself, so one machine can give two faults
            // here.
            if (!OnRoadSurface(road, p) && !MeetsAnotherMachine(machine, all, p))
            {
                Fault(file, string.Format(CultureInfo.InvariantCulture,
                    "{0}: the machine's spline {1} at ({2:0.00}, {3:0.00}, {4:0.00}) joins neither the road nor another machine: the figure would be dropped there",
                    where, which, p.x, p.y, p.z));
            }
        }
    }

    private void CheckMover(string file, ElementMover mover, RoadStrip? road)
    {
        string where = PathOf(mover.transform);
        // Written as a negation so that NaN fails as well as zero and negative speeds.
        if (!(mover.m_Speed > 0f))
        {
            Fault(file, string.Format(CultureInfo.InvariantCulture, "{0}: ElementMover.m_Speed is {1}: it must be above 0", where, mover.m_Speed));
            return;
        }
        if (mover.m_Type == EMovementType.CURVE && (!mover.m_Spline.IsAlive() || mover.m_Spline!.ControlPointCount < 2))
        {
            Fault(file, $"{where}: ElementMover.m_Spline needs at least 2 points to move along");
            return;
        }
        if (road == null)
        {
            return;
        }
        List<Vector3> points = new();
        if (mover.m_Type == EMovementType.SIMPLE)
        {
            mover.GetSweep(out Vector3 from, out Vector3 to);
            points.Add(from);
            points.Add(to);
        }
        else
        {
            // Seventeen points, at 0, 1/16 and so on up to 1, stand for the curve; both ends are
            // included.
            for (int i = 0; i <= 16; i++)
            {
                points.Add(mover.m_Spline!.Interpolate(i / 16f));
            }
        }
        float half = road.m_Width / 2f;
        float lo = float.MaxValue;
        float hi = float.MinValue;
        foreach (Vector3 p in points)
        {
            float side = SideOnRoad(road, p);
            // The small margin keeps rounding from failing a point exactly on the edge. The first
            // point past it ends this mover's check, so lo and hi below only ever span points on
            // the road.
            if (Mathf.Abs(side) > half + 1e-3f)
            {
                Fault(file, string.Format(CultureInfo.InvariantCulture, "{0}: a turning point of the mover lies {1:0.00} m off the road's middle, past its edge", where, side));
                return;
            }
            lo = Mathf.Min(lo, side);
            hi = Mathf.Max(hi, side);
        }
        // A deadly thing that moves sweeps a band of the road: the rest must let a full figure by.
        GameObject moved = mover.m_MovableObject.IsAlive() ? mover.m_MovableObject! : mover.gameObject;
        // Only a moved object that itself carries an Obstacle has to leave a free line.
        if (moved.GetComponent<Obstacle>() == null)
        {
            return;
        }
        // The widest single box, sphere or capsule counts, in world scale. It stays 0 when there
        // is none, and then the path alone is the swept band.
        float width = 0f;
        foreach (Collider c in moved.GetComponentsInChildren<Collider>(true))
        {
            if (c is BoxCollider box)
            {
                width = Mathf.Max(width, Mathf.Abs(box.size.x * c.transform.lossyScale.x));
            }
            else if (c is SphereCollider sphere)
            {
                width = Mathf.Max(width, 2f * sphere.radius * Mathf.Abs(c.transform.lossyScale.x));
            }
            else if (c is CapsuleCollider capsule)
            {
                width = Mathf.Max(width, 2f * capsule.radius * Mathf.Abs(c.transform.lossyScale.x));
            }
        }
        // The larger of the gaps left and right of the swept band. On a road 8 wide (half 4), with
        // lo -1, hi 2 and width 1, the left gap is -1 - 0.5 + 4 = 2.5 and the right is 4 - 2.5 =
        // 1.5; free is 2.5, which passes the limit of 2.
        float free = Mathf.Max(lo - width / 2f + half, half - (hi + width / 2f));
        if (free < 2f * c_FullFigureHalfWidth)
        {
            Fault(file, string.Format(CultureInfo.InvariantCulture,
                "{0}: the moving hazard sweeps the road from {1:0.00} to {2:0.00} m: the widest line left is {3:0.00} m, too narrow for a full figure ({4:0.00} m)",
                where, lo - width / 2f, hi + width / 2f, free, 2f * c_FullFigureHalfWidth));
        }
    }

    /// <summary>
    /// Signed flat distance from the lane's nearest point: positive to the right when facing along
    /// the lane, negative to the left. Height is dropped, so a point straight above the middle
    /// gives 0.
    /// </summary>
    private static float SideOnRoad(RoadStrip road, Vector3 point)
    {
        Spline lane = road.m_Lane;
        float tf = lane.GetNearestPointTF(point);
        lane.GetPositionAndTangent(tf, out Vector3 on, out Vector3 tangent);
        Vector3 v = point - on;
        v.y = 0f;
        // For a tangent of (0, 0, 1) this cross product is (1, 0, 0), which makes +x the right
        // side.
        Vector3 right = Vector3.Cross(tangent, Vector3.down);
        right.y = 0f;
        float sign = Vector3.Dot(v, right) >= 0f ? 1f : -1f;
        return sign * v.magnitude;
    }

    private static bool OnRoadSurface(RoadStrip road, Vector3 point)
    {
        if (!road.m_Lane.IsAlive())
        {
            return false;
        }
        Vector3 on = road.m_Lane.GetNearestPoint(point);
        return Mathf.Abs(SideOnRoad(road, point)) <= road.m_Width / 2f && Mathf.Abs(point.y - on.y) <= c_JoinHeight;
    }

    /// <summary>The end of one flight hands the figure to the next over a landing: an end of its spline at the same height, close by, with the two volumes meeting.</summary>
    private static bool MeetsAnotherMachine(Workshop machine, Workshop[] all, Vector3 point)
    {
        foreach (Workshop other in all)
        {
            // A machine must be kept from matching itself, since its own end lies at distance 0
            // and would pass the test below.
            if (other == machine || !other.spline.IsAlive() || other.spline.ControlPointCount < 2)
            {
                continue;
            }
            foreach (Vector3 q in new[] { other.spline.Interpolate(0f), other.spline.Interpolate(1f) })
            {
                Vector3 d = q - point;
                float flat = new Vector2(d.x, d.z).magnitude;
                // An end 0.2 higher and 3.5 away joins if the volumes touch; one 0.4 higher does
                // not, however close.
                if (Mathf.Abs(d.y) <= c_JoinHeight && flat <= c_LandingLength && VolumesMeet(machine, other))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool VolumesMeet(Workshop first, Workshop second)
    {
        Collider? a = first.stairsTrigger.IsAlive() ? first.stairsTrigger.GetComponent<Collider>() : null;
        Collider? b = second.stairsTrigger.IsAlive() ? second.stairsTrigger.GetComponent<Collider>() : null;
        // Bounds are world axis-aligned boxes, so a rotated volume counts with the box around it.
        // A missing collider on either side means no handover.
        return a != null && b != null && a.bounds.Intersects(b.bounds);
    }

    private CharacterMovement? Figure()
    {
        if (!m_FigureLooked)
        {
            // Set before loading, so a figure that is missing is not searched for again with every
            // machine.
            m_FigureLooked = true;
            GameObject? figure = Resources.Load<GameObject>("GameData/Figure/Character");
            m_FigureMovement = figure != null ? figure.GetComponentInChildren<CharacterMovement>() : null;
        }
        return m_FigureMovement;
    }
}
