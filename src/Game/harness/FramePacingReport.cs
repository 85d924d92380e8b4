using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Hefty.Game.Harness;

/// <summary>
/// How evenly the window's frames came: every frame's own time, the physics steps it ran and how far the drawn camera
/// moved, with the counts that show uneven motion. A repeated frame drew the camera where the frame before did while
/// the game was moving; a double step is a frame that ran two or more physics steps, which a frame shorter than
/// <see cref="c_LongFrameSeconds"/> should never need.
/// </summary>
public sealed class FramePacingReport
{
    /// <summary>A frame at least this long (a loaded machine) may run two steps without fault.</summary>
    public const double c_LongFrameSeconds = 0.020;

    /// <summary>The camera counts as moving when it moves at least this far (metres) in a frame.</summary>
    public const double c_Moving = 1e-3;

    /// <summary>A frame whose camera move is under this share of both neighbours' moves repeats the picture before it.</summary>
    public const double c_RepeatShare = 0.25;

    private readonly List<double> m_Times = new();
    private readonly List<int> m_Steps = new();
    private readonly List<double> m_Moves = new();

    public int Frames => m_Times.Count;

    /// <summary>Records a frame of <paramref name="seconds"/> that ran <paramref name="steps"/> physics steps and moved the drawn camera by <paramref name="cameraMove"/> metres.</summary>
    public void Add(double seconds, int steps, double cameraMove)
    {
        m_Times.Add(seconds);
        m_Steps.Add(steps);
        m_Moves.Add(cameraMove);
    }

    /// <summary>Frames whose drawn camera (nearly) stood still between two frames that moved it.</summary>
    public int RepeatedFrames
    {
        get
        {
            int n = 0;
            for (int i = 1; i < m_Moves.Count - 1; i++)
            {
                double around = Math.Min(m_Moves[i - 1], m_Moves[i + 1]);
                if (around >= c_Moving && m_Moves[i] < c_RepeatShare * around)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Frames that ran two or more physics steps.</summary>
    public int DoubleSteps => Count(static (t, s) => s >= 2);

    /// <summary>Frames shorter than <see cref="c_LongFrameSeconds"/> that still ran two or more steps.</summary>
    public int ShortFrameDoubleSteps => Count(static (t, s) => s >= 2 && t < c_LongFrameSeconds);

    /// <summary>The median frame time in seconds.</summary>
    public double Median => Percentile(0.5);

    /// <summary>The 99th percentile frame time in seconds: the worst 1 % of frames are at least this long.</summary>
    public double Percentile99 => Percentile(0.99);

    /// <summary>The frame time at share <paramref name="p"/> of the sorted times (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (m_Times.Count == 0)
        {
            return 0.0;
        }
        double[] sorted = m_Times.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private int Count(Func<double, int, bool> test)
    {
        int n = 0;
        for (int i = 0; i < m_Times.Count; i++)
        {
            n += test(m_Times[i], m_Steps[i]) ? 1 : 0;
        }
        return n;
    }

    /// <summary>The summary line: frames, median and 99th percentile in ms, repeats and double steps.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "frames {0}, median {1:0.00} ms, 99th percentile {2:0.00} ms, repeated frames {3}, double steps {4} ({5} on frames under {6:0} ms)",
        Frames, Median * 1000.0, Percentile99 * 1000.0, RepeatedFrames, DoubleSteps, ShortFrameDoubleSteps, c_LongFrameSeconds * 1000.0);

    /// <summary>The report as text: the summary, then a line per frame (number, ms, steps, camera move in mm).</summary>
    public string Write()
    {
        StringBuilder b = new();
        b.Append("# ").Append(Summary()).Append('\n');
        b.Append("# frame ms steps camera_mm\n");
        for (int i = 0; i < m_Times.Count; i++)
        {
            b.Append(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.000} {2} {3:0.000}\n", i + 1, m_Times[i] * 1000.0, m_Steps[i], m_Moves[i] * 1000.0));
        }
        return b.ToString();
    }

    /// <summary>Writes the report to <paramref name="path"/>; false (with the reason) when the file cannot be written.</summary>
    public bool TrySave(string path, out string? error)
    {
        try
        {
            File.WriteAllText(path, Write());
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
