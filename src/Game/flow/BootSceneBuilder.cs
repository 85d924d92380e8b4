using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Retention;

namespace Hefty.Game.Flow;

/// <summary>
/// Builds the boot scene: the configuration preloader and the scene loader with its cover (templates under
/// "GameData/Scenes/Boot/"), the boot camera, and the offline gate that lives for the whole run.
/// </summary>
public static class BootSceneBuilder
{
    public const string SceneName = "Boot";
    public const int BuildIndex = 0;
    public const string c_Folder = "GameData/Scenes/Boot/";

    public static void Build(Scene scene)
    {
        _ = scene;
        GameObject camera = new("Preloader Camera");
        GameObject? loaderObject = SceneContent.PlaceRequired(SceneName, c_Folder + "SceneLoader", null);
        SceneLoader? loader = SceneContent.Part<SceneLoader>(loaderObject, "");
        if (loader != null)
        {
            loader.preloaderCamera = camera;
            SceneContent.Place(MainSceneBuilder.c_TitleArt, loader.m_CanvasGroup.transform);
        }
        FlightModeController gate = new GameObject("FlightModeController").AddComponent<FlightModeController>();
        // The house videos, prepared when the remote tuning asks for them (their cards are drawn by the game).
        gate._ads = new System.Collections.Generic.List<string> { "HouseAds/hefty_feast.mp4", "HouseAds/hefty_dress_up.mp4", "HouseAds/hefty_fever_run.mp4" };
        SceneContent.PlaceRequired(SceneName, c_Folder + "ABTestPreloader", null);
    }
}
