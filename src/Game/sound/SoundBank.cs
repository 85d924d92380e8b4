using System;
using Hefty.Engine;

namespace Hefty.Game.Sound;

/// <summary>
/// Every effect and tune, synthesized once per process and evened out: each effect is scaled to the same short-term
/// loudness (<see cref="c_EffectLevelDb"/>) with its peaks kept under <see cref="c_PeakLimit"/>, the music to
/// <see cref="c_MusicUnderEffectsDb"/> below that. The buffers never change, so every runtime shares them.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Short-term loudness of every effect, dB of full scale.</summary>
    public const float c_EffectLevelDb = -14f;

    /// <summary>How far the music sits under the effects, dB.</summary>
    public const float c_MusicUnderEffectsDb = 8f;

    /// <summary>Highest sample level of a built buffer.</summary>
    public const float c_PeakLimit = 0.7f;

    private static readonly object s_Lock = new();
    [KeptAcrossResets]
    private static volatile SoundBank? s_Shared;

    private readonly SoundBuffer[] m_Effects;
    private readonly SoundBuffer[] m_Music;

    private SoundBank()
    {
        SoundId[] ids = Enum.GetValues<SoundId>();
        m_Effects = new SoundBuffer[ids.Length];
        foreach (SoundId id in ids)
        {
            m_Effects[(int)id] = Even(SoundRecipes.Make(id), c_EffectLevelDb).Build(id.ToString());
        }
        MusicId[] tunes = Enum.GetValues<MusicId>();
        m_Music = new SoundBuffer[tunes.Length];
        m_Music[(int)MusicId.None] = new SoundBuffer("None", new float[1]);
        for (int i = 1; i < tunes.Length; i++)
        {
            MusicId id = tunes[i];
            m_Music[i] = Even(MusicRecipes.Make(id), c_EffectLevelDb - c_MusicUnderEffectsDb).Build(id.ToString());
        }
    }

    /// <summary>The bank of this process, built on first use (about a fifth of a second), or waited for while <see cref="Prepare"/> builds it.</summary>
    public static SoundBank Shared
    {
        get
        {
            lock (s_Lock)
            {
                return s_Shared ??= new SoundBank();
            }
        }
    }

    /// <summary>Starts building the bank on a worker thread, so that it is ready when the main scene asks for it.</summary>
    public static void Prepare()
    {
        if (s_Shared == null)
        {
            System.Threading.ThreadPool.QueueUserWorkItem(static _ => _ = Shared);
        }
    }

    public SoundBuffer Get(SoundId id) => m_Effects[(int)id];

    public SoundBuffer Music(MusicId id) => m_Music[(int)id];

    /// <summary>How many of one effect may sound at once: a burst of events plays as a run, not a smear.</summary>
    public static int VoiceLimit(SoundId id) => id switch
    {
        SoundId.Eat or SoundId.Gem or SoundId.Burst or SoundId.GaugeTap => 3,
        SoundId.Coin => 4,
        SoundId.PushTick or SoundId.Click => 2,
        _ => 1,
    };

    /// <summary>
    /// Shortest time between two starts of an effect, seconds (0 none): a block paying a point every frame ticks like
    /// a ratchet, not a buzz.
    /// </summary>
    public static float MinSpacing(SoundId id) => id == SoundId.PushTick ? 0.05f : 0f;

    /// <summary>Random pitch spread of an effect (0.04 is up to 4 % either way), so repeats never sound mechanical.</summary>
    public static float PitchSpread(SoundId id) => id switch
    {
        SoundId.Eat or SoundId.PushTick or SoundId.Burst or SoundId.WallHit or SoundId.Landing => 0.05f,
        SoundId.Gem or SoundId.Coin or SoundId.GaugeTap or SoundId.Click => 0.02f,
        _ => 0f,
    };

    private static SoundSynth Even(SoundSynth synth, float levelDb)
    {
        float level = Loudness.ShortTermDb(synth.Samples);
        float gain = level > Loudness.c_Floor ? MathF.Pow(10f, (levelDb - level) / 20f) : 1f;
        float peak = Loudness.Peak(synth.Samples) * gain;
        if (peak > c_PeakLimit)
        {
            gain *= c_PeakLimit / peak;
        }
        return synth.Scale(gain);
    }
}
