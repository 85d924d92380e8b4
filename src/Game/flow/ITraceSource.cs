using System.Text.Json;

namespace Hefty.Game.Flow;

/// <summary>Something that adds its own fields to every trace line (the character, the score, ...).</summary>
public interface ITraceSource
{
    /// <summary>Writes this source's properties into the open JSON object of a trace line.</summary>
    void WriteTrace(Utf8JsonWriter writer);
}
