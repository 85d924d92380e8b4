/*
 * Tests how free rigid bodies behave on static ground: one group falls and comes to rest, and one
 * body is placed by MovePosition in each step. Objects come from the helpers of PhysicsTest, Steps
 * advances the simulation, and a ContactLog on the body records its contact events in order.
 * StepMover supplies the scripted movement for the second case.
 */
using System.Collections.Generic;
using Xunit;

namespace Hefty.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsTest
{
    /// <summary>
    /// Pairs a shape with the height of its centre at rest on a floor whose top is at zero, which
    /// is half the shape's height.
    /// </summary>
    public static IEnumerable<object[]> Shapes => new[]
    {
        new object[] { "box", 0.5f },
        new object[] { "sphere", 0.5f },
        new object[] { "capsule", 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_falling_body_lands_on_a_static_floor_and_comes_to_rest(string shape, float restHeight)
    {
        GameObject floor = Make("Floor", new Vector3(0f, -0.5f, 0f));
        Box(floor, new Vector3(10f, 1f, 10f));
        GameObject body = Make("Body", new Vector3(0f, 3f, 0f));
        Rigidbody rb = Body(body, kinematic: false);
        switch (shape)
        {
            case "box": Box(body, Vector3.one); break;
            case "sphere": Sphere(body, 0.5f); break;
            default: body.AddComponent<CapsuleCollider>(); break;
        }
        ContactLog log = body.AddComponent<ContactLog>();

        Steps(20);
        Assert.True(body.transform.position.y < 2.5f, "it falls");
        Assert.True(rb.velocity.y < -3f);

        Steps(130);
        Vector3 p = body.transform.position;
        // The body may sink up to 2 cm into the floor but hardly hover above it.
        Assert.InRange(p.y, restHeight - 0.02f, restHeight + 0.001f);
        Assert.Equal(0f, p.x, 5);
        Assert.Equal(0f, p.z, 5);
        Assert.True(rb.IsSleeping());
        // Sleep must clear the velocity exactly; a small remainder would fail this comparison.
        Assert.Equal(Vector3.zero, rb.velocity);
        List<string> events = log.Take();
        Assert.Equal("collision-enter:Floor", events[0]);
        // After the single enter only stays are allowed, so the body may not bounce free of the
        // floor, which would log an exit and a new enter.
        Assert.All(events.GetRange(1, events.Count - 1), e => Assert.Equal("collision-stay:Floor", e));

        // Resting means resting: more steps move it no further.
        Steps(50);
        Assert.Equal(p, body.transform.position);
    }

    [Fact]
    public void A_free_body_with_gravity_placed_by_MovePosition_every_step_neither_sags_nor_is_pushed()
    {
        GameObject road = Make("Road", new Vector3(0f, -0.5f, 50f));
        Box(road, new Vector3(4f, 1f, 120f));
        GameObject runner = Make("Runner", new Vector3(0f, 0.95f, 0f));
        Rigidbody rb = Body(runner, kinematic: false);
        CapsuleCollider capsule = runner.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        // The capsule's foot sinks 5 cm into the road: a contact response would lift it.
        StepMover mover = runner.AddComponent<StepMover>();
        mover.body = rb;
        ContactLog log = runner.AddComponent<ContactLog>();

        Steps(100);

        // Exact equality is intended: gravity or a contact push of any size would move the body
        // off its last target.
        Assert.Equal(mover.lastTarget, runner.transform.position);
        Assert.Equal(0.95f, runner.transform.position.y);
        Assert.Equal(0f, runner.transform.position.x);
        Assert.Equal(100 * StepMover.StepLength, runner.transform.position.z, 3);
        Assert.Equal(Vector3.zero, rb.velocity);
        // It still feels the road.
        Assert.Equal("collision-enter:Road", log.events[0]);
        // One event per step, the enter and then 99 more, so contact is still reported although
        // the body gets no push.
        Assert.Equal(100, log.events.Count);
    }

    /// <summary>Moves its body forward each step the way the runner does: zero the velocity, then a kinematic move.</summary>
    private sealed class StepMover : Behaviour
    {
        public const float StepLength = 0.2f;

        public Rigidbody body = null!;
        public Vector3 lastTarget;

        protected override void FixedUpdate()
        {
            // Discards the speed that gravity has added, so that nothing builds up from step to
            // step.
            body.velocity = Vector3.zero;
            // Keeps the target so the test can compare against the same float value instead of
            // recomputing the sum of 100 additions.
            lastTarget = body.position + Vector3.forward * StepLength;
            body.MovePosition(lastTarget);
        }
    }
}
