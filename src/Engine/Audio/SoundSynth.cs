using System;

namespace Hefty.Engine;

/// <summary>
/// A small offline synthesizer: notes (oscillators or noise with envelopes, pitch sweeps and low-pass sweeps) are
/// added into one mono buffer, which can then be filtered and scaled and handed out as a <see cref="SoundBuffer"/>.
/// Deterministic: the noise comes from the synth's own seeded generator.
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] m_Samples;
    private uint m_Noise;

    /// <summary>An empty buffer of <paramref name="seconds"/> at <see cref="AudioMixer.SampleRate"/>.</summary>
    public SoundSynth(float seconds, uint noiseSeed = 0x9E3779B9u)
    {
        m_Samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * AudioMixer.SampleRate))];
        m_Noise = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public float[] Samples => m_Samples;

    public float Seconds => m_Samples.Length / (float)AudioMixer.SampleRate;

    /// <summary>Adds one note into the buffer (the part past the end is cut).</summary>
    public SoundSynth Add(in SynthNote n)
    {
        const float sr = AudioMixer.SampleRate;
        int first = Math.Max(0, (int)(n.Start * sr));
        int count = (int)(n.Duration * sr);
        int last = Math.Min(m_Samples.Length, first + count);
        float f0 = Math.Max(1f, n.Frequency);
        float f1 = n.EndFrequency > 0f ? n.EndFrequency : f0;
        double ratio = f1 / (double)f0;
        float duty = n.Duty > 0f && n.Duty < 1f ? n.Duty : 0.5f;
        float c0 = n.CutoffFrom;
        float c1 = n.CutoffTo > 0f ? n.CutoffTo : c0;
        double phase = 0.0;
        double vibPhase = 0.0;
        float held = 0f;
        float lp = 0f;
        // Both sweeps are exponential: one multiplication a sample instead of a power.
        double sweep = f0;
        double sweepStep = count > 0 ? Math.Pow(ratio, 1.0 / count) : 1.0;
        double cutoff = c0;
        double cutoffStep = count > 0 && c0 > 0f ? Math.Pow(c1 / c0, 1.0 / count) : 1.0;
        float fixedA = c0 > 0f ? 1f - MathF.Exp(-MathF.Tau * c0 / sr) : 0f;
        for (int i = first; i < last; i++)
        {
            float t = (i - first) / sr;
            float f = (float)sweep;
            sweep *= sweepStep;
            if (n.VibratoDepth > 0f)
            {
                vibPhase += n.VibratoRate / sr;
                f *= 1f + n.VibratoDepth * MathF.Sin((float)(vibPhase * 2.0 * Math.PI));
            }
            double before = phase;
            phase += f / sr;
            float p = (float)(phase - Math.Floor(phase));
            float s;
            switch (n.Wave)
            {
                case Waveform.Sine:
                    s = MathF.Sin(p * MathF.Tau);
                    break;
                case Waveform.Triangle:
                    s = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                    break;
                case Waveform.Square:
                    s = p < duty ? 1f : -1f;
                    break;
                case Waveform.Saw:
                    s = 2f * p - 1f;
                    break;
                default:
                    // Held noise changes once a period; white noise when the note asks for no pitch.
                    if (n.Frequency <= 0f || Math.Floor(phase) != Math.Floor(before) || i == first)
                    {
                        held = NextNoise();
                    }
                    s = held;
                    break;
            }
            if (c0 > 0f)
            {
                float a = fixedA;
                if (c1 != c0)
                {
                    // 1 - e^-x, close enough for a sweep and far cheaper than the exponential.
                    float x = MathF.Tau * (float)cutoff / sr;
                    a = x / (1f + x);
                    cutoff *= cutoffStep;
                }
                lp += (s - lp) * a;
                s = lp;
            }
            m_Samples[i] += s * n.Gain * Envelope(n, t);
        }
        return this;
    }

    /// <summary>A one-pole low-pass over the whole buffer at <paramref name="hz"/>.</summary>
    public SoundSynth LowPass(float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / AudioMixer.SampleRate);
        float y = 0f;
        for (int i = 0; i < m_Samples.Length; i++)
        {
            y += (m_Samples[i] - y) * a;
            m_Samples[i] = y;
        }
        return this;
    }

    /// <summary>A one-pole high-pass over the whole buffer at <paramref name="hz"/> (takes out rumble and offset).</summary>
    public SoundSynth HighPass(float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / AudioMixer.SampleRate);
        float low = 0f;
        for (int i = 0; i < m_Samples.Length; i++)
        {
            low += (m_Samples[i] - low) * a;
            m_Samples[i] -= low;
        }
        return this;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public SoundSynth Scale(float gain)
    {
        for (int i = 0; i < m_Samples.Length; i++)
        {
            m_Samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> out, so the buffer never ends on a click.</summary>
    public SoundSynth FadeOut(float seconds)
    {
        int n = Math.Min(m_Samples.Length, (int)(seconds * AudioMixer.SampleRate));
        for (int i = 0; i < n; i++)
        {
            m_Samples[m_Samples.Length - 1 - i] *= i / (float)n;
        }
        return this;
    }

    public SoundBuffer Build(string name) => new(name, m_Samples);

    private static float Envelope(in SynthNote n, float t)
    {
        float attack = Math.Max(1e-4f, n.Attack);
        if (t < attack)
        {
            return t / attack;
        }
        float level;
        float d = t - attack;
        if (n.Decay > 0f && d < n.Decay)
        {
            level = 1f + (n.Sustain - 1f) * (d / n.Decay);
        }
        else
        {
            level = n.Decay > 0f ? n.Sustain : 1f;
        }
        float releaseStart = n.Duration - n.Release;
        if (n.Release > 0f && t > releaseStart)
        {
            level *= Math.Max(0f, (n.Duration - t) / n.Release);
        }
        return level;
    }

    private float NextNoise()
    {
        // xorshift32: fast, and the same noise every start-up.
        uint x = m_Noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_Noise = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
