/*
 * Pins down how Pilot counts frames and reports failures: each test builds its own pilot, runs
 * waits or steps on it, and compares the frames elapsed or the StepFailed thrown with exact
 * expectations.
 */
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Game;
using Motrix;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>How the playthrough's pilot fails: within each wait's frame limit, naming the step and what it saw.</summary>
public class PilotTests : FrameworkTest
{
    private Pilot NewPilot()
    {
        // Throws only when called, so waits, which don't ask for the rig, run without a player.
        IPlayerRig NoRig() => throw new InvalidOperationException("no player in this scene");
        return new Pilot(new PlayerVerbs(NoRig, User), User, NoRig);
    }

    [Fact]
    public void A_wait_that_never_comes_true_fails_at_its_frame_limit_with_the_step_the_wait_and_what_was_seen()
    {
        var pilot = NewPilot();
        int start = Time.frameCount;
        var failure = Assert.Throws<Pilot.StepFailed>(() => pilot.Play("9 the impossible wait",
            () => pilot.WaitFor(() => false, "a customer at the counter", 45, () => "an empty store")));
        // The condition is tested before each step, so a limit of 45 means 46 checks but 45
        // frames.
        Assert.Equal(45, Time.frameCount - start);
        // Only the start is compared because WaitFor appends the recent log's tail.
        Assert.StartsWith("step \"9 the impossible wait\" failed: a customer at the counter: not seen after 45 frames; seen: an empty store", failure.Message);
    }

    [Fact]
    public void A_failed_check_or_an_exception_inside_a_step_is_reported_under_the_step_name_and_keeps_its_cause()
    {
        var pilot = NewPilot();
        var check = Assert.Throws<Pilot.StepFailed>(() => pilot.Play("3 planting", () => Assert.Equal(8, 5)));
        Assert.StartsWith("step \"3 planting\" failed:", check.Message);
        Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(check.InnerException);

        // Reading Position calls the rig, giving Play an exception that is no assertion failure to
        // wrap.
        var crash = Assert.Throws<Pilot.StepFailed>(() => pilot.Play("4 stocking", () => _ = pilot.Position));
        Assert.Contains("no player in this scene", crash.Message);
        Assert.Equal("4 stocking", pilot.StepName);
    }

    [Fact]
    public void A_wait_already_true_takes_no_frame_and_one_that_comes_true_stops_there()
    {
        var pilot = NewPilot();
        int start = Time.frameCount;
        Assert.Equal(0, pilot.WaitFor(() => true, "now", 10));
        Assert.Equal(start, Time.frameCount);
        Assert.Equal(7, pilot.WaitFor(() => Time.frameCount - start >= 7, "seven frames", 100));
        Assert.False(pilot.TryWaitFor(() => false, 5));
        // 0 + 7 + 5 frames: TryWaitFor steps its full limit before its last check returns false.
        Assert.Equal(12, Time.frameCount - start);
    }
}
