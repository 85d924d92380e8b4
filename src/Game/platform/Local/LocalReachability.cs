namespace Hefty.Game.Platform.Local;

/// <summary>Reachability as the command line says: none while offline, else a local network.</summary>
public sealed class LocalReachability : INetworkReachability
{
    public LocalReachability(bool offline)
    {
        Offline = offline;
    }

    public bool Offline { get; set; }

    public NetworkReachability internetReachability => Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
}
