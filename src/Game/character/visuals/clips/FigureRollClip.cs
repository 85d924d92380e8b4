using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The fever roll: the figure curls into a ball, knees hugged to its chest, and tumbles forwards about the ball's
/// middle, once per clip length.
/// </summary>
public sealed class FigureRollClip : FigureClip
{
    /// <summary>Somersaults per clip length.</summary>
    public float turns = 1f;

    /// <summary>Height of the ball's middle above the ground, in body units, thin and at full fatness.</summary>
    public float centreHeight = 0.62f;
    public float fatCentreHeight = 0.95f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float angle = 360f * turns * phase;
        pose.hips = new Vector3(angle, 0f, 0f);
        pose.spine = new Vector3(30f, 0f, 0f);
        pose.chest = new Vector3(15f, 0f, 0f);
        pose.neck = new Vector3(25f, 0f, 0f);
        pose.head = new Vector3(15f, 0f, 0f);
        pose.upperLegL = new Vector3(-115f, 0f, -8f);
        pose.upperLegR = new Vector3(-115f, 0f, 8f);
        pose.lowerLegL.x = 140f;
        pose.lowerLegR.x = 140f;
        pose.footL.x = -20f;
        pose.footR.x = -20f;
        pose.upperArmL = new Vector3(-75f, 0f, 20f);
        pose.upperArmR = new Vector3(-75f, 0f, -20f);
        pose.lowerArmL.x = -80f;
        pose.lowerArmR.x = -80f;

        // Turn about the ball's middle (a little above and in front of the hips bone), not about the hips.
        Vector3 middle = new(0f, 0.12f, 0.06f);
        Vector3 wanted = new(0f, Mathf.Lerp(centreHeight, fatCentreHeight, fatness), 0f);
        pose.hipsOffset = wanted - Quaternion.Euler(pose.hips) * middle - FigureSkeleton.HipsRest;
    }
}
