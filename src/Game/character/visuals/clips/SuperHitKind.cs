namespace Hefty.Game.Characters.Visuals;

/// <summary>Which super hit a <see cref="FigureSuperHitClip"/> plays (the skill of the body).</summary>
public enum SuperHitKind
{
    Kick,
    Punch,
    Headbutt,
}
