using Corvane.Core.Common;

namespace Tidewell.Navigations.Scripts;

/// <summary>Keyboard and gamepad navigation between menu containers.</summary>
public class NavigationManager : DDOLSingleton<NavigationManager>
{
}
