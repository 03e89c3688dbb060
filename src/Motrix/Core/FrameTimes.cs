using System.Globalization;

namespace Motrix;

/// <summary>Figures of a run of frame times, milliseconds.</summary>
public readonly record struct FrameTimeSummary(int Frames, double MeanMs, double P95Ms, double P99Ms, double WorstMs)
{
    /// <summary>Frames per second at the mean frame time.</summary>
    public double MeanFps => MeanMs > 0 ? 1000.0 / MeanMs : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames, mean {MeanMs:F2} ms ({MeanFps:F1} fps), p95 {P95Ms:F2} ms, p99 {P99Ms:F2} ms, worst {WorstMs:F2} ms");
}

/// <summary>The passes of a window's frame that are timed one by one.</summary>
public enum RenderPass { Shadows, Sky, Gather, Opaque, Blended, WorldSystems, ViewModels, ScreenPasses, Overlay, Present, CapWait }

/// <summary>
/// The real time each frame of the run took, from one frame's start to the next. Frames within
/// <see cref="SkipSeconds"/> of the first are left out, so a run can be measured past its loading.
/// The figures go to the log when the engine shuts down.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = new(1 << 14);
    private double _elapsed;

    /// <summary>The times of the run, kept by the engine's frame loop.</summary>
    public static FrameTimes Run { get; } = new();

    /// <summary>Seconds from the first frame during which frames are not counted.</summary>
    public double SkipSeconds { get; set; }

    public int Count => _ms.Count;

    /// <summary>Counts a frame that took <paramref name="seconds"/> of real time.</summary>
    public void Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return;
        _elapsed += seconds;
        if (_elapsed <= SkipSeconds) return;
        _ms.Add(seconds * 1000.0);
    }

    private long _drawTicks, _worldTicks, _presentTicks;
    private int _parts;
    private long _drawCalls, _triangles, _overlayDraws;

    /// <summary>Counts a draw call of the 3D world and the triangles it draws.</summary>
    public void CountDraw(long triangles) { if (_elapsed > SkipSeconds) { _drawCalls++; _triangles += triangles; } }

    /// <summary>Counts a draw of the 2D overlay: the batch starts one whenever its texture or clip changes.</summary>
    public void CountOverlayDraw() { if (_elapsed > SkipSeconds) _overlayDraws++; }

    /// <summary>Stopwatch ticks a counted frame spent submitting its drawing.</summary>
    public void AddDrawing(long ticks) { if (_elapsed > SkipSeconds) { _drawTicks += ticks; _parts++; } }

    /// <summary>Stopwatch ticks a counted frame spent on the cameras' 3D pictures, a part of its drawing.</summary>
    public void AddWorldDrawing(long ticks) { if (_elapsed > SkipSeconds) _worldTicks += ticks; }

    /// <summary>Stopwatch ticks a counted frame spent presenting (a software renderer rasterises here).</summary>
    public void AddPresenting(long ticks) { if (_elapsed > SkipSeconds) _presentTicks += ticks; }

    private readonly long[] _passTicks = new long[Enum.GetValues<RenderPass>().Length];

    /// <summary>Stopwatch ticks a counted frame spent in one pass of its drawing.</summary>
    public void AddPass(RenderPass pass, long ticks) { if (_elapsed > SkipSeconds) _passTicks[(int)pass] += ticks; }

    /// <summary>
    /// When set, the renderer waits for the graphics driver at the end of each pass, so a pass's time holds
    /// its rasterising too (slower overall; for finding where a frame goes).
    /// </summary>
    public bool SyncPasses { get; set; }

    /// <summary>The mean time of each measured pass of the counted frames.</summary>
    public string PassesText()
    {
        if (_parts == 0) return "";
        double toMs = 1000.0 / System.Diagnostics.Stopwatch.Frequency / _parts;
        var parts = new List<string>();
        foreach (var pass in Enum.GetValues<RenderPass>())
            if (_passTicks[(int)pass] > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{pass} {_passTicks[(int)pass] * toMs:F2}"));
        return parts.Count == 0 ? "" : "passes (ms): " + string.Join(", ", parts) + (SyncPasses ? " (each waited for)" : "");
    }

    /// <summary>The mean drawing and presenting time of the counted frames.</summary>
    public string PartsText()
    {
        if (_parts == 0) return "no drawing measured";
        double toMs = 1000.0 / System.Diagnostics.Stopwatch.Frequency / _parts;
        return string.Create(CultureInfo.InvariantCulture, $"per frame {_drawTicks * toMs:F2} ms drawing ({_worldTicks * toMs:F2} ms of it the 3D world), {_presentTicks * toMs:F2} ms presenting; {_drawCalls / (double)_parts:F0} draw calls of {_triangles / (double)_parts:F0} triangles, {_overlayDraws / (double)_parts:F0} overlay draws");
    }

    public void Clear()
    {
        _ms.Clear();
        _elapsed = 0;
        _drawTicks = _worldTicks = _presentTicks = 0;
        _parts = 0;
        _drawCalls = _triangles = _overlayDraws = 0;
        Array.Clear(_passTicks);
    }

    public FrameTimeSummary Summary() => Summarize(_ms);

    /// <summary>The mean, the 95th and 99th percentile (nearest rank) and the worst of a set of frame times.</summary>
    public static FrameTimeSummary Summarize(IReadOnlyList<double> ms)
    {
        if (ms.Count == 0) return default;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        return new FrameTimeSummary(sorted.Length, sum / sorted.Length, Percentile(sorted, 95), Percentile(sorted, 99), sorted[^1]);
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value at or above <paramref name="p"/> per cent of them.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
