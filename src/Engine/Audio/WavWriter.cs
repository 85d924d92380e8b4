/*
 * Streams mono float samples into a WAV file whose final length is unknown until the end. The
 * constructor writes a header with zero sizes, each Write appends 16-bit samples behind it and
 * counts their bytes, and Dispose returns to offset 0 to write the header again with the real
 * count. Dispose must therefore come last, and the header must keep its fixed length so that it
 * never overlaps the samples.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Hefty.Engine;

/// <summary>
/// An <see cref="IAudioSink"/> that writes the mix to a WAV file (16-bit PCM, mono, <see cref="AudioMixer.SampleRate"/>).
/// The header's sizes are filled in on <see cref="Dispose"/>; a write that fails logs once and stops the file.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    /// <summary>
    /// 12 bytes of RIFF/WAVE, 24 of the fmt chunk and 8 of the data chunk's own header.
    /// </summary>
    private const int c_HeaderBytes = 44;

    private readonly Stream m_Stream;
    private readonly byte[] m_Chunk = new byte[4096];
    /// <summary>
    /// Grows only after a stream write returns, so the header does not count a chunk that failed.
    /// </summary>
    private long m_DataBytes;
    /// <summary>
    /// Once set it stays set: later frames are dropped, while Dispose still tries to complete the
    /// header.
    /// </summary>
    private bool m_Failed;

    public WavWriter(Stream stream)
    {
        // The writer takes ownership of the stream and closes it in Dispose.
        m_Stream = stream;
        WriteHeader(0);
    }

    public string? Path { get; private init; }

    /// <summary>Opens (or replaces) a file; null with a logged warning when it cannot be written.</summary>
    public static WavWriter? Create(string path)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return new WavWriter(new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read)) { Path = full };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"--audio-out {path}: cannot be written ({e.Message}); no sound file.");
            return null;
        }
    }

    /// <summary>Samples written so far.</summary>
    public long SampleCount => m_DataBytes / 2;

    public void Write(ReadOnlySpan<float> samples)
    {
        if (m_Failed)
        {
            return;
        }
        int at = 0;
        while (at < samples.Length)
        {
            // The chunk holds 2048 samples, so 5000 go out as 2048, 2048 and 904.
            int n = Math.Min(samples.Length - at, m_Chunk.Length / 2);
            for (int i = 0; i < n; i++)
            {
                // Clamping keeps the scaled value within -32767..32767; a louder mix would not fit
                // a short.
                float s = Math.Clamp(samples[at + i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(m_Chunk.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
            }
            try
            {
                m_Stream.Write(m_Chunk, 0, n * 2);
            }
            catch (IOException e)
            {
                Debug.LogWarning($"--audio-out: writing failed ({e.Message}); the sound file stops here.");
                m_Failed = true;
                return;
            }
            m_DataBytes += n * 2;
            at += n;
        }
    }

    /// <summary>Fills in the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        try
        {
            // A stream that cannot seek keeps the zero sizes written at the start.
            if (m_Stream.CanSeek)
            {
                m_Stream.Seek(0, SeekOrigin.Begin);
                WriteHeader(m_DataBytes);
            }
            m_Stream.Flush();
        }
        catch (IOException e)
        {
            Debug.LogWarning($"--audio-out: finishing the file failed ({e.Message}).");
        }
        m_Stream.Dispose();
    }

    private void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[c_HeaderBytes];
        // The cap leaves room for the 36 added below, so the sum cannot wrap around.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - c_HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // Counts everything after the first 8 bytes: 1000 samples give 2000 data bytes and 2036
        // here.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        // Bytes per second: one channel of 2-byte samples.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        m_Stream.Write(h);
    }
}
