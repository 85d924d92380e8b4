/*
 * Steps particle systems through the headless runtime of EngineTest and checks emission, bursts,
 * motion, lifetime, stopping and restarting, tinting and allocations. Make builds a system, a test
 * changes the fields it cares about, and Frames advances time, with 60 frames counted as one
 * second. Emit spawns at once, so tests that need an exact number of particles set the rate to
 * zero and call it. Results are read from particleCount and from the live particles at the front
 * of Buffer.
 */
using System;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The defaults of 10 s for lifetime and duration outlast the short runs here, so no particle
    /// dies and no cycle ends unless a test asks for it. With a start speed of zero, particles stay
    /// where they spawn unless something else moves them.
    /// </summary>
    private static ParticleSystem Make(float rate, float lifetime = 10f, bool loop = true, float duration = 10f)
    {
        var go = new GameObject("Emitter");
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.emissionRate = rate;
        p.startLifetime = lifetime;
        p.loop = loop;
        p.duration = duration;
        p.startSpeed = 0f;
        return p;
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(30f)]
    [InlineData(112f)]
    public void OneSecondEmitsTheRate(float rate)
    {
        ParticleSystem p = Make(rate);
        Frames(60);
        // One below the rate is accepted because summing fractions of a particle per frame, such
        // as 7 / 60, can leave the last one just short after 60 frames.
        Assert.InRange(p.particleCount, (int)rate - 1, (int)rate);
        Assert.True(p.isPlaying);
    }

    [Fact]
    public void A_lower_emission_scale_emits_that_share_and_a_burst_keeps_at_least_one()
    {
        // The scale has to be in place before Emit, which spawns straight away.
        Runtime.ParticleEmissionScale = 0.4f;
        ParticleSystem stream = Make(50f);
        ParticleSystem burst = Make(0f, duration: 1f);
        burst.bursts.Add(new ParticleBurst(0f, 12));
        ParticleSystem puff = Make(0f);
        puff.Emit(1);
        Frames(60);

        // The stream gives 50 × 0.4 = 20 in a second, the burst 12 × 0.4 = 4.8 comes out as 5, and
        // the single particle, at 0.4, is kept at one instead of vanishing.
        Assert.InRange(stream.particleCount, 19, 20);
        Assert.Equal(5, burst.particleCount);
        Assert.Equal(1, puff.particleCount);
    }

    [Fact]
    public void EmissionIsCappedByMaxParticles()
    {
        ParticleSystem p = Make(600f);
        p.maxParticles = 20;
        Frames(60);
        // The rate alone would give 600 particles by now, and none is old enough to die and make
        // room.
        Assert.Equal(20, p.particleCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleAtTheirTime()
    {
        ParticleSystem p = Make(0f, lifetime: 10f, duration: 1f);
        p.bursts.Add(new ParticleBurst(0.5f, 12));
        // The checks fall at about 0.33 s, 0.67 s, 1.17 s and 1.67 s. With a cycle of 1 s the
        // burst is due at 0.5 s and again at 1.5 s, so the counts run 0, 12, 12, 24.
        Frames(20);
        Assert.Equal(0, p.particleCount);
        Frames(20);
        Assert.Equal(12, p.particleCount);
        Frames(30);
        // Past the end of the first cycle and into the second, before its burst.
        Assert.Equal(12, p.particleCount);
        Frames(30);
        Assert.Equal(24, p.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheirLifetime()
    {
        ParticleSystem p = Make(0f, lifetime: 0.5f);
        p.Emit(10);
        // 28 frames are 0.47 s and 32 frames are 0.53 s, which brackets the lifetime of 0.5 s with
        // two frames to spare on either side.
        Frames(28);
        Assert.Equal(10, p.particleCount);
        Frames(4);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void GravityPullsParticlesDownByHalfGTSquared()
    {
        ParticleSystem p = Make(0f);
        p.simulationSpace = ParticleSimulationSpace.World;
        p.transform.position = new Vector3(0f, 5f, 0f);
        p.gravityModifier = 1f;
        p.Emit(1);
        // Updating the velocity before the position makes the fall 10 × (1/60)² × (60 × 61 / 2),
        // about 5.08 m, so y ends near -0.08.
        Frames(60);
        Vector3 at = p.Buffer[0].position;
        // Semi-implicit Euler over one second of 10 m/s² lands a little past the exact 5 m.
        Assert.InRange(at.y, -0.2f, 0.01f);
        Assert.Equal(0f, at.x, 3);

        // The counterpart leaves gravityModifier at its default and must not fall at all.
        ParticleSystem still = Make(0f);
        still.simulationSpace = ParticleSimulationSpace.World;
        still.Emit(1);
        Frames(60);
        Assert.Equal(0f, still.Buffer[0].position.y, 4);
    }

    [Fact]
    public void ParticlesLeaveAlongTheObjectsForwardWithinTheCone()
    {
        ParticleSystem p = Make(0f);
        p.simulationSpace = ParticleSimulationSpace.World;
        p.startSpeed = 3f;
        p.shapeAngle = 20f;
        p.maxParticles = 200;
        // A yaw of 90 degrees turns forward from +z to +x, which is why the cone is measured
        // against Vector3.right below. Its edge lies at cos 20°, about 0.94.
        p.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        p.Emit(200);
        float cosMax = MathF.Cos(20f * Mathf.Deg2Rad) - 1e-4f;
        for (int i = 0; i < p.particleCount; i++)
        {
            Vector3 v = p.Buffer[i].velocity;
            Assert.Equal(3f, v.magnitude, 3);
            Assert.True(Vector3.Dot(v.normalized, Vector3.right) >= cosMax, $"particle {i} left the cone: {v}");
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesEverything()
    {
        ParticleSystem p = Make(30f, lifetime: 0.5f);
        p.gravityModifier = 1f;
        // After 20 frames (0.33 s) about 10 particles exist and none has reached its 0.5 s, so the
        // count is still climbing. It levels off near 30 × 0.5 = 15, which lets the last assertion
        // tell that time runs again.
        Frames(20);
        int count = p.particleCount;
        Vector3 first = p.Buffer[0].position;
        Time.timeScale = 0f;
        Frames(120);
        Assert.Equal(count, p.particleCount);
        Assert.Equal(first, p.Buffer[0].position);
        Time.timeScale = 1f;
        Frames(60);
        Assert.NotEqual(count, p.particleCount);
    }

    [Fact]
    public void StopActionDeactivatesTheObjectWhenTheLastParticleDies()
    {
        ParticleSystem p = Make(20f, lifetime: 0.5f, loop: false, duration: 1f);
        p.stopAction = ParticleStopAction.Disable;
        // Emission ends at 1 s and the last particles die near 1.5 s. The checks at 62, 82 and 102
        // frames (1.03 s, 1.37 s and 1.7 s) therefore see particles alive, still alive, then gone.
        // The object must stay active until the last of them dies, not just until emission ends.
        Frames(62);
        Assert.False(p.isEmitting);
        Assert.True(p.gameObject.activeSelf);
        Assert.True(p.particleCount > 0);
        Frames(20);
        Assert.True(p.gameObject.activeSelf);
        Frames(20);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.gameObject.activeSelf);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void StopLetsParticlesLiveOnAndClearRemovesThem()
    {
        ParticleSystem p = Make(30f, lifetime: 5f);
        ParticleSystem child = Make(30f, lifetime: 5f);
        // Parenting is what carries Stop, Clear and Play from p to the child; the test calls them
        // on p alone.
        child.transform.SetParent(p.transform);
        Frames(30);
        p.Stop();
        int count = p.particleCount;
        Frames(30);
        // Particles live 5 s here, so a changed count could only come from further emission.
        Assert.Equal(count, p.particleCount);
        Assert.False(child.isEmitting);
        p.Clear();
        Assert.Equal(0, p.particleCount);
        Assert.Equal(0, child.particleCount);
        p.Play();
        Assert.True(child.isEmitting);
    }

    [Fact]
    public void LocalParticlesFollowTheObject()
    {
        ParticleSystem p = Make(0f);
        p.Emit(1);
        p.transform.position = new Vector3(4f, 0f, 0f);
        Frames(2);
        // In the default space the buffer holds positions relative to the object, so the entry
        // stays at zero while the bounds move to x = 4.
        Assert.Equal(Vector3.zero, p.Buffer[0].position);
        Assert.InRange(p.WorldBounds.center.x, 3.9f, 4.1f);
    }

    [Fact]
    public void DeactivatedSystemsAreNotSimulated()
    {
        ParticleSystem p = Make(30f);
        Frames(10);
        int count = p.particleCount;
        p.gameObject.SetActive(false);
        Frames(30);
        Assert.Equal(count, p.particleCount);
        // Switching the object off takes the system out of the list the runtime updates, and
        // switching it on puts it back without waiting for a frame.
        Assert.DoesNotContain(p, Runtime.Particles.Systems);
        p.gameObject.SetActive(true);
        Assert.Contains(p, Runtime.Particles.Systems);
    }

    [Fact]
    public void SteadyStateDoesNotAllocate()
    {
        ParticleSystem p = Make(200f, lifetime: 0.3f);
        p.colorOverLifetime = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
        p.bursts.Add(new ParticleBurst(0.1f, 5));
        p.duration = 0.5f;
        p.gravityModifier = 1f;
        ParticleSystem w = Make(100f, lifetime: 0.5f);
        w.simulationSpace = ParticleSimulationSpace.World;
        // One second of running first lets the buffers reach their working size, so growth is not
        // counted as steady-state allocation.
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Calling the particle update directly keeps allocations from the rest of the frame
            // out of the measurement.
            Runtime.Particles.Update();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(p.particleCount > 0);
    }

    [Fact]
    public void AnEdgeOnlyConeOfNinetyDegreesAimedUpEmitsAFlatRingStartingAtTheRadius()
    {
        ParticleSystem p = Make(0f);
        p.simulationSpace = ParticleSimulationSpace.World;
        p.transform.position = new Vector3(1f, 2f, 3f);
        p.startSpeed = 4f;
        p.shapeAngle = 90f;
        p.shapeEdgeOnly = true;
        // A pitch of -90 degrees turns forward to up. A cone opened to 90 degrees around that axis
        // is a flat ring, so velocities have no y part and each start lies 0.5 from the object.
        p.shapeRotation = new Vector3(-90f, 0f, 0f);
        p.shapeRadius = 0.5f;
        p.Emit(50);
        for (int i = 0; i < p.particleCount; i++)
        {
            Vector3 v = p.Buffer[i].velocity;
            Assert.Equal(0f, v.y, 3);
            Assert.Equal(4f, v.magnitude, 3);
            Vector3 offset = p.Buffer[i].position - p.transform.position;
            Assert.Equal(0.5f, offset.magnitude, 3);
            Assert.Equal(0f, offset.y, 3);
        }

        // The ring looks the same aimed up or down, so a cone of zero width checks the sign of the
        // rotation.
        ParticleSystem up = Make(0f);
        up.simulationSpace = ParticleSimulationSpace.World;
        up.shapeAngle = 0f;
        up.startSpeed = 2f;
        up.shapeRotation = new Vector3(-90f, 0f, 0f);
        up.Emit(1);
        Assert.True(up.Buffer[0].velocity.y > 1.99f, "(-90, 0, 0) aims the cone up");
    }

    [Fact]
    public void SpreadsLowerSpeedSizeAndLifetimeWithinTheirShareAndSizeFollowsItsCurve()
    {
        ParticleSystem p = Make(0f, lifetime: 1f);
        // A spread takes away up to its share: speed 4 with a spread of 0.5 falls between 2 and 4.
        p.startSpeed = 4f;
        p.startSpeedSpread = 0.5f;
        p.startSize = 1f;
        p.startSizeSpread = 0.5f;
        p.startLifetimeSpread = 0.5f;
        p.startSpin = 360f;
        p.maxParticles = 100;
        p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f, -1f, -1f), new Keyframe(1f, 0f, -1f, -1f));
        p.Emit(100);
        bool slow = false;
        for (int i = 0; i < p.particleCount; i++)
        {
            ref Particle q = ref p.Buffer[i];
            Assert.InRange(q.velocity.magnitude, 2f - 1e-3f, 4f + 1e-3f);
            Assert.InRange(q.startSize, 0.5f - 1e-4f, 1f);
            Assert.InRange(q.lifetime, 0.5f - 1e-4f, 1f);
            Assert.InRange(q.spin, 180f - 1e-3f, 360f + 1e-3f);
            // The range checks would also pass if each particle kept the full speed, so at least
            // one must be clearly slower.
            slow |= q.velocity.magnitude < 3f;
        }
        Assert.True(slow, "some particles are slower than the start speed");
        // 15 frames are 0.25 s, under the shortest possible lifetime of 0.5 s, so the particles
        // are all still alive.
        Frames(15);
        for (int i = 0; i < p.particleCount; i++)
        {
            ref Particle q = ref p.Buffer[i];
            Assert.Equal(q.startSize * (1f - q.age / q.lifetime), q.size, 3);
        }
    }

    [Fact]
    public void AFinishedPlayOnAwakeEffectSwitchedOffAndOnPlaysAgain()
    {
        var go = new GameObject("Puff");
        // The object is inactive while it is set up, so the first switch-on already finds the
        // burst and the timings in place.
        go.SetActive(false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.emissionRate = 0f;
        p.loop = false;
        p.duration = 0.2f;
        p.startLifetime = 0.3f;
        p.bursts.Add(new ParticleBurst(0f, 6));
        go.SetActive(true);
        Frames(1);
        Assert.Equal(6, p.particleCount);
        Frames(60);
        Assert.False(p.isPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Frames(1);
        Assert.True(p.isPlaying);
        // Six particles again show that the play restarted from time zero, where the burst sits.
        Assert.Equal(6, p.particleCount);
    }

    [Fact]
    public void TheRenderersOwnMaterialTintsOnlyItsSystem()
    {
        var shared = new Material { color = new Color(1f, 1f, 0f, 1f) };
        ParticleSystem a = Make(0f);
        ParticleSystem b = Make(0f);
        ParticleSystemRenderer ra = a.gameObject.AddComponent<ParticleSystemRenderer>();
        ParticleSystemRenderer rb = b.gameObject.AddComponent<ParticleSystemRenderer>();
        ra.sharedMaterial = shared;
        rb.sharedMaterial = shared;
        ra.renderMode = ParticleRenderMode.Box;
        // Reading material gives this renderer its own copy, so the red must not reach the shared
        // one or the other renderer.
        ra.material.color = Color.red;
        Assert.Equal(Color.red, ra.tint);
        Assert.Equal(shared.color, rb.tint);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), shared.color);
        Assert.Same(ra, a.m_Renderer);
        Assert.Same(rb, b.m_Renderer);
    }

    [Fact]
    public void RestartingAnEffectWithChildrenAllocatesNothing()
    {
        ParticleSystem p = Make(0f, lifetime: 0.3f);
        p.bursts.Add(new ParticleBurst(0f, 4));
        ParticleSystem child = Make(0f, lifetime: 0.3f);
        child.transform.SetParent(p.transform);
        // One round before measuring keeps first-use allocations out of the count.
        p.Clear();
        p.Play();
        p.Stop();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            p.Clear();
            p.Play();
            p.Stop();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        p.Play();
        Assert.True(child.isEmitting);
    }

    [Fact]
    public void A_burst_switched_on_the_first_time_takes_a_buffer_for_its_burst_and_a_system_that_outgrows_it_still_reaches_its_cap()
    {
        GameObject off = new("Burst");
        off.SetActive(false);
        ParticleSystem burst = off.AddComponent<ParticleSystem>();
        burst.emissionRate = 0f;
        burst.loop = false;
        burst.duration = 1f;
        burst.bursts.Add(new ParticleBurst(0f, 40));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The buffer is taken at switch-on, so the measurement covers that call alone.
        off.SetActive(true);
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames(2);
        Assert.Equal(40, burst.particleCount);
        // A few kilobytes for forty particles, not a buffer for the whole cap of a thousand.
        Assert.True(taken < 8 * 1024, $"{taken} B on the first switch-on");

        ParticleSystem puff = Make(0f);
        puff.maxParticles = 300;
        puff.Emit(250);
        // 250 + 100 asks for 350, past what the first call needed, and the cap cuts it to 300.
        puff.Emit(100);
        Assert.Equal(300, puff.particleCount);
    }

    [Fact]
    public void A_reserved_system_whose_rate_is_raised_reaches_its_cap_without_growing()
    {
        ParticleSystem p = Make(5f, lifetime: 1f);
        p.maxParticles = 60;
        p.Reserve(100);
        Frames(2);
        p.emissionRate = 600f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten frames at 600 a second ask for 100 particles, enough to fill the cap of 60. The
        // space was reserved up front, so the rise must not allocate.
        Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(60, p.particleCount);
    }
}
