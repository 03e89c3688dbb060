/*
 * Turns the layout's named poses, areas and sizes into placements, each pairing a prototype with a
 * pose and, where needed, a parent's name, the prototype's fields and a name of its own. Nothing
 * is stored here: properties and methods work their result out afresh on each read, so moving an
 * area in the tables moves what is derived from it too. Openings, lofts and lamps are handed to a
 * building as offsets from its centre, and poses under the store, farm or shed have that area's
 * centre taken off first. Thin surfaces on the ground are kept a few millimetres apart in height
 * so that they don't flicker where they overlap.
 */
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
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>The gameplay scene's objects placed from prototypes: the buildings, the grounds, doors and areas, fittings and the dock.</summary>
public static partial class GameplayLayout
{
    // ---- The buildings, each on its box's centre ----

    /// <summary>The store's shell on its box: the staff doorway, the doorway, the ceiling lamps and the windows, all local to it.</summary>
    public static LayoutPlacement StoreShell => new(BuildingPrototypes.StoreShell, new LayoutPose(Store.centre, Vector3.Zero), null,
        new BuildingPrototypes.StoreShellFields(Store.size, StaffDoorway.position.X - Store.centre.X, StaffDoorwayWidth, StaffDoorwayHeight,
            StoreEntrance.position.X - Store.centre.X, DoorwayWidth, GameplayScene.DoorwayHeight,
            StoreLamps.Select(l => l - Store.centre).ToArray(),
            StoreWindows.Select(w => new BuildingPrototypes.WindowOpening(w.centre - Store.centre, w.width, w.height)).ToArray()));

    /// <summary>The walls between the store and its extension: their doorway's place along them, local to the store's middle line.</summary>
    private static BuildingPrototypes.ExpansionWallFields ExpansionWall => new(Store.size.Z, Store.size.Y, ExpansionDoorZ - Store.centre.Z,
        ExpansionDoorWidth, ExpansionDoorHeight, GameplayScene.ExpansionDoorName, GameplayScene.ExpansionDoorBlankName);
    /// <summary>
    /// Stands on the store's west edge, x 48.9 - 7.1 = 41.8, which is also the back room's east
    /// edge. The doorway's offset in the shared fields is -22 - (-28) = 6 m towards +Z from the
    /// wall's middle.
    /// </summary>
    public static LayoutPlacement StoreWestWall => new(BuildingPrototypes.StoreWestWall, LayoutPose.Ground(Store.min.X, Store.centre.Z),
        GameplayScene.StoreExpansionName, ExpansionWall);
    /// <summary>
    /// Starts at the first level's pose, x 37.8, the far edge of the back room. It can share the
    /// store wall's fields only because both walls are centred on z -28; with another centre its
    /// doorway would no longer line up.
    /// </summary>
    public static LayoutPlacement ExtensionWestWall => new(BuildingPrototypes.ExtensionWestWall, ExtensionWestWallPoses[0],
        GameplayScene.StoreExpansionName, ExpansionWall);
    /// <summary>
    /// The height passed on is the store's, not the room's own, so both ceilings stay level if the
    /// store's height changes.
    /// </summary>
    public static LayoutPlacement BackRoomShell => new(BuildingPrototypes.BackRoom, new LayoutPose(BackRoom.centre, Vector3.Zero),
        GameplayScene.StoreExpansionName, new BuildingPrototypes.RoomFields(BackRoom.size, Store.size.Y));
    /// <summary>
    /// Spans x 33.8 to 37.8 and so meets the back room edge to edge; a change to either width or
    /// centre must keep that shared line.
    /// </summary>
    public static LayoutPlacement MarketHallShell => new(BuildingPrototypes.MarketHall, new LayoutPose(MarketHall.centre, Vector3.Zero),
        GameplayScene.StoreExpansionName, new BuildingPrototypes.RoomFields(MarketHall.size, Store.size.Y));

