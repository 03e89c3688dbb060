using Corvane.Dazu.Menus;

namespace Tidewell.UI;

/// <summary>The game's intro splash: the framework's splash with its timings unchanged.</summary>
public partial class IntroSplashScreen : SplashScreenLogic
{
}
