using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Level;

namespace Hefty.Game.Ending;

/// <summary>
/// The generated level end's content rules, without which a level cannot finish: the fixed row the payout keeps
/// labelled, one bonus row that the shot aims at and the upgrade relabels, a launched body physics can drop, platform
/// volumes tall enough to catch it (a miss leaves the game in the ending for good), a slow motion that never stops
/// time, and positive durations. Part of <c>hefty --check-content</c>.
/// </summary>
public static class EndingContentCheck
{
    /// <summary>The least height of a platform's trigger volume above its top, metres.</summary>
    public const float c_MinCatchHeight = 1.5f;

    private const int c_CurveSamples = 200;

    public static List<LevelDataFault> Run(WorldGenerator generator)
    {
        List<LevelDataFault> faults = new();
        VictoryLine? end = generator.m_NewEndingVictoryLineTemplate;
        if (!end.IsAlive())
        {
            return faults;
        }
        string file = FileOf(end);
        EndSection? section = end.GetComponent<EndSection>();
        if (section == null || !section.bonusPlatforms.Exists(static p => p.IsAlive()))
        {
            faults.Add(Fault(file, "the generated level end has no EndSection with a fixed-row platform: the payout's restart has no row to label"));
        }
        else
        {
            foreach (BonusPlatform p in section.bonusPlatforms)
            {
                CheckPlatform(faults, file, p);
            }
        }
        Ending_New? ending = end.GetComponentInChildren<Ending_New>(true);
        if (ending == null)
        {
            faults.Add(Fault(file, "the generated level end has no Ending_New: no level can finish"));
            return faults;
        }
        if (!ending.m_PlatformGenerator.IsAlive() || ending.m_PlatformGenerator != ending.m_BonusPlatformGenerator)
        {
            faults.Add(Fault(file, "Ending_New.m_PlatformGenerator and m_BonusPlatformGenerator must be the same row: the coin upgrade would relabel a row the shot never aims at"));
        }
        else
        {
            BonusPlatformGenerator row = ending.m_PlatformGenerator;
            if (row.m_Count < 1)
            {
                faults.Add(Fault(file, "BonusPlatformGenerator.m_Count is below 1: the row needs ordinary platforms"));
            }
            CheckPlatform(faults, TemplateFile(row.m_BonusPlatformTemplate, file), row.m_BonusPlatformTemplate);
            CheckPlatform(faults, TemplateFile(row.m_LastPlatformTemplate, file), row.m_LastPlatformTemplate);
        }
        if (!AlwaysPositive(ending.m_TimeScaleCurve))
        {
            faults.Add(Fault(file, "Ending_New.m_TimeScaleCurve reaches 0 or below: a slow-motion jump would stop time and never end"));
        }
        if (ending.m_GoToStartDuration <= 0f || ending.m_JumpDuration <= 0f || ending.m_MinMaxPropDuration.x <= 0f)
        {
            faults.Add(Fault(file, "Ending_New's walk, jump and shortest flight must last more than 0 s"));
        }
        if (!ending.m_PropulsionHuman.IsAlive() || ending.m_PropulsionHuman.GetComponent<Collider>() == null || !ending.m_EndMan.IsAlive()
            || ending.m_EndMan.GetComponent<EndRagdoll>() == null)
        {
            faults.Add(Fault(file, "Ending_New.m_PropulsionHuman needs a rigid body with a collider and an EndRagdoll: the landing is the only way to the payout"));
        }
        return faults;
    }

    /// <summary>True when the curve's keys and the curve between them stay above 0 over [0, 1].</summary>
    public static bool AlwaysPositive(AnimationCurve curve)
    {
        if (curve.length == 0)
        {
            return false;
        }
        foreach (Keyframe k in curve.keys)
        {
            if (k.value <= 0f)
            {
                return false;
            }
        }
        for (int i = 0; i <= c_CurveSamples; i++)
        {
            if (curve.Evaluate(i / (float)c_CurveSamples) <= 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A platform catches the launched body: a trigger volume rises from its top at least <see cref="c_MinCatchHeight"/>
    /// under the point the body is let go at (m_ImpactTr, above the platform's top), so the falling body enters it, and a
    /// solid collider lets the body come to rest.
    /// </summary>
    public static bool Catches(BonusPlatform platform)
    {
        if (!platform.m_ImpactTr.IsAlive())
        {
            return false;
        }
        Transform root = platform.transform;
        Vector3 aim = root.InverseTransformPoint(platform.m_ImpactTr.position);
        if (aim.y <= 0f)
        {
            return false;
        }
        bool solid = false;
        bool catches = false;
        foreach (BoxCollider box in platform.GetComponentsInChildren<BoxCollider>(true))
        {
            if (!box.isTrigger)
            {
                solid = true;
                continue;
            }
            Vector3 c = root.InverseTransformPoint(box.transform.TransformPoint(box.center));
            Vector3 half = Vector3.Scale(box.size, box.transform.lossyScale) * 0.5f;
            float bottom = c.y - half.y;
            float top = c.y + half.y;
            bool under = Mathf.Abs(aim.x - c.x) <= half.x && Mathf.Abs(aim.z - c.z) <= half.z;
            catches |= under && bottom <= 0.05f && top >= c_MinCatchHeight && top <= aim.y + 0.01f;
        }
        return solid && catches;
    }

    private static void CheckPlatform(List<LevelDataFault> faults, string file, BonusPlatform? platform)
    {
        if (!platform.IsAlive())
        {
            faults.Add(Fault(file, "a bonus platform (template) is not set"));
            return;
        }
        if (!Catches(platform))
        {
            faults.Add(Fault(file, $"bonus platform \"{platform.gameObject.name}\": its trigger volume must rise from its top at least {c_MinCatchHeight} m, up to no higher than m_ImpactTr, and it needs a solid collider, or the launched body is never caught"));
        }
    }

    private static string TemplateFile(BonusPlatform? template, string fallback) => template.IsAlive() ? FileOf(template) : fallback;

    private static string FileOf(EngineObject asset) => Resources.TryGetPath(asset, out string path) ? path + ".json" : asset.name;

    private static LevelDataFault Fault(string file, string message) => new(file, message, false);
}
