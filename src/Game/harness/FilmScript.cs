using System;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Game.Harness;

/// <summary>
/// The pointer and key actions of a filmed run, keyed by frame number, so a filmed moment is the same every time.
/// One action a line: <c>F down X Y</c>, <c>F move X Y</c>, <c>F up X Y</c>, <c>F click X Y</c> (down at F, up at F + 1)
/// and <c>F key NAME [N]</c> (held for N frames from F, 1 when not given); X and Y are window pixels from the top left, NAME a key as the game
/// names it (Space, Escape, M, ...). Blank lines and text after '#' are ignored.
/// </summary>
public sealed class FilmScript
{
    private readonly List<FilmAction> m_Actions = new();
    private int m_Next;

    public IReadOnlyList<FilmAction> Actions => m_Actions;

    /// <summary>Parses the text of a script; <paramref name="error"/> names the first bad line ("line 3: ...").</summary>
    public static FilmScript? Parse(string text, out string? error)
    {
        FilmScript script = new();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }
            string? fault = ParseLine(parts, script.m_Actions);
            if (fault != null)
            {
                error = $"line {n + 1}: {fault}";
                return null;
            }
        }
        // Stable: actions of one frame keep the order they were written in.
        FilmAction[] sorted = script.m_Actions.ToArray();
        script.m_Actions.Clear();
        script.m_Actions.AddRange(System.Linq.Enumerable.OrderBy(sorted, a => a.Frame));
        error = null;
        return script;
    }

    private static string? ParseLine(string[] parts, List<FilmAction> into)
    {
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            return $"'{parts[0]}' is not a frame number of at least 1";
        }
        string verb = parts.Length > 1 ? parts[1] : "";
        switch (verb)
        {
            case "down" or "move" or "up" or "click":
                if (parts.Length != 4
                    || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    return $"'{verb}' needs two numbers, X and Y";
                }
                if (verb == "click")
                {
                    into.Add(new FilmAction(frame, FilmActionKind.Down, x, y, KeyCode.None));
                    into.Add(new FilmAction(frame + 1, FilmActionKind.Up, x, y, KeyCode.None));
                }
                else
                {
                    FilmActionKind kind = verb == "down" ? FilmActionKind.Down : verb == "up" ? FilmActionKind.Up : FilmActionKind.Move;
                    into.Add(new FilmAction(frame, kind, x, y, KeyCode.None));
                }
                return null;
            case "key":
                if (parts.Length is < 3 or > 4 || !Enum.TryParse(parts[2], ignoreCase: false, out KeyCode key) || key == KeyCode.None
                    || !Enum.IsDefined(key))
                {
                    return $"'key' needs a key name such as Space, Escape or M, got '{(parts.Length > 2 ? parts[2] : "")}'";
                }
                int held = 1;
                if (parts.Length == 4 && (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out held) || held < 1))
                {
                    return $"'key' holds a key for a number of frames of at least 1, got '{parts[3]}'";
                }
                into.Add(new FilmAction(frame, FilmActionKind.KeyDown, 0f, 0f, key));
                into.Add(new FilmAction(frame + held, FilmActionKind.KeyUp, 0f, 0f, key));
                return null;
            default:
                return $"unknown action '{verb}' (down, move, up, click or key)";
        }
    }

    /// <summary>
    /// Feeds the actions of <paramref name="frame"/> into the raw input, just before that frame runs. The pointer
    /// position is converted from the window's top-left pixels to the game's bottom-left screen (whose play area
    /// starts <paramref name="playX"/> pixels in when the window is wider than the game).
    /// </summary>
    public void Apply(int frame, InputState input, int screenHeight, int playX = 0)
    {
        while (m_Next < m_Actions.Count && m_Actions[m_Next].Frame <= frame)
        {
            FilmAction a = m_Actions[m_Next++];
            if (a.Frame < frame)
            {
                continue;
            }
            Vector2 position = new(a.X - playX, screenHeight - a.Y);
            switch (a.Kind)
            {
                case FilmActionKind.Down:
                    input.PointerMove(position);
                    input.PointerDown(position);
                    break;
                case FilmActionKind.Move:
                    input.PointerMove(position);
                    break;
                case FilmActionKind.Up:
                    input.PointerMove(position);
                    input.PointerUp();
                    break;
                case FilmActionKind.KeyDown:
                    input.SetKey(a.Key, true);
                    break;
                default:
                    input.SetKey(a.Key, false);
                    break;
            }
        }
    }
}
