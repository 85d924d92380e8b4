using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Track;

namespace Hefty.Game.PitStop;

/// <summary>
/// A volume on the pit stop (its entrance or its prize point) that tells the controller when the figure runs in.
/// The figure carries several colliders, so it speaks once per level: a second collider of the same figure would
/// otherwise start a second advert or pay the prize twice.
/// </summary>
public sealed class PitStopTriggerPoint : Behaviour, ITriggerable
{
    private bool m_Entered;

    /// <summary>Raised once, with the figure that ran in.</summary>
    public event Action<Character>? OnEntered;

    /// <summary>Whether the figure has run in already.</summary>
    public bool HasEntered => m_Entered;

    protected override void OnTriggerEnter(Collider other)
    {
        Character? character = other.GetComponentInParent<Character>();
        if (character != null)
        {
            Enter(character);
        }
    }

    /// <summary>The figure ran in: raises <see cref="OnEntered"/> the first time only.</summary>
    public void Enter(Character character)
    {
        if (m_Entered)
        {
            return;
        }
        m_Entered = true;
        OnEntered?.Invoke(character);
    }

    /// <summary>Touching the point does nothing to the figure itself.</summary>
    public void TriggerEffect(Character _Character)
    {
    }
}
