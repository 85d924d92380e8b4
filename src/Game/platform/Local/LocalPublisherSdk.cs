/*
 * Builds the desktop's publisher services (analytics, ads, localization, pools, consent) in one
 * constructor and then drives them from a host object that calls Tick every frame. Tick runs the
 * deferred callbacks, counts down the start-up delay, advances the ads and refreshes their
 * overlay, in that order. FinishStartup loads the remote records and sets m_Result, and that one
 * field decides whether records come from the configuration or from plain defaults, and whether a
 * new listener is queued or deferred. The cohort and the consent flag are settled during
 * construction and do not change later.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>
/// Our own publisher SDK for the desktop: start-up after a delay, the cohort from the command line or the data
/// folder's settings, remote records from a JSON file, ads as modal overlays, analytics to the log and a file,
/// persistent counters, the English text table, named pools and a consent that does not apply.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    public const string SettingsFileName = "settings.json";
    public const string RemoteConfigFileName = "remote-config.json";

    private readonly List<Action<SdkInitResult>> m_InitListeners = new();
    /// <summary>
    /// Defer adds here while Tick works through m_Running, so a callback that defers another does
    /// not change the list being walked.
    /// </summary>
    private readonly List<Action> m_Deferred = new();
    private readonly List<Action> m_Running = new();
    private readonly LocalRemoteConfig m_Config;
    private readonly string? m_Cohort;
    /// <summary>
    /// Null until start-up finishes, then set once and never cleared.
    /// </summary>
    private SdkInitResult? m_Result;
    private double m_StartupElapsed;

    public LocalPublisherSdk(LocalSdkOptions options)
    {
        Options = options;
        string? configFile = options.ConfigFile;
        // An explicit ConfigFile wins. With neither it nor a data folder the path stays null, and
        // Load then leaves the configuration without remote values.
        if (configFile == null && !string.IsNullOrEmpty(options.DataDirectory))
        {
            configFile = Path.Combine(options.DataDirectory, RemoteConfigFileName);
        }
        m_Config = new LocalRemoteConfig(configFile);
        // Read even when the options name a cohort, because the consent flag comes only from this
        // file.
        string? fileCohort = ReadSettings(options, out bool consentApplies);
        // Null and empty differ: null falls back to the settings file, while an empty cohort means
        // none and overrides the file. With "B" in the file, null gives "B", "" gives no cohort
        // and "A" gives "A".
        m_Cohort = options.Cohort != null ? (options.Cohort.Length == 0 ? null : options.Cohort) : fileCohort;

        GameObject host = new("LocalPublisherSdk");
        EngineObject.DontDestroyOnLoad(host);
        Host = host.AddComponent<LocalSdkHost>();
        Host.Sdk = this;
        GameObject poolRoot = new("SdkPools");
        // Placed under the host so that the pools share its life across scene loads.
        poolRoot.transform.SetParent(host.transform, false);

        // The order matters: analytics takes the counters, the ads take both of them, and the
        // overlay takes the ads.
        LocalCounters = new LocalCounters();
        LocalAnalytics = new LocalAnalytics(options.DataDirectory, LocalCounters);
        LocalAds = new LocalAdvertising(options, LocalAnalytics, LocalCounters, Defer);
        Overlay = new AdOverlay(host.transform, LocalAds);
        LocalLocalization = new LocalLocalization(options.LocalizationTable);
        LocalPools = new LocalObjectPools(poolRoot.transform);
        LocalCrossPromotion = new LocalCrossPromotion();
        Consent = new LocalConsent(consentApplies);
        LocalCounters.CountSession();
        Debug.Log(m_Cohort == null ? "Publisher SDK: no cohort" : $"Publisher SDK: cohort \"{m_Cohort}\"");
    }

    public LocalSdkOptions Options { get; }

    public LocalSdkHost Host { get; }

    public bool IsInitialized => m_Result != null;

    public LocalRemoteConfig RemoteConfig => m_Config;

    public LocalAdvertising LocalAds { get; }

    /// <summary>The ads' screens on the topmost canvas.</summary>
    public AdOverlay Overlay { get; }

    public LocalAnalytics LocalAnalytics { get; }

    public LocalCounters LocalCounters { get; }

    public LocalLocalization LocalLocalization { get; }

    public LocalObjectPools LocalPools { get; }

    public LocalCrossPromotion LocalCrossPromotion { get; }

    public IAdvertising Ads => LocalAds;

    public IAnalytics Analytics => LocalAnalytics;

    public IAnalyticsCounters Counters => LocalCounters;

    public ILocalization Localization => LocalLocalization;

    public IObjectPools Pools => LocalPools;

    public IPrivacyConsent Consent { get; }

    public ICrossPromotion CrossPromotion => LocalCrossPromotion;

    /// <summary>Raised once at start-up; a listener added afterwards is called on the SDK's next tick.</summary>
    public event Action<SdkInitResult>? InitializationFinished
    {
        add
        {
            if (value == null)
            {
                return;
            }
            if (m_Result != null)
            {
                // Copied to a local so that the deferred call holds a result known not to be null.
                SdkInitResult result = m_Result;
                Defer(() => value(result));
                return;
            }
            m_InitListeners.Add(value);
        }
        remove
        {
            if (value != null)
            {
                m_InitListeners.Remove(value);
            }
        }
    }

    public string? GetPlayerCohort() => m_Cohort;

    /// <summary>
    /// Before start-up finishes this gives a default record even if the file holds overrides, so a
    /// caller that needs remote values must ask again after InitializationFinished.
    /// </summary>
    public T GetItemOrDefault<T>() where T : class, new() => IsInitialized ? m_Config.Get<T>() : new T();

    /// <summary>Finishes the start-up now (the delay, or a test, says it is time): remote records are fetched, then listeners hear it.</summary>
    public void FinishStartup()
    {
        // Makes a second call harmless: if a test finishes start-up early, listeners are not
        // called again, and Tick stops counting the delay.
        if (m_Result != null)
        {
            return;
        }
        // Loaded before m_Result is set, so the remote records are in place by the time
        // IsInitialized turns true and a listener asks for them.
        m_Config.Load();
        m_Result = new SdkInitResult(m_Config.HasRemoteValues);
        Debug.Log("Publisher SDK: start-up finished");
        // Listeners run from a copy because one may subscribe or unsubscribe while being called.
        // One added at that point finds m_Result set and is deferred to a later tick.
        Action<SdkInitResult>[] listeners = m_InitListeners.ToArray();
        m_InitListeners.Clear();
        foreach (Action<SdkInitResult> listener in listeners)
        {
            Run(() => listener(m_Result));
        }
    }

    /// <summary>Runs a callback on the SDK's next tick, never inside the caller's own call.</summary>
    internal void Defer(Action action) => m_Deferred.Add(action);

    /// <summary>
    /// Takes unscaled time, so the start-up delay and the ads keep running while the game's time
    /// scale is 0, as under a full-screen advert.
    /// </summary>
    internal void Tick(float unscaledDelta)
    {
        if (m_Deferred.Count > 0)
        {
            m_Running.Clear();
            // The queue is moved out before anything runs; whatever these callbacks defer waits
            // for the next tick, so a callback that keeps deferring itself cannot trap this loop.
            m_Running.AddRange(m_Deferred);
            m_Deferred.Clear();
            foreach (Action a in m_Running)
            {
                Run(a);
            }
            m_Running.Clear();
        }
        if (m_Result == null && Options.StartupDelay.HasValue)
        {
            m_StartupElapsed += unscaledDelta;
            // The tolerance absorbs float rounding: a 0.7 delay met by a single 0.7f tick sums to
            // about 0.69999999 and still counts. A delay of 0 finishes on the first tick.
            if (m_StartupElapsed >= Options.StartupDelay.Value - 1e-6)
            {
                FinishStartup();
            }
        }
        LocalAds.Tick(unscaledDelta);
        // Refreshed last so that the overlay shows the state the ads reached in this tick.
        Overlay.Refresh();
    }

    /// <summary>
    /// Logs an exception and carries on, so one failing listener stops neither the remaining
    /// callbacks nor the rest of the tick.
    /// </summary>
    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError($"Publisher SDK callback failed: {e}");
        }
    }

    /// <summary>
    /// The data folder's settings.json: the cohort (used when no --cohort is given) and "consentApplies", which
    /// makes privacy consent apply as it would where the law asks for it (false when absent).
    /// </summary>
    private static string? ReadSettings(LocalSdkOptions options, out bool consentApplies)
    {
        // Set first so that every early return, including a missing or malformed file, leaves
        // consent not applying.
        consentApplies = false;
        if (string.IsNullOrEmpty(options.DataDirectory))
        {
            return null;
        }
        string path = Path.Combine(options.DataDirectory, SettingsFileName);
        string? text = LocalJsonFile.ReadText(path, SettingsFileName, "no cohort");
        if (text == null)
        {
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, LocalJsonFile.s_Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{SettingsFileName}: expected an object of settings, found {LocalJsonFile.Shorten(doc.RootElement.GetRawText())}; no cohort.");
                return null;
            }
            string? cohort = null;
            // Repeated fields are taken in order. A later text replaces the cohort and an empty
            // one clears it, but null or a wrong type leaves the earlier value: "A" then 5 warns
            // and still gives "A".
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == "consentApplies")
                {
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        consentApplies = p.Value.GetBoolean();
                    }
                    else
                    {
                        Debug.LogWarning($"{SettingsFileName}: consentApplies: expected true or false, found {LocalJsonFile.Shorten(p.Value.GetRawText())}; consent does not apply.");
                    }
                    continue;
                }
                if (p.Name != "cohort")
                {
                    // Names match by exact case, so "Cohort" is ignored like any unknown field,
                    // but its warning carries the hint.
                    string hint = string.Equals(p.Name, "cohort", StringComparison.OrdinalIgnoreCase) ? " (the field is \"cohort\")" : "";
                    Debug.LogWarning($"{SettingsFileName}: {LocalJsonFile.Shorten(p.Name)}: unknown field{hint}; ignored.");
                    continue;
                }
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    string? value = p.Value.GetString();
                    cohort = string.IsNullOrEmpty(value) ? null : value;
                }
                else if (p.Value.ValueKind != JsonValueKind.Null)
                {
                    Debug.LogWarning($"{SettingsFileName}: cohort: expected a text, found {LocalJsonFile.Shorten(p.Value.GetRawText())}; no cohort.");
                }
            }
            // Checked only when the file's cohort will be used, that is when the options give
            // none. It only warns; the name is returned either way.
            if (cohort != null && options.Cohort == null && options.KnownCohorts != null && !options.KnownCohorts.Contains(cohort))
            {
                Debug.LogWarning($"{SettingsFileName}: cohort: \"{LocalJsonFile.Shorten(cohort)}\" is not a cohort the game knows (names are case-sensitive); it is reported as given and no cohort rule applies.");
            }
            return cohort;
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"{SettingsFileName}: malformed JSON ({e.Message}); no cohort.");
        }
        return null;
    }
}
