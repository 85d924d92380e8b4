using Hefty.Engine;

namespace Hefty.Game.Economy;

/// <summary>One reward of the unlock list: the level ingredients it adds and its showcase model.</summary>
public sealed class RewardItem
{
    /// <summary>Bit mask of level-design ingredients.</summary>
    public int m_Ingredients;

    /// <summary>Template of the showcase model.</summary>
    public GameObject? m_UnlockModel;
}
