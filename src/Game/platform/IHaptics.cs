namespace Hefty.Game.Platform;

/// <summary>Device vibration.</summary>
public interface IHaptics
{
    /// <summary>Plays a pattern, with no fallback to plain vibration, no controller rumble and no controller id.</summary>
    void Haptic(HapticType type);

    /// <summary>The device's plain default vibration.</summary>
    void Vibrate();
}
