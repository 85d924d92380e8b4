using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// An animation: keyframe tracks over the animator's subtree and events at normalised times. Procedural clips
/// derive from it and override <see cref="Sample"/> to pose limbs from code.
/// </summary>
public class AnimationClip : EngineObject
{
    /// <summary>Length in seconds.</summary>
    public float length = 1f;
    public bool loop = true;
    public List<AnimationTrack> tracks = new();
    public List<AnimationEvent> events = new();

    /// <summary>Writes the pose at <paramref name="time"/> seconds into the clip, blended over the current pose by <paramref name="weight"/> (0..1).</summary>
    public virtual void Sample(AnimationBinding binding, float time, float weight)
    {
        List<AnimationTrack> list = tracks;
        for (int i = 0; i < list.Count; i++)
        {
            AnimationTrack track = list[i];
            Transform? target = binding.Find(track.path);
            if (target == null)
            {
                continue;
            }
            switch (track.property)
            {
                case AnimationProperty.LocalPosition:
                    binding.WriteLocalPosition(target, Apply(target.localPosition, track, time), weight);
                    break;
                case AnimationProperty.LocalEulerAngles:
                    binding.WriteLocalEuler(target, Apply(target.localEulerAngles, track, time), weight);
                    break;
                case AnimationProperty.LocalScale:
                    binding.WriteLocalScale(target, Apply(target.localScale, track, time), weight);
                    break;
                case AnimationProperty.Color:
                    binding.WriteColor(target, track, time, weight, false);
                    break;
                case AnimationProperty.Alpha:
                    binding.WriteColor(target, track, time, weight, true);
                    break;
            }
        }
    }

    private static Vector3 Apply(Vector3 current, AnimationTrack track, float time)
    {
        if (track.x != null)
        {
            current.x = track.x.Evaluate(time);
        }
        if (track.y != null)
        {
            current.y = track.y.Evaluate(time);
        }
        if (track.z != null)
        {
            current.z = track.z.Evaluate(time);
        }
        return current;
    }
}
