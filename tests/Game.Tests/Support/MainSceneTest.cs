using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;

namespace Hefty.Game.Tests.Support;

/// <summary>A test on the real main scene, as its builder wires it, with touches sent through the UI hit test.</summary>
public abstract class MainSceneTest : GameTest
{
    protected GameController Controller => GameController.Instance;

    protected FSMManager Fsm => FSMManager.Instance;

    /// <summary>Opens the main scene and waits until the loading screen has gone and the menu takes touches.</summary>
    /// <param name="freshInstall">Leaves the gender unchosen, so the choice covers the menu; otherwise the player is a girl already.</param>
    protected void OpenMain(bool waitForMenu = true, bool freshInstall = false)
    {
        if (!freshInstall && Prefs.GetInt(GenderControl.GENDER, 0) == 0)
        {
            Prefs.SetInt(GenderControl.GENDER, 2);
        }
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
        Frames(1);
        if (waitForMenu)
        {
            WaitUntil(() => !Hefty.Game.Flow.LoadingView.Instance.IsVisible && !Hefty.Game.Flow.LoadingView.Instance.IsInTransition
                && Hefty.Game.UI.MainMenuView.Instance.m_Group.interactable, 10f);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after the given seconds of frames.</summary>
    protected void WaitUntil(Func<bool> condition, float seconds)
    {
        int limit = (int)(seconds * 60f);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
            {
                return;
            }
            Frames(1);
        }
        if (!condition())
        {
            throw new Xunit.Sdk.XunitException("The condition did not hold within " + seconds + " s");
        }
    }

    /// <summary>The screen point at the middle of a UI element.</summary>
    protected static Vector2 CenterOf(Component c)
    {
        Rect r = ((RectTransform)c.transform).GetScreenRect();
        return r.center;
    }

    /// <summary>A press and release on a point, one frame each, as a finger taps.</summary>
    protected void TapAt(Vector2 point)
    {
        Runtime.Input.PointerDown(point);
        Frames(1);
        Runtime.Input.PointerUp();
        Frames(1);
    }

    protected void Tap(Component element) => TapAt(CenterOf(element));

    /// <summary>The named object in the loaded scenes (active ones).</summary>
    protected static GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("No object named " + name);

    /// <summary>The button of the given name inside a screen.</summary>
    protected static Button ButtonIn(Component screen, string name)
    {
        foreach (Button b in screen.GetComponentsInChildren<Button>(true))
        {
            if (b.gameObject.name == name)
            {
                return b;
            }
        }
        throw new Xunit.Sdk.XunitException(screen.gameObject.name + " has no button " + name);
    }

    /// <summary>Switches off the food and gems the level laid, for tests that measure the run without eating.</summary>
    protected static void ClearPickups()
    {
        foreach (Hefty.Game.Track.Food f in EngineObject.FindObjectsOfType<Hefty.Game.Track.Food>())
        {
            f.gameObject.SetActive(false);
        }
        foreach (Hefty.Game.Track.Gem g in EngineObject.FindObjectsOfType<Hefty.Game.Track.Gem>())
        {
            g.gameObject.SetActive(false);
        }
    }

    protected static T FindComponent<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException(name + " has no " + typeof(T).Name);
}
