/*
 * Drives the collapse from two overlapping eased ramps, buckle and fall, which both stay at 1 once
 * finished, so the limbs hold their final angles until the clip ends.
 */
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>Collapsing: knees buckle and the figure flops onto its back, arms thrown out, and stays down.</summary>
public sealed class FigureDeadClip : FigureClip
{
    public float fallEnd = 0.55f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float buckle = Ease(phase, 0f, fallEnd * 0.4f);
        float fall = Ease(phase, fallEnd * 0.25f, fallEnd);
        // The clamp confines the hop to the 0.2 of phase after fallEnd: with 0.55 it peaks at
        // phase 0.65 and is over by 0.75.
        float bounce = 0.04f * Mathf.Sin(Mathf.Clamp01((phase - fallEnd) / 0.2f) * Mathf.PI);
        pose.hips = new Vector3(-85f * fall, 0f, 0f);
        // A fatter figure's hips come to rest higher: they end 0.44 down at fatness 0 but 0.22 at
        // fatness 1.
        pose.hipsOffset = new Vector3(0f, -0.12f * buckle - Mathf.Lerp(0.32f, 0.1f, fatness) * fall + bounce, -0.25f * fall);
        pose.spine = new Vector3(-5f * fall, 0f, 0f);
        pose.neck = new Vector3(-10f * fall, 20f * fall, 0f);
        pose.upperLegL = new Vector3(-40f * buckle - 20f * fall, 0f, -15f * fall);
        pose.upperLegR = new Vector3(-40f * buckle - 35f * fall, 0f, 15f * fall);
        pose.lowerLegL.x = 70f * buckle - 40f * fall;
        pose.lowerLegR.x = 70f * buckle - 20f * fall;
        pose.upperArmL = new Vector3(-30f * fall, 0f, -80f * fall);
        pose.upperArmR = new Vector3(-30f * fall, 0f, 80f * fall);
        pose.lowerArmL.x = -30f * fall;
        pose.lowerArmR.x = -30f * fall;
    }
}
