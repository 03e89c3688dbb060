using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Player.Interaction;

namespace Tidewell.Player;

/// <summary>
/// The host's measure of what a joined player can reach: from where the host has that player to the
/// nearest point of the thing's colliders (the thing's own place when it has none), so a long shelf
/// is in reach from its end as it is for the player's aim. A player reaches
/// <see cref="InteractableSystemTrigger.PLAYER_REACH"/> from the eyes; the host allows
/// <see cref="TAKE"/>, for the player's height and the host seeing the player a little late.
/// </summary>
public static class HostReach
{
    /// <summary>How far from a joined player's position the host lets it take, pick up or work something, metres.</summary>
    public const float TAKE = 8f;

    [ThreadStatic] private static List<Collider>? t_colliders;

    /// <summary>The distance from the player to the nearest point of the thing.</summary>
    public static float distance(NetworkIdentity player, SceneObject thing)
    {
        var from = player.Transform.Position;
        var colliders = t_colliders ??= new List<Collider>();
        colliders.Clear();
        thing.GetComponentsInChildren(colliders);
        float best = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (!c || !c.enabled) continue;
            float d = Vector3.Distance(from, c.ClosestPoint(from));
            if (d < best) best = d;
        }
        colliders.Clear();
        return float.IsPositiveInfinity(best) ? Vector3.Distance(from, thing.Transform.Position) : best;
    }

    /// <summary>Whether the player joined from another machine (the host's own player is the host's word).</summary>
    public static bool isGuest(NetworkIdentity player) => player.connectionToClient is { isLocal: false };

    /// <summary>Whether the thing is within <paramref name="reach"/> of the player; <paramref name="found"/> is the distance.</summary>
    public static bool within(NetworkIdentity player, SceneObject thing, out float found, float reach = TAKE)
    {
        found = distance(player, thing);
        return found <= reach;
    }
}
