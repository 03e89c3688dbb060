using Corvane.Core.Objects;
using Motrix;
using Tidewell.Box;

namespace Tidewell.Inventory;

/// <summary>
/// Runs once when the storages have loaded: a box saved inside a storage's box-drop area would stand
/// wedged in the storage, so each box found in a registered area is moved onto the area's next box
/// point, in the world and in its record (its pose alone: what it holds is not touched). Each box moves once per detection, however many of its
/// colliders the area holds. The overlap query writes into one buffer of 50 colliders.
/// </summary>
public class BoxDetector : MonoObject
{
    public const int BUFFER_SIZE = 50;

    public BoxManager? boxManager;
    public readonly List<OtherItemDetector> detectors = new();
    private readonly Collider[] allocColliders = new Collider[BUFFER_SIZE];
    private readonly HashSet<BoxObject> moved = new();

    public void init(BoxManager? _boxManager) => boxManager = _boxManager;

    public void registerItemDetector(InventoryManager storage)
    {
        var detector = storage ? storage.getOtherItemDetector() : null;
        if (detector is not null && detector && !detectors.Contains(detector)) detectors.Add(detector);
    }

    /// <summary>How many boxes were moved.</summary>
    public int detect()
    {
        moved.Clear();
        int count = 0;
        foreach (var detector in detectors)
        {
            if (!detector || !detector.tryGetOrientedArea(out var centre, out var half, out var rotation)) continue;
            int found = Physics.OverlapBoxNonAlloc(centre, half, allocColliders, rotation);
            for (int i = 0; i < found && i < allocColliders.Length; i++)
            {
                var collider = allocColliders[i];
                allocColliders[i] = null!;
                if (collider is null || !collider) continue;
                var box = collider.GetComponent<BoxDetectorReference>()?.getBoxObject();
                if (box is null || !moved.Add(box)) continue;
                var point = detector.getCurrentBoxPoint();
                if (point is null) continue;
                if (boxManager) boxManager!.server_moveBox(box.getId(), point.Position, point.Rotation);
                else box.Transform.SetPositionAndRotation(point.Position, point.Rotation);
                count++;
            }
        }
        return count;
    }
}
