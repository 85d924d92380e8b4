namespace Hefty.Game.Characters;

/// <summary>The special hit of a body; its name is also the animator bool of that hit.</summary>
public enum HumanSkillType
{
    KICK = 0,
    PUNCH = 1,
    HEADBUTT = 2,
    NONE = 3,
}
