using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>
/// One of the owners a Tools purchase is offered to, in a fixed order; the first that takes the row
/// buys it (takes the money, places or grants the item, or refuses with its own message).
/// </summary>
public interface IToolsShopOwner
{
    /// <summary>Whether this owner is in the scene and recognises the row.</summary>
    bool takes(RackPersistent row);

    void buy(RackPersistent row, int price);
}
