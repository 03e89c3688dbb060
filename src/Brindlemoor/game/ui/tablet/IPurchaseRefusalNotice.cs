using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.UI.Tablet;

/// <summary>Shows the buyer the notice of a refused purchase (see <see cref="PurchaseRefusal"/>); false when the reason is not its own.</summary>
public interface IPurchaseRefusalNotice
{
    bool showPurchaseRefusal(string reason);
}
