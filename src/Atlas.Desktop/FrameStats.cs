using System.Globalization;
using System.Text;

namespace Atlas.Desktop;

/// <summary>Per-frame update and draw times and allocations, summarised at exit.</summary>
internal sealed class FrameStats
{
    private readonly List<double> update, draw;
    private readonly List<long> allocated;

    public FrameStats(int expectedFrames = 4096)
    {
        int n = Math.Clamp(expectedFrames, 16, 1 << 20);
        update = new List<double>(n);
        draw = new List<double>(n);
        allocated = new List<long>(n);
    }

    public int Frames => update.Count;

    public void Add(double updateMs, double drawMs, long allocatedBytes)
    {
        update.Add(updateMs);
        draw.Add(drawMs);
        allocated.Add(allocatedBytes);
    }

    public readonly record struct Summary(double Mean, double Median, double P95);

    public static Summary Summarise(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return default;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return new Summary(sorted.Average(), Percentile(sorted, 0.5), Percentile(sorted, 0.95));
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public Summary UpdateMs => Summarise(update);
    public Summary DrawMs => Summarise(draw);

    /// <summary>Update and draw of each frame together.</summary>
    public Summary FrameMs => Summarise(WholeFrames());

    /// <summary>The slowest frame, update and draw together.</summary>
    public double WorstFrameMs => Frames == 0 ? 0 : WholeFrames().Max();

    private double[] WholeFrames()
    {
        var whole = new double[Frames];
        for (int i = 0; i < whole.Length; i++) whole[i] = update[i] + draw[i];
        return whole;
    }

    /// <summary>Writes one line a frame (frame, update ms, draw ms, bytes allocated), for looking at a part of a run.</summary>
    public void WriteFrames(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        for (int i = 0; i < Frames; i++) sb.AppendLine(inv, $"{i + 1} {update[i]:0.000} {draw[i]:0.000} {allocated[i]}");
        File.WriteAllText(path, sb.ToString());
    }

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var u = UpdateMs;
        var d = DrawMs;
        long total = allocated.Sum();
        double perFrame = Frames == 0 ? 0 : (double)total / Frames;
        // The first frames build the scene and warm caches; the steady state is what the later frames allocate.
        var later = allocated.Skip(Math.Min(Frames / 2, 10)).ToArray();
        double steady = later.Length == 0 ? 0 : later.Average();
        var sb = new StringBuilder();
        sb.AppendLine(inv, $"frames: {Frames}");
        sb.AppendLine(inv, $"update ms: mean {u.Mean:0.000}, median {u.Median:0.000}, p95 {u.P95:0.000}");
        sb.AppendLine(inv, $"draw ms: mean {d.Mean:0.000}, median {d.Median:0.000}, p95 {d.P95:0.000}");
        var f = FrameMs;
        sb.AppendLine(inv, $"frame ms: mean {f.Mean:0.000}, median {f.Median:0.000}, p95 {f.P95:0.000}, worst {WorstFrameMs:0.000}");
        sb.Append(inv, $"allocated bytes per frame: mean {perFrame:0}, after the first frames {steady:0}");
        return sb.ToString();
    }
}
