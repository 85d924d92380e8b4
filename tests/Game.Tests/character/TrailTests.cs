/*
 * Checks that the dust trail grows with the figure. Start builds a figure with a trail on each
 * body and plays the current one; the tests then feed it and compare the cone angle, emission rate
 * and number of puffs with those of the thin figure. The last test leaves Start aside and checks
 * that the factory itself fits a body with its trail and footstep particles.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class TrailTests : GameTest
{
    private FigureFixture Start(string? cohort = null)
    {
        // Set before the fixture is built, so that the figure starts out in the requested cohort.
        Sdk.Cohort = cohort;
        FigureFixture f = new();
        foreach (Human h in f.Bodies)
        {
            GameObject slot = new("Trail");
            slot.transform.SetParent(h.transform, false);
            // Each body gets its trail before Character.Init runs, as the visible body's trail is
            // used straight after it.
            h.trailParticleSystem = FigureEffects.AddTrail(slot);
        }
        Frames(1);
        f.Character.Init();
        // A standing figure leaves no trail; here it plays as it does while the figure runs, the fat left as it is.
        f.Character.CurrentHumanVisual!.trailParticleSystem!.Play();
        return f;
    }

    [Theory]
    // food eaten, cohort, figure scale, trail cone (s² × 30), trail rate (s⁴ × 7)
    [InlineData(900, null, 2f, 120f, 112f)]
    [InlineData(900, "REWARD_ON_EAT", 2.5f, 187.5f, 273.4375f)]
    public void The_trail_widens_and_thickens_with_the_figures_size(int food, string? cohort, float scale, float angle, float rate)
    {
        FigureFixture f = Start(cohort);
        ParticleSystem trail = f.Character.CurrentHumanVisual!.trailParticleSystem!;
        Assert.Same(trail, f.Character.trailParticleSystem);
        // Taken before the meal, both as a baseline for the last check and to test the formulas at
        // the starting scale.
        float thinRate = trail.emissionRate;
        float thinAngle = trail.shapeAngle;
        float thinScale = f.Character.transform.localScale.x;
        Assert.Equal(FatnessVisualValues.GetTrailRate(thinScale), thinRate, 3);
        Assert.Equal(FatnessVisualValues.GetTrailAngle(thinScale), thinAngle, 3);

        f.Character.GetFood(food);
        // Gives the figure a second to grow to its new scale before the values are read.
        Frames(60);

        Assert.Equal(scale, f.Character.transform.localScale.x, 4);
        // At scale 2 the cone is 4 × 30 = 120 and the rate 16 × 7 = 112; at 2.5 they are 6.25 × 30
        // = 187.5 and 39.0625 × 7 = 273.4375.
        Assert.Equal(angle, trail.shapeAngle, 3);
        Assert.Equal(rate, trail.emissionRate, 2);
        Assert.True(rate > thinRate && angle > thinAngle);
    }

    [Fact]
    public void A_fat_figure_leaves_more_puffs_than_a_thin_one()
    {
        FigureFixture f = Start();
        ParticleSystem trail = f.Character.CurrentHumanVisual!.trailParticleSystem!;
        Frames(60);
        int thin = trail.particleCount;
        f.Character.GetFood(900);
        Frames(60);
        // The rate follows the fourth power of the scale, so a figure twice as large emits sixteen
        // times as much; a factor of four leaves a wide margin.
        Assert.True(trail.particleCount > thin * 4, $"thin {thin}, fat {trail.particleCount}");
    }

    [Fact]
    public void A_built_body_carries_the_trail_and_the_footstep_puffs()
    {
        GameObject character = new("Character");
        GameObject body = new("Body1");
        body.transform.SetParent(character.transform, false);
        Human human = body.AddComponent<Human>();
        FigureRig rig = body.AddComponent<FigureRig>();
        // The rig needs its visual before BuildAll, which builds the body from the character's
        // root.
        rig.visual = Resources.Load<FigureVisual>(FigureFactory.c_VisualsFolder + "/Sunny");
        FigureFactory.BuildAll(character);

        Assert.NotNull(human.trailParticleSystem);
        Assert.Same(rig.trailSlot, human.trailParticleSystem!.gameObject);
        // In world space the puffs stay where they were emitted while the figure runs on; in local
        // space they would travel with it.
        Assert.Equal(ParticleSimulationSpace.World, human.trailParticleSystem.simulationSpace);
        Assert.NotNull(human.footstepParent!.GetComponent<ParticleSystem>());
    }
}
