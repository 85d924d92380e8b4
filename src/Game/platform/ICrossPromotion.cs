namespace Hefty.Game.Platform;

/// <summary>The SDK's cross-promotion badge for the publisher's other games.</summary>
public interface ICrossPromotion
{
    void Show();

    void Hide();

    bool IsShown { get; }
}
