using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Bouncing on the diving board while the power gauge swings: a deep knee bend at the bottom (where the board
/// bends, the clip's diving-board step event belongs), a little hop at the top, the arms swinging up with it.
/// </summary>
public sealed class FigureBounceClip : FigureClip
{
    public float hop = 0.12f;
    public float squat = 0.14f;
    public float armSwing = 110f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        // Bottom of the bounce at phase 0, top at 0.5.
        float up = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * phase);
        float down = 1f - up;
        pose.hipsOffset = new Vector3(0f, hop * up * up - squat * down * down, 0f);
        pose.spine = new Vector3(15f * down, 0f, 0f);
        pose.neck = new Vector3(-10f * down, 0f, 0f);
        pose.upperLegL = new Vector3(-40f * down * down, 0f, -5f);
        pose.upperLegR = new Vector3(-40f * down * down, 0f, 5f);
        pose.lowerLegL.x = 75f * down * down;
        pose.lowerLegR.x = 75f * down * down;
        pose.footL.x = -35f * down * down + 15f * up * up;
        pose.footR.x = -35f * down * down + 15f * up * up;
        float arms = armSwing * up - 25f * down;
        pose.upperArmL = new Vector3(-0.35f * arms, 0f, -0.9f * arms);
        pose.upperArmR = new Vector3(-0.35f * arms, 0f, 0.9f * arms);
        pose.lowerArmL.x = -20f;
        pose.lowerArmR.x = -20f;
    }
}
