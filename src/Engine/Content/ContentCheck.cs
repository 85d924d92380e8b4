using System.Collections.Generic;
using System.IO;

namespace Hefty.Engine;

/// <summary>Loads every content file under "GameData/" of a root and reports every fault with its file: the shipped-content test and the host's content check run it.</summary>
public static class ContentCheck
{
    /// <summary>
    /// Every error of every JSON file under <paramref name="root"/>/GameData, file by file in ordinal order; empty when all is well.
    /// Beyond what loading checks, a non-nullable reference field left unset is an error here. Uses its own cache, not <see cref="Resources"/>'.
    /// </summary>
    public static List<ContentError> Run(string root)
    {
        List<ContentError> errors = new();
        if (!Directory.Exists(Path.Combine(root, "GameData")))
        {
            errors.Add(new ContentError("GameData", "", $"folder not found under {root}"));
            return errors;
        }
        ContentLoader loader = new(root) { CheckRequired = true, OnError = errors.Add };
        // What an asset reports about itself as it loads (an unknown mesh primitive, say) is a fault of its file too:
        // the game would report it at run time.
        LogSink? log = EngineRuntime.CurrentOrNull?.Log;
        string current = "";
        void OnLogged(LogEntry e)
        {
            if (e.Level is LogLevel.Error or LogLevel.Warning)
            {
                errors.Add(new ContentError(current + ".json", "", e.Message));
            }
        }
        if (log != null)
        {
            log.MessageLogged += OnLogged;
        }
        try
        {
            foreach (string path in loader.List("GameData"))
            {
                current = path;
                loader.Load(path);
            }
        }
        finally
        {
            if (log != null)
            {
                log.MessageLogged -= OnLogged;
            }
        }
        return errors;
    }
}
