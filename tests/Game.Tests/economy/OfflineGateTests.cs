/*
 * Checks the offline gate as a plain function of configuration, games played and reachability,
 * with no scene needed. A table drives the cases, and a separate test covers a configuration that
 * is still null.
 */
using Hefty.Game.Config;
using Hefty.Game.Platform;
using Hefty.Game.Retention;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>When the offline gate blocks a run start.</summary>
public sealed class OfflineGateTests
{
    /// <summary>
    /// The blocking row has everything against the player: gate on, pop-up wanted, offline and
    /// enough games. Each other row changes one of these, so a failure points to a single
    /// condition.
    /// </summary>
    public static TheoryData<bool, int, bool, NetworkReachability, bool, string> Cases => new()
    {
        // enabled, games played, pop-up wanted, reachability, blocks
        { true, 5, true, NetworkReachability.ReachableViaLocalAreaNetwork, false, "online, any count" },
        { true, 5, true, NetworkReachability.ReachableViaCarrierDataNetwork, false, "on a carrier network" },
        { true, 0, true, NetworkReachability.NotReachable, false, "offline before the allowed game" },
        { true, 1, true, NetworkReachability.NotReachable, true, "offline at the allowed game" },
        { false, 1, true, NetworkReachability.NotReachable, false, "gate switched off" },
        { true, 1, false, NetworkReachability.NotReachable, false, "no pop-up wanted" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_gate_blocks_only_an_offline_player_past_the_allowed_games(bool enabled, int games, bool popUp, NetworkReachability reach, bool blocks, string why)
    {
        // AllowedGames stays at 1, so 0 games lets the run start and 1 game blocks it: the limit
        // itself already counts as reached.
        FlightModeConfig cfg = new() { FlightModeEnabled = enabled, AllowedGames = 1, UsePopUp = popUp };
        // The row's text is passed as the failure message, which names the broken case.
        Assert.True(blocks == FlightModeController.Blocks(cfg, games, reach), why);
    }

    [Fact]
    public void Before_the_configuration_is_read_every_run_starts()
    {
        Assert.False(FlightModeController.Blocks(null, 99, NetworkReachability.NotReachable));
    }
}
