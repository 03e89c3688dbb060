using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>A networked object with one command that answers with a target call.</summary>
public sealed class BenchEcho : NetworkBehaviour
{
    public int commands;
    public int answers;

    private static readonly Command<BenchEcho, bool> s_cmdPing = Commands.Register<BenchEcho, bool>(nameof(cmdPing), static (b, answer, sender) =>
    {
        b.commands++;
        if (answer) b.Answer(sender);
    }, SenderRule.OwnerOnly);
    private static readonly TargetRpc<BenchEcho> s_targetPong = TargetRpcs.Register<BenchEcho>("targetPong", static b => b.answers++);

    public void cmdPing(bool answer) => s_cmdPing.Send(this, answer);
    private void Answer(NetworkConnectionToClient to) => s_targetPong.Send(this, to);
}

/// <summary>
/// Host and client on 127.0.0.1 in one process, each with its own LiteNetLib transport, driven by
/// engine frames: one reliable command to the host and a target call back, and a burst of small
/// reliable commands.
/// </summary>
[MemoryDiagnoser]
public class NetworkBench
{
    private NetworkManager _host = null!;
    private NetworkManager _client = null!;
    private BenchEcho _mine = null!;
    private BenchEcho _onHost = null!;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var template = new Template("Echo", root => { root.AddComponent<NetworkIdentity>(); root.AddComponent<BenchEcho>(); });
        var session = new LoopbackSession<NetworkManager>(template, m => m.autoCreatePlayer = true) { SendRate = 1000 };
        _host = session.Host(waitForPlayer: false);
        _client = session.Join(_host, "Client");
        _mine = _client.client.localPlayer!.GetComponent<BenchEcho>()!;
        _onHost = _host.server.connections.Values.Single().identity!.GetComponent<BenchEcho>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One command to the host and its answer back, frames stepped as fast as they go.</summary>
    [Benchmark]
    public void RoundTrip()
    {
        int want = _mine.answers + 1;
        _mine.cmdPing(true);
        while (_mine.answers < want) Engine.Step(0.001f);
    }

    public const int Burst = 10_000;

    /// <summary>A burst of small reliable commands until the host ran them all (per message).</summary>
    [Benchmark(OperationsPerInvoke = Burst)]
    public void ReliableMessages()
    {
        int want = _onHost.commands + Burst;
        for (int i = 0; i < Burst; i++) _mine.cmdPing(false);
        while (_onHost.commands < want) Engine.Step(0.001f);
    }
}
