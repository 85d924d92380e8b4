using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform;

namespace Hefty.Game.Retention;

/// <summary>The once-per-launch session booster offer. Off by default; the offer itself comes with the retention features.</summary>
public sealed class SessionBoosterController : Behaviour
{
    /// <summary>The live controller, or null when the feature is absent.</summary>
    public static SessionBoosterController? Instance;

    static SessionBoosterController()
    {
        StaticsRegistry.Register(static () => Instance = null);
    }

    /// <summary>The booster is active for the rest of this launch.</summary>
    public bool SessionPowerUpActivated;

    /// <summary>The offer was shown in this launch.</summary>
    public bool ShownPopUp;

    public SessionBoosterConfig Config => PlatformServices.Sdk.GetItemOrDefault<SessionBoosterConfig>();

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        if (!Config.Enabled)
        {
            Instance = null;
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>The main menu was shown.</summary>
    public void OnMainViewShown()
    {
    }
}
