using System.Numerics;
using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>The default poses of the store's racks by record id, for saved racks that have none.</summary>
public class DefaultRackPositionRegistry : Singleton<DefaultRackPositionRegistry>
{
    private static readonly Quaternion Facing = new(0f, 0f, 0f, 1f);
    private static readonly Quaternion Back = new(0f, 1f, 0f, 0f);
    private static readonly Quaternion Side = new(0f, 0.7071058f, 0f, 0.7071078f);

    private readonly Dictionary<int, Vector3> positions = new();
    private readonly Dictionary<int, Quaternion> rotations = new();

    public DefaultRackPositionRegistry()
    {
        add(1, new(52.48024f, 0.42f, -26.23f), Facing);
        add(2, new(50.29f, 0.42f, -26.23f), Facing);
        add(3, new(48.07f, 0.42f, -26.23f), Facing);
        add(4, new(48.07f, 0.42f, -27.811f), Back);
        add(5, new(50.32f, 0.42f, -27.811f), Back);
        add(6, new(52.48f, 0.42f, -27.811f), Back);
        add(7, new(52.51f, 0.42f, -32.533f), Facing);
        add(8, new(50.298f, 0.42f, -32.533f), Facing);
        add(9, new(48.118f, 0.42f, -32.533f), Facing);
        add(10, new(48.07f, 0.42f, -34.033f), Back);
        add(11, new(50.32f, 0.42f, -34.033f), Back);
        add(12, new(52.48f, 0.42f, -34.033f), Back);
        add(13, new(42.849f, 0.362f, -22.84f), Side);
        add(14, new(42.849f, 0.362f, -20.655f), Side);
        add(15, new(42.78024f, 0.291f, -33.73693f), Side);
        add(16, new(42.78f, 0.291f, -31.557f), Side);
        add(17, new(42.78f, 0.291f, -29.436f), Side);
        add(18, new(42.78f, 0.291f, -27.25f), Side);
        add(19, new(42.78f, 0.291f, -25.129f), Side);
        add(20, new(48.14124f, 0.345f, -38.82f), Facing);
        add(21, new(50.27324f, 0.345f, -38.82f), Facing);
        add(22, new(52.48024f, 0.345f, -38.82f), Facing);
        add(23, new(42.836f, 0.351f, -38.47f), new Quaternion(0f, 0.7071068f, 0f, 0.7071068f));
    }

    private void add(int id, Vector3 position, Quaternion rotation)
    {
        positions[id] = position;
        rotations[id] = rotation;
    }

    /// <summary>The default position of the rack with that id; none for an id without one.</summary>
    public Vector3? getRackPosition(int id) => positions.TryGetValue(id, out var p) ? p : null;

    /// <summary>The default rotation of the rack with that id; none for an id without one.</summary>
    public Quaternion? getRackRotation(int id) => rotations.TryGetValue(id, out var r) ? r : null;
}
