using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Losing balance: leaning back, arms windmilling over the head and legs scrambling. Stumbling down stairs uses quick
/// small steps; a fall through the air pedals the legs.
/// </summary>
public sealed class FigureFlailClip : FigureClip
{
    /// <summary>Backward lean, in degrees.</summary>
    public float leanBack = 14f;

    /// <summary>Arm windmill turns per clip length, and how high the arms are raised sideways, in degrees.</summary>
    public float armTurns = 2f;
    public float armsUp = 120f;
    public float armCircle = 45f;

    public float legSwing = 25f;
    public float knee = 45f;
    public float bob = 0.03f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float s = Wave(phase);
        float c = CoWave(phase);
        pose.hips = new Vector3(-leanBack * 0.4f, 0f, 4f * s);
        pose.spine = new Vector3(-leanBack * 0.6f, 0f, -3f * s);
        pose.neck = new Vector3(leanBack * 0.5f, 10f * Wave(phase, 2f), 0f);
        pose.head = new Vector3(-10f, 0f, 8f * s);
        pose.hipsOffset = new Vector3(0f, bob * (0.5f + 0.5f * Wave(phase, 2f)), 0f);
        pose.upperLegL = new Vector3(-legSwing * s - 10f, 0f, -8f);
        pose.upperLegR = new Vector3(legSwing * s - 10f, 0f, 8f);
        pose.lowerLegL.x = 10f + knee * (0.5f + 0.5f * c);
        pose.lowerLegR.x = 10f + knee * (0.5f - 0.5f * c);
        float a = Wave(phase, armTurns);
        float b = CoWave(phase, armTurns);
        pose.upperArmL = new Vector3(armCircle * a, 0f, -armsUp + armCircle * 0.5f * b);
        pose.upperArmR = new Vector3(-armCircle * a, 0f, armsUp + armCircle * 0.5f * b);
        pose.lowerArmL.x = -25f;
        pose.lowerArmR.x = -25f;
    }
}
