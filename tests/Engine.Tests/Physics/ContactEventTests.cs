/*
 * Moves, edits and switches colliders between physics steps and checks exactly which contact
 * messages each side hears. A ContactLog on an object records entries such as "enter:Mover", named
 * after the other object. Take hands over what has gathered since the last call, so each assertion
 * lists only the news of the steps just run. Changes to bodies and colliders show up as events in
 * the following Steps call, which is why a step precedes each check of a new state.
 */
using System.Collections.Generic;
using Xunit;

namespace Hefty.Engine.Tests.Physics;

public sealed class ContactEventTests : PhysicsTest
{
    [Fact]
    public void Kinematic_body_enters_stays_in_and_leaves_a_trigger_and_both_sides_hear_it()
    {
        GameObject pickup = Make("Pickup", Vector3.zero);
        Box(pickup, Vector3.one, trigger: true);
        ContactLog pickupLog = pickup.AddComponent<ContactLog>();
        GameObject mover = Make("Mover", new Vector3(0f, 0f, -3f));
        Rigidbody rb = Body(mover, kinematic: true);
        Sphere(mover, 0.25f);
        ContactLog moverLog = mover.AddComponent<ContactLog>();

        Steps(2);
        Assert.Empty(pickupLog.Take());

        // The target puts the sphere of radius 0.25 inside the pickup's box, which reaches 0.5
        // from its centre. The step that brings them together reports an enter alone; stays begin
        // with the next step.
        rb.MovePosition(new Vector3(0f, 0f, 0.2f));
        Steps(1);
        Assert.Equal(new[] { "enter:Mover" }, pickupLog.Take());
        Assert.Equal(new[] { "enter:Pickup" }, moverLog.Take());

        Steps(2);
        Assert.Equal(new[] { "stay:Mover", "stay:Mover" }, pickupLog.Take());
        Assert.Equal(new[] { "stay:Pickup", "stay:Pickup" }, moverLog.Take());

        rb.MovePosition(new Vector3(0f, 0f, 3f));
        Steps(1);
        Assert.Equal(new[] { "exit:Mover" }, pickupLog.Take());
        Assert.Equal(new[] { "exit:Pickup" }, moverLog.Take());

        Steps(2);
        Assert.Empty(pickupLog.Take());
        Assert.Empty(moverLog.Take());
    }

    [Fact]
    public void Shape_and_trigger_edits_on_colliders_that_have_rested_for_steps_count_from_the_next_step()
    {
        GameObject pickup = Make("Pickup", Vector3.zero);
        SphereCollider zone = Sphere(pickup, 0.5f, trigger: true);
        ContactLog pickupLog = pickup.AddComponent<ContactLog>();
        GameObject mover = Make("Mover", new Vector3(0f, 0f, 2f));
        Body(mover, kinematic: true);
        BoxCollider box = Box(mover, new Vector3(0.5f, 0.5f, 0.5f));
        // The mover's box starts at z = 1.75, out of reach of the 0.5 zone. Running steps first
        // makes sure the later edits act on colliders that have already been through the
        // simulation.
        Steps(3);
        Assert.Empty(pickupLog.Take());

        // Nothing moves: only the written fields bring the two together and apart again.
        zone.radius = 2f;
        Steps(1);
        Assert.Equal(new[] { "enter:Mover" }, pickupLog.Take());
        // As a solid, the zone ends the trigger contact. No collision message takes its place,
        // because the mover is kinematic and the zone has no body.
        zone.isTrigger = false;
        Steps(1);
        Assert.Equal(new[] { "exit:Mover" }, pickupLog.Take());
        zone.isTrigger = true;
        Steps(1);
        Assert.Equal(new[] { "enter:Mover" }, pickupLog.Take());
        // The offset carries the box to z = 7, outside the zone's radius of 2.
        box.center = new Vector3(0f, 0f, 5f);
        Steps(1);
        Assert.Equal(new[] { "exit:Mover" }, pickupLog.Take());
        // A depth of 12 around z = 7 reaches back to z = 1, inside the zone again without moving
        // the object.
        box.size = new Vector3(12f, 0.5f, 12f);
        Steps(1);
        Assert.Equal(new[] { "enter:Mover" }, pickupLog.Take());
    }

