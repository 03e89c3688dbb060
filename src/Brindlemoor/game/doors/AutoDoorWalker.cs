using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Doors;

/// <summary>
/// Opens the automatic doors for a figure without a player's collider (an employee): each physics step
/// it tells every door of its world whether it stands in the door's volume.
/// </summary>
public class AutoDoorWalker : MonoObject
{
    private readonly HashSet<AutoDoorTrigger> inside = new();

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var at = Transform.Position;
        var doors = AutoDoorTrigger.all;
        for (int i = 0; i < doors.Count; i++)
        {
            var door = doors[i];
            if (door.contains(at))
            {
                if (inside.Add(door)) door.walkerEnter(this);
            }
            else if (inside.Remove(door)) door.walkerExit(this);
        }
    }

    protected override void OnDisable()
    {
        foreach (var door in inside) if (door) door.walkerExit(this);
        inside.Clear();
        base.OnDisable();
    }
}
