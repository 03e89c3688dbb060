using Corvane.Core.Common;

namespace Tidewell.ObjectivePlotTree;

/// <summary>Shows the chapter objectives on the HUD.</summary>
public class ObjectivePlotTreeMediator : DDOLSingleton<ObjectivePlotTreeMediator>
{
}
