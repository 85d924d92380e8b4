/*
 * Reports whatever network state a test sets, starting as reachable over the local network.
 */
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

public sealed class ScriptedReachability : INetworkReachability
{
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
