using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Navigations.Scripts;

/// <summary>Tracks the input device in use.</summary>
public class DeviceManager : DDOLSingleton<DeviceManager>
{
    // A copy removes itself while another instance is registered.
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
    }
}
