/*
 * Checks how the figure's body, joints, limbs and generated meshes respond to its fat weight,
 * gender and look. The fat weight is blend shape 0 of the body's skinned mesh, and the tests drive
 * it from -30 to 150, so it has to extrapolate on both sides of the usual 0 to 100. Vertex tests
 * bake the mesh at several weights and compare positions or reach. Joint and limb tests set the
 * weight on the body alone and run a frame, after which the rig must have carried it to the other
 * parts. The arm clearance test is pure geometry on FigureBodyShape and builds no figure.
 */
using System;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FigureBodyTests : FigureTest
{
    /// <summary>
    /// Bakes into a new mesh on each call, so arrays from earlier calls stay valid for comparison.
    /// The weight stays set on the renderer afterwards.
    /// </summary>
    private static Vector3[] Baked(SkinnedMeshRenderer body, float weight)
    {
        body.SetBlendShapeWeight(0, weight);
        Mesh m = new();
        body.BakeMesh(m);
        return m.vertices;
    }

    /// <summary>
    /// The largest dot product with the axis, which for a unit axis is the furthest reach from the
    /// mesh's origin in that direction. An empty array gives float.MinValue.
    /// </summary>
    private static float MaxAlong(Vector3[] v, Vector3 axis)
    {
        float best = float.MinValue;
        foreach (Vector3 p in v)
        {
            best = MathF.Max(best, Vector3.Dot(p, axis));
        }
        return best;
    }

    /// <summary>
    /// Takes the move from 0 to 100 as one full step and predicts the other weights from it: 150
    /// must add 1.5 steps and -30 must take away 0.3. A weight clamped to 0..100 would leave the
    /// 150 mesh equal to the 100 mesh and fail at the first vertex that moves noticeably.
    /// </summary>
    [Fact]
    public void Every_body_vertex_moves_linearly_with_the_fat_weight_beyond_100_and_below_0()
    {
        SkinnedMeshRenderer body = Build().body!;
        Vector3[] at0 = Baked(body, 0f);
        Vector3[] at100 = Baked(body, 100f);
        Vector3[] at150 = Baked(body, 150f);
        Vector3[] atMinus30 = Baked(body, -30f);
        float moved = 0f;
        for (int i = 0; i < at0.Length; i++)
        {
            Vector3 full = at100[i] - at0[i];
            moved = MathF.Max(moved, full.magnitude);
            Assert.True((at150[i] - (at0[i] + full * 1.5f)).magnitude < 1e-4f, $"vertex {i} at 150");
            Assert.True((atMinus30[i] - (at0[i] - full * 0.3f)).magnitude < 1e-4f, $"vertex {i} at -30");
        }
        // A shape that moves nothing would pass each linear check above, so the largest
        // displacement must also be substantial.
        Assert.True(moved > 0.2f, "the fat shape barely moves the body");
    }

    [Fact]
    public void The_belly_and_hips_swell_hugely_at_150_and_slim_down_at_minus_30()
    {
        SkinnedMeshRenderer body = Build().body!;
        Vector3[] thin = Baked(body, -30f);
        Vector3[] normal = Baked(body, 0f);
        Vector3[] huge = Baked(body, 150f);
        float bellyThin = MaxAlong(thin, Vector3.forward), bellyNormal = MaxAlong(normal, Vector3.forward), bellyHuge = MaxAlong(huge, Vector3.forward);
        float hipsThin = MaxAlong(thin, Vector3.right), hipsNormal = MaxAlong(normal, Vector3.right), hipsHuge = MaxAlong(huge, Vector3.right);
        Assert.True(bellyThin < bellyNormal && hipsThin < hipsNormal, "-30 is not slimmer than 0");
        // The ratio is taken against the thin body, not the normal one: a belly reaching 0.2 at
        // -30 must reach beyond 0.5 at 150.
        Assert.True(bellyHuge > 2.5f * bellyThin, $"belly {bellyThin} thin, {bellyHuge} huge");
        Assert.True(hipsHuge > 2.2f * hipsThin, $"hips {hipsThin} thin, {hipsHuge} huge");
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(47f)]
    [InlineData(150f)]
    public void Shoulders_and_legs_follow_the_fat_shape_the_character_sets(float weight)
    {
        FigureRig rig = Build();
        rig.body!.SetBlendShapeWeight(0, weight);
        // Only the body's weight was set; this frame lets the rig move the joints to match before
        // they are read.
        Frames(1);
        // The first argument selects the left side: false goes with the right shoulder here, true
        // with the left leg below.
        Assert.Equal(FigureBodyShape.ShoulderPosition(false, weight), rig.shoulderR!.localPosition);
        Assert.Equal(FigureBodyShape.HipPosition(true, weight), rig.upperLegL!.localPosition);
        // The shoulder sits just inside the body's side, where the mesh is at that weight.
        Vector3 side = FigureBodyShape.Surface(FigureSkeleton.ShoulderLatitude, FigureBodyShape.Right, weight);
        // The shoulder's local position is relative to the chest, while the surface point is
        // relative to the hips. Adding the rest offsets of chest and spine brings both into the
        // same space.
        Vector3 shoulderInHips = rig.shoulderR.localPosition + FigureSkeleton.SpineRest + FigureSkeleton.ChestRest;
        // Below 0 the joint would stick out of the body's side; above the inset it would sit too
        // deep.
        Assert.InRange(side.x - shoulderInHips.x, 0f, FigureSkeleton.ShoulderInset + 1e-4f);
    }

    [Fact]
    public void The_limbs_thicken_with_the_body_in_steps_of_a_few_percent()
    {
        FigureRig rig = Build();
        Assert.Equal(12, rig.limbs.Length);
        // Each weight in set should give the limb weight at the same index in shown. The order
        // matters: 151 is only 1 away from the 150 already shown, so the limbs stay at 150, while
        // 140 is far enough away to be taken over exactly.
        float[] set = { 150f, 151f, 140f, -30f };
        float[] shown = { 150f, 150f, 140f, -30f };
        for (int k = 0; k < set.Length; k++)
        {
            rig.body!.SetBlendShapeWeight(0, set[k]);
            Frames(1);
            foreach (SkinnedMeshRenderer limb in rig.limbs)
            {
                Assert.Equal(shown[k], limb.GetBlendShapeWeight(0));
            }
        }
        Mesh thick = new();
        Mesh thin = new();
        SkinnedMeshRenderer leg = rig.transform.Find(FigureSkeleton.LowerLegLPath)!.GetComponent<SkinnedMeshRenderer>()!;
        // No frame runs between these bakes, so the rig cannot replace the weights set directly on
        // the leg.
        leg.SetBlendShapeWeight(0, 150f);
        leg.BakeMesh(thick);
        leg.SetBlendShapeWeight(0, -30f);
        leg.BakeMesh(thin);
        Assert.True(thick.bounds.size.x > 1.6f * thin.bounds.size.x, "a fat leg is not much thicker than a thin one");
        // Fat must widen the leg without lengthening it; the heights agree to three decimals.
        Assert.Equal(thin.bounds.size.y, thick.bounds.size.y, 3);
    }

    [Fact]
    public void A_hanging_arm_clears_the_belly_at_every_weight()
    {
        for (float w = -30f; w <= 150f; w += 15f)
        {
            float spread = FigureBodyShape.ArmSpread(w) * Mathf.Deg2Rad;
            Vector3 shoulder = FigureBodyShape.ShoulderPosition(false, w) + FigureSkeleton.SpineRest + FigureSkeleton.ChestRest;
            for (float t = 0.35f; t <= 0.8f; t += 0.05f)
            {
                Vector3 surface = FigureBodyShape.Surface(t, FigureBodyShape.Right, w);
                // How far the surface point lies below the shoulder, which is also how far down
                // the arm to look.
                float drop = shoulder.y - surface.y;
                // The top of the upper arm starts inside the body; from the elbow's height down the arm must show.
                if (drop < FigureSkeleton.UpperArmLength * 0.8f || drop > FigureSkeleton.UpperArmLength + FigureSkeleton.LowerArmLength)
                {
                    continue;
                }
                // The arm's outer edge at that height: the shoulder's x, plus the sideways drift
                // of an arm tilted by the spread, plus its thickened radius. At weight 150 the
                // radius grows by 1.5 times ArmThickening; at -30 it shrinks by 0.3 times.
                float armOuterX = shoulder.x + drop * MathF.Tan(spread) + FigureSkeleton.ArmRadius * (1f + FigureSkeleton.ArmThickening * w / 100f);
                Assert.True(armOuterX >= surface.x, $"weight {w}: the arm is buried in the body at latitude {t}");
            }
        }
    }

    /// <summary>
    /// Two separate visuals with equal values must get the same mesh object, so sharing goes by
    /// value and not by instance. A changed shoe colour needs another foot, and boxing gloves need
    /// another, wider hand.
    /// </summary>
    [Fact]
    public void Looks_share_generated_meshes_only_when_every_value_agrees()
    {
        FigureVisual a = new() { id = "Test", shoeColor = Color.red };
        FigureVisual same = new() { id = "Test", shoeColor = Color.red };
        FigureVisual otherShoes = new() { id = "Test", shoeColor = Color.blue };
        FigureVisual gloves = new() { id = "Test", shoeColor = Color.red, boxingGloves = true };
        FigureMeshes ma = FigureMeshes.For(a);
        Assert.Same(ma.Foot, FigureMeshes.For(same).Foot);
        // Materials are not shared even where meshes are, so a change to this material on one
        // figure does not show on the other.
        Assert.NotSame(ma.BodyMaterials[0], FigureMeshes.For(same).BodyMaterials[0]);
        Assert.NotSame(ma.Foot, FigureMeshes.For(otherShoes).Foot);
        Assert.NotSame(ma.Hand, FigureMeshes.For(gloves).Hand);
        Assert.True(FigureMeshes.For(gloves).Hand.bounds.size.x > ma.Hand.bounds.size.x);
    }

    /// <summary>
    /// Only 1 means male. Both 2 and 0 give the female head, so an unset choice shows the female
    /// figure.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void The_face_and_hair_follow_the_stored_gender_choice(int stored, bool male)
    {
        // Stored before the build, so that the new rig finds the choice.
        Prefs.SetInt(FigureRig.c_GenderKey, stored);
        FigureRig rig = Build();
        Assert.Equal(male, rig.IsMale);
        Assert.Same(male ? rig.headMale : rig.headFemale, rig.headRenderer!.mesh);
        rig.ShowGender(!male);
        Assert.Same(male ? rig.headFemale : rig.headMale, rig.headRenderer.mesh);
    }
}
