using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Track;

namespace Hefty.Game.Ending;

/// <summary>The end of a stored level's track: the figure crossing it enters the ending, once; then the trigger switches itself off.</summary>
public sealed class EndTrigger : Behaviour, ITriggerable
{
    public void TriggerEffect(Character _Character)
    {
        _Character.EndMode();
        LevelControl? progress = LevelControl.TryGet();
        if (progress != null)
        {
            progress.Completed();
        }
        gameObject.SetActive(false);
    }
}
