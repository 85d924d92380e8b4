using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The round body (torso, belly and hips) as a surface in the hips' space: a point for a latitude t (0 at the neck,
/// 1 at the crotch), an angle round the body (0 = front, +90 degrees = the figure's right) and a fat weight in
/// percent. The point is linear in the weight: the base shape plus weight / 100 of the fat offsets, exactly what the
/// body mesh's blend shape 0 does, so the shoulders and hips can be placed on the mesh's surface at any weight.
/// At -30 the body is a slim bean; at 150 the belly and hips are a huge ball.
/// </summary>
public static class FigureBodyShape
{
    /// <summary>Height of the body's middle above the hips bone, and its half height.</summary>
    public const float CentreY = 0.2f;
    public const float HalfHeight = 0.41f;

    private const float c_RadiusX = 0.29f;
    private const float c_RadiusZ = 0.27f;

    /// <summary>Angle round the body of the figure's right side, in radians.</summary>
    public const float Right = MathF.PI * 0.5f;

    /// <summary>Angle round the body of the figure's left side, in radians.</summary>
    public const float Left = -MathF.PI * 0.5f;

    /// <summary>The surface point at weight 0.</summary>
    public static Vector3 Base(float t, float angle)
    {
        float theta = MathF.PI * Mathf.Clamp01(t);
        float rho = Profile(theta);
        // A pear: a little wider low down, and the belly sits a little forward.
        float rx = c_RadiusX * rho * (0.9f + 0.2f * t);
        float rz = c_RadiusZ * rho * (0.92f + 0.14f * t);
        float y = CentreY + HalfHeight * MathF.Cos(theta);
        return new Vector3(rx * MathF.Sin(angle), y, rz * MathF.Cos(angle) + 0.025f * rho);
    }

    /// <summary>The offset of the surface point at weight 100 (the blend shape's full frame).</summary>
    public static Vector3 FatOffset(float t, float angle)
    {
        t = Mathf.Clamp01(t);
        float theta = MathF.PI * t;
        float rho = Profile(theta);
        float front = MathF.Max(0f, MathF.Cos(angle));
        float side = MathF.Abs(MathF.Sin(angle));
        float chest = Bump(t, 0.28f, 0.2f);
        float belly = Bump(t, 0.56f, 0.22f);
        float hips = Bump(t, 0.77f, 0.15f);
        // Everything grows round; the belly bulges forwards and the hips out to the sides on top of that.
        float grow = 0.11f * chest + 0.19f * belly + 0.12f * hips;
        float bellyOut = 0.17f * belly * front * front;
        float hipsOut = 0.13f * hips * side;
        float r = (grow + hipsOut) * rho;
        Vector3 d = new(r * MathF.Sin(angle), 0f, (r + bellyOut * rho) * MathF.Cos(angle));
        // The bottom sinks towards the knees and the top rises round the chin.
        d.y = 0.03f * MathF.Pow(1f - t, 3f) - 0.065f * MathF.Pow(t, 3f) - 0.03f * belly * front;
        return d;
    }

    /// <summary>The surface point at a weight in percent (unclamped, linear).</summary>
    public static Vector3 Surface(float t, float angle, float weight) => Base(t, angle) + FatOffset(t, angle) * (weight / 100f);

    /// <summary>Where a shoulder joint sits in the chest's space at a weight: on the body's side, a little inside it.</summary>
    public static Vector3 ShoulderPosition(bool left, float weight)
    {
        Vector3 p = Surface(FigureSkeleton.ShoulderLatitude, left ? Left : Right, weight);
        p.x -= Mathf.Sign(p.x) * FigureSkeleton.ShoulderInset;
        p.z = 0f;
        return p - FigureSkeleton.SpineRest - FigureSkeleton.ChestRest;
    }

    /// <summary>Where a hip joint (the top of a leg) sits in the hips' space at a weight: the legs part as the hips swell.</summary>
    public static Vector3 HipPosition(bool left, float weight)
    {
        float x = FigureSkeleton.HipHalfWidth + FigureSkeleton.HipWidening * MathF.Max(weight, 0f) / 100f;
        return new Vector3(left ? -x : x, FigureSkeleton.HipJointHeight, 0f);
    }

    /// <summary>
    /// How far the arms swing out from the body at a weight, in degrees: enough for an arm hanging from the shoulder
    /// to pass outside the belly at its widest, never less than a relaxed few degrees.
    /// </summary>
    public static float ArmSpread(float weight)
    {
        Vector3 shoulder = ShoulderPosition(false, weight) + FigureSkeleton.SpineRest + FigureSkeleton.ChestRest;
        Vector3 widest = Surface(c_WidestLatitude, Right, weight);
        float drop = MathF.Max(0.1f, shoulder.y - widest.y);
        float armRadius = FigureSkeleton.ArmRadius * (1f + FigureSkeleton.ArmThickening * weight / 100f);
        float clear = widest.x + armRadius + 0.03f - shoulder.x;
        return MathF.Max(6f, MathF.Atan2(clear, drop) * Mathf.Rad2Deg);
    }

    /// <summary>Latitude at which the body is widest (the belly and hips together).</summary>
    private const float c_WidestLatitude = 0.6f;

    private static float Profile(float theta) => MathF.Pow(MathF.Max(MathF.Sin(theta), 0f), 0.8f);

    private static float Bump(float t, float centre, float width)
    {
        float u = (t - centre) / width;
        return MathF.Exp(-u * u);
    }
}
