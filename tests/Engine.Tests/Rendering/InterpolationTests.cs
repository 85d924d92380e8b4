/*
 * Checks where moving bodies are drawn between fixed steps, against where the simulation holds
 * them. MakeBody builds a body that moves one metre a step, with an InterpolatedTransform on it
 * and a renderer on a child, and Drawn gets the position at which that child is rendered. The
 * tests advance frames, then compare the live transform, the interpolated position and the drawn
 * child.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class InterpolationTests : EngineTest
{
    /// <summary>Moves one metre along +x in every fixed step, as a physics body would.</summary>
    private sealed class Stepper : Behaviour
    {
        protected override void FixedUpdate() => transform.position += new Vector3(1f, 0f, 0f);
    }

    private (GameObject Root, InterpolatedTransform Interp, MeshRenderer Child) MakeBody()
    {
        GameObject root = new("Body");
        InterpolatedTransform it = root.AddComponent<InterpolatedTransform>();
        root.AddComponent<Stepper>();
        GameObject child = new("Visual");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        MeshRenderer r = child.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        r.sharedMaterial = new Material();
        return (root, it, r);
    }

    private Vector3 Drawn(MeshRenderer r)
    {
        // Both fields go in by ref, so what one call leaves in them meets the next call, even
        // after the hierarchy has changed.
        Matrix4x4 m = Runtime.Rendering.DrawMatrix(r.transform, ref r.m_InterpolationVersion, ref r.m_InterpolationRoot);
        return new Vector3(m.m03, m.m13, m.m23);
    }

    [Fact]
    public void Poses_written_in_steps_are_drawn_between_the_last_two_by_the_step_fraction()
    {
        (GameObject root, InterpolatedTransform it, MeshRenderer child) = MakeBody();
        // 60 frames a second against 50 steps: frame k has run k/60 s, steps land every 0.02 s.
        for (int frame = 1; frame <= 12; frame++)
        {
            Frame();
            // Frame 3: 3 * 50 / 60 = 2.5, so two steps have run, the body is at 2 and is drawn at
            // 2 - 1 + 0.5 = 1.5.
            int steps = (int)System.Math.Floor(frame * 50 / 60.0 + 1e-9);
            float fraction = (float)(frame * 50 / 60.0 - steps);
            float live = steps;
            Assert.Equal(live, root.transform.position.x, 4);
            float expected = steps == 0 ? 0f : live - 1f + fraction;
            Assert.Equal(expected, it.position.x, 3);
            Vector3 drawnChild = Drawn(child);
            Assert.Equal(expected, drawnChild.x, 3);
            Assert.Equal(1f, drawnChild.y, 4);
            // Drawing never writes the simulation.
            Assert.Equal(live, root.transform.position.x, 4);
        }
    }

    [Fact]
    public void A_pose_written_outside_the_steps_is_drawn_at_once_and_blending_starts_from_it()
    {
        (GameObject root, InterpolatedTransform it, MeshRenderer child) = MakeBody();
        Frames(6);
        root.transform.position = new Vector3(100f, 0f, 0f);
        Assert.Equal(100f, it.position.x, 4);
        Assert.Equal(100f, Drawn(child).x, 4);
        // One step falls in these two frames: the body moves to 101 and is drawn near 100.67.
        Frames(2);
        // No slide from the old place: the blend runs from 100 onwards.
        Assert.InRange(it.position.x, 100f, root.transform.position.x);
    }

    [Fact]
    public void Without_an_interpolated_ancestor_a_renderer_is_drawn_where_it_is()
    {
        (GameObject root, InterpolatedTransform it, MeshRenderer child) = MakeBody();
        // Seven frames make 5.83 steps: the body is at 5 but blended to 4.83, so the equality
        // below needs the component's removal to take effect.
        Frames(7);
        EngineObject.DestroyImmediate(it);
        Assert.Equal(root.transform.position.x, Drawn(child).x, 4);
        child.transform.SetParent(null, true);
        Assert.Equal(child.transform.position.x, Drawn(child).x, 4);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void At_any_frame_rate_a_steadily_moving_body_is_drawn_advancing_by_even_steps(int framesPerSecond)
    {
        (GameObject _, InterpolatedTransform it, MeshRenderer child) = MakeBody();
        double delta = 1.0 / framesPerSecond;
        // One metre a step at 50 steps a second: 50 m/s, so every frame should draw 50 * delta further on.
        for (int i = 0; i < framesPerSecond / 5; i++)
        {
            Runtime.Frame(delta);
        }
        float last = Drawn(child).x;
        for (int i = 0; i < framesPerSecond; i++)
        {
            Runtime.Frame(delta);
            float now = Drawn(child).x;
            // At 144 frames a second this is 0.347 m, though many frames run no step; at 30 it is
            // 1.667 m, from one or two steps.
            Assert.Equal(50.0 * delta, now - last, 3);
            Assert.Equal(now, it.position.x, 4);
            last = now;
        }
    }
}
