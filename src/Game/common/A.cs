using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Common;

/// <summary>The haptics wrapper with its on/off setting.</summary>
public static class A
{
    /// <summary>Stored key of the setting: 1 means haptics are switched off, anything else on.</summary>
    public const string VIBRATION_KEY = "vibration";

    /// <summary>The strengths the game asks for.</summary>
    public enum Vib
    {
        Success = 0,
        Warning = 1,
        Error = 2,
        Light = 3,
        Medium = 4,
        Heavy = 5,
        Big = 6,
    }

    /// <summary>Plays a strength unless haptics are switched off; <see cref="Vib.Big"/> is the plain device vibration.</summary>
    public static void Vibrate(Vib v)
    {
        if (Prefs.GetInt(VIBRATION_KEY) == 1)
        {
            return;
        }
        IHaptics haptics = PlatformServices.Haptics;
        switch (v)
        {
            case Vib.Success: haptics.Haptic(HapticType.Success); break;
            case Vib.Warning: haptics.Haptic(HapticType.Warning); break;
            case Vib.Error: haptics.Haptic(HapticType.Failure); break;
            case Vib.Light: haptics.Haptic(HapticType.LightImpact); break;
            case Vib.Medium: haptics.Haptic(HapticType.MediumImpact); break;
            case Vib.Heavy: haptics.Haptic(HapticType.HeavyImpact); break;
            case Vib.Big: haptics.Vibrate(); break;
        }
    }

    /// <summary>True when the stored setting is 1, that is when haptics are off (the settings menu relies on this reading).</summary>
    public static bool CanVibrate() => Prefs.GetInt(VIBRATION_KEY) == 1;

    /// <summary>Stores the setting.</summary>
    public static void SetVibrations(int _Enabled) => Prefs.SetInt(VIBRATION_KEY, _Enabled);
}
