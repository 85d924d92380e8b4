using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The runtime's physics: bodies, colliders, contacts and queries. One <see cref="Step"/> per fixed step:
/// moves and integration, contact response, then the contact events of that step in creation order.
/// Nothing here allocates once its buffers have grown to the level's size.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this (1 mm) count as touching, so resting and adjacent pairs stay in contact.</summary>
    internal const float ContactOffset = 1e-3f;

    /// <summary>Queries treat a start this close to a collider as overlapping it.</summary>
    internal const float QueryTolerance = 1e-4f;

    /// <summary>Penetration left in a resting contact so that it stays a contact from step to step.</summary>
    private const float Slop = 0.005f;

    private const float SleepSpeed = 0.1f;
    private const float SleepAngularSpeed = 0.1f;

    /// <summary>Steps (0.5 s at 50 Hz) a body must stay slow and supported before it sleeps.</summary>
    private const int StepsToSleep = 25;

    /// <summary>Spin about the contact normal kept per step in contact (a single contact point has no grip on it).</summary>
    private const float ContactTwistKept = 0.8f;

    /// <summary>Spin kept per step in contact: a little rolling resistance, so a ball on a floor comes to rest.</summary>
    private const float ContactRollKept = 0.99f;

    /// <summary>Spin kept per step in contact by a body held by joints.</summary>
    private const float JointedContactSpinKept = 0.5f;

    /// <summary>Velocity kept per step in contact by a body held by joints.</summary>
    private const float JointedContactVelocityKept = 0.95f;

    private const int ResolveIterations = 2;

    private readonly EngineRuntime m_Runtime;
    private readonly PhysicsGrid m_Grid = new();
    private readonly List<Collider> m_Colliders = new();
    private readonly List<Rigidbody> m_Bodies = new();
    // The step's working lists have room for a crowd from the start: a collider meeting more neighbours than any before
    // it (a pushed block in a packed stretch) then grows none mid-run.
    private readonly List<Collider> m_Scratch = new(256);
    private readonly List<Collider> m_Candidates = new(256);
    private readonly Collision m_Collision = new();
    private readonly List<Collider> m_Dirty = new(256);
    private readonly List<Transform> m_Moved = new(256);

    // Colliders whose fields code wrote since the last sync; the colliders to look at in this step's sync, and the
    // pass that put them there.
    private readonly List<Collider> m_Edited = new();
    private readonly List<Collider> m_Due = new();
    private int m_DuePass;
    private bool m_BoundsStale;

    // Bumped when bodies come or go or any object changes parent: a body's parent body is looked up again then.
    private int m_Hierarchy;

    // Colliders added since the last full sync: code often sets their size right after adding them, and a query
    // in the same frame must see that.
    private readonly List<Collider> m_Fresh = new();

    // Pairs in contact after the last step (sorted by key), pairs searched again this step (sorted before
    // dispatch), and the buffer the merged list of this step is written to.
    private ContactPair[] m_Previous = new ContactPair[64];
    private ContactPair[] m_Found = new ContactPair[64];
    private long[] m_FoundKeys = new long[64];
    private ContactPair[] m_Next = new ContactPair[64];
    private int m_PreviousCount;
    private int m_FoundCount;
    private int m_Stamp;
    private bool m_Dispatching;
    private Vector3 m_WorldMin = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    private Vector3 m_WorldMax = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public PhysicsWorld(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    /// <summary>Acceleration of every non-kinematic body with gravity on, in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -10f, 0f);

    /// <summary>Relative speeds (m/s) below which contacts do not bounce.</summary>
    public float BounceThreshold { get; set; } = 2f;

    public int ColliderCount => m_Colliders.Count;

    public int BodyCount => m_Bodies.Count;

    /// <summary>Pairs in contact after the last step (for diagnostics and benchmarks).</summary>
    public int PairCount => m_PreviousCount;
}
