/*
 * Checks how frame times are gathered and summed up. Times go in through Add in seconds and come
 * out of Summary in milliseconds, while the static Summarize works on a plain list of
 * milliseconds. SkipSeconds leaves out the start of a run, both for the frame figures and for the
 * pass times in PassesText, and Clear begins a new run with a new skipped start.
 */
namespace Motrix.Tests.Core;

public class FrameTimesTests
{
    [Fact]
    public void The_figures_are_the_mean_the_nearest_rank_percentiles_and_the_worst()
    {
        // 1..100 ms in a shuffled order.
        var ms = Enumerable.Range(1, 100).Select(i => (double)((i * 37) % 100 + 1)).ToList();
        // 37 and 100 share no factor, so the list holds 1 to 100 once each. The mean is 5050 / 100
        // = 50.5, and rank 95 holds the value 95.
        var s = FrameTimes.Summarize(ms);
        Assert.Equal(100, s.Frames);
        Assert.Equal(50.5, s.MeanMs, 6);
        Assert.Equal(95, s.P95Ms);
        Assert.Equal(99, s.P99Ms);
        Assert.Equal(100, s.WorstMs);
    }

    /// <summary>
    /// The rank is the count times the percentile, rounded up. Four values give 3.8, so rank 4 and
    /// 40 for P95; twenty give rank 19 for P95 and 19.8, so rank 20, for P99. The last row is
    /// unsorted, so the values must be ordered first.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 10, 10, 10, 40 }, 40, 40)]
    [InlineData(new double[] { 5, 1, 3, 2, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 19, 20)]
    public void Percentiles_of_small_runs_take_the_value_at_their_rank(double[] ms, double p95, double p99)
    {
        var s = FrameTimes.Summarize(ms);
        Assert.Equal(p95, s.P95Ms);
        Assert.Equal(p99, s.P99Ms);
        Assert.Equal(ms.Max(), s.WorstMs);
    }

    [Fact]
    public void No_frames_give_empty_figures()
    {
        Assert.Equal(default, FrameTimes.Summarize(Array.Empty<double>()));
        Assert.Equal(0, new FrameTimes().Summary().Frames);
    }

    [Fact]
    public void Frames_within_the_skipped_start_and_bad_times_are_not_counted()
    {
        var t = new FrameTimes { SkipSeconds = 1.0 };
        for (int i = 0; i < 10; i++) t.Add(0.1);      // the first second
        t.Add(double.NaN);
        t.Add(-0.5);
        // The first frame that counts: the bad times before it must not move the elapsed time, or
        // -0.5 would put this frame back into the skipped second. The mean is (20 + 40) / 2 = 30
        // ms.
        t.Add(0.02);
        t.Add(0.04);
        var s = t.Summary();
        Assert.Equal(2, s.Frames);
        Assert.Equal(30, s.MeanMs, 6);
        Assert.Equal(40, s.WorstMs, 6);
        t.Clear();
        t.Add(0.5);
        Assert.Equal(0, t.Count);
    }

    [Fact]
    public void Pass_times_are_the_mean_per_counted_frame_and_leave_out_the_skipped_start()
    {
        var t = new FrameTimes { SkipSeconds = 1.0 };
        // Pass times are given in Stopwatch ticks, so this is the number of ticks in one
        // millisecond.
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        t.Add(0.5);
        t.AddDrawing(ms);
        t.AddPass(RenderPass.Opaque, 100 * ms); // within the skipped start
        // Takes the run to 1.1 s, past the skip, but nothing is drawn in it. The means divide by
        // the four drawn frames below: Opaque 24 / 4 = 6, where a fifth frame would give 4.8.
        t.Add(0.6);
        for (int i = 0; i < 4; i++)
        {
            t.Add(0.02);
            t.AddDrawing(ms);
            t.AddPass(RenderPass.Opaque, 6 * ms);
            // Runs for i = 0 and 2, so 8 ms spread over four frames gives 2.00, not the 4.00 of
            // the frames that had shadows.
            if (i % 2 == 0) t.AddPass(RenderPass.Shadows, 4 * ms);
        }
        string text = t.PassesText();
        Assert.Contains("Shadows 2.00", text);
        Assert.Contains("Opaque 6.00", text);
        Assert.DoesNotContain("Sky", text); // a pass that took no time is left out
        t.Clear();
        Assert.Equal("", t.PassesText());
    }
}
