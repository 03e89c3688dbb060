namespace Motrix.Testing;

/// <summary>
/// Keeps the last lines the log wrote so a failing wait or guard can show what led up to it.
/// The newest one made is <see cref="Current"/>; every <see cref="HeadlessEngine"/> makes one.
/// </summary>
public sealed class RecentLog : ILogSink, IDisposable
{
    private static RecentLog? s_current;
    private readonly LogEntry[] _ring;
    private int _next, _count;

    public RecentLog(int capacity = 40)
    {
        _ring = new LogEntry[Math.Max(1, capacity)];
        Log.AddSink(this);
        s_current = this;
    }

    /// <summary>The one the running engine keeps, if any.</summary>
    public static RecentLog? Current => s_current;

    public void Write(in LogEntry entry)
    {
        lock (_ring)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
        }
    }

    /// <summary>The last <paramref name="lines"/> entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Last(int lines)
    {
        lock (_ring)
        {
            int n = Math.Clamp(lines, 0, _count);
            var result = new LogEntry[n];
            for (int i = 0; i < n; i++) result[i] = _ring[(_next - n + i + _ring.Length) % _ring.Length];
            return result;
        }
    }

    /// <summary>"; last log lines: ..." for a failure message, or "" when nothing was logged.</summary>
    public static string Tail(int lines = 12)
    {
        var last = s_current?.Last(lines) ?? Array.Empty<LogEntry>();
        return last.Count == 0 ? "" : "; last log lines:" + Format(last);
    }

    /// <summary>One indented line per entry, with its level.</summary>
    public static string Format(IEnumerable<LogEntry> entries)
        => string.Concat(entries.Select(e => "\n  " + Prefix(e.Level) + e.Message));

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        LogLevel.Exception => "[exception] ",
        _ => "",
    };

    public void Dispose()
    {
        Log.RemoveSink(this);
        if (s_current == this) s_current = null;
    }
}
