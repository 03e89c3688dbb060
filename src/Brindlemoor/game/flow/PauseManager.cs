using Corvane.Core.Common;

namespace Tidewell.Flow;

/// <summary>The pause subscribers and the paused flag.</summary>
public class PauseManager : Singleton<PauseManager>
{
    protected override void onCreated()
    {
        base.onCreated();
    }
}
