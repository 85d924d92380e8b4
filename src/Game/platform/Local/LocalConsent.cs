using System;

namespace Hefty.Game.Platform.Local;

/// <summary>Privacy consent does not apply on a desktop: the answer is always no, and there is nothing to show.</summary>
public sealed class LocalConsent : IPrivacyConsent
{
    public void IsApplicable(Action<bool> answer) => answer?.Invoke(false);

    public void ShowSettings(Action? onClosed) => onClosed?.Invoke();
}
