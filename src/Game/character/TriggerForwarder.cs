using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>
/// Sits on a trigger collider and re-publishes its contacts as events, so a component elsewhere (a stairs machine)
/// can react to a child's volume. Keeps the colliders inside in order of entry; switched off, it tells its listeners
/// that each of them left, so every entry a listener heard is matched by an exit.
/// </summary>
public sealed class TriggerForwarder : Behaviour
{
    private Collider? col;
    private readonly List<Collider> others = new();

    public event TriggerDelegate? triggerEnterEvent;
    public event TriggerDelegate? triggerExitEvent;
    public event TriggerDelegate? triggerStayEvent;

    /// <summary>The forwarder's own collider, taken when it is created.</summary>
    public Collider? Collider => col;

    /// <summary>The colliders inside now, in order of entry.</summary>
    public IReadOnlyList<Collider> Others => others;

    protected override void Awake()
    {
        col = GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        others.Clear();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < others.Count; i++)
        {
            triggerExitEvent?.Invoke(this, others[i]);
        }
        others.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        triggerEnterEvent?.Invoke(this, other);
        others.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        others.Remove(other);
        triggerExitEvent?.Invoke(this, other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        triggerStayEvent?.Invoke(this, other);
    }
}
