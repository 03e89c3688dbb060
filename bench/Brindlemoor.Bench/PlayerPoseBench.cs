using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>
/// A host with eight guests on 127.0.0.1 whose players move themselves. One operation is the host's
/// share of a frame in which every guest's pose arrives (at 30 poses a second and 60 frames a second
/// that is the busier of two frames): each pose checked and taken, each relayed to the seven others
/// and flushed, and each copy shown between its poses.
/// </summary>
[MemoryDiagnoser]
public class PlayerPoseBench
{
    public const int Guests = 8;

    private HeadlessEngine _engine = null!;
    private NetworkManager _host = null!;
    private readonly List<NetworkManager> _guests = new();
    private readonly List<(NetworkConnectionToClient conn, NetworkTransform sync)> _players = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var template = new Template("Walker", root =>
        {
            root.AddComponent<NetworkIdentity>();
            var t = root.AddComponent<NetworkTransform>();
            t.ownerAuthority = true;
            // Operations follow each other far faster than real frames; a limit this high keeps every
            // pose taken (the checks still run) instead of measuring refusals.
            t.maxOwnerSpeed = 1e9f;
            t.maxOwnerVerticalSpeed = 1e9f;
            t.ownerBurstSeconds = 0.5f;
        });
        var session = new LoopbackSession<NetworkManager>(template, m => m.autoCreatePlayer = true);
        _host = session.Host(waitForPlayer: false);
        for (int i = 0; i < Guests; i++) _guests.Add(session.Join(_host, $"Guest{i}"));
        Frames.PumpFor(0.5);
        foreach (var conn in _host.server.connections.Values)
            _players.Add((conn, conn.identity!.GetComponent<NetworkTransform>()!));
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void EightPosesInAFrame()
    {
        _frame++;
        // A walk at 6 m/s: a fifteenth of a second's step between poses.
        float x = _frame * 0.2f;
        for (int i = 0; i < _players.Count; i++)
        {
            var (conn, sync) = _players[i];
            sync.ReceiveFromOwner(conn, new Vector3(x, 0f, i * 2f), Quaternion.Identity);
        }
        for (int i = 0; i < _players.Count; i++) _players[i].sync.ServerTick();
        for (int i = 0; i < _players.Count; i++) _players[i].sync.Update();
        _host.server.Update(tick: false);
    }
}
