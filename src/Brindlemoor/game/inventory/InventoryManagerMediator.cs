using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Inventory;

/// <summary>
/// The rules of the inventory storages: stock flying unit by unit between a carried box and a slot
/// (for the player and for employees), the five slot actions (fill, take, sell to the wholesaler,
/// reset the focus, the locking menu), and the storage as furniture (load, hold to move, the drop
/// zone's marker, buying and selling). Records change only on the host; a joining player's slot
/// actions, sales and purchases are commands the host checks (the sender joined with a player, stands
/// within reach, carries the box it names, and no one else holds the slot), and the storages' records
/// reach the joining players as one network form sent at the end of a frame in which anything changed.
/// </summary>
public partial class InventoryManagerMediator : CorvaneNetworkBehaviour, IInventoryManagerMediator, IRackDockChangedListener, IObjectInteractionsMember
{
    public const string INVENTORY_PERSISTENT_KEY = "inventory-storage";
    public const string MONEY_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const float FLIGHT_DURATION = 0.5f, FLIGHT_HEIGHT = 0.75f, LAUNCH_SPACING = 0.1f, REENABLE_DELAY = 0.2f;

    public DatabaseCommodity? commodityDatabase;
    public DatabaseRack? rackDatabase;
    public BoxManager? boxManager;
    public MultiInventoryManager? multiInventoryManager;
    public BoxToRackMediator? boxToRackMediator;
    public PlayerInteractableRackMediator? playerInteractableRackMediator;
    public EmployeeMediatorVDS? employeeMediator;
    public BoxDetector? boxDetector;
    public readonly List<SceneObject> movingInventoryDisabledObjects = new();
    public bool moveCancelled;
    public bool moving;

