using Corvane.Core.Common;

namespace Tidewell.Flow;

/// <summary>Puts back objects fallen out of the world.</summary>
public class FallObjectRestorer : MonoSingleton<FallObjectRestorer>
{
    protected override void onAwake()
    {
        base.onAwake();
    }
}
