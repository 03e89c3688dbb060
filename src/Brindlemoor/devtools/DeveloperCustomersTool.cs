using Brindlemoor;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.DevTools;

/// <summary>
/// A developer run's customer key, for watching the store floor without stocking it by hand: F6
/// fills every empty rack with the first commodity of its kind, opens the store and lets customers in
/// every one to two seconds.
/// Only the host stocks racks. Players never have it.
/// </summary>
public class DeveloperCustomersTool : MonoObject
{
    public const Key STOCK_KEY = Key.F6;

    private float nextCountLog;

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun) return;
        if (LaunchOptions.Customers is not null && Time.realtimeSinceStartup >= nextCountLog) logCustomerCount();
        var keyboard = Keyboard.current;
        if (keyboard is null || !keyboard[STOCK_KEY].wasPressedThisFrame) return;
        var racks = RackManager.find();
        if (racks is null || !racks.isServer) return;
        if (CommodityManager.getInstance().databaseCommodity is not DatabaseCommodity table) return;
        foreach (var rack in racks.getRacks())
        {
            if (!rack || !rack.isEmpty()) continue;
            var kind = table.getSerializableObjects().Values.FirstOrDefault(c => c.commodityType == rack.getCommodityType());
            if (kind is not null) racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, kind.getId(), rack.getSellStorage()));
        }
        var day = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>();
        if (day is not null && !day.isStoreOpen()) day.confirmOpenStore();
        var spawner = Engine.World.FindFirst<NpcSpawner>();
        if (!spawner) return;
        if (LaunchOptions.Customers is int most)
        {
            // A crowd for measuring the store floor: let them in quickly, up to the number asked for.
            if (spawner!.onlineNpcManager) spawner.onlineNpcManager!.maxNpc = most;
            spawner.intervalDeployNpc = new System.Numerics.Vector2(0.1f, 0.2f);
            Log.Info($"[DEV] Racks stocked; up to {most} customers come every 0.1 to 0.2 s.");
            return;
        }
        spawner!.intervalDeployNpc = new System.Numerics.Vector2(1f, 2f);
        Log.Info("[DEV] Racks stocked; customers come every 1 to 2 s.");
    }

    /// <summary>Every ten seconds, how many customers the store holds (a benchmark's log shows its crowd).</summary>
    private void logCustomerCount()
    {
        nextCountLog = Time.realtimeSinceStartup + 10f;
        var manager = Engine.World.FindFirst<OnlineNpcManager>();
        if (manager) Log.Info($"[DEV] {manager!.getSpawnedNpcs().Count} customers in the store.");
    }
}
