/*
 * Carries out what a player does to a storage slot. onClickInventorySlot picks the action by key;
 * selling and resetting then usually ask first, and the confirm method calls a server_ method on
 * the host or sends a command from a guest. The server_ methods take bare ids, because the command
 * handlers call them too, so they look up storage and slot again and repeat the checks that could
 * have changed since the question. They store a new value through updateInventorySlotData, which
 * also redraws the slot. A result of -1 or false means nothing was changed.
 */
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Recap;
using Corvane.Dazu.Extensions;

namespace Tidewell.Inventory;

public partial class InventoryManagerMediator
{
    // ---- the click dispatch ----

    public void onClickInventorySlot(InventoryManager storage, InventorySlot slot, EInteractionType interactionType)
    {
        if (isMovingSandboxItem()) return;
        // A free slot and one held by the local player both pass; any other owner blocks all five
        // actions.
        if (slot.isOwnerExist() && !ReferenceEquals(slot.getOwner(), CarriableHelper.getLocalPlayerIdentity()))
        {
            toast(LangKey.YOUR_EMPLOYEE_IS_CURRENTLY_USING_THIS_INVENTORY_STORAGE_SLOT);
            return;
        }
        switch (interactionType)
        {
            case EInteractionType.Main: transferToInventory(storage, slot); break;
            case EInteractionType.Alt: takeCommodityFromInventory(storage, slot); break;
            case EInteractionType.Alt2:
                // An empty slot is answered here, so no sale of zero units is ever put to the
                // player.
                if (slot.getSlotData().quantity != 0) sellCommodityInSingleSlotInventory(storage, slot);
                else toast(LangKey.NOTHING_TO_SELL);
                break;
            case EInteractionType.Alt3: resetInventory(storage, slot); break;
            case EInteractionType.Alt4: openLockingInventoryMenu(storage, slot); break;
        }
    }

    // ---- the wholesaler ----

    /// <summary>Half the market price of the commodity, rounded up: the market price is the rounded-up mean of its low and high prices.</summary>
    public int getWholesalerUnitPrice(int commodityId)
    {
        var table = commodities();
        // Without a commodity table the price is 0.
        return table is null ? 0 : getWholesalerUnitPrice(table.getLowSellPrice(commodityId), table.getHighSellPrice(commodityId));
    }

    /// <summary>
    /// The half is rounded up for each unit, not for the total: a market price of 5 gives 2.5 and
    /// so 3, and ten units bring 30, not 25.
    /// </summary>
    public static int getWholesalerUnitPrice(int lowSellPrice, int highSellPrice)
        => (int)Math.Ceiling(CommodityPriceUtil.getMarketPriceValue(lowSellPrice, highSellPrice) * 0.5);

