namespace Motrix.Testing;

/// <summary>
/// A headless engine rooted in its own temporary data folder, for tests and benchmarks. The
/// options start from <see cref="DefaultOptions"/> and pass through the hook given at start; the
/// console stays quiet and the last log lines are kept for failure messages.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly Action<EngineOptions>? _configure;
    private readonly RecentLog _recent = new();
    private bool _disposed;

    /// <summary>The temporary data folder; deleted when the engine is disposed.</summary>
    public string DataDirectory { get; }

    private HeadlessEngine(string dataDirectory, Action<EngineOptions>? configure)
    {
        DataDirectory = dataDirectory;
        _configure = configure;
    }

    /// <summary>Headless, manual clock, seeded random numbers, data in <paramref name="dataDirectory"/>.</summary>
    public static EngineOptions DefaultOptions(string dataDirectory)
        => new() { Headless = true, DataDirectory = dataDirectory, RandomSeed = 1234 };

    /// <summary>Starts a fresh engine; <paramref name="configure"/> changes the default options.</summary>
    /// <param name="folder">The folder under the system's temporary folder that holds the data folders.</param>
    public static HeadlessEngine Start(Action<EngineOptions>? configure = null, string folder = "motrix-tests")
    {
        var dir = Path.Combine(Path.GetTempPath(), folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var engine = new HeadlessEngine(dir, configure);
        engine.Restart();
        return engine;
    }

    /// <summary>
    /// Shuts the engine down and starts it again: the start-up hook first, then
    /// <paramref name="change"/> (a test that moves the data folder or takes the sound device away).
    /// </summary>
    public void Restart(Action<EngineOptions>? change = null)
    {
        Log.ConsoleEnabled = false;
        var options = DefaultOptions(DataDirectory);
        _configure?.Invoke(options);
        change?.Invoke(options);
        Engine.Shutdown();
        Engine.Initialize(options);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Engine.Shutdown(); }
        finally
        {
            _recent.Dispose();
            try { Directory.Delete(DataDirectory, true); } catch { /* a file still open elsewhere stays behind in the temp folder */ }
        }
    }
}
