/*
 * Boot runs as a race between the SDK's finish event and a time-out coroutine, both set up in
 * Awake. Start then asks SceneLoader for the main scene, held back unless the SDK has already
 * finished. If the event wins, it fills the static config slots, cancels the time-out and releases
 * the scene; if the time-out wins, the scene is released with the slots as they stand. The outcome
 * is stored in Prefs under CONFIGS_LOADED.
 */
using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>
/// The boot component that waits for the publisher SDK's start-up (at most <see cref="TKInitTimeOut"/> seconds), loads
/// the configuration records into process-wide slots, and lets the main scene open.
/// </summary>
public sealed class ABTestPreloader : SingletonMB<ABTestPreloader>
{
    /// <summary>How the remote configuration was loaded, as stored under "CONFIGS_LOADED".</summary>
    public enum ConfigLoadStatusEnum
    {
        /// <summary>
        /// The numbers themselves go into Prefs, so renumbering would change the meaning of values
        /// already stored.
        /// </summary>
        notloaded = 0,
        loaded_remote = 1,
        loaded_cache = 2,
        loaded_default = 3,
    }

    public const string CONFIGS_LOADED = "CONFIGS_LOADED";

    public const string c_TimeOutMessage = "TambleKit Did not complete in time ({0}s), and no cache available -> using class default values.";

    /// <summary>
    /// The slots start as class defaults, so reading one before any load gives usable values. A
    /// load replaces the whole object, so a reference kept from earlier goes on showing the old
    /// record.
    /// </summary>
    public static FakeMailConfig fakeMailConfig = new();
    public static StartFatterConfig startFatterConfig = new();
    public static RevealRankConfig revealRankConfig = new();
    public static RewardingEndScreenConfig rewardingEndScreenConfig = new();
    public static GeneralConfig generalConfig = new();
    public static PitStopConfig pitStopConfig = new();
    public static SessionBoosterConfig sessionBoosterConfig = new();

    static ABTestPreloader()
    {
        StaticsRegistry.Register(static () =>
        {
            fakeMailConfig = new FakeMailConfig();
            startFatterConfig = new StartFatterConfig();
            revealRankConfig = new RevealRankConfig();
            rewardingEndScreenConfig = new RewardingEndScreenConfig();
            generalConfig = new GeneralConfig();
            pitStopConfig = new PitStopConfig();
            sessionBoosterConfig = new SessionBoosterConfig();
        });
    }

    /// <summary>The scene to open after boot.</summary>
    public string mainSceneName = "Main";

    /// <summary>Seconds to wait for the SDK's start-up.</summary>
    public float TKInitTimeOut = 5f;

    private Coroutine? _TKLoadTimeOutRoutineInstance;
    /// <summary>
    /// Read once, in Start; it is false there only if the SDK finished between Awake and Start.
    /// </summary>
    private bool _sceneLoadShouldWaitForTKInitFinished = true;
    /// <summary>
    /// Stays false on a duplicate, which leaves Awake before subscribing, so its OnDestroy does not
    /// touch the event.
    /// </summary>
    private bool m_Subscribed;

    protected override void Awake()
    {
        if (Instance != this)
        {
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(gameObject);
        // Started before subscribing, so the finish handler has a routine to stop.
        _TKLoadTimeOutRoutineInstance = StartCoroutine(TKLoadTimeOut());
        PlatformServices.Sdk.InitializationFinished += OnTambleKitInitFinished;
        m_Subscribed = true;
        Prefs.SetInt(CONFIGS_LOADED, (int)ConfigLoadStatusEnum.notloaded);
    }

    protected override void Start()
    {
        SceneLoader.Instance.LoadScene(mainSceneName, _sceneLoadShouldWaitForTKInitFinished);
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            PlatformServices.Sdk.InitializationFinished -= OnTambleKitInitFinished;
        }
    }

    /// <summary>The SDK's start-up finished (possibly after the time-out): the records are loaded and the main scene may open.</summary>
    public void OnTambleKitInitFinished(SdkInitResult _Result)
    {
        _ = _Result;
        _sceneLoadShouldWaitForTKInitFinished = false;
        // Must come before the scene is released, so that objects waking in it read the fetched
        // records.
        LoadAllConfigs();
        // After a time-out this overwrites loaded_default, and the slots change while the main
        // scene may already be running.
        Prefs.SetInt(CONFIGS_LOADED, (int)ConfigLoadStatusEnum.loaded_remote);
        if (_TKLoadTimeOutRoutineInstance != null)
        {
            StopCoroutine(_TKLoadTimeOutRoutineInstance);
            _TKLoadTimeOutRoutineInstance = null;
        }
        SceneLoader.Instance.AllowSceneActivation();
    }

    /// <summary>Fetches every record the features read from the slots, in a fixed order.</summary>
    public void LoadAllConfigs()
    {
        IPublisherSdk sdk = PlatformServices.Sdk;
        fakeMailConfig = sdk.GetItemOrDefault<FakeMailConfig>();
        startFatterConfig = sdk.GetItemOrDefault<StartFatterConfig>();
        revealRankConfig = sdk.GetItemOrDefault<RevealRankConfig>();
        rewardingEndScreenConfig = sdk.GetItemOrDefault<RewardingEndScreenConfig>();
        generalConfig = sdk.GetItemOrDefault<GeneralConfig>();
        pitStopConfig = sdk.GetItemOrDefault<PitStopConfig>();
        sessionBoosterConfig = sdk.GetItemOrDefault<SessionBoosterConfig>();
    }

    private IEnumerator TKLoadTimeOut()
    {
        yield return new WaitForSeconds(TKInitTimeOut);
        // The routine is ending by itself; clearing the handle keeps a late finish from stopping
        // it.
        _TKLoadTimeOutRoutineInstance = null;
        Prefs.SetInt(CONFIGS_LOADED, (int)ConfigLoadStatusEnum.loaded_default);
        // With the default of 5 the message reads "(5s)".
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, c_TimeOutMessage, TKInitTimeOut));
        SceneLoader.Instance.AllowSceneActivation();
    }
}
