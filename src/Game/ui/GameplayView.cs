namespace Hefty.Game.UI;

/// <summary>The gameplay HUD, shown while a run is on. Its messages come with the HUD.</summary>
public sealed class GameplayView : View<GameplayView>
{
}
