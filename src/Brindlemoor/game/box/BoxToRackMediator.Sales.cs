using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Carriable;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;
using MarketText = Tidewell.Market.LangKey;

namespace Tidewell.Box;

/// <summary>
/// Selling seed boxes, empty container boxes and empty racks back, and a rack's focus: the commodity
/// (and quality) employees restock it with, and whether employees keep away from it. Every sale asks
/// first unless the quick-sell tool is in the hands. While a dialog or the focus chooser is open the
/// object is marked as the local player's, so no one else takes it; every way out clears the mark.
/// A joining player's answers are requests: the host checks who asks, that they stand within reach,
/// that no one else holds the thing, prices it itself and pays the store.
/// </summary>
public partial class BoxToRackMediator
{
    public const string SELL_SOUND = "Sounds/SFX/SFX_ChaChingMoney";

    private static readonly Command<BoxToRackMediator, int> s_cmdSellBox
        = Commands.Register<BoxToRackMediator, int>(nameof(cmd_sellBox), static (m, box, sender) => m.server_sellBox(box, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<BoxToRackMediator, int> s_cmdSellRack
        = Commands.Register<BoxToRackMediator, int>(nameof(cmd_sellRack), static (m, rack, sender) => m.server_sellRack(rack, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<BoxToRackMediator, int, int, int> s_cmdRackFocus
        = Commands.Register<BoxToRackMediator, int, int, int>(nameof(cmd_setRackFocus), static (m, rack, commodity, quality, sender) => m.server_setRackFocus(rack, commodity, quality, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<BoxToRackMediator, int, bool> s_cmdRackPlayerOnly
        = Commands.Register<BoxToRackMediator, int, bool>(nameof(cmd_setRackOnlyPlayerAccess), static (m, rack, only, sender) => m.server_setRackOnlyPlayerAccess(rack, only, sender.identity), SenderRule.AnyPlayer);

    private static NetworkIdentity? localPlayer() => CarriableHelper.getLocalPlayerIdentity();

    public static bool isHoldingQuickSellTool() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _);

    private static string tr(string text) => text.translate() ?? text;

    private static string sellMessage(string name, int price)
        => tr(MarketText.ARE_YOU_SURE_YOU_WANT_TO_SELL_NAME_FOR_PRICE).Replace("{NAME}", name).Replace("{PRICE}", StringUtil.getFormattedMoney(price));

    private static void playSaleSound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, SELL_SOUND, 1f, false, false);
    }

    // ---- box clicks that do not carry the box ----

    public void onBoxObjectClicked(BoxObject _boxObject, EInteractionType _interactionType)
    {
        if (!_boxObject) return;
        if (_interactionType == EInteractionType.Alt2) sellBox(_boxObject);
        else if (_interactionType == EInteractionType.Main) sellBoxDirectly(_boxObject);
    }

    public void sellBox(BoxObject box)
    {
        switch (box.getBoxType())
        {
            case EBoxType.Dazu: handleSellSeedBox(box); break;
            case EBoxType.Container: handleSellContainerBox(box); break;
        }
    }

    public void sellBoxDirectly(BoxObject box)
    {
        if (!isHoldingQuickSellTool()) { CarriableObjectDisabledController.showNotificationMessage(); return; }
        if (box.getBoxType() == EBoxType.Dazu) handleSellSeedBox(box);
    }

    /// <summary>What a seed box sells for: its share of a full box at the commodity's base price, rounded down.</summary>
    public int getSeedBoxPrice(BoxObject box)
    {
        int count = box.getCommodityCount();
        int capacity = box.getMaxStorageCount(box.getCommodityType());
        int basePrice = commodities()?.getBasePrice(box.getCommodityPersistentId()) ?? 0;
        if (count < 1 || capacity < 1 || basePrice < 1) return 0;
        return (int)MathF.Floor(Math.Min(count, capacity) / (float)capacity * basePrice);
    }

    /// <summary>What an empty container box sells for: the base price of the rack row with its key, 0 without one.</summary>
    public int getContainerBoxPrice(BoxObject box)
    {
        var key = box.getKey();
        var table = racks();
        return table is null || string.IsNullOrEmpty(key) || table.getIdFromKey(key) < 1 ? 0 : table.getBasePriceByKey(key);
    }

    private DatabaseRack? racks() => databaseRack ?? (rackManager ? rackManager!.databaseRack : null);

    private static bool ownedByOther(NetworkIdentity? owner, NetworkIdentity? who) => owner is not null && !ReferenceEquals(owner, who);

    public void handleSellSeedBox(BoxObject box)
    {
        if (ownedByOther(box.getOwner(), localPlayer())) { toast(MarketText.BOX_IS_BEING_USED_BY_YOUR_EMPLOYEE); return; }
        if (box.getCommodityCount() < 1 || box.getCommodityPersistentId() <= 0) return;
        markBox(box, true);
        int price = getSeedBoxPrice(box);
        var name = OverlayInfoCreator.getBoxCommodityName(box);
        confirmSellBox(box, tr(MarketText.SELL_SEED_STORAGE), sellMessage(name, price));
    }

    public void handleSellContainerBox(BoxObject box)
    {
        if (box.getCommodityCount() > 0) { toast(MarketText.BOX_MUST_EMPTY_TO_SELL); return; }
        if (ownedByOther(box.getOwner(), localPlayer())) { toast(MarketText.BOX_IS_BEING_USED_BY_YOUR_EMPLOYEE); return; }
        markBox(box, true);
        int price = getContainerBoxPrice(box);
        var table = racks();
        var rowName = table is null ? "" : table.getNameByKey(box.getKey());
        confirmSellBox(box, tr(MarketText.SELL_BOX_STORAGE), sellMessage(tr(rowName), price));
    }

    private void confirmSellBox(BoxObject box, string title, string message)
    {
        if (isHoldingQuickSellTool()) { cmd_sellBox(box.getId()); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) { markBox(box, false); return; }
        dialog.showConfirmation(title, message, () => { if (box) cmd_sellBox(box.getId()); }, () => markBox(box, false));
    }

    /// <summary>The local player's mark on a box while its dialog is open (the host's own; a joining machine's copy follows the host).</summary>
    private void markBox(BoxObject box, bool mine)
    {
        if (!box || isClientOnly) return;
        if (mine) box.setOwner(localPlayer());
        else if (ReferenceEquals(box.getOwner(), localPlayer())) box.setOwner(null);
    }

    public void cmd_sellBox(int boxId)
    {
        if (isClientOnly) s_cmdSellBox.Send(this, boxId);
        else server_sellBox(boxId, localPlayer());
    }

    /// <summary>
    /// On the host: sells a seed box (its share of the base price) or an empty container box (its rack
    /// row's price) for the seller. Refused, with nothing paid, when the seller has no player, the box is
    /// not there or not for sale, someone else holds it, or a joined seller stands out of reach. Answers
    /// the price paid, or -1 when refused.
    /// </summary>
    [ChecksArguments]
    public int server_sellBox(int boxId, NetworkIdentity? seller)
    {
        if (!server_guard() || !boxManager) return -1;
        if (seller is null || !seller) { Log.Warning($"[BOX] A sale of box {boxId} without a player is refused."); return -1; }
        var box = boxManager!.getBoxWithId(boxId) as BoxObject;
        string? why = null;
        int price = 0;
        if (box is null || !box) why = "which is not there";
        else if (ownedByOther(box.getOwner(), seller)) why = $"which {box.getOwner()!.Name} holds";
        else if (!ReferenceEquals(seller, localPlayer()) && !HostReach.within(seller, box.SceneObject, out float away)) why = $"from {away:0.#} m away";
        else if (box.getBoxType() == EBoxType.Dazu)
        {
            if (box.getCommodityCount() < 1 || box.getCommodityPersistentId() <= 0) why = "which is empty";
            else price = getSeedBoxPrice(box);
        }
        else if (box.getBoxType() == EBoxType.Container)
        {
            if (box.getCommodityCount() > 0) why = "which still holds units";
            else price = getContainerBoxPrice(box);
        }
        else why = "which is not for sale";
        if (why is not null)
        {
            Log.Warning($"[BOX] {seller.Name} asked to sell box {boxId}, {why}; refused.");
            return -1;
        }
        if (Facade.hasInstance()) Facade.Player.toVDS()?.updateMoney(price);
        playSaleSound();
        boxManager.server_removeBox(boxId);
        DailyReportManager.getInstance()?.addBoxSellToday(price);
        return price;
    }

    // ---- rack clicks without a box ----

    /// <summary>Whether a focus chooser can be opened now: some commodity is unlocked and the scene has a chooser to show.</summary>
    public bool isCanShowRackFocusedCommodity()
        => hasUnlockedCommodity() && rackFocusedCommodity is not null && rackFocusedCommodity && rackFocusedCommodity.hasView();

    private void onRackClickedWithoutBox(RackObject rack, EInteractionType interactionType)
    {
        switch (interactionType)
        {
            case EInteractionType.Alt3: resetRackFocus(rack); break;
            case EInteractionType.Alt2: handleSellRack(rack); break;
            case EInteractionType.Alt:
                if (isCanShowRackFocusedCommodity()) handleShowRackFocusedCommodity(rack);
                break;
        }
    }

    private void markRack(RackObject rack, bool mine)
    {
        if (!rack) return;
        if (mine) rack.cmdSetOwner(localPlayer());
        else if (ReferenceEquals(rack.getOwner(), localPlayer())) rack.cmdSetOwner(null);
    }

    public void handleSellRack(RackObject rack)
    {
        if (rack.getCountCommodity() > 0) { toast(MarketText.SHELF_MUST_EMPTY_TO_SELL); return; }
        var row = rack.getPersistent();
        if (row is null) return;
        int price = racks()?.getBasePrice(row.getId()) ?? row.getBasePrice();
        if (isHoldingQuickSellTool()) { cmd_sellRack(rack.getId()); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        markRack(rack, true);
        var name = tr(racks()?.getName(row.getId()) ?? row.getRackName());
        dialog.showConfirmation(tr(MarketText.SELL_RACK), sellMessage(name, price),
            () => { if (rack) cmd_sellRack(rack.getId()); }, () => markRack(rack, false));
    }

    public void cmd_sellRack(int rackId)
    {
        if (isClientOnly) s_cmdSellRack.Send(this, rackId);
        else server_sellRack(rackId, localPlayer());
    }

    /// <summary>
    /// On the host: sells an empty rack for its row's base price. Refused, nothing paid, when the seller
    /// has no player, the rack is not there, holds units, is still in the drop zone, someone else (an
    /// employee or another player) holds it, or a joined seller stands out of reach. Answers the price or -1.
    /// </summary>
    [ChecksArguments]
    public int server_sellRack(int rackId, NetworkIdentity? seller)
    {
        if (!server_guard() || !rackManager) return -1;
        if (seller is null || !seller) { Log.Warning($"[RACK] A sale of rack {rackId} without a player is refused."); return -1; }
        var rack = rackManager!.getRackObject(rackId);
        string? why = null;
        if (rack is null || rack.getPersistent() is null) why = "which is not there";
        else if (ownedByOther(rack.getOwner(), seller) || rack.getEmployeeOwner() is { } e && e) why = "which someone else holds";
        else if (rack.getCountCommodity() > 0) why = "which still holds units";
        else if (rack.isStillInDock()) why = "which still stands in the drop zone";
        else if (!ReferenceEquals(seller, localPlayer()) && !HostReach.within(seller, rack.SceneObject, out float away)) why = $"from {away:0.#} m away";
        if (why is not null)
        {
            Log.Warning($"[RACK] {seller.Name} asked to sell rack {rackId}, {why}; refused.");
            return -1;
        }
        int price = racks()?.getBasePrice(rack!.getPersistent()!.getId()) ?? rack!.getPersistent()!.getBasePrice();
        if (Facade.hasInstance()) Facade.Player.toVDS()?.updateMoney(price);
        playSaleSound();
        rackManager.server_deleteRack(rack!);
        DailyReportManager.getInstance()?.addRackSellToday(price);
        return price;
    }

    // ---- focus ----

    public void handleShowRackFocusedCommodity(RackObject rack)
    {
        if (rackFocusedCommodity is null || !rackFocusedCommodity) return;
        rack.disableInteractable();
        markRack(rack, true);
        rackFocusedCommodity.setListener(this);
        rackFocusedCommodity.show(rack);
    }

    public void resetRackFocus(RackObject rack)
    {
        if (ownedByOther(rack.getOwner(), localPlayer())) { toast(MarketText.SHELF_IS_BEING_USED_BY_YOUR_EMPLOYEE); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        markRack(rack, true);
        dialog.showConfirmation(tr(MarketText.RESET_FOCUS), tr(MarketText.ARE_YOU_SURE_YOU_WANT_TO_RESET_SHELF), () =>
        {
            if (!rack) return;
            cmd_setRackFocus(rack.getId(), 0, ECommodityQualityState.None);
            cmd_setRackOnlyPlayerAccess(rack.getId(), false);
            markRack(rack, false);
        }, () => markRack(rack, false));
    }

    public void onRackFocusCommoditySelected(IRackObject rack, ECommodityType commodityType, CommodityPersistent? persistent, ECommodityQualityState quality)
        => cmd_setRackFocus(rack.getId(), persistent?.getId() ?? 0, quality);

    public void onRackOnlyPlayerAccessChanged(IRackObject rack, bool onlyPlayerAccess) => cmd_setRackOnlyPlayerAccess(rack.getId(), onlyPlayerAccess);

    public void onHideRackFocusCommodity(IRackObject rack)
    {
        rack.enableInteractable();
        if (rack is RackObject r) markRack(r, false);
        else rack.cmdSetOwner(null);
    }

    public void cmd_setRackFocus(int rackId, int commodityPersistentId, ECommodityQualityState quality)
    {
        if (isClientOnly) s_cmdRackFocus.Send(this, rackId, commodityPersistentId, (int)quality);
        else server_setRackFocus(rackId, commodityPersistentId, (int)quality, localPlayer());
    }

    public void cmd_setRackOnlyPlayerAccess(int rackId, bool onlyPlayerAccess)
    {
        if (isClientOnly) s_cmdRackPlayerOnly.Send(this, rackId, onlyPlayerAccess);
        else server_setRackOnlyPlayerAccess(rackId, onlyPlayerAccess, localPlayer());
    }

    private RackObject? rackFor(int rackId, NetworkIdentity? who, string what)
    {
        if (who is null || !who) { Log.Warning($"[RACK] A change of {what} of rack {rackId} without a player is refused."); return null; }
        var rack = rackManager ? rackManager!.getRackObject(rackId) : null;
        string? why = null;
        if (rack is null) why = "which is not there";
        else if (ownedByOther(rack.getOwner(), who)) why = "which someone else holds";
        else if (!ReferenceEquals(who, localPlayer()) && !HostReach.within(who, rack.SceneObject, out float away)) why = $"from {away:0.#} m away";
        if (why is null) return rack;
        Log.Warning($"[RACK] {who.Name} asked to change {what} of rack {rackId}, {why}; refused.");
        return null;
    }

    /// <summary>
    /// On the host: sets a rack's focus (0 for none) and its quality. The commodity must be one of the
    /// rack's kind and the quality a known one; otherwise nothing changes. True when it was set.
    /// </summary>
    [ChecksArguments]
    public bool server_setRackFocus(int rackId, int commodityPersistentId, int quality, NetworkIdentity? who)
    {
        if (!server_guard() || !rackManager) return false;
        var rack = rackFor(rackId, who, "the focus");
        if (rack is null) return false;
        CommodityPersistent? row = null;
        if (commodityPersistentId != 0)
        {
            row = commodities()?.find(commodityPersistentId);
            if (row is null || row.commodityType != rack.getCommodityType())
            {
                Log.Warning($"[RACK] A focus on commodity {commodityPersistentId} for rack {rackId} names no commodity of its kind; refused.");
                return false;
            }
        }
        if (!Enum.IsDefined(typeof(ECommodityQualityState), quality))
        {
            Log.Warning($"[RACK] A focus quality {quality} for rack {rackId} is not a quality; refused.");
            return false;
        }
        rackManager!.server_setFocusedCommodity(rackId, row, row is null ? ECommodityQualityState.None : (ECommodityQualityState)quality);
        return true;
    }

    [ChecksArguments]
    public bool server_setRackOnlyPlayerAccess(int rackId, bool onlyPlayerAccess, NetworkIdentity? who)
    {
        if (!server_guard() || !rackManager) return false;
        if (rackFor(rackId, who, "player-only access") is null) return false;
        rackManager!.server_setOnlyPlayerAccess(rackId, onlyPlayerAccess);
        return true;
    }
}
