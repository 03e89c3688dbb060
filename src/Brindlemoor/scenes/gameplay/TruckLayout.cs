using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Areas;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Fittings;
using Tidewell.Content.Prototypes.Grounds;
using Tidewell.Content.Prototypes.Signs;
using Tidewell.Content.Prototypes.Vehicles;
using Tidewell.Content.Prototypes;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>
/// The delivery truck's places: where it waits, hidden, down the road; the come path in from the road,
/// which ends backing up with its tail at the dock's east edge; and the leaving path back to the road.
/// The truck's forward is its cab; its tail stands <see cref="TruckTailOffset"/> behind its centre.
/// </summary>
public static class TruckLayout
{
    public const float TruckTailOffset = 3.25f;
    public static readonly LayoutPose Start = LayoutPose.Ground(104f, -61f, -90f);
    /// <summary>The truck, waiting at its start.</summary>
    public static readonly LayoutPlacement Truck = new(VehiclePrototypes.DeliveryTruck, Start, null, new VehiclePrototypes.TruckFields(TruckTailOffset));
    public static readonly LayoutPose AtDock = LayoutPose.Ground(GameplayLayout.Dock.max.X + TruckTailOffset + 0.15f, GameplayLayout.Dock.centre.Z, 90f);
    public static readonly Vector3[] ComePath =
    {
        new(79f, 0f, -61f), new(79f, 0f, -31f), new(79f, 0f, -27f), AtDock.position,
    };
    public static readonly Vector3[] GoPath =
    {
        new(79f, 0f, -27f), new(79f, 0f, -58f), new(84f, 0f, -61f), Start.position,
    };
}
