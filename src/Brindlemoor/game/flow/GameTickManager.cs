using Corvane.Core.Common;

namespace Tidewell.GameTick;

/// <summary>The game tick.</summary>
public class GameTickManager : DDOLSingleton<GameTickManager>
{
}