    /// <summary>
    /// The door's offset works out as 31.5 - 31.5 = 0, the middle of the wall. The last value is
    /// the door's height and must stay below the 2.8 m walls.
    /// </summary>
    public static LayoutPlacement GreenhouseShell => new(BuildingPrototypes.Greenhouse, new LayoutPose(Greenhouse.centre, Vector3.Zero), null,
        new BuildingPrototypes.HouseFields(Greenhouse.size, GreenhouseDoor.position.X - Greenhouse.centre.X, GreenhouseDoorWidth, 2.1f));
    /// <summary>
    /// Doorway and loft are both measured from the shed's centre: the doorway lies at 65.2 - 66 =
    /// -0.8, the loft at (0, 2.2, 1.25), which puts its 2.4 m depth in the back half of the 5 m
    /// deep shed.
    /// </summary>
    public static LayoutPlacement ShedShell => new(BuildingPrototypes.Shed, new LayoutPose(Shed.centre, Vector3.Zero), null,
        new BuildingPrototypes.ShedFields(new BuildingPrototypes.HouseFields(Shed.size, ShedDoorway.position.X - Shed.centre.X, ShedDoorwayWidth, ShedDoorwayHeight),
            ShedLoft.centre - Shed.centre, ShedLoft.size));
    /// <summary>
    /// Only the doorway's X offset is passed, 60.6 - 59.25 = 1.35; its Z, which lies on the room's
    /// +Z edge, plays no part in these fields.
    /// </summary>
    public static LayoutPlacement ProductionRoomShell => new(BuildingPrototypes.ProductionRoom, new LayoutPose(ProductionRoom.centre, Vector3.Zero), null,
        new BuildingPrototypes.HouseFields(ProductionRoom.size, ProductionRoomDoorway.position.X - ProductionRoom.centre.X, ProductionRoomDoorwayWidth, ProductionRoomDoorwayHeight));

    // ---- The grounds ----

    public static LayoutPlacement Ground => new(GroundPrototypes.Ground, new LayoutPose(Outdoors.centre - new Vector3(0f, GroundPrototypes.GroundDepth / 2f, 0f), Vector3.Zero), null,
        GroundPrototypes.Ground.FieldsAs<GroundPrototypes.SurfaceFields>() with { size = new Vector3(Outdoors.size.X, GroundPrototypes.GroundDepth, Outdoors.size.Z) });
    /// <summary>Road and path are drawn on the grass, which carries them; the road's lines every 6 m.</summary>
    public static LayoutPlacement RoadSurface => new(GroundPrototypes.Road, new LayoutPose(Road.centre + new Vector3(0f, 0.01f, 0f), Vector3.Zero), null,
        GroundPrototypes.Road.FieldsAs<GroundPrototypes.SurfaceFields>() with { size = new Vector3(Road.size.X, 0f, Road.size.Z) });
    /// <summary>
    /// Yields lazily, so each enumeration builds the placements again.
    /// </summary>
    public static IEnumerable<LayoutPlacement> RoadLines()
    {
        // Here x is 1.5 m short of each line's centre. With the road from -10 to 110 it runs from
        // -8 to 106, giving 20 lines centred from -6.5 to 107.5. Their height of 0.015 keeps them
        // above the road's 0.01.
        for (float x = Road.min.X + 2f; x < Road.max.X; x += 6f)
            yield return new(GroundPrototypes.RoadMarking, new LayoutPose(new Vector3(x + 1.5f, 0.015f, Road.centre.Z), Vector3.Zero));
    }
    /// <summary>
    /// The path's end overlaps the road between z -59.8 and -58.5, so it lies 2 mm higher than the
    /// road. The "with" copy replaces the size alone and leaves the prototype's own fields
    /// unchanged.
    /// </summary>
    public static LayoutPlacement PathSurface => new(GroundPrototypes.GravelPath, new LayoutPose(Path.centre + new Vector3(0f, 0.012f, 0f), Vector3.Zero), null,
        GroundPrototypes.GravelPath.FieldsAs<GroundPrototypes.SurfaceFields>() with { size = new Vector3(Path.size.X, 0f, Path.size.Z) });
    /// <summary>
    /// Names count from 1 in table order, so a tree inserted in the middle renames those after it.
    /// </summary>
    public static LayoutPlacement[] TreeRows => Trees.Select((t, i) => new LayoutPlacement(GroundPrototypes.Tree, t, "Trees", null, $"Tree {i + 1}")).ToArray();

