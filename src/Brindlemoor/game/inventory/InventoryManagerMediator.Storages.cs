using System.Numerics;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.Inventory;

public partial class InventoryManagerMediator
{
    // ---- the drop zone ----

    public void setInventoryInDock(InventoryManager storage)
    {
        if (playerInteractableRackMediator) playerInteractableRackMediator!.setRackDockRackObject(storage);
        // Without the rack side (a bare scene) the storage still shows it waits.
        else storage.setAlwaysShowOutline(true);
    }

    /// <summary>A storage shows its marker, and is saved as waiting there, exactly while it stands in the drop zone.</summary>
    public void onRackDockRackObjectChanged(IDockableObject? previous, IDockableObject? current)
    {
        if (previous is InventoryManager before && before) before.setAlwaysShowOutline(false);
        if (current is InventoryManager now && now) now.setAlwaysShowOutline(true);
        multiInventoryManager?.markChanged();
    }

    private IDockableObject? dockObject() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockRackObject() : null;

    private bool isInDock(InventoryManager storage) => dockObject() is InventoryManager d && d && d.getId() == storage.getId();

    // ---- hold to move ----

    public void onStartHoldInventory(InventoryManager storage, EInteractionType interactionType)
    {
        if (interactionType != EInteractionType.Main || isMovingSandboxItem() || !isAllowedToManage()) return;
        playerInteractableRackMediator?.showHoldProgress(tr(LangKey.MOVING_INVENTORY_STORAGE));
    }

    public void onUpdateHoldInventory(InventoryManager storage, EInteractionType interactionType, float normalizedPercentage)
    {
        if (interactionType != EInteractionType.Main || isMovingSandboxItem() || !isAllowedToManage()) return;
        playerInteractableRackMediator?.updateHoldProgress(normalizedPercentage);
    }

    public void onCancelHoldInventory(InventoryManager storage, EInteractionType interactionType)
    {
        if (moving) return;
        playerInteractableRackMediator?.hideHoldProgress();
        enableObjectInteractionsLater();
    }

    /// <summary>The completed hold picks the storage up through the placement layer; everything else holds still until it is put down.</summary>
    public void onPerformHoldInventory(InventoryManager storage, EInteractionType interactionType)
    {
        if (interactionType != EInteractionType.Main || !isAllowedToManage() || isMovingSandboxItem()) return;
        moving = true;
        moveCancelled = false;
        playerInteractableRackMediator?.hideHoldProgress();
        pickupInventoryObject(storage);
        disableObjectInteractions();
        setMovingObjectsActive(false);
    }

    public void pickupInventoryObject(InventoryManager storage) => storage.startMove();

    /// <summary>The release key while carrying a storage puts it back (the placement layer's cancel).</summary>
    public void cancelMoveInventory()
    {
        if (!moving || !InteractableSandboxController.hasInstance()) return;
        moveCancelled = true;
        InteractableSandboxController.getInstance()!.cancelMove();
        setMovingObjectsActive(true);
    }

    public void onInventoryPickedUpChanged(InventoryManager storage, bool oldValue, bool newValue)
    {
        if (!playerInteractableRackMediator) return;
        if (newValue) playerInteractableRackMediator!.showAreaBlockers();
        else playerInteractableRackMediator!.hideAreaBlockers();
    }

    public void onInventoryPickedUp(InventoryManager storage, Vector3 position, Quaternion rotation)
    {
        if (playerInteractableRackMediator) playerInteractableRackMediator!.setAllRackBoundReferenceRenderer(true);
    }

    /// <summary>After the collection saved the pose: a real drop out of the drop zone frees it; a cancelled one changes nothing more.</summary>
    public void onInventoryDropped(InventoryManager storage, Vector3 position, Quaternion rotation, bool cancelled)
    {
        if (!cancelled && !moveCancelled && isInDock(storage) && playerInteractableRackMediator)
            playerInteractableRackMediator!.setRackDockRackObject(null);
        moveCancelled = false;
        if (playerInteractableRackMediator) playerInteractableRackMediator!.setAllRackBoundReferenceRenderer(false);
        setMovingObjectsActive(true);
        enableObjectInteractionsLater();
        moving = false;
    }

    private void setMovingObjectsActive(bool active)
    {
        foreach (var o in movingInventoryDisabledObjects)
            if (o) o.SetActive(active);
    }

    /// <summary>
    /// The store's interactions off and on together, through the rack side's switch: racks, beds and every
    /// member of it, these storages among them. Without a rack side (a bare scene) the storages alone.
    /// </summary>
    public void disableObjectInteractions()
    {
        if (playerInteractableRackMediator) playerInteractableRackMediator!.disableObjectInteractions();
        else disableInventoryInteracts();
    }

    public void enableObjectInteractions()
    {
        if (playerInteractableRackMediator) playerInteractableRackMediator!.enableObjectInteractions();
        else enableInventoryInteracts();
    }

    /// <summary>The switch turns on again 0.2 s from now.</summary>
    public void enableObjectInteractionsLater()
    {
        if (playerInteractableRackMediator) playerInteractableRackMediator!.enableObjectInteractionsLater();
        else
        {
            CancelInvoke(nameof(enableInventoryInteracts));
            Invoke(enableInventoryInteracts, REENABLE_DELAY, nameof(enableInventoryInteracts));
        }
    }

