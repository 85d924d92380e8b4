namespace Hefty.Game.Platform.Local;

/// <summary>A desktop has no vibration motor: plays nothing, but counts what it was asked, for tests and traces.</summary>
public sealed class LocalHaptics : IHaptics
{
    public int HapticCount { get; private set; }

    public int VibrateCount { get; private set; }

    public HapticType? LastHaptic { get; private set; }

    public void Haptic(HapticType type)
    {
        HapticCount++;
        LastHaptic = type;
    }

    public void Vibrate() => VibrateCount++;
}
