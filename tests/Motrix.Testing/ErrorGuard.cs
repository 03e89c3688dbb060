using Xunit;

namespace Motrix.Testing;

/// <summary>
/// Fails a test on any error or exception the log gets while the guard is open, showing what
/// was logged and the last lines before it. Errors a test means to provoke are named with
/// <see cref="Allow"/>. <see cref="EngineTest.GuardErrors"/> makes one that is checked when the test ends.
/// </summary>
public sealed class ErrorGuard : IDisposable
{
    private readonly List<string> _allowed = new();
    private readonly int _tail;

    /// <summary>Everything logged while the guard is open.</summary>
    public LogCapture Log { get; } = new();

    public ErrorGuard(int tailLines = 12) => _tail = tailLines;

    /// <summary>Errors whose text contains <paramref name="fragment"/> do not fail the test.</summary>
    public ErrorGuard Allow(string fragment)
    {
        _allowed.Add(fragment);
        return this;
    }

    /// <summary>The errors and exceptions logged so far that are not allowed.</summary>
    public IReadOnlyList<LogEntry> Errors
        => Log.Entries.Where(e => e.Level >= LogLevel.Error && !_allowed.Any(a => e.Message.Contains(a, StringComparison.Ordinal))).ToArray();

    /// <summary>Fails when an error or exception was logged; the message lists them and the last lines.</summary>
    public void Check()
    {
        var errors = Errors;
        if (errors.Count == 0) return;
        var entries = Log.Entries;
        Assert.Fail($"{errors.Count} error(s) logged:{RecentLog.Format(errors)}\nlast log lines:{RecentLog.Format(entries.Skip(Math.Max(0, entries.Count - _tail)))}");
    }

    public void Dispose() => Log.Dispose();
}
