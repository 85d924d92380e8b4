using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The zoned progression's scenery: in the cohort "ZONING_REWORK" it loads the themes under "GameData/Themes/" and
/// applies the one of the stored stage when it starts and again at every level reset, a new theme every 6 stages.
/// Outside that cohort it does nothing.
/// </summary>
public sealed class ThemeManager : Singleton<ThemeManager>
{
    /// <summary>Stages per theme.</summary>
    public const int c_StagesPerTheme = 6;

    /// <summary>The theme changes this many stages before a multiple of <see cref="c_StagesPerTheme"/>, with the zone marker of the progress bar.</summary>
    public const int c_ThemeShift = 3;

    /// <summary>The chunk families the themes were made for (kept for the designers; the themes do not read it).</summary>
    public EChunkSet m_Set;

    public List<ThemeData> m_Data = new();

    private bool m_Subscribed;
    private bool m_WarnedEmpty;

    public int ThemeID { get; set; }

    /// <summary>Keep <see cref="ThemeID"/> as set instead of deriving it from the stage.</summary>
    public bool ForceTheme { get; set; }

    public ThemeData? CurrentTheme { get; private set; }

    public ThemeData? NextTheme { get; private set; }

    /// <summary>The theme id of a stage: stages 0 to 2 give 0, 3 to 8 give 1, 9 to 14 give 2, and so on.</summary>
    public static int ThemeIdForStage(int stageIndex) => (stageIndex + c_ThemeShift) / c_StagesPerTheme;

    /// <summary>The theme of an id in a list, wrapping round both ways; null for an empty list.</summary>
    public static ThemeData? ThemeFor(IReadOnlyList<ThemeData> data, int id) => data.Count == 0 ? null : data[Wrap(id, data.Count)];

    /// <summary><paramref name="index"/> modulo <paramref name="count"/>, never negative.</summary>
    public static int Wrap(int index, int count)
    {
        int m = index % count;
        return m < 0 ? m + count : m;
    }

    protected override void Start()
    {
        if (!FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework))
        {
            return;
        }
        m_Data.Clear();
        m_Data.AddRange(Resources.LoadAll<ThemeData>(FConstants.Data.c_ThemeDataPath));
        SetTheme();
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
            m_Subscribed = false;
        }
    }

    /// <summary>
    /// Applies the theme of the stored stage (or of <see cref="ThemeID"/> when forced): the current theme's terrain
    /// goes, the new one becomes current and is applied, and the one after it becomes the next theme.
    /// </summary>
    public void SetTheme()
    {
        if (!ForceTheme)
        {
            ThemeID = ThemeIdForStage(DatabaseHelper.Instance.GetLastStageIndex());
        }
        if (m_Data.Count == 0 && !m_WarnedEmpty)
        {
            m_WarnedEmpty = true;
            Debug.LogWarning("No theme found under " + FConstants.Data.c_ThemeDataPath + ": the scene keeps its own look");
        }
        if (CurrentTheme != null)
        {
            CurrentTheme.Clear();
        }
        CurrentTheme = ThemeFor(m_Data, ThemeID);
        CurrentTheme?.Apply();
        NextTheme = ThemeFor(m_Data, ThemeID + 1);
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase == GamePhase.RESET)
        {
            SetTheme();
        }
    }
}
