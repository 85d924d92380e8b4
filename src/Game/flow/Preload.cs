using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>A minimal boot component: loads the main scene once per process, at once, with no cover and no waiting.</summary>
public sealed class Preload : Behaviour
{
    public const int c_PreloadSceneBuildIndex = 0;
    public const int c_MainSceneBuildIndex = 1;

    private static bool s_IsInit;

    static Preload()
    {
        StaticsRegistry.Register(static () => s_IsInit = false);
    }

    public static bool IsInit
    {
        get => s_IsInit;
        set => s_IsInit = value;
    }

    protected override void Start()
    {
        if (IsInit)
        {
            return;
        }
        IsInit = true;
        SceneManager.LoadScene(c_MainSceneBuildIndex);
    }
}
