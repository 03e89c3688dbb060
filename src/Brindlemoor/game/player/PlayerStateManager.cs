using Corvane.Core.Common;

namespace Tidewell.Player;

/// <summary>The stack of player states.</summary>
public class PlayerStateManager : DDOLSingleton<PlayerStateManager>
{
}
