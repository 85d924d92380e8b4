using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>
/// The solid-contact twin of <see cref="TriggerForwarder"/>: re-publishes its collider's collisions as events, keeps
/// the current ones in order of contact, and on being switched off reports an exit for each.
/// </summary>
public sealed class ColliderForwarder : Behaviour
{
    private Collider? col;

    // The engine hands out one reused collision per dispatch; the list keeps copies so an exit sent later still
    // names the right contact.
    private readonly List<Collision> collisions = new();

    public event ColliderDelegate? collideEnterEvent;
    public event ColliderDelegate? collideExitEvent;
    public event ColliderDelegate? collideStayEvent;

    /// <summary>The forwarder's own collider, taken when it is created.</summary>
    public Collider? Collider => col;

    /// <summary>The current collisions, in order of contact.</summary>
    public IReadOnlyList<Collision> Collisions => collisions;

    protected override void Awake()
    {
        col = GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        collisions.Clear();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < collisions.Count; i++)
        {
            collideExitEvent?.Invoke(this, collisions[i]);
        }
        collisions.Clear();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        collideEnterEvent?.Invoke(this, collision);
        collisions.Add(collision.Copy());
    }

    protected override void OnCollisionExit(Collision collision)
    {
        for (int i = 0; i < collisions.Count; i++)
        {
            if (collisions[i].collider == collision.collider)
            {
                collisions.RemoveAt(i);
                break;
            }
        }
        collideExitEvent?.Invoke(this, collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        collideStayEvent?.Invoke(this, collision);
    }
}
