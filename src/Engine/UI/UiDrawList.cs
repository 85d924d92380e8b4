using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>The UI of one frame as draw commands, filled by the engine and drawn by the host.</summary>
public sealed class UiDrawList
{
    public List<UiDrawCommand> Commands { get; } = new(256);

    public void Clear() => Commands.Clear();

    public void Add(in UiDrawCommand command) => Commands.Add(command);
}
