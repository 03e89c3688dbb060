/*
 * Exercises routines, the iterator bodies a Behaviour runs across frames, together with its
 * delayed calls. Tests start bodies on a host, move time on by hand with Engine.Step or
 * StepFrames, and compare a log or counter with what those frames should have produced.
 * StartRoutine runs a body up to its first yield before it returns, so text logged before that
 * yield is there without a step. The frame counter and time scale are static engine state, so
 * expected frames are worked out from Time.frameCount as read in the test.
 */
using System.Collections;
using Motrix;

namespace Motrix.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Host : Behaviour { }

    private sealed class FinishedOperation : AsyncOperation
    {
        public override bool IsDone => true;
    }

    private static Host NewHost() => new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// The frame number is logged only after the yield, so the list stays empty while the
    /// instruction holds and then tells the exact frame of resuming.
    /// </summary>
    private static IEnumerator YieldOnce(object? instruction, List<int> resumed)
    {
        yield return instruction;
        resumed.Add(Time.frameCount);
    }

    public static IEnumerable<object[]> YieldKinds()
    {
        // instruction, frame length, frames stepped before resuming is expected (from the frame the routine began)
        yield return new object[] { "null", null!, 0.1f, 1 };
        // After three frames 0.3 s have passed, which is short of 0.35; the fourth brings 0.4, so
        // the wait ends there.
        yield return new object[] { "seconds 0.35 at 0.1s frames", new WaitForSeconds(0.35f), 0.1f, 4 };
        // Two frames give 0.2 s and the third 0.3, the first total past 0.25.
        yield return new object[] { "realtime 0.25 at 0.1s frames", new WaitForSecondsRealtime(0.25f), 0.1f, 3 };
        // Zero because the wait ends within a frame; the test raises it to one, as its routine
        // starts between frames.
        yield return new object[] { "end of frame", WaitForEndOfFrame.Instance, 0.1f, 0 };
        yield return new object[] { "fixed update", WaitForFixedUpdate.Instance, 0.02f, 1 };
        yield return new object[] { "finished task", Task.CompletedTask, 0.1f, 1 };
        yield return new object[] { "finished async operation", new FinishedOperation(), 0.1f, 1 };
    }

    [Theory]
    [MemberData(nameof(YieldKinds))]
    public void YieldKindsResumeWhenTheySay(string name, object? instruction, float dt, int frames)
    {
        // The name only labels the case in the test results.
        _ = name;
        Engine.Step(dt); // frame 1: the host exists from here
        var host = NewHost();
        var resumed = new List<int>();
        int begin = Time.frameCount;
        host.StartRoutine(YieldOnce(instruction, resumed));
        // Ten frames is more than any row needs, so an instruction that never resumes fails the
        // assertion below instead of looping for ever.
        for (int i = 0; i < 10 && resumed.Count == 0; i++)
        {
            if (instruction is WaitForEndOfFrame && i == 0)
            {
                // started during the idle time between frames: resumes at the end of the next frame
            }
            Engine.Step(dt);
        }
        Assert.Single(resumed);
        // Nothing can resume before the next step, so the least wait is one frame: end of frame
        // gives begin + 1, and the 0.35 s row gives begin + 4.
        int expectedFrame = begin + Math.Max(1, frames);
        Assert.Equal(expectedFrame, resumed[0]);
    }

    /// <summary>
    /// A yielded task or operation is looked at again as frames pass: three frames without a result
    /// change nothing, and one step after it finishes the body goes on to its next yield.
    /// </summary>
    [Fact]
    public void PendingTaskAndOperationHoldTheRoutineUntilTheyFinish()
    {
        var host = NewHost();
        var tcs = new TaskCompletionSource();
        var op = new SwitchedOperation();
        var log = new List<string>();
        host.StartRoutine(Body());
        Engine.StepFrames(3);
        Assert.Empty(log);
        tcs.SetResult();
        Engine.Step();
        Assert.Equal(new[] { "task" }, log);
        Engine.StepFrames(3);
        Assert.Equal(new[] { "task" }, log);
        op.done = true;
        Engine.Step();
        Assert.Equal(new[] { "task", "operation" }, log);

        IEnumerator Body()
        {
            yield return tcs.Task;
            log.Add("task");
            yield return op;
            log.Add("operation");
        }
    }

    /// <summary>
    /// IsDone follows a field, so the test decides between two steps when the operation ends.
    /// </summary>
    private sealed class SwitchedOperation : AsyncOperation
    {
        public bool done;
        public override bool IsDone => done;
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZero_RealtimeWaitsDoNot()
    {
        var host = NewHost();
        bool scaledDone = false, realDone = false;
        host.StartRoutine(Wait(new WaitForSeconds(0.2f), () => scaledDone = true));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.2f), () => realDone = true));
        // Set after both waits have begun, so it must freeze a wait already under way. The 30
        // frames of 0.05 s make 1.5 s of real time, far past 0.2, but no scaled time.
        Time.timeScale = 0f;
        Engine.StepFrames(30, 0.05f);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Time.timeScale = 1f;
        // Six frames add 0.3 s of scaled time, enough for the whole 0.2 s wait even though the
        // frozen frames counted for nothing.
        Engine.StepFrames(6, 0.05f);
        Assert.True(scaledDone);
    }

    private static IEnumerator Wait(object w, Action done)
    {
        yield return w;
        done();
    }

    [Fact]
    public void WaitUntilAndWaitWhile()
    {
        var host = NewHost();
        bool flag = false;
        var log = new List<string>();
        host.StartRoutine(Body());
        IEnumerator Body()
        {
            // Both conditions read the captured flag afresh, so changing the local between steps
            // is enough to release the routine in the next one.
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return new WaitWhile(() => flag);
            log.Add("while");
        }
        Engine.StepFrames(3);
        Assert.Empty(log);
        flag = true;
        Engine.Step();
        Assert.Equal(new[] { "until" }, log);
        // The flag is still true, which is just what WaitWhile waits out, so two more frames add
        // nothing.
        Engine.StepFrames(2);
        Assert.Equal(new[] { "until" }, log);
        flag = false;
        Engine.Step();
        Assert.Equal(new[] { "until", "while" }, log);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndParentWaitsForChild()
    {
        var host = NewHost();
        var log = new List<string>();
        host.StartRoutine(Parent());
        IEnumerator Child()
        {
            log.Add("child-a");
            yield return null;
            log.Add("child-b");
        }
        IEnumerator Parent()
        {
            log.Add("parent-a");
            yield return Child();
            log.Add("parent-b");
            var r = host.StartRoutine(Child());
            yield return r;
            log.Add("parent-c");
        }
        // No step has run yet: starting the parent also ran the yielded child up to its own first
        // yield.
        Assert.Equal(new[] { "parent-a", "child-a" }, log);
        Engine.Step();
        // One step finishes the child, returns to the parent in the same frame and starts the
        // second child, whose first part runs inside StartRoutine.
        Assert.Equal(new[] { "parent-a", "child-a", "child-b", "parent-b", "child-a" }, log);
        Engine.StepFrames(3);
        // Only the last entry is checked, which leaves open in which of the three frames the
        // parent sees the started routine end.
        Assert.Equal("parent-c", log[^1]);
    }

    [Fact]
    public void StopByHandleByNameAndAll_AndStopWithHost()
    {
        var host = NewHost();
        int a = 0, b = 0, c = 0;
        var ra = host.StartRoutine(Count(() => a++));
        host.StartRoutine(Count(() => b++), "move");
        host.StartRoutine(Count(() => c++));
        Engine.Step();
        host.StopRoutine(ra);
        host.StopRoutine("move");
        Engine.Step();
        // All three ticked in the first step; the handle stopped a and the name stopped b, so only
        // c reached 2.
        Assert.Equal((1, 1, 2), (a, b, c));
        // Deactivating the host's object must stop the remaining routine without a call to
        // StopRoutine.
        host.SceneObject.SetActive(false);
        Engine.Step();
        Assert.Equal(2, c);

        var other = NewHost();
        int d = 0;
        other.StartRoutine(Count(() => d++));
        EngineObject.Destroy(other.SceneObject);
        Engine.StepFrames(2);
        Assert.Equal(0, d);
    }

    /// <summary>
    /// Yields before the first tick, so starting it counts nothing and each frame adds one. It has
    /// no end of its own and runs until it or its host is stopped.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    [Fact]
    public void ExceptionInRoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        using var logs = new LogCapture();
        var host = NewHost();
        int ticks = 0;
        host.StartRoutine(Faulty());
        host.StartRoutine(Count(() => ticks++));
        Engine.StepFrames(3);
        // The throw comes in the first of the three frames, so three ticks show that the other
        // routine lost no turn to it.
        Assert.Equal(3, ticks);
        Assert.True(logs.Contains("routine broke", LogLevel.Exception));
        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void DelayedCallsRunOnceAfterTheDelayAndCanBeCancelled()
    {
        var host = NewHost();
        int ran = 0, cancelled = 0;
        host.Invoke(() => ran++, 0.25f, "tick");
        host.Invoke(() => cancelled++, 0.1f, "other");
        Assert.True(host.IsInvoking("other"));
        host.CancelInvoke("other");
        Assert.False(host.IsInvoking("other"));
        // Two frames reach 0.2 s, below the 0.25 s delay; the next two reach 0.4, so the call has
        // run by then. Five more frames show that it does not repeat.
        Engine.StepFrames(2, 0.1f);
        Assert.Equal(0, ran);
        Engine.StepFrames(2, 0.1f);
        Assert.Equal(1, ran);
        Engine.StepFrames(5, 0.1f);
        Assert.Equal(1, ran);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void ZeroDelayCallRunsInTheNextFrame()
    {
        var host = NewHost();
        int at = -1;
        host.Invoke(() => at = Time.frameCount, 0f);
        int now = Time.frameCount;
        Engine.Step();
        Assert.Equal(now + 1, at);
    }

    /// <summary>
    /// Logs one entry a frame and then the end. With a count of 0 it never yields, so it is
    /// finished before StartRoutine returns.
    /// </summary>
    private static IEnumerator Frames(int count, List<string> log, string name)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add(name + i);
            yield return null;
        }
        log.Add(name + " end");
    }

    [Fact]
    public void AnEndedRoutineCarriesTheNextBodyAndRunsItWhole()
    {
        var host = NewHost();
        var log = new List<string>();
        var first = host.StartRoutine(Frames(1, log, "a"), "walk");
        Engine.Step();
        Assert.True(first.IsDone);
        // The ended handle is given back with a new body and name, so its IsDone turns false again
        // for whoever still holds it.
        var second = host.StartRoutineReusing(first, Frames(2, log, "b"), "again");
        Assert.Same(first, second);
        Assert.False(second.IsDone);
        Assert.Equal("again", second.Name);
        Engine.StepFrames(3);
        Assert.True(second.IsDone);
        Assert.Equal(new[] { "a0", "a end", "b0", "b1", "b end" }, log);
    }

    [Fact]
    public void ARunningOrStoppedButUnsweptRoutineOrAnotherHostsIsNeverReused()
    {
        var host = NewHost();
        var other = NewHost();
        var log = new List<string>();
        var running = host.StartRoutine(Frames(5, log, "a"));
        // The first body is still waiting at its yield; taking over its handle would cut it short,
        // so a new routine is made.
        Assert.NotSame(running, host.StartRoutineReusing(running, Frames(0, log, "b")));
        host.StopRoutine(running);
        // Stopped, but no frame has passed since, so the handle still may not be taken.
        Assert.NotSame(running, host.StartRoutineReusing(running, Frames(0, log, "c")));
        Engine.StepFrames(2);
        Assert.NotSame(running, other.StartRoutineReusing(running, Frames(0, log, "d")));
        // A stopped routine's body never runs again, whatever is started after it.
        Assert.Equal(new[] { "a0", "b end", "c end", "d end" }, log);
    }

    /// <summary>
    /// Each body starts the next one, so the chain goes on as long as frames are stepped.
    /// </summary>
    private sealed class Restarter : Behaviour
    {
        public Routine? current;
        public readonly List<string> log = new();
        public IEnumerator Body(string name)
        {
            log.Add(name);
            yield return null;
            // The routine's last step starts the next one, as a walk's end starts the next walk.
            current = StartRoutineReusing(current, Body(name + "'"));
            log.Add(name + " end");
        }
    }

    [Fact]
    public void ARoutineStartingItsSuccessorFromItsOwnLastStepGetsAFreshOneAndBothRunWhole()
    {
        var host = new SceneObject("restarter").AddComponent<Restarter>();
        // The body's first part runs before current is assigned, which does no harm because it
        // reads current only after its yield.
        var first = host.current = host.StartRoutine(host.Body("a"));
        Engine.Step();
        Assert.NotSame(first, host.current);
        Engine.Step();
        // The successor's first entry comes before its starter's end, since it runs inside the
        // starting call. It then waits for the next step, so two steps give exactly these five
        // entries.
        Assert.Equal(new[] { "a", "a'", "a end", "a''", "a' end" }, host.log);
    }
}
