using Hefty.Game.UI;

namespace Hefty.Game.Fever;

/// <summary>The fever gauge and button of the HUD. Its gauge comes with fever mode.</summary>
public sealed class FeverView : View<FeverView>
{
}
