using System.Collections.Generic;

namespace Hefty.Game.Platform;

/// <summary>Collects the rules a configuration record breaks, each with the fields involved.</summary>
public sealed class ConfigValidation
{
    /// <summary>
    /// The largest reward, chance, duration or count a record may hold. Far above any tuning the game uses, and small
    /// enough that sums and products of a few of them stay inside a 32-bit int.
    /// </summary>
    public const int c_MaxAmount = 1_000_000;

    private readonly List<ConfigFault> m_Faults = new();

    /// <summary>Rejects a value below <paramref name="min"/> or above <see cref="c_MaxAmount"/>, naming the field.</summary>
    public void RequireRange(int value, int min, string field, string what)
    {
        if (value < min)
        {
            Reject(min == 0 ? $"a negative {what}" : $"a {what} below {min}", field);
        }
        else if (value > c_MaxAmount)
        {
            Reject($"a {what} above {c_MaxAmount}", field);
        }
    }

    /// <summary>A count of won games between two events: -1 means no constraint; 0 or another negative count cannot be counted.</summary>
    public void RequireBetweenCount(int value, string field)
    {
        if (value == 0 || value < -1)
        {
            Reject($"{value} won games between two events cannot be counted (-1 means no constraint)", field);
        }
        else if (value > c_MaxAmount)
        {
            Reject($"a count above {c_MaxAmount}", field);
        }
    }

    public IReadOnlyList<ConfigFault> Faults => m_Faults;

    /// <summary>Records a broken rule; <paramref name="fields"/> are the fields whose values break it.</summary>
    public void Reject(string message, params string[] fields) => m_Faults.Add(new ConfigFault(message, fields));

    public void Clear() => m_Faults.Clear();
}
