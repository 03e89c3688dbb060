using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Employees;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Save;

namespace Brindlemoor.Bench;

/// <summary>
/// One money change on a hosting machine, as a sale at the till makes it: the record is written,
/// published at once to the registry (checked and taken into the host's online record), taken back
/// and the store balance set, then the money subscribers are told. <see cref="Employees"/> fills the
/// record's employee settings, which travel with every publish.
/// </summary>
[MemoryDiagnoser]
public class MoneyBench
{
    [Params(0, 40)]
    public int Employees;

    private HeadlessEngine _engine = null!;
    private VDSPlayerManager _manager = null!;
    private int _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var player = new Template("BenchPlayer", root => root.AddComponent<NetworkIdentity>());
        NetworkTemplates.Register(player);
        var network = new SceneObject("Network").AddComponent<BasicCorvaneNetworkManager>();
        network.port = 0;
        network.playerTemplate = player;
        var facade = GameFacade.place();
        facade.networkManager = network;
        Dazu.getInstance();
        _manager = (VDSPlayerManager)facade.playerManagerLogic!;
        _manager.load();
        for (int i = 1; i <= Employees; i++)
        {
            _manager.setEmployeeName(i, "Worker " + i);
            _manager.setEmployeePrioritizeStats(i, new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.None, EEmployeeFarmerStats.None });
            _manager.setEmployeeActivePriorities(i, new List<bool> { true, false });
        }
        for (int i = 1; i <= 30; i++) _manager.setLastSellingPrice(i, 10 + i);
        var mediator = new SceneObject("PlayerDataMediator");
        mediator.AddComponent<NetworkIdentity>();
        mediator.AddComponent<VDSPlayerDataMediator>();
        network.startHost();
        for (int i = 0; i < 600 && _manager.requestOnlinePlayerData(network.getLocalPlayer()?.netId ?? 0) is null; i++)
        {
            Engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        if (_manager.requestOnlinePlayerData(network.getLocalPlayer()?.netId ?? 0) is null) throw new InvalidOperationException("The host never published its record.");
    }

    [Benchmark]
    public void UpdateMoney()
    {
        _manager.updateMoney(_sign);
        _sign = -_sign;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
