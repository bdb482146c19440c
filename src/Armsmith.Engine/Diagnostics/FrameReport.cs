using System.Globalization;
using System.Text;

namespace Armsmith.Engine.Diagnostics;

/// <summary>
/// A frame report read back from its file (see <see cref="FrameReportWriter"/>), and its summary: p50, p99 and the
/// longest frame's work (update and draw) per scene and per kind of scene load, with each load's longest frame. The
/// first load (the first screen) counts as start-up, not as a load between scenes.
/// </summary>
public sealed class FrameReport
{
    public const string Header = "# armsmith frame report 1";
    public const string MarkPrefix = "# mark\t";
    public static readonly string[] Columns =
        ["frame", "scene", "load", "load_name", "update_ms", "draw_ms", "present_ms", "alloc_bytes", "gen0", "gen1", "gen2"];
    public static readonly string ColumnLine = string.Join('\t', Columns);

    private FrameReport(List<FrameRecord> frames, List<(string Name, double Ms)> marks)
    {
        Frames = frames;
        Marks = marks;
    }

    public IReadOnlyList<FrameRecord> Frames { get; }

    /// <summary>Start-up moments, milliseconds after the program's Main began, in the order they were written.</summary>
    public IReadOnlyList<(string Name, double Ms)> Marks { get; }

