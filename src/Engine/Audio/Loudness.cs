using System;

namespace Hefty.Engine;

/// <summary>Level measures of sample buffers, in dB relative to full scale (a full-scale sine reads -3 dB RMS).</summary>
public static class Loudness
{
    /// <summary>Length of the window of <see cref="ShortTermDb"/>, seconds.</summary>
    public const float c_Window = 0.1f;

    /// <summary>Level used for silence, so that logs of zero stay finite.</summary>
    public const float c_Floor = -120f;

    public static float ToDb(float amplitude) => amplitude > 1e-6f ? 20f * MathF.Log10(amplitude) : c_Floor;

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }
        double sum = 0.0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>
    /// The loudness a listener hears: the RMS of the loudest 100 ms window (10 ms hops), in dB. A sound shorter than
    /// the window is measured over the window, so a click counts as the short thing it is.
    /// </summary>
    public static float ShortTermDb(ReadOnlySpan<float> samples)
    {
        int window = (int)(c_Window * AudioMixer.SampleRate);
        int hop = window / 10;
        double best = 0.0;
        for (int start = 0; start == 0 || start + window <= samples.Length; start += hop)
        {
            int end = Math.Min(samples.Length, start + window);
            double sum = 0.0;
            for (int i = start; i < end; i++)
            {
                sum += samples[i] * (double)samples[i];
            }
            best = Math.Max(best, sum / window);
        }
        return ToDb((float)Math.Sqrt(best));
    }
}
