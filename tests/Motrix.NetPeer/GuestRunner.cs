using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Motrix.Networking;

namespace Motrix.NetPeer;

/// <summary>How a guest process was started.</summary>
public sealed class GuestOptions
{
    public string? joinAddress;
    public int joinPort;
    public string? dataDirectory;
    /// <summary>How long a step may wait for what it waits for, in seconds.</summary>
    public double stepTimeout = 10;
    /// <summary>How many of its frames a guest process steps between two words on its output (see <see cref="GuestProcess.Say"/>).</summary>
    public int framesPerWord = GuestProcess.FramesPerWord;
    /// <summary>
    /// Whether a guest process's real-time clock moves with its frames (a sixtieth of a second each) rather than
    /// with the wall clock: its frames run many times faster than a player's, and what the network shows by real
    /// time (the poses of the host's moving objects, shown a tenth of a second late) would otherwise lag far behind
    /// its frames.
    /// </summary>
    public bool steppedClock;
    public readonly List<string> scriptFiles = new();
    public readonly List<string> stepLines = new();

    public const string Usage =
        "usage: [--join ADDRESS:PORT | --offline] (--script FILE | --step LINE ...) [--data-dir DIR] [--timeout SECONDS] [--frames-per-word N] [--stepped-clock]";

    public static GuestOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GuestOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new GuestStepException($"{args[i]} needs a value. {Usage}");
            switch (args[i])
            {
                case "--join":
                    var text = Next();
                    if (!NetworkManager.TryParseAddress(text, out var address, out var port)) throw new GuestStepException($"'{text}' is not ADDRESS:PORT.");
                    o.joinAddress = address;
                    o.joinPort = port;
                    break;
                case "--offline": o.joinAddress = null; break;
                case "--script": o.scriptFiles.Add(Next()); break;
                case "--step": o.stepLines.Add(Next()); break;
                case "--data-dir": o.dataDirectory = Next(); break;
                case "--stepped-clock": o.steppedClock = true; break;
                case "--timeout":
                    var t = Next();
                    if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out o.stepTimeout) || o.stepTimeout <= 0)
                        throw new GuestStepException($"--timeout needs a positive number of seconds, not '{t}'.");
                    break;
                case "--frames-per-word":
                    var f = Next();
                    if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.framesPerWord) || o.framesPerWord <= 0)
                        throw new GuestStepException($"--frames-per-word needs a positive whole number, not '{f}'.");
                    break;
                default: throw new GuestStepException($"Unknown option '{args[i]}'. {Usage}");
            }
        }
        if (o.scriptFiles.Count == 0 && o.stepLines.Count == 0) throw new GuestStepException("No steps were given. " + Usage);
        return o;
    }
}

/// <summary>What a step can use: the options, the engine, and the session manager of the guest.</summary>
public sealed class GuestContext
{
    private readonly Func<NetworkManager> _makeManager;
    private readonly GuestHost? _host;
    private NetworkManager? _manager;

    internal GuestContext(GuestOptions options, Func<NetworkManager> makeManager, GuestHost? host = null)
    {
        this.options = options;
        _makeManager = makeManager;
        _host = host;
    }

    /// <summary>True when the guest runs beside its host in one process, stepped in lockstep with it.</summary>
    public bool inProcess => _host is not null;

    /// <summary>
    /// When something happened, in milliseconds, for a host to compare with its own: Unix time in a guest
    /// process, the lockstep clock beside the host.
    /// </summary>
    public long Milliseconds() => _host?.clockMilliseconds() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public GuestOptions options { get; }

    /// <summary>The guest's session manager, made on first use.</summary>
    public NetworkManager manager => _manager ??= _makeManager();

    internal bool hasManager => _manager is not null;

    private long _frames;

