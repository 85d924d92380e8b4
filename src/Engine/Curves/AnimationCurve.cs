using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>A float-to-float curve of Hermite segments between keys, clamped outside its first and last key. Designer data.</summary>
public sealed class AnimationCurve
{
    /// <summary>Keys in time order.</summary>
    public List<Keyframe> keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keyframes)
    {
        keys.AddRange(keyframes);
        keys.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    public int length => keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth step from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Count && keys[i].time < key.time)
        {
            i++;
        }
        keys.Insert(i, key);
    }

    /// <summary>The curve's value at <paramref name="time"/>; the end values outside the keys; 0 with no keys.</summary>
    public float Evaluate(float time)
    {
        List<Keyframe> k = keys;
        int n = k.Count;
        if (n == 0)
        {
            return 0f;
        }
        if (n == 1 || time <= k[0].time)
        {
            return k[0].value;
        }
        if (time >= k[n - 1].time)
        {
            return k[n - 1].value;
        }
        int hi = 1;
        while (hi < n - 1 && k[hi].time < time)
        {
            hi++;
        }
        Keyframe a = k[hi - 1];
        Keyframe b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }
        float t = (time - a.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
