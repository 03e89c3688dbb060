using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes;
using Tidewell.Content.Prototypes.Areas;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Content.Prototypes.Fittings;
using Tidewell.Content.Prototypes.Grounds;
using Tidewell.Content.Prototypes.Vehicles;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Signs;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>
/// Every place and area of the gameplay scene, named once: the area builders read them from here and
/// place nothing at a number of their own. Metres; +Z runs from the road past the store to the farm,
/// and the store's front faces the road (-Z). The store stands where its shelves' default places are
/// (x 42 to 53, z -39 to -20), with room round them for the aisles.
/// </summary>
public static partial class GameplayLayout
{
    /// <summary>The grass everything stands on, its edges well beyond the grounds people walk.</summary>
    public static readonly LayoutArea Outdoors = new(new Vector3(50f, 0f, -22f), new Vector3(120f, 0f, 100f));

    /// <summary>
    /// Where anything may be at all: the grass and well beyond it on every side, from deep below the ground
    /// (a fall is caught 20 m down) to high above it. A player's pose outside is refused by the host.
    /// </summary>
    public static readonly Bounds WorldBounds = Bounds.FromMinMax(
        Outdoors.min + new Vector3(-60f, -100f, -60f), Outdoors.max + new Vector3(60f, 200f, 60f));

    /// <summary>The store building: its walls stand on the area's edges and are as high as the area.</summary>
    public static readonly LayoutArea Store = new(new Vector3(48.9f, 0f, -28f), new Vector3(14.2f, 4f, 24f));

    /// <summary>
    /// The store's expansion levels, west of its west wall: a back room, then a market hall beyond it,
    /// each as long as the store. The door to the next level stands in the west wall at this place along
    /// it (its Z), this wide and high; the far west wall of the extension stands at these places per
    /// level (the starting store, the back room, the market hall).
    /// </summary>
    public static readonly LayoutArea BackRoom = new(new Vector3(39.8f, 0f, -28f), new Vector3(4f, 4f, 24f));
    public static readonly LayoutArea MarketHall = new(new Vector3(35.8f, 0f, -28f), new Vector3(4f, 4f, 24f));
    /// <summary>The floor of each extension inside its walls, where racks keep their places as on the sales floor.</summary>
    public static readonly LayoutArea BackRoomRackSpace = new(new Vector3(39.8f, 0f, -28f), new Vector3(3.6f, AreaHeight, 23.2f));
    public static readonly LayoutArea MarketHallRackSpace = new(new Vector3(35.8f, 0f, -28f), new Vector3(3.6f, AreaHeight, 23.2f));
    public const float ExpansionDoorZ = -22f, ExpansionDoorWidth = 1.4f, ExpansionDoorHeight = 2.3f;
    public static readonly LayoutPose[] ExtensionWestWallPoses =
    {
        LayoutPose.Ground(37.8f, -28f), LayoutPose.Ground(37.8f, -28f), LayoutPose.Ground(33.8f, -28f),
    };

    /// <summary>The doorway in the store's front wall, and its width.</summary>
    public static readonly LayoutPose StoreEntrance = LayoutPose.Ground(45.4f, -40f);
    public const float DoorwayWidth = 2f;

    /// <summary>Where customers and the player come in from: just outside the doorway.</summary>
    public static readonly LayoutPose EntranceMarker = LayoutPose.Ground(45.4f, -41.6f);

    /// <summary>The till counter near the back wall, and the spot in front of it where the queue starts, facing it.</summary>
    public static readonly LayoutPose Counter = LayoutPose.Ground(51.5f, -19.2f);
    public static LayoutPose TillQueue => QueueSpots[0];