    /// <summary>
    /// Steps one frame and lets the sockets' threads run; beside its host, one frame of the guest and one of the host.
    /// A guest process says so on its output every <see cref="GuestOptions.framesPerWord"/> frames: a guest whose
    /// frames stop goes quiet, and the test that waits for it knows it hung (or, at a word a frame, keeps its frames in step with its own).
    /// </summary>
    public void Pump()
    {
        if (_host is not null) { _host.pump(); return; }
        Engine.Step(1f / 60f);
        if (++_frames % options.framesPerWord == 0) GuestProcess.Say($"frame {_frames}");
        Thread.Yield();
    }

    /// <summary>
    /// Pumps frames until <paramref name="done"/> holds; fails the step after the step time-out (beside its
    /// host: after that many seconds of frames, 60 a second).
    /// </summary>
    public void Until(Func<bool> done, string what, double? seconds = null)
    {
        double limit = seconds ?? options.stepTimeout;
        if (_host is not null)
        {
            int frames = (int)Math.Ceiling(limit * 60);
            for (int i = 0; !done(); i++)
            {
                if (i >= frames) throw new GuestStepException($"Timed out after {frames} frames waiting for {what}.");
                Pump();
            }
            return;
        }
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > limit) throw new GuestStepException($"Timed out after {limit:0.#} s waiting for {what}.");
            Pump();
        }
    }

    /// <summary>
    /// Beside its host: pumps until what this guest sent has reached the host and what the host sent back has
    /// reached this guest. A guest process cannot know that: its steps wait for the host's answer instead.
    /// </summary>
    public void Settle()
    {
        if (_host is null) throw new GuestStepException("settle needs a guest beside its host in one process; over a network, wait for the host's answer instead.");
        _host.settle();
    }

    /// <summary>
    /// Pumps frames until <paramref name="done"/> holds, at most <paramref name="frames"/> of them (in a guest
    /// process too); gives the frames it took, and fails the step when they ran out.
    /// </summary>
    public int Within(Func<bool> done, string what, int frames)
    {
        int taken = 0;
        for (; !done(); taken++)
        {
            if (taken >= frames) throw new GuestStepException($"Timed out after {frames} frames waiting for {what}.");
            Pump();
        }
        return taken;
    }

    /// <summary>
    /// Waits for the host's answer to what this guest sent: beside its host, until it has been answered
    /// (<see cref="Settle"/>); a guest process cannot know that, so it pumps <paramref name="frames"/> frames,
    /// what the answer takes over a network at most.
    /// </summary>
    public void Answered(int frames)
    {
        if (_host is not null) { _host.settle(); return; }
        for (int i = 0; i < frames; i++) Pump();
    }

    /// <summary>Pumps frames until the task is done and gives its result.</summary>
    public T Await<T>(Task<T> task, string what)
    {
        Until(() => task.IsCompleted, what);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The objects this guest's client has, made from the template named <paramref name="template"/>, by net id.</summary>
    public List<NetworkIdentity> SpawnedFrom(string template)
    {
        uint assetId = StableHash.Fnv1a(template);
        if (assetId == 0) assetId = 1;
        return manager.client.spawned.Values.Where(i => i.assetId == assetId).OrderBy(i => i.netId).ToList();
    }

    /// <summary>The one object made from the template, waiting for it to arrive.</summary>
    public NetworkIdentity WaitForSpawned(string template)
    {
        Until(() => SpawnedFrom(template).Count > 0, $"an object made from '{template}'");
        return SpawnedFrom(template)[0];
    }
}

/// <summary>How a guest that runs beside its host in one process is stepped.</summary>
public sealed class GuestHost
{
    /// <summary>One frame of the guest and one of the host (and of any other guest).</summary>
    public required Action pump { get; init; }
    /// <summary>Steps until nothing the guest and host sent is under way.</summary>
    public required Action settle { get; init; }
    /// <summary>Runs in the guest's context after its steps, while it is still joined (a test looks at the guest's own records).</summary>
    public Action? whenDone { get; init; }
    /// <summary>The time steps report, in milliseconds: the lockstep frames', which the host's test reads too.</summary>
    public required Func<long> clockMilliseconds { get; init; }
}

