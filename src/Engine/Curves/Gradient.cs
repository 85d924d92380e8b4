/*
 * Turns a time into a colour by sampling two independent key lists, one for RGB and one for alpha.
 * Evaluate runs Sample over the colour keys, then overwrites the alpha with SampleAlpha's result,
 * so the alpha stored in a colour key has no effect. Both samplers scan from the front and expect
 * keys in ascending time order; nothing here sorts them.
 */
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Colour and alpha keys over 0..1, blended linearly and clamped at the ends. Designer data.</summary>
public sealed class Gradient
{
    public List<GradientColorKey> colorKeys = new();
    public List<GradientAlphaKey> alphaKeys = new();

    public Gradient()
    {
    }

    public Gradient(Color from, Color to)
    {
        colorKeys.Add(new GradientColorKey(from, 0f));
        colorKeys.Add(new GradientColorKey(to, 1f));
        alphaKeys.Add(new GradientAlphaKey(from.a, 0f));
        alphaKeys.Add(new GradientAlphaKey(to.a, 1f));
    }

    /// <summary>The colour at <paramref name="time"/> (0..1); white with no keys.</summary>
    public Color Evaluate(float time)
    {
        Color c = Color.white;
        if (colorKeys.Count > 0)
        {
            c = Sample(colorKeys, time);
        }
        c.a = alphaKeys.Count > 0 ? SampleAlpha(alphaKeys, time) : 1f;
        return c;
    }

    private static Color Sample(List<GradientColorKey> keys, float t)
    {
        if (t <= keys[0].time)
        {
            return keys[0].color;
        }
        // The first key at or after t closes the segment, so t = 0.25 between keys at 0 and 0.5
        // blends halfway. Where two keys share a time, the earlier one applies at exactly that
        // time and the later one starts the next segment.
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].time)
            {
                GradientColorKey a = keys[i - 1];
                GradientColorKey b = keys[i];
                float span = b.time - a.time;
                return Color.LerpUnclamped(a.color, b.color, span <= 0f ? 1f : (t - a.time) / span);
            }
        }
        return keys[^1].color;
    }

    private static float SampleAlpha(List<GradientAlphaKey> keys, float t)
    {
        if (t <= keys[0].time)
        {
            return keys[0].alpha;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].time)
            {
                GradientAlphaKey a = keys[i - 1];
                GradientAlphaKey b = keys[i];
                float span = b.time - a.time;
                return a.alpha + (b.alpha - a.alpha) * (span <= 0f ? 1f : (t - a.time) / span);
            }
        }
        return keys[^1].alpha;
    }
}
