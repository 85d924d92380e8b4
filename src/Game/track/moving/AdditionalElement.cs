using System;
using Hefty.Engine;
using Hefty.Game.Config;

namespace Hefty.Game.Track.Moving;

/// <summary>Shows extra pieces of a chunk only to players of a given cohort.</summary>
public sealed class AdditionalElement : Behaviour
{
    public enum ECohort
    {
        NONE = 0,
        ANY = 1,
        REWARD_ON_EAT = 2,
    }

    private static bool s_Init;
    private static ECohort s_Cohort;

    static AdditionalElement()
    {
        StaticsRegistry.Register(static () =>
        {
            s_Init = false;
            s_Cohort = ECohort.NONE;
        });
    }

    public ECohort m_RequiredCohort = ECohort.NONE;

    public GameObject[] m_Elements = Array.Empty<GameObject>();

    /// <summary>The player's cohort as the elements know it.</summary>
    public static ECohort Cohort => s_Cohort;

    protected override void Start()
    {
        if (!s_Init && FConstants.ABTest.IsInCohort(FConstants.ABTest.c_RewardOnEat))
        {
            s_Cohort = ECohort.REWARD_ON_EAT;
            s_Init = true;
        }
        bool shown = IsMet(m_RequiredCohort);
        foreach (GameObject element in m_Elements)
        {
            if (element.IsAlive())
            {
                element.SetActive(shown);
            }
        }
    }

    /// <summary>ANY is always met, NONE never, REWARD_ON_EAT only in that cohort.</summary>
    public static bool IsMet(ECohort required) => required switch
    {
        ECohort.ANY => true,
        ECohort.REWARD_ON_EAT => s_Cohort == ECohort.REWARD_ON_EAT,
        _ => false,
    };
}
