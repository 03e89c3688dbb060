using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Flow;

namespace Tidewell.Doors;

/// <summary>
/// A door that opens when a player walks into its trigger volume and closes when the last player
/// inside has left it. A player counts by its colliders: one still inside keeps it inside.
/// </summary>
public class AutoDoorTrigger : OpenCloseDoor, ITriggerCallbacks
{
    private readonly HashSet<Collider> playersInside = new();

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
        if (playersInside.Count == 0 && isOpen) closeDoor();
    }

    protected override void FixedUpdate()
    {
        // A player that left the game inside the volume never reports leaving it.
        if (playersInside.Count == 0) return;
        int before = playersInside.Count;
        prune();
        if (before != playersInside.Count && playersInside.Count == 0 && isOpen) closeDoor();
    }

    private void prune() => playersInside.RemoveWhere(c => c is null || !c || !c.enabled || !c.SceneObject.ActiveInHierarchy);

    private static OnlinePlayer? playerOf(Collider c)
        => c is null || !c ? null : c.GetComponentInParent<OnlinePlayer>();
}
