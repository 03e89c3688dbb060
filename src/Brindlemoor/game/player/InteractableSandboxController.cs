using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Player;

/// <summary>Picking up and placing objects.</summary>
public class InteractableSandboxController : MonoSingleton<InteractableSandboxController>
{
    protected override void OnDestroy()
    {
        base.OnDestroy();
    }
}
