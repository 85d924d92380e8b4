namespace Hefty.Engine;

/// <summary>The oscillator shapes of <see cref="SoundSynth"/>.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    Square = 2,
    Saw = 3,
    /// <summary>White noise; with a frequency above 0 it is held per period, which gives it a pitch.</summary>
    Noise = 4,
}
