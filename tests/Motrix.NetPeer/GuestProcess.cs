using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Motrix.NetPeer;

/// <summary>What a guest process reported, or why it reported nothing.</summary>
public sealed class GuestReport
{
    public bool ok { get; init; }
    /// <summary>The guest did not end within its time and was killed.</summary>
    public bool timedOut { get; init; }
    public int exitCode { get; init; }
    public string? error { get; init; }
    public JsonObject? json { get; init; }
    public string stdout { get; init; } = "";
    public string stderr { get; init; } = "";

    public JsonArray steps => json?["steps"] as JsonArray ?? new JsonArray();

    public IEnumerable<string> log => (json?["log"] as JsonArray ?? new JsonArray()).Select(n => n?.GetValue<string>() ?? "");

    /// <summary>The result of the <paramref name="nth"/> step with that verb (counting from 0).</summary>
    public JsonNode? Result(string verb, int nth = 0)
    {
        int seen = 0;
        foreach (var step in steps)
        {
            var text = step?["step"]?.GetValue<string>() ?? "";
            if (text != verb && !text.StartsWith(verb + " ", StringComparison.Ordinal)) continue;
            if (seen++ == nth) return step!["result"];
        }
        throw new InvalidOperationException($"The guest ran no step '{verb}' number {nth + 1}. {this}");
    }

    /// <summary>Everything about the run, for a failed assertion's message.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(timedOut ? "guest timed out" : $"guest exit {exitCode}").Append(ok ? ", ok" : ", failed");
        if (error is not null) sb.Append(": ").Append(error);
        foreach (var step in steps) sb.Append("\n  ").Append(step?.ToJsonString());
        foreach (var line in log.TakeLast(15)) sb.Append("\n  log ").Append(line);
        if (json is null && stdout.Length > 0) sb.Append("\n  stdout: ").Append(stdout.Length > 2000 ? stdout[^2000..] : stdout);
        if (stderr.Length > 0) sb.Append("\n  stderr: ").Append(stderr.Length > 2000 ? stderr[^2000..] : stderr);
        return sb.ToString();
    }
}

