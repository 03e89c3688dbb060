/*
 * A singleton component that so far adds no state or behaviour to its base.
 */
using Corvane.Core.Common;

namespace Tidewell.Construction;

/// <summary>The outdoor decorations.</summary>
public class VuvodDecorationMediator : MonoSingleton<VuvodDecorationMediator>
{
    protected override void onStart()
    {
        base.onStart();
    }
}
