using Hefty.Game.Flow;

namespace Hefty.Game.Fever;

/// <summary>The skill-charged fever slider of the HUD. Its filling comes with the runner.</summary>
public sealed class FeverModeControl : Singleton<FeverModeControl>
{
    public float sliderValue;
    public float sliderToValue;
    public bool isReadyToUse;

    /// <summary>A level is built: empty and not ready.</summary>
    public void Restart()
    {
        isReadyToUse = false;
        sliderValue = 0f;
        sliderToValue = 0f;
    }
}
