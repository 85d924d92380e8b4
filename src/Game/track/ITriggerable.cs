using Hefty.Game.Characters;

namespace Hefty.Game.Track;

/// <summary>Something on the track that acts on the figure when touched.</summary>
public interface ITriggerable
{
    void TriggerEffect(Character _Character);
}
