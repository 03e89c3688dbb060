/*
 * Writes through a FileLogSink into a temporary folder of the test's own and reads the files back
 * once the sink is disposed. One test covers the folding of repeats, the other the size cap with
 * its set-aside file.
 */
namespace Motrix.Tests.Core;

/// <summary>The log file: repeated lines fold into one with a count, and the file is set aside at its size cap.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// A new name per test instance keeps runs apart. The tests don't create the folder; the sink
    /// does.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "motrix-logfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Write(FileLogSink sink, string message, LogLevel level = LogLevel.Warning) => sink.Write(new LogEntry(level, message, "", null));

    [Fact]
    public void A_line_repeated_ten_thousand_times_is_written_once_and_its_count_when_another_line_comes()
    {
        string path = Path.Combine(_dir, "Player.log");
        using (var sink = new FileLogSink(path))
        {
            for (int i = 0; i < 10_000; i++) Write(sink, "[Server] Command cmdX on Box refused: connection(2) has no player.");
            // The 9999 repeats are still only counted here; their summary line is written when a
            // different line arrives.
            Assert.Equal(1, sink.LinesWritten);
            Write(sink, "something else");
            // Same text but another level, so it is not folded into the line before.
            Write(sink, "something else", LogLevel.Info);
        }
        Assert.Equal(new[]
        {
            "[Server] Command cmdX on Box refused: connection(2) has no player.",
            "(the line above was repeated 9999 more times)",
            "something else",
            "something else",
        }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_past_its_cap_is_set_aside_once_and_a_new_file_begun_so_neither_passes_the_cap()
    {
        string path = Path.Combine(_dir, "Player.log");
        const long Cap = 4096;
        // About 42 KB goes in, roughly ten times the cap, so the two files checked below keep just
        // part of the lines.
        using (var sink = new FileLogSink(path, Cap))
            for (int i = 0; i < 1000; i++) Write(sink, $"line {i} with some words to fill the file");
        string rotated = Path.Combine(_dir, "Player-1.log");
        Assert.True(File.Exists(rotated));
        // The current file is allowed 200 bytes above the cap, the set-aside one none.
        Assert.True(new FileInfo(path).Length <= Cap + 200, $"{new FileInfo(path).Length} bytes");
        Assert.True(new FileInfo(rotated).Length <= Cap, $"{new FileInfo(rotated).Length} bytes");
        Assert.EndsWith("line 999 with some words to fill the file", File.ReadAllLines(path).Last());
        Assert.StartsWith("(the log went on from Player-1.log", File.ReadAllLines(path).First());
    }
}
