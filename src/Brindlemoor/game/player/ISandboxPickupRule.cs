using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// A movable object with its own rule for who may pick it up (a machine someone is working, say): the
/// host asks it before it hands the object to a joining player's request.
/// </summary>
public interface ISandboxPickupRule
{
    /// <summary>Whether <paramref name="player"/> may pick the object up now; when not, why (for the host's log).</summary>
    bool server_mayBePickedUpBy(NetworkIdentity? player, out string why);
}
