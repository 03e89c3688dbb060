using System.Reflection;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;
using Xunit;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A host and its guests in one process: the host is the test's own engine context, each guest a context
/// of its own with its own world, records and singletons, and they talk over a <see cref="LoopbackNetwork"/>.
/// Frames run in lockstep (each guest, then the host); <see cref="Settle"/> steps until what was sent has
/// been answered. A guest runs the game's guest steps (the ones a guest process runs, driving its player with
/// the test kit's input verbs) with <see cref="RunGuest"/>, whose <c>inGuest</c> lets the test look into the
/// guest's own context (its record registry) before it leaves.
/// Made while the host's context is the current one; the host's managers made from then on use the loopback
/// network.
/// </summary>
public sealed class CoopPair : IDisposable
{
    private static readonly object s_carryOnce = new();
    private static bool s_carrying;

    private Action _hostFrame;
    private readonly List<EngineContext> _guests = new();
    private EngineContext? _running;

    public LoopbackNetwork Network { get; } = new();
    public EngineContext Host { get; }

    /// <param name="hostFrame">One frame of the host (by default <see cref="Engine.Step"/>); a test adds its own per-frame work.</param>
    public CoopPair(Action? hostFrame = null)
    {
        CarryStatics();
        Host = EngineContext.Current;
        _hostFrame = hostFrame ?? (static () => Engine.Step(1f / 60f));
        NetworkManager.TransportFactory = Network.Transport;
        // The host's pumps count frames: its guests step with it, and nothing arrives between frames.
        Motrix.Testing.Frames.Lockstep = true;
        // No one watches the host's screen either: it draws no picture, and its pointer counts once the test's input moves it.
        Engine.Options.Unwatched = true;
    }

    /// <summary>
    /// The statics not yet held by the engine context go with each context: those listed as carried, and
    /// the guest runner's own.
    /// </summary>
    private static void CarryStatics()
    {
        lock (s_carryOnce)
        {
            if (s_carrying) return;
            var runners = new[] { typeof(CoopWorld).Assembly, typeof(Motrix.NetPeer.GuestRunner).Assembly };
            var carried = MutableStaticsTests.Allowed.Value.CarriedFields()
                .Concat(runners.SelectMany(StaticSweep.Fields).Where(StaticSweep.Writable)).ToList();
            // Settings made once, never on demand: every context reads the same.
            var shared = carried.Where(f => f.DeclaringType == typeof(Tidewell.Helpers.LinkUrlSettings));
            CarriedStatics.Carry(carried, shared);
            s_carrying = true;
        }
    }

    /// <summary>One frame of the host, as the pair steps it outside a guest's run too (a test that watches every host frame sets its own).</summary>
    public Action HostFrame { get => _hostFrame; set => _hostFrame = value; }

    /// <summary>Lockstep frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The lockstep clock in milliseconds (a frame is 1/60 s): what a guest's steps report as their time.</summary>
    public long Milliseconds => Frames * 1000 / 60;

    /// <summary>One frame of every guest that runs, then one of the host.</summary>
    public void Frame()
    {
        Frames++;
        foreach (var g in _guests.ToArray())
        {
            if (ReferenceEquals(g, _running)) { Engine.Step(1f / 60f); continue; }
            using (g.Use()) if (Engine.IsInitialized) Engine.Step(1f / 60f);
        }
        using (Host.Use()) _hostFrame();
    }

    /// <summary>Runs <paramref name="frames"/> lockstep frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// Steps until everything sent before has been taken by its receiver, twice: what the guests asked
    /// has reached the host, and what the host answered in that frame has reached the guests. Fails after
    /// <paramref name="maxFrames"/>.
    /// </summary>
    public void Settle(int rounds = 2, int maxFrames = 600)
    {
        for (int round = 0; round < rounds; round++)
        {
            long mark = Network.Mark();
            int frames = 0;
            do
            {
                if (frames++ >= maxFrames) Assert.Fail($"the loopback network still had messages under way after {maxFrames} frames ({Network.InFlight} waiting)");
                Frame();
            } while (!Network.Delivered(mark));
        }
    }

    /// <summary>
    /// Runs the game's guest steps as a guest process would, in a new guest context joined to the host over
    /// the loopback network, stepped in lockstep with the host; gives the same report. <paramref name="inGuest"/>
    /// runs in the guest's context after its steps, while it is still joined; <paramref name="hostFrame"/>, when
    /// given, is the host's frame while the guest runs (as the pump a test gives a guest process).
    /// </summary>
    public GuestReport RunGuest(IReadOnlyList<string> options, IEnumerable<string> steps, Action? hostFrame = null, Action? inGuest = null)
    {
        var usualFrame = _hostFrame;
        if (hostFrame is not null) _hostFrame = hostFrame;
        GuestReport report;
        try { report = Run(options, steps, inGuest); }
        finally { _hostFrame = usualFrame; }
        // What the guest's leaving sent reaches the host (in the host's usual frames: the test's own were for the guest's run).
        Settle(rounds: 1);
        return report;
    }

    private GuestReport Run(IReadOnlyList<string> options, IEnumerable<string> steps, Action? inGuest)
    {
        var guest = new EngineContext($"guest {_guests.Count + 1}");
        _guests.Add(guest);
        JsonObject report;
        using (guest.Use())
        {
            _running = guest;
            NetworkManager.TransportFactory = Network.Transport;
            // The test kit's steps in the guest (its input verbs) are lockstep frames too.
            Motrix.Testing.Frames.Stepper = _ => Frame();
            Motrix.Testing.Frames.Lockstep = true;
            try
            {
                var runner = GameGuestProgram.MakeRunner();
                report = runner.RunBeside(new GuestHost { pump = Frame, settle = () => Settle(), whenDone = inGuest, clockMilliseconds = () => Milliseconds }, options, steps);
            }
            finally
            {
                _running = null;
                if (Engine.IsInitialized) Engine.Shutdown();
            }
        }
        _guests.Remove(guest);
        // Read back from its text, as a guest process's report is.
        var json = JsonNode.Parse(report.ToJsonString())!.AsObject();
        bool ok = json["ok"]?.GetValue<bool>() ?? false;
        return new GuestReport { ok = ok, exitCode = ok ? 0 : 1, error = json["error"]?.GetValue<string>(), json = json };
    }

    public void Dispose()
    {
        foreach (var g in _guests.ToArray())
            using (g.Use())
                if (Engine.IsInitialized) Engine.Shutdown();
        _guests.Clear();
        using (Host.Use())
        {
            NetworkManager.TransportFactory = null;
            Motrix.Testing.Frames.Lockstep = false;
        }
    }
}
