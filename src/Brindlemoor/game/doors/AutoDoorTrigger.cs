using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Flow;

namespace Tidewell.Doors;

/// <summary>
/// A door that opens when a player or a walker (an employee) comes into its trigger volume and closes
/// when the last one inside has left it. A player counts by its colliders: one still inside keeps it
/// inside. A walker has no collider of its own; it tells the doors of its world where it stands.
/// </summary>
public class AutoDoorTrigger : OpenCloseDoor, ITriggerCallbacks
{
    private static readonly ContextLocal<List<AutoDoorTrigger>> s_doors = new(() => new List<AutoDoorTrigger>());
    private readonly HashSet<Collider> playersInside = new();
    private readonly HashSet<AutoDoorWalker> walkersInside = new();
    private BoxCollider? volume;

    /// <summary>The working doors of this world.</summary>
    public static IReadOnlyList<AutoDoorTrigger> all => s_doors.Value;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!s_doors.Value.Contains(this)) s_doors.Value.Add(this);
    }

    protected override void OnDisable()
    {
        s_doors.Value.Remove(this);
        base.OnDisable();
    }

    /// <summary>Whether a point lies inside the door's trigger volume.</summary>
    public bool contains(Vector3 point)
    {
        volume ??= findVolume();
        if (volume is null || !volume) return false;
        var local = Transform.InverseTransformPoint(point) - volume.center;
        var half = volume.size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private BoxCollider? findVolume()
    {
        foreach (var c in GetComponents<BoxCollider>()) if (c.isTrigger) return c;
        return null;
    }

    /// <summary>A walker stands in the volume (again); the door opens.</summary>
    public void walkerEnter(AutoDoorWalker walker)
    {
        if (!walkersInside.Add(walker)) return;
        if (!isOpen) openDoor();
    }

    /// <summary>A walker left the volume (or the world); the door closes when nobody is left.</summary>
    public void walkerExit(AutoDoorWalker walker)
    {
        if (!walkersInside.Remove(walker)) return;
        prune();
        if (nobodyInside() && isOpen) closeDoor();
    }

    public int getWalkersInside() => walkersInside.Count;

    private bool nobodyInside() => playersInside.Count == 0 && walkersInside.Count == 0;

    public AutoDoorTrigger() { rotationDuration = 1f; }

    /// <summary>How many players stand in the volume now.</summary>
    public int getPlayersInside()
    {
        prune();
        var players = new HashSet<OnlinePlayer>();
        foreach (var c in playersInside)
            if (playerOf(c) is { } p) players.Add(p);
        return players.Count;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (playerOf(other) is null) return;
        playersInside.Add(other);
        if (!isOpen) openDoor();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!playersInside.Remove(other)) return;
        prune();
        if (nobodyInside() && isOpen) closeDoor();
    }

    protected override void FixedUpdate()
    {
        // A player that left the game inside the volume never reports leaving it.
        int walkers = walkersInside.Count;
        if (walkers > 0 && walkersInside.RemoveWhere(w => w is null || !w || !w.SceneObject.ActiveInHierarchy) > 0 && nobodyInside() && isOpen) closeDoor();
        if (playersInside.Count == 0) return;
        int before = playersInside.Count;
        prune();
        if (before != playersInside.Count && nobodyInside() && isOpen) closeDoor();
    }

    private void prune() => playersInside.RemoveWhere(c => c is null || !c || !c.enabled || !c.SceneObject.ActiveInHierarchy);

    private static OnlinePlayer? playerOf(Collider c)
        => c is null || !c ? null : c.GetComponentInParent<OnlinePlayer>();
}
