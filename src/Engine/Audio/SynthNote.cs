namespace Hefty.Engine;

/// <summary>
/// One oscillator voice of <see cref="SoundSynth"/>: when it starts and how long it lasts (seconds), its shape, its
/// pitch sweeping exponentially from <see cref="Frequency"/> to <see cref="EndFrequency"/> (Hz), its gain and an
/// attack / decay / sustain / release envelope, and an optional low-pass sweep.
/// </summary>
public struct SynthNote
{
    public float Start;
    public float Duration;
    public Waveform Wave;
    public float Frequency;
    /// <summary>Pitch at the end of the note; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency;
    public float Gain;
    public float Attack;
    public float Decay;
    /// <summary>Level held after the decay, as a share of the peak (0..1).</summary>
    public float Sustain;
    public float Release;
    /// <summary>Pulse width of the square wave (0..1); 0 means 0.5.</summary>
    public float Duty;
    /// <summary>Low-pass cutoff at the start of the note in Hz; 0 leaves the note unfiltered.</summary>
    public float CutoffFrom;
    /// <summary>Low-pass cutoff at the end of the note; 0 keeps <see cref="CutoffFrom"/>.</summary>
    public float CutoffTo;
    /// <summary>Depth of a pitch wobble as a share of the frequency, at <see cref="VibratoRate"/> Hz.</summary>
    public float VibratoDepth;
    public float VibratoRate;

    public SynthNote(float start, float duration, Waveform wave, float frequency, float gain)
    {
        Start = start;
        Duration = duration;
        Wave = wave;
        Frequency = frequency;
        EndFrequency = 0f;
        Gain = gain;
        Attack = 0.004f;
        Decay = 0f;
        Sustain = 1f;
        Release = duration * 0.5f;
        Duty = 0f;
        CutoffFrom = 0f;
        CutoffTo = 0f;
        VibratoDepth = 0f;
        VibratoRate = 0f;
    }
}
