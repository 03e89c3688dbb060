using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The mark of a commodity that is itself of special quality (a fish).</summary>
public class DefaultSpecialMarkBehaviour : BaseSpecialMarkBehaviour
{
    public override void updateVisual()
    {
        if (commodity is null) return;
        if (!commodity.isSick() && commodity.isSpecial()) showVisualSpecial();
        else hideVisualSpecial();
    }
}
