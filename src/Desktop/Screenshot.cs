using System;
using System.IO;
using Hefty.Engine;
using Raylib_cs;

namespace Hefty.Desktop;

/// <summary>Writes what has been drawn of the current frame to a PNG, from inside the frame (before EndDrawing).</summary>
internal static class Screenshot
{
    /// <summary>Writes the frame to <paramref name="absolutePath"/>, creating its folder; false (with a warning) when it fails.</summary>
    public static bool Write(string absolutePath)
    {
        try
        {
            string? folder = Path.GetDirectoryName(absolutePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"hefty: cannot create the folder for the screenshot {absolutePath}: {e.Message}");
            return false;
        }
        // The batch still holds the last shapes; draw them so the picture is the whole frame.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, absolutePath);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Debug.Log($"hefty: screenshot written to {absolutePath}");
        }
        else
        {
            Debug.LogWarning($"hefty: cannot write the screenshot {absolutePath}");
        }
        return ok;
    }
}
