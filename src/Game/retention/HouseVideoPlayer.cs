using System;
using System.IO;
using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>
/// One of the game's own house videos: its source file under the game's read-only streaming-assets folder and the
/// card that shows it. The card is drawn by the game (it names the video) rather than decoded from the file, so a
/// player is ready one frame after it is asked to prepare, once its source is a file inside that folder.
/// </summary>
public sealed class HouseVideoPlayer : Behaviour
{
    /// <summary>The folder of files shipped with the game that it only reads.</summary>
    public static string StreamingAssetsFolder => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The full path of the video; empty until set.</summary>
    public string source = "";

    /// <summary>The video's name as the card shows it.</summary>
    public Text? m_Title;

    private int m_PreparedAt = -1;

    /// <summary>Ready to play: asked to prepare on an earlier frame, with a source. Needs no frame of its own (its surface may be hidden meanwhile).</summary>
    public bool isPrepared => m_PreparedAt >= 0 && Time.frameCount > m_PreparedAt && source.Length > 0;

    public bool isPlaying { get; private set; }

    /// <summary>Starts preparing the video; it is ready on a later frame.</summary>
    public void Prepare()
    {
        m_PreparedAt = Time.frameCount;
    }

    public void Play()
    {
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        m_PreparedAt = -1;
    }

    /// <summary>
    /// <paramref name="name"/> joined under <paramref name="folder"/>, or null when it would name no file inside that
    /// folder (empty, rooted, or climbing out of it with "..").
    /// </summary>
    public static string? SafeJoin(string folder, string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.IndexOf('\0') >= 0)
        {
            return null;
        }
        try
        {
            string root = Path.GetFullPath(folder);
            if (!root.EndsWith(Path.DirectorySeparatorChar))
            {
                root += Path.DirectorySeparatorChar;
            }
            string full = Path.GetFullPath(Path.Combine(root, name));
            return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The name a card shows for a video file: "house/hefty_feast.mp4" is "HEFTY FEAST".</summary>
    public static string TitleOf(string file) =>
        Path.GetFileNameWithoutExtension(file).Replace('_', ' ').Replace('-', ' ').Trim().ToUpperInvariant();
}
