using System;

namespace Hefty.Engine;

/// <summary>Scene loading by name or build index; the swap happens at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Registers the code that builds a scene's objects. Objects created inside run no hooks until the scene activates.</summary>
    public static void RegisterScene(string name, int buildIndex, Action<Scene> builder) => EngineRuntime.Current.Scenes.Register(name, buildIndex, builder);

    public static Scene GetActiveScene() => EngineRuntime.Current.Scenes.ActiveScene;

    public static int sceneCountInBuildSettings => EngineRuntime.Current.Scenes.BuilderCount;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => EngineRuntime.Current.Scenes.Load(name, -1, false);

    public static void LoadScene(int buildIndex) => EngineRuntime.Current.Scenes.Load(null, buildIndex, false);

    /// <summary>Loads over a frame or two; holds at 0.9 while activation is not allowed.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => EngineRuntime.Current.Scenes.Load(name, -1, true);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => EngineRuntime.Current.Scenes.Load(null, buildIndex, true);

    /// <summary>Raised after a new scene has been built and activated.</summary>
    public static event Action<Scene>? sceneLoaded;

    internal static void RaiseSceneLoaded(Scene s) => sceneLoaded?.Invoke(s);

    internal static void ResetStatics() => sceneLoaded = null;
}
