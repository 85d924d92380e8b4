/*
 * Finds transforms by path below an animator and writes pose values into them, blended by weight
 * over what they hold at that moment. Clips call Find for a track's target and then one of the
 * Write methods, so a pose builds up from successive writes and their order matters. Paths are
 * cached until Rebind clears them or a cached transform dies.
 */
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>An animator's view of its subtree: targets found by path (cached) and writes blended by weight.</summary>
public sealed class AnimationBinding
{
    private readonly Dictionary<string, Transform?> m_Paths = new();
    private readonly List<IAnimatedColor> m_ColorBuffer = new();

    internal AnimationBinding(Animator animator)
    {
        Animator = animator;
    }

    public Animator Animator { get; }

    /// <summary>The object below the animator at this path ("" = the animator's own object), or null.</summary>
    public Transform? Find(string path)
    {
        if (path.Length == 0)
        {
            return Animator.transform;
        }
        // A cached miss counts as a hit and returns null without another search, so an object
        // added at that path later is found only after Rebind.
        if (m_Paths.TryGetValue(path, out Transform? t) && (t == null || t.IsAlive()))
        {
            return t;
        }
        t = Animator.transform.Find(path);
        m_Paths[path] = t;
        return t;
    }

    /// <summary>Forgets cached paths, for when the subtree changed shape.</summary>
    public void Rebind() => m_Paths.Clear();

    /// <summary>
    /// Weight 1 or more overwrites; below that the current value is the start of the blend, so 0
    /// towards 8 at weight 0.25 gives 2.
    /// </summary>
    public void WriteLocalPosition(Transform t, Vector3 value, float weight)
        => t.localPosition = weight >= 1f ? value : Vector3.LerpUnclamped(t.localPosition, value, weight);

    public void WriteLocalRotation(Transform t, Quaternion value, float weight)
        => t.localRotation = weight >= 1f ? value : Quaternion.Slerp(t.localRotation, value, weight);

    public void WriteLocalEuler(Transform t, Vector3 euler, float weight) => WriteLocalRotation(t, Quaternion.Euler(euler), weight);

    public void WriteLocalScale(Transform t, Vector3 value, float weight)
        => t.localScale = weight >= 1f ? value : Vector3.LerpUnclamped(t.localScale, value, weight);

    /// <summary>
    /// Each colour component blends from its own current colour, and channels without a curve keep
    /// it.
    /// </summary>
    internal void WriteColor(Transform t, AnimationTrack track, float time, float weight, bool alphaOnly)
    {
        m_ColorBuffer.Clear();
        t.gameObject.GetComponents(m_ColorBuffer);
        for (int i = 0; i < m_ColorBuffer.Count; i++)
        {
            IAnimatedColor target = m_ColorBuffer[i];
            Color c = target.animatedColor;
            Color v = c;
            if (alphaOnly)
            {
                // An alpha track may hold its curve in w or, failing that, in x.
                AnimationCurve? a = track.w ?? track.x;
                if (a != null)
                {
                    v.a = a.Evaluate(time);
                }
            }
            else
            {
                if (track.x != null)
                {
                    v.r = track.x.Evaluate(time);
                }
                if (track.y != null)
                {
                    v.g = track.y.Evaluate(time);
                }
                if (track.z != null)
                {
                    v.b = track.z.Evaluate(time);
                }
                if (track.w != null)
                {
                    v.a = track.w.Evaluate(time);
                }
            }
            target.animatedColor = weight >= 1f ? v : Color.LerpUnclamped(c, v, weight);
        }
    }
}
