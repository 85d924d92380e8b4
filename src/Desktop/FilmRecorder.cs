using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Harness;
using Raylib_cs;

namespace Hefty.Desktop;

/// <summary>
/// Films a window run: writes the kept frames as numbered PNGs and, at the end, contact sheets of small copies with
/// their frame numbers (100 frames a sheet), so a moment of a few frames can be looked at as one picture.
/// </summary>
internal sealed class FilmRecorder : IDisposable
{
    private const int c_Columns = 10;
    private const int c_PerSheet = 100;
    private const int c_ThumbWidth = 135;
    private const int c_Label = 18;

    private readonly string m_Directory;
    private readonly FilmOptions m_Options;
    private readonly int m_Last;
    private readonly List<(int Frame, Raylib_cs.Image Thumb)> m_Thumbs = new();
    private bool m_Failed;

    public FilmRecorder(FilmOptions options, int frames)
    {
        m_Options = options;
        m_Directory = Path.GetFullPath(options.Directory!);
        m_Last = options.LastFrame(frames);
    }

    /// <summary>The last frame filmed; the run ends after it.</summary>
    public int LastFrame => m_Last;

    /// <summary>True when a frame could not be written (the run then exits with 1).</summary>
    public bool Failed => m_Failed;

    public int FramesWritten { get; private set; }

    /// <summary>Creates the folder; false (with a message) when it cannot be made.</summary>
    public bool Prepare()
    {
        try
        {
            Directory.CreateDirectory(m_Directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hefty: --film {m_Directory}: the folder cannot be created ({e.Message})");
            return false;
        }
    }

    /// <summary>Called inside the frame's drawing, after everything is drawn: keeps the frame if it is one to keep.</summary>
    public void Capture(int frame)
    {
        if (m_Failed || !m_Options.Keeps(frame, m_Last))
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        string path = Path.Combine(m_Directory, FrameName(frame));
        if (!Raylib.ExportImage(image, path))
        {
            Debug.LogWarning($"hefty: --film: cannot write {path}; filming stops.");
            m_Failed = true;
            Raylib.UnloadImage(image);
            return;
        }
        FramesWritten++;
        Raylib_cs.Image thumb = Raylib.ImageCopy(image);
        int height = Math.Max(1, (int)Math.Round(c_ThumbWidth * (double)image.Height / Math.Max(1, image.Width)));
        Raylib.ImageResize(ref thumb, c_ThumbWidth, height);
        m_Thumbs.Add((frame, thumb));
        Raylib.UnloadImage(image);
    }

    public static string FrameName(int frame) => $"frame-{frame.ToString("D5", CultureInfo.InvariantCulture)}.png";

    /// <summary>Writes the contact sheets: contact-sheet.png, then contact-sheet-2.png and so on.</summary>
    public void WriteContactSheets()
    {
        for (int start = 0, sheet = 1; start < m_Thumbs.Count; start += c_PerSheet, sheet++)
        {
            int count = Math.Min(c_PerSheet, m_Thumbs.Count - start);
            int cellH = m_Thumbs[start].Thumb.Height + c_Label;
            int cols = Math.Min(c_Columns, count);
            int rows = (count + c_Columns - 1) / c_Columns;
            Raylib_cs.Image page = Raylib.GenImageColor(cols * (c_ThumbWidth + 4) + 4, rows * (cellH + 4) + 4, new Raylib_cs.Color(24, 24, 28, 255));
            for (int i = 0; i < count; i++)
            {
                (int frame, Raylib_cs.Image thumb) = m_Thumbs[start + i];
                int x = 4 + (i % c_Columns) * (c_ThumbWidth + 4);
                int y = 4 + (i / c_Columns) * (cellH + 4);
                Raylib.ImageDraw(ref page, thumb, new Rectangle(0, 0, thumb.Width, thumb.Height),
                    new Rectangle(x, y + c_Label, thumb.Width, thumb.Height), Raylib_cs.Color.White);
                Raylib.ImageDrawText(ref page, frame.ToString(CultureInfo.InvariantCulture), x + 2, y + 3, 12, Raylib_cs.Color.RayWhite);
            }
            string name = sheet == 1 ? "contact-sheet.png" : $"contact-sheet-{sheet.ToString(CultureInfo.InvariantCulture)}.png";
            string path = Path.Combine(m_Directory, name);
            if (!Raylib.ExportImage(page, path))
            {
                Debug.LogWarning($"hefty: --film: cannot write {path}");
                m_Failed = true;
            }
            Raylib.UnloadImage(page);
        }
        Debug.Log($"hefty: filmed {FramesWritten} frame(s) into {m_Directory}");
    }

    public void Dispose()
    {
        foreach ((int _, Raylib_cs.Image thumb) in m_Thumbs)
        {
            Raylib.UnloadImage(thumb);
        }
        m_Thumbs.Clear();
    }
}
