using Brindlemoor;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Box;
using Tidewell.TidewellGrowbed;

namespace Tidewell.DevTools;

/// <summary>
/// A developer run's shortcut to planting ("--seed-box-at-beds"): once the store has loaded, the host's
/// romaine seed box is set down on the ground 1.2 m in front of the first raised bed. Players never have it.
/// </summary>
public class DeveloperSeedBoxAtBeds : MonoObject
{
    public bool done;

    protected override void Update()
    {
        if (done || !LaunchOptions.DeveloperRun || !LaunchOptions.SeedBoxAtBeds) return;
        if (Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }) return;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>();
        var boxes = BoxManager.find();
        if (manager is null || !manager.isServer || boxes is null) return;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).FirstOrDefault();
        var seed = boxes.getSpawnedBox().Values.FirstOrDefault(b => b && b.getBoxType() == EBoxType.Dazu && b.getCommodityPersistentId() == 1);
        if (bed is null || seed is null) return;
        done = true;
        var at = bed.Transform.Position + new Vector3(0f, 0f, -halfDepth - 1.2f);
        seed.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        boxes.server_updatePositionRotationBoxTransient(seed.getId(), at, Quaternion.Identity);
        Log.Info($"[DEV] The romaine seed box stands at {at.X:0.0},{at.Z:0.0}, in front of the first raised bed.");
    }

    private static float halfDepth => Tidewell.Content.Models.GrowbedModels.RaisedBedSize.Z / 2f;
}
