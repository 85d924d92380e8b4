using Hefty.Engine;
using Hefty.Game.Retention;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>
/// Builds the boot scene: the configuration preloader, the scene loader with its cover, the boot camera and the
/// offline gate that lives for the whole run.
/// </summary>
public static class BootSceneBuilder
{
    public const string SceneName = "Boot";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        _ = scene;
        GameObject camera = new("Preloader Camera");

        GameObject loaderObject = new("SceneLoader");
        SceneLoader loader = loaderObject.AddComponent<SceneLoader>();
        Canvas cover = UiKit.Canvas("Cover", 1000);
        cover.transform.SetParent(loaderObject.transform, false);
        CanvasGroup group = cover.gameObject.AddComponent<CanvasGroup>();
        MainSceneBuilder.LoadingArt(cover.transform, new UiStyle());
        loader.m_CanvasGroup = group;
        loader.preloaderCamera = camera;

        new GameObject("FlightModeController").AddComponent<FlightModeController>();
        new GameObject("ABTestPreloader").AddComponent<ABTestPreloader>();
    }
}
