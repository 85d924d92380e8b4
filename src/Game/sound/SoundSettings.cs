using Hefty.Engine;

namespace Hefty.Game.Sound;

/// <summary>The stored sound settings: mute and the two volumes (0..1), read with their defaults.</summary>
public static class SoundSettings
{
    /// <summary>1 when the sound is muted.</summary>
    public const string MUTED_KEY = "sound_muted";

    /// <summary>Volume of the effects, 0..1 (default 1).</summary>
    public const string SOUND_VOLUME_KEY = "sound_volume";

    /// <summary>Volume of the music, 0..1 (default 1; the tunes are made quiet under the effects).</summary>
    public const string MUSIC_VOLUME_KEY = "music_volume";

    public static bool IsMuted() => Prefs.GetInt(MUTED_KEY) == 1;

    public static void SetMuted(bool muted) => Prefs.SetInt(MUTED_KEY, muted ? 1 : 0);

    public static float SoundVolume() => Volume(SOUND_VOLUME_KEY);

    public static float MusicVolume() => Volume(MUSIC_VOLUME_KEY);

    public static void SetSoundVolume(float volume) => Prefs.SetFloat(SOUND_VOLUME_KEY, Mathf.Clamp01(volume));

    public static void SetMusicVolume(float volume) => Prefs.SetFloat(MUSIC_VOLUME_KEY, Mathf.Clamp01(volume));

    private static float Volume(string key)
    {
        float v = Prefs.GetFloat(key, 1f);
        // A hand-edited or damaged value must not blow up the mix.
        return float.IsFinite(v) ? Mathf.Clamp01(v) : 1f;
    }
}