    /// <summary>The field's tilled ground and its soil rows (local to the farm), and its fence's runs: the side towards the store leaves the gate open.</summary>
    public static LayoutPlacement FieldSurface => new(GroundPrototypes.Field, new LayoutPose(new Vector3(0f, 0.01f, 0f), Vector3.Zero), "Farm",
        GroundPrototypes.Field.FieldsAs<GroundPrototypes.SurfaceFields>() with { size = new Vector3(Farm.size.X, 0f, Farm.size.Z) });
    /// <summary>
    /// Each row is lifted by half its height to rest on the ground, then made local to the farm:
    /// the first becomes (0, 0.08, 1.9). The last ends at 6.1 + 0.35 = 6.45, just inside the
    /// field's half depth of 6.5.
    /// </summary>
    public static LayoutPlacement[] SoilRowRows => SoilRows.Select((r, i) => new LayoutPlacement(GroundPrototypes.SoilRow,
        new LayoutPose(r + new Vector3(0f, SoilRowSize.Y / 2f, 0f) - Farm.centre, Vector3.Zero), "Soil Rows",
        GroundPrototypes.SoilRow.FieldsAs<GroundPrototypes.SurfaceFields>() with { size = SoilRowSize }, $"Row {i + 1}")).ToArray();
    /// <summary>
    /// Gives five runs for four sides, since the side towards the store is split at the gate.
    /// </summary>
    public static LayoutPlacement[] FenceRuns()
    {
        var f = Farm;
        // The opening runs from 48.9 - 1.2 = 47.7 to 50.1. Only the gate's X counts; its Z of
        // -12.5 lies outside the fence line at -11.
        float gateHalf = FarmGateWidth / 2f, gateX = FarmGate.position.X;
        // The gate's opening must lie within the field's width, or one of the two front runs would
        // turn back on itself.
        var runs = new (Vector3 a, Vector3 b)[]
        {
            (new(f.min.X, 0f, f.min.Z), new(gateX - gateHalf, 0f, f.min.Z)), (new(gateX + gateHalf, 0f, f.min.Z), new(f.max.X, 0f, f.min.Z)),
            (new(f.min.X, 0f, f.max.Z), new(f.max.X, 0f, f.max.Z)), (new(f.min.X, 0f, f.min.Z), new(f.min.X, 0f, f.max.Z)),
            (new(f.max.X, 0f, f.min.Z), new(f.max.X, 0f, f.max.Z)),
        };
        return runs.Select(r =>
        {
            // Both ends are stored relative to the middle, so they carry the run's direction and
            // the pose needs no turn. The first run, x 37.9 to 47.7, has its middle at 42.8 and
            // its ends at -4.9 and 4.9.
            var mid = (r.a + r.b) / 2f;
            return new LayoutPlacement(GroundPrototypes.FenceRun, new LayoutPose(mid - f.centre, Vector3.Zero), "Fence",
                new GroundPrototypes.FenceRunFields(r.a - mid, r.b - mid, FenceHeight, FencePostSpacing));
        }).ToArray();
    }

    /// <summary>The lamp posts along the path, under the street lamps' group.</summary>
    public static LayoutPlacement[] StreetLampRows => StreetLamps.Select((p, i) => new LayoutPlacement(GroundPrototypes.StreetLamp, p, GameplayScene.StreetLampsName,
        new GroundPrototypes.StreetLampFields(StreetLampHeight), $"Lamp Post {i + 1}")).ToArray();

    // ---- Doors and gates, named areas, the fall volume ----

