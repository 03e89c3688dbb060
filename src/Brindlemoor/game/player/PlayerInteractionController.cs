using Corvane.Core.Common;

namespace Tidewell.Player;

/// <summary>The player's interaction modes.</summary>
public class PlayerInteractionController : MonoSingleton<PlayerInteractionController>
{
}
