using Motrix.Networking;

namespace Motrix.Testing;

/// <summary>
/// A host and guests in one process, each with its own manager and transport, on 127.0.0.1.
/// Managers listen on a port the system picks and send every frame; the session's setup and
/// each call's own setup run before a manager starts. The waits step frames, letting the sockets run between them, and,
/// when they fail, say what was missing and show the last log lines.
/// </summary>
public sealed class LoopbackSession<TManager> where TManager : NetworkManager, new()
{
    public const string Address = "127.0.0.1";

    private readonly Action<TManager>? _setup;

    /// <summary>What every player object is made from; registered as a network template.</summary>
    public Template PlayerTemplate { get; }

    /// <summary>Network sends per second of every manager made from now on.</summary>
    public int SendRate { get; set; } = 60;

    public LoopbackSession(Template player, Action<TManager>? setup = null)
    {
        PlayerTemplate = player;
        _setup = setup;
        NetworkTemplates.Register(player);
    }

    /// <summary>A manager on its own object, not started.</summary>
    public TManager Make(string name, Action<TManager>? setup = null)
    {
        var m = new SceneObject(name).AddComponent<TManager>();
        m.port = 0;
        m.playerTemplate = PlayerTemplate;
        m.sendRate = SendRate;
        _setup?.Invoke(m);
        setup?.Invoke(m);
        return m;
    }

    /// <summary>Starts a host; when <paramref name="waitForPlayer"/>, waits for its own player.</summary>
    public TManager Host(string name = "Host", Action<TManager>? setup = null, bool waitForPlayer = true)
    {
        var host = Make(name, setup);
        host.StartHost();
        if (waitForPlayer) Frames.PumpUntil(() => host.client.localPlayer is not null, "the host never got its own player");
        return host;
    }

    /// <summary>
    /// Starts a guest of <paramref name="host"/> (through <paramref name="port"/> when given, a relay's
    /// say) and waits until <paramref name="joined"/> holds (by default: the guest has its player).
    /// <paramref name="state"/> describes the guest and host for the failure message in the test's own terms.
    /// </summary>
    public TManager Join(TManager host, string name = "Guest", Action<TManager>? setup = null, int? port = null,
        bool wait = true, Func<TManager, bool>? joined = null, Func<TManager, string>? state = null)
    {
        var guest = Make(name, setup);
        guest.StartClient(Address, port ?? host.server.port);
        if (wait)
        {
            joined ??= static g => g.client.localPlayer is not null;
            if (!Frames.Pump(() => joined(guest)))
                Xunit.Assert.Fail($"the guest never got its player (not within {Frames.SocketFrames} frames); {state?.Invoke(guest) ?? Describe(host, guest)}{RecentLog.Tail(15)}");
        }
        return guest;
    }

    /// <summary>The connection state of a host and a guest, for failure messages.</summary>
    public static string Describe(NetworkManager host, NetworkManager guest)
        => $"guest: connected {guest.client.isConnected}, spawned {guest.client.spawned.Count}; " +
           $"host: connections {host.server.connections.Count}, spawned {host.server.spawned.Count}";
}
