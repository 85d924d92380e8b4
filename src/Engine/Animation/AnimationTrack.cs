namespace Hefty.Engine;

/// <summary>Keyframes for one property of one object in the animator's subtree. Designer data.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the target below the animator's object ("" for the object itself, "Hips/Leg_L").</summary>
    public string path = "";
    public AnimationProperty property;

    /// <summary>x (or r), y (or g), z (or b) and w (or a) curves; a missing curve leaves that component alone.</summary>
    public AnimationCurve? x;
    public AnimationCurve? y;
    public AnimationCurve? z;
    public AnimationCurve? w;
}
