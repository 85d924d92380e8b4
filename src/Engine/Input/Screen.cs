namespace Hefty.Engine;

/// <summary>The window size in pixels.</summary>
public static class Screen
{
    public static int width => EngineRuntime.Current.Screen.width;

    public static int height => EngineRuntime.Current.Screen.height;
}
