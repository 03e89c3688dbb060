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

    /// <summary>Grants the teleports of every guest's player on this host; call it from the host's pump.</summary>
    public static void Grant()
    {
        foreach (var p in Engine.World.FindAll<OnlinePlayer>())
            if (p.isServer && !p.isLocalPlayer && p.GetComponent<NetworkTransform>() is { } sync && !ReferenceEquals(sync.allowTeleport, s_anywhere))
                sync.allowTeleport = s_anywhere;
    }
}
