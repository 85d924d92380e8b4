/*
 * Tests how CharacterMovement chooses, enters and measures its move states. A request names a kind
 * of state; the movement finds the first matching object, compares priorities unless forced,
 * stores any entry parameters, sets the speed and raises stateChangedEvent. No frames are run: the
 * tests call the methods directly and read the current state, the speed and the recorded events.
 * The state objects are fields of the test, so changing a priority or modifier on one affects the
 * movement at once.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class MoveStateTests : CharacterTest
{
    private readonly CharacterMovement m_Movement;
    /// <summary>
    /// The speeds all differ, so CurrentSpeed alone tells which state is in force. Priorities are
    /// equal, which lets unforced requests through unless a test changes them.
    /// </summary>
    private readonly MoveState m_Idle = new() { typeState = new IdleState(), speed = 0f, fatConsumtion = 0f, m_Priority = 1 };
    private readonly MoveState m_Run = new() { typeState = new RunState(), speed = 8f, fatConsumtion = 5f, m_Priority = 1 };
    private readonly MoveStateWithModifier m_Push = new() { typeState = new PushState(), speed = 2f, fatConsumtion = 20f, m_Priority = 1 };
    private readonly MoveStateWithModifier m_Fever = new() { typeState = new FeverState(), speed = 10f, fatConsumtion = 0f, m_Priority = 1 };
    private readonly MoveState m_Stairs = new() { typeState = new StairsUpState(), speed = 4f, fatConsumtion = 10f, m_Priority = 1 };
    /// <summary>
    /// Filled by the handler added in the constructor, in the order the events occur.
    /// </summary>
    private readonly List<(CharacterState? Prev, CharacterState Current)> m_Events = new();

    /// <summary>
    /// xUnit creates a new instance for each case, so changes to the states do not leak between
    /// tests.
    /// </summary>
    public MoveStateTests()
    {
        m_Movement = new GameObject("Figure").AddComponent<CharacterMovement>();
        m_Movement.moveStates = new CharacterState[] { m_Idle, m_Run, m_Push, m_Fever, m_Stairs };
        m_Movement.stateChangedEvent += (p, c) => m_Events.Add((p, c));
    }

    /// <summary>
    /// An unforced request needs a priority at least equal to the current one: 1 against 1 enters,
    /// 1 against 2 is refused. Forcing skips the comparison, so even -3 replaces 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(1, 2, false, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(5, -3, true, true)]
    public void Priority_rule_equal_or_higher_or_forced_wins(int currentPriority, int requestPriority, bool forced, bool entered)
    {
        m_Stairs.m_Priority = currentPriority;
        m_Run.m_Priority = requestPriority;
        m_Movement.SetMoveState<StairsUpState>();
        // The first entry raised an event of its own; clearing it leaves only what the tested
        // request causes.
        m_Events.Clear();

        m_Movement.SetMoveState<RunState>(forced);

        Assert.Same(entered ? m_Run : m_Stairs, m_Movement.CurrentState);
        Assert.Equal(entered ? 1 : 0, m_Events.Count);
        Assert.Equal(entered ? 8f : 4f, m_Movement.CurrentSpeed);
    }

    [Fact]
    public void First_request_wins_whatever_its_priority_and_the_event_has_no_previous_state()
    {
        // With no current state there is nothing to compare against, so even -10 gets in.
        m_Idle.m_Priority = -10;
        m_Movement.SetMoveState<IdleState>();

        Assert.Same(m_Idle, m_Movement.CurrentState);
        Assert.Equal((null, m_Idle), Assert.Single(m_Events));
    }

    [Fact]
    public void Kind_without_a_state_is_ignored()
    {
        m_Movement.SetMoveState<RunState>();
        m_Events.Clear();

        // Forcing overrides priority only. It cannot enter a kind that has no object in
        // moveStates, and the current state stays.
        m_Movement.SetMoveState<TreadmillState>(true);
        m_Movement.SetMoveState(typeof(EscalatorDownState), null, false);

        Assert.Same(m_Run, m_Movement.CurrentState);
        Assert.Empty(m_Events);
    }

    [Fact]
    public void First_asset_of_a_kind_answers_for_it()
    {
        // A second object of the same kind is never reached by the lookup; its speed of 99 would
        // give it away.
        MoveState secondRun = new() { typeState = new RunState(), speed = 99f };
        m_Movement.moveStates = new CharacterState[] { m_Idle, m_Run, secondRun };

        Assert.Same(m_Run, m_Movement.GetState(typeof(RunState)));
        Assert.Null(m_Movement.GetState(typeof(FeverState)));
    }

    [Fact]
    public void Entering_the_same_state_again_raises_the_event_again_and_reapplies_its_speed()
    {
        m_Movement.SetMoveState<PushState>();
        // The state is already current, yet entering it again picks up the new modifier: 2 times
        // 0.5 gives a speed of 1.
        m_Push.speedModifier = 0.5f;
        m_Movement.SetMoveState<PushState>();

        Assert.Equal(2, m_Events.Count);
        Assert.Equal((m_Push, m_Push), m_Events[1]);
        Assert.Equal(1f, m_Movement.CurrentSpeed);
    }

    [Fact]
    public void Forced_run_ends_fever_even_when_fever_has_the_highest_priority()
    {
        m_Fever.m_Priority = 10;
        m_Movement.SetMoveState<FeverState>();
        // Priority 1 against 10 is refused without force, so the forced call below is what ends
        // the fever.
        m_Movement.SetMoveState<RunState>();
        Assert.Same(m_Fever, m_Movement.CurrentState);

        m_Movement.SetMoveState<RunState>(true);

        Assert.Same(m_Run, m_Movement.CurrentState);
        Assert.Equal((m_Fever, m_Run), m_Events[^1]);
    }

    [Fact]
    public void Entry_parameters_scale_a_move_states_speed_and_fat_but_only_the_fat_of_a_state_with_modifier()
    {
        MoveInitParams half = new() { speedMofifier = 0.5f, fatModifier = 3f };

        m_Movement.SetMoveState<StairsUpState>(false, half);
        // For a plain move state both parameters count: speed 4 times 0.5 is 2, and fat 10 times 3
        // is 30.
        Assert.Equal(2f, m_Movement.CurrentSpeed);
        Assert.Equal(30f, m_Stairs.FatConsumtion());

        m_Push.speedModifier = 1.5f;
        m_Movement.SetMoveState<PushState>(false, half);
        // Here the state's own modifier sets the speed, 2 times 1.5, and the 0.5 from the
        // parameters is ignored; with it the result would be 1.5. The fat still takes the
        // parameter: 20 times 3 is 60.
        Assert.Equal(3f, m_Movement.CurrentSpeed);
        Assert.Equal(60f, m_Push.FatConsumtion());
    }

    [Fact]
    public void Parameters_last_until_the_next_entry_and_parameters_of_another_class_count_as_none()
    {
        m_Movement.SetMoveState<StairsUpState>(false, new MoveInitParams { speedMofifier = 0.5f, fatModifier = 2f });
        m_Movement.SetMoveState<RunState>();
        // Leaving the stairs does not clear their parameters, so fat use still reads 10 times 2.
        Assert.NotNull(m_Stairs.moveInitParams);
        Assert.Equal(20f, m_Stairs.FatConsumtion());

        // The base class carries no speed or fat values, so it is stored as null and the plain 4
        // and 10 apply again.
        m_Movement.SetMoveState<StairsUpState>(false, new InitParams());

        Assert.Null(m_Stairs.moveInitParams);
        Assert.Equal(4f, m_Movement.CurrentSpeed);
        Assert.Equal(10f, m_Stairs.FatConsumtion());
    }

    [Fact]
    public void UpdateSpeed_follows_a_changed_modifier_and_does_nothing_without_a_state()
    {
        // No state has been entered yet, so UpdateSpeed has nothing to compute from and must keep
        // this 7.
        m_Movement.CurrentSpeed = 7f;
        m_Movement.UpdateSpeed();
        Assert.Equal(7f, m_Movement.CurrentSpeed);

        m_Movement.SetMoveState<FeverState>();
        m_Fever.speedModifier = 2.5f;
        // Recomputes from the current state without entering it again: 10 times 2.5 gives 25.
        m_Movement.UpdateSpeed();

        Assert.Equal(25f, m_Movement.CurrentSpeed);
    }
}
