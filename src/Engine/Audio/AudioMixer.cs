using System;

namespace Hefty.Engine;

/// <summary>
/// The runtime's mix: a fixed pool of effect voices (each a buffer played once at a gain and a pitch, a limit of
/// voices per buffer) and one looping music track with cross-fades and ducking, summed through a peak limiter into
/// mono samples. The runtime advances it by the unscaled delta at the end of every frame and hands the frame's
/// samples to <see cref="Sink"/>, so a run's sound follows game time exactly (60 frames of 1/60 s give one second).
/// Allocation-free once built.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples per second of every buffer and of the output.</summary>
    public const int SampleRate = 44100;

    /// <summary>Voices sounding at once, over all effects.</summary>
    public const int c_MaxVoices = 32;

    /// <summary>Highest sample level the limiter lets out.</summary>
    public const float c_Ceiling = 0.89f;

    private const float c_MusicFadeSeconds = 0.4f;
    private const float c_DuckSeconds = 0.15f;
    private const float c_LimiterRelease = 0.00005f;

    private readonly Voice[] m_Voices = new Voice[c_MaxVoices];
    // The longest frame the runtime runs is 1/3 s; a little more covers the carried fraction.
    private readonly float[] m_Block = new float[SampleRate / 3 + 64];
    private double m_Carry;
    private int m_Serial;
    private SoundBuffer? m_Music;
    private double m_MusicPosition;
    private float m_MusicFade;
    private SoundBuffer? m_NextMusic;
    private bool m_MusicSwitching;
    private float m_Duck = 1f;
    private float m_LimiterGain = 1f;

    /// <summary>Overall level, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    /// <summary>Silent output while set; voices and music go on in time.</summary>
    public bool Muted { get; set; }

    /// <summary>Silent output while set, and nothing moves on: voices and music resume where they were.</summary>
    public bool Paused { get; set; }

    /// <summary>The gain the music is brought to (1 none; it glides there in 0.15 s).</summary>
    public float MusicDuck { get; set; } = 1f;

    /// <summary>Where each frame's samples go; null drops them.</summary>
    public IAudioSink? Sink { get; set; }

    /// <summary>Voices started since start.</summary>
    public long VoicesStarted { get; private set; }

    /// <summary>Samples produced since start.</summary>
    public long SamplesWritten { get; private set; }

    /// <summary>The music now playing (or fading in), or null.</summary>
    public SoundBuffer? Music => m_MusicSwitching ? m_NextMusic : m_Music;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Voices.Length; i++)
            {
                if (m_Voices[i].Buffer != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Voices of <paramref name="buffer"/> sounding now.</summary>
    public int CountVoices(SoundBuffer buffer)
    {
        int n = 0;
        for (int i = 0; i < m_Voices.Length; i++)
        {
            if (m_Voices[i].Buffer == buffer)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Starts <paramref name="buffer"/> at the start of this frame's samples with a gain and a pitch (1 as built,
    /// 2 an octave up). At <paramref name="maxVoices"/> of the same buffer the oldest of them gives way; with every
    /// voice busy the oldest voice does. Returns false when nothing can sound (gain or pitch 0).
    /// </summary>
    public bool Play(SoundBuffer buffer, float gain, float pitch, int maxVoices)
    {
        if (gain <= 0f || pitch <= 0f || buffer.Samples.Length == 0)
        {
            return false;
        }
        int same = 0;
        int oldestSame = -1;
        int free = -1;
        int oldest = 0;
        for (int i = 0; i < m_Voices.Length; i++)
        {
            ref Voice v = ref m_Voices[i];
            if (v.Buffer == null)
            {
                if (free < 0)
                {
                    free = i;
                }
                continue;
            }
            if (v.Serial < m_Voices[oldest].Serial || m_Voices[oldest].Buffer == null)
            {
                oldest = i;
            }
            if (v.Buffer == buffer)
            {
                same++;
                if (oldestSame < 0 || v.Serial < m_Voices[oldestSame].Serial)
                {
                    oldestSame = i;
                }
            }
        }
        int slot = same >= Math.Max(1, maxVoices) ? oldestSame : free >= 0 ? free : oldest;
        VoicesStarted++;
        m_Voices[slot] = new Voice
        {
            Buffer = buffer,
            Position = 0.0,
            Step = pitch,
            Gain = gain,
            Serial = ++m_Serial,
        };
        return true;
    }

    /// <summary>Stops every effect voice at once.</summary>
    public void StopAll()
    {
        Array.Clear(m_Voices);
    }

    /// <summary>Changes the looping music; the old track fades out and the new one fades in. Null fades to none.</summary>
    public void PlayMusic(SoundBuffer? loop)
    {
        if (loop == Music)
        {
            return;
        }
        if (m_Music == null)
        {
            m_Music = loop;
            m_MusicPosition = 0.0;
            m_MusicFade = 0f;
            m_MusicSwitching = false;
            return;
        }
        m_NextMusic = loop;
        m_MusicSwitching = true;
    }

    /// <summary>Mixes <paramref name="seconds"/> of sound (the fraction of a sample carried on) and hands it to the sink.</summary>
    public void Advance(double seconds)
    {
        double exact = Math.Max(0.0, seconds) * SampleRate + m_Carry;
        int count = Math.Min((int)exact, m_Block.Length);
        m_Carry = exact - (int)exact;
        Span<float> block = m_Block.AsSpan(0, count);
        Mix(block);
        SamplesWritten += count;
        Sink?.Write(block);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (Paused)
        {
            return;
        }
        float effects = Math.Clamp(EffectsVolume, 0f, 1f);
        for (int i = 0; i < m_Voices.Length; i++)
        {
            MixVoice(ref m_Voices[i], output, effects);
        }
        MixMusic(output);
        float master = Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f);
        float g = m_LimiterGain;
        // Once the gain is back where its release no longer moves it, the release is skipped until the next peak
        // (the same gains, sample by sample).
        bool settled = false;
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i] * master;
            if (!settled)
            {
                float released = g + (1f - g) * c_LimiterRelease;
                settled = released == g;
                g = released;
            }
            if (Math.Abs(s * g) > c_Ceiling)
            {
                // A peak is caught at once; the gain comes back slowly, so the mix never pumps.
                g = c_Ceiling / Math.Abs(s);
                settled = false;
            }
            output[i] = Math.Clamp(s * g, -1f, 1f);
        }
        m_LimiterGain = g;
    }

    private static void MixVoice(ref Voice v, Span<float> output, float volume)
    {
        if (v.Buffer == null)
        {
            return;
        }
        float[] samples = v.Buffer.Samples;
        int last = samples.Length - 1;
        float gain = v.Gain * volume;
        double pos = v.Position;
        double step = v.Step;
        for (int i = 0; i < output.Length; i++)
        {
            int index = (int)pos;
            if (index >= last)
            {
                v = default;
                return;
            }
            float frac = (float)(pos - index);
            float a = samples[index];
            output[i] += (a + (samples[index + 1] - a) * frac) * gain;
            pos += step;
        }
        v.Position = pos;
    }

    private void MixMusic(Span<float> output)
    {
        float fadeStep = 1f / (c_MusicFadeSeconds * SampleRate);
        float duckRate = 1f - MathF.Exp(-1f / (c_DuckSeconds * SampleRate));
        float target = Math.Clamp(MusicDuck, 0f, 1f);
        float volume = Math.Clamp(MusicVolume, 0f, 1f);
        // The loop works on locals (the same sums, sample by sample) and writes the state back once.
        float duck = m_Duck;
        float fade = m_MusicFade;
        double position = m_MusicPosition;
        bool switching = m_MusicSwitching;
        SoundBuffer? music = m_Music;
        bool ducked = false;
        for (int i = 0; i < output.Length; i++)
        {
            if (!ducked)
            {
                // Skipped once the duck has reached where its easing no longer moves it.
                float eased = duck + (target - duck) * duckRate;
                ducked = eased == duck;
                duck = eased;
            }
            if (switching)
            {
                fade -= fadeStep;
                if (fade <= 0f || music == null)
                {
                    music = m_NextMusic;
                    m_NextMusic = null;
                    switching = false;
                    position = 0.0;
                    fade = 0f;
                }
            }
            else if (fade < 1f)
            {
                fade = Math.Min(1f, fade + fadeStep);
            }
            if (music == null)
            {
                continue;
            }
            float[] samples = music.Samples;
            int index = (int)position;
            output[i] += samples[index] * volume * duck * fade;
            position += 1.0;
            if (position >= samples.Length)
            {
                position -= samples.Length;
            }
        }
        m_Duck = duck;
        m_MusicFade = fade;
        m_MusicPosition = position;
        m_MusicSwitching = switching;
        m_Music = music;
    }

    private struct Voice
    {
        public SoundBuffer? Buffer;
        public double Position;
        public double Step;
        public float Gain;
        public int Serial;
    }
}
