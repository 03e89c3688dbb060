using Corvane.Core.Common;

namespace Tidewell.UI;

/// <summary>The screen settings.</summary>
public class ScreenSettings : Singleton<ScreenSettings>
{
    protected override void onCreated()
    {
        base.onCreated();
    }
}
