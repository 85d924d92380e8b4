/*
 * Listens to the main scene's sound through a recorder that takes the place of the mixer's output.
 * Open attaches the recorder and then opens the scene; a test notes the sample count, acts, runs
 * frames and asks for the peak since that position. Where loudness would not tell sounds apart,
 * the tests look at the mixer instead: its current music, its volumes and the number of voices
 * playing a buffer.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Sound;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Sound;

public sealed class GameAudioTests : MainSceneTest
{
    private sealed class Recorder : IAudioSink
    {
        /// <summary>
        /// Samples are only ever appended, so a count noted before an action stays a valid start
        /// index for PeakSince.
        /// </summary>
        public List<float> Samples { get; } = new();

        public void Write(ReadOnlySpan<float> samples)
        {
            foreach (float s in samples)
            {
                Samples.Add(s);
            }
        }

        /// <summary>The peak of what came in since <paramref name="from"/>.</summary>
        public float PeakSince(int from)
        {
            // Stays 0 when no samples have come in since the mark, so callers run frames before
            // they ask.
            float peak = 0f;
            for (int i = from; i < Samples.Count; i++)
            {
                peak = Math.Max(peak, Math.Abs(Samples[i]));
            }
            return peak;
        }
    }

    private readonly Recorder m_Rec = new();

    private AudioMixer Mixer => Runtime.Audio;

    /// <summary>
    /// Looked up at each use, so a test that makes a second GameAudio is not left with a stored
    /// reference to the first.
    /// </summary>
    private GameAudio Audio => GameAudio.Current ?? throw new Xunit.Sdk.XunitException("no GameAudio in the main scene");

    /// <summary>
    /// Stored volumes have to be written before this call if the scene is to start with them.
    /// </summary>
    private void Open()
    {
        Runtime.Audio.Sink = m_Rec;
        OpenMain();
    }

    private void StartRun()
    {
        Tap(FindComponent<TouchArea>("StartControl"));
        Seconds(0.5f);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a second call with the same key counts
    /// as a new press.
    /// </summary>
    private void PressKey(KeyCode key)
    {
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Plays an effect and returns the loudest sample of the next few frames.</summary>
    private float PeakOfAnEffect()
    {
        int from = m_Rec.Samples.Count;
        Sfx.Play(SoundId.Gem);
        Frames(10);
        return m_Rec.PeakSince(from);
    }

    [Fact]
    public void The_menu_plays_its_tune_the_run_its_own_and_the_defaults_keep_the_music_under_the_effects()
    {
        Open();
        Frames(30);
        Assert.Same(Audio.Bank.Music(MusicId.Menu), Mixer.Music);
        // Looks at the last 20 frames of 735 samples, a third of a second at 44100 Hz; the 30
        // frames run above make sure that many exist.
        Assert.True(m_Rec.PeakSince(m_Rec.Samples.Count - 20 * 735) > 0.01f, "the menu tune is heard");
        Assert.Equal(1f, Mixer.EffectsVolume);
        Assert.Equal(1f, Mixer.MusicVolume);

        StartRun();
        Frames(1);
        Assert.Same(Audio.Bank.Music(MusicId.Run), Mixer.Music);
        Assert.Equal(1f, Mixer.MusicDuck);
    }

    [Fact]
    public void The_result_phases_play_their_stinger_and_duck_the_music()
    {
        Open();
        StartRun();
        Fsm.ChangePhase(GamePhase.FAILURE);
        Frames(1);
        Assert.Equal(1, Mixer.CountVoices(Audio.Bank.Get(SoundId.LevelLost)));
        // The music is turned down under the stinger, not stopped.
        Assert.Equal(GameAudio.c_DuckGain, Mixer.MusicDuck);
        Fsm.ChangePhase(GamePhase.SUCCESS);
        Frames(1);
        Assert.Equal(1, Mixer.CountVoices(Audio.Bank.Get(SoundId.LevelWon)));
    }

    [Fact]
    public void Nothing_is_heard_while_the_game_is_paused_or_a_full_screen_ad_is_up()
    {
        Open();
        StartRun();
        // Hearing an effect first shows that the recorder works, which gives the silence checks
        // below their meaning.
        Assert.True(PeakOfAnEffect() > 0.05f);

        PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        int from = m_Rec.Samples.Count;
        Sfx.Play(SoundId.Burst);
        Seconds(1f);
        Assert.Equal(0f, m_Rec.PeakSince(from));
        Time.timeScale = 1f;
        Assert.True(PeakOfAnEffect() > 0.05f, "the sound comes back with the game");

        Sdk.ScriptedAds.ShowInterstitial(null, true, "test");
        // One frame passes with the ad up before the mark is taken, so the tail of the earlier
        // effect is not counted.
        Frames(1);
        from = m_Rec.Samples.Count;
        Sfx.Play(SoundId.Burst);
        Seconds(1f);
        Assert.Equal(0f, m_Rec.PeakSince(from));
        Sdk.ScriptedAds.CloseInterstitial();
        Assert.True(PeakOfAnEffect() > 0.05f);
    }

    [Fact]
    public void M_mutes_and_unmutes_and_the_choice_is_stored_while_the_launch_mute_is_not()
    {
        Open();
        PressKey(KeyCode.M);
        Assert.True(Audio.IsMuted);
        Assert.Equal(1, Prefs.GetInt(GameSettings.c_MuteKey));
        Assert.Equal(0f, PeakOfAnEffect());
        PressKey(KeyCode.M);
        Assert.Equal(0, Prefs.GetInt(GameSettings.c_MuteKey));
        Assert.True(PeakOfAnEffect() > 0.05f);

        GameAudio.LaunchMuted = true;
        Audio.gameObject.SetActive(false);
        UnityLikeRebuild();
        // The second press left the stored choice at 0, so only the launch flag can account for
        // the mute here, and it must not be written to the store.
        Assert.True(Audio.IsMuted);
        Assert.Equal(0, Prefs.GetInt(GameSettings.c_MuteKey));
    }

    [Fact]
    public void Stored_volumes_are_used_and_bad_ones_fall_back_into_range()
    {
        Prefs.SetFloat(GameSettings.c_SoundVolumeKey, 0.5f);
        // Out of range on purpose: 7 has to arrive at the mixer as 1.
        Prefs.SetFloat(GameSettings.c_MusicVolumeKey, 7f);
        Open();
        Assert.Equal(0.5f, Mixer.EffectsVolume);
        Assert.Equal(1f, Mixer.MusicVolume);
        // NaN compares false with everything, so an ordinary clamp would let it through to the
        // mixer.
        Audio.SetVolumes(0.25f, float.NaN);
        Assert.Equal(0.25f, Mixer.EffectsVolume);
        Assert.Equal(1f, Mixer.MusicVolume);
    }

    [Fact]
    public void A_shower_of_coins_is_a_rising_run_within_the_voice_limit()
    {
        Open();
        SoundBuffer coin = Audio.Bank.Get(SoundId.Coin);
        int most = 0;
        // Forty rounds of three frames last two seconds and ask for 80 coins, enough to press
        // against the voice limit.
        for (int i = 0; i < 40; i++)
        {
            // Two coins landing in one frame share their ping.
            Sfx.Coin();
            Sfx.Coin();
            Assert.True(Mixer.CountVoices(coin) <= SoundBank.VoiceLimit(SoundId.Coin));
            most = Math.Max(most, Mixer.CountVoices(coin));
            Frames(3);
        }
        // Equality shows that the limit was reached; the check in the loop alone would also pass
        // if hardly any coin sounded.
        Assert.Equal(SoundBank.VoiceLimit(SoundId.Coin), most);
        Frames(60);
        Assert.Equal(0, Mixer.CountVoices(coin));
    }

    [Fact]
    public void A_block_paying_a_point_every_frame_ticks_twenty_times_a_second_within_its_voice_limit()
    {
        Open();
        SoundBuffer tick = Audio.Bank.Get(SoundId.PushTick);
        // VoicesStarted is a running total over all sounds, so the difference is taken and nothing
        // else may start a voice in between.
        long before = Mixer.VoicesStarted;
        for (int i = 0; i < 60; i++)
        {
            Sfx.Play(SoundId.PushTick);
            Assert.True(Mixer.CountVoices(tick) <= SoundBank.VoiceLimit(SoundId.PushTick));
            Frames(1);
        }
        // Sixty frames are one second, so twenty ticks means one start in three requests; one
        // either way allows for where the second begins and ends.
        Assert.InRange(Mixer.VoicesStarted - before, 19, 21);
    }

    [Fact]
    public void A_button_click_clicks_and_the_resume_button_brings_the_sound_back_with_it()
    {
        Open();
        StartRun();
        PressKey(KeyCode.Escape);
        Tap(ButtonIn(Hefty.Game.UI.PauseView.Instance, "ResumeButton"));
        Assert.Equal(1, Mixer.CountVoices(Audio.Bank.Get(SoundId.Click)));
        // Marked after the tap, so the peak comes from what is heard once the game has resumed.
        int from = m_Rec.Samples.Count;
        Frames(2);
        Assert.True(m_Rec.PeakSince(from) > 0.05f);
    }

    // A second game audio object, as a new main scene would make, reads the settings afresh.
    private static void UnityLikeRebuild()
    {
        new GameObject("GameAudio").AddComponent<GameAudio>();
    }
}
