using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Loads content by path ("GameData/Materials/Tier3" reads "GameData/Materials/Tier3.json" under <see cref="ContentRoot"/>).
/// Each file is read once per runtime and the same object is handed to every caller: data assets are shared and
/// mutable at run time, templates are copied with Instantiate. A new runtime (each test makes one) starts with an
/// empty cache, so a value written at run time never leaks into the next.
/// </summary>
public static class Resources
{
    private static string? s_Root;
    private static ContentLoader? s_Loader;
    private static EngineRuntime? s_LoaderRuntime;

    static Resources()
    {
        StaticsRegistry.Register(Reset);
    }

    /// <summary>The folder that holds "GameData/": next to the executable unless set (tests may point it elsewhere). Setting it empties the cache.</summary>
    public static string ContentRoot
    {
        get => s_Root ?? AppContext.BaseDirectory;
        set
        {
            s_Root = value;
            s_Loader = null;
        }
    }

    /// <summary>The loader of the current runtime and root, made on first use.</summary>
    internal static ContentLoader Loader
    {
        get
        {
            EngineRuntime? rt = EngineRuntime.CurrentOrNull;
            if (s_Loader == null || s_LoaderRuntime != rt)
            {
                s_Loader = new ContentLoader(ContentRoot) { OnError = static e => Debug.LogError(e.ToString()) };
                s_LoaderRuntime = rt;
            }
            return s_Loader;
        }
    }

    /// <summary>
    /// The asset or template at a content path as a T (a template's root object, or its root's T component). Null, with a
    /// logged error, when the file is missing or of another kind; a file with errors logs each of them once and gives null.
    /// </summary>
    public static T? Load<T>(string contentPath) where T : class
    {
        ContentLoader loader = Loader;
        EngineObject? obj = loader.LoadReference(contentPath, out string error);
        if (obj == null)
        {
            // A broken file has logged its own errors already; a missing or misspelt path is the caller's fault.
            if (loader.IsMissing(contentPath))
            {
                Debug.LogError($"{ContentLoader.FileOf(contentPath)}: not found under {loader.Root}");
            }
            else if (!ContentLoader.IsValidPath(contentPath, out _))
            {
                Debug.LogError(error);
            }
            return null;
        }
        T? match = As<T>(obj);
        if (match == null)
        {
            Debug.LogError($"{ContentLoader.FileOf(contentPath)}: is a {Describe(obj)}, not a {typeof(T).Name}");
        }
        return match;
    }

    /// <summary>The asset or template at a content path (see <see cref="Load{T}"/>).</summary>
    public static EngineObject? Load(string contentPath) => Load<EngineObject>(contentPath);

    /// <summary>Every asset of kind T in the folder and its subfolders, in ordinal order of their content paths. Files of other kinds are skipped; broken files log their errors and are skipped.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        ContentLoader loader = Loader;
        List<T> found = new();
        foreach (string path in loader.List(folder))
        {
            EngineObject? obj = loader.Load(path);
            T? match = obj == null ? null : As<T>(obj);
            if (match != null)
            {
                found.Add(match);
            }
        }
        return found.ToArray();
    }

    /// <summary>The content path an asset or template root was loaded from in this runtime, for messages that name the file.</summary>
    public static bool TryGetPath(EngineObject obj, out string contentPath) => Loader.TryGetPath(obj, out contentPath);

    private static T? As<T>(EngineObject obj) where T : class
    {
        if (obj is T t)
        {
            return t;
        }
        return obj is GameObject root ? root.GetComponent(typeof(T)) as T : null;
    }

    private static string Describe(EngineObject obj) => obj is GameObject ? "template" : obj.GetType().Name;

    private static void Reset()
    {
        s_Root = null;
        s_Loader = null;
        s_LoaderRuntime = null;
    }
}
