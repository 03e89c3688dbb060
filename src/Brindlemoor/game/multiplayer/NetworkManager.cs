using Motrix.Networking;
using Corvane.Dazu.Modules.Multiplayer;

namespace Tidewell.Multiplayer;

/// <summary>
/// The game's session manager. Players are made at the start positions by the base, one start
/// per player in turn; asking for a start a second time here would skip every other one. When a
/// player leaves, what it carried is put down where it stood before its player object goes.
/// </summary>
public class NetworkManager : BasicCorvaneNetworkManager
{
    public override void OnServerDisconnect(NetworkConnectionToClient conn)
    {
        if (!conn.isLocal) Tidewell.Carriable.LeavingCarrier.server_putDownAll(conn.identity);
        base.OnServerDisconnect(conn);
    }
}
