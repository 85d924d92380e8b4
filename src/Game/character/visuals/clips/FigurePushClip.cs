using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Pushing a block: the body leans into it with both arms straight out in front, the legs driving in short, heavy
/// steps from behind. The state's "push_speed" parameter sets the pace.
/// </summary>
public sealed class FigurePushClip : FigureClip
{
    /// <summary>Forward lean of the whole body from the hips, in degrees.</summary>
    public float lean = 30f;

    /// <summary>How far back the legs slant behind the body, in degrees.</summary>
    public float legsBack = 14f;

    public float step = 20f;
    public float knee = 40f;

    /// <summary>Wobble of the straining arms, in degrees.</summary>
    public float strain = 4f;

    public float bob = 0.025f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float s = Wave(phase);
        float c = CoWave(phase);
        float effort = Wave(phase, 2f);
        float bodyLean = lean * Mathf.Lerp(1f, 0.75f, fatness);
        pose.hips = new Vector3(bodyLean * 0.6f, 4f * s, 0f);
        pose.spine = new Vector3(bodyLean * 0.3f + 2f * effort, 0f, 0f);
        pose.chest = new Vector3(bodyLean * 0.1f, -4f * s, 0f);
        float lean3 = bodyLean;
        pose.neck = new Vector3(-lean3 * 0.6f, 0f, 0f);
        pose.head = new Vector3(-lean3 * 0.2f, 0f, 0f);
        pose.hipsOffset = new Vector3(0f, bob * Mathf.Abs(s) - 0.04f, -0.04f);

        float hipPitch = bodyLean * 0.6f;
        pose.upperLegL.x = legsBack - hipPitch - step * s;
        pose.upperLegR.x = legsBack - hipPitch + step * s;
        pose.lowerLegL.x = 10f + knee * Mathf.Max(0f, c);
        pose.lowerLegR.x = 10f + knee * Mathf.Max(0f, -c);
        pose.footL.x = -0.7f * (pose.upperLegL.x + pose.lowerLegL.x + hipPitch);
        pose.footR.x = -0.7f * (pose.upperLegR.x + pose.lowerLegR.x + hipPitch);

        // Both arms level and straight ahead whatever the lean, the hands pressed flat on the block.
        float torso = bodyLean;
        pose.upperArmL = new Vector3(-88f - torso + strain * effort, 0f, 12f);
        pose.upperArmR = new Vector3(-88f - torso - strain * effort, 0f, -12f);
        pose.lowerArmL.x = -12f;
        pose.lowerArmR.x = -12f;
        pose.handL = new Vector3(-70f, 0f, 0f);
        pose.handR = new Vector3(-70f, 0f, 0f);
    }
}
