using Corvane.Core.Common;

namespace Corvane.Dazu.Modules.Player;

/// <summary>Holds the one player-session record of the process.</summary>
public class PlayerSessionManager : Singleton<PlayerSessionManager>
{
}
