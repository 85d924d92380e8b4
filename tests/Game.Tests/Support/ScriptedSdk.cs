using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>
/// A publisher SDK a test drives by hand: it finishes its start-up when told, reports the cohort and the records it
/// is given, and remembers every ad request and analytics event. Ads complete only when the test says so.
/// </summary>
public sealed class ScriptedSdk : IPublisherSdk
{
    private readonly List<Action<SdkInitResult>> m_Listeners = new();
    private readonly Dictionary<Type, Func<object>> m_Records = new();

    public ScriptedSdk()
    {
        ScriptedAds = new ScriptedAds();
        ScriptedAnalytics = new ScriptedAnalytics();
        Texts = new ScriptedTexts();
        CrossPromo = new ScriptedCrossPromotion();
        // The pit stop stays in every level but is passed by, so a played level keeps to its main track; the pit
        // stop's own tests set the entrance they need.
        SetRecord(() => new Hefty.Game.Config.PitStopConfig { UseRV = false, UseFS = false, Free = false });
    }

    public bool IsInitialized { get; private set; }

    public string? Cohort { get; set; }

    public ScriptedAds ScriptedAds { get; }

    public ScriptedAnalytics ScriptedAnalytics { get; }

    public ScriptedTexts Texts { get; }

    public ScriptedCrossPromotion CrossPromo { get; }

    public IAdvertising Ads => ScriptedAds;

    public IAnalytics Analytics => ScriptedAnalytics;

    public IAnalyticsCounters Counters => ScriptedAnalytics;

    public ILocalization Localization => Texts;

    public IObjectPools Pools { get; } = new ScriptedPools();

    public IPrivacyConsent Consent { get; } = new ScriptedConsent();

    public ICrossPromotion CrossPromotion => CrossPromo;

    public int ListenerCount => m_Listeners.Count;

    public event Action<SdkInitResult>? InitializationFinished
    {
        add
        {
            if (value != null)
            {
                m_Listeners.Add(value);
            }
        }
        remove
        {
            if (value != null)
            {
                m_Listeners.Remove(value);
            }
        }
    }

    public string? GetPlayerCohort() => Cohort;

    /// <summary>Makes get-item-or-default return this record (a fresh one from the factory each call).</summary>
    public void SetRecord<T>(Func<T> factory) where T : class => m_Records[typeof(T)] = factory;

    public T GetItemOrDefault<T>() where T : class, new() => m_Records.TryGetValue(typeof(T), out Func<object>? f) ? (T)f() : new T();

    /// <summary>The start-up finishes now: every listener hears it once.</summary>
    public void FinishStartup()
    {
        IsInitialized = true;
        Action<SdkInitResult>[] listeners = m_Listeners.ToArray();
        m_Listeners.Clear();
        foreach (Action<SdkInitResult> l in listeners)
        {
            l(new SdkInitResult(true));
        }
    }
}
