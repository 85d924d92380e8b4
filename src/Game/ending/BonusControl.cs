using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level;

namespace Hefty.Game.Ending;

/// <summary>
/// The level end's payout over the bonus platforms. For now it knows the level's platform row and picks the platform
/// the end figure is thrown onto; the landing, the labels and the coins come with the payout.
/// </summary>
public sealed class BonusControl : Singleton<BonusControl>
{
    /// <summary>The level end's platform row.</summary>
    public EndSection? m_EndSection;

    /// <summary>The payout is armed (the end push was done).</summary>
    public bool isStarted;

    /// <summary>
    /// The platform the end figure is thrown onto for a power (fat / 350): the big bonus above 0.95, otherwise the
    /// ordinary platform at round((count − 1) × power), halves to even. None without a row.
    /// </summary>
    public GameObject? GetBonusSectionForEndPush(float power)
    {
        EndSection? section = m_EndSection;
        if (!section.IsAlive())
        {
            return null;
        }
        if (power > 0.95f && section!.bigBonus.IsAlive())
        {
            return section.bigBonus!.gameObject;
        }
        int m = section!.bonusPlatforms.Count;
        if (m == 0)
        {
            return null;
        }
        int index = (int)System.Math.Round((m - 1) * (double)power, System.MidpointRounding.ToEven);
        index = System.Math.Clamp(index, 0, m - 1);
        BonusPlatform platform = section.bonusPlatforms[index];
        return platform.IsAlive() ? platform.gameObject : null;
    }
}
