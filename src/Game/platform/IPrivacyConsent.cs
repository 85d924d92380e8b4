using System;

namespace Hefty.Game.Platform;

/// <summary>Privacy-consent settings, where the law makes them applicable.</summary>
public interface IPrivacyConsent
{
    /// <summary>Answers, later or at once, whether consent settings apply to this player.</summary>
    void IsApplicable(Action<bool> answer);

    /// <summary>Shows the consent settings; <paramref name="onClosed"/> runs when they close.</summary>
    void ShowSettings(Action? onClosed);
}
