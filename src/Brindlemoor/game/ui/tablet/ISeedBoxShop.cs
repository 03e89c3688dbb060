using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>The grow-bed side as the seed page buys stock boxes from it.</summary>
public interface ISeedBoxShop
{
    /// <summary>
    /// Delivers <paramref name="number"/> boxes of the commodity at <paramref name="unitPrice"/> each and
    /// runs <paramref name="onComplete"/>; a refusal shows its own message and still completes.
    /// </summary>
    void buyBoxSeed(int commodityId, int unitPrice, int number, Action? onComplete);

    /// <summary>Whether <paramref name="number"/> boxes of the commodity can be delivered now; <paramref name="reason"/> words a refusal (see <see cref="PurchaseRefusal"/>).</summary>
    bool canDeliverBoxSeed(int commodityId, int number, out string reason)
    {
        reason = string.Empty;
        return true;
    }
}
