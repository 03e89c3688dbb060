namespace Motrix;

public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, string Category, Exception? Exception);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Messages are written exactly as given. Sinks: the console, a file
/// ("Player.log" in the data folder) and any sink a test adds.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new();
    private static ILogSink[] s_snapshot = Array.Empty<ILogSink>();
    public static bool ConsoleEnabled { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (s_sinks) { s_sinks.Add(sink); s_snapshot = s_sinks.ToArray(); }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_sinks) { s_sinks.Remove(sink); s_snapshot = s_sinks.ToArray(); }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, "", null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, "", null);
    public static void Error(string message) => Write(LogLevel.Error, message, "", null);

    /// <summary>Developer-only lines, kept apart so release builds can filter them.</summary>
    public static void Dev(string message) => Write(LogLevel.Info, message, "dev", null);

    public static void Exception(Exception e, object? context = null)
    {
        string ctx = context is null ? "" : $" (in {context})";
        Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}{ctx}", "", e);
    }

    [ThreadStatic] private static long t_problems;

    /// <summary>
    /// Warnings, errors and exceptions logged on the calling thread so far: code that wants to know
    /// whether a piece of work refused or failed something compares it before and after.
    /// </summary>
    public static long ProblemsOnThisThread => t_problems;

    private static readonly RepeatFolder s_consoleRepeats = new();

    public static void Write(LogLevel level, string message, string category, Exception? e)
    {
        var entry = new LogEntry(level, message, category, e);
        if (level >= LogLevel.Warning) t_problems++;
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var w = level >= LogLevel.Error ? Console.Error : Console.Out;
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", LogLevel.Exception => "[exception] ", _ => "" };
            lock (s_sinks)
            {
                // A line said again and again is written once, with a count when another line comes.
                string? folded = null;
                if (e is null && s_consoleRepeats.Repeats(level, message, out folded))
                {
                    if (folded is not null) w.WriteLine(folded);
                }
                else
                {
                    if (folded is not null) Console.Out.WriteLine(folded);
                    w.WriteLine(prefix + message);
                    if (e is not null && level == LogLevel.Exception) w.WriteLine(e.StackTrace);
                }
            }
        }
        foreach (var s in s_snapshot)
        {
            try { s.Write(entry); } catch { /* a broken sink must not take the game down */ }
        }
    }
}

/// <summary>
/// Collects log entries, for tests: those written while the engine context it was made in is the current
/// one (a host's test sees the host's log, not that of a guest run beside it).
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly EngineContext _context = EngineContext.Current;

    public LogCapture() { Log.AddSink(this); }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Write(in LogEntry entry)
    {
        if (!ReferenceEquals(EngineContext.Current, _context)) return;
        lock (_entries) _entries.Add(entry);
    }

    public bool Contains(string text, LogLevel? level = null)
        => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    public IEnumerable<string> Messages(LogLevel? level = null) => Entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    public void Clear() { lock (_entries) _entries.Clear(); }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>
/// Folds a line said again and again into one: the first is written, the repeats are counted, and the
/// count is written as a line of its own when a different line comes, at the latest after
/// <see cref="MaxFoldSeconds"/> of repeats, or when the writer closes.
/// </summary>
internal sealed class RepeatFolder
{
    public const double MaxFoldSeconds = 10;

    private LogLevel _level;
    private string? _last;
    private long _count;
    private long _since;

    /// <summary>
    /// Whether the line repeats the one before (and is not to be written). <paramref name="folded"/> is a
    /// count line to write first, or null.
    /// </summary>
    public bool Repeats(LogLevel level, string message, out string? folded)
    {
        folded = null;
        if (_last is not null && level == _level && string.Equals(message, _last, StringComparison.Ordinal))
        {
            _count++;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(_since).TotalSeconds < MaxFoldSeconds) return true;
            folded = Fold();
            _since = System.Diagnostics.Stopwatch.GetTimestamp();
            return true;
        }
        folded = Fold();
        _level = level;
        _last = message;
        _since = System.Diagnostics.Stopwatch.GetTimestamp();
        return false;
    }

    /// <summary>The count line of the repeats so far (null when there were none), and the count starts again.</summary>
    public string? Fold()
    {
        if (_count == 0) return null;
        var line = $"(the line above was repeated {_count} more time{(_count == 1 ? "" : "s")})";
        _count = 0;
        return line;
    }
}

/// <summary>
/// Writes the log to a file that other programs can read while it grows. A line said again and again
/// is written once with a count (see <see cref="RepeatFolder"/>); once the file holds
/// <see cref="MaxBytes"/> it is renamed to "NAME-1.EXT" (replacing the one before) and a new file is begun,
/// so the log never takes more than twice that on disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the file is set aside and a new one begun.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly string _path;
    private readonly string _rotated;
    private readonly RepeatFolder _repeats = new();
    private StreamWriter _writer;
    private long _bytes;

    public long MaxBytes { get; }

    /// <summary>Lines handed to the file since it opened (repeats folded away are not counted).</summary>
    public long LinesWritten { get; private set; }

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string prev = Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));
        _rotated = Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + "-1" + Path.GetExtension(path));
        try
        {
            if (File.Exists(path)) File.Move(path, prev, overwrite: true);
            if (File.Exists(_rotated)) File.Delete(_rotated);
        }
        catch (IOException) { }
        _writer = Open();
    }

    private StreamWriter Open()
    {
        var fs = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _bytes = 0;
        return new StreamWriter(fs) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_repeats)
        {
            string? folded = null;
            if (entry.Exception is null && _repeats.Repeats(entry.Level, entry.Message, out folded))
            {
                if (folded is not null) Line(folded);
                return;
            }
            if (entry.Exception is not null) folded = _repeats.Fold();
            if (folded is not null) Line(folded);
            Line(entry.Message);
            if (entry.Exception is not null) Line(entry.Exception.ToString());
        }
    }

    private void Line(string text)
    {
        if (_bytes + text.Length + 1 > MaxBytes && _bytes > 0) Rotate();
        _writer.WriteLine(text);
        _bytes += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        LinesWritten++;
    }

    private void Rotate()
    {
        try
        {
            _writer.Dispose();
            File.Move(_path, _rotated, overwrite: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        _writer = Open();
        var header = $"(the log went on from {Path.GetFileName(_rotated)}, which holds the lines before)";
        _writer.WriteLine(header);
        _bytes = header.Length + 1;
    }

    public void Dispose()
    {
        lock (_repeats)
        {
            if (_repeats.Fold() is { } folded) _writer.WriteLine(folded);
            _writer.Dispose();
        }
    }
}