    [Fact]
    public void Overlaps_without_a_body_on_either_side_raise_nothing()
    {
        GameObject trigger = Make("Trigger", Vector3.zero);
        Box(trigger, Vector3.one, trigger: true);
        ContactLog triggerLog = trigger.AddComponent<ContactLog>();
        GameObject solid = Make("Solid", new Vector3(0.2f, 0f, 0f));
        Sphere(solid, 0.5f);
        ContactLog solidLog = solid.AddComponent<ContactLog>();
        GameObject otherTrigger = Make("OtherTrigger", new Vector3(0f, 0.3f, 0f));
        Sphere(otherTrigger, 0.5f, trigger: true);

        // The three shapes do overlap, both trigger against solid and trigger against trigger, so
        // the silence comes from the missing Rigidbody alone.
        Steps(3);

        Assert.Empty(triggerLog.events);
        Assert.Empty(solidLog.events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_body_object_hears_the_contacts_of_its_child_collider(bool otherIsTrigger)
    {
        GameObject figure = Make("Figure", Vector3.zero);
        // A trigger needs any body; a collision needs a free one (no gravity here so it stays put).
        Rigidbody rb = Body(figure, kinematic: otherIsTrigger, gravity: false);
        ContactLog figureLog = figure.AddComponent<ContactLog>();
        // The collider sits on a child without a body of its own, so it attaches to the Rigidbody
        // of the parent.
        GameObject visual = Make("Visual", new Vector3(0f, 1f, 0f), figure);
        CapsuleCollider capsule = visual.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 2f;
        ContactLog visualLog = visual.AddComponent<ContactLog>();
        GameObject other = Make("Other", new Vector3(0f, 1f, 0.5f));
        Box(other, Vector3.one, otherIsTrigger);
        ContactLog otherLog = other.AddComponent<ContactLog>();

        Assert.Same(rb, capsule.attachedRigidbody);
        Steps(1);

        string enter = otherIsTrigger ? "enter:" : "collision-enter:";
        Assert.Equal(new[] { enter + "Other" }, figureLog.Take());
        Assert.Equal(new[] { enter + "Other" }, visualLog.Take());
        // The other side is told the object that holds the collider, "Visual", and not the one
        // that holds the body, while both of those objects hear of "Other".
        Assert.Equal(new[] { enter + "Visual" }, otherLog.Take());
    }

    public static IEnumerable<object[]> Removals => new[]
    {
        new object[] { "deactivate" },
        new object[] { "disable collider" },
        new object[] { "destroy" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Overlap_at_activation_enters_and_leaving_the_world_raises_no_exit(string removal)
    {
        GameObject zone = Make("Zone", Vector3.zero);
        Box(zone, new Vector3(2f, 2f, 2f), trigger: true);
        ContactLog zoneLog = zone.AddComponent<ContactLog>();
        GameObject block = Make("Block", new Vector3(0.5f, 0f, 0f));
        // Built inactive, the block is not in the world yet, so the first step must pass in
        // silence despite the overlap.
        block.SetActive(false);
        Body(block, kinematic: true);
        SphereCollider blockCollider = Sphere(block, 0.5f);
        ContactLog blockLog = block.AddComponent<ContactLog>();

        Steps(1);
        Assert.Empty(zoneLog.Take());

        block.SetActive(true);
        Steps(2);
        Assert.Equal(new[] { "enter:Block", "stay:Block" }, zoneLog.Take());
        Assert.Equal(new[] { "enter:Zone", "stay:Zone" }, blockLog.Take());

        switch (removal)
        {
            case "deactivate": block.SetActive(false); break;
            case "disable collider": blockCollider.enabled = false; break;
            default: EngineObject.DestroyImmediate(block); break;
        }
        // Each of the three removals ends the overlap without an exit on either side, so code that
        // counts enters against exits cannot rely on one here.
        Steps(2);
        Assert.Empty(zoneLog.Take());
        Assert.Empty(blockLog.Take());

        // A destroyed block cannot come back, so the return to the world is checked for the other
        // two removals.
        if (removal == "destroy")
        {
            return;
        }
        // Back in the world, still overlapping: a fresh enter.
        block.SetActive(true);
        // Both switches are set whichever one was used; the other already has that value.
        blockCollider.enabled = true;
        Steps(1);
        Assert.Equal(new[] { "enter:Block" }, zoneLog.Take());
    }

    [Fact]
    public void Events_left_for_a_collider_that_went_inactive_during_dispatch_are_dropped()
    {
        // The hazard is created first, so its pair with the figure is dispatched first and the hazard is told
        // first: it switches the figure off, as a death does.
        GameObject hazard = Make("Hazard", new Vector3(0.3f, 0f, 0f));
        Box(hazard, Vector3.one, trigger: true);
        ContactLog hazardLog = hazard.AddComponent<ContactLog>();
        hazardLog.onTriggerEnter = other => other.gameObject.SetActive(false);
        GameObject figure = Make("Figure", Vector3.zero);
        Body(figure, kinematic: true);
        Sphere(figure, 0.5f);
        ContactLog figureLog = figure.AddComponent<ContactLog>();
        GameObject coin = Make("Coin", new Vector3(-0.3f, 0f, 0f));
        Box(coin, Vector3.one, trigger: true);
        ContactLog coinLog = coin.AddComponent<ContactLog>();

        Steps(2);

        // The hazard hears its enter, but the figure is inactive before its own turn comes, and
        // the coin's pair with it is dropped too. The second step adds nothing, as the figure has
        // left the world.
        Assert.Equal(new[] { "enter:Figure" }, hazardLog.Take());
        Assert.Empty(figureLog.Take());
        Assert.Empty(coinLog.Take());
    }
}
