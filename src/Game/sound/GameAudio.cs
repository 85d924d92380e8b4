using System;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Sound;

/// <summary>
/// The game's sound: plays the effects the game asks for on the runtime's mixer (with a voice limit and a little
/// random pitch per effect), picks the tune by phase (the menu's, the run's), ducks it under the ending and the result
/// stingers, goes silent while the game is paused or a full-screen ad is up, and keeps the mute and volume settings.
/// <c>M</c> mutes and unmutes. One lives in the main scene; <see cref="Sfx"/> reaches it.
/// </summary>
public sealed class GameAudio : Behaviour
{
    /// <summary>The music's gain under the ending and the result screens.</summary>
    public const float c_DuckGain = 0.35f;

    /// <summary>Coins closer together than this share one ping, so a shower stays a run of notes.</summary>
    public const float c_CoinSpacing = 0.045f;

    /// <summary>After this long without a coin the shower's arpeggio starts from its bottom note again.</summary>
    public const float c_CoinRunReset = 0.6f;

    // A major pentatonic over two octaves, in semitones above the coin's own pitch.
    private static readonly int[] s_CoinSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    private static GameAudio? s_Current;
    private static bool s_LaunchMuted;

    // The game's own generators must not move when a sound plays, or runs would no longer replay with the same seed.
    private readonly RandomGenerator m_Random = new(0x50D);
    private readonly Action<Button> m_OnClick;
    private readonly FSMManager.OnGamePhaseChanged m_OnPhase;
    private SoundBank m_Bank = null!;
    private AudioMixer m_Mixer = null!;
    private readonly float[] m_LastStart = new float[Enum.GetValues<SoundId>().Length];
    private float m_LastCoin = float.NegativeInfinity;
    private int m_CoinStep;

    static GameAudio()
    {
        StaticsRegistry.Register(static () =>
        {
            s_Current = null;
            s_LaunchMuted = false;
        });
    }

    public GameAudio()
    {
        m_OnClick = OnAnyClick;
        m_OnPhase = OnGamePhaseChanged;
        Array.Fill(m_LastStart, float.NegativeInfinity);
    }

    /// <summary>The live instance, or null (before the main scene, in tools).</summary>
    public static GameAudio? Current => s_Current.IsAlive() ? s_Current : null;

    /// <summary>Set by <c>--mute</c>: this run starts muted without changing the stored setting.</summary>
    public static bool LaunchMuted
    {
        get => s_LaunchMuted;
        set => s_LaunchMuted = value;
    }

    public bool IsMuted => m_Mixer.Muted;

    public SoundBank Bank => m_Bank;

    /// <summary>The tune for the current phase.</summary>
    public MusicId CurrentMusic { get; private set; }

    protected override void Awake()
    {
        s_Current = this;
        m_Bank = SoundBank.Shared;
        m_Mixer = EngineRuntime.Current.Audio;
        m_Mixer.Muted = s_LaunchMuted || GameSettings.Muted;
        ApplyVolumes();
        Button.onAnyClick += m_OnClick;
        FSMManager.onGamePhaseChanged += m_OnPhase;
    }

    protected override void OnDestroy()
    {
        Button.onAnyClick -= m_OnClick;
        FSMManager.onGamePhaseChanged -= m_OnPhase;
        if (s_Current == this)
        {
            s_Current = null;
            m_Mixer.StopAll();
            m_Mixer.PlayMusic(null);
        }
    }

    protected override void Update()
    {
        if (KeyBindings.Pressed(KeyAction.Mute))
        {
            SetMuted(!m_Mixer.Muted);
        }
    }

    protected override void LateUpdate()
    {
        IPublisherSdk? sdk = PlatformServices.HasSdk ? PlatformServices.Sdk : null;
        bool adUp = sdk != null && sdk.Ads.IsShowingFullScreenAd;
        m_Mixer.Paused = adUp || Time.timeScale == 0f;
        // The settings panel and M change the store: the mix follows it the same frame.
        m_Mixer.Muted = s_LaunchMuted || GameSettings.Muted;
        ApplyVolumes();
        FSMManager? fsm = FSMManager.TryGet();
        GamePhase phase = fsm != null ? fsm.CurrentPhase : GamePhase.MAIN_MENU;
        MusicId music = phase == GamePhase.MAIN_MENU || phase == GamePhase.RESET ? MusicId.Menu : MusicId.Run;
        if (music != CurrentMusic)
        {
            CurrentMusic = music;
            m_Mixer.PlayMusic(m_Bank.Music(music));
        }
        m_Mixer.MusicDuck = phase is GamePhase.ENDING or GamePhase.SUCCESS or GamePhase.FAILURE or GamePhase.PREFAILURE ? c_DuckGain : 1f;
    }

    /// <summary>Plays an effect now at a pitch (1 as made; the effect's own random spread is added).</summary>
    public void Play(SoundId id, float pitch = 1f)
    {
        float spacing = SoundBank.MinSpacing(id);
        if (spacing > 0f)
        {
            float now = Time.unscaledTime;
            if (now - m_LastStart[(int)id] < spacing - 1e-4f)
            {
                return;
            }
            m_LastStart[(int)id] = now;
        }
        float spread = SoundBank.PitchSpread(id);
        float p = pitch * (spread > 0f ? 1f + m_Random.Range(-spread, spread) : 1f);
        m_Mixer.Play(m_Bank.Get(id), 1f, Mathf.Clamp(p, 0.25f, 4f), SoundBank.VoiceLimit(id));
    }

    /// <summary>A coin arrived: the next note of the shower's rising arpeggio, at most one ping per <see cref="c_CoinSpacing"/>.</summary>
    public void PlayCoin()
    {
        float now = Time.unscaledTime;
        if (now - m_LastCoin > c_CoinRunReset)
        {
            m_CoinStep = 0;
        }
        else if (now - m_LastCoin < c_CoinSpacing)
        {
            return;
        }
        m_LastCoin = now;
        int step = s_CoinSteps[Math.Min(m_CoinStep, s_CoinSteps.Length - 1)];
        m_CoinStep++;
        Play(SoundId.Coin, MathF.Pow(2f, step / 12f));
    }

    /// <summary>Mutes or unmutes and stores the choice (which also ends a mute asked for at launch).</summary>
    public void SetMuted(bool muted)
    {
        s_LaunchMuted = false;
        m_Mixer.Muted = muted;
        GameSettings.Muted = muted;
        Debug.Log(muted ? "Sound muted." : "Sound on.");
    }

    /// <summary>Stores the volumes (0..1) and uses them at once.</summary>
    public void SetVolumes(float sound, float music)
    {
        GameSettings.SoundVolume = sound;
        GameSettings.MusicVolume = music;
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        m_Mixer.EffectsVolume = GameSettings.SoundVolume;
        m_Mixer.MusicVolume = GameSettings.MusicVolume;
    }

    private void OnAnyClick(Button _) => Play(SoundId.Click);

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase == GamePhase.SUCCESS)
        {
            Play(SoundId.LevelWon);
        }
        else if (_NewPhase == GamePhase.FAILURE)
        {
            Play(SoundId.LevelLost);
        }
    }
}
