using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>
/// A bot that plays through the same touch input a player uses: in the main menu it presses the start control and
/// keeps its finger down, as the steering finger; it lifts the finger when the run is over.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    private bool m_Holding;

    /// <summary>Runs started by the bot.</summary>
    public int Starts { get; private set; }

    /// <summary>Creates the bot on an object kept for the whole run.</summary>
    public static AutoplayBot Create()
    {
        GameObject go = new("AutoplayBot");
        DontDestroyOnLoad(go);
        return go.AddComponent<AutoplayBot>();
    }

    protected override void Update()
    {
        InputState input = EngineRuntime.Current.Input;
        FSMManager? fsm = FSMManager.TryGet();
        if (fsm == null || PlatformServices.Sdk.Ads.IsShowingFullScreenAd)
        {
            return;
        }
        if (m_Holding && fsm.CurrentPhase != GamePhase.GAME)
        {
            input.PointerUp();
            m_Holding = false;
            return;
        }
        if (m_Holding || fsm.CurrentPhase != GamePhase.MAIN_MENU)
        {
            return;
        }
        MainMenuView? menu = MainMenuView.TryGet();
        LevelGenerationManager? levels = LevelGenerationManager.TryGet();
        if (menu == null || levels == null || !levels.IsWorldGenerated || !menu.IsVisible || !menu.m_Group.interactable)
        {
            return;
        }
        GameObject? start = FindStartControl(menu);
        if (start == null)
        {
            return;
        }
        Rect r = ((RectTransform)start.transform).GetScreenRect();
        input.PointerDown(r.center);
        m_Holding = true;
        Starts++;
    }

    private static GameObject? FindStartControl(MainMenuView menu)
    {
        TouchArea? area = menu.GetComponentInChildren<TouchArea>();
        return area?.gameObject;
    }
}
