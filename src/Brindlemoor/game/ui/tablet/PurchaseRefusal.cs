using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The reasons of a refused purchase that the buying player is shown, not only told in the log: the
/// host words them so, and the buyer's machine shows the notice it shows for its own purchase.
/// </summary>
public static class PurchaseRefusal
{
    public const string DeliveryAreaFull = "the delivery area is full";
    public const string PenFull = "the pen has no room for the animals";
}
