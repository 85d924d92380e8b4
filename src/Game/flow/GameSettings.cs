using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>
/// The player's desktop settings, kept in the progress store and read where they apply: the volumes and mute, the
/// key steering's sensitivity, reduce motion and fullscreen. Every value is clamped to its range when read, so a
/// damaged store can never set a volume of 7 or a sensitivity of -1.
/// </summary>
public static class GameSettings
{
    public const string c_SoundVolumeKey = "SETTINGS_SOUND_VOLUME";
    public const string c_MusicVolumeKey = "SETTINGS_MUSIC_VOLUME";
    public const string c_MuteKey = "SETTINGS_MUTE";
    public const string c_SensitivityKey = "SETTINGS_STEER_SENSITIVITY";
    public const string c_ReduceMotionKey = "SETTINGS_REDUCE_MOTION";
    public const string c_FullscreenKey = "SETTINGS_FULLSCREEN";

    public const float c_DefaultSoundVolume = 1f;

    /// <summary>Full: the tunes themselves are made to sit well under the effects.</summary>
    public const float c_DefaultMusicVolume = 1f;

    public const float c_MinSensitivity = 0.5f;
    public const float c_MaxSensitivity = 2f;

    /// <summary>One press of a volume button.</summary>
    public const float c_VolumeStep = 0.1f;

    /// <summary>One press of a sensitivity button.</summary>
    public const float c_SensitivityStep = 0.25f;

    /// <summary>The effects' volume, 0 to 1. Setting a value that is not a number changes nothing.</summary>
    public static float SoundVolume
    {
        get => Volume(c_SoundVolumeKey, c_DefaultSoundVolume);
        set => SetVolume(c_SoundVolumeKey, value);
    }

    /// <summary>The music's volume, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => Volume(c_MusicVolumeKey, c_DefaultMusicVolume);
        set => SetVolume(c_MusicVolumeKey, value);
    }

    public static bool Muted
    {
        get => Prefs.GetInt(c_MuteKey) == 1;
        set => Prefs.SetInt(c_MuteKey, value ? 1 : 0);
    }

    /// <summary>How fast the keys and the stick move the steering finger: 1 is the usual speed.</summary>
    public static float SteeringSensitivity
    {
        get
        {
            float s = Prefs.GetFloat(c_SensitivityKey, 1f);
            return float.IsFinite(s) ? Mathf.Clamp(s, c_MinSensitivity, c_MaxSensitivity) : 1f;
        }
        set
        {
            if (float.IsFinite(value))
            {
                Prefs.SetFloat(c_SensitivityKey, Mathf.Clamp(Round(value), c_MinSensitivity, c_MaxSensitivity));
            }
        }
    }

    /// <summary>No camera shake, fewer particles, no slow motion.</summary>
    public static bool ReduceMotion
    {
        get => Prefs.GetInt(c_ReduceMotionKey) == 1;
        set => Prefs.SetInt(c_ReduceMotionKey, value ? 1 : 0);
    }

    public static bool Fullscreen
    {
        get => Prefs.GetInt(c_FullscreenKey) == 1;
        set => Prefs.SetInt(c_FullscreenKey, value ? 1 : 0);
    }

    // A hand-edited or damaged value must not blow up the mix: out of range is clamped, not a number is the default.
    private static float Volume(string key, float fallback)
    {
        float v = Prefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Mathf.Clamp01(v) : fallback;
    }

    private static void SetVolume(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Prefs.SetFloat(key, Round(Mathf.Clamp01(value)));
        }
    }

    // Steps of a tenth or a quarter add up exactly: 0.1 pressed ten times is 1, not 0.99999.
    private static float Round(float v) => System.MathF.Round(v * 100f) / 100f;
}
