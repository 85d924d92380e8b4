using Xunit;
using EnginePhysics = Hefty.Engine.Physics;

namespace Hefty.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    private const int BlockLayer = 8;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sphere_cast_hits_a_solid_in_the_mask_and_ignores_triggers_start_overlaps_and_other_layers(bool blockInMask)
    {
        Layers.Define(BlockLayer, "Block");
        Vector3 origin = new(0f, 0.5f, -5f);
        // The caster's sphere already reaches 0.2 m into a wall in front of it, and a trigger lies on the way:
        // both must be ignored.
        GameObject wall = Make("Wall", origin + new Vector3(0f, 0f, 0.2f + 0.25f));
        Box(wall, new Vector3(3f, 3f, 0.5f));
        GameObject push = Make("Push", new Vector3(0f, 0.5f, -2f));
        Box(push, new Vector3(2f, 2f, 1f), trigger: true);
        GameObject block = Make("Block", new Vector3(0f, 0.5f, 0f));
        block.layer = BlockLayer;
        BoxCollider blockCollider = Box(block, Vector3.one);
        int mask = blockInMask ? LayerMask.GetMask("Block") : LayerMask.GetMask("Default");

        // No step has run: the cast sees colliders made earlier in this frame.
        bool hit = EnginePhysics.SphereCast(origin, 0.4f, Vector3.forward, out RaycastHit info, 20f, mask);

        Assert.Equal(blockInMask, hit);
        if (!blockInMask)
        {
            return;
        }
        Assert.Same(blockCollider, info.collider);
        Assert.Equal(5f - 0.5f - 0.4f, info.distance, 4);
        Assert.True((info.normal - Vector3.back).magnitude < 1e-5f);
        Assert.Equal(-0.5f, info.point.z, 4);

        // Moved in the same frame: the next cast sees the new place.
        block.transform.position = new Vector3(0f, 0.5f, 2f);
        Assert.True(EnginePhysics.SphereCast(origin, 0.4f, Vector3.forward, out info, 20f, mask));
        Assert.Equal(7f - 0.5f - 0.4f, info.distance, 4);
    }

    [Fact]
    public void Ray_hits_come_nearest_first_and_a_short_buffer_keeps_the_nearest()
    {
        // Made far to near, of every shape; the box at 6 m stands on a corner (turned 45 degrees).
        GameObject far = Make("Far", new Vector3(0f, 0f, 8f));
        Box(far, Vector3.one);
        GameObject turned = Make("Turned", new Vector3(0f, 0f, 6f));
        turned.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Box(turned, Vector3.one);
        GameObject bar = Make("Bar", new Vector3(0f, 0f, 4f));
        CapsuleCollider capsule = bar.AddComponent<CapsuleCollider>();
        capsule.direction = 0;
        capsule.radius = 0.5f;
        capsule.height = 3f;
        GameObject ball = Make("Ball", new Vector3(0f, 0f, 2f));
        Sphere(ball, 0.5f);
        GameObject trigger = Make("Trigger", new Vector3(0f, 0f, 1f));
        Sphere(trigger, 0.3f, trigger: true);
        // Just right of the corner, the ray meets the face turned towards +x.
        Ray ray = new(new Vector3(0.1f, 0f, 0f), Vector3.forward);

        RaycastHit[] all = new RaycastHit[10];
        int n = EnginePhysics.RaycastNonAlloc(ray, all, float.PositiveInfinity, EnginePhysics.AllLayers);

        Assert.Equal(4, n);
        string[] names = { "Ball", "Bar", "Turned", "Far" };
        float[] distances = { 2f - 0.48989795f, 3.5f, 6f - 0.70710678f + 0.1f, 7.5f };
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(names[i], all[i].collider.name);
            Assert.Equal(distances[i], all[i].distance, 4);
        }
        Assert.True((all[2].normal - new Vector3(0.70710678f, 0f, -0.70710678f)).magnitude < 1e-5f);

        RaycastHit[] three = new RaycastHit[3];
        Assert.Equal(3, EnginePhysics.RaycastNonAlloc(ray, three, 100f, EnginePhysics.AllLayers));
        Assert.Equal(new[] { "Ball", "Bar", "Turned" }, new[] { three[0].collider.name, three[1].collider.name, three[2].collider.name });
        Assert.True(EnginePhysics.Raycast(ray, out RaycastHit nearest));
        Assert.Equal("Ball", nearest.collider.name);
    }
}
