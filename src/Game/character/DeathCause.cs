using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Characters;

/// <summary>What ended a run: the failure screen names it under its title.</summary>
public enum DeathCause
{
    /// <summary>The fat ran out away from any block.</summary>
    OutOfFat,

    /// <summary>The fat ran out while pushing a block.</summary>
    HeavyBlock,

    Saw,

    Spikes,

    /// <summary>Any other hazard (a pillar, a beam, a wall).</summary>
    Obstacle,
}

/// <summary>Tells the cause of a death from what killed the figure.</summary>
public static class DeathCauses
{
    /// <summary>The text key of each cause's line on the failure screen.</summary>
    public static string KeyOf(DeathCause cause) => cause switch
    {
        DeathCause.HeavyBlock => "End_Game_Fail_Cause_Block",
        DeathCause.Saw => "End_Game_Fail_Cause_Saw",
        DeathCause.Spikes => "End_Game_Fail_Cause_Spikes",
        DeathCause.Obstacle => "End_Game_Fail_Cause_Obstacle",
        _ => "End_Game_Fail_Cause_Fat",
    };

    /// <summary>
    /// The cause of a death by <paramref name="deathObject"/> (none when the fat ran out), with
    /// <paramref name="wasPushing"/> telling whether the figure had a block in front of it.
    /// </summary>
    public static DeathCause Of(GameObject? deathObject, bool wasPushing)
    {
        if (!deathObject.IsAlive())
        {
            return wasPushing ? DeathCause.HeavyBlock : DeathCause.OutOfFat;
        }
        Obstacle? o = deathObject.GetComponentInChildren<Obstacle>(true) ?? deathObject.GetComponentInParent<Obstacle>(true);
        return o == null ? DeathCause.Obstacle : o.obstacleType switch
        {
            ObstacleType.OBSTACLE_1 => DeathCause.Spikes,
            ObstacleType.OBSTACLE_2 => DeathCause.Saw,
            _ => DeathCause.Obstacle,
        };
    }
}
