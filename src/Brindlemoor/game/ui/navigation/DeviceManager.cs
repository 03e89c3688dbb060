using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Navigations.Scripts;

/// <summary>The kept-alive device holder: one instance for the process; a copy removes itself.</summary>
public class DeviceManager : DDOLSingleton<DeviceManager>
{
    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        base.Awake();
    }

    protected override void onStart()
    {
        base.onStart();
        if (!instance) instance = this;
    }
}
