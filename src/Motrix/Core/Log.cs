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

    public static void Write(LogLevel level, string message, string category, Exception? e)
    {
        var entry = new LogEntry(level, message, category, e);
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var w = level >= LogLevel.Error ? Console.Error : Console.Out;
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", LogLevel.Exception => "[exception] ", _ => "" };
            lock (s_sinks)
            {
                w.WriteLine(prefix + message);
                if (e is not null && level == LogLevel.Exception) w.WriteLine(e.StackTrace);
            }
        }
        foreach (var s in s_snapshot)
        {
            try { s.Write(entry); } catch { /* a broken sink must not take the game down */ }
        }
    }
}

/// <summary>Collects log entries, for tests.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogCapture() { Log.AddSink(this); }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public bool Contains(string text, LogLevel? level = null)
        => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    public IEnumerable<string> Messages(LogLevel? level = null) => Entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    public void Clear() { lock (_entries) _entries.Clear(); }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>Writes the log to a file that other programs can read while it grows.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string prev = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));
        try
        {
            if (File.Exists(path)) File.Move(path, prev, overwrite: true);
        }
        catch (IOException) { }
        var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(fs) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_writer)
        {
            _writer.WriteLine(entry.Message);
            if (entry.Exception is not null) _writer.WriteLine(entry.Exception.ToString());
        }
    }

    public void Dispose() { lock (_writer) _writer.Dispose(); }
}
