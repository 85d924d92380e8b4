using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// A whole pose of the figure: local Euler angles in degrees for every limb (z, then x, then y, as the engine turns)
/// and how far the hips move from their rest place. Zero everywhere is the rest pose: standing, arms hanging.
/// In the limb's own frame +x pitches a hanging limb backwards (a knee bending), -x swings it forwards, and +x on
/// the hips or spine leans the body forwards; on the left side +z turns a hanging arm in towards the body.
/// </summary>
public struct FigurePose
{
    public Vector3 hipsOffset;
    public Vector3 hips;
    public Vector3 spine;
    public Vector3 chest;
    public Vector3 neck;
    public Vector3 head;
    public Vector3 upperArmL;
    public Vector3 upperArmR;
    public Vector3 lowerArmL;
    public Vector3 lowerArmR;
    public Vector3 handL;
    public Vector3 handR;
    public Vector3 upperLegL;
    public Vector3 upperLegR;
    public Vector3 lowerLegL;
    public Vector3 lowerLegR;
    public Vector3 footL;
    public Vector3 footR;

    /// <summary>The same angles for the other side of the body: pitch kept, roll and yaw reversed.</summary>
    public static Vector3 Mirror(Vector3 e) => new(e.x, -e.y, -e.z);

    /// <summary>Writes the pose on the figure's limbs, blended over what is there by <paramref name="weight"/> (0..1).</summary>
    public readonly void Write(AnimationBinding b, float weight)
    {
        Transform? hipsT = b.Find(FigureSkeleton.HipsPath);
        if (hipsT != null)
        {
            b.WriteLocalPosition(hipsT, FigureSkeleton.HipsRest + hipsOffset, weight);
            b.WriteLocalRotation(hipsT, Quaternion.Euler(hips), weight);
        }
        Turn(b, FigureSkeleton.SpinePath, spine, weight);
        Turn(b, FigureSkeleton.ChestPath, chest, weight);
        Turn(b, FigureSkeleton.NeckPath, neck, weight);
        Turn(b, FigureSkeleton.HeadPath, head, weight);
        Turn(b, FigureSkeleton.UpperArmLPath, upperArmL, weight);
        Turn(b, FigureSkeleton.UpperArmRPath, upperArmR, weight);
        Turn(b, FigureSkeleton.LowerArmLPath, lowerArmL, weight);
        Turn(b, FigureSkeleton.LowerArmRPath, lowerArmR, weight);
        Turn(b, FigureSkeleton.HandLPath, handL, weight);
        Turn(b, FigureSkeleton.HandRPath, handR, weight);
        Turn(b, FigureSkeleton.UpperLegLPath, upperLegL, weight);
        Turn(b, FigureSkeleton.UpperLegRPath, upperLegR, weight);
        Turn(b, FigureSkeleton.LowerLegLPath, lowerLegL, weight);
        Turn(b, FigureSkeleton.LowerLegRPath, lowerLegR, weight);
        Turn(b, FigureSkeleton.FootLPath, footL, weight);
        Turn(b, FigureSkeleton.FootRPath, footR, weight);
    }

    private static void Turn(AnimationBinding b, string path, Vector3 euler, float weight)
    {
        Transform? t = b.Find(path);
        if (t != null)
        {
            b.WriteLocalRotation(t, Quaternion.Euler(euler), weight);
        }
    }
}
