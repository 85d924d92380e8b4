namespace Hefty.Game.Characters.States;

/// <summary>Entry parameters of a <see cref="MoveState"/>: factors on its speed and on its fat burn (a stair machine carries one).</summary>
public sealed class MoveInitParams : InitParams
{
    public float speedMofifier = 1f;
    public float fatModifier = 1f;
}
