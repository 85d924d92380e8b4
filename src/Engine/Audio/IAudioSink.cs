using System;

namespace Hefty.Engine;

/// <summary>Where the mixed samples of each frame go: a sound device, a WAV file, a test's recorder.</summary>
public interface IAudioSink
{
    /// <summary>Takes the frame's mono samples (-1..1); called once at the end of every frame, never keeps the span.</summary>
    void Write(ReadOnlySpan<float> samples);
}
