/*
 * Answers the consent question from Applies and closes the settings at once, both inside the call.
 */
using System;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

public sealed class ScriptedConsent : IPrivacyConsent
{
    public bool Applies { get; set; }

    public void IsApplicable(Action<bool> answer) => answer(Applies);

    public void ShowSettings(Action? onClosed) => onClosed?.Invoke();
}
