using Hefty.Game.Flow;

namespace Hefty.Game.UI;

/// <summary>The level-complete screen. Its offers and gauge come with the result screens; its next button goes on.</summary>
public sealed class SuccessView : View<SuccessView>
{
    /// <summary>Next level.</summary>
    public void OnNextButtonClick()
    {
        GameController.Instance.Restart(true);
    }
}
