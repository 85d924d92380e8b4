using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// A jump: crouch, spring up with the arms thrown high, fly (with somersaults if asked), then land and straighten.
/// With <see cref="holdInAir"/> the figure stays in its flying pose after take-off (the end jump and the leap off the
/// diving board, where the game moves the body along its arc).
/// </summary>
public sealed class FigureJumpClip : FigureClip
{
    /// <summary>Phases of the clip (0..1): end of the crouch, take-off, landing.</summary>
    public float crouchEnd = 0.2f;
    public float takeOff = 0.32f;
    public float landing = 0.82f;

    /// <summary>Height the hips rise in the air, in body units (0 when the game moves the body itself).</summary>
    public float height = 0.45f;

    public bool holdInAir;

    /// <summary>Forward somersaults while in the air.</summary>
    public float flips;

    /// <summary>How far the arms are raised sideways in the air, in degrees (180 straight up).</summary>
    public float armsUp = 150f;

    /// <summary>Spread of the legs in the air, in degrees (a star jump).</summary>
    public float legSpread = 12f;

    public override void Pose(ref FigurePose pose, float phase, float fatness)
    {
        float crouch;
        float air;
        if (phase < crouchEnd)
        {
            crouch = Ease(phase, 0f, crouchEnd);
            air = 0f;
        }
        else if (phase < takeOff)
        {
            crouch = 1f - Ease(phase, crouchEnd, takeOff);
            air = Ease(phase, crouchEnd, takeOff) * 0.3f;
        }
        else if (holdInAir || phase < landing)
        {
            crouch = 0f;
            air = holdInAir ? 1f : Mathf.Clamp01(0.3f + Ease(phase, takeOff, takeOff + 0.1f));
        }
        else
        {
            float u = (phase - landing) / Math.Max(1e-4f, 1f - landing);
            crouch = MathF.Sin(MathF.PI * Mathf.Clamp01(u)) * 0.8f;
            air = 0f;
        }

        float flight = holdInAir ? Mathf.Clamp01((phase - takeOff) / Math.Max(1e-4f, 1f - takeOff)) : Mathf.Clamp01((phase - takeOff) / Math.Max(1e-4f, landing - takeOff));
        float rise = phase > takeOff && (holdInAir || phase < landing) ? height * 4f * flight * (1f - flight) : 0f;
        if (holdInAir && phase > takeOff)
        {
            rise = height * MathF.Sin(MathF.PI * 0.5f * Mathf.Clamp01(flight * 2f));
        }

        pose.hipsOffset = new Vector3(0f, rise - 0.16f * crouch, 0f);
        pose.spine = new Vector3(20f * crouch - 8f * air, 0f, 0f);
        pose.neck = new Vector3(-12f * crouch, 0f, 0f);
        pose.upperLegL = new Vector3(-45f * crouch - 15f * air, 0f, -legSpread * air);
        pose.upperLegR = new Vector3(-45f * crouch - 10f * air, 0f, legSpread * air);
        pose.lowerLegL.x = 80f * crouch + 25f * air;
        pose.lowerLegR.x = 80f * crouch + 35f * air;
        pose.footL.x = -35f * crouch + 20f * air;
        pose.footR.x = -35f * crouch + 20f * air;

        // The arms go up sideways in a V: thrown forwards they would only hide behind the big head.
        float armUp = armsUp * air;
        pose.upperArmL = new Vector3(40f * crouch - 20f * air, 0f, -armUp);
        pose.upperArmR = new Vector3(40f * crouch - 20f * air, 0f, armUp);
        pose.lowerArmL.x = -25f * crouch - 10f * air;
        pose.lowerArmR.x = -25f * crouch - 10f * air;

        if (flips > 0f && phase > takeOff)
        {
            float spin = holdInAir ? Ease(phase, takeOff, 0.85f) : Ease(phase, takeOff, landing);
            // Tuck while turning over so the somersault reads, opening out again at the end.
            float tuck = MathF.Sin(MathF.PI * spin);
            pose.hips = new Vector3(360f * flips * spin, 0f, 0f);
            pose.upperLegL.x -= 70f * tuck;
            pose.upperLegR.x -= 70f * tuck;
            pose.lowerLegL.x += 70f * tuck;
            pose.lowerLegR.x += 70f * tuck;
            Vector3 middle = new(0f, 0.15f, 0f);
            pose.hipsOffset += middle - Quaternion.Euler(pose.hips) * middle;
        }
    }
}
