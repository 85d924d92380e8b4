using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The limb objects of a figure body, their names, paths below the body's root and rest placement (in the body's own
/// units: feet on y = 0, about 1.9 tall, facing +z). Every body and every ragdoll built from it has exactly this tree,
/// so a ragdoll can copy a live pose child by child.
/// </summary>
public static class FigureSkeleton
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string HatSlot = "HatSlot";
    public const string ShoulderL = "Shoulder_L";
    public const string ShoulderR = "Shoulder_R";
    public const string UpperArmL = "UpperArm_L";
    public const string UpperArmR = "UpperArm_R";
    public const string LowerArmL = "LowerArm_L";
    public const string LowerArmR = "LowerArm_R";
    public const string HandL = "Hand_L";
    public const string HandR = "Hand_R";
    public const string UpperLegL = "UpperLeg_L";
    public const string UpperLegR = "UpperLeg_R";
    public const string LowerLegL = "LowerLeg_L";
    public const string LowerLegR = "LowerLeg_R";
    public const string FootL = "Foot_L";
    public const string FootR = "Foot_R";

    /// <summary>The second child of the body: empty slots for the body's effects (the same in every body, so pose copies match).</summary>
    public const string Effects = "Effects";
    public const string StartGrowSlot = "StartGrow";
    public const string FootstepsSlot = "Footsteps";
    public const string TrailSlot = "Trail";

    /// <summary>The tag of the head bone: a pose copy stops there (face, hair and hats differ between bodies).</summary>
    public const string HeadTag = "head";

    public const string HipsPath = Hips;
    public const string SpinePath = HipsPath + "/" + Spine;
    public const string ChestPath = SpinePath + "/" + Chest;
    public const string NeckPath = ChestPath + "/" + Neck;
    public const string HeadPath = NeckPath + "/" + Head;
    public const string HatSlotPath = HeadPath + "/" + HatSlot;
    public const string ShoulderLPath = ChestPath + "/" + ShoulderL;
    public const string ShoulderRPath = ChestPath + "/" + ShoulderR;
    public const string UpperArmLPath = ShoulderLPath + "/" + UpperArmL;
    public const string UpperArmRPath = ShoulderRPath + "/" + UpperArmR;
    public const string LowerArmLPath = UpperArmLPath + "/" + LowerArmL;
    public const string LowerArmRPath = UpperArmRPath + "/" + LowerArmR;
    public const string HandLPath = LowerArmLPath + "/" + HandL;
    public const string HandRPath = LowerArmRPath + "/" + HandR;
    public const string UpperLegLPath = HipsPath + "/" + UpperLegL;
    public const string UpperLegRPath = HipsPath + "/" + UpperLegR;
    public const string LowerLegLPath = UpperLegLPath + "/" + LowerLegL;
    public const string LowerLegRPath = UpperLegRPath + "/" + LowerLegR;
    public const string FootLPath = LowerLegLPath + "/" + FootL;
    public const string FootRPath = LowerLegRPath + "/" + FootR;

    /// <summary>
    /// The limbs a ragdoll gives a physics body, parents before children. The spine and chest ride on the hips: the
    /// round body mesh is one rigid piece on the hips bone, so a bending spine would pull the shoulders and the neck
    /// out of it.
    /// </summary>
    public static readonly string[] RagdollBones =
    {
        HipsPath, HeadPath,
        UpperArmLPath, LowerArmLPath, UpperArmRPath, LowerArmRPath,
        UpperLegLPath, LowerLegLPath, UpperLegRPath, LowerLegRPath,
    };

    // Rest placement. The hips sit on short legs; the round body rides on the hips; the big head on a short neck.
    public static readonly Vector3 HipsRest = new(0f, 0.62f, 0f);
    public static readonly Vector3 SpineRest = new(0f, 0.16f, 0f);
    public static readonly Vector3 ChestRest = new(0f, 0.2f, 0f);
    public static readonly Vector3 NeckRest = new(0f, 0.2f, 0f);
    public static readonly Vector3 HeadRest = new(0f, 0.06f, 0f);

    /// <summary>Centre of the head ball in the head bone's space; hats are placed around this point.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.3f, 0.02f);
    public const float HeadRadius = 0.34f;

    public const float UpperArmLength = 0.22f;
    public const float LowerArmLength = 0.19f;
    public const float ArmRadius = 0.072f;
    public const float HandRadius = 0.092f;
    public const float UpperLegLength = 0.26f;
    public const float LowerLegLength = 0.24f;
    public const float LegRadius = 0.092f;

    /// <summary>How much thicker the arm and leg pieces get round their bones per 100 percent of fat (their own fat shape).</summary>
    public const float ArmThickening = 0.42f;
    public const float LegThickening = 0.5f;

    /// <summary>Where the shoulder sits on the body's surface (latitude 0 top .. 1 bottom) and how far inside it.</summary>
    public const float ShoulderLatitude = 0.27f;
    public const float ShoulderInset = 0.05f;

    /// <summary>Hip joint spacing at weight 0 and how much the hips widen per 100 percent of fat.</summary>
    public const float HipHalfWidth = 0.135f;
    public const float HipWidening = 0.075f;
    public const float HipJointHeight = -0.03f;

    /// <summary>Rest position of the lower arm in the upper arm, and so on down each limb.</summary>
    public static Vector3 LowerArmRest => new(0f, -UpperArmLength, 0f);

    public static Vector3 HandRest => new(0f, -LowerArmLength, 0f);

    public static Vector3 LowerLegRest => new(0f, -UpperLegLength, 0f);

    public static Vector3 FootRest => new(0f, -LowerLegLength, 0f);
}
