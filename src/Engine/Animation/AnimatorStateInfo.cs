namespace Hefty.Engine;

/// <summary>Where an animator is in its current state.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Time in the state divided by the clip length (grows past 1 for looping clips).</summary>
    public float normalizedTime { get; }

    /// <summary>Clip length in seconds.</summary>
    public float length { get; }

    public bool loop { get; }

    public bool IsName(string stateName) => name == stateName;
}
