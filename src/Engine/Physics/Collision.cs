namespace Hefty.Engine;

/// <summary>
/// What a collision callback is told about the other side. The engine reuses one instance per side while it
/// dispatches, so copy what you need instead of keeping the reference.
/// </summary>
public sealed class Collision
{
    internal ContactPoint m_Contact;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    public GameObject gameObject => collider.gameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform transform => rigidbody != null ? rigidbody.transform : collider.transform;

    /// <summary>Velocity of this side minus the other's before the step's contact response, in m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Number of contact points (one: the deepest).</summary>
    public int contactCount => 1;

    public ContactPoint GetContact(int index) => m_Contact;

    /// <summary>A copy that keeps this contact's values after the dispatch that handed this one out (the engine reuses it).</summary>
    public Collision Copy() => new()
    {
        m_Contact = m_Contact,
        collider = collider,
        rigidbody = rigidbody,
        relativeVelocity = relativeVelocity,
    };
}
