using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>Something the figure eats, worth an amount of fat.</summary>
public interface IEatable
{
    int GetIncreaseValue();

    void SetIncreaseValue(int _Value);

    /// <summary>The object that carries the component.</summary>
    GameObject GetObject();
}
