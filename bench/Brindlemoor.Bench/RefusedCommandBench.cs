using BenchmarkDotNet.Attributes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Bench;

/// <summary>A thing of the world that does nothing: the objects a search through the world would walk.</summary>
public sealed class BenchThing : MonoObject { }

/// <summary>
/// What a refused command costs the host in a world of 2,000 objects: batches of a guest's requests
/// handled as they arrive (read, checked, refused, logged, and the refusal sent back to the guest),
/// and the log file's share of a line said again and again.
/// <list type="bullet">
/// <item>UnknownShop: a purchase naming a shop that does not exist (found by index, never by walking the world)</item>
/// <item>UnknownObject: a command for an object that is not spawned</item>
/// <item>RepeatedLineToFile: the same refusal line handed to the log file (folded: no write)</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class RefusedCommandBench
{
    public const int PerBatch = 64;
    public const int WorldObjects = 2000;

    private HeadlessEngine _engine = null!;
    private NetworkManager _host = null!;
    private NetworkConnectionToClient _guest = null!;
    private byte[] _unknownShop = null!, _unknownObject = null!;
    private FileLogSink _file = null!;
    private string _logPath = "";
    private long _fileAfterFirst;
    private readonly LogEntry _line = new(LogLevel.Warning, "[Shop] A purchase of 1 in 'nowhere' refused for connection 7: no such shop.", "", null);

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();
        Log.ConsoleEnabled = false;
        for (int i = 0; i < WorldObjects; i++) new SceneObject($"Thing {i}").AddComponent<BenchThing>();

        var player = new Template("Bench Player", root => root.AddComponent<NetworkIdentity>());
        var session = new LoopbackSession<NetworkManager>(player, m => m.autoCreatePlayer = true);
        _host = session.Host();
        _host.server.refusalThreshold = 0; // the cost of each refusal, not of the drop that ends a flood
        var shopObject = new SceneObject("Shop Purchases");
        var identity = shopObject.AddComponent<NetworkIdentity>();
        var mediator = shopObject.AddComponent<ShopPurchaseMediator>();
        _host.server.Spawn(shopObject);
        byte index = (byte)Array.IndexOf(identity.NetworkBehaviours, mediator);

        // A guest's connection as the host keeps it, with a player; what the host sends it goes nowhere.
        _guest = new NetworkConnectionToClient(_host.server, 999, local: false) { isAuthenticated = true, isReady = true };
        _guest.identity = _host.client.localPlayer;

        using (var args = NetworkWriterPool.Get())
        {
            Writer<string>.Get()(args, "nowhere");
            Writer<int>.Get()(args, 1);
            Writer<int>.Get()(args, 1);
            Writer<int>.Get()(args, 10);
            var call = new RemoteCallMessage
            {
                netId = identity.netId, componentIndex = index,
                functionHash = RemoteCalls.HashOf(typeof(ShopPurchaseMediator), nameof(ShopPurchaseMediator.cmd_buyShopItem)),
                payload = args.ToArray(),
            };
            _unknownShop = Batch(new CommandMessage { call = call });
            call.netId = 987_654;
            _unknownObject = Batch(new CommandMessage { call = call });
        }

        _logPath = Path.Combine(Path.GetTempPath(), "brindlemoor-bench-log", "Player.log");
        _file = new FileLogSink(_logPath);
        Log.AddSink(_file);
        _file.Write(_line);
        _fileAfterFirst = new FileInfo(_logPath).Length;
    }

    private static byte[] Batch(CommandMessage msg)
    {
        var one = new NetworkWriter();
        NetworkMessages.Pack(one, msg);
        var w = new NetworkWriter();
        for (int i = 0; i < PerBatch; i++) { w.WriteVarUInt((uint)one.Length); w.WriteRaw(one.AsSpan()); }
        return w.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        long grown = new FileInfo(_logPath).Length - _fileAfterFirst;
        Log.RemoveSink(_file);
        _file.Dispose();
        _engine.Dispose();
        // The first line of each kind is written, then a count line at most every ten seconds of repeats.
        Console.WriteLine($"// the log file grew by {grown} bytes over the whole run after its first line");
        if (grown > 4096) throw new InvalidOperationException($"Repeated lines wrote {grown} bytes to the log file.");
    }

    [Benchmark(OperationsPerInvoke = PerBatch)]
    public void UnknownShop() => _host.server.HandleBatch(_guest, _unknownShop);

    [Benchmark(OperationsPerInvoke = PerBatch)]
    public void UnknownObject() => _host.server.HandleBatch(_guest, _unknownObject);

    [Benchmark]
    public void RepeatedLineToFile() => _file.Write(_line);
}
