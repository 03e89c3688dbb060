using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>A shop page as the host sells from it for a joining machine.</summary>
public interface IShopPurchaseHandler
{
    /// <summary>The name of the shop in purchase commands.</summary>
    string getShopId();

    /// <summary>
    /// Whether the host offers <paramref name="quantity"/> of the design now (the player's level, the
    /// store level, ownership), and at which total price; a refusal names its reason.
    /// </summary>
    bool tryGetOffer(int designId, int quantity, out int price, out string reason);

    /// <summary>Runs the owner's purchase on the host, paid from the host's money.</summary>
    void buyOffer(int designId, int quantity, int price);
}
