using Brindlemoor;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.DevTools;

/// <summary>
/// A developer run's aviary ("--seed-aviary"): once the store has loaded, the host puts a quail aviary
/// down at the field's west end, as a built kit would, with eight grown quail in it. Players never have it.
/// </summary>
public class DeveloperSeedAviary : MonoObject
{
    public const int AVIARY_KIND = 5, QUAIL_COUNT = 8;
    public static readonly Vector3 Site = new(40.9f, 0f, -3.4f);

    public bool done;

    protected override void Update()
    {
        if (done || !LaunchOptions.DeveloperRun || !LaunchOptions.SeedAviary) return;
        if (Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }) return;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>();
        if (manager is null || !manager.isServer) return;
        done = true;
        var record = manager.server_deployItem(AVIARY_KIND, Site, Quaternion.Identity, true);
        var aviary = record is null ? null : manager.getGrowbedById(record.getId());
        var quail = CommodityManager.hasInstance() ? (CommodityManager.getInstance().databaseCommodity as DatabaseCommodity)?.findSerializableObjectPersistentByKey("quail") : null;
        if (aviary is null || quail is null)
        {
            Log.Warning("[DEV] No quail aviary could be put down.");
            return;
        }
        for (int i = 0; i < QUAIL_COUNT; i++)
            manager.server_deployFullGrownCommodity(aviary, quail, ECommodityQualityState.Regular, Site + new Vector3(-0.6f + 0.4f * (i % 4), 0f, -0.4f + 0.6f * (i / 4)), Quaternion.Identity);
        Log.Info("[DEV] A quail aviary with eight quail stands at the field's west end.");
    }
}
