using System;
using Hefty.Engine;
using Raylib_cs;

namespace Hefty.Desktop;

/// <summary>
/// The sound device: the mix of each frame is queued and fed to one raylib audio stream (16-bit mono) as the device
/// takes it. The queue is kept short: when the game runs ahead of the device the oldest samples go, when it falls
/// behind the device gets silence.
/// </summary>
internal sealed unsafe class DeviceAudio : IAudioSink, IDisposable
{
    private const int c_Chunk = 1024;
    private const int c_MaxQueued = 4 * c_Chunk;

    private readonly float[] m_Queue = new float[4 * c_MaxQueued];
    private readonly short[] m_Out = new short[c_Chunk];
    private AudioStream m_Stream;
    private int m_Read;
    private int m_Count;

    private DeviceAudio(AudioStream stream)
    {
        m_Stream = stream;
    }

    /// <summary>Opens the default device, or returns null with one log line when there is none.</summary>
    public static DeviceAudio? TryOpen()
    {
        AlsaQuiet.Install();
        // The audio back end reports its failure through raylib's log as well; our own line says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.Log("hefty: no sound device; the game runs silently.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(c_Chunk);
        AudioStream stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Debug.Log("hefty: the sound device gave no stream; the game runs silently.");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new DeviceAudio(stream);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples)
        {
            if (m_Count == m_Queue.Length)
            {
                m_Read = (m_Read + 1) % m_Queue.Length;
                m_Count--;
            }
            m_Queue[(m_Read + m_Count) % m_Queue.Length] = s;
            m_Count++;
        }
        while (m_Count > c_MaxQueued)
        {
            m_Read = (m_Read + 1) % m_Queue.Length;
            m_Count--;
        }
        Pump();
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(m_Stream);
        m_Stream = default;
        Raylib.CloseAudioDevice();
    }

    private void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(m_Stream))
        {
            for (int i = 0; i < c_Chunk; i++)
            {
                float s = 0f;
                if (m_Count > 0)
                {
                    s = m_Queue[m_Read];
                    m_Read = (m_Read + 1) % m_Queue.Length;
                    m_Count--;
                }
                m_Out[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            }
            fixed (short* data = m_Out)
            {
                Raylib.UpdateAudioStream(m_Stream, data, c_Chunk);
            }
        }
    }
}