    /// <summary>The checkout at the counter: the counter's own pose, and where a player at the till stands, facing the counter.</summary>
    public static LayoutPose CounterPose => Counter;
    public static readonly LayoutPose CashierPlayerPoint = new(new Vector3(51.5f, 0f, -18.2f), new Vector3(0f, 180f, 0f));
    /// <summary>The trigger behind the counter (local to the checkout) in which a player at the till is in cashier mode.</summary>
    public static readonly LayoutArea CashierArea = new(new Vector3(0f, 1f, 1.0f), new Vector3(2.4f, 2f, 1.2f));
    /// <summary>The register and the card terminal on the counter's top (1 m up), the player on its +Z side facing -Z.</summary>
    public static readonly LayoutPlacement CheckoutRegister = new(CheckoutPrototypes.Register, new LayoutPose(new Vector3(-0.55f, 1f, 0f), Vector3.Zero), GameplayScene.CheckoutName);
    /// <summary>The hired cashier's figure behind the counter (local to the checkout), facing the customers.</summary>
    public static readonly LayoutPlacement CheckoutHiredCashier = new(CheckoutPrototypes.HiredCashier, new LayoutPose(new Vector3(0.3f, 0f, 0.9f), new Vector3(0f, 180f, 0f)), GameplayScene.CheckoutName);
    public static readonly LayoutPlacement CheckoutCardTerminal = new(CheckoutPrototypes.CardTerminal, new LayoutPose(new Vector3(0.6f, 1f, 0.1f), Vector3.Zero), GameplayScene.CheckoutName);

    /// <summary>Where players appear: four places on the path, facing the doorway.</summary>
    public static readonly LayoutPose[] PlayerStarts =
    {
        LayoutPose.Ground(44.9f, -48f), LayoutPose.Ground(45.9f, -48f), LayoutPose.Ground(44.4f, -49.2f), LayoutPose.Ground(46.4f, -49.2f),
    };

    /// <summary>
    /// Where a new store's boxes stand, on the forecourt to the right of the path: two seed boxes
    /// (romaine and spinach), an empty harvest box, a fish tub of tilapia and a container box, and in
    /// front of them a harvest crate full of romaine heads ready for a shelf.
    /// </summary>
    public static readonly LayoutPose[] StartBoxes =
    {
        LayoutPose.Ground(47.6f, -44.2f), LayoutPose.Ground(48.4f, -44.2f), LayoutPose.Ground(49.2f, -44.2f),
        LayoutPose.Ground(50.0f, -44.2f), LayoutPose.Ground(51.1f, -44.2f), LayoutPose.Ground(49.2f, -45.3f),
        LayoutPose.Ground(55.3f, -8.9f),
    };

    /// <summary>Where a developer run puts down a movable crate to try placing with: on the forecourt, right of the player starts.</summary>
    public static readonly LayoutPose MovableCrate = LayoutPose.Ground(47.2f, -46.2f, 10f);

    /// <summary>The notice board by the doorway, facing the forecourt.</summary>
    public static readonly LayoutPose NoticeBoard = LayoutPose.Ground(47.8f, -41.4f, 180f);

    /// <summary>The loading dock against the store's east wall (its platform's height is the area's), and where a carrier pulls up.</summary>
    public static readonly LayoutArea Dock = new(new Vector3(59.65f, 0f, -27f), new Vector3(7f, 1f, 9f));
    public static readonly LayoutPose DockApproach = LayoutPose.Ground(64.8f, -27f, -90f);

    /// <summary>The steps up the dock's south side: as high as the dock, each step this high and this deep.</summary>
    public static readonly LayoutArea DockSteps = new(new Vector3(59.65f, 0f, -32.25f), new Vector3(3f, 1f, 1.5f));
    public const float DockStepRise = 0.2f, DockStepRun = 0.3f;

    /// <summary>The ramp down the dock's north side, falling towards +Z.</summary>
    public static readonly LayoutArea DockRamp = new(new Vector3(59.65f, 0f, -20.5f), new Vector3(3f, 1f, 4f));

    /// <summary>The fenced farm field behind the store, and the gate in its fence people reach it by.</summary>
    public static readonly LayoutArea Farm = new(new Vector3(48.9f, 0f, -4.5f), new Vector3(22f, 0f, 13f));

    /// <summary>
    /// The beds a new farm starts with, on the field west and east of the path from the gate, their fronts
    /// (and name signs) towards the gate: two raised beds and a fish tank, each by its bed kind's key.
    /// </summary>
    public static readonly (string kindKey, LayoutPose pose)[] StartingGrowbeds =
    {
        ("raised-bed", LayoutPose.Ground(44.9f, -6f)), ("raised-bed", LayoutPose.Ground(46.9f, -6f)), ("fish-tank", LayoutPose.Ground(51.6f, -6f)),
        ("hen-coop", LayoutPose.Ground(57.0f, -6.8f)),
    };
    public static readonly LayoutPose FarmGate = LayoutPose.Ground(48.9f, -12.5f);
    public const float FarmGateWidth = 2.4f;

