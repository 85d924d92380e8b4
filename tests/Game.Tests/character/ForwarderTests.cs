/*
 * Tests the components that pass trigger and collision events on to listeners and keep a list of
 * what is currently touching. The main concern is switching the object off while contacts remain:
 * the forwarder must then report the missing exits itself and empty its list. Each test places
 * boxes one at a time, runs a few physics frames after each, and compares the log of events with
 * the expected order.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class ForwarderTests : GameTest
{
    /// <summary>
    /// The kinematic flag matters only when a body is added. Gravity is off so that the box does
    /// not fall out of contact during the frames.
    /// </summary>
    private static GameObject Box(string name, bool trigger, bool body, bool kinematic = true)
    {
        GameObject o = new(name);
        o.AddComponent<BoxCollider>().isTrigger = trigger;
        if (body)
        {
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.isKinematic = kinematic;
            rb.useGravity = false;
        }
        return o;
    }

    [Fact]
    public void A_trigger_forwarder_switched_off_with_two_inside_reports_both_exits_in_entry_order_and_starts_afresh_when_back_on()
    {
        GameObject volume = Box("Volume", trigger: true, body: true);
        TriggerForwarder forwarder = volume.AddComponent<TriggerForwarder>();
        List<string> heard = new();
        // Notes the size of the list at the moment of the call, which shows whether the listener
        // runs before or after the list changes.
        forwarder.triggerEnterEvent += (f, other) => heard.Add("enter " + other.gameObject.name + " " + f.Others.Count);
        forwarder.triggerExitEvent += (f, other) => heard.Add("exit " + other.gameObject.name + " " + f.Others.Count);
        Assert.Same(volume.GetComponent<BoxCollider>(), forwarder.Collider);

        Box("A", trigger: false, body: false);
        // These frames let A enter before B exists, which makes the entry order certain.
        Frames(3);
        Box("B", trigger: false, body: false);
        Frames(3);
        // No frame follows, so both exits must be reported during the call itself.
        volume.SetActive(false);

        // Listeners hear an entry before the collider joins the list and an exit after it has left.
        Assert.Equal(new[] { "enter A 0", "enter B 1", "exit A 2", "exit B 2" }, heard);
        Assert.Empty(forwarder.Others);

        heard.Clear();
        volume.SetActive(true);
        Frames(3);
        Assert.Equal(2, forwarder.Others.Count);
        Assert.Equal(2, heard.Count);
        // Both boxes are inside already when the volume returns, so only the number and kind of
        // events are checked, not which came first.
        Assert.All(heard, h => Assert.StartsWith("enter", h));
    }

    [Fact]
    public void A_collider_forwarder_switched_off_reports_each_collision_it_still_has_with_its_own_collider()
    {
        // Not kinematic, because a kinematic body against colliders without a body raises no
        // collision events.
        GameObject mover = Box("Mover", trigger: false, body: true, kinematic: false);
        ColliderForwarder forwarder = mover.AddComponent<ColliderForwarder>();
        List<string> heard = new();
        forwarder.collideEnterEvent += (_, c) => heard.Add("enter " + c.collider.gameObject.name);
        forwarder.collideExitEvent += (_, c) => heard.Add("exit " + c.collider.gameObject.name);

        // Left and Right approach from opposite sides, so the mover can touch the second while
        // still in contact with the first.
        Box("Left", trigger: false, body: false).transform.position = new Vector3(-0.6f, 0f, 0f);
        Frames(3);
        Box("Right", trigger: false, body: false).transform.position = new Vector3(0.6f, 0f, 0f);
        Frames(3);
        mover.SetActive(false);

        // The exits come in the order the contacts began, not the reverse.
        Assert.Equal(new[] { "enter Left", "enter Right", "exit Left", "exit Right" }, heard);
        Assert.Empty(forwarder.Collisions);
    }
}
