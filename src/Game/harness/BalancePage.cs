/*
 * Turns the finished figures of each bot skill into one HTML string; nothing is played, measured
 * or written to disk here. Build writes a check table per skill and then embeds the SVG strings
 * that Charts returns. Line and Deaths each draw one chart in the same order: Open starts the SVG,
 * Axes lays down the grid, the data and legend follow, and Close ends it. SVG paints later
 * elements over earlier ones, so that order keeps the grid under the data. X and Y alone map
 * stages and values to pixels, so the axes and data must be given the same ranges.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Net;
using System.Text;

namespace Hefty.Game.Harness;

/// <summary>
/// The balance report as one self-contained HTML page: a table of the figures the game must hit and plots drawn here
/// as inline SVG (no script, no web dependency), the two bot skills side by side.
/// </summary>
public static class BalancePage
{
    /// <summary>
    /// The six sizes are pixels of one chart. The axes enclose x from 52 to 530 (720 - 190) and y
    /// from 34 to 240 (280 - 40); X, Y and the legends derive their positions from these values.
    /// </summary>
    public const int c_Width = 720;
    public const int c_Height = 280;
    private const int c_Left = 52;

    /// <summary>Room at the right for the legend.</summary>
    private const int c_Right = 190;
    /// <summary>
    /// The title is drawn at the fixed height y = 20, so this margin must stay large enough to keep
    /// it clear of the plot.
    /// </summary>
    private const int c_Top = 34;
    /// <summary>
    /// Holds the stage numbers, 16 below the axis at y = 256, and the axis name at y = 274.
    /// </summary>
    private const int c_Bottom = 40;

    /// <summary>Colours of the skills' lines.</summary>
    public static string SkillColour(string skill) => skill == "human" ? "#d9480f" : "#1c7ed6";

    /// <summary>
    /// Given out by a cause's rank within one skill's deaths, so the same cause can have another
    /// colour in the other skill's chart. The ninth cause takes the first colour again.
    /// </summary>
    private static readonly string[] s_CauseColours = { "#e03131", "#f08c00", "#2f9e44", "#7048e8", "#1098ad", "#c2255c", "#5c940d", "#495057" };

    /// <summary>
    /// Builds the page in memory and returns it. The tables follow the order of the figures and of
    /// their checks. Text values go through Esc before they are appended, while the verdicts and
    /// charts are appended as they are because they are already markup.
    /// </summary>
    public static string Build(int first, int last, int seeds, string? cohort, IReadOnlyList<SkillFigures> figures, string jsonName)
    {
        StringBuilder h = new();
        h.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Hefty balance report</title>\n");
        h.Append("<style>body{font-family:DejaVu Sans,Verdana,sans-serif;margin:24px;color:#212529;max-width:1180px}")
            .Append("table{border-collapse:collapse;margin:8px 0 20px}td,th{border:1px solid #ced4da;padding:4px 8px;font-size:13px;text-align:left}")
            .Append("th{background:#f1f3f5}.ok{color:#2b8a3e;font-weight:bold}.miss{color:#c92a2a;font-weight:bold}.wait{color:#868e96}")
            .Append(".row{display:flex;flex-wrap:wrap;gap:12px}svg{background:#fff;border:1px solid #dee2e6}</style></head><body>\n");
        h.Append("<h1>Hefty balance report</h1>\n<p>Stages ").Append(first).Append('-').Append(last).Append(", ")
            .Append(seeds).Append(" seed(s) per stage and skill, cohort ").Append(Esc(string.IsNullOrEmpty(cohort) ? "default" : cohort))
            .Append(". Every run boots the stage fresh and plays it headless with the autoplay bot. The figures are also in <code>")
            .Append(Esc(jsonName)).Append("</code>.</p>\n");
        foreach (SkillFigures f in figures)
        {
            h.Append("<h2>").Append(Esc(f.Skill)).Append(" bot: ").Append(f.Wins).Append(" of ").Append(f.Runs).Append(" runs won</h2>\n");
            h.Append("<table><tr><th>figure</th><th>target</th><th>measured</th><th>verdict</th></tr>\n");
            foreach (BalanceCheck c in f.Checks)
            {
                // A null verdict has two readings: with WaitsFor set the game lacks the feature,
                // without it the runs gave no data, as for the win rate at stages 45-55 in a
                // report of stages 0-10.
                string verdict = c.Holds switch
                {
                    true => "<span class=\"ok\">holds</span>",
                    false => "<span class=\"miss\">misses</span>",
                    null => "<span class=\"wait\">" + Esc(c.WaitsFor != null ? "waits for " + c.WaitsFor : "cannot tell") + "</span>",
                };
                h.Append("<tr><td>").Append(Esc(c.Name)).Append("</td><td>").Append(Esc(c.Target)).Append("</td><td>")
                    .Append(Esc(c.Measured)).Append("</td><td>").Append(verdict).Append("</td></tr>\n");
            }
            h.Append("</table>\n");
        }
        h.Append("<h2>Plots</h2>\n<div class=\"row\">\n");
        foreach (string svg in Charts(first, last, figures))
        {
            h.Append(svg).Append('\n');
        }
        h.Append("</div>\n<p class=\"wait\">Waiting: the upgrade price and the levels to the first upgrade wait for ").Append(Esc(BalanceReport.c_WaitsForUpgrades))
            .Append("; the hat price and the levels to the first hat wait for ").Append(Esc(BalanceReport.c_WaitsForHats)).Append(".</p>\n</body></html>\n");
        return h.ToString();
    }

    /// <summary>Every plot of the page, each a standalone SVG element.</summary>
    public static List<string> Charts(int first, int last, IReadOnlyList<SkillFigures> figures)
    {
        List<string> charts = new();
        List<Series> win = new();
        foreach (SkillFigures f in figures)
        {
            // Both lines of a skill share its colour; the raw rate is thin, faint and dotted with
            // points, the smoothed one thick and plain. Rates are 0..1 and are scaled by 100 to
            // fit the fixed 0 to 100 axis.
            win.Add(new Series(f.Skill + " (per stage)", SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, (double?)(s.WinRate * 100))).ToList(), true, true));
            win.Add(new Series(f.Skill + " (5-stage mean)", SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, (double?)(s.SmoothedWinRate * 100))).ToList(), false, true));
        }
        // The green marks are the limits that SkillFigures checks: 90 % for the early stages, 60
        // and 80 % around stage 50. They are repeated here as plain numbers, so a changed limit
        // has to be changed in both places.
        charts.Add(Line("Win rate per stage (%)", first, last, 0, 100, win, new[] { (90.0, "90 %"), (60.0, "60 %"), (80.0, "80 %") }));
        foreach (SkillFigures f in figures)
        {
            charts.Add(Deaths(f, first, last));
        }
        // The floor of 1 keeps a usable scale when no fever was started. All skills share the
        // scale, so their lines can be compared.
        charts.Add(Line("Fevers per level", first, last, 0, Max(figures.SelectMany(f => f.Stages).Select(s => s.Fevers), 1),
            figures.Select(f => new Series(f.Skill, SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, (double?)s.Fevers)).ToList(), true, true)).ToList(),
            Array.Empty<(double, string)>(), "fevers started in the level"));
        charts.Add(Line("Coins earned per level", first, last, 0, Max(figures.SelectMany(f => f.Stages).Select(s => s.Coins), 10),
            figures.Select(f => new Series(f.Skill, SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, (double?)s.Coins)).ToList(), true, true)).ToList(),
            Array.Empty<(double, string)>(), "the level's payout; upgrade and hat prices are not in the game yet"));
        List<Series> time = new();
        foreach (SkillFigures f in figures)
        {
            time.Add(new Series(f.Skill + " steering", SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, (double?)s.SteerSeconds)).ToList(), true, true));
            // EndToSteer is null for a stage without a measured won run, which leaves a gap in the
            // line instead of a drop to zero.
            time.Add(new Series(f.Skill + " between levels", SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, s.EndToSteer)).ToList(), false, true));
            time.Add(new Series(f.Skill + " ads + popups", SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, (double?)(s.AdSeconds + s.PopupSeconds))).ToList(), false, false, "2 2"));
        }
        // The scale follows the steering times only, with at least 20 s; a larger value in another
        // series is held at the top edge by Y.
        double timeMax = Max(figures.SelectMany(f => f.Stages).Select(s => s.SteerSeconds), 20);
        charts.Add(Line("Seconds per level: steering vs screens, ads, popups", first, last, 0, timeMax, time, Array.Empty<(double, string)>()));
        // The axis reaches at least 15 s, so the 12 s limit is inside the plot even when all the
        // measured times are short.
        charts.Add(Line("End line to the next steerable frame (s)", first, last, 0,
            Math.Max(15, Max(figures.SelectMany(f => f.Stages).Select(s => s.EndToSteer ?? 0), 15)),
            figures.Select(f => new Series(f.Skill, SkillColour(f.Skill), f.Stages.Select(s => (s.Stage, s.EndToSteer)).ToList(), true, true)).ToList(),
            new[] { (12.0, "12 s") }));
        return charts;
    }

    /// <summary>
    /// Dots also selects the line style: with it the line is 1.2 wide and faint under its circles,
    /// without it 2 wide and opaque. Dash, when given, overrides the pattern that Solid would
    /// choose.
    /// </summary>
    private sealed record Series(string Name, string Colour, List<(int x, double? y)> Points, bool Dots, bool Solid, string? Dash = null);

    /// <summary>
    /// Draws the series over shared axes, with dashed green marks at the given heights. Points are
    /// joined in list order, so the caller passes them sorted by stage, as SkillFigures.Stages is.
    /// </summary>
    private static string Line(string title, int first, int last, double yMin, double yMax, List<Series> series, (double y, string label)[] marks, string? note = null)
    {
        StringBuilder s = Open(title);
        Axes(s, first, last, yMin, yMax);
        foreach ((double y, string label) in marks)
        {
            double py = Y(y, yMin, yMax);
            s.Append("<line x1=\"").Append(c_Left).Append("\" x2=\"").Append(c_Width - c_Right).Append("\" y1=\"").Append(F(py)).Append("\" y2=\"").Append(F(py))
                .Append("\" stroke=\"#2b8a3e\" stroke-dasharray=\"6 4\" stroke-width=\"1\"/>");
            s.Append("<text x=\"").Append(c_Width - c_Right - 2).Append("\" y=\"").Append(F(py - 3)).Append("\" font-size=\"10\" fill=\"#2b8a3e\" text-anchor=\"end\">").Append(Esc(label)).Append("</text>");
        }
        int legendY = c_Top + 4;
        int legendX = c_Width - c_Right + 12;
        foreach (Series line in series)
        {
            StringBuilder path = new();
            // True while the previous point had a value. Points 3, null, 5, 6 give "M L" only for
            // the last two: the null lifts the pen, so 5 starts a new piece and no line bridges
            // the gap.
            bool pen = false;
            foreach ((int x, double? y) in line.Points)
            {
                if (y is not double v)
                {
                    pen = false;
                    continue;
                }
                path.Append(pen ? " L" : " M").Append(F(X(x, first, last))).Append(',').Append(F(Y(v, yMin, yMax)));
                pen = true;
            }
            string dash = line.Dash ?? (line.Solid ? "" : "5 3");
            // A series with no values has no path, but its legend row below is still written,
            // which shows that it was expected.
            if (path.Length > 0)
            {
                s.Append("<path d=\"").Append(path.ToString().Trim()).Append("\" fill=\"none\" stroke=\"").Append(line.Colour)
                    .Append("\" stroke-width=\"").Append(line.Dots ? "1.2" : "2").Append('"');
                if (dash.Length > 0)
                {
                    s.Append(" stroke-dasharray=\"").Append(dash).Append('"');
                }
                s.Append(" opacity=\"").Append(line.Dots ? "0.55" : "1").Append("\"/>");
            }
            if (line.Dots)
            {
                foreach ((int x, double? y) in line.Points)
                {
                    if (y is double v)
                    {
                        s.Append("<circle cx=\"").Append(F(X(x, first, last))).Append("\" cy=\"").Append(F(Y(v, yMin, yMax))).Append("\" r=\"2.2\" fill=\"").Append(line.Colour).Append("\"/>");
                    }
                }
            }
            s.Append("<line x1=\"").Append(legendX).Append("\" x2=\"").Append(legendX + 18).Append("\" y1=\"").Append(legendY).Append("\" y2=\"").Append(legendY)
                .Append("\" stroke=\"").Append(line.Colour).Append("\" stroke-width=\"2\"");
            if (dash.Length > 0)
            {
                s.Append(" stroke-dasharray=\"").Append(dash).Append('"');
            }
            s.Append("/><text x=\"").Append(legendX + 22).Append("\" y=\"").Append(legendY + 4).Append("\" font-size=\"10\">").Append(Esc(line.Name)).Append("</text>");
            // Rows are 14 pixels apart from y = 38; the time chart with two skills has six of
            // them, the last at 108.
            legendY += 14;
        }
        if (note != null)
        {
            s.Append("<text x=\"").Append((c_Left + c_Width - c_Right) / 2).Append("\" y=\"").Append(c_Height / 2).Append("\" font-size=\"11\" fill=\"#868e96\" text-anchor=\"middle\">").Append(Esc(note)).Append("</text>");
        }
        return Close(s);
    }

    /// <summary>
    /// Draws one stacked bar per stage, a segment per cause. The height of a full stack is the
    /// number of lost runs at that stage.
    /// </summary>
    private static string Deaths(SkillFigures f, int first, int last)
    {
        // Ordered by the skill's total, largest first, and used for every bar, so a cause keeps
        // its colour and its place in the stack across stages. Equal totals stay in the ordinal
        // key order of Deaths, because the sort is stable.
        List<string> causes = f.Deaths.OrderByDescending(d => d.Value).Select(d => d.Key).ToList();
        // The most runs played at any stage, so a bar that reaches the top means every run there
        // was lost. The empty case is tested first because Max throws on an empty list.
        double yMax = Math.Max(1, f.Stages.Count == 0 ? 1 : f.Stages.Max(s => s.Runs));
        StringBuilder s = Open($"Deaths by cause per stage, {f.Skill} bot");
        Axes(s, first, last, 0, yMax);
        // Each stage gets an equal share of the 478 pixel plot and its bar fills 80 % of it. For
        // 100 stages that is 4.78 and about 3.8 pixels; the minimum of 1.5 keeps bars visible in
        // long ranges.
        double slot = (double)(c_Width - c_Left - c_Right) / Math.Max(1, last - first + 1);
        double bar = Math.Max(1.5, slot * 0.8);
        foreach (StageFigures st in f.Stages)
        {
            double bottom = 0;
            foreach (string cause in causes)
            {
                int n = st.Deaths.GetValueOrDefault(cause);
                if (n == 0)
                {
                    continue;
                }
                // SVG y grows downwards, so y0, the lower edge, is the larger number; the
                // rectangle starts at y1 and is y0 - y1 high. With 2 deaths already stacked and n
                // = 3, the segment spans the values 2 to 5.
                double y0 = Y(bottom, 0, yMax);
                double y1 = Y(bottom + n, 0, yMax);
                s.Append("<rect x=\"").Append(F(X(st.Stage, first, last) - bar / 2)).Append("\" y=\"").Append(F(y1)).Append("\" width=\"").Append(F(bar))
                    .Append("\" height=\"").Append(F(y0 - y1)).Append("\" fill=\"").Append(s_CauseColours[causes.IndexOf(cause) % s_CauseColours.Length]).Append("\"/>");
                bottom += n;
            }
        }
        int legendY = c_Top + 4;
        for (int i = 0; i < causes.Count; i++)
        {
            s.Append("<rect x=\"").Append(c_Width - c_Right + 12).Append("\" y=\"").Append(legendY - 5).Append("\" width=\"10\" height=\"10\" fill=\"").Append(s_CauseColours[i % s_CauseColours.Length]).Append("\"/>");
            s.Append("<text x=\"").Append(c_Width - c_Right + 26).Append("\" y=\"").Append(legendY + 4).Append("\" font-size=\"10\">").Append(Esc(causes[i])).Append(" (").Append(f.Deaths[causes[i]]).Append(")</text>");
            legendY += 14;
        }
        if (causes.Count == 0)
        {
            s.Append("<text x=\"").Append((c_Left + c_Width - c_Right) / 2).Append("\" y=\"").Append(c_Height / 2).Append("\" font-size=\"12\" fill=\"#2b8a3e\" text-anchor=\"middle\">no deaths</text>");
        }
        return Close(s);
    }

    /// <summary>
    /// Starts a chart with its size, a white background and the title. The result is unfinished
    /// markup until Close has been called on it.
    /// </summary>
    private static StringBuilder Open(string title)
    {
        StringBuilder s = new();
        s.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(c_Width).Append("\" height=\"").Append(c_Height)
            .Append("\" viewBox=\"0 0 ").Append(c_Width).Append(' ').Append(c_Height).Append("\" font-family=\"DejaVu Sans, Verdana, sans-serif\">");
        s.Append("<rect width=\"100%\" height=\"100%\" fill=\"#ffffff\"/>");
        s.Append("<text x=\"").Append((c_Left + c_Width - c_Right) / 2).Append("\" y=\"20\" font-size=\"14\" font-weight=\"bold\" text-anchor=\"middle\">").Append(Esc(title)).Append("</text>");
        return s;
    }

    private static string Close(StringBuilder s) => s.Append("</svg>").ToString();

    private static void Axes(StringBuilder s, int first, int last, double yMin, double yMax)
    {
        int bottom = c_Height - c_Bottom;
        s.Append("<line x1=\"").Append(c_Left).Append("\" y1=\"").Append(bottom).Append("\" x2=\"").Append(c_Width - c_Right).Append("\" y2=\"").Append(bottom).Append("\" stroke=\"#495057\"/>");
        s.Append("<line x1=\"").Append(c_Left).Append("\" y1=\"").Append(c_Top).Append("\" x2=\"").Append(c_Left).Append("\" y2=\"").Append(bottom).Append("\" stroke=\"#495057\"/>");
        // Five grid lines split the range into quarters; a range of 0 to 15 is labelled 0, 3.75,
        // 7.5, 11 and 15, the fourth being 11.25 as Num shortens it.
        for (int i = 0; i <= 4; i++)
        {
            double v = yMin + (yMax - yMin) * i / 4;
            double py = Y(v, yMin, yMax);
            s.Append("<line x1=\"").Append(c_Left).Append("\" x2=\"").Append(c_Width - c_Right).Append("\" y1=\"").Append(F(py)).Append("\" y2=\"").Append(F(py)).Append("\" stroke=\"#e9ecef\"/>");
            s.Append("<text x=\"").Append(c_Left - 6).Append("\" y=\"").Append(F(py + 4)).Append("\" font-size=\"10\" text-anchor=\"end\">").Append(Num(v)).Append("</text>");
        }
        // Rounding up limits the axis to ten labels: stages 0-99 give a step of 10, and 0-100 a
        // step of 11 with labels 0 to 99.
        int step = Math.Max(1, (int)Math.Ceiling((last - first + 1) / 10.0));
        for (int x = first; x <= last; x += step)
        {
            double px = X(x, first, last);
            s.Append("<line x1=\"").Append(F(px)).Append("\" x2=\"").Append(F(px)).Append("\" y1=\"").Append(bottom).Append("\" y2=\"").Append(bottom + 4).Append("\" stroke=\"#495057\"/>");
            s.Append("<text x=\"").Append(F(px)).Append("\" y=\"").Append(bottom + 16).Append("\" font-size=\"10\" text-anchor=\"middle\">").Append(x).Append("</text>");
        }
        s.Append("<text x=\"").Append((c_Left + c_Width - c_Right) / 2).Append("\" y=\"").Append(c_Height - 6).Append("\" font-size=\"11\" text-anchor=\"middle\">stage index</text>");
    }

    /// <summary>
    /// Maps a stage to pixels with 10 spare at each end, so stages 0-99 run from x = 62 to 520. For
    /// a single stage the span of 1 avoids dividing by zero and the inset puts it in the middle, at
    /// 291.
    /// </summary>
    private static double X(int stage, int first, int last)
    {
        double span = Math.Max(1, last - first);
        double inset = last == first ? 0.5 : 0;
        return c_Left + 10 + (c_Width - c_Left - c_Right - 20) * ((stage - first) / span + inset);
    }

    /// <summary>
    /// Maps a value to pixels, upside down because SVG y grows downwards: on a 0 to 100 axis, 0 is
    /// at 240, 90 at 63.6 and 100 at 44. Values outside the range are clamped to its edge, and an
    /// empty range puts everything on the bottom line.
    /// </summary>
    private static double Y(double v, double yMin, double yMax)
    {
        double t = yMax <= yMin ? 0 : (Math.Clamp(v, yMin, yMax) - yMin) / (yMax - yMin);
        return c_Height - c_Bottom - t * (c_Height - c_Bottom - c_Top - 10);
    }

    /// <summary>
    /// Picks an axis top with about a tenth of headroom, rounded up to a whole number but not below
    /// the floor: a largest value of 42 gives 46.2 and so 47. Without the default of 0, Max would
    /// throw when there are no values.
    /// </summary>
    private static double Max(IEnumerable<double> values, double floor)
    {
        double m = values.DefaultIfEmpty(0).Max();
        return Math.Max(floor, Math.Ceiling(m * 1.1));
    }

    /// <summary>
    /// Invariant culture is required: a decimal comma from the system's locale would be read as a
    /// separator inside SVG paths.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole numbers and values from 10 up get no decimals, smaller fractions up to two, so 0.25
    /// stays readable on an axis that ends at 1.
    /// </summary>
    private static string Num(double v) => v.ToString(v >= 10 || v == Math.Floor(v) ? "0" : "0.##", CultureInfo.InvariantCulture);

    private static string Esc(string text) => WebUtility.HtmlEncode(text);
}
