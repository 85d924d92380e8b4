using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.UI;

/// <summary>Raises its event a tenth of a second (game time) after each time it is shown.</summary>
public sealed class OnShowCallEvent : Behaviour
{
    public const float c_Delay = 0.1f;

    public UiEvent OnEvent { get; } = new();

    protected override void OnEnable() => StartCoroutine(ActionHelper.DelayedAction(c_Delay, OnEvent.Invoke));
}
