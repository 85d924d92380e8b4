namespace Hefty.Engine;

/// <summary>Where a contact between two colliders is: begun this step, going on, or ended this step.</summary>
public enum ContactPhase
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