/// <summary>
/// A headless guest: joins a host (or runs offline), runs a step script and prints one JSON report of
/// what it saw on its standard output. A program builds one with the session manager of its world and
/// the verbs it knows, on top of the verbs every guest has:
/// <list type="bullet">
/// <item>join [ADDRESS:PORT]: connect (to --join when no address is given) and wait for the player object</item>
/// <item>wait-spawned TEMPLATE [COUNT]: wait until that many objects made from the template arrived; gives their net ids</item>
/// <item>spawned: the objects this guest has (net id, template)</item>
/// <item>frames N: let N frames pass</item>
/// <item>stall: stops stepping (its frames end there and it says nothing more), as a guest that hangs; a guest process only</item>
/// <item>settle: beside the host in one process, wait until what this guest sent was answered (see <see cref="GuestContext.Settle"/>)</item>
/// <item>leave: disconnect and wait until the connection is gone</item>
/// </list>
/// The report: {"ok", "steps": [{"number", "step", "ok", "ms", "result" | "error"}], "error", "log": [warnings and errors]}.
/// The exit code is 0 when every step succeeded, 1 when one failed, 2 for a bad command line.
/// </summary>
public sealed class GuestRunner
{
    public delegate JsonNode? Verb(GuestContext context, GuestStep step);

    private readonly Func<NetworkManager> _makeManager;
    private readonly Action? _prepareWorld;
    private readonly Dictionary<string, (string usage, Verb run)> _verbs = new(StringComparer.Ordinal);

    /// <param name="makeManager">Makes the guest's session manager, after the engine started.</param>
    /// <param name="prepareWorld">Sets up what every peer of the session knows (templates), after the engine started.</param>
    public GuestRunner(Func<NetworkManager> makeManager, Action? prepareWorld = null)
    {
        _makeManager = makeManager;
        _prepareWorld = prepareWorld;
        Add("join", "join [ADDRESS:PORT]", Join);
        Add("wait-spawned", "wait-spawned TEMPLATE [COUNT]", WaitSpawned);
        Add("spawned", "spawned", Spawned);
        Add("frames", "frames N", (c, s) => { for (int i = s.Int(0); i > 0; i--) c.Pump(); return null; });
        Add("stall", "stall", Stall);
        // A guest beside a benchmark: it plays on at sixty frames a second of the clock for that long, as a
        // player's machine would. Tests wait on what they need instead (a condition, an answer, a frame count).
        Add("play-for", "play-for SECONDS", PlayFor);
        Add("settle", "settle", (c, _) => { c.Settle(); return null; });
        Add("leave", "leave", Leave);
    }

    public void Add(string verb, string usage, Verb run) => _verbs[verb] = (usage, run);

