using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Fever;

/// <summary>
/// Decides when fever starts: surplus food above the fat maximum feeds an overeat gauge, and the features that award
/// fever ask here. The fever roll itself comes later; until then requests are logged.
/// </summary>
public sealed class FeverManager : Singleton<FeverManager>
{
    /// <summary>The overeat gauge is in use; set when a manager starts.</summary>
    public static bool m_IsExcessFoodFever;

    /// <summary>Each fever lowers the food benefit; set when a manager starts.</summary>
    public static bool m_IsIncreasignlyHarderFever;

    public const float c_FoodBenefitsAdditionPerFever = -0.25f;
    public const float c_MinFoodBenefits = 0.33f;

    static FeverManager()
    {
        StaticsRegistry.Register(static () =>
        {
            m_IsExcessFoodFever = false;
            m_IsIncreasignlyHarderFever = false;
        });
    }

    /// <summary>Overeat that fills the gauge.</summary>
    public float m_OvereatAmount = 100f;

    /// <summary>Speed at which the shown overeat follows the target, units per second.</summary>
    public float m_FillSpeed = 50f;

    /// <summary>Overeat shown on the gauge now.</summary>
    public float m_CurrentOvereat;

    /// <summary>Overeat earned so far in the current fever cycle.</summary>
    public float m_TargetOvereat;

    /// <summary>The game phase is GAME.</summary>
    public bool m_IsPlaying;

    /// <summary>A fever started by this manager is running.</summary>
    public bool IsFeverEnabled;

    /// <summary>Share of the maximum fat the figure keeps when fever ends: 0.7 until the manager starts, then 1.</summary>
    public float m_FeverEndFatPercentage = 0.7f;

    /// <summary>Factor on surplus food before it reaches the gauge.</summary>
    public float m_FoodBenefits = 1f;

    /// <summary>The overeat effects are playing.</summary>
    public bool IsOvereating { get; private set; }

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void Start()
    {
        m_IsExcessFoodFever = true;
        m_IsIncreasignlyHarderFever = true;
        m_FeverEndFatPercentage = 1f;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    /// <summary>The one entry for every fever award; <paramref name="modifiedTimer"/> -1 uses the roll's own duration.</summary>
    public void TriggerFever(float modifiedTimer, bool ForceActivate)
    {
        Debug.Log($"FeverManager.TriggerFever({modifiedTimer.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {ForceActivate}) requested");
    }

    public void TriggerFeverWithDelay(float _Delay)
    {
        Debug.Log($"FeverManager.TriggerFeverWithDelay({_Delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}) requested");
    }

    /// <summary>Surplus fat that did not fit under the maximum: it goes onto the overeat gauge, scaled by the food benefit.</summary>
    public void AddOvereat(float _Amount)
    {
        if (IsFeverEnabled || !m_IsExcessFoodFever)
        {
            return;
        }
        // Until the fever view exists there is no flying icon to wait for: the surplus lands at once.
        m_TargetOvereat += _Amount * m_FoodBenefits;
    }

    /// <summary>A flying overeat icon from a world position to the gauge, while overeating.</summary>
    public void UIOvereatAnim(Vector3 _FromPos)
    {
        if (!m_IsExcessFoodFever || !IsOvereating || IsFeverEnabled)
        {
            return;
        }
        _ = _FromPos;
    }

    /// <summary>A level is restarted: the gauge empties and the food benefit returns to 1.</summary>
    public void ResetFeverManager()
    {
        m_CurrentOvereat = 0f;
        m_TargetOvereat = 0f;
        m_FoodBenefits = 1f;
        IsOvereating = false;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase is GamePhase.MAIN_MENU or GamePhase.GAME or GamePhase.SUCCESS or GamePhase.FAILURE)
        {
            m_IsPlaying = _NewPhase == GamePhase.GAME;
        }
    }
}
