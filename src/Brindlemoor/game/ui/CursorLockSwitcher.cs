using Corvane.Core.Common;

namespace Tidewell.Navigations.Scripts;

/// <summary>Locks and frees the cursor.</summary>
public class CursorLockSwitcher : DDOLSingleton<CursorLockSwitcher>
{
    protected override void onAwake()
    {
        base.onAwake();
    }
}
