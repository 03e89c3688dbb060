using System.Diagnostics;
using Motrix;

namespace Brindlemoor.Bench;

/// <summary>
/// Frame times of a run of single frames, each timed on its own, with the frames in which a garbage
/// collection ran told apart from the rest: a worst frame is either the collector's or the frame's own.
/// </summary>
internal static class FrameSample
{
    public static void Print(string what, int frames, Action beforeEach)
    {
        var times = new double[frames];
        var collected = new bool[frames];
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            beforeEach();
            int gcs = GC.CollectionCount(0);
            clock.Restart();
            Engine.Step(1f / 60f);
            times[i] = clock.Elapsed.TotalMilliseconds;
            collected[i] = GC.CollectionCount(0) != gcs;
        }
        var quiet = times.Where((_, i) => !collected[i]).OrderBy(t => t).ToArray();
        var withGc = times.Where((_, i) => collected[i]).ToArray();
        var all = times.OrderBy(t => t).ToArray();
        Console.WriteLine($"// {what}: {frames} frames, mean {times.Average():F3} ms, p99 {all[(int)(frames * 0.99)]:F3} ms, worst {all[^1]:F3} ms; "
            + $"without a collection worst {(quiet.Length > 0 ? quiet[^1] : 0):F3} ms; {withGc.Length} frames with a collection, worst {(withGc.Length > 0 ? withGc.Max() : 0):F3} ms");
    }
}
