using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// A procedural clip of the figure: it computes a whole <see cref="FigurePose"/> from the clip's phase (0..1 over
/// its length) and the figure's fatness, then writes it on the limbs. Keyframe tracks of the clip, if any, apply on
/// top. The numbers that shape each movement are designer fields of the clip asset.
/// </summary>
public abstract class FigureClip : AnimationClip
{
    /// <summary>Fatness assumed when the animator's object carries no figure rig.</summary>
    private const float c_DefaultFatness = 0.4f;

    public sealed override void Sample(AnimationBinding binding, float time, float weight)
    {
        FigureRig? rig = binding.Animator.GetComponent<FigureRig>();
        float fatness = rig != null ? rig.Fatness : c_DefaultFatness;
        FigurePose pose = default;
        Pose(ref pose, length > 0f ? time / length : 0f, fatness);
        pose.Write(binding, weight);
        if (tracks.Count > 0)
        {
            base.Sample(binding, time, weight);
        }
    }

    /// <summary>Fills <paramref name="pose"/> at <paramref name="phase"/> (0..1 of the clip) for a figure of <paramref name="fatness"/> (0 thin .. 1 huge).</summary>
    public abstract void Pose(ref FigurePose pose, float phase, float fatness);

    /// <summary>sin of a full turn times <paramref name="turns"/>, shifted by <paramref name="offset"/> turns.</summary>
    protected static float Wave(float phase, float turns = 1f, float offset = 0f) => MathF.Sin(2f * MathF.PI * (phase * turns + offset));

    /// <summary>cos of a full turn times <paramref name="turns"/>, shifted by <paramref name="offset"/> turns.</summary>
    protected static float CoWave(float phase, float turns = 1f, float offset = 0f) => MathF.Cos(2f * MathF.PI * (phase * turns + offset));

    /// <summary>Where <paramref name="phase"/> is between <paramref name="from"/> and <paramref name="to"/>, 0..1, eased in and out.</summary>
    protected static float Ease(float phase, float from, float to) => Mathf.SmoothStep(0f, 1f, to > from ? (phase - from) / (to - from) : 1f);
}
