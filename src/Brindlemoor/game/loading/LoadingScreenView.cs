using Corvane.Dazu.Modules.Loading;

namespace Tidewell.Loading;

/// <summary>The game's loading screen between scenes.</summary>
public class LoadingScreenView : LoadingScreenLogic
{
}
