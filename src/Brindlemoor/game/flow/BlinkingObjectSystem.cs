using Corvane.Core.Common;

namespace Tidewell.Flow;

/// <summary>The registry of blinking notification objects.</summary>
public class BlinkingObjectSystem : Singleton<BlinkingObjectSystem>
{
}
