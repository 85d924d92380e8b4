using Hefty.Engine;
using Hefty.Game.Characters;

namespace Hefty.Game.Track;

/// <summary>A sparkling pickup: a point for the run score and a little fat.</summary>
public sealed class Gem : Behaviour, IEatable, ITriggerable
{
    public const int c_GemIncreaseValue = 15;

    public int GetIncreaseValue() => c_GemIncreaseValue;

    /// <summary>A gem is always worth the same.</summary>
    public void SetIncreaseValue(int _Value)
    {
    }

    public GameObject GetObject() => gameObject;

    public void TriggerEffect(Character _Character) => _Character.GetGem(this);
}
