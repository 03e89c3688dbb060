using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The co-op tests' shortcut across the grounds: the guest process sets its player down by what a step
/// works on with a teleport request, which the game's host refuses unless it is one of its own places.
/// A test host that lets its guests take the shortcut grants every request within the world.
/// </summary>
public static class GuestTeleportShortcut
{
    private static readonly Func<System.Numerics.Vector3, System.Numerics.Quaternion, bool> s_anywhere = static (_, _) => true;

    /// <summary>
    /// Grants the teleports of every guest's player on this host; call it from the host's pump. A guest's
    /// player is its connection's own object, so the host's connections name them all without a walk
    /// through the store (this runs every frame).
    /// </summary>
    public static void Grant()
    {
        if (!NetworkServer.active) return;
        foreach (var connection in NetworkServer.connections.Values)
            if (connection.identity is { } identity && identity && identity.GetComponent<OnlinePlayer>() is { } p && p
                && p.isServer && !p.isLocalPlayer && p.GetComponent<NetworkTransform>() is { } sync && !ReferenceEquals(sync.allowTeleport, s_anywhere))
                sync.allowTeleport = s_anywhere;
    }
}
