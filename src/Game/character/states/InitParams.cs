namespace Hefty.Game.Characters.States;

/// <summary>Parameters handed to a movement state when it is entered; the base says nothing.</summary>
public class InitParams
{
}
