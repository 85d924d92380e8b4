/*
 * Selects which input calls FilmScript.Apply makes for a scripted action.
 */
namespace Hefty.Game.Harness;

public enum FilmActionKind
{
    Down,
    Move,
    Up,
    KeyDown,
    KeyUp,
}
