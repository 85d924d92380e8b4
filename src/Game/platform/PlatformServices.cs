using Hefty.Engine;
using Hefty.Game.Platform.Local;

namespace Hefty.Game.Platform;

/// <summary>
/// Where the game reaches what a phone gives it: the publisher SDK, haptics, reminder notifications and network
/// reachability. The host installs them before the boot scene; a test installs its own scripted ones.
/// </summary>
public static class PlatformServices
{
    private static IPublisherSdk? s_Sdk;
    private static IHaptics? s_Haptics;
    private static IReminderNotifications? s_Notifications;
    private static INetworkReachability? s_Network;

    static PlatformServices()
    {
        StaticsRegistry.Register(Reset);
    }

    /// <summary>The publisher SDK; a local one with default settings when none was installed.</summary>
    public static IPublisherSdk Sdk
    {
        get
        {
            if (s_Sdk == null)
            {
                InstallLocal(new LocalSdkOptions());
            }
            return s_Sdk!;
        }
    }

    public static IHaptics Haptics => s_Haptics ??= new LocalHaptics();

    public static IReminderNotifications Notifications => s_Notifications ??= new LocalNotifications();

    public static INetworkReachability Network => s_Network ??= new LocalReachability(false);

    /// <summary>True once an SDK has been installed (or created on first use).</summary>
    public static bool HasSdk => s_Sdk != null;

    public static void Install(IPublisherSdk sdk, IHaptics haptics, IReminderNotifications notifications, INetworkReachability network)
    {
        s_Sdk = sdk;
        s_Haptics = haptics;
        s_Notifications = notifications;
        s_Network = network;
    }

    /// <summary>Installs our local implementation of every service, as the desktop game runs it.</summary>
    public static LocalPublisherSdk InstallLocal(LocalSdkOptions options)
    {
        LocalPublisherSdk sdk = new(options);
        Install(sdk, new LocalHaptics(), new LocalNotifications(), new LocalReachability(options.Offline));
        return sdk;
    }

    private static void Reset()
    {
        s_Sdk = null;
        s_Haptics = null;
        s_Notifications = null;
        s_Network = null;
    }
}
