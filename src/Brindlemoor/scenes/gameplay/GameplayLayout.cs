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
/// and the store's front faces the road (-Z).
/// </summary>
public static class GameplayLayout
{
    /// <summary>The ground everything stands on; people walk all of it.</summary>
    public static readonly LayoutArea Outdoors = new(new Vector3(0f, 0f, 6f), new Vector3(48f, 0f, 40f));

    /// <summary>The store building: floor centred on the origin, walls as high as the area.</summary>
    public static readonly LayoutArea Store = new(Vector3.Zero, new Vector3(16f, 4f, 12f));

    /// <summary>The doorway in the middle of the store's front wall, and its width.</summary>
    public static readonly LayoutPose StoreEntrance = LayoutPose.Ground(0f, -6f);
    public const float DoorwayWidth = 2f;

    /// <summary>Where customers and the player come in from: just outside the doorway.</summary>
    public static readonly LayoutPose EntranceMarker = LayoutPose.Ground(0f, -7.5f);

    /// <summary>The till counter, and the spot in front of it where the queue starts.</summary>
    public static readonly LayoutPose Counter = LayoutPose.Ground(4.5f, -1.5f);
    public static readonly LayoutPose TillQueue = LayoutPose.Ground(4.5f, -3.2f, 180f);

    /// <summary>Where players appear, on the forecourt facing the store, one per seat of a session.</summary>
    public static readonly LayoutPose[] PlayerStarts =
    {
        LayoutPose.Ground(-1.5f, -10f), LayoutPose.Ground(1.5f, -10f), LayoutPose.Ground(-3f, -11.5f), LayoutPose.Ground(3f, -11.5f),
    };

    /// <summary>The loading dock against the store's east wall (its platform's height is the area's), and where a carrier pulls up.</summary>
    public static readonly LayoutArea Dock = new(new Vector3(10f, 0f, 2f), new Vector3(4f, 1.2f, 6f));
    public static readonly LayoutPose DockApproach = LayoutPose.Ground(14f, 2f, -90f);

    /// <summary>The farm field behind the store, its grow beds, and the gate people reach it by.</summary>
    public static readonly LayoutArea Farm = new(new Vector3(0f, 0f, 17f), new Vector3(20f, 0f, 8f));
    public static readonly LayoutPose[] GrowBeds =
    {
        LayoutPose.Ground(-6f, 17f), LayoutPose.Ground(-2f, 17f), LayoutPose.Ground(2f, 17f), LayoutPose.Ground(6f, 17f),
    };
    public static readonly LayoutPose FarmGate = LayoutPose.Ground(0f, 11.5f);

    /// <summary>The sun's turn, and the overview the camera takes until a player looks through it.</summary>
    public static readonly LayoutPose Sun = new(Vector3.Zero, new Vector3(50f, -30f, 0f));
    public static readonly LayoutPose Overview = new(new Vector3(0f, 22f, -26f), new Vector3(38f, 0f, 0f));
}