    /// <summary>The switch tells the storages: every storage's body takes interactions again or stops.</summary>
    public void setObjectInteractions(bool enabled)
    {
        if (enabled) enableInventoryInteracts();
        else disableInventoryInteracts();
    }

    public void enableInventoryInteracts() => multiInventoryManager?.enableInteracts();
    public void disableInventoryInteracts() => multiInventoryManager?.disableInteracts();
    public void setAllInventoryBoundReferenceRenderer(bool status) => multiInventoryManager?.setAllInventoryBoundReferenceRenderer(null, status);

    // ---- selling a storage ----

    public void onClickInventory(InventoryManager storage, EInteractionType interactionType)
    {
        if (interactionType != EInteractionType.Alt2 || isMovingSandboxItem()) return;
        sellInventory(storage);
    }

    public int getInventoryBasePrice() => rackDatabase?.getBasePriceByKey(INVENTORY_PERSISTENT_KEY) ?? 0;

    public string getInventoryName()
    {
        var name = rackDatabase?.getNameByKey(INVENTORY_PERSISTENT_KEY);
        if (string.IsNullOrEmpty(name)) name = LangKey.INVENTORY_STORAGE;
        return Corvane.Dazu.Extensions.LangExtension.translate(name) ?? name;
    }

    public void sellInventory(InventoryManager storage)
    {
        int price = getInventoryBasePrice();
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Tidewell.Outdoors.QuickSellTool>(out _))
        {
            confirmSellInventory(storage, price);
            return;
        }
        var message = tr(LangKey.SELL_ITEM_MESSAGE).Replace("{NAME}", getInventoryName()).Replace("{PRICE}", StringUtil.getFormattedMoney(price, false));
        GlobalConfirmationView.getInstance()?.showConfirmation(tr(LangKey.SELL_INVENTORY_STORAGE), message, () =>
        {
            if (storage) confirmSellInventory(storage, price);
        }, null);
    }

    public void confirmSellInventory(InventoryManager storage, int price)
    {
        if (employeeMediator && employeeMediator!.isAnyEmployeeUsingInventory()) { toast(LangKey.YOUR_EMPLOYEE_IS_CURRENTLY_USING_THIS_INVENTORY_STORAGE_SLOT); return; }
        if (storage.isNotEmpty()) { toast(LangKey.YOU_CAN_NOT_SELL_THIS_INVENTORY_STORAGE); return; }
        if (isClientOnly) s_cmdSellStorage.Send(this, storage.getId());
        else server_sellInventory(storage.getId());
    }

    /// <summary>Host: an empty storage goes back for the table's base price; a storage with any unit left, or one an employee works at, stays.</summary>
    public bool server_sellInventory(int storageId)
    {
        if (!server_guard() || !multiInventoryManager) return false;
        var storage = multiInventoryManager!.findInventoryById(storageId);
        if (storage is null || storage.isNotEmpty() || storage.isAnySlotHasOwner()) return false;
        if (employeeMediator && employeeMediator!.isAnyEmployeeUsingInventory()) return false;
        int price = getInventoryBasePrice();
        bool wasInDock = isInDock(storage);
        players()?.updateMoney(price);
        playMoneySound();
        multiInventoryManager.deleteInventory(storage);
        if (wasInDock && playerInteractableRackMediator) playerInteractableRackMediator!.setRackDockRackObject(null);
        DailyReportManager.getInstance().addIncomeToday(price);
        return true;
    }

    // ---- buying ----

    public bool isInventory(string? key) => key == INVENTORY_PERSISTENT_KEY;

    /// <summary>A storage into the drop zone; refused (nothing paid) while the zone holds something or the balance is short.</summary>
    public void buyInventory(int buyPrice, Action? onCompleted)
    {
        if (playerInteractableRackMediator && playerInteractableRackMediator!.isRackDockHasDockObject()) { toast(LangKey.DROP_ZONE_OCCUPIED); return; }
        var player = players();
        if (buyPrice < 0 || player is null || player.getMoney() < buyPrice) { toast(Tidewell.UI.Tablet.BuyRackPanel.BalanceMessage); return; }
        if (isClientOnly)
        {
            s_cmdBuy.Send(this);
            return;
        }
        performSuccessBuyInventory(buyPrice, onCompleted);
    }

    public void performSuccessBuyInventory(int buyPrice, Action? onCompleted)
    {
        if (!multiInventoryManager) return;
        var at = playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockCenterPosition() : Vector3.Zero;
        var turn = playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockCenterRotation() : Quaternion.Identity;
        var storage = multiInventoryManager!.addInventoryObject(at, turn);
        if (storage is null) return;
        players()?.updateMoney(-buyPrice);
        playMoneySound();
        DailyReportManager.getInstance().addOtherExpensesToday(buyPrice);
        setInventoryInDock(storage);
        JNX.UI.Notification.NotificationView.getInstance()?.showNotification(tr(LangKey.BUY_INVENTORY_SUCCESSFUL), true, false);
        onCompleted?.Invoke();
    }
}
