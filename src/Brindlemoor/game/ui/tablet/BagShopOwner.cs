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

/// <summary>The carrying bags, bought and owned once.</summary>
public sealed class BagShopOwner : IToolsShopOwner
{
    private CarriableObjectMediator? mediator;
    private static readonly ContextLocal<CarriableObjectMediator?> s_mediator = new();
    private static readonly ContextLocal<int> s_missFrame = new(static () => -1);

    private CarriableObjectMediator? find()
    {
        if (mediator is not null && mediator) return mediator;
        if (s_mediator.Value is not null && s_mediator.Value) return mediator = s_mediator.Value;
        // A page of cards asks once per card: a scene without the mediator is searched once a frame.
        if (s_missFrame.Value == Time.frameCount) return null;
        s_mediator.Value = Engine.World.FindFirst<CarriableObjectMediator>(includeInactive: true);
        if (s_mediator.Value is null || !s_mediator.Value) { s_mediator.Value = null; s_missFrame.Value = Time.frameCount; return null; }
        return mediator = s_mediator.Value;
    }

    public bool takes(RackPersistent row) => row.getToolsType() == EToolsType.CapacityBag && find() is not null;

    public void buy(RackPersistent row, int price) => find()?.unlockBagInventory(row.getKey(), price);

    public bool isOwned(string key) => find()?.isBagUnlocked(key) ?? false;

    /// <summary>Host only: whether a joined player owns the bag (everyone starts with the smallest).</summary>
    public static bool isOwnedBy(NetworkIdentity player, string key)
        => key == CarriableCapacityUpgradeManager.DEFAULT_UNLOCKED_UPGRADE_KEY
           || (ShopPurchaseMediator.find()?.server_ownsPersonalItem(player, key) ?? false);

    /// <summary>
    /// Host only: a joined player's bag. The price leaves the store's balance and is booked as the
    /// day's expense, as the host's own purchase is; the bag is that player's alone: the host records
    /// it and the player's machine widens its own hands.
    /// </summary>
    public void buyFor(NetworkIdentity player, RackPersistent row, int price)
    {
        var shop = ShopPurchaseMediator.find();
        if (shop is null) return;
        var store = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (store is null) return;
        store.updateMoney(-price);
        DailyReportManager.getInstance().addOtherExpensesToday(price);
        shop.server_givePersonalItem(player, ShopIds.Tools, row.getKey());
    }

    /// <summary>On the owner's machine: the host reports a bag this machine's player now owns.</summary>
    public void onLocalBagOwned(string key) => find()?.getCarriableCapacityUpgradeManager()?.unlock(key);
}
