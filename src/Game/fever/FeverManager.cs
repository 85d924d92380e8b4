using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Fever;

/// <summary>Decides when fever starts. Until the fever roll exists, requests are logged.</summary>
public sealed class FeverManager : Singleton<FeverManager>
{
    /// <summary>The game phase is GAME.</summary>
    public bool m_IsPlaying;

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    /// <summary>The one entry for every fever award; <paramref name="modifiedTimer"/> -1 uses the manager's own duration.</summary>
    public void TriggerFever(float modifiedTimer, bool ForceActivate)
    {
        Debug.Log($"FeverManager.TriggerFever({modifiedTimer.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {ForceActivate}) requested");
    }

    public void TriggerFeverWithDelay(float _Delay)
    {
        Debug.Log($"FeverManager.TriggerFeverWithDelay({_Delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}) requested");
    }

    /// <summary>A level is restarted.</summary>
    public void ResetFeverManager()
    {
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase is GamePhase.MAIN_MENU or GamePhase.GAME or GamePhase.SUCCESS or GamePhase.FAILURE)
        {
            m_IsPlaying = _NewPhase == GamePhase.GAME;
        }
    }
}
