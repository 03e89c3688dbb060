using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Motrix.NetPeer;
using Motrix.Testing;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A guest of the host's game in a process of its own, joined over real sockets on the loopback: the game's
/// guest runner following the steps this test writes as it goes (its follow step), so the test decides each
/// step from what the host's world shows, and the guest plays on between them. Each answer is waited for in
/// the host's frames (the kit's steps), with a frame limit; a failed step fails the test with the guest's words.
/// The guest says a word every frame it steps, and a host frame waits for the guest's next one: however the two
/// processes are scheduled, the host steps no more frames than its guest (never a pause of the clock's). The guest's
/// real-time clock moves with its frames, as the host's does in a test: the host's moving objects (the truck) are
/// shown on the guest by their network poses a tenth of a second late by that clock, not by the wall clock its fast
/// frames leave far behind.
/// </summary>
public sealed class FollowedGuest : IDisposable
{
    private readonly GuestProcess _process;
    private readonly string _steps, _answers;
    private readonly Dictionary<int, JsonObject> _answered = new();
    private long _read;
    private int _sent;

    public string Name { get; }

    private FollowedGuest(string name, string folder, int port)
    {
        Name = name;
        Directory.CreateDirectory(folder);
        _steps = Path.Combine(folder, $"{name}-steps.txt");
        _answers = Path.Combine(folder, $"{name}-answers.jsonl");
        File.WriteAllText(_steps, "");
        File.WriteAllText(_answers, "");
        _process = GuestProcess.Start(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{port}", "--timeout", "60", "--frames-per-word", "1", "--stepped-clock" },
            new[] { $"follow \"{_steps}\" \"{_answers}\" 600" });
    }

    /// <summary>A guest process started to join the host at <paramref name="port"/>; its files go in <paramref name="folder"/>.</summary>
    public static FollowedGuest Start(string name, string folder, int port) => new(name, folder, port);

    /// <summary>Writes the step for the guest to run; gives its number, to wait for its answer with <see cref="Await"/>.</summary>
    public int Send(string step)
    {
        File.AppendAllText(_steps, step + "\n");
        return ++_sent;
    }

    /// <summary>How many frames the guest has said it stepped (a count to wait on with <see cref="WaitForFrames"/>).</summary>
    public int Frames => _process.words;

    /// <summary>
    /// Waits until the guest has stepped <paramref name="frames"/> frames more than it had at <paramref name="heard"/>
    /// (read from <see cref="Frames"/>), or has ended (see <see cref="HasEnded"/>).
    /// </summary>
    public void WaitForFrames(int heard, int frames = 1) => _process.WaitForWords(heard, frames);

    /// <summary>One frame of the host, and at least one of the guest's since the host's frame began (unless the guest ended).</summary>
    public void StepBoth()
    {
        int heard = Frames;
        Motrix.Testing.Frames.Step();
        WaitForFrames(heard);
    }

    /// <summary>
    /// Steps the host's frames (each with one of the guest's, see <see cref="StepBoth"/>) until the guest has answered
    /// step <paramref name="number"/>; gives its result. Fails, naming <paramref name="what"/>, when the step failed,
    /// when the guest ended, or after <paramref name="maxFrames"/> frames.
    /// </summary>
    public JsonNode? Await(int number, string what, int maxFrames)
    {
        for (int frame = 0; ; frame++)
        {
            if (Answer(number) is { } answer)
            {
                if (answer["ok"]?.GetValue<bool>() != true)
                    throw new Xunit.Sdk.XunitException($"{Name}: {what} failed at its step \"{answer["step"]}\": {answer["error"]}");
                return answer["result"];
            }
            if (_process.hasExited)
                throw new Xunit.Sdk.XunitException($"{Name} ended before it answered {what}: {_process.WaitForReport(static () => { })}");
            if (frame >= maxFrames)
                throw new Xunit.Sdk.XunitException($"{Name}: {what} was not answered after {maxFrames} frames; its last answers: {LastAnswers()}");
            StepBoth();
        }
    }

    /// <summary>
    /// Steps the host's frames, each with one of the guest's, until what the guest did shows on
    /// the host; fails naming <paramref name="what"/> and what <paramref name="seen"/> tells after <paramref name="maxFrames"/> frames.
    /// </summary>
    public void WaitOnTheHost(Func<bool> condition, string what, int maxFrames = 60 * 60, Func<string>? seen = null)
    {
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= maxFrames)
                throw new Xunit.Sdk.XunitException($"{what}: not seen on the host after {maxFrames} frames{(seen is null ? "" : "; seen: " + seen())}; {Name}'s last answers: {LastAnswers()}{RecentLog.Tail()}");
            StepBoth();
        }
    }

    /// <summary>Sends the step and waits for its answer (see <see cref="Await"/>).</summary>
    public JsonNode? Run(string step, string what, int maxFrames = 60 * 60 * 3) => Await(Send(step), what, maxFrames);

    /// <summary>Ends the follow and waits, in the host's frames, for the process to end; gives its report.</summary>
    public GuestReport Finish(int maxFrames = 60 * 60 * 3)
    {
        Send("end");
        for (int frame = 0; !_process.hasExited; frame++)
        {
            if (frame >= maxFrames) throw new Xunit.Sdk.XunitException($"{Name} did not end {maxFrames} frames after its last step; its last answers: {LastAnswers()}");
            StepBoth();
        }
        return _process.WaitForReport(static () => { });
    }

    /// <summary>The guest's answer to step <paramref name="number"/> if it has come (a look, no frame stepped).</summary>
    public JsonObject? Answered(int number) => Answer(number);

    /// <summary>Whether the guest answered a step with a failure, and the first such answer.</summary>
    public JsonObject? FirstFailure => _answered.OrderBy(a => a.Key).Select(a => a.Value).FirstOrDefault(a => a["ok"]?.GetValue<bool>() != true);

    public bool HasEnded => _process.hasExited;

    private JsonObject? Answer(int number)
    {
        if (_answered.TryGetValue(number, out var known)) return known;
        using var file = new FileStream(_answers, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length <= _read) return null;
        file.Seek(_read, SeekOrigin.Begin);
        var text = new StreamReader(file).ReadToEnd();
        int end = text.LastIndexOf('\n');
        if (end < 0) return null;
        _read += System.Text.Encoding.UTF8.GetByteCount(text[..(end + 1)]);
        foreach (var line in text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (JsonNode.Parse(line) is JsonObject o && o["number"]?.GetValue<int>() is int n) _answered[n] = o;
        return _answered.GetValueOrDefault(number);
    }

    private string LastAnswers()
        => string.Join(" | ", _answered.OrderBy(a => a.Key).TakeLast(4).Select(a => a.Value.ToJsonString()[..Math.Min(400, a.Value.ToJsonString().Length)]));

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _process.Dispose();
    }
}
