using System;
using Hefty.Engine;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;

namespace Hefty.Game.Characters;

/// <summary>
/// Moves the figure along the level's track: a track point advances along the spline at the current state's speed,
/// and the body follows it, shifted sideways by the player's steering.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    public delegate void StateChangedDelegate(CharacterState? prevState, CharacterState currentState);

    /// <summary>Raised on every state change, also when a state is entered again.</summary>
    public event StateChangedDelegate? stateChangedEvent;

    /// <summary>The movement states this figure can be in; the first asset of a kind answers for it.</summary>
    public CharacterState[] moveStates = Array.Empty<CharacterState>();

    /// <summary>The kind entered by <see cref="Init"/>.</summary>
    public TypeState initialState = null!;

    private CharacterState? currentState;

    /// <summary>Forward speed in units per second, set by the current state.</summary>
    public float CurrentSpeed { get; set; }

    public CharacterState? CurrentState => currentState;

    /// <summary>The first state in <see cref="moveStates"/> whose kind is <paramref name="t"/>, or null.</summary>
    public CharacterState? GetState(Type t)
    {
        CharacterState[] states = moveStates;
        for (int i = 0; i < states.Length; i++)
        {
            CharacterState s = states[i];
            if (s != null && s.typeState != null && s.typeState.GetType() == t)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Enters the state of kind <paramref name="t"/>. A request that is not forced is ignored when the current state has a
    /// higher priority; a kind without a state is ignored. Entering the current state again re-applies it.
    /// </summary>
    public void SetMoveState(Type t, InitParams? initParams, bool forced)
    {
        CharacterState? s = GetState(t);
        if (s == null)
        {
            return;
        }
        if (!forced && currentState != null && s.m_Priority < currentState.m_Priority)
        {
            return;
        }
        CharacterState? prev = currentState;
        currentState = s;
        s.Init(initParams);
        UpdateSpeed();
        stateChangedEvent?.Invoke(prev, s);
    }

    public void SetMoveState<T>(bool forced = false, InitParams? initParams = null) where T : TypeState
        => SetMoveState(typeof(T), initParams, forced);

    /// <summary>Lets the current state set <see cref="CurrentSpeed"/> again (after its speed modifier changed).</summary>
    public void UpdateSpeed()
    {
        currentState?.UpdateCharacterSpeed(this);
    }
}
