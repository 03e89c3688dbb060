using Motrix;
using Tidewell.FishFlock;

namespace Tidewell.Content.Prototypes.Fish;

/// <summary>
/// The fish a school spawns, one kind per way of swimming: the light fish of a rack's or a crate's
/// school, the full fish of a tank's school that keep together, and the fish of a display tank's
/// school stepped in one batch. Their school (content/models' fish schools) gives them their look.
/// </summary>
public static class FishPrototypes
{
    public const string Family = "fish";

    public static readonly Prototype SimpleUnit = new(Family, "simple-unit", "Simple Fish Unit", (root, _) => root.AddComponent<SimpleFlockUnit>());
    public static readonly Prototype TankUnit = new(Family, "tank-unit", "Fish Unit", (root, _) => root.AddComponent<FlockUnit>());
    public static readonly Prototype BatchUnit = new(Family, "batch-unit", "Batch Fish Unit", (root, _) => root.AddComponent<GPUFlockUnit>());

    public static void register()
    {
        Prototypes.Register(SimpleUnit);
        Prototypes.Register(TankUnit);
        Prototypes.Register(BatchUnit);
    }
}
