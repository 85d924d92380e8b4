using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Hefty.Engine;

/// <summary>
/// Loads content files under one root folder, each once: a content path ("GameData/Blocks/Block") names the file
/// "GameData/Blocks/Block.json". Files that reference each other (even in a cycle) get the one shared object.
/// A file with any error yields nothing; its errors go to <see cref="OnError"/> once, when it was read.
/// </summary>
internal sealed class ContentLoader
{
    private enum State
    {
        Loading,
        Loaded,
        Missing,
        Failed,
    }

    private sealed class Entry
    {
        public State State;
        public EngineObject? Asset;
    }

    private static readonly JsonDocumentOptions s_JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly Dictionary<string, Entry> m_Entries = new(StringComparer.Ordinal);
    private readonly Dictionary<EngineObject, string> m_Paths = new(ReferenceEqualityComparer.Instance);

    public ContentLoader(string root)
    {
        Root = root;
    }

    /// <summary>The folder that holds "GameData/".</summary>
    public string Root { get; }

    /// <summary>Also report non-nullable references left unset (the content check's extra rule).</summary>
    public bool CheckRequired { get; init; }

    /// <summary>Receives every error of every file this loader reads.</summary>
    public Action<ContentError>? OnError { get; init; }

    public static string FileOf(string contentPath) => contentPath + ".json";

    /// <summary>Checks the spelling of a content path: relative, '/'-separated, no "." or ".." parts, no ".json".</summary>
    public static bool IsValidPath(string path, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path[0] == '/' || path[^1] == '/')
        {
            error = $"bad content path \"{path}\": a content path looks like \"GameData/Folder/Name\"";
            return false;
        }
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            error = $"bad content path \"{path}\": leave out \".json\"";
            return false;
        }
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                error = $"bad content path \"{path}\": empty, \".\" or \"..\" part";
                return false;
            }
        }
        return true;
    }

    /// <summary>The asset or template at a content path; null when the file is missing or has errors.</summary>
    public EngineObject? Load(string contentPath) => LoadReference(contentPath, out _);

    /// <summary>Like <see cref="Load"/>, with the reason in <paramref name="error"/>. A file still being read (a cycle) gives its object as built so far.</summary>
    public EngineObject? LoadReference(string contentPath, out string error)
    {
        error = "";
        if (!m_Entries.TryGetValue(contentPath, out Entry? entry))
        {
            if (!IsValidPath(contentPath, out error))
            {
                return null;
            }
            entry = new Entry { State = State.Loading };
            m_Entries[contentPath] = entry;
            Read(contentPath, entry);
        }
        switch (entry.State)
        {
            case State.Missing:
                error = $"\"{contentPath}\" not found";
                return null;
            case State.Failed:
                error = $"\"{contentPath}\" could not be loaded (see its own errors)";
                return null;
            default:
                return entry.Asset;
        }
    }

    /// <summary>True when the path was asked for and has no file.</summary>
    public bool IsMissing(string contentPath) => m_Entries.TryGetValue(contentPath, out Entry? e) && e.State == State.Missing;

    /// <summary>The content path an object was loaded from (a template root or an asset).</summary>
    public bool TryGetPath(EngineObject obj, out string path) => m_Paths.TryGetValue(obj, out path!);

    /// <summary>Every content path of a JSON file under the folder and its subfolders, in ordinal order.</summary>
    public List<string> List(string folder)
    {
        List<string> paths = new();
        string trimmed = folder.TrimEnd('/');
        string dir = trimmed.Length == 0 ? Root : Path.Combine(Root, trimmed);
        if (!Directory.Exists(dir))
        {
            return paths;
        }
        foreach (string file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
            paths.Add(rel.Substring(0, rel.Length - ".json".Length));
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private void Read(string contentPath, Entry entry)
    {
        string file = FileOf(contentPath);
        string full = Path.Combine(Root, file);
        List<ContentError> errors = new();
        if (!File.Exists(full))
        {
            entry.State = State.Missing;
            return;
        }
        try
        {
            string text = File.ReadAllText(full);
            using JsonDocument doc = JsonDocument.Parse(text, s_JsonOptions);
            ContentReader reader = new(this, file, errors, CheckRequired);
            string name = contentPath.Substring(contentPath.LastIndexOf('/') + 1);
            reader.ReadRoot(doc.RootElement, name, created => entry.Asset = created);
        }
        catch (JsonException e)
        {
            errors.Add(new ContentError(file, "", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}"));
        }
        catch (IOException e)
        {
            errors.Add(new ContentError(file, "", $"cannot read: {e.Message}"));
        }
        catch (UnauthorizedAccessException e)
        {
            errors.Add(new ContentError(file, "", $"cannot read: {e.Message}"));
        }
        catch (Exception e)
        {
            // A type that content cannot handle, or a constructor that threw: a fault of this file's types, reported with it.
            errors.Add(new ContentError(file, "", $"loading failed: {e.GetType().Name}: {e.Message}"));
        }
        if (errors.Count > 0 || entry.Asset == null)
        {
            entry.State = State.Failed;
            if (entry.Asset != null)
            {
                m_Paths.Remove(entry.Asset);
            }
            entry.Asset = null;
            foreach (ContentError e in errors)
            {
                OnError?.Invoke(e);
            }
            return;
        }
        entry.State = State.Loaded;
        m_Paths[entry.Asset] = contentPath;
        if (entry.Asset is IContentLoaded loaded)
        {
            loaded.OnContentLoaded();
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message.Substring(0, cut).TrimEnd() : message;
    }
}
