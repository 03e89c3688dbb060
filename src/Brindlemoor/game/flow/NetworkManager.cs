using Corvane.Dazu.Modules.Multiplayer;

namespace Tidewell.Multiplayer;

/// <summary>
/// The game's session manager. Players are made at the start positions by the base, one start
/// per player in turn; asking for a start a second time here would skip every other one.
/// </summary>
public class NetworkManager : BasicCorvaneNetworkManager
{
}