    public static LayoutPlacement StaffDoor => new(DoorPrototypes.SlidingDoor, new LayoutPose(StaffDoorway.position, Vector3.Zero), null,
        new DoorPrototypes.SlidingDoorFields(StaffDoorwayWidth, StaffDoorwayHeight - 0.05f, GameplayScene.WallThickness, StaffDoorSlide, StaffDoorSeconds, StaffDoorReach));
    /// <summary>
    /// Placed at the west edge of the opening that FenceRuns leaves, (47.7, 0, -11), not at its
    /// middle; the Z comes from the field's edge so that the gate stays in line with the fence.
    /// </summary>
    public static LayoutPlacement FarmGateRow => new(DoorPrototypes.FarmGate, new LayoutPose(new Vector3(FarmGate.position.X - FarmGateWidth / 2f, 0f, Farm.min.Z), Vector3.Zero), null,
        new DoorPrototypes.GateFields(FarmGateWidth, FenceHeight, FarmGateSwing));

    /// <summary>A location area as a collider kept off, on its area's floor, under <paramref name="parent"/> (local to it).</summary>
    public static LayoutPlacement ColliderArea(string name, Tidewell.Flow.ELocationType type, LayoutArea area, string? parent = "Areas")
        => new(AreaPrototypes.ColliderArea, new LayoutPose(area.centre + new Vector3(0f, area.size.Y / 2f, 0f), Vector3.Zero), parent, new AreaPrototypes.LocationFields(type, area.size), name);
    /// <summary>
    /// Takes the centre as it is, where ColliderArea treats it as the floor: with a centre at y 0
    /// and a height of 4, that one is placed at y 2 and this one at y 0.
    /// </summary>
    public static LayoutPlacement BoxArea(string name, Tidewell.Flow.ELocationType type, LayoutArea area)
        => new(AreaPrototypes.BoxArea, new LayoutPose(area.centre, Vector3.Zero), "Areas", new AreaPrototypes.LocationFields(type, area.size), name);

    /// <summary>One volume under the whole ground, its top this far below it, reaching well past its edges.</summary>
    public static LayoutPlacement FallVolume => new(AreaPrototypes.FallVolume,
        new LayoutPose(new Vector3(Outdoors.centre.X, -FallVolumeDepth, Outdoors.centre.Z), Vector3.Zero), null,
        new AreaPrototypes.FallVolumeFields(new Vector3(Outdoors.size.X + 2f * FallVolumeMargin, 20f, Outdoors.size.Z + 2f * FallVolumeMargin)));

    // ---- Fittings ----

