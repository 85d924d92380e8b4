namespace Hefty.Engine;

/// <summary>What a keyframe track of a clip writes on its target object.</summary>
public enum AnimationProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    LocalEulerAngles,
    LocalScale,

    /// <summary>The colour of the target's <see cref="IAnimatedColor"/> components.</summary>
    Color,

    /// <summary>Only the alpha of the target's <see cref="IAnimatedColor"/> components.</summary>
    Alpha,
}
