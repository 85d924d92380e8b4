namespace Hefty.Engine;

/// <summary>One fault in a content file: the file, the place inside it (object path, component and field) and what is wrong.</summary>
public sealed class ContentError
{
    public ContentError(string file, string path, string message)
    {
        File = file;
        Path = path;
        Message = message;
    }

    /// <summary>The file relative to the content root, such as "GameData/Blocks/Block.json".</summary>
    public string File { get; }

    /// <summary>Where in the file, such as "Block/Trigger/BoxCollider.size"; empty for the file as a whole.</summary>
    public string Path { get; }

    public string Message { get; }

    /// <summary>"file: Object/Path/Component.field: message".</summary>
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path}: {Message}";
}
