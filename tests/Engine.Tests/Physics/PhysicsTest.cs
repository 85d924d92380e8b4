/*
 * Gives physics tests a scene to run in: the constructor clears static state and starts an
 * EngineRuntime, the helpers attach colliders and bodies to objects, and Steps advances time.
 * ContactLog, put on one of those objects, turns the callbacks raised during those frames into
 * strings that a test collects with Take. Dispose shuts the runtime down first and then clears the
 * static state again.
 */
using System;
using System.Collections.Generic;

namespace Hefty.Engine.Tests.Physics;

/// <summary>A fresh runtime per test, stepped one physics step per frame, with helpers to build small scenes.</summary>
public abstract class PhysicsTest : IDisposable
{
    protected PhysicsTest()
    {
        // Statics are cleared before the runtime is built, as a reset afterwards could wipe what
        // its construction had set up.
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1 });
    }

    protected EngineRuntime Runtime { get; }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // 0.02 s is one fixed step, so Steps(50) advances one second.
            Runtime.Frame(0.02);
        }
    }

    protected static GameObject Make(string name, Vector3 position, GameObject? parent = null)
    {
        GameObject g = new(name);
        if (parent != null)
        {
            g.transform.SetParent(parent.transform, false);
        }
        // The world position is written after parenting, so it holds for a child too; written
        // before, the parent's pose would be applied on top of it.
        g.transform.position = position;
        return g;
    }

    protected static BoxCollider Box(GameObject g, Vector3 size, bool trigger = false)
    {
        BoxCollider c = g.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    protected static SphereCollider Sphere(GameObject g, float radius, bool trigger = false)
    {
        SphereCollider c = g.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    protected static Rigidbody Body(GameObject g, bool kinematic, bool gravity = true)
    {
        Rigidbody rb = g.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every contact callback it gets as "kind:other", e.g. "enter:Pickup" or "collision-stay:Floor".</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();

    /// <summary>Runs inside this object's trigger enter, to act during dispatch.</summary>
    public Action<Collider>? onTriggerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        // Logged before the action runs, so that events the action causes are listed after this
        // one.
        events.Add("enter:" + other.name);
        onTriggerEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => events.Add("stay:" + other.name);

    protected override void OnTriggerExit(Collider other) => events.Add("exit:" + other.name);

    protected override void OnCollisionEnter(Collision collision) => events.Add("collision-enter:" + collision.collider.name);

    protected override void OnCollisionStay(Collision collision) => events.Add("collision-stay:" + collision.collider.name);

    protected override void OnCollisionExit(Collision collision) => events.Add("collision-exit:" + collision.collider.name);

    public List<string> Take()
    {
        // The copy is needed because the list itself is emptied next; each call thus returns just
        // the events since the previous one.
        List<string> copy = new(events);
        events.Clear();
        return copy;
    }
}
