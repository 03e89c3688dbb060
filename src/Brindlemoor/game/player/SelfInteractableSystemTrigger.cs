using Corvane.Core.Common;

namespace Tidewell.Player;

/// <summary>Trigger of the interaction system's self-interactions.</summary>
public class SelfInteractableSystemTrigger : MonoSingleton<SelfInteractableSystemTrigger>
{
}
