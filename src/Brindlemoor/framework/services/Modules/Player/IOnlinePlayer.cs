using Motrix.Networking;

namespace Corvane.Dazu.Modules.Player;

/// <summary>
/// A player's networked object as the player registry and the player manager see it: it carries the
/// player's online record, which the host sets and every machine receives.
/// </summary>
public interface IOnlinePlayer
{
    /// <summary>Raised on a machine when the record this object carries changes there, with the old and new record.</summary>
    event Action<IOnlinePlayerData?, IOnlinePlayerData?>? Client_OnPlayerDataChanged;

    /// <summary>
    /// Host only: the record the object carries from now on. The registry also calls it on a player
    /// object that is not spawned yet, right before its spawn.
    /// </summary>
    void server_setPlayerData(IOnlinePlayerData data);

    /// <summary>The record the object carries; none while it has none.</summary>
    IOnlinePlayerData? getPlayerData();

    /// <summary>Host only: the connection of the client that owns the object.</summary>
    NetworkConnectionToClient? server_getConnectionToClient();
}
