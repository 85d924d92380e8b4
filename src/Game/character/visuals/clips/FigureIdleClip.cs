using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Standing still: breathing, a shift of weight, a look round. The three idles (thin, medium, fat) are assets of this
/// clip with their own numbers: the thin figure bounces on its toes, the fat one leans back with its hands on its belly.
/// </summary>
public sealed class FigureIdleClip : FigureClip
{
    /// <summary>Rise of the chest with each breath, in degrees.</summary>
    public float breathe = 3f;

    /// <summary>Bounces per clip length, and their height in body units.</summary>
    public float bounces = 2f;
    public float bounce = 0.012f;

    /// <summary>Side roll of the hips as the weight shifts, in degrees.</summary>
    public float weightShift = 3f;

    /// <summary>How far the head turns each way when looking round, in degrees.</summary>
    public float lookAround = 14f;

    /// <summary>Backward lean of the upper body, in degrees (a heavy belly pulls it back).</summary>
    public float leanBack;

    /// <summary>0 arms hanging and swaying, 1 hands resting on the belly.</summary>
    public float handsOnBelly;

    /// <summary>Feet apart, in degrees of each thigh.</summary>
    public float stance = 4f;

    public float armSway = 5f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float breath = Wave(phase);
        float shift = Wave(phase, 1f, 0.25f);
        float hop = Wave(phase, bounces);
        pose.hipsOffset = new Vector3(0.015f * shift, bounce * (hop * 0.5f - 0.5f), 0f);
        pose.hips = new Vector3(-leanBack * 0.4f, 0f, -weightShift * shift);
        pose.spine = new Vector3(-leanBack * 0.6f + breathe * 0.4f * breath, 0f, weightShift * 0.6f * shift);
        pose.chest = new Vector3(-breathe * breath, 0f, 0f);
        pose.neck = new Vector3(leanBack * 0.7f, lookAround * 0.4f * Wave(phase, 1f, 0.1f), 0f);
        pose.head = new Vector3(2f * breath, lookAround * 0.6f * Wave(phase, 1f, 0.1f), 3f * shift);

        // Stand a little apart, knees soft, and lean the thighs against the hips' roll so the feet stay put.
        pose.upperLegL = new Vector3(-3f, 0f, -stance + weightShift * shift);
        pose.upperLegR = new Vector3(-3f, 0f, stance + weightShift * shift);
        pose.lowerLegL.x = 6f + 4f * MathF01(-hop);
        pose.lowerLegR.x = 6f + 4f * MathF01(-hop);
        pose.footL.x = -3f;
        pose.footR.x = -3f;

        float sway = armSway * Wave(phase, 1f, 0.4f);
        Vector3 hanging = new(sway, 0f, 2f);
        Vector3 onBelly = new(-38f - 8f * fatness, 0f, 18f);
        pose.upperArmL = Vector3.Lerp(hanging, onBelly, handsOnBelly) + new Vector3(0f, 0f, 3f * breath * handsOnBelly);
        pose.upperArmR = FigurePose.Mirror(pose.upperArmL);
        pose.upperArmR.x = Mathf.Lerp(-sway, onBelly.x, handsOnBelly);
        pose.lowerArmL = new Vector3(Mathf.Lerp(-12f, -62f, handsOnBelly), 0f, 0f);
        pose.lowerArmR = pose.lowerArmL;
        pose.handL = new Vector3(0f, Mathf.Lerp(0f, 30f, handsOnBelly), 0f);
        pose.handR = FigurePose.Mirror(pose.handL);
    }

    private static float MathF01(float v) => 0.5f + 0.5f * v;
}
