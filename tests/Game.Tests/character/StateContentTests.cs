using System;
using Hefty.Engine;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class StateContentTests : CharacterTest
{
    [Fact]
    public void Movement_states_load_and_keep_the_game_sound()
    {
        CharacterState[] states = Resources.LoadAll<CharacterState>("GameData/States");
        CharacterState Of<T>() where T : TypeState => Array.Find(states, s => s.typeState is T)!;

        Assert.Empty(Runtime.Log.Captured);
        Assert.Equal(9, states.Length);
        Assert.Equal(0f, Of<IdleState>().FatConsumtion());
        Assert.IsType<MoveStateWithModifier>(Of<PushState>());
        Assert.IsType<MoveStateWithModifier>(Of<FeverState>());
        // Every non-forced request must be able to win, or the figure stays in a state it cannot leave.
        Assert.All(states, s => Assert.Equal(states[0].m_Priority, s.m_Priority));
        // The body follows the track point at 15 units a second at most; a faster state would leave it behind.
        Assert.All(states, s => Assert.True(((MoveState)s).speed * 1.375f < 15f, s.name + " outruns the side speed"));
    }

    [Fact]
    public void A_state_file_is_one_shared_asset_with_its_designer_values()
    {
        MoveStateWithModifier push = Resources.Load<MoveStateWithModifier>("GameData/States/Push")!;
        push.speedModifier = 0.25f;

        Assert.Same(push, Resources.Load<CharacterState>("GameData/States/Push"));
        Assert.Equal(2f, push.speed);
        Assert.Equal(18f, push.fatConsumtion);
        Assert.False(push.CanMoveSideway);
        Assert.Equal(EMovementUpdateType.RIGIDBODY, push.MovementUpdateType);
    }
}
