namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for walking on a treadmill.</summary>
public sealed class TreadmillState : TypeState
{
}
