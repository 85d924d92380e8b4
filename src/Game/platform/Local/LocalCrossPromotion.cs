namespace Hefty.Game.Platform.Local;

/// <summary>Cross-promotion with nothing to promote: show and hide only keep the flag.</summary>
public sealed class LocalCrossPromotion : ICrossPromotion
{
    public bool IsShown { get; private set; }

    public int ShowCount { get; private set; }

    public void Show()
    {
        IsShown = true;
        ShowCount++;
    }

    public void Hide() => IsShown = false;
}