    /// <summary>Reads a report; a line that does not parse stops the read with its line number.</summary>
    /// <exception cref="FormatException">The file is not a frame report, or a line is damaged.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static FrameReport Read(string path)
    {
        var frames = new List<FrameRecord>();
        var marks = new List<(string, double)>();
        int number = 0;
        foreach (string line in File.ReadLines(path))
        {
            number++;
            if (number == 1)
            {
                if (line != Header) throw new FormatException($"{path}: not a frame report (the first line is not '{Header}').");
                continue;
            }
            if (line.Length == 0 || line == ColumnLine) continue;
            if (line.StartsWith(MarkPrefix, StringComparison.Ordinal))
            {
                var m = line[MarkPrefix.Length..].Split('\t');
                if (m.Length != 2 || !TryNumber(m[1], out double ms)) throw new FormatException($"{path}:{number}: a damaged start-up mark.");
                marks.Add((m[0], ms));
                continue;
            }
            if (line[0] == '#') continue;
            var f = line.Split('\t');
            if (f.Length != Columns.Length
                || !long.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame)
                || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int load)
                || !TryNumber(f[4], out double update) || !TryNumber(f[5], out double draw) || !TryNumber(f[6], out double present)
                || !long.TryParse(f[7], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bytes)
                || !int.TryParse(f[8], NumberStyles.None, CultureInfo.InvariantCulture, out int g0)
                || !int.TryParse(f[9], NumberStyles.None, CultureInfo.InvariantCulture, out int g1)
                || !int.TryParse(f[10], NumberStyles.None, CultureInfo.InvariantCulture, out int g2))
                throw new FormatException($"{path}:{number}: a damaged frame line.");
            frames.Add(new FrameRecord(frame, f[1], load, f[3], update, draw, present, bytes, g0, g1, g2));
        }
        if (number == 0) throw new FormatException($"{path}: the file is empty.");
        return new FrameReport(frames, marks);
    }

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    // ---------------- summary ----------------

    /// <summary>The p-th percentile (0 &lt; p ≤ 1) by nearest rank of an ascending list; 0 for an empty one.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank, 1, sorted.Count) - 1];
    }

    /// <summary>Work (update and draw) per scene, over every frame that showed it.</summary>
    public IReadOnlyList<FrameStats> PerScene() =>
        Frames.GroupBy(f => f.Scene).Select(g => FrameStats.Of(g.Key, g.ToList())).ToList();

    /// <summary>
    /// Scene loads after the first screen, one entry per load in order: its kind ("Craft>Shooter") and its frames'
    /// stats (the longest is what a player would feel as a hitch).
    /// </summary>
    public IReadOnlyList<FrameStats> Loads() =>
        Frames.Where(f => f.Load > 1).GroupBy(f => f.Load).Select(g => FrameStats.Of(g.First().LoadName, g.ToList())).ToList();

    /// <summary>The first screen's load (the start-up's first frames), if recorded.</summary>
    public FrameStats? StartLoad()
    {
        var first = Frames.Where(f => f.Load == 1).ToList();
        return first.Count == 0 ? null : FrameStats.Of(first[0].LoadName, first);
    }

    /// <summary>The longest frame of all scene loads after the first screen, or null when there was none.</summary>
    public FrameRecord? LongestLoadFrame()
    {
        FrameRecord? best = null;
        foreach (var f in Frames)
            if (f.Load > 1 && (best is null || f.WorkMs > best.Value.WorkMs)) best = f;
        return best;
    }

    /// <summary>The summary as printed by the program: start-up marks, per scene, per kind of load.</summary>
    public string Summary()
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        if (Marks.Count > 0)
        {
            s.AppendLine("start-up (ms after Main):");
            foreach (var (name, ms) in Marks) s.AppendLine(ci, $"  {ms,8:F1}  {name}");
        }
        s.AppendLine(ci, $"{Frames.Count} frames; work = update + draw, in ms");
        s.AppendLine("per scene              frames      p50      p99  longest  alloc/frame  gen0");
        foreach (var st in PerScene()) s.AppendLine(ci, $"  {st.Name,-20} {st.Count,6} {st.P50,8:F2} {st.P99,8:F2} {st.Longest,8:F2} {st.MedianAllocated,12:F0} {st.Gen0,5}");
        if (StartLoad() is { } start) s.AppendLine(ci, $"first screen ({start.Name}): longest frame {start.Longest:F2} ms over {start.Count} frames");
        var loads = Loads();
        if (loads.Count > 0)
        {
            s.AppendLine("per kind of load       loads  longest frame: p50      p99  longest");
            foreach (var g in loads.GroupBy(l => l.Name))
            {
                var longest = g.Select(l => l.Longest).Order().ToList();
                s.AppendLine(ci, $"  {g.Key,-20} {longest.Count,6} {Percentile(longest, 0.5),19:F2} {Percentile(longest, 0.99),8:F2} {longest[^1],8:F2}");
            }
            s.AppendLine("each load's longest frame:");
            foreach (var g in Frames.Where(f => f.Load > 1).GroupBy(f => f.Load))
            {
                var w = g.MaxBy(f => f.WorkMs);
                s.AppendLine(ci, $"  load {g.Key,4} {w.LoadName,-16} {w.WorkMs,8:F2} ms (update {w.UpdateMs:F2}, draw {w.DrawMs:F2}) at frame {w.Frame}");
            }
            var worst = LongestLoadFrame()!.Value;
            s.AppendLine(ci, $"longest load frame: {worst.WorkMs:F2} ms (frame {worst.Frame}, load {worst.Load} {worst.LoadName}: update {worst.UpdateMs:F2}, draw {worst.DrawMs:F2})");
        }
        return s.ToString();
    }
}

/// <summary>Work (update and draw) of a set of frames, in milliseconds.</summary>
public sealed record FrameStats(string Name, int Count, double P50, double P99, double Longest, double MedianAllocated, int Gen0)
{
    public static FrameStats Of(string name, IReadOnlyList<FrameRecord> frames)
    {
        var work = frames.Select(f => f.WorkMs).Order().ToList();
        var bytes = frames.Select(f => (double)f.AllocatedBytes).Order().ToList();
        return new FrameStats(name, frames.Count, FrameReport.Percentile(work, 0.5), FrameReport.Percentile(work, 0.99),
            work.Count == 0 ? 0 : work[^1], FrameReport.Percentile(bytes, 0.5), frames.Sum(f => f.Gen0));
    }
}
