using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// A stepping cycle (run, walk, stairs up): two steps per clip length, legs and arms swinging in opposition, the hips
/// bobbing and twisting. A fat figure takes shorter steps and waddles: its hips roll and sway from side to side. The
/// cadence is the animator's: the state's speed parameter and the animator speed (which the character lowers with
/// fat) stretch the cycle, so a heavier figure strides slower.
/// </summary>
public sealed class FigureRunClip : FigureClip
{
    /// <summary>Swing of each thigh forwards and back, in degrees.</summary>
    public float stride = 40f;

    /// <summary>Extra knee bend while a leg swings through, in degrees.</summary>
    public float knee = 70f;

    /// <summary>Extra forward lift of a thigh while it swings through (high knees on stairs), in degrees.</summary>
    public float kneeLift;

    public float armSwing = 48f;

    /// <summary>Elbow bend, in degrees (a runner's arms are bent).</summary>
    public float elbow = 75f;

    /// <summary>Rise of the hips at the top of each stride, in body units.</summary>
    public float bob = 0.06f;

    /// <summary>Forward lean of the upper body, in degrees.</summary>
    public float lean = 12f;

    /// <summary>Turn of the hips with each step (the chest turns against it), in degrees.</summary>
    public float twist = 10f;

    /// <summary>Side roll of the hips at full fatness, in degrees.</summary>
    public float waddle = 10f;

    /// <summary>Side sway of the hips at full fatness, in body units.</summary>
    public float sway = 0.05f;

    /// <summary>Share of the stride left at full fatness.</summary>
    public float fatStride = 0.6f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float s = Wave(phase);
        float c = CoWave(phase);
        float k = Mathf.Lerp(1f, fatStride, fatness);
        float leftSwing = MathF.Max(0f, c);
        float rightSwing = MathF.Max(0f, -c);

        // The left thigh is forwards when s > 0; a thigh swinging forwards (c > 0 for the left) bends its knee.
        pose.upperLegL.x = -stride * k * s - kneeLift * leftSwing;
        pose.upperLegR.x = stride * k * s - kneeLift * rightSwing;
        pose.lowerLegL.x = 8f + knee * k * leftSwing;
        pose.lowerLegR.x = 8f + knee * k * rightSwing;
        pose.footL.x = -0.6f * (pose.upperLegL.x + pose.lowerLegL.x);
        pose.footR.x = -0.6f * (pose.upperLegR.x + pose.lowerLegR.x);

        float arm = armSwing * Mathf.Lerp(1f, 0.7f, fatness);
        pose.upperArmL.x = arm * s;
        pose.upperArmR.x = -arm * s;
        pose.lowerArmL.x = -elbow - 10f * s;
        pose.lowerArmR.x = -elbow + 10f * s;

        float waddleRoll = waddle * fatness * s;
        pose.hipsOffset = new Vector3(sway * fatness * s, bob * MathF.Abs(s) - bob * 0.3f, 0f);
        pose.hips = new Vector3(lean * 0.3f, twist * s * (1f - 0.5f * fatness), -waddleRoll);
        pose.spine = new Vector3(lean * (1f - 0.6f * fatness), 0f, waddleRoll * 0.5f);
        pose.chest = new Vector3(0f, -twist * 1.3f * s, 0f);
        pose.neck = new Vector3(-lean * 0.7f, twist * 0.3f * s, waddleRoll * 0.3f);
        pose.head = new Vector3(3f * Wave(phase, 2f, 0.25f), 0f, 0f);
    }
}
