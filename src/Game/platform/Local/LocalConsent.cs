using System;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>
/// Privacy consent on a desktop: it does not apply unless the player's settings.json says it does
/// ("consentApplies": true); then the settings "show" by logging and close at once, as there is no consent form here.
/// </summary>
public sealed class LocalConsent : IPrivacyConsent
{
    private readonly bool m_Applies;

    public LocalConsent(bool applies = false)
    {
        m_Applies = applies;
    }

    public void IsApplicable(Action<bool> answer) => answer?.Invoke(m_Applies);

    public void ShowSettings(Action? onClosed)
    {
        if (m_Applies)
        {
            Debug.Log("Publisher SDK: privacy settings shown (the desktop has no consent form; closed at once).");
        }
        onClosed?.Invoke();
    }
}
