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

    /// <summary>The test's own data folder.</summary>
    protected readonly string TempDir;

    /// <summary>Taps, holds, clicks, typing and mouse motion, each stepping the frames it takes.</summary>
    protected readonly InputVerbs User = new();

    /// <param name="options">Changes the default start-up options (see <see cref="HeadlessEngine.DefaultOptions"/>).</param>
    /// <param name="folder">The folder under the system's temporary folder for the data folder.</param>
    protected EngineTest(Action<EngineOptions>? options = null, string folder = "motrix-tests")
    {
        _engine = HeadlessEngine.Start(options, folder);
        TempDir = _engine.DataDirectory;
    }

    /// <summary>Starts the engine again with the test's options, then <paramref name="change"/>.</summary>
    protected void RestartEngine(Action<EngineOptions>? change = null) => _engine.Restart(change);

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
            GC.SuppressFinalize(this);
        }
    }
}