    private static JsonNode? PlayFor(GuestContext c, GuestStep s)
    {
        double seconds = s.Number(0);
        var clock = Stopwatch.StartNew();
        for (long frame = 1; clock.Elapsed.TotalSeconds < seconds; frame++)
        {
            c.Pump();
            var ahead = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        return null;
    }

    /// <summary>The verb of that name, for a step that runs others (a script followed as it is written).</summary>
    public bool TryGetVerb(string verb, out Verb run)
    {
        bool found = _verbs.TryGetValue(verb, out var entry);
        run = entry.run;
        return found;
    }

    public IEnumerable<string> Usages => _verbs.Values.Select(v => v.usage).OrderBy(u => u, StringComparer.Ordinal);

    /// <summary>Runs the command line: prints the report and gives the exit code.</summary>
    public int Run(string[] args)
    {
        var report = new JsonObject { ["ok"] = false, ["pid"] = Environment.ProcessId };
        var stepsDone = new JsonArray();
        report["steps"] = stepsDone;
        GuestOptions options;
        List<GuestStep> steps;
        try
        {
            options = GuestOptions.Parse(args);
            steps = new List<GuestStep>();
            foreach (var file in options.scriptFiles) steps.AddRange(GuestScript.Parse(File.ReadAllText(file)));
            steps.AddRange(GuestScript.ParseLines(options.stepLines));
            foreach (var step in steps)
                if (!_verbs.ContainsKey(step.verb)) throw new GuestStepException($"Unknown step '{step.verb}' in {step}; the steps are: {string.Join("; ", Usages)}.");
        }
        catch (Exception e) when (e is GuestStepException or IOException or UnauthorizedAccessException)
        {
            report["error"] = e.Message;
            Print(report);
            return 2;
        }

        bool ok = Execute(options, steps, report, stepsDone, null);
        Print(report);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Runs the steps as a guest beside its host in this process: in the current engine context, which the
    /// caller made for this guest, stepped by <paramref name="host"/>. The report is the one a guest process prints.
    /// </summary>
    public JsonObject RunBeside(GuestHost host, IReadOnlyList<string> options, IEnumerable<string> stepLines)
    {
        var report = new JsonObject { ["ok"] = false, ["pid"] = Environment.ProcessId };
        var stepsDone = new JsonArray();
        report["steps"] = stepsDone;
        GuestOptions parsed;
        List<GuestStep> steps;
        try
        {
            parsed = GuestOptions.Parse(options.Concat(stepLines.SelectMany(l => new[] { "--step", l })).ToList());
            steps = GuestScript.ParseLines(parsed.stepLines).ToList();
            foreach (var step in steps)
                if (!_verbs.ContainsKey(step.verb)) throw new GuestStepException($"Unknown step '{step.verb}' in {step}; the steps are: {string.Join("; ", Usages)}.");
        }
        catch (GuestStepException e)
        {
            report["error"] = e.Message;
            return report;
        }
        Execute(parsed, steps, report, stepsDone, host);
        return report;
    }

    private bool Execute(GuestOptions options, List<GuestStep> steps, JsonObject report, JsonArray stepsDone, GuestHost? host)
    {
        bool ownDirectory = options.dataDirectory is null;
        string dataDirectory = options.dataDirectory ?? Path.Combine(Path.GetTempPath(), "motrix-guest-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        if (host is null)
        {
            Log.ConsoleEnabled = false;
            GuestProcess.Say("started");
        }
        using var log = new LogCapture();
        bool ok = true;
        try
        {
            // Beside its host the guest's clock moves with the lockstep frames (and in a process of its own when asked). No one watches a guest's screen.
            // Its file work is done in the frame that asks for it, as the host's is in a test, so the two take the same frames however busy the machine is.
            Engine.Initialize(new EngineOptions
            {
                Headless = true, Unwatched = true, InMemoryPrefs = true, ManualClock = host is not null || options.steppedClock, FrameBoundFileWork = host is not null,
                DataDirectory = dataDirectory, RandomSeed = host is null ? null : 4321,
            });
            // A test's guest process gives a vanished host up after two seconds. It asks a host that has not answered
            // yet for as long as its step waits for the join: on a loaded machine the host may take more than the
            // transport's usual ten asks (five seconds) to answer the first.
            if (host is null)
            {
                int asks = Math.Max(10, (int)Math.Ceiling(options.stepTimeout * 1000 / 500));
                NetworkManager.TransportFactory ??= () => new LiteNetTransport { DisconnectTimeoutMs = 2000, ConnectAttempts = asks, ConnectRetryMs = 500 };
            }
            _prepareWorld?.Invoke();
            if (host is null) GuestProcess.Say("ready");
            var context = new GuestContext(options, _makeManager, host);
            foreach (var step in steps)
            {
                var clock = Stopwatch.StartNew();
                var entry = new JsonObject { ["number"] = step.number, ["step"] = step.text };
                stepsDone.Add(entry);
                try
                {
                    var result = _verbs[step.verb].run(context, step);
                    entry["ok"] = true;
                    if (result is not null) entry["result"] = result;
                }
                catch (Exception e)
                {
                    entry["ok"] = false;
                    entry["error"] = e is GuestStepException ? e.Message : e.ToString();
                    report["error"] = $"{step}: {e.Message}";
                    ok = false;
                }
                entry["ms"] = Math.Round(clock.Elapsed.TotalMilliseconds, 1);
                if (host is null) GuestProcess.Say($"step {step.number} {(ok ? "done" : "failed")}");
                if (!ok) break;
            }
            host?.whenDone?.Invoke();
            if (context.hasManager && context.manager.isNetworkActive)
            {
                context.manager.StopClient();
                for (int i = 0; i < 5; i++) context.Pump();
            }
        }
        catch (Exception e)
        {
            report["error"] = e.ToString();
            ok = false;
        }
        finally
        {
            try { Engine.Shutdown(); } catch (Exception e) { report["shutdown"] = e.Message; }
            if (ownDirectory) try { Directory.Delete(dataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        report["ok"] = ok;
        report["log"] = new JsonArray(log.Entries.Where(e => e.Level >= LogLevel.Warning).TakeLast(200)
            .Select(e => (JsonNode?)JsonValue.Create($"{e.Level}: {e.Message}")).ToArray());
        return ok;
    }

    private static void Print(JsonObject report)
    {
        Console.Out.WriteLine(report.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        Console.Out.Flush();
    }

    // ---- the verbs every guest has ----

    private static JsonNode? Join(GuestContext c, GuestStep s)
    {
        string? address = c.options.joinAddress;
        int port = c.options.joinPort;
        if (s.OptionalArg(0) is { } text && !NetworkManager.TryParseAddress(text, out address, out port))
            throw new GuestStepException($"'{text}' is not ADDRESS:PORT.");
        if (address is null) throw new GuestStepException("join needs an address: give one, or start the guest with --join.");
        var m = c.manager;
        // A join that ends before the player object came (the host took too long to answer every ask, or the
        // connection dropped half made while one side stalled) is asked again for as long as the step waits.
        var ended = new List<string>();
        m.StartClient(address, port);
        try
        {
            c.Until(() =>
            {
                if (m.client.isConnected && m.client.localPlayer is not null) return true;
                if (m.client.active) return false;
                string why = $"join {ended.Count + 1} to {address}:{port} ended before a player object came ({m.client.disconnectReason})";
                ended.Add(why);
                Log.Warning($"[Guest] {why}; asking again.");
                m.StartClient(address, port);
                return false;
            }, $"a connection to {address}:{port} and a player object");
        }
        catch (GuestStepException e)
        {
            string earlier = ended.Count == 0 ? "" : $" Joins that ended: {string.Join("; ", ended)}.";
            throw new GuestStepException($"{e.Message} Connected then: {m.client.isConnected}; a player object: {m.client.localPlayer is not null}.{earlier}");
        }
        return new JsonObject { ["player"] = m.client.localPlayer!.netId, ["joins"] = ended.Count + 1 };
    }

    private static JsonNode? Stall(GuestContext c, GuestStep s)
    {
        if (c.inProcess) throw new GuestStepException("stall stops a guest process's frames; beside its host it would stop the host's too.");
        GuestProcess.Say("stalled");
        // Nothing ever sets it: the guest stays here, stepping no frame, until it is killed.
        new ManualResetEventSlim(false).Wait();
        return null;
    }

    private static JsonNode? WaitSpawned(GuestContext c, GuestStep s)
    {
        string template = s.Arg(0);
        int count = s.Int(1, 1);
        c.Until(() => c.SpawnedFrom(template).Count >= count, $"{count} object(s) made from '{template}'");
        return new JsonArray(c.SpawnedFrom(template).Select(i => (JsonNode?)JsonValue.Create(i.netId)).ToArray());
    }

    private static JsonNode? Spawned(GuestContext c, GuestStep s)
        => new JsonArray(c.manager.client.spawned.Values.OrderBy(i => i.netId).Select(i => (JsonNode?)new JsonObject
        {
            ["netId"] = i.netId,
            ["template"] = NetworkTemplates.Find(i.assetId)?.Name,
            ["owned"] = i.isOwned,
        }).ToArray());

    private static JsonNode? Leave(GuestContext c, GuestStep s)
    {
        var m = c.manager;
        m.StopClient();
        c.Until(() => !m.client.isConnected, "the connection to close");
        return null;
    }
}
