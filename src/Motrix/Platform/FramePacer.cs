namespace Motrix.Platforms;

/// <summary>
/// The frame-rate cap of a window: each frame is presented, then waited out until its turn on a steady
/// timeline of one frame's length per frame, then the next frame's input is read. A frame that ran late
/// shortens the waits of the frames after it until the timeline is met again, so the run keeps the cap's
/// rate on average (a cap that only waited out each frame on its own would lose every late frame's
/// delay for good). A frame later than a whole frame starts the timeline afresh from itself: the frames
/// after a stall (a load, a save) are not rushed to make it up.
/// </summary>
internal sealed class FramePacer
{
    private double _deadline = double.NaN;

    /// <summary>The length of a frame at the cap, seconds; 0 for no cap.</summary>
    public double FrameSeconds { get; private set; }

    /// <summary>Sets the cap in frames per second; 0 or less for none.</summary>
    public void SetTarget(int fps)
    {
        FrameSeconds = fps > 0 ? 1.0 / fps : 0;
        _deadline = double.NaN;
    }

    /// <summary>How many seconds to wait, at <paramref name="now"/> with the frame presented, before the next frame starts.</summary>
    public double WaitAt(double now)
    {
        if (FrameSeconds <= 0 || double.IsNaN(_deadline))
        {
            _deadline = now;
            return 0;
        }
        double due = _deadline + FrameSeconds;
        if (now > due + FrameSeconds) due = now;
        _deadline = due;
        return Math.Max(0, due - now);
    }
}
