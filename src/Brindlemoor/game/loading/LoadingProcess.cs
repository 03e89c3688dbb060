using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Loading;

/// <summary>The gameplay loading process.</summary>
public class LoadingProcess : DDOLSingleton<LoadingProcess>
{
    protected override void onAwake()
    {
        base.onAwake();
        getInstance();
        // Only the kept-alive instance stays; a copy placed in a later scene goes at once.
        if (!SceneManager.IsKeptAlive(SceneObject)) Destroy(SceneObject);
    }
}