    public static LayoutPlacement[] RackBlockerRows => RackBlockers.Select(a => new LayoutPlacement(FittingPrototypes.RackBlocker,
        new LayoutPose(a.centre + new Vector3(0f, a.size.Y / 2f, 0f), Vector3.Zero), "Racks", new FittingPrototypes.BlockerFields(a.size))).ToArray();
    /// <summary>The striped floors of the equipment drop zone, the production tool drop zone and the kits' loading dock, local to each.</summary>
    public static LayoutPlacement RackDropStripes => new(FittingPrototypes.LoadingStripes, new LayoutPose(Vector3.Zero, Vector3.Zero), GameplayScene.RackDockName,
        new FittingPrototypes.StripesFields(new Vector2(RackDropArea.X, RackDropArea.Z), 8, 0.006f, FittingPrototypes.StripeYellow, FittingPrototypes.StripeDark, true), "Loading Area");
    /// <summary>
    /// Lies at its parent's origin, so it follows the drop zone; the area's Y is left out.
    /// </summary>
    public static LayoutPlacement ProductionToolDropStripes => new(FittingPrototypes.LoadingStripes, new LayoutPose(Vector3.Zero, Vector3.Zero), GameplayScene.ProductionToolDropName,
        new FittingPrototypes.StripesFields(new Vector2(ProductionToolDropArea.X, ProductionToolDropArea.Z), 6, 0.045f, FittingPrototypes.DockStripeYellow, FittingPrototypes.StripeDark, false), "Part Loading Area");
    /// <summary>
    /// Has the same name as the production tool zone's stripes, so only the parent tells the two
    /// apart.
    /// </summary>
    public static LayoutPlacement ConstructionDockStripes => new(FittingPrototypes.LoadingStripes, new LayoutPose(Vector3.Zero, Vector3.Zero), GameplayScene.ConstructionDockName,
        new FittingPrototypes.StripesFields(new Vector2(ConstructionDock.size.X, ConstructionDock.size.Z), 6, 0.005f, FittingPrototypes.DockStripeYellow, FittingPrototypes.StripeDark, false), "Part Loading Area");
    /// <summary>The till counter in the store (local to it).</summary>
    public static LayoutPlacement CounterRow => new(FittingPrototypes.Counter, new LayoutPose(Counter.position - Store.centre, Counter.euler), "Store");
    public static LayoutPlacement BagRackRow => new(FittingPrototypes.BagRack, BagRack);
    /// <summary>
    /// The screen's offset, (0, 1.32, -0.05), is a plain difference, right as long as the desk
    /// isn't turned; a turned desk would need the inverse rotation that the shed's ladder applies
    /// to its climb points.
    /// </summary>
    public static LayoutPlacement ManagementDeskRow => new(FittingPrototypes.ManagementDesk, ManagementDesk, null, new FittingPrototypes.DeskFields(ManagementScreen - ManagementDesk.position));
    /// <summary>
    /// Both boards share one prototype and size, so their names are what distinguishes them.
    /// </summary>
    public static LayoutPlacement[] LogoBoards => new LayoutPlacement[]
    {
        new(FittingPrototypes.LogoBoard, LogoBoardEntrance, null, new FittingPrototypes.LogoBoardFields(LogoBoardSize, 200f), "Entrance Logo"),
        new(FittingPrototypes.LogoBoard, LogoBoardCounter, null, new FittingPrototypes.LogoBoardFields(LogoBoardSize, 200f), "Counter Logo"),
    };
    /// <summary>The ladder up to the shed's loft, local to the shed; its climb points local to its foot.</summary>
    public static LayoutPlacement ShedLadderRow => new(FittingPrototypes.Ladder, new LayoutPose(ShedLadder.position - Shed.centre, ShedLadder.euler), GameplayScene.ShedName,
        new FittingPrototypes.LadderFields(ShedLadderHeight, ShedLadderClimb.Select(p => Vector3.Transform(p - ShedLadder.position, Quaternion.Inverse(ShedLadder.rotation))).ToArray()));

    // ---- The dock ----

    public static LayoutPlacement DockPlatform => new(DockPrototypes.Platform, new LayoutPose(Vector3.Zero, Vector3.Zero), null,
        new DockPrototypes.DockFields(Dock.centre, Dock.size, DockSteps.centre, DockSteps.size, DockStepRise, DockStepRun, DockRamp.centre, DockRamp.size));
    /// <summary>
    /// Runs shorter than 5 cm are dropped, so a run whose ends meet yields no railing.
    /// </summary>
    public static LayoutPlacement[] DockRailingRows => DockRailings.Where(r => Vector3.Distance(r.from, r.to) >= 0.05f).Select(r =>
    {
        // Chooses between two directions only, so runs must follow an axis: the first differs by
        // 1.8 in X and gets 0 degrees, the third by 2.85 in Z and gets 90. A slanting run would be
        // snapped to one of them.
        bool alongX = MathF.Abs(r.to.X - r.from.X) > MathF.Abs(r.to.Z - r.from.Z);
        // The middle keeps the height of the run's ends, which must therefore already lie on the
        // platform's top.
        return new LayoutPlacement(DockPrototypes.Railing, new LayoutPose((r.from + r.to) / 2f, new Vector3(0f, alongX ? 0f : 90f, 0f)), "Railings",
            new DockPrototypes.RailingFields(Vector3.Distance(r.from, r.to), DockRailingHeight));
    }).ToArray();
}