/// <summary>
/// A guest runner started as its own process by a test: the runner is a program built with the test
/// (a project reference), started with <c>dotnet</c>, given its steps as a script file, and read back
/// from its JSON report. A guest that outlives its time is killed, with its child processes.
/// </summary>
public sealed class GuestProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _scriptPath;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly TaskCompletionSource _outputDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _errorDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GuestProcess(Process process, string scriptPath)
    {
        _process = process;
        _scriptPath = scriptPath;
    }

    public int id => _process.Id;
    public bool hasExited => _process.HasExited;

    /// <summary>
    /// Starts the runner program <paramref name="runner"/> (an assembly the test references, or its
    /// path) with the options (for example "--join", "127.0.0.1:7777") and the step lines.
    /// </summary>
    public static GuestProcess Start(Assembly runner, IEnumerable<string> options, IEnumerable<string> steps)
        => Start(runner.Location, options, steps);

    public static GuestProcess Start(string runnerPath, IEnumerable<string> options, IEnumerable<string> steps)
    {
        if (!File.Exists(runnerPath)) throw new FileNotFoundException("The guest runner is not built; build the solution first.", runnerPath);
        var script = Path.Combine(Path.GetTempPath(), $"guest-script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, steps);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        psi.ArgumentList.Add(runnerPath);
        foreach (var o in options) psi.ArgumentList.Add(o);
        psi.ArgumentList.Add("--script");
        psi.ArgumentList.Add(script);
        var process = new Process { StartInfo = psi };
        var guest = new GuestProcess(process, script);
        process.OutputDataReceived += (_, e) => guest.Collect(guest._stdout, guest._outputDone, e.Data);
        process.ErrorDataReceived += (_, e) => guest.Collect(guest._stderr, guest._errorDone, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return guest;
    }

    private void Collect(StringBuilder into, TaskCompletionSource done, string? line)
    {
        if (line is null) done.TrySetResult();
        else
        {
            lock (into) into.AppendLine(line);
            Interlocked.Increment(ref _words);
        }
        lock (_heard) Monitor.PulseAll(_heard);
    }

    // Lines the guest wrote so far (its words and its report), counted on the readers' threads.
    private int _words;
    private readonly object _heard = new();

    /// <summary>How many lines the guest has written so far (its words and its report): a count to wait on with <see cref="WaitForWords"/>.</summary>
    public int words => Volatile.Read(ref _words);

    /// <summary>
    /// Waits until the guest has written <paramref name="count"/> more lines than <paramref name="heard"/> (a count read
    /// from <see cref="words"/> before), or its output has ended; gives whether it said them. A guest started with
    /// "--frames-per-word 1" says a word every frame it steps: a test waits here for the guest's frames, not for the clock.
    /// A guest that neither steps nor ends is the run's hang to report (its own step limits end it first).
    /// </summary>
    public bool WaitForWords(int heard, int count = 1)
    {
        lock (_heard)
        {
            while (Volatile.Read(ref _words) - heard < count)
            {
                if (_outputDone.Task.IsCompleted) return false;
                Monitor.Wait(_heard);
            }
        }
        return true;
    }

    /// <summary>The first word a guest's line carries: its words are not its report.</summary>
    public const string WordMark = "# ";

    /// <summary>How many of its frames a guest process steps between two words that it still steps (unless started with "--frames-per-word N").</summary>
    public const int FramesPerWord = 30;

    /// <summary>
    /// How many of the test's frames may pass with no word from a guest process (none when the test steps none)
    /// before it counts as hung: a process started on a loaded machine says its first word only once its runtime
    /// is up, and a guest's frames come far apart while it compiles a step's code.
    /// </summary>
    public const int QuietFrames = 2_000_000;

    /// <summary>Said by a guest process to the test that waits for it: one line of its output (see <see cref="WordMark"/>).</summary>
    public static void Say(string word)
    {
        Console.Out.WriteLine(WordMark + word);
        Console.Out.Flush();
    }

    /// <summary>Whether the guest has said <paramref name="word"/> (see <see cref="Say"/>).</summary>
    public bool Said(string word)
    {
        string line = WordMark + word + Environment.NewLine;
        lock (_stdout) return _stdout.ToString().StartsWith(line, StringComparison.Ordinal) || _stdout.ToString().Contains(Environment.NewLine + line, StringComparison.Ordinal);
    }

    /// <summary>Starts a guest and waits for its report; <paramref name="whileWaiting"/> runs meanwhile (the test's own frames).</summary>
    public static GuestReport Run(Assembly runner, IEnumerable<string> options, IEnumerable<string> steps, TimeSpan timeout, Action? whileWaiting = null)
    {
        using var guest = Start(runner, options, steps);
        return guest.WaitForReport(timeout, whileWaiting);
    }

    /// <summary>
    /// Starts a guest and waits for its report while <paramref name="frame"/> steps the test's frames, for as long as
    /// the guest keeps saying that it steps (see <see cref="WaitForReport(Action, int)"/>).
    /// </summary>
    public static GuestReport Run(Assembly runner, IEnumerable<string> options, IEnumerable<string> steps, Action frame, int quietFrames = QuietFrames)
    {
        using var guest = Start(runner, options, steps);
        return guest.WaitForReport(frame, quietFrames);
    }

    /// <summary>
    /// Waits for the guest to end, stepping <paramref name="frame"/> (the test's own frame; a host in the test
    /// process steps its session there) over and over meanwhile, and reads its report. A guest says every few
    /// of its frames that it still steps; after <paramref name="quietFrames"/> of the test's frames with no word
    /// from it, it has stopped stepping: it is killed and the report says so.
    /// </summary>
    public GuestReport WaitForReport(Action frame, int quietFrames = QuietFrames)
    {
        int heard = Volatile.Read(ref _words);
        int quiet = 0;
        bool hung = false;
        while (!_process.HasExited)
        {
            frame();
            // The guest's process and the sockets' threads get the processor between the test's frames.
            Thread.Yield();
            int now = Volatile.Read(ref _words);
            if (now != heard) { heard = now; quiet = 0; }
            else if (++quiet > quietFrames) { hung = true; break; }
        }
        return Finish(hung, $"no word from the guest in {quietFrames} frames: it stopped stepping");
    }

    /// <summary>
    /// Waits for the guest to end, calling <paramref name="whileWaiting"/> over and over meanwhile
    /// (a host in the test process steps its frames there), and reads its report. After
    /// <paramref name="timeout"/> the guest is killed and the report says so.
    /// </summary>
    public GuestReport WaitForReport(TimeSpan timeout, Action? whileWaiting = null)
    {
        var clock = Stopwatch.StartNew();
        while (!_process.HasExited && clock.Elapsed < timeout)
        {
            if (whileWaiting is null) _process.WaitForExit(20);
            else whileWaiting();
        }
        bool timedOut = !_process.HasExited;
        return Finish(timedOut, $"no report within {timeout.TotalSeconds:0.#} s");
    }

    private GuestReport Finish(bool timedOut, string why)
    {
        if (timedOut) Kill();
        _process.WaitForExit();
        Task.WaitAll(new[] { _outputDone.Task, _errorDone.Task }, TimeSpan.FromSeconds(5));
        string stdout, stderr;
        lock (_stdout) stdout = _stdout.ToString();
        lock (_stderr) stderr = _stderr.ToString();
        var json = ParseReport(stdout);
        return new GuestReport
        {
            timedOut = timedOut,
            exitCode = _process.ExitCode,
            ok = !timedOut && _process.ExitCode == 0 && json?["ok"]?.GetValue<bool>() == true,
            error = timedOut ? why : json?["error"]?.GetValue<string>() ?? (json is null ? "no report on standard output" : null),
            json = json,
            stdout = stdout,
            stderr = stderr,
        };
    }

    /// <summary>The report: the last line of the output that is a JSON object.</summary>
    private static JsonObject? ParseReport(string stdout)
    {
        foreach (var line in stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith('{')).Reverse())
        {
            try { if (JsonNode.Parse(line) is JsonObject o) return o; }
            catch (JsonException) { }
        }
        return null;
    }

    private void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
        try { File.Delete(_scriptPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