    /// <summary>The trees round the grounds.</summary>
    public static readonly LayoutPose[] Trees =
    {
        LayoutPose.Ground(28f, -46f, 20f), LayoutPose.Ground(25f, -31f, 110f), LayoutPose.Ground(24f, -15f, 200f),
        LayoutPose.Ground(36f, 8f, 60f), LayoutPose.Ground(62f, 7f, 150f), LayoutPose.Ground(74f, -10f, 300f),
        LayoutPose.Ground(76f, -34f, 45f), LayoutPose.Ground(70f, -48f, 250f), LayoutPose.Ground(36f, -50f, 330f),
        LayoutPose.Ground(18f, -52f, 80f), LayoutPose.Ground(84f, -50f, 170f), LayoutPose.Ground(88f, -20f, 10f),
        LayoutPose.Ground(82f, 10f, 230f), LayoutPose.Ground(50f, 16f, 290f), LayoutPose.Ground(14f, 4f, 140f),
    };

    /// <summary>The sun's turn, and the overview the camera takes until a player looks through it.</summary>
    public static readonly LayoutPose Sun = new(Vector3.Zero, new Vector3(50f, -30f, 0f));
    public static readonly LayoutPose Overview = new(new Vector3(45.4f, 16f, -62f), new Vector3(28f, 0f, 0f));

    // ---- The world: the road and path, the store's fittings and doors, the farm and greenhouse, the dock's delivery points ----

    /// <summary>The road past the grounds (running along X) and the path from it to the store's doorway.</summary>
    public static readonly LayoutArea Road = new(new Vector3(50f, 0f, -61f), new Vector3(120f, 0f, 5f));
    public static readonly LayoutArea Path = new(new Vector3(45.4f, 0f, -49.9f), new Vector3(3f, 0f, 19.8f));

    /// <summary>The part of the grounds people walk, over which the walkable surface is baked: the road's edge, the path, the store, the dock, the farm and the greenhouse.</summary>
    public static readonly LayoutArea Walkable = new(new Vector3(47f, 0f, -29f), new Vector3(44f, 0f, 72f));

    /// <summary>Where customers step off the road, and where they leave by; both on the path's end.</summary>
    public static readonly LayoutPose CustomerSpawn = LayoutPose.Ground(44.4f, -58f);
    public static readonly LayoutPose CustomerExit = LayoutPose.Ground(46.4f, -58f, 180f);

    /// <summary>The staff doorway in the store's back wall, and its width and height.</summary>
    public static readonly LayoutPose StaffDoorway = LayoutPose.Ground(46.2f, -16f);
    public const float StaffDoorwayWidth = 1.2f, StaffDoorwayHeight = 2.2f;
    /// <summary>Just outside the staff doorway, on the farm side.</summary>
    public static readonly LayoutPose StaffDoorMarker = LayoutPose.Ground(46.2f, -14.6f, 180f);
    /// <summary>Where hired employees appear: on the farm path beside the staff door, facing the farm.</summary>
    public static readonly LayoutPose EmployeeDeployPoint = LayoutPose.Ground(47.4f, -14.2f);
    /// <summary>
    /// How a box an employee carries sits under its left-hand point (local to the hand) in the two-handed
    /// carry: its middle between both hands held out in front, their grip half-way up a harvest box's
    /// sides, level with the employee and facing where it walks.
    /// </summary>
    public static readonly LayoutPose CarriedBoxPose = new(new Vector3(0.222f, -0.09f, -0.121f), new Vector3(68.6f, 269.4f, 274f));

    /// <summary>The store's sign beside the doorway, facing the road, and the height of its board's centre.</summary>
    public static readonly LayoutPose StoreSign = LayoutPose.Ground(48.6f, -41.6f);
    public const float StoreSignHeight = 1.7f;

