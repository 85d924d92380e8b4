namespace Hefty.Engine;

/// <summary>One overlapping pair found in a physics step; <see cref="a"/> is the collider created first.</summary>
internal struct ContactPair
{
    /// <summary>Creation ids of a and b packed into one sortable number: the dispatch order.</summary>
    public long key;

    public Collider a;
    public Collider b;
    public int epochA;
    public int epochB;
    public bool trigger;

    /// <summary>Carried over unchanged: neither collider changed since the pair was found.</summary>
    public bool kept;

    /// <summary>Unit direction that pushes a out of b.</summary>
    public Vector3 normal;

    public Vector3 point;
    public float depth;

    public static long MakeKey(Collider a, Collider b) => ((long)a.m_InstanceId << 32) | (uint)b.m_InstanceId;
}
