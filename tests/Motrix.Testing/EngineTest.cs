namespace Motrix.Testing;

/// <summary>
/// Gives each test a fresh headless engine in its own temporary folder. A derived test changes
/// the start-up options through the constructor's hook; <see cref="User"/> drives the input as a
/// player would; <see cref="GuardErrors"/> fails the test on any logged error.
/// Stepping is in <see cref="Frames"/> (imported statically in the test projects).
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly HeadlessEngine _engine;
    private readonly List<ErrorGuard> _guards = new();
    private readonly SynchronizationContext? _runnerContext = SynchronizationContext.Current;

    /// <summary>The seed of the shared random generator when a test starts.</summary>
    public const int TestSeed = 7;

    /// <summary>The test's own data folder.</summary>
    protected readonly string TempDir;

    /// <summary>Taps, holds, clicks, typing and mouse motion, each stepping the frames it takes.</summary>
    protected readonly InputVerbs User = new();

    /// <param name="options">Changes the default start-up options (see <see cref="HeadlessEngine.DefaultOptions"/>).</param>
    /// <param name="folder">The folder under the system's temporary folder for the data folder.</param>
    protected EngineTest(Action<EngineOptions>? options = null, string folder = "motrix-tests")
    {
        // File work is done in the frame that asks for it, so a test takes the same frames however
        // busy the machine is; a test of the workers themselves turns it off in its options.
        _engine = HeadlessEngine.Start(o =>
        {
            o.FrameBoundFileWork = true;
            options?.Invoke(o);
        }, folder);
        // Every test draws the same random run each time, whatever ran before it on the thread: a stroll's
        // target or a customer's wish changes nothing from one run of the suite to the next. A test that
        // wants another run seeds its own.
        Rand.Seed(TestSeed);
        // Path searches are held to their budget of search nodes alone, not of time, for the same reason.
        NavMesh.pathfindingMillisecondsPerFrame = 0f;
        TempDir = _engine.DataDirectory;
    }

    /// <summary>Starts the engine again with the test's options, then <paramref name="change"/>.</summary>
    protected void RestartEngine(Action<EngineOptions>? change = null) => _engine.Restart(change);

    /// <summary>
    /// From here on, awaits begun in the test body resume on the engine's frame loop, as they do in the
    /// game, so the frames the test steps move them on. Call it in the test body (not the constructor,
    /// where the test runner's own awaits follow); the runner's context comes back when the test ends.
    /// </summary>
    protected static void OnMainThread() => SynchronizationContext.SetSynchronizationContext(Engine.MainThreadContext);

    /// <summary>An error guard that is checked when the test ends (and can be checked before with <see cref="ErrorGuard.Check"/>).</summary>
    protected ErrorGuard GuardErrors()
    {
        var guard = new ErrorGuard();
        _guards.Add(guard);
        return guard;
    }

    public virtual void Dispose()
    {
        try
        {
            foreach (var g in _guards) g.Check();
        }
        finally
        {
            foreach (var g in _guards) g.Dispose();
            _engine.Dispose();
            SynchronizationContext.SetSynchronizationContext(_runnerContext);
            GC.SuppressFinalize(this);
        }
    }
}