    /// <summary>
    /// The store's logo boards: over the entrance on the outside of the front wall, facing the road, and
    /// on the back wall behind the counter, facing the floor; and where the logo camera stands to frame
    /// the entrance board (a little below it, so the edit view under it leaves it in sight).
    /// </summary>
    public static readonly LayoutPose LogoBoardEntrance = new(new Vector3(45.4f, 3.15f, -40.22f), Vector3.Zero);
    public static readonly LayoutPose LogoBoardCounter = new(new Vector3(51.5f, 2.7f, -16.2f), Vector3.Zero);
    public static readonly Vector2 LogoBoardSize = new(2.6f, 0.8f);
    public static readonly Vector3 LogoCamera = new(45.4f, 2.2f, -45.2f), LogoCameraAim = new(45.4f, 2.05f, -40.2f);

    /// <summary>
    /// The management terminal: a desk against the back wall in the store's back corner, its screen
    /// facing the floor, and its camera shot in front of the screen.
    /// </summary>
    public static readonly LayoutPose ManagementDesk = LayoutPose.Ground(54.9f, -16.9f);
    public static readonly Vector3 ManagementScreen = new(54.9f, 1.32f, -16.95f), ManagementCamera = new(54.9f, 1.36f, -18.2f);

    /// <summary>Where the queue at the till runs, first place first, each facing the counter.</summary>
    public static readonly LayoutPose[] QueueSpots =
    {
        LayoutPose.Ground(51.5f, -21f), LayoutPose.Ground(51.5f, -21.8f), LayoutPose.Ground(51.5f, -22.6f),
        LayoutPose.Ground(51.5f, -23.4f), LayoutPose.Ground(51.5f, -24.2f), LayoutPose.Ground(51.5f, -25.0f),
    };

    /// <summary>Where customers come in, just inside the doorway, and how many may be in at once.</summary>
    public static readonly LayoutPose[] CustomerSpawns =
    {
        LayoutPose.Ground(44.9f, -39.0f), LayoutPose.Ground(45.4f, -38.6f), LayoutPose.Ground(45.9f, -39.0f),
    };
    public const int MaxCustomers = 12;

    /// <summary>Where the checkout machines stand behind the counter, facing the queue.</summary>
    public static readonly LayoutPose[] CheckoutSpots = { LayoutPose.Ground(50.9f, -18.1f, 180f), LayoutPose.Ground(52.1f, -18.1f, 180f) };

    /// <summary>Where the shopping-bag racks stand beside the counter, facing the queue's side.</summary>
    public static readonly LayoutPose[] BagRackSpots = { LayoutPose.Ground(54.6f, -19.4f, -90f), LayoutPose.Ground(54.6f, -21f, -90f) };

    /// <summary>The ceiling lamps (their centres on the ceiling) and the windows of the walls (centre, width, height; on the wall's line).</summary>
    public static readonly Vector3[] StoreLamps =
    {
        new(44.5f, 4f, -36f), new(49.5f, 4f, -36f), new(54f, 4f, -36f), new(44.5f, 4f, -29f), new(49.5f, 4f, -29f), new(54f, 4f, -29f),
        new(44.5f, 4f, -22f), new(49.5f, 4f, -22f), new(54f, 4f, -22f),
    };
    public static readonly (Vector3 centre, float width, float height)[] StoreWindows =
    {
        (new(42.9f, 1.75f, -40f), 1.4f, 1.3f), (new(50.3f, 1.75f, -40f), 2.4f, 1.3f), (new(54.2f, 1.75f, -40f), 2.4f, 1.3f),
    };

    /// <summary>The fence round the farm field: posts this far apart and this high.</summary>
    public const float FencePostSpacing = 2.5f, FenceHeight = 1.1f;
    /// <summary>The soil rows of the field (each centre on the ground; they run along X), and their width.</summary>
    public static readonly Vector3[] SoilRows = { new(48.9f, 0f, -2.6f), new(48.9f, 0f, -1.2f), new(48.9f, 0f, 0.2f), new(48.9f, 0f, 1.6f) };
    public static readonly Vector3 SoilRowSize = new(18f, 0.16f, 0.7f);

