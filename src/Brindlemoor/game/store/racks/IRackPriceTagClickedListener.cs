/*
 * Receives price-tag clicks; the mediator hands its listener to racks as they are added.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

public interface IRackPriceTagClickedListener
{
    void onRackPriceTagClicked(IRackObject rack);
}
