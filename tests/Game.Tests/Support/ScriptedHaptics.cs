using System.Collections.Generic;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>Haptics that remember what they were asked to play ("plain" for the plain vibration).</summary>
public sealed class ScriptedHaptics : IHaptics
{
    public List<string> Played { get; } = new();

    public void Haptic(HapticType type) => Played.Add(type.ToString());

    public void Vibrate() => Played.Add("plain");
}