    static InventoryManagerMediator() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        form.OnChange += (_, now) => onFormArrived(now);
        if (multiInventoryManager)
        {
            multiInventoryManager!.setMediator(this);
            multiInventoryManager.OnChanged += markDirty;
        }
    }

    protected override void onStart()
    {
        base.onStart();
        if (!playerInteractableRackMediator) playerInteractableRackMediator = Engine.World.FindFirst<PlayerInteractableRackMediator>(includeInactive: true);
        if (!boxToRackMediator) boxToRackMediator = Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true);
        if (!boxManager) boxManager = boxToRackMediator ? boxToRackMediator!.getBoxManager() : BoxManager.find();
        if (!employeeMediator) employeeMediator = Engine.World.FindFirst<EmployeeMediatorVDS>(includeInactive: true);
        if (playerInteractableRackMediator)
        {
            playerInteractableRackMediator!.addRackDockChangedListener(this);
            // The storages join the store's interactions switch: any move turns them off with the racks and beds.
            playerInteractableRackMediator.addObjectInteractionsMember(this);
        }
    }

    protected override void OnDestroy()
    {
        if (playerInteractableRackMediator) playerInteractableRackMediator!.removeObjectInteractionsMember(this);
        if (multiInventoryManager) multiInventoryManager!.OnChanged -= markDirty;
        base.OnDestroy();
    }

    private DatabaseCommodity? commodities()
    {
        if (commodityDatabase is null && CommodityManager.hasInstance()) commodityDatabase = CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        return commodityDatabase ??= UnitModels.table();
    }

    // ---- load ----

    /// <summary>The gameplay load step: the host rebuilds its storages (or lays out the starting one), then snaps loose boxes out of their drop areas.</summary>
    public void load()
    {
        if (!multiInventoryManager) return;
        multiInventoryManager!.setMediator(this);
        if (!isHostSide()) return;
        multiInventoryManager.load();
        if (boxDetector)
        {
            boxDetector!.init(boxManager);
            boxDetector.detect();
        }
    }

    /// <summary>The host's side, or a game outside any session.</summary>
    private bool isHostSide() => !NetworkClient.active || NetworkServer.active;

    // ---- IInventoryManagerMediator ----

    public SceneObject? getVisualRep(InventoryManager storage, InventorySlotData value, Transform? parent)
    {
        if (value.persistentId == 0) return null;
        var template = commodities()?.getSellTemplate(value.persistentId);
        if (template is null) return null;
        var model = parent is not null ? template.Instantiate(parent.Position, parent.Rotation, parent) : template.Instantiate(Vector3.Zero, Quaternion.Identity, null);
        // A shown model is looked at, not aimed at or picked up.
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        return model;
    }

    public void onFocusInventorySlot(InventoryManager storage, InventorySlot slot, float distance) { }
    public void onLostFocusInventorySlot(InventoryManager storage, InventorySlot slot) { }
    public void onFocusInventory(InventoryManager storage, float distance) { }
    public void onLostFocusInventory(InventoryManager storage) { }

    public bool isAllowedToManage() => !playerInteractableRackMediator || playerInteractableRackMediator!.isRackAllowedToManage();

    public bool isMovingSandboxItem() => playerInteractableRackMediator ? playerInteractableRackMediator!.isMovingSandboxItem()
        : InteractableSandboxController.hasInstance() && InteractableSandboxController.getInstance()!.isMovingSandboxItem();

    public void registerItemDetector(InventoryManager storage)
    {
        if (boxDetector) boxDetector!.registerItemDetector(storage);
    }

    public ECommodityType getCommodityTypeFromPersistentId(int commodityId) => commodityId == 0 ? ECommodityType.None : commodities()?.getCommodityType(commodityId) ?? ECommodityType.None;
    public bool isPlant(int commodityId) => getCommodityTypeFromPersistentId(commodityId) == ECommodityType.Plant;
    public bool isFish(int commodityId) => getCommodityTypeFromPersistentId(commodityId) == ECommodityType.Fish;
    public bool isFood(int commodityId) => getCommodityTypeFromPersistentId(commodityId) == ECommodityType.Food;

    // ---- employee look-ups ----

    public InventorySlot? getInventorySlot(int storageId, int slotId) => multiInventoryManager?.getSlot(storageId, slotId);
    public IInventorySlot? getInventoryDataWithStateAndCommodity(EInventorySlotState state, int commodityId, ECommodityType commodityType, ECommodityQualityState quality)
        => multiInventoryManager?.getInventoryDataWithStateAndCommodity(state, commodityId, commodityType, quality);
    public IInventorySlot? getInventoryDataWithStateAndCommodity(EInventorySlotState state, int commodityId, ECommodityQualityState quality)
        => multiInventoryManager?.getInventoryDataWithStateAndCommodity(state, commodityId, quality);
    public Transform? getInventoryPoint(int storageId) => multiInventoryManager?.getInventoryPoint(storageId);
    public IInventorySlot? findInventorySlotWithOwner(NetworkIdentity? identity) => multiInventoryManager?.findInventorySlotWithOwner(identity);
    public IInventorySlot? findInventorySlotWithPersistentIdAndQuality(int commodityId, ECommodityQualityState quality) => multiInventoryManager?.findInventorySlotWithPersistentIdAndQuality(commodityId, quality);
    public IInventorySlot? findFirstEmptyInventorySlot() => multiInventoryManager?.findFirstEmptyInventorySlot();

    // ---- toasts, sounds, money ----

    private static void toast(string text) => toastText(text.translate() ?? text);

    private static void toastText(string text) => NotificationView.getInstance()?.showNotification(text, true, true);

    private static string tr(string text) => (text.translate() ?? text).Replace("{ENTER}", "\n");

    private static void playMoneySound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, MONEY_SOUND, 1f, false, false);
    }

    private static Tidewell.Player.IVDSPlayerManager? players() => Facade.hasInstance() ? Facade.Player.toVDS() : null;

    private string commodityName(int commodityId, ECommodityQualityState quality)
    {
        var name = commodities()?.getCommodityName(commodityId) ?? "";
        return (name.translate() ?? name) + (quality == ECommodityQualityState.Special ? CommodityConstants.SPECIAL_MARK_NAME : "");
    }
}
