using System;

namespace Hefty.Engine;

/// <summary>A mono sound held in memory as samples in -1..1 at <see cref="AudioMixer.SampleRate"/>; never changed once built.</summary>
public sealed class SoundBuffer
{
    public SoundBuffer(string name, float[] samples)
    {
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public string Name { get; }

    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => Samples.Length / (double)AudioMixer.SampleRate;
}
