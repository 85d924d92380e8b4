using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// A super hit on the block in front: a wind-up, a fast strike at <see cref="strikeAt"/>, a short hold and the
/// recovery. The kick swings the right leg high, the punch throws the right arm with a twist of the chest, the head
/// butt rears back and slams the big head forwards.
/// </summary>
public sealed class FigureSuperHitClip : FigureClip
{
    public SuperHitKind kind;

    /// <summary>Phases (0..1): end of the wind-up, the strike, the end of the hold.</summary>
    public float windUp = 0.38f;
    public float strikeAt = 0.5f;
    public float holdUntil = 0.66f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float wind = Ease(phase, 0f, windUp) * (1f - Ease(phase, windUp, strikeAt));
        float hit = Ease(phase, windUp, strikeAt) * (1f - Ease(phase, holdUntil, 1f));
        Vector3 stanceL = new(-10f, 0f, -6f);
        Vector3 stanceR = new(8f, 0f, 6f);
        pose.upperLegL = stanceL;
        pose.upperLegR = stanceR;
        pose.lowerLegL.x = 12f;
        pose.lowerLegR.x = 12f;
        pose.upperArmL = new Vector3(0f, 0f, -15f);
        pose.upperArmR = new Vector3(0f, 0f, 15f);
        pose.lowerArmL.x = -40f;
        pose.lowerArmR.x = -40f;
        switch (kind)
        {
            case SuperHitKind.Kick:
                pose.hips = new Vector3(-12f * hit + 6f * wind, -10f * hit, 0f);
                pose.spine = new Vector3(-10f * hit + 8f * wind, 0f, 0f);
                pose.neck = new Vector3(15f * hit, 0f, 0f);
                pose.upperLegR = new Vector3(8f + 40f * wind - 110f * hit, 0f, 6f);
                pose.lowerLegR.x = 12f + 70f * wind - 10f * hit;
                pose.footR.x = -30f * hit;
                pose.upperLegL = new Vector3(-10f + 10f * hit, 0f, -6f);
                pose.upperArmL = new Vector3(-50f * hit, 0f, -35f * hit - 15f);
                pose.upperArmR = new Vector3(40f * hit, 0f, 40f * hit + 15f);
                pose.hipsOffset = new Vector3(0f, 0.04f * hit - 0.04f * wind, 0f);
                break;
            case SuperHitKind.Punch:
                pose.chest = new Vector3(0f, 35f * wind - 35f * hit, 0f);
                pose.spine = new Vector3(-5f * wind + 15f * hit, 10f * wind - 10f * hit, 0f);
                pose.upperArmR = new Vector3(45f * wind - 92f * hit, 0f, 15f - 10f * hit);
                pose.lowerArmR.x = -40f - 70f * wind + 35f * hit;
                pose.upperArmL = new Vector3(-40f * wind + 30f * hit, 0f, -15f);
                pose.lowerArmL.x = -90f;
                pose.hipsOffset = new Vector3(0f, -0.03f * (wind + hit), 0.05f * hit);
                break;
            case SuperHitKind.Headbutt:
                pose.hips = new Vector3(-8f * wind + 12f * hit, 0f, 0f);
                pose.spine = new Vector3(-22f * wind + 30f * hit, 0f, 0f);
                pose.chest = new Vector3(-8f * wind + 10f * hit, 0f, 0f);
                pose.neck = new Vector3(-18f * wind + 28f * hit, 0f, 0f);
                pose.upperArmL = new Vector3(35f * wind + 45f * hit, 0f, -20f);
                pose.upperArmR = new Vector3(35f * wind + 45f * hit, 0f, 20f);
                pose.hipsOffset = new Vector3(0f, 0.05f * wind - 0.05f * hit, 0.08f * hit - 0.04f * wind);
                break;
        }
    }
}
