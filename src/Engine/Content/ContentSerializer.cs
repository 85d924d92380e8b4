using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Hefty.Engine;

/// <summary>Writes objects in the content format and reads content text that is not (yet) a file, such as a level tool's output.</summary>
public static class ContentSerializer
{
    private static readonly JsonDocumentOptions s_JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>
    /// The content text of a template (a game object and its tree; a component saves its object's tree) or an asset.
    /// References outside the object must be loaded content; otherwise this throws a <see cref="ContentException"/> listing every fault.
    /// </summary>
    public static string Save(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ContentLoader loader = Resources.Loader;
        EngineObject root = obj is Component c ? c.gameObject : obj;
        string file = loader.TryGetPath(root, out string path) ? ContentLoader.FileOf(path) : obj.name;
        ContentWriter writer = new(loader, file);
        string text = writer.Write(obj);
        if (writer.Errors.Count > 0)
        {
            throw new ContentException(writer.Errors);
        }
        return text;
    }

    /// <summary>
    /// Reads content text as if it were the file <paramref name="file"/> (used in errors and, without extension, as the default name).
    /// Content paths inside resolve through <see cref="Resources"/>. The result is not cached; null when <paramref name="errors"/> got any.
    /// </summary>
    public static EngineObject? Parse(string json, string file, List<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        int before = errors.Count;
        EngineObject? result = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, s_JsonOptions);
            ContentReader reader = new(Resources.Loader, file, errors, false);
            result = reader.ReadRoot(doc.RootElement, Path.GetFileNameWithoutExtension(file), null);
        }
        catch (JsonException e)
        {
            errors.Add(new ContentError(file, "", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}"));
        }
        return errors.Count > before ? null : result;
    }
}
