using System;
using Hefty.Engine;
using Hefty.Game.Harness;

namespace Hefty.Desktop;

/// <summary>Where a run's sound goes: the WAV of <c>--audio-out</c>, else (in a window) the sound device, else nowhere.</summary>
internal sealed class HostAudio : IDisposable
{
    private readonly EngineRuntime m_Runtime;
    private readonly IDisposable? m_Output;

    private HostAudio(EngineRuntime runtime, IAudioSink? sink)
    {
        m_Runtime = runtime;
        m_Output = sink as IDisposable;
        runtime.Audio.Sink = sink;
    }

    /// <summary>Connects the runtime's mixer; a headless run without <c>--audio-out</c> stays silent and opens no device.</summary>
    public static HostAudio Open(EngineRuntime runtime, LaunchOptions options, bool window)
    {
        if (!string.IsNullOrEmpty(options.AudioOut))
        {
            return new HostAudio(runtime, WavWriter.Create(options.AudioOut));
        }
        return new HostAudio(runtime, window ? DeviceAudio.TryOpen() : null);
    }

    public void Dispose()
    {
        m_Runtime.Audio.Sink = null;
        m_Output?.Dispose();
    }
}
