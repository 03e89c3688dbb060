using Corvane.Dazu.Modules.Player;

namespace Tidewell.Player;

/// <summary>The game's player controller: the framework's controller with the game's defaults.</summary>
public class ThirdPersonController : OnlineThirdPersonControllerLogic
{
}
