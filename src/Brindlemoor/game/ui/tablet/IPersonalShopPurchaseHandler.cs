using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>
/// A shop with rows a joining player buys for itself alone (the carrying bags): such a row is paid
/// from the store's one balance, like every purchase, and owned by that player only.
/// </summary>
public interface IPersonalShopPurchaseHandler
{
    /// <summary>Whether the design is bought for the buying player alone.</summary>
    bool isPersonal(int designId);

    /// <summary>Whether the player may buy the design now (the store's level, that player's ownership), and at which price.</summary>
    bool tryGetPersonalOffer(NetworkIdentity player, int designId, int quantity, out int price, out string reason);

    /// <summary>Runs the purchase for the player on the host: charges the store's balance and gives that player the item.</summary>
    void buyPersonalOffer(NetworkIdentity player, int designId, int quantity, int price);

    /// <summary>On the owner's machine: the host reports an item this machine's player now owns.</summary>
    void onLocalPersonalItemOwned(string key);
}
