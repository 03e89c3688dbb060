using System.Numerics;
using Motrix;

namespace Brindlemoor;

/// <summary>A named place in the gameplay scene: where something stands and how it is turned (Euler degrees).</summary>
public readonly record struct LayoutPose(Vector3 position, Vector3 euler)
{
    public Quaternion rotation => MathX.FromEuler(euler);

    /// <summary>On the ground at (x, z), turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static LayoutPose Ground(float x, float z, float yaw = 0f) => new(new Vector3(x, 0f, z), new Vector3(0f, yaw, 0f));
}

/// <summary>A named box of the gameplay scene: its centre on the ground and its size.</summary>
public readonly record struct LayoutArea(Vector3 centre, Vector3 size)
{
    public Vector3 min => centre - size / 2f;
    public Vector3 max => centre + size / 2f;

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;
}

/// <summary>
/// Every place and area of the gameplay scene, named once: the area builders read them from here and
/// place nothing at a number of their own. Metres; +Z runs from the road past the store to the farm,
/// and the store's front faces the road (-Z). The store stands where its shelves' default places are
/// (x 42 to 53, z -39 to -20), with room round them for the aisles.
/// </summary>
public static class GameplayLayout
{
    /// <summary>The ground everything stands on; people walk all of it.</summary>
    public static readonly LayoutArea Outdoors = new(new Vector3(50f, 0f, -22f), new Vector3(64f, 0f, 60f));

    /// <summary>The store building: its walls stand on the area's edges and are as high as the area.</summary>
    public static readonly LayoutArea Store = new(new Vector3(48.9f, 0f, -28f), new Vector3(14.2f, 4f, 24f));

    /// <summary>The doorway in the store's front wall, and its width.</summary>
    public static readonly LayoutPose StoreEntrance = LayoutPose.Ground(45.4f, -40f);
    public const float DoorwayWidth = 2f;

    /// <summary>Where customers and the player come in from: just outside the doorway.</summary>
    public static readonly LayoutPose EntranceMarker = LayoutPose.Ground(45.4f, -41.6f);

    /// <summary>The till counter near the back wall, and the spot in front of it where the queue starts, facing it.</summary>
    public static readonly LayoutPose Counter = LayoutPose.Ground(51.5f, -19.2f);
    public static readonly LayoutPose TillQueue = LayoutPose.Ground(51.5f, -21f);

    /// <summary>Where players appear: two places on the forecourt, facing the doorway.</summary>
    public static readonly LayoutPose[] PlayerStarts =
    {
        LayoutPose.Ground(44.9f, -44f), LayoutPose.Ground(45.9f, -44f),
    };

    /// <summary>Plain crates to carry: on the forecourt to the left of the player starts, and on the dock's platform.</summary>
    public static readonly LayoutPose[] FloorCrates =
    {
        LayoutPose.Ground(43.4f, -42.6f), LayoutPose.Ground(42.6f, -42.6f, 15f), LayoutPose.Ground(43.0f, -43.5f, -10f),
    };
    public static readonly LayoutPose[] DockCrates =
    {
        new(new Vector3(57.6f, 1f, -25.8f), Vector3.Zero), new(new Vector3(59.4f, 1f, -28.2f), new Vector3(0f, 20f, 0f)),
    };

    /// <summary>The notice board by the doorway, facing the forecourt.</summary>
    public static readonly LayoutPose NoticeBoard = LayoutPose.Ground(47.8f, -41.4f, 180f);

    /// <summary>The loading dock against the store's east wall (its platform's height is the area's), and where a carrier pulls up.</summary>
    public static readonly LayoutArea Dock = new(new Vector3(58.5f, 0f, -27f), new Vector3(5f, 1f, 6f));
    public static readonly LayoutPose DockApproach = LayoutPose.Ground(63.5f, -27f, -90f);

    /// <summary>The steps up the dock's south side: as high as the dock, each step this high and this deep.</summary>
    public static readonly LayoutArea DockSteps = new(new Vector3(58.5f, 0f, -30.75f), new Vector3(3f, 1f, 1.5f));
    public const float DockStepRise = 0.2f, DockStepRun = 0.3f;

    /// <summary>The ramp down the dock's north side, falling towards +Z.</summary>
    public static readonly LayoutArea DockRamp = new(new Vector3(58.5f, 0f, -22f), new Vector3(3f, 1f, 4f));

    /// <summary>The farm field behind the store, its grow beds, and the gate people reach it by.</summary>
    public static readonly LayoutArea Farm = new(new Vector3(48.9f, 0f, -6f), new Vector3(20f, 0f, 8f));
    public static readonly LayoutPose[] GrowBeds =
    {
        LayoutPose.Ground(42.9f, -6f), LayoutPose.Ground(46.9f, -6f), LayoutPose.Ground(50.9f, -6f), LayoutPose.Ground(54.9f, -6f),
    };
    public static readonly LayoutPose FarmGate = LayoutPose.Ground(48.9f, -12.5f);

    /// <summary>The trees round the grounds.</summary>
    public static readonly LayoutPose[] Trees =
    {
        LayoutPose.Ground(28f, -46f, 20f), LayoutPose.Ground(25f, -31f, 110f), LayoutPose.Ground(31f, -15f, 200f),
        LayoutPose.Ground(36f, 3f, 60f), LayoutPose.Ground(62f, 4f, 150f), LayoutPose.Ground(74f, -10f, 300f),
        LayoutPose.Ground(76f, -34f, 45f), LayoutPose.Ground(70f, -48f, 250f), LayoutPose.Ground(36f, -50f, 330f),
    };

    /// <summary>The sun's turn, and the overview the camera takes until a player looks through it.</summary>
    public static readonly LayoutPose Sun = new(Vector3.Zero, new Vector3(50f, -30f, 0f));
    public static readonly LayoutPose Overview = new(new Vector3(45.4f, 16f, -62f), new Vector3(28f, 0f, 0f));
}
