/*
 * Tests CharacterJoint: anchors that hold, swing and twist limits, contact filtering between
 * joined limbs, and solving without allocation. Limb and Join build the pieces, and Figure
 * assembles them into a ragdoll. Most tests advance one step at a time and keep the worst value
 * seen, because a limit broken for a moment would not show in the final pose. Objects must be
 * placed and turned before they are joined, since the pose at that time serves as the rest pose
 * from which angles and anchors are taken.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Hefty.Engine.Tests.Physics;

public sealed class JointTests : PhysicsTest
{
    private static Rigidbody Limb(GameObject g, float radius, float length, float mass = 1f)
    {
        CapsuleCollider c = g.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = length;
        // Moves the capsule down by half its length so that its top end lies at the object's
        // origin. A joint with its anchor at zero then turns the limb about that end.
        c.center = new Vector3(0f, -length * 0.5f, 0f);
        Rigidbody rb = g.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Without a parent the joint holds the object to a fixed point in the world. The default
    /// limits of 180 degrees are as wide as a swing can get, so they leave the limb free.
    /// </summary>
    private static CharacterJoint Join(GameObject g, Rigidbody? parent, float swing = 180f, float twist = 180f)
    {
        CharacterJoint j = g.AddComponent<CharacterJoint>();
        j.connectedBody = parent;
        j.swingLimit = swing;
        j.twistLimit = twist;
        return j;
    }

    [Fact]
    public void A_pendulum_swings_and_keeps_its_distance_from_the_anchor()
    {
        Vector3 pivot = new(0f, 5f, 0f);
        GameObject bob = Make("Bob", new Vector3(1f, 5f, 0f));
        Sphere(bob, 0.1f);
        Body(bob, kinematic: false);
        CharacterJoint joint = Join(bob, null);
        // The bob stands at x = 1, so a local anchor of -1 puts the joint on the pivot at x = 0
        // and makes a rod 1 m long.
        joint.anchor = new Vector3(-1f, 0f, 0f);

        float lowest = float.MaxValue;
        float worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            Steps(1);
            Vector3 p = bob.transform.position;
            lowest = MathF.Min(lowest, p.y);
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(p, pivot) - 1f));
        }
        // The lowest possible point is 5 - 1 = 4, so 4.1 requires a swing nearly to the bottom.
        // Without this a bob that never moved would pass the length check.
        Assert.True(lowest < 4.1f, $"it swings down to the bottom (lowest {lowest})");
        Assert.True(worst < 0.02f, $"the rod stays 1 m long (worst error {worst})");
        // connectedAnchor was never set: the joint works it out from the pose, in world space
        // because there is no connected body.
        Assert.Equal(pivot, joint.connectedAnchor);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void A_limb_falling_from_a_level_rest_stops_at_its_cone_limit(float limit)
    {
        // The limb points sideways at rest; gravity pulls it down until the cone holds it.
        GameObject parent = Make("Parent", new Vector3(0f, 3f, 0f));
        Box(parent, new Vector3(0.4f, 0.4f, 0.4f));
        Rigidbody parentBody = Body(parent, kinematic: true);
        GameObject limb = Make("Limb", new Vector3(0.2f, 3f, 0f), parent);
        // Turning 90 degrees about Z makes the limb, which extends along local down, point to +X,
        // away from the parent. Done before joining, so that level counts as a swing of zero.
        limb.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
        Limb(limb, 0.08f, 0.6f);
        CharacterJoint joint = Join(limb, parentBody, limit);

        float widest = 0f;
        for (int i = 0; i < 200; i++)
        {
            Steps(1);
            widest = MathF.Max(widest, joint.swingAngle);
        }
        // Two-sided on purpose: the limb has to reach its limit but may pass it by no more than 2
        // degrees. For 20 the range is 17 to 22.
        Assert.InRange(widest, limit - 3f, limit + 2f);
        // The final angle must lie in the same range, so the limb rests against the cone instead
        // of swinging back.
        Assert.InRange(joint.swingAngle, limit - 3f, limit + 2f);
        Vector3 top = limb.transform.TransformPoint(Vector3.zero);
        // Measures in world space how far the limb's top has drifted from the point on the parent
        // where it is attached.
        float gap = Vector3.Distance(top, parent.transform.TransformPoint(joint.connectedAnchor));
        Assert.True(gap < 0.01f, $"gap {gap}");
    }

    [Fact]
    public void A_twist_limit_holds_a_spun_limb()
    {
        GameObject parent = Make("Parent", new Vector3(0f, 3f, 0f));
        Rigidbody parentBody = Body(parent, kinematic: true);
        GameObject limb = Make("Limb", new Vector3(0f, 3f, 0f), parent);
        Rigidbody rb = Limb(limb, 0.1f, 0.6f);
        CharacterJoint joint = Join(limb, parentBody, 30f, 15f);
        Steps(1);
        // Spins the limb at 6 rad/s about its own length, which is pure twist and leaves the swing
        // limit out of play.
        rb.angularVelocity = new Vector3(0f, 6f, 0f);

        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            Quaternion rel = Quaternion.Inverse(parent.transform.rotation) * limb.transform.rotation;
            // Euler angles may come back as 350 instead of -10; DeltaAngle folds them into the
            // range around zero before the size is taken.
            worst = MathF.Max(worst, MathF.Abs(Mathf.DeltaAngle(0f, rel.eulerAngles.y)));
        }
        // The lower bound proves that the spin did carry the limb towards its 15 degree limit, the
        // upper one that the limit held.
        Assert.InRange(worst, 10f, 17f);
    }

    /// <summary>A small figure of ten limbs nested like a skeleton: hips, head, two two-piece arms and legs.</summary>
    private static List<Rigidbody> Figure(Vector3 at, out List<CharacterJoint> joints)
    {
        List<Rigidbody> bodies = new();
        joints = new List<CharacterJoint>();
        GameObject root = Make("Figure", at);
        GameObject hips = Make("Hips", at + new Vector3(0f, 0.8f, 0f), root);
        // The collider is raised by 0.2, so the hips' origin, where the legs attach, lies near the
        // lower end of the box.
        Box(hips, new Vector3(0.5f, 0.6f, 0.35f)).center = new Vector3(0f, 0.2f, 0f);
        Rigidbody hipsBody = Body(hips, kinematic: false);
        hipsBody.mass = 4f;
        bodies.Add(hipsBody);
        GameObject head = Make("Head", at + new Vector3(0f, 1.4f, 0f), hips);
        Sphere(head, 0.25f).center = new Vector3(0f, 0.25f, 0f);
        Rigidbody headBody = Body(head, kinematic: false);
        bodies.Add(headBody);
        CharacterJoint neck = Join(head, hipsBody, 30f, 30f);
        // The head extends upwards from its joint while the limbs hang down, so the axis is set
        // explicitly.
        neck.axis = Vector3.up;
        joints.Add(neck);
        foreach (float side in new[] { -1f, 1f })
        {
            GameObject upperArm = Make("UpperArm", at + new Vector3(side * 0.3f, 1.3f, 0f), hips);
            Rigidbody ua = Limb(upperArm, 0.07f, 0.3f);
            joints.Add(Join(upperArm, hipsBody, 80f, 40f));
            // The upper arm starts at 1.3 and is 0.3 long, so the forearm begins at its lower end,
            // at 1.0. The legs follow the same pattern: 0.8 - 0.4 = 0.4.
            GameObject lowerArm = Make("LowerArm", at + new Vector3(side * 0.3f, 1.0f, 0f), upperArm);
            Rigidbody la = Limb(lowerArm, 0.07f, 0.3f);
            joints.Add(Join(lowerArm, ua, 60f, 20f));
            GameObject upperLeg = Make("UpperLeg", at + new Vector3(side * 0.15f, 0.8f, 0f), hips);
            Rigidbody ul = Limb(upperLeg, 0.09f, 0.4f);
            joints.Add(Join(upperLeg, hipsBody, 60f, 20f));
            GameObject lowerLeg = Make("LowerLeg", at + new Vector3(side * 0.15f, 0.4f, 0f), upperLeg);
            Rigidbody ll = Limb(lowerLeg, 0.09f, 0.4f);
            joints.Add(Join(lowerLeg, ul, 60f, 10f));
            bodies.Add(ua);
            bodies.Add(la);
            bodies.Add(ul);
            bodies.Add(ll);
        }
        return bodies;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(4f, -6f, 2f)]
    [InlineData(-8f, -12f, 5f)]
    public void A_ragdoll_thrown_on_a_floor_lands_settles_and_sleeps_in_one_piece(float vx, float vy, float vz)
    {
        GameObject floor = Make("Floor", new Vector3(0f, -1f, 0f));
        Box(floor, new Vector3(40f, 2f, 40f));
        List<Rigidbody> bodies = Figure(new Vector3(0f, 2f, 0f), out List<CharacterJoint> joints);
        Steps(1);
        foreach (Rigidbody rb in bodies)
        {
            // The same velocity for all ten bodies throws the figure as a whole; the spin below is
            // set on each limb separately and strains the joints.
            rb.velocity = new Vector3(vx, vy, vz);
            rb.angularVelocity = new Vector3(1f, 0f, 2f);
        }

        float lowest = float.MaxValue;
        float worstGap = 0f;
        for (int i = 0; i < 500; i++)
        {
            Steps(1);
            foreach (Rigidbody rb in bodies)
            {
                lowest = MathF.Min(lowest, rb.position.y);
                // Stops at the first step that yields NaN, which is easier to trace than a failed
                // bound after 500 steps.
                Assert.False(float.IsNaN(rb.position.y));
            }
            // The first 51 steps are left out, so the gap is judged only once the throw has had
            // time to settle.
            if (i > 50)
            {
                foreach (CharacterJoint j in joints)
                {
                    worstGap = MathF.Max(worstGap, Gap(j));
                }
            }
        }
        // rb.position is the limb's origin at its joint and not its lowest surface point, so this
        // bounds how deep the joints may go.
        Assert.True(lowest > -0.06f, $"no limb sinks through the floor (lowest {lowest})");
        Assert.True(worstGap < 0.05f, $"the limbs stay joined (widest gap {worstGap})");
        foreach (Rigidbody rb in bodies)
        {
            Assert.True(rb.IsSleeping(), rb.name + " sleeps");
            // Standing upright, the hips would be at 0.8 and the head at 1.4, so staying below 0.8
            // means that the figure has fallen over.
            Assert.True(rb.position.y < 0.8f, rb.name + " lies on the floor");
        }
        foreach (CharacterJoint j in joints)
        {
            // Allows 3 degrees beyond the limit, since contacts with the floor can press a limb
            // against its cone.
            Assert.True(j.swingAngle < j.swingLimit + 3f, $"{j.name} within its cone ({j.swingAngle} of {j.swingLimit})");
        }
    }

    /// <summary>
    /// Distance in world space between the two ends of a joint, zero when it holds perfectly.
    /// connectedAnchor is local to the connected body, or already in world space when there is
    /// none.
    /// </summary>
    private static float Gap(CharacterJoint j)
    {
        Vector3 a = j.transform.TransformPoint(j.anchor);
        Vector3 b = j.connectedBody != null ? j.connectedBody.transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;
        return Vector3.Distance(a, b);
    }

    [Fact]
    public void Joined_limbs_raise_no_contact_events_with_each_other()
    {
        GameObject parent = Make("Parent", new Vector3(0f, 3f, 0f));
        Rigidbody parentBody = Limb(parent, 0.1f, 0.5f);
        // The parent's capsule reaches down to 2.5 and the child starts at 2.55, so the two
        // overlap and would touch if the joint did not exclude the pair.
        GameObject child = Make("Child", new Vector3(0f, 2.55f, 0f), parent);
        Limb(child, 0.1f, 0.5f);
        Join(child, parentBody);
        ContactLog log = child.AddComponent<ContactLog>();
        GameObject other = Make("Other", new Vector3(0.05f, 2.3f, 0f));
        Limb(other, 0.1f, 0.5f);
        Steps(3);
        List<string> events = log.Take();
        // The control case: the unjoined limb must be reported, which shows that the child's
        // contacts are detected at all.
        Assert.Contains("collision-enter:Other", events);
        // Matching the end of the entry covers enter, stay and exit alike.
        Assert.DoesNotContain(events, e => e.EndsWith(":Parent", StringComparison.Ordinal));
    }

    [Fact]
    public void Solving_a_swinging_chain_allocates_nothing_per_step()
    {
        GameObject top = Make("Top", new Vector3(0f, 10f, 0f));
        Rigidbody previous = Body(top, kinematic: true);
        GameObject parent = top;
        for (int i = 0; i < 10; i++)
        {
            // Links are 0.3 long and 0.3 apart, and turned to point along +X, so each begins where
            // the one before it ends.
            GameObject link = Make("Link" + i, new Vector3(0.3f * (i + 1), 10f, 0f), parent);
            link.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
            Rigidbody rb = Limb(link, 0.05f, 0.3f);
            Join(link, previous, 50f, 30f);
            previous = rb;
            parent = link;
        }
        // Runs the chain before measuring so that first-use allocations are not counted.
        Steps(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // previous is now the last link. It must still be awake, because a sleeping chain might
        // allocate nothing simply by not being solved.
        Assert.False(previous.IsSleeping());
    }
}
