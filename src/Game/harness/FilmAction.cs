using Hefty.Engine;

namespace Hefty.Game.Harness;

/// <summary>One scripted input of a filmed run, applied just before frame <see cref="Frame"/> runs.</summary>
public readonly record struct FilmAction(int Frame, FilmActionKind Kind, float X, float Y, KeyCode Key);
