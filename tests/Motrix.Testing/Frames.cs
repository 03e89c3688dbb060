using Xunit;

namespace Motrix.Testing;

/// <summary>
/// Stepping the engine from a test. Every wait is limited by frames, never by the clock: the frames do
/// the work, file work included; a wait for what real sockets bring lets their threads run between the
/// frames. A failed wait names what it waited for and shows the last log lines.
/// </summary>
public static class Frames
{
    /// <summary>The length of a stepped frame unless told otherwise.</summary>
    public const float Dt = 1f / 60f;

    public static void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) One(dt);
    }

    private static readonly ContextLocal<Action<float>?> s_stepper = new();

    /// <summary>
    /// How this engine context steps a frame, when not by itself: a guest run beside its host steps a
    /// frame of both (see the co-op pair of the game's tests).
    /// </summary>
    public static Action<float>? Stepper { get => s_stepper.Value; set => s_stepper.Value = value; }

    private static void One(float dt)
    {
        if (s_stepper.Value is { } step) step(dt);
        else Engine.Step(dt);
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; fails with <paramref name="because"/> when it
    /// still does not after <paramref name="maxFrames"/> frames. Gives the number of frames stepped.
    /// </summary>
    public static int StepUntil(Func<bool> condition, string because, int maxFrames = 600, float dt = Dt)
    {
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (frame == maxFrames) Assert.Fail($"{because} (not after {maxFrames} frames){RecentLog.Tail()}");
            One(dt);
        }
    }

    /// <summary>
    /// How many frames a wait for what a real socket brings may step (<see cref="StepUntilArrived"/>): each lets the
    /// sockets' threads run first. Far more than a packet on the loopback takes, however loaded the machine.
    /// </summary>
    public const int SocketFrames = 1_000_000;

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, letting the sockets' threads (and other processes) run
    /// between the frames: for what arrives over a real socket once it was sent (a guest's leave it waited for,
    /// say). Fails with <paramref name="because"/> after <paramref name="maxFrames"/> frames. Gives the frames stepped.
    /// </summary>
    public static int StepUntilArrived(Func<bool> condition, string because, int maxFrames = SocketFrames)
    {
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (frame == maxFrames) Assert.Fail($"{because} (not after {maxFrames} frames){RecentLog.Tail()}");
            One(Dt);
            Thread.Yield();
        }
    }

    /// <summary>As above, with the failure's words made only when it fails (to tell what was seen then).</summary>
    public static int StepUntil(Func<bool> condition, Func<string> because, int maxFrames = 600, float dt = Dt)
    {
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (frame == maxFrames) Assert.Fail($"{because()} (not after {maxFrames} frames){RecentLog.Tail()}");
            One(dt);
        }
    }

    private static readonly ContextLocal<bool> s_lockstep = new();

    /// <summary>
    /// Whether every peer this engine context talks to is stepped in this process, in lockstep with it
    /// (a host and its guests beside it on a loopback network): nothing happens between frames, so the
    /// pumps below step frames one after the other.
    /// </summary>
    public static bool Lockstep { get => s_lockstep.Value; set => s_lockstep.Value = value; }

    /// <summary>
    /// Steps frames until the condition holds, at most <paramref name="seconds"/> of frames (sixty to a second); with
    /// peers on real sockets (not <see cref="Lockstep"/>) each frame lets the sockets' threads run first, and the wait
    /// may step up to <see cref="SocketFrames"/> frames, for what the sockets take to bring. Gives whether it held.
    /// </summary>
    public static bool Pump(Func<bool> condition, double seconds = 5)
    {
        int frames = s_lockstep.Value ? For((float)seconds) : Math.Max(For((float)seconds), SocketFrames);
        for (int frame = 0; frame < frames; frame++)
        {
            if (condition()) return true;
            One(Dt);
            if (!s_lockstep.Value) Thread.Yield();
        }
        return condition();
    }

    /// <summary>
    /// Steps <paramref name="seconds"/> of frames (sixty to a second). With peers on real sockets each frame lets the
    /// sockets' threads run first, and then every guest of this context probes its host and the frames go on until
    /// each probe is answered: whatever was under way either way has arrived before a test checks that nothing more came.
    /// </summary>
    public static void PumpFor(double seconds)
    {
        int frames = For((float)seconds);
        for (int frame = 0; frame < frames; frame++)
        {
            One(Dt);
            if (!s_lockstep.Value) Thread.Yield();
        }
        if (s_lockstep.Value || !Engine.IsInitialized) return;
        var probes = new List<(Networking.NetworkManager guest, int probe)>();
        foreach (var m in Engine.World.FindAll<Networking.NetworkManager>(includeInactive: true))
            if (m.client.Probe() is int probe and > 0) probes.Add((m, probe));
        if (probes.Count > 0)
            StepUntilArrived(() => probes.TrueForAll(p => !p.guest.client.isConnected || p.guest.client.probeAnswered(p.probe)), "a guest's probe of its host was never answered");
    }

    /// <summary>As <see cref="Pump"/>, failing with <paramref name="because"/> when it does not hold.</summary>
    public static void PumpUntil(Func<bool> condition, string because, double seconds = 5)
    {
        if (!Pump(condition, seconds)) Assert.Fail($"{because} (not within {(s_lockstep.Value ? $"{seconds:0.##} s of frames" : $"{SocketFrames} frames")}){RecentLog.Tail()}");
    }

    /// <summary>
    /// Steps frames until the task ends; fails when it still runs after <paramref name="maxFrames"/>
    /// frames. Gives the frames stepped. A test's file work is done in the frame that asks for it
    /// (see <see cref="EngineTest"/>), so a load takes the same frames however busy the machine is.
    /// </summary>
    public static int StepUntilDone(Task task, int maxFrames = 200)
    {
        for (int frame = 0; ; frame++)
        {
            if (task.IsCompleted) return frame;
            if (frame == maxFrames) Assert.Fail($"the awaited work was still running after {maxFrames} frames{RecentLog.Tail()}");
            One(Dt);
        }
    }

    /// <summary>
    /// Begins <paramref name="start"/> inside a frame, so its awaits resume on the frame loop as they
    /// do in the game, then steps until its task ends (failing after <paramref name="maxFrames"/>
    /// frames). Gives the task, ended.
    /// </summary>
    public static Task StepUntilDone(Func<Task> start, int maxFrames = 200)
    {
        Task? task = null;
        Dispatcher.Post(() => task = start());
        StepUntil(() => task is not null, "the work was never begun", 2);
        StepUntilDone(task!, maxFrames);
        return task!;
    }

    /// <inheritdoc cref="StepUntilDone(Func{Task}, int)"/>
    public static Task<T> StepUntilDone<T>(Func<Task<T>> start, int maxFrames = 200)
    {
        Task<T>? task = null;
        Dispatcher.Post(() => task = start());
        StepUntil(() => task is not null, "the work was never begun", 2);
        StepUntilDone(task!, maxFrames);
        return task!;
    }

    /// <summary>The whole number of frames that covers <paramref name="seconds"/>.</summary>
    public static int For(float seconds, float dt = Dt) => Math.Max(1, (int)MathF.Ceiling(seconds / dt - 1e-4f));
}
