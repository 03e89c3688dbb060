using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Content.Prototypes.Employees;
using Tidewell.Employees;

namespace Brindlemoor.Bench;

/// <summary>
/// Twelve hired employees on the busy store floor (40 racks): each strolls and idles between tasks, and
/// every other check gives it a timed restock (a walk, taking a box, another walk and the restock). One
/// steady frame of the host with all twelve at work; the dispatcher hands out parameter objects made
/// once, as the steps only read them, so what a frame allocates is the employees' own.
/// </summary>
[MemoryDiagnoser]
public class EmployeeBench
{
    /// <summary>A dispatcher that hands out restocks to alternate checks and finishes each step at once.</summary>
    private sealed class Dispatcher : IEmployeeManagerListener
    {
        public OnlineEmployeeManager manager = null!;
        private int next;
        // The restocks' parameters, one for each box place, made once: the steps only read them.
        private readonly JsonObject[] restocks;

        public Dispatcher(List<Vector3> targets)
        {
            restocks = new JsonObject[targets.Count];
            for (int i = 0; i < restocks.Length; i++)
                restocks[i] = new JsonObject
                {
                    [EmployeeActionAttribute.MOVE_BOX_POSITION] = BaseEmployeeAction.positionNode(targets[i]),
                    [EmployeeActionAttribute.RACK_POINT_POSITION] = BaseEmployeeAction.positionNode(targets[(i + 7) % targets.Count]),
                };
        }
        public bool onEmployeeCheckTask(IOnlineEmployee employee)
        {
            if (next++ % 2 == 0) return false;
            manager.server_commandTask(employee, EEmployeeAction.RestockRack, restocks[next % restocks.Length]);
            return true;
        }
        public void onEmployeeProgressTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
        {
            if (kind is EEmployeeAction.TakeBoxWithCommodity or EEmployeeAction.RestockRack) employee.onActionDone(kind);
        }
        public void onEmployeeStartTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters) { }
        public void onEmployeeReset(IOnlineEmployee employee) { }
    }

    public const int Employees = 12, Racks = 40;
    private HeadlessEngine _engine = null!;
    private OnlineEmployeeManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        var targets = StoreFloorFixture.Build(Racks, 6f);
        EmployeePrototypes.register();
        var rows = new List<EmployeePersistent>();
        for (int i = 1; i <= Employees; i++)
        {
            var row = new EmployeePersistent { key = "e" + i, employeeName = "Worker " + i, roleCategory = EEmployeeRoleType.General, statRestock = 5 * i, statHardWork = 30,
                template = EmployeePrototypes.Look(EmployeePrototypes.LookKeys[i % 3]) };
            row.setId(i);
            rows.Add(row);
        }
        var table = new EmployeeDatabase();
        table.setSerializableObjectsList(rows);
        var tsv = Path.Combine(Path.GetTempPath(), "brindlemoor-bench-employees.tsv");
        File.WriteAllText(tsv, "id\tkey\n");
        table.setTsvFilePath(tsv);
        Frames.StepUntilDone(() => table.load());

        var o = new SceneObject("Employees");
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId("Employees");
        var inventory = o.AddComponent<OnlineEmployeeInventory>();
        _manager = o.AddComponent<OnlineEmployeeManager>();
        _manager.databaseEmployeeAsset = table;
        _manager.employeeInventory = inventory;
        var deploy = new SceneObject("Deploy").Transform;
        deploy.Position = targets[0];
        _manager.deployPoint = deploy;
        o.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<NetworkManager>();
        network.transport = new OfflineTransport();
        net.SetActive(true);
        network.StartHost();
        Engine.StepFrames(2);
        _manager.setListener(new Dispatcher(targets) { manager = _manager });
        for (int i = 1; i <= Employees; i++)
        {
            deploy.Position = targets[(i * 3) % targets.Count];
            _manager.hireEmployee(i, EEmployeeWorkType.Farmer);
        }
        // Warm up: the first seconds run code the JIT has not yet optimised, and the set-up's garbage is collected now.
        Engine.StepFrames(1200);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        FrameSample.Print("twelve employees at work", 1200, () => { });
        int gcs = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(600);
        Console.WriteLine($"// twelve employees: {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 600} bytes a frame over 600 frames (action starts included), {GC.CollectionCount(0) - gcs} collections; {_manager.getCountEmployee()} hired");
    }

    [Benchmark]
    public void SteadyFrame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