    /// <summary>The greenhouse west of the field (walls on the area's edges, as high as the area), its door in the side facing the road.</summary>
    public static readonly LayoutArea Greenhouse = new(new Vector3(31.5f, 0f, -5f), new Vector3(6f, 2.8f, 8f));
    public static readonly LayoutPose GreenhouseDoor = LayoutPose.Ground(31.5f, -9f);
    public const float GreenhouseDoorWidth = 1.2f;
    public static readonly LayoutPose GreenhouseDoorMarker = LayoutPose.Ground(31.5f, -10.4f);

    /// <summary>
    /// The shed east of the field (walls on the area's edges, as high as the area), its doorway in the
    /// side facing the road, and the loft over its back half (the loft's floor top at the area's height).
    /// </summary>
    public static readonly LayoutArea Shed = new(new Vector3(66f, 0f, -4f), new Vector3(4f, 4.4f, 5f));
    public static readonly LayoutPose ShedDoorway = LayoutPose.Ground(65.2f, -6.5f);
    public const float ShedDoorwayWidth = 1.4f, ShedDoorwayHeight = 2.1f;
    public static readonly LayoutArea ShedLoft = new(new Vector3(66f, 2.2f, -2.75f), new Vector3(3.9f, 0.12f, 2.4f));

    /// <summary>The ladder up to the loft: its foot on the shed's floor, leaning towards the loft's edge, and how high it reaches.</summary>
    public static readonly LayoutPose ShedLadder = new(new Vector3(67f, 0f, -4.6f), new Vector3(12f, 0f, 0f));
    public const float ShedLadderHeight = 2.8f;

    /// <summary>Where a climber's feet pass on the way up: in front of the ladder, level with the loft at its edge, and on the loft.</summary>
    public static readonly Vector3[] ShedLadderClimb = { new(67f, 0f, -5.1f), new(67f, 2.25f, -4.35f), new(67f, 2.2f, -3.3f) };

    /// <summary>Delivered boxes are dropped onto whatever lies under a point, so the points sit just below the surface they belong on.</summary>
    public const float DeploySink = 0.05f;

    /// <summary>The dock's delivery points: plant stock, every other stock, empty containers, nutrients, and harvest boxes employees put down.</summary>
    public static readonly LayoutPose[] PlantStockDeployPoints = DockGrid(57.2f, -30.6f, 2, 3);
    public static readonly LayoutPose[] OtherStockDeployPoints = DockGrid(61.3f, -30.6f, 2, 3);
    public static readonly LayoutPose[] ContainerDeployPoints = DockGrid(57.2f, -27.6f, 2, 2);
    public static readonly LayoutPose[] NutrientDeployPoints = DockGrid(61.3f, -27.6f, 2, 2);
    public static readonly LayoutPose[] HarvestBoxDeployPoints = DockGrid(61.3f, -25.2f, 2, 3);

    /// <summary>The lamp posts along the path and by the store's front, lit in the evening, and how tall they stand.</summary>
    public static readonly LayoutPose[] StreetLamps =
    {
        LayoutPose.Ground(42.6f, -41.4f), LayoutPose.Ground(47.6f, -47f), LayoutPose.Ground(43.2f, -53f), LayoutPose.Ground(47.6f, -58.6f),
    };
    public const float StreetLampHeight = 3.2f;

    /// <summary>The harvest-box dispenser against the store's east wall, facing the dock.</summary>
    public static readonly LayoutPose Dispenser = new(new Vector3(56.9f, 1f, -23.4f), new Vector3(0f, 90f, 0f));

    /// <summary>Where the grids of a new game's filled boxes and empty containers start, and where moved boxes go.</summary>
    /// <summary>
    /// Start point 0 takes a new game's eight egg boxes, point 1 its eight tomato boxes: four rows of two
    /// each along +X, between the dispenser's front and the container deliveries, clear of the dock's walkway.
    /// </summary>
    public static readonly LayoutPose[] InitBoxPoints = { DockPoint(56.8f, -24.3f), DockPoint(56.8f, -25.4f) };
    public static readonly LayoutPose[] InitBoxContainerPoints = { DockPoint(58.1f, -25.4f) };
    public static readonly LayoutPose[] MoveBoxPoints = { DockPoint(59.7f, -28.5f), DockPoint(59.7f, -24.5f), LayoutPose.Ground(45.6f, -23.2f) };

    /// <summary>The spacing of the dock's delivery grids.</summary>
    public const float DeployGridStep = 0.9f;