    public void sellCommodityInSingleSlotInventory(InventoryManager storage, InventorySlot slot)
    {
        // Quantity and price are read once, before the question. The quantity goes on to the sale
        // as its upper limit, so units added while the question is open are not sold.
        var v = slot.getSlotData();
        int unit = getWholesalerUnitPrice(v.persistentId);
        int quantity = v.quantity;
        int price = quantity * unit;
        // With the quick-sell tool on the player the sale runs at once, without the question.
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Tidewell.Outdoors.QuickSellTool>(out _))
        {
            confirmSellCommodityInInventorySlot(storage, slot, price, quantity);
            return;
        }
        var message = tr(LangKey.WHOLESALER_SALE_MESSAGE)
            .Replace("{ITEM_NAME}", v.name.translate() ?? v.name)
            .Replace("{TOTAL_PRICE}", StringUtil.getFormattedMoney(price, false));
        GlobalConfirmationView.getInstance()?.showConfirmation(tr(LangKey.CONFIRM_WHOLESALER_SALE), message, () =>
        {
            if (storage && slot) confirmSellCommodityInInventorySlot(storage, slot, price, quantity);
        }, null);
    }

    /// <summary>The sale after yes: paid for the priced units that are still there (employees may have taken some meanwhile).</summary>
    public void confirmSellCommodityInInventorySlot(InventoryManager storage, InventorySlot slot, int priceLock, int quantityLock)
    {
        int paid;
        if (isClientOnly)
        {
            s_cmdSellSlot.Send(this, storage.getId(), slot.getSlotId(), quantityLock);
            // The command brings no answer back, so the amount for the toast is worked out from
            // this machine's own copy of the slot.
            paid = getWholesalerUnitPrice(slot.getPersistentId()) * Math.Min(quantityLock, slot.getSlotData().quantity);
        }
        else paid = server_sellSlot(storage.getId(), slot.getSlotId(), quantityLock);
        // Nothing was sold, so no success is reported.
        if (paid < 0) return;
        toastText(tr(WHOLESALER_SUCCESS).Replace("{PRICE}", StringUtil.getFormattedMoney(paid, false)));
    }

    private const string WHOLESALER_SUCCESS = LangKey.WHOLESALER_SALE_SUCCESSFUL;

    /// <summary>Host: sells up to <paramref name="quantityLock"/> units of the slot at the wholesaler's price; what was paid, -1 when nothing was sold.</summary>
    public int server_sellSlot(int storageId, int slotId, int quantityLock)
    {
        if (!server_guard()) return -1;
        var storage = multiInventoryManager?.findInventoryById(storageId);
        if (storage is null || storage.getSlot(slotId) is not { } slot || quantityLock <= 0) return -1;
        var v = slot.getSlotData();
        // With 10 units confirmed and 7 left, 7 are sold; with 15 there, 10. An empty slot gives 0
        // and is refused before any money moves.
        int sold = Math.Min(quantityLock, v.quantity);
        if (sold <= 0) return -1;
        // The pay follows the units really sold and the commodity now in the slot, not the total
        // shown in the question.
        int paid = sold * getWholesalerUnitPrice(v.persistentId);
        players()?.updateMoney(paid);
        playMoneySound();
        // The quantity alone changes. A slot sold down to 0 keeps its commodity id, so
        // findFirstEmptyInventorySlot, which wants both at 0, passes over it until it is reset.
        v.quantity = Math.Max(0, v.quantity - sold);
        storage.updateInventorySlotData(v);
        RecapManager.getInstance().addSellingCommodity(v.persistentId, sold, true);
        var report = DailyReportManager.getInstance();
        report.addCommoditySoldToday(sold);
        report.addIncomeToday(paid);
        return paid;
    }

    // ---- reset ----

    public void resetInventory(InventoryManager storage, InventorySlot slot)
        => GlobalConfirmationView.getInstance()?.showConfirmation(tr(LangKey.RESET_INVENTORY_STORAGE_SLOT), tr(LangKey.ARE_YOU_SURE_YOU_WANT_TO_RESET_INVENTORY_STORAGE_SLOT), () =>
        {
            // Storage or slot may have been removed while the question was open.
            if (storage && slot) confirmResetInventory(storage, slot);
        }, null);

    /// <summary>After yes: refused while an employee uses the slot or units remain; else the slot is fresh again.</summary>
    public void confirmResetInventory(InventoryManager storage, InventorySlot slot)
    {
        // Two separate signs of use are tested: the employee mediator's answer for this slot, and
        // an owner on the slot other than the local player.
        if (isEmployeeUsing(storage.getId(), slot.getSlotId()) || (slot.isOwnerExist() && !ReferenceEquals(slot.getOwner(), CarriableHelper.getLocalPlayerIdentity())))
        {
            toast(LangKey.YOUR_EMPLOYEE_IS_CURRENTLY_USING_THIS_INVENTORY_STORAGE_SLOT);
            return;
        }
        if (slot.getSlotData().quantity != 0)
        {
            toast(LangKey.YOU_CAN_NOT_RESET_THIS_INVENTORY_STORAGE);
            return;
        }
        if (isClientOnly) s_cmdResetSlot.Send(this, storage.getId(), slot.getSlotId());
        else server_resetSlot(storage.getId(), slot.getSlotId());
    }

    public bool server_resetSlot(int storageId, int slotId)
    {
        if (!server_guard()) return false;
        var storage = multiInventoryManager?.findInventoryById(storageId);
        if (storage is null || storage.getSlot(slotId) is not { } slot) return false;
        // Repeated here because a guest's command reaches this method without
        // confirmResetInventory having run on the host. A refusal shows no toast, just false.
        if (isEmployeeUsing(storageId, slotId) || slot.getSlotData().quantity != 0) return false;
        // The new value is built from the slot number alone, so the locking state goes back to its
        // starting value along with the commodity.
        storage.resetInventorySlot(slot.getSlotData());
        return true;
    }

    /// <summary>
    /// Without an employee mediator no slot counts as used by an employee.
    /// </summary>
    private bool isEmployeeUsing(int storageId, int slotId) => employeeMediator && employeeMediator!.isAnyEmployeeUsingInventorySlot(storageId, slotId);

    // ---- locking ----

    public void openLockingInventoryMenu(InventoryManager storage, InventorySlot slot) => multiInventoryManager?.openLockingMenu(storage, slot);

    /// <summary>The locking menu's confirmed choice, stored on the host.</summary>
    public void setSlotLockedState(int storageId, int slotId, EInventorySlotState state)
    {
        if (isClientOnly) s_cmdLockState.Send(this, storageId, slotId, (int)state);
        else server_setSlotLockedState(storageId, slotId, state);
    }

    public bool server_setSlotLockedState(int storageId, int slotId, EInventorySlotState state)
    {
        if (!server_guard()) return false;
        var storage = multiInventoryManager?.findInventoryById(storageId);
        if (storage is null || storage.getSlot(slotId) is not { } slot) return false;
        var value = slot.getSlotData();
        // The commodity and quantity are kept, so a filled slot can change its state.
        value.lockedState = state;
        storage.updateInventorySlotData(value);
        return true;
    }

    // ---- the older lock flag (nothing in the click dispatch offers it) ----

    public void toggleLockInventory(InventoryManager storage, InventorySlot slot)
    {
        // This flag is separate from lockedState, which the locking menu sets; changing one leaves
        // the other as it was.
        if (slot.isLocked()) unlockInventory(storage, slot);
        else lockInventory(storage, slot);
    }

    public void lockInventory(InventoryManager storage, InventorySlot slot)
        => GlobalConfirmationView.getInstance()?.showConfirmation(tr(LangKey.LOCK_INVENTORY_STORAGE_SLOT), tr(LangKey.ARE_YOU_SURE_YOU_WANT_TO_LOCK_INVENTORY_STORAGE_SLOT), () =>
        {
            // On a guest a yes changes nothing, as the slot's value belongs to the host and this
            // flag has no command. unlockInventory keeps the same rule.
            if (storage && slot && !isClientOnly) storage.lockInventorySlot(slot.getSlotData());
        }, null);

    public void unlockInventory(InventoryManager storage, InventorySlot slot)
        => GlobalConfirmationView.getInstance()?.showConfirmation(tr(LangKey.UNLOCK_INVENTORY_STORAGE_SLOT), tr(LangKey.ARE_YOU_SURE_YOU_WANT_TO_UNLOCK_INVENTORY_STORAGE_SLOT), () =>
        {
            if (storage && slot && !isClientOnly) storage.unlockInventorySlot(slot.getSlotData());
        }, null);
}
