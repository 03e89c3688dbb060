/*
 * Checks how awaits, posted work and file reads line up with the engine's frames. Work is started
 * outside or inside a frame, then frames are run by Engine.Step, or by Pump where a worker thread
 * decides when the result is ready. The tests compare frame numbers, thread ids and the order of
 * log entries to tell where a continuation ran.
 */
using Motrix;

namespace Motrix.Tests.Core;

public class AsyncTests : EngineTest
{
    [Fact]
    public void NextFrameResumesInTheFollowingFrame()
    {
        var frames = new List<int>();
        async Task Run()
        {
            frames.Add(Time.frameCount);
            await Frame.Next();
            frames.Add(Time.frameCount);
            await Frame.Next();
            frames.Add(Time.frameCount);
        }
        // One frame is run first so that the count stands at 1. Run then goes synchronously to its
        // first await, which is why 1 is recorded before another step.
        Engine.Step();
        var t = Run();
        Assert.Equal(new[] { 1 }, frames);
        Engine.Step();
        Assert.Equal(new[] { 1, 2 }, frames);
        Engine.Step();
        Assert.Equal(new[] { 1, 2, 3 }, frames);
        Assert.True(t.IsCompletedSuccessfully);
    }

    [Fact]
    public void EndOfFrameResumesAfterUpdatesOfThatFrame()
    {
        var log = new List<string>();
        var o = new SceneObject("x").AddComponent<Recorder>();
        o.log = log;
        async Task Run()
        {
            await Frame.End();
            log.Add($"end:{Time.frameCount}");
        }
        // Started between frames, the await waits for the end of the coming frame, so the
        // component's update is logged first.
        _ = Run();
        Engine.Step();
        Assert.Equal(new[] { "update:1", "end:1" }, log);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> log = new();
        protected internal override void Update() => log.Add($"update:{Time.frameCount}");
    }

    [Fact]
    public void AwaitedWorkerTaskContinuesOnTheMainThreadInTheFrameLoop()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        // The worker waits until Run has returned at its await, so the await really suspends.
        using var release = new ManualResetEventSlim();
        async Task Run()
        {
            await Task.Run(() => release.Wait());
            resumedOn = Environment.CurrentManagedThreadId;
        }
        // Started inside a frame, as game code always is.
        Task? t = null;
        // Posting makes Run start while the engine's context is installed, which is what the await
        // captures to come back to. The worker is released only after Run has returned its task.
        Dispatcher.Post(() => { t = Run(); release.Set(); });
        Assert.True(Pump(() => t is { IsCompleted: true }));
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void FaultsReachTheAwaiter_AndForgottenFaultsAreLogged()
    {
        using var logs = new LogCapture();
        async Task Fails()
        {
            await Frame.Next();
            throw new InvalidOperationException("async broke");
        }
        // Both calls fail in the same way. The first keeps its task, where the exception can be
        // read; the second is forgotten, so the log is the place it can show up.
        var awaited = Fails();
        Fails().Forget();
        Engine.StepFrames(3);
        Assert.True(awaited.IsFaulted);
        Assert.IsType<InvalidOperationException>(awaited.Exception!.InnerException);
        Assert.True(Pump(() => logs.Contains("async broke")));
    }

    [Fact]
    public void DispatcherPostFromAnotherThreadRunsOnMainThread()
    {
        int main = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var worker = new Thread(() => Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // After the join the post has surely been made, so the null check shows that it was queued
        // and not run on the worker.
        worker.Join();
        Assert.Null(ranOn);
        Engine.Step();
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void ReadTextAsyncCompletesOnALaterFrame()
    {
        var path = Path.Combine(TempDir, "table.tsv");
        File.WriteAllText(path, "id\tname\n1\tcarrot\n");
        int started = Time.frameCount;
        string? text = null;
        var t = Files.ReadTextAsync(path);
        // The continuation does not block the test. It may run a little after IsCompleted turns
        // true, so the text is waited for separately below.
        t.ContinueWith(x => text = x.Result, TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(t.IsCompleted);
        Assert.True(Pump(() => t.IsCompleted));
        Assert.True(Time.frameCount > started);
        Assert.True(Pump(() => text is not null));
        Assert.Equal("id\tname\n1\tcarrot\n", text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReadTextAsyncCompletesInTheNextFrameWhenReadsAreFrameBoundAndALaterOneOnAWorker(bool frameBound)
    {
        RestartEngine(o => o.FrameBoundFileWork = frameBound);
        var path = Path.Combine(TempDir, "table.tsv");
        File.WriteAllText(path, "id\tname\n1\tcarrot\n");
        var read = Files.ReadTextAsync(path);
        var missing = Files.ReadTextAsync(Path.Combine(TempDir, "none.tsv"));
        // The text of the missing file starts as an empty string, so that null can only come from
        // the read itself.
        string? text = null, none = "";
        read.ContinueWith(x => text = x.Result, TaskContinuationOptions.ExecuteSynchronously);
        missing.ContinueWith(x => none = x.Result, TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(read.IsCompleted);
        if (frameBound)
        {
            // However slow a worker would be: one frame, and the text is there.
            Engine.Step();
            Assert.True(read.IsCompleted && missing.IsCompleted);
        }
        else Assert.True(Pump(() => read.IsCompleted && missing.IsCompleted));
        Assert.True(Pump(() => text is not null && none is null));
        Assert.Equal("id\tname\n1\tcarrot\n", text);
    }

    [Fact]
    public void A_text_read_again_comes_on_a_later_frame_and_a_changed_file_is_read_anew()
    {
        var path = Path.Combine(TempDir, "again.tsv");
        File.WriteAllText(path, "id\tname\n1\tcarrot\n");
        string? Read()
        {
            int started = Time.frameCount;
            var t = Files.ReadTextAsync(path);
            Assert.False(t.IsCompleted);
            Assert.True(Pump(() => t.IsCompleted));
            Assert.True(Time.frameCount > started);
            return t.Result;
        }
        Assert.Equal("id\tname\n1\tcarrot\n", Read());
        Assert.Equal("id\tname\n1\tcarrot\n", Read());
        // The same length, written later: the new text, not the one read before.
        File.WriteAllText(path, "id\tname\n1\tradish\n");
        // Old and new text have the same length, so only the write time tells them apart. It is
        // moved five seconds on because two writes in quick succession could carry the same stamp.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal("id\tname\n1\tradish\n", Read());
        File.Delete(path);
        // A deleted file gives null, not the text that was read from it before.
        Assert.Null(Read());
    }

    [Fact]
    public void FrameContextIsInstalledOnlyWhileAFrameRuns()
    {
        // A test runner or host on the same thread keeps its own context between frames; if the
        // engine's stayed installed, the host's own awaits would wait for frames nobody steps.
        var outside = SynchronizationContext.Current;
        SynchronizationContext? inside = null;
        Dispatcher.Post(() => inside = SynchronizationContext.Current);
        Engine.Step();
        Assert.Same(Engine.MainThreadContext, inside);
        Assert.Same(outside, SynchronizationContext.Current);
        Engine.Shutdown();
        Assert.Same(outside, SynchronizationContext.Current);
    }
}
