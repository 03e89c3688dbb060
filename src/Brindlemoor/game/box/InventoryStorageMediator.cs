/*
 * Decides what aiming, clicking, buying and selling do, and leaves records and scene objects to
 * InventoryStorageManager, which calls back through IInventoryStorageHandler. A put runs from the
 * ground click through the drop of the held object to addMemberObject; a sale runs through
 * confirmed to confirmSellInventoryStorage. On a joining machine sendPutToHost and sendSellToHost
 * take over the last step of each. A bought unit is filed as not moved and holds the drop zone
 * until it is dropped elsewhere. Update shares the state of the hands with the slots through
 * InventoryStorageSlot.handsHoldSomething.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Market;
using Tidewell.Outdoors;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Store;
using Facade = Corvane.Dazu.Facades.Dazu;
using Tidewell.Store.Racks;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Box;

/// <summary>
/// The rules of box storage units: buying one into the equipment drop zone, putting the carried box onto
/// a slot (with a ghost while aiming), the prompts, selling a unit, the unit that waits in the drop zone,
/// and the one-time filling of the units with the harvest boxes lying in a new game's start area.
/// </summary>
public class InventoryStorageMediator : MonoObject, IInventoryStorageHandler
{
    public const string DOCK_OCCUPIED = PlayerInteractableRackMediator.DOCK_OCCUPIED;
    public const string PURCHASED = "You've successfully purchased the inventory storage. Please move it from the equipment drop zone.";
    public const string NOTHING_TO_PUT = "Nothing to put. You're not carrying anything.";
    public const string CANNOT_PUT = "The item you're carrying can't be put here.";
    public const string SLOT_FULL = "Slot full. Put it somewhere else.";
    public const string EMPLOYEE_WORKING = "An employee is working here. Wait until they finish before selling {NAME}.";
    public const string SELL_TITLE = "Sell {NAME}";
    public const string SELL_MESSAGE = "Are you sure you want to sell {NAME} for {PRICE}?";
    public const string MONEY_SOUND = "Sounds/SFX/SFX_ChaChingMoney";

    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<InventoryStorageMediator?> s_slot = new();
    private static InventoryStorageMediator? _instance { get => s_slot.Value; set => s_slot.Value = value; }

    public InventoryStorageManager? inventoryStorageManager;
    public BoxToRackMediator? boxToRackMediator;
    public PlayerInteractableRackMediator? playerInteractableRackMediator;
    /// <summary>Set on a joining machine: a put onto a slot is sent to the host instead (box id, unit id, slot id).</summary>
    public Action<int, int, int>? sendPutToHost;
    /// <summary>Set on a joining machine: a confirmed sale is sent to the host instead (unit id).</summary>
    public Action<int>? sendSellToHost;

    /// <summary>
    /// The kept instance is looked up afresh once it has been destroyed. Inactive objects are
    /// searched too, so a mediator that has not woken yet can be found; null means the scene has
    /// none.
    /// </summary>
    public static InventoryStorageMediator? getInstance()
    {
        if (_instance is null || !_instance) _instance = Engine.World.FindFirst<InventoryStorageMediator>(includeInactive: true);
        return _instance;
    }

    protected override void onAwake()
    {
        base.onAwake();
        _instance = this;
        // Does nothing when the manager is not set yet; setManager then makes the link.
        inventoryStorageManager?.setHandler(this);
    }

    protected override void onStart()
    {
        base.onStart();
        if (!boxToRackMediator) boxToRackMediator = Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true);
        if (!playerInteractableRackMediator) playerInteractableRackMediator = Engine.World.FindFirst<PlayerInteractableRackMediator>(includeInactive: true);
    }

    private bool handsWereFull = true;

    /// <summary>The grounds take the aim only while the hands hold something: followed from frame to frame.</summary>
    private int unitsSeen = -1;

    protected override void Update()
    {
        bool full = carried() is not null;
        int units = inventoryStorageManager ? inventoryStorageManager!.getSpawnedObjects().Count : 0;
        // A unit placed since the last look has its grounds set by the hands as they are now too.
        if (full == handsWereFull && full == InventoryStorageSlot.handsHoldSomething && units == unitsSeen) return;
        unitsSeen = units;
        handsWereFull = full;
        // Set before the refresh, because the slots choose their grounds by what the hands hold
        // now. Being shared, the value is also compared in the test above, in case something other
        // than this Update has changed it.
        InventoryStorageSlot.handsHoldSomething = full;
        if (inventoryStorageManager) inventoryStorageManager!.refreshAllGrounds();
    }

    protected override void OnDestroy()
    {
        // Put back to true because the value is static and outlives this object, and no Update of
        // this mediator is left to correct it.
        InventoryStorageSlot.handsHoldSomething = true;
        // The link and the instance are cleared only if they still point here; a newer mediator
        // may have taken both over before this one is destroyed.
        if (inventoryStorageManager && ReferenceEquals(inventoryStorageManager!.getHandler(), this)) inventoryStorageManager.setHandler(null);
        if (ReferenceEquals(_instance, this)) _instance = null;
        base.OnDestroy();
    }

    public void setManager(InventoryStorageManager manager)
    {
        inventoryStorageManager = manager;
        manager.setHandler(this);
    }

    // ---- what the player holds ----

    private static readonly ContextLocal<CarriableObjectController?> s_carrier = new();
    /// <summary>
    /// A negative value means that no search has failed yet, so the first call always looks.
    /// </summary>
    private static readonly ContextLocal<int> s_carrierMissFrame = new(static () => -1000);

    /// <summary>This machine's carrying controller; a scene without one is looked through again once a second at most.</summary>
    private static CarriableObjectController? carrier()
    {
        if (s_carrier.Value is not null && s_carrier.Value) return s_carrier.Value;
        s_carrier.Value = null;
        // After a miss at frame 500, calls up to frame 559 return null without a search, and frame
        // 560 looks again. The wait is counted in frames, not in time. A frame count below the
        // stored one, as after a restart of the counter, also leads to a new search.
        if (s_carrierMissFrame.Value >= 0 && Time.frameCount >= s_carrierMissFrame.Value && Time.frameCount - s_carrierMissFrame.Value < 60) return null;
        var c = PlayerInteractionController.hasInstance() ? PlayerInteractionController.getInstance()?.carriableObjectController : null;
        if (!c) c = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        if (c) return s_carrier.Value = c;
        s_carrierMissFrame.Value = Time.frameCount;
        return null;
    }

    /// <summary>
    /// A held engine object that has been destroyed counts as empty hands; an implementation that
    /// is no engine object is taken as it is.
    /// </summary>
    public static ICarriableObject? carried() => carrier()?.getCurrentCarriableObject() is { } o && (o is not EngineObject e || e) ? o : null;

    /// <summary>
    /// Narrower than carried(): the held thing must also be storeable at this moment.
    /// </summary>
    private static IInventoryStorageMember? carriedMember() => carried() is IInventoryStorageMember m && m.isStoreable() ? m : null;

    private bool isMovingSandboxItem()
        => playerInteractableRackMediator ? playerInteractableRackMediator!.isMovingSandboxItem()
           : InteractableSandboxController.hasInstance() && InteractableSandboxController.getInstance()!.isMovingSandboxItem();

    // ---- buying ----

    public bool hasBoxInventoryWithKey(string key) => inventoryStorageManager?.hasBoxInventoryWithKey(key) ?? false;

    /// <summary>
    /// Turns the key into a row id and goes on to the purchase by id. An unknown key comes back as
    /// -1 and is refused before money or the drop zone is looked at.
    /// </summary>
    public bool buyInventoryStorage(string key, int buyPrice, Action? onCompleted)
    {
        int id = inventoryStorageManager?.getPersistentIdByKey(key) ?? -1;
        if (id < 1)
        {
            Log.Warning($"[BoxStorage] A unit of key \"{key}\" was refused: the box storage table has no such row.");
            return false;
        }
        return buyInventoryStorage(id, buyPrice, onCompleted);
    }

    /// <summary>Buys a unit into the drop zone; refused (nothing paid) while the zone holds something or the balance is short.</summary>
    public bool buyInventoryStorage(int persistentId, int buyPrice, Action? onCompleted)
    {
        if (!inventoryStorageManager) return false;
        if (isDockOccupied())
        {
            toast(DOCK_OCCUPIED);
            return false;
        }
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        // A balance equal to the price is enough: 500 buys a unit for 500 and leaves 0, while 499
        // is refused. A negative price is refused because subtracting it would add money.
        if (buyPrice < 0 || player is null || player.getMoney() < buyPrice)
        {
            Log.Warning($"[BoxStorage] A unit of row {persistentId} for {buyPrice} was refused: the balance is {player?.getMoney() ?? 0}.");
            toast(Tidewell.UI.Tablet.BuyRackPanel.BalanceMessage);
            return false;
        }
        // The unit is made before the money is taken, so a failed spawn costs nothing. It is filed
        // with moved false, by which a later load knows that it still waits in the drop zone.
        var unit = inventoryStorageManager!.addInventoryStorage(persistentId, dockPosition(), dockRotation(), false);
        if (unit is null) return false;
        player.updateMoney(-buyPrice);
        playMoneySound();
        DailyReportManager.getInstance().addRackPurchaseToday(buyPrice);
        setDockObject(unit);
        toast(PURCHASED);
        onCompleted?.Invoke();
        return true;
    }

    public bool isCanSellInventoryStorage() => ConstantInventoryStorage.CAN_SELL_INVENTORY_STORAGE;

    /// <summary>
    /// Without a rack mediator the drop zone counts as free, its pose is the origin with no
    /// rotation, and setDockObject does nothing.
    /// </summary>
    private bool isDockOccupied() => playerInteractableRackMediator ? playerInteractableRackMediator!.isRackDockHasDockObject() : false;
    private Vector3 dockPosition() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockCenterPosition() : Vector3.Zero;
    private Quaternion dockRotation() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockCenterRotation() : Quaternion.Identity;
    private IDockableObject? dockObject() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockRackObject() : null;
    private void setDockObject(IDockableObject? o) { if (playerInteractableRackMediator) playerInteractableRackMediator!.setRackDockRackObject(o); }

    // ---- the handler ----

    public void InventoryStorage_OnLoaded(InventoryStorageObject unit)
    {
        // A unit saved before it was ever dropped elsewhere takes up the drop zone again, which
        // blocks the next purchase until it is moved or sold.
        if (!unit.getData().moved) setDockObject(unit);
    }

    /// <summary>
    /// Frees the drop zone if this unit held it, then saves the new pose. The saving also sets the
    /// entry's moved flag, so the zone stays free after a load.
    /// </summary>
    public void InventoryStorage_OnDropped(InventoryStorageObject unit)
    {
        if (ReferenceEquals(dockObject(), unit)) setDockObject(null);
        inventoryStorageManager?.updatePositionAndRotation(unit.getId(), unit.Transform.Position, unit.Transform.Rotation);
    }

    /// <summary>
    /// Knows boxes only; another member type, a missing box manager or an unknown id gives null,
    /// and the manager then treats the member as gone or as not arrived.
    /// </summary>
    public IInventoryStorageMember? InventoryStorage_GetMember(EInventoryStorageMemberType memberType, int id)
    {
        if (memberType != EInventoryStorageMemberType.Box) return null;
        var boxes = boxToRackMediator ? boxToRackMediator!.getBoxManager() : BoxManager.find();
        return boxes ? boxes!.getBoxWithId(id) as IInventoryStorageMember : null;
    }

    /// <summary>
    /// Each refusal comes before anything is changed, so the held object stays in the hands. The
    /// ghost is hidden only once the put is certain to go on.
    /// </summary>
    public void InventoryStorage_OnGroundClicked(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground, EInteractionType interactionType)
    {
        if (interactionType != EInteractionType.Main || isMovingSandboxItem()) return;
        var held = carried();
        if (held is null) { toast(NOTHING_TO_PUT); return; }
        if (held is not IInventoryStorageMember member || !member.isStoreable()) { toast(CANNOT_PUT); return; }
        if (inventoryStorageManager is null || inventoryStorageManager.isMemberFull(unit.getId(), slot.getSlotId())) { toast(SLOT_FULL); return; }
        if (!ground) { Log.Info("Ground tidak valid"); return; }
        Log.Info("dropCarriableItems");
        member.hidePrototype();
        // Read now, because the callback below runs after the drop, when the unit may already be
        // gone.
        int unitId = unit.getId(), slotId = slot.getSlotId();
        if (sendPutToHost is not null)
        {
            // The host files the box and its entries come back through client_bind, so the local
            // drop gets no callback and nothing is recorded here.
            sendPutToHost(member.getId(), unitId, slotId);
            held.dropCarriableObject(ground.getTargetStorageTransform(), null);
            return;
        }
        // The box is filed only when the drop has ended, and only if the manager and the box still
        // exist by then.
        held.dropCarriableObject(ground.getTargetStorageTransform(), () =>
        {
            if (inventoryStorageManager && (member is not EngineObject e || e)) inventoryStorageManager!.addMemberObject(unitId, slotId, member);
        });
    }

    public string InventoryStorage_GetStorageGroundFocusMessage(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground)
        => isMovingSandboxItem() ? OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(unit.getName()) : OverlayInfoCreator.getFocusInventoryStorageGround(unit.getName());

    public void InventoryStorage_OnGroundFocus(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground, float distance)
    {
        var member = carriedMember();
        // No ghost is shown for a put that a click would refuse because the slot is full or the
        // thing held is not storeable.
        if (member is null || inventoryStorageManager is null || inventoryStorageManager.isMemberFull(unit.getId(), slot.getSlotId())) return;
        var t = ground.getTargetStorageTransform();
        member.showPrototype(t.Position, t.Rotation);
    }

    public void InventoryStorage_OnGroundLostFocus(InventoryStorageObject unit, InventoryStorageSlot slot, InventoryStorageGround ground)
    {
        // Asks carried() and not carriedMember(), so that a ghost shown earlier is hidden even if
        // the held thing has stopped being storeable.
        if (carried() is IInventoryStorageMember member) member.hidePrototype();
    }

    public string InventoryStorage_GetStorageObjectFocusMessage(InventoryStorageObject unit)
        => isMovingSandboxItem() ? OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(unit.getName())
            : OverlayInfoCreator.getHoldToMoveBoxStorage(unit.getName(), isCanSellInventoryStorage());

    public void InventoryStorage_OnInventoryStorageObjectClicked(InventoryStorageObject unit, EInteractionType interactionType)
    {
        // Only the Alt2 interaction sells; other clicks on the unit are ignored here, as are
        // clicks while an item is being moved.
        if (interactionType != EInteractionType.Alt2 || isMovingSandboxItem()) return;
        sellInventoryStorage(unit);
    }

    // ---- selling ----

    public void sellInventoryStorage(InventoryStorageObject unit)
    {
        var row = unit.getPersistent();
        if (row is null) return;
        if (unit.isAnyEmployeeOwners()) { toastEmployeeWorking(unit); return; }
        int price = row.getBasePrice();
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _)) { confirmed(unit, price); return; }
        var name = unit.getName();
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        dialog.showConfirmation(SELL_TITLE.translate()!.Replace("{NAME}", name),
            SELL_MESSAGE.translate()!.Replace("{NAME}", name).Replace("{PRICE}", StringUtil.getFormattedMoney(price)),
            () => confirmed(unit, price), null);
    }

    private void confirmed(InventoryStorageObject unit, int price)
    {
        // The unit may have been destroyed while the dialog was open.
        if (!unit) return;
        // Only the unit's id is sent, not the price; the local unit stays until the host removes
        // it.
        if (sendSellToHost is not null) { sendSellToHost(unit.getId()); return; }
        confirmSellInventoryStorage(unit, price);
    }

    /// <summary>The sale itself (the host's): the boxes are let go where they stand, the unit goes, its price comes in.</summary>
    public void confirmSellInventoryStorage(InventoryStorageObject unit, int price)
    {
        // Asked again, since an employee may have begun work on the unit after the dialog was
        // opened.
        if (unit.isAnyEmployeeOwners()) { toastEmployeeWorking(unit); return; }
        // Done before the removal, so that the drop zone does not go on holding a destroyed unit
        // and refuse the next purchase.
        if (ReferenceEquals(dockObject(), unit)) setDockObject(null);
        inventoryStorageManager?.removeInventoryStorage(unit.getId());
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        player?.updateMoney(price);
        playMoneySound();
        DailyReportManager.getInstance().addRackSellToday(price);
    }

    /// <summary>
    /// The name is put in after translation, so a translated text has to keep the {NAME} mark.
    /// </summary>
    private static void toastEmployeeWorking(InventoryStorageObject unit) => toastText(EMPLOYEE_WORKING.translate()!.Replace("{NAME}", unit.getName()));

    // ---- the one-time filling ----

    /// <summary>How many frames the filling waits for the start stock at most (a save from before it, or a scene without the story).</summary>
    public const int START_STOCK_WAIT_FRAMES = 600;

    /// <summary>
    /// Once per save: the loose harvest boxes of the start area into the first slots with room. In a new
    /// game the story lays the start stock out after the load, so the filling waits for it in the background.
    /// </summary>
    public void initFillBoxStorage(InventoryStorageManager manager)
    {
        if (manager is null) return;
        var day = Engine.World.FindFirst<HoldsteadMediator>(includeInactive: true);
        // Waits only if the scene has a HoldsteadMediator whose start stock is not placed yet. The
        // wait is not awaited, so the caller goes on before any box has been stored.
        if (day is not null && day && !day.isStartStockPlaced()) fillAfterStartStock(manager, day).Forget();
        else fillFromStartArea(manager);
    }

    private async Task fillAfterStartStock(InventoryStorageManager manager, HoldsteadMediator day)
    {
        // Ends when the stock is placed, when the mediator is destroyed or after 600 frames, about
        // ten seconds at 60 frames a second. The filling is tried in all three cases, with
        // whatever boxes lie there by then.
        for (int i = 0; i < START_STOCK_WAIT_FRAMES && day && !day.isStartStockPlaced(); i++) await Frame.Next();
        // The boxes just made take their places at the frame's end.
        await Frame.Next();
        // Either object may have been destroyed during the wait.
        if (this && manager) fillFromStartArea(manager);
    }

    /// <summary>
    /// Goes once through the harvest boxes that hold goods and stores those lying in the start
    /// area, in the order the box manager gives them. The list is copied first because storing a
    /// box changes its state during the walk.
    /// </summary>
    public void fillFromStartArea(InventoryStorageManager manager)
    {
        var boxes = boxToRackMediator ? boxToRackMediator!.getBoxManager() : BoxManager.find();
        if (!boxes) return;
        var list = boxes!.getAllAvailableBoxWithCommodities(EBoxType.Harvest).ToList();
        Log.Info("BoxesCount: " + list.Count);
        var locations = LocationCheckerManager.getInstance();
        foreach (var box in list)
        {
            // A box that already has slot data is passed over, so it is not filed in two slots.
            if (!box || !box.isStoreable() || box.getSlotData() is not null) continue;
            if (!locations.isInLocation(ELocationType.InitBoxStorage, box.SceneObject)) continue;
            // False means that no unit has room, so no later box would fit either. Two empty units
            // of three slots take 2 x 3 x 4 = 24 boxes; the 25th ends the loop and stays where it
            // lies.
            if (!manager.addMemberObjectIntoAvailableInventoryStorage(box)) break;
        }
    }

    // ---- toasts and sounds ----

    private static void toast(string text) => toastText(text.translate() ?? text);

    private static void toastText(string text) => NotificationView.getInstance()?.showNotification(text, true, true);

    private static void playMoneySound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, MONEY_SOUND, 1f, false, false);
    }
}
