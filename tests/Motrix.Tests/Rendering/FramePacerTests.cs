/*
 * Checks how the frame pacer holds a frame rate, using a simulated clock instead of real sleeping.
 * The Lengths helper feeds the pacer the time at the end of each frame's work and adds the wait it
 * returns, so each length is work plus wait. SetTarget comes before the frames it governs.
 */
using Motrix.Platforms;

namespace Motrix.Tests.Rendering;

public class FramePacerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>The frames' lengths when each frame's work takes the given seconds, after a first frame at 0.</summary>
    private static List<double> Lengths(FramePacer pacer, params double[] work)
    {
        // The first WaitAt only starts the timeline at 0; its result is dropped, and the lengths
        // count from there.
        double t = 0;
        pacer.WaitAt(t);
        var lengths = new List<double>();
        foreach (var w in work)
        {
            double start = t;
            t += w;
            t += pacer.WaitAt(t);
            lengths.Add(t - start);
        }
        return lengths;
    }

    [Fact]
    public void Quick_frames_are_waited_out_to_the_cap()
    {
        var pacer = new FramePacer();
        pacer.SetTarget(60);
        Assert.All(Lengths(pacer, 0.005, 0.010, 0.016), l => Assert.Equal(Frame, l, 9));
    }

    [Fact]
    public void A_late_frame_is_made_up_by_the_next_ones_so_the_rate_holds()
    {
        var pacer = new FramePacer();
        pacer.SetTarget(60);
        var lengths = Lengths(pacer, 0.006, 0.025, 0.006, 0.006, 0.006);

        Assert.Equal(0.025, lengths[1], 9);
        // Frame two ends at 41.7 ms against a due time of 33.3, so frame three lasts 8.3 ms to end
        // at 50.
        Assert.Equal(2 * Frame - 0.025, lengths[2], 9); // the next frame waits less
        Assert.Equal(5 * Frame, lengths.Sum(), 9);
        Assert.Equal(Frame, lengths[4], 9);
    }

    [Fact]
    public void A_stall_longer_than_a_frame_starts_the_timeline_afresh()
    {
        var pacer = new FramePacer();
        pacer.SetTarget(60);
        var lengths = Lengths(pacer, 0.006, 0.200, 0.006, 0.006);

        Assert.Equal(0.200, lengths[1], 9);
        // Catching up on 200 ms would leave the following frames with no wait at 6 ms each; a full
        // frame shows the debt was dropped.
        Assert.Equal(Frame, lengths[2], 9); // not rushed after the stall
        Assert.Equal(Frame, lengths[3], 9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_cap_nothing_is_waited(int fps)
    {
        var pacer = new FramePacer();
        pacer.SetTarget(fps);
        var lengths = Lengths(pacer, 0.003, 0.030);
        Assert.Equal(0.003, lengths[0], 9);
        Assert.Equal(0.030, lengths[1], 9);
    }

    [Fact]
    public void A_new_cap_holds_from_the_frame_after_it_is_set()
    {
        var pacer = new FramePacer();
        pacer.SetTarget(60);
        Lengths(pacer, 0.030);
        pacer.SetTarget(30);
        var lengths = Lengths(pacer, 0.005, 0.040, 0.005);
        Assert.Equal(1.0 / 30, lengths[0], 9);
        // The lengths are 33.3, 40 and 26.7 ms: the second overruns by 6.7 and the third gives it
        // back, making 100.
        Assert.Equal(3.0 / 30, lengths.Sum(), 9);
    }
}
