namespace Hefty.Game.Platform;

/// <summary>The device's network reachability.</summary>
public interface INetworkReachability
{
    NetworkReachability internetReachability { get; }
}