    /// <summary>A point on the dock's platform, sunk as delivery points are.</summary>
    public static LayoutPose DockPoint(float x, float z, float yaw = 0f) => new(new Vector3(x, Dock.size.Y - DeploySink, z), new Vector3(0f, yaw, 0f));

    private static LayoutPose[] DockGrid(float x, float z, int columns, int rows)
    {
        var points = new LayoutPose[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                points[r * columns + c] = DockPoint(x + c * DeployGridStep, z + r * DeployGridStep);
        return points;
    }
    // ---- Doors, named areas, fall volumes and the hen pen ----

    /// <summary>
    /// How far the staff door's leaf slides west to open, how long it takes, and how far either side of
    /// the back wall its trigger reaches: far enough that a walking player finds it mostly open.
    /// </summary>
    public const float StaffDoorSlide = 1.15f, StaffDoorSeconds = 0.5f, StaffDoorReach = 3f;

    /// <summary>How far the farm gate swings open into the field, degrees.</summary>
    public const float FarmGateSwing = 100f;

    /// <summary>How high the named areas reach above their ground.</summary>
    public const float AreaHeight = 4f;

    /// <summary>The sales floor inside the store's walls, from the front wall to just behind the counter's queue: racks keep their places in it.</summary>
    public static readonly LayoutArea SalesFloor = new(new Vector3(48.9f, 0f, -29.7f), new Vector3(13.8f, AreaHeight, 20.2f));

    /// <summary>The dock corner by the dispenser where a new game's boxes start, from half the platform's height up.</summary>
    public static readonly LayoutArea InitBoxStorage = new(new Vector3(57.8f, 0.5f, -24.3f), new Vector3(3.2f, 3f, 3.6f));

    /// <summary>How far below the ground the fall volumes begin, and how far past the ground's edges they reach.</summary>
    public const float FallVolumeDepth = 5f, FallVolumeMargin = 150f;

    /// <summary>Where boxes of big animals are set down: on the grass east of the field, west of the lane.</summary>
    public static readonly LayoutArea BigAnimalBoxes = new(new Vector3(62.2f, 0f, -9.6f), new Vector3(3.2f, 1.2f, 1.4f));

    /// <summary>The hen coop in the field's east corner (a starting bed, see <see cref="StartingGrowbeds"/>), and where a new game's hens start in it.</summary>
    public static readonly LayoutArea HenPen = new(new Vector3(57.0f, 0f, -6.8f), new Vector3(3.8f, 0f, 3.4f));
    public static readonly LayoutPose[] HenStarts =
    {
        LayoutPose.Ground(56.4f, -7.5f, 30f), LayoutPose.Ground(57.6f, -6.4f, 200f), LayoutPose.Ground(57.7f, -7.7f, 300f),
    };
    // ---- Racks ----

    /// <summary>
    /// A new store's racks, on the default rack places that fall in the store's aisles: plant shelves
    /// at places 1 and 2, a product shelf at 3 and a fish tank at 4 (turned to face the other way).
    /// </summary>
    public static readonly LayoutPose[] RackStarts =
    {
        LayoutPose.Ground(52.48f, -26.23f), LayoutPose.Ground(50.29f, -26.23f), LayoutPose.Ground(48.07f, -26.23f), LayoutPose.Ground(48.07f, -27.811f, 180f),
    };

    /// <summary>
    /// A new game's two box pallet racks on the dock beside the start-box corner: one along the dock's
    /// north edge east of the ramp, facing the dock, and one along its east edge, facing west. The
    /// start boxes are stacked into them at the game's start.
    /// </summary>
    public static readonly LayoutPose[] BoxStorageStarts =
    {
        DockPoint(62.15f, -22.88f, 180f), DockPoint(62.83f, -24.35f, 270f),
    };

    /// <summary>
    /// A new game's trash bins: a wheelie bin at the west end of the counter, clear of the way round its east
    /// end to the till, and a skip in the dock's south-west corner, lengthwise along the store's wall, clear of
    /// the steps' way up and west of the plant stock grid.
    /// </summary>
    public static readonly LayoutPose[] TrashBinStarts =
    {
        LayoutPose.Ground(49.4f, -18.3f, 180f), new(new Vector3(56.55f, Dock.size.Y, -30.95f), new Vector3(0f, 90f, 0f)),
    };

    /// <summary>Where a new game's inventory storage stands: inside the store against its east wall, facing the aisle.</summary>
    public static readonly LayoutPose InventoryStart = LayoutPose.Ground(55.45f, -31.5f, 270f);

    /// <summary>The equipment drop zone on the dock, between its delivery grids, and its striped loading area.</summary>
    public static readonly LayoutPose RackDrop = new(new Vector3(59.65f, 1f, -26.5f), new Vector3(0f, 90f, 0f));
    public static readonly Vector3 RackDropArea = new(2.4f, 0f, 1.1f);

    /// <summary>
    /// The production room south of the dock's steps, between the store's corner and the east lane (which
    /// stays clear beside it): its walls' box, the doorway in its north wall facing the dock.
    /// </summary>
    public static readonly LayoutArea ProductionRoom = new(new Vector3(59.25f, 0f, -37.75f), new Vector3(5.5f, 3f, 5.5f));
    public static readonly LayoutPose ProductionRoomDoorway = LayoutPose.Ground(60.6f, -35f);
    public const float ProductionRoomDoorwayWidth = 1.6f, ProductionRoomDoorwayHeight = 2.3f;
    /// <summary>The production tool drop zone inside the room: where a bought tool stands, its front to the doorway, and the zone's floor.</summary>
    public static readonly LayoutPose ProductionToolDrop = LayoutPose.Ground(58.4f, -38.6f);
    public static readonly Vector3 ProductionToolDropArea = new(2f, 1.6f, 1.6f);

    /// <summary>The kits' loading dock on the dock platform, north of the equipment drop zone, and its striped part loading area.</summary>
    public static readonly LayoutArea ConstructionDock = new(new Vector3(59.65f, 1f, -23.6f), new Vector3(2.2f, 1.5f, 1.6f));

    /// <summary>Where racks found outside the store at load are put back: free default rack places 7 to 9.</summary>
    public static readonly LayoutPose[] RackRestorePoints =
    {
        LayoutPose.Ground(52.51f, -32.533f), LayoutPose.Ground(50.298f, -32.533f), LayoutPose.Ground(48.118f, -32.533f),
    };

    /// <summary>Areas no rack may be put down in: the aisle before the counter where the queue stands, and inside the doorway.</summary>
    public static readonly LayoutArea[] RackBlockers =
    {
        new(new Vector3(51.5f, 0f, -22.4f), new Vector3(1.6f, 2f, 4.6f)), new(new Vector3(45.4f, 0f, -38.9f), new Vector3(2.6f, 2f, 1.8f)),
    };

    /// <summary>The bag rack just inside the entrance, where customers take a shopping bag first.</summary>
    public static readonly LayoutPose BagRack = LayoutPose.Ground(44.0f, -36.8f, 90f);

    /// <summary>Where a served customer collects its packed bag, beside the counter's end, facing it.</summary>
    public static readonly LayoutPose PickupShoppingPoint = LayoutPose.Ground(53.4f, -20.4f, -90f);
    /// <summary>On the counter's top, on the customers' side: the tote bag while a customer pays, and the packed box bag after.</summary>
    public static readonly Vector3 CounterToteBag = new(51.65f, 1.15f, -19.45f), CounterBoxBag = new(51.95f, 1.13f, -19.45f);
    /// <summary>Where handed-over banknotes fly to: the register's drawer.</summary>
    public static readonly Vector3 CounterNotesTarget = new(50.95f, 1.12f, -19.3f);
    /// <summary>The hired cashier's two places: at the till serving, and aside while the player holds the till.</summary>
    public static readonly LayoutPose CashierFigureServing = LayoutPose.Ground(51.8f, -18.3f, 180f), CashierFigureAside = LayoutPose.Ground(53.5f, -17.3f, 180f);

    /// <summary>
    /// The notice board. It is meant to stand at <see cref="NoticeBoard"/> by the doorway, but its builder
    /// always counted that place twice, which put it at the world's origin; there it stays until the
    /// doorway has room for it (at <see cref="NoticeBoard"/> it would stand in the open sign).
    /// </summary>
    public static readonly LayoutPlacement NoticeBoardRow = new(SignPrototypes.NoticeBoard, LayoutPose.Ground(0f, 0f, 180f));

    /// <summary>The harvest-box chute on the dispenser's spot of the dock (local to the spot).</summary>
    public static readonly LayoutPlacement HarvestBoxChute = new(DockPrototypes.HarvestBoxChute, new LayoutPose(Vector3.Zero, Vector3.Zero), GameplayScene.DispenserSpot);

    /// <summary>The front doors in the doorway of the store's front wall (local to the store), sized to the doorway.</summary>
    public static readonly LayoutPlacement StoreDoor = new(DoorPrototypes.FrontDoor,
        new LayoutPose(new Vector3(StoreEntrance.position.X - Store.centre.X, 0f, -Store.size.Z / 2f), Vector3.Zero), "Store",
        new DoorPrototypes.FrontDoorFields(DoorwayWidth, GameplayScene.DoorwayHeight - 0.05f, GameplayScene.WallThickness));

    /// <summary>
    /// The way signs, each read from the side a newcomer comes from: on the forecourt beside the path
    /// (the dock to the right, round the store's east side; the beds straight on, through the store), short
    /// of the store's south-east corner for one walking east along its front (the dock and the beds to the
    /// left, up the lane), over the harvest-box chute on the dock's wall, facing the dock, at the foot of
    /// the dock's ramp (the beds to the left), and behind the store west of the staff door for one coming
    /// back from the field (the dock to the left, the store ahead). None stands on a walked line.
    /// </summary>
    public static readonly LayoutPlacement[] WaySigns =
    {
        new(SignPrototypes.WaySign, LayoutPose.Ground(42.6f, -45.8f), null, new SignPrototypes.WaySignFields(new[]
        {
            new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_DOCK, 0f), new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_BEDS, 90f),
        })),
        new(SignPrototypes.WaySign, LayoutPose.Ground(62.6f, -46.0f, 90f), null, new SignPrototypes.WaySignFields(new[]
        {
            new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_DOCK, 180f), new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_BEDS, 180f),
        })),
        new(SignPrototypes.WaySign, new LayoutPose(new Vector3(56.24f, Dock.size.Y, -23.4f), new Vector3(0f, -90f, 0f)), null, new SignPrototypes.WaySignFields(new[]
        {
            new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_HARVEST_BOXES, 270f),
        }, topHeight: 2.2f, post: false)),
        new(SignPrototypes.WaySign, LayoutPose.Ground(61.8f, -17.6f), null, new SignPrototypes.WaySignFields(new[]
        {
            new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_BEDS, 180f),
        })),
        new(SignPrototypes.WaySign, LayoutPose.Ground(43.6f, -13.3f, 180f), null, new SignPrototypes.WaySignFields(new[]
        {
            new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_DOCK, 180f), new SignPrototypes.WayBoard(Tidewell.Content.DesignTexts.WAY_STORE, 90f),
        })),
    };

    /// <summary>
    /// The dock's railings: runs along the platform's open edges (from, to, on its top), leaving the steps,
    /// the ramp and the truck's tail in the middle of the east edge open (north of it the pallet rack
    /// along that edge keeps people on the platform); and how high they stand.
    /// </summary>
    public static readonly (Vector3 from, Vector3 to)[] DockRailings =
    {
        (new(56.35f, 1f, -31.45f), new(58.15f, 1f, -31.45f)), (new(61.15f, 1f, -31.45f), new(63.1f, 1f, -31.45f)),
        (new(63.1f, 1f, -31.45f), new(63.1f, 1f, -28.6f)),
        (new(56.35f, 1f, -22.53f), new(58.15f, 1f, -22.53f)), (new(61.15f, 1f, -22.53f), new(63.1f, 1f, -22.53f)),
    };
    public const float DockRailingHeight = 1f;

    /// <summary>The open sign beside the doorway, its board at <see cref="StoreSignHeight"/>.</summary>
    public static readonly LayoutPlacement StoreOpenSign = new(SignPrototypes.OpenSign, StoreSign, null,
        new SignPrototypes.OpenSignFields(new Vector2(1.3f, 0.55f), StoreSignHeight));
}
