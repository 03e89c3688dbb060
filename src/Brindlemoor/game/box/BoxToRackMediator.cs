/*
 * Moves stock unit by unit between boxes and racks, and handles the deploying, taking and dropping
 * of boxes. A rack click passes checks that answer with a toast, then starts a coroutine that
 * launches one flight per unit; the record moves only when that flight lands. On the host the
 * landing calls the transfer directly, while a joining machine sends a command whose sender is
 * checked before the same transfer runs. A player's run holds the rack by setting its owner and
 * gives it up after the last landing. An employee's run uses the same box-to-rack flights but
 * reports its end through a callback.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Market;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.Box;

/// <summary>
/// The handler of every box and the click listener of every rack: boxes and sale units are made here,
/// boxes report their takes and drops here, and stock flies unit by unit between a carried box and a
/// rack. Records change only on the host; a joining player's landings are requests the host checks
/// (the sender carries the box, stands within reach of the rack, and the rack takes the unit).
/// </summary>
[StableName("Tidewell.Market.BoxToRackMediator")]
public partial class BoxToRackMediator : CorvaneNetworkBehaviour, IBoxObjectHandler, IRackObjectClickedListener, IRackFocusedCommodityListener
{
    // The waits between launches, made once: a wait may be yielded again and again.
    private static readonly WaitForSeconds s_launchSpacing = new(LAUNCH_SPACING);
    /// <summary>
    /// Held after the last launch of a rack-to-box run, before the run starts to wait for flights
    /// still in the air.
    /// </summary>
    private static readonly WaitForSeconds s_releaseWait = new(RELEASE_WAIT);

    /// <summary>
    /// Both are in seconds. At 0.1 a unit, ten units are launched over about one second. They are
    /// constants, so the static waits above can read them although they are declared later.
    /// </summary>
    public const float LAUNCH_SPACING = 0.1f, RELEASE_WAIT = 0.5f;
    /// <summary>How far from a rack a joining player's transfer may come from, metres.</summary>
    public const float MAX_TRANSFER_REACH = 6f;
    /// <summary>
    /// A format string: {0} takes the reason when an employee's restock is logged.
    /// </summary>
    public const string LOG_EMPLOYEE = "[OEM] autoTransferBoxItemToRack: {0}";

    /// <summary>
    /// These English texts are themselves what toast hands to translate, and they are shown as they
    /// stand when it gives null. Rewording one therefore also changes what is looked up.
    /// </summary>
    public const string MOVE_SHELF_INTO_STORE = "Move the shelf into the store area before managing it.";
    public const string SHELF_BY_EMPLOYEE = "This shelf is currently being processed by your employee.";
    public const string ONLY_HARVESTED = "You can only place harvested commodities on the shelf.";
    public const string BOX_EMPTY = "Your box is already empty.";
    public const string WRONG_SHELF_TYPE = "Put the commodity on the correct shelf type.";
    public const string DIFFERENT_QUALITY = "Cannot put different quality of commodity in the same shelf.";
    public const string ONE_COMMODITY = "One shelf for one type of commodity only.";
    public const string SHELF_FULL = "Shelf is full.";
    public const string BRING_BOX = "Please bring a box first";
    public const string SHELF_EMPTY = "Shelf is empty.";
    public const string CANNOT_MIX = "Cannot mix commodity type or quality to one box!";
    public const string CUSTOMER_AT_SHELF = "A customer is interacting with this shelf right now.";
    /// <summary>
    /// The placeholder is replaced after translation, so a translated text must keep {BOX_NAME}
    /// exactly as written or the box's name will not appear.
    /// </summary>
    public const string BOX_FULL = "This {BOX_NAME} is full.";

    /// <summary>
    /// Any of the references below may be missing, and the code tests them before use. This one is
    /// filled in by commodities() on first need when it was not set.
    /// </summary>
    public DatabaseCommodity? databaseCommodity;
    public DatabaseRack? databaseRack;
    public RackManager? rackManager;
    public BoxManager? boxManager;
    public Transform? boxDeployPoint;
    public PlayerInteractableRackMediator? playerInteractableRackMediator;
    public RackFocusedCommodity? rackFocusedCommodity;
    /// <summary>
    /// The length of the sweep from the camera in isHitObject; the reach of a joining player's
    /// transfer is a separate limit, MAX_TRANSFER_REACH.
    /// </summary>
    public float raycastDistance = 5f;
    /// <summary>
    /// True from the start of a harvest box deploy until onBoxDeployed sees the box, or until
    /// deployHarvestBox finds that none was made. While it is true, further deploys are ignored.
    /// </summary>
    public bool processDeployNewHarvestBox;
    /// <summary>
    /// The last carrier found by carrier(); read it through that method, which looks again when
    /// this one no longer tests true.
    /// </summary>
    private CarriableObjectController? carry;

    /// <summary>
    /// Starts with an empty delegate, so it can be raised without a null check, unlike the events
    /// below.
    /// </summary>
    public event Action OnAnyBoxCollected = delegate { };
    public event Action<IBoxObject>? OnTakeBox;
    public event Action<IBoxObject>? OnPutBox;
    /// <summary>
    /// Raised at each landing on a rack that still exists, even when the host refused the unit or
    /// has not answered yet. A listener that needs the true stock must read the rack. The id is -1
    /// when the box or its record was gone.
    /// </summary>
    public event Action<int, IRackObject>? OnCommodityDeployedToRack;

    /// <summary>
    /// Any player may send this, so the handler has to check the sender itself before it touches a
    /// record.
    /// </summary>
    private static readonly Command<BoxToRackMediator, int, int, Quaternion> s_cmdBoxToRack
        = Commands.Register<BoxToRackMediator, int, int, Quaternion>(nameof(cmd_TransferBoxToRack), static (m, box, rack, rot, sender) => m.server_onGuestBoxToRack(box, rack, rot, sender), SenderRule.AnyPlayer);

    /// <summary>
    /// The arguments run rack then box, the reverse of the command above. Both are plain ints, so a
    /// swap would compile and name the wrong things.
    /// </summary>
    private static readonly Command<BoxToRackMediator, int, int> s_cmdRackToBox
        = Commands.Register<BoxToRackMediator, int, int>("cmd_TransferRackToBox", static (m, rack, box, sender) => m.server_onGuestRackToBox(rack, box, sender), SenderRule.AnyPlayer);

    /// <summary>
    /// Static field initialisers run before this body, so the commands above are registered first
    /// and the readers and writers are set up after them.
    /// </summary>
    static BoxToRackMediator() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        // Done on awake so that the helper already has the box manager when this object's start
        // code runs.
        if (boxManager) TransferItemHelper.setBoxManager(boxManager);
    }

    protected override void onStart()
    {
        base.onStart();
        if (rackManager) rackManager!.setRackObjectClickedListener(this);
        // Subscribed before the loop below, so a box is given its handler either by the event or
        // by the loop. OnDestroy takes the subscription off again; otherwise the manager would
        // keep calling a mediator that is gone.
        if (boxManager) boxManager!.OnBoxDeployed += onBoxDeployed;
        if (rackFocusedCommodity) rackFocusedCommodity!.setListener(this);
        // Boxes placed before this mediator started.
        if (boxManager)
            foreach (var box in boxManager!.getSpawnedBox().Values)
                if (box) box.setHandler(this);
    }

    protected override void OnDestroy()
    {
        playerInteractableRackMediator = null;
        if (boxManager) boxManager!.OnBoxDeployed -= onBoxDeployed;
        base.OnDestroy();
    }

    /// <summary>
    /// Keeps the table once found. While the lookup gives null nothing is kept and the next call
    /// tries again, so callers must cope with null, mostly by falling back to None, -1 or an empty
    /// text.
    /// </summary>
    private DatabaseCommodity? commodities() => databaseCommodity ??= UnitModelsTable();

    private static DatabaseCommodity? UnitModelsTable() => UnitModels.table();

    /// <summary>
    /// Shows the translation, or the text itself when there is none. Without a notification view
    /// the message is dropped silently.
    /// </summary>
    private static void toast(string text) => NotificationView.getInstance()?.showNotification(text.translate() ?? text, true, true);

    // ---- the carried box ----

    private CarriableObjectController? carrier()
    {
        // A reference here can be non-null and still test false, so the kept one is tested for
        // truth, not for null. The interaction controller is asked first, and only then is the
        // world searched, inactive objects included. The last line turns a reference that tests
        // false into a real null, which lets callers use ?. and is null.
        if (carry) return carry;
        carry = PlayerInteractionController.hasInstance() ? PlayerInteractionController.getInstance()?.carriableObjectController : null;
        if (!carry) carry = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        return carry ? carry : null;
    }

    /// <summary>
    /// Gives null for empty hands, for a carried object that is not a box, and for a box that tests
    /// false, so a plain null check is enough for callers.
    /// </summary>
    public BoxObject? getBoxObjectOnPlayer() => carrier()?.getCurrentCarriableObject() as BoxObject is { } b && b ? b : null;
    public bool isHasBoxObjectOnPlayer() => getBoxObjectOnPlayer() is not null;
    /// <summary>
    /// False both for empty hands and for a carried box; onRackObjectClicked relies on this to let
    /// only empty hands through to the clicks made without a box.
    /// </summary>
    public bool isPlayerCarryingAnotherObject() => carrier()?.getCurrentCarriableObject() is { } c && c is not BoxObject;
    public BoxManager? getBoxManager() => boxManager;
    public string getCommodityNameByPersistentId(int id) => commodities()?.getCommodityName(id) ?? "";
    /// <summary>
    /// Another implementation of IBoxObject is ignored, since the manager is asked by the id of a
    /// BoxObject.
    /// </summary>
    public void removeBox(IBoxObject box) { if (box is BoxObject b) boxManager?.cmd_removeBox(b.getId()); }
    public void enableInteractRacks() => rackManager?.setInteractableRacks(true);
    public void disableInteractRacks() => rackManager?.setInteractableRacks(false);

    /// <summary>Whether the camera aims at something within reach on the given layers.</summary>
    public bool isHitObject(out RaycastHit hit, int layerMask)
    {
        hit = default;
        var cam = Camera.main;
        if (cam is null || !cam) return false;
        // Sweeps a sphere of radius 0.05 instead of a thin ray, so an aim that misses an edge by
        // less than that still counts as a hit.
        return Physics.SphereCast(cam.Transform.Position, 0.05f, cam.Transform.Forward, out hit, raycastDistance, layerMask);
    }

    // ---- boxes ----

    public BoxObject? server_deployBoxSeed(Vector3 position, Quaternion rotation, int boxPersistentId, int commodityPersistentId)
        => server_guard() ? deployFilled(position, rotation, boxPersistentId, commodityPersistentId, ECommoditySellType.Dazu) : null;

    public BoxObject? deployBoxSeed(Vector3 position, Quaternion rotation, int boxPersistentId, int commodityPersistentId) => server_deployBoxSeed(position, rotation, boxPersistentId, commodityPersistentId);
    public BoxObject? cmd_deployBoxSeed(Vector3 position, Quaternion rotation, int boxPersistentId, int commodityPersistentId) => server_deployBoxSeed(position, rotation, boxPersistentId, commodityPersistentId);

    public void deployPlacedHarvestBox(Vector3 position, Quaternion rotation, int boxPersistentId, int commodityPersistentId) => cmd_deployPlacedHarvestBox(position, rotation, boxPersistentId, commodityPersistentId);

    public void cmd_deployPlacedHarvestBox(Vector3 position, Quaternion rotation, int boxPersistentId, int commodityPersistentId)
        => deployFilled(position, rotation, boxPersistentId, commodityPersistentId, ECommoditySellType.Harvest);

    /// <summary>
    /// Builds a filled box for both the seed and the harvest deploys, which differ only in the sell
    /// type. The manager is handed generateCommodityOnSellStorage to make the units, and an unknown
    /// commodity goes in as type None.
    /// </summary>
    private BoxObject? deployFilled(Vector3 position, Quaternion rotation, int boxPersistentId, int commodityPersistentId, ECommoditySellType sellType)
    {
        if (!boxManager) return null;
        var type = commodities()?.getCommodityType(commodityPersistentId) ?? ECommodityType.None;
        return boxManager!.server_deploySeedBox(position, rotation, boxPersistentId, commodityPersistentId, sellType, type, generateCommodityOnSellStorage, false);
    }

    /// <summary>A new empty harvest box at the deploy point; one at a time. A deploy that fails frees the next one.</summary>
    public void deployHarvestBox(int boxPersistentId, int commodityPersistentId, ECommodityType commodityType, NetworkIdentity? caller)
    {
        // Ignored without a message while an earlier deploy is under way, while the player is
        // already taking a box, or without a box manager.
        if (processDeployNewHarvestBox || (carrier()?.getPlayer()?.takingBox ?? false) || !boxManager) return;
        // Set before the manager is called, because onBoxDeployed may clear it during that call.
        processDeployNewHarvestBox = true;
        // Without a deploy point the box is placed at the world origin, unrotated.
        var point = boxDeployPoint;
        int before = boxManager!.getSpawnedBox().Count;
        boxManager.cmd_deployHarvestBox(point ? point!.Position : Vector3.Zero, point ? point!.Rotation : Quaternion.Identity, boxPersistentId, commodityPersistentId, commodityType, caller);
        // The count tells whether a box was made: 7 before and 7 after means none was, so
        // onBoxDeployed will not come to clear the flag. Left set, it would block every later
        // deploy.
        if (boxManager.getSpawnedBox().Count == before) processDeployNewHarvestBox = false;
    }

    public void cmd_deployContainerBox(Vector3 position, Quaternion rotation, int boxPersistentId) => boxManager?.server_deployContainerBox(position, rotation, boxPersistentId);

    private void onBoxDeployed(BoxObject box, NetworkIdentity? caller)
    {
        if (!box) return;
        // The handler has to be in place before the click below, since the box reports being taken
        // through it.
        box.setHandler(this);
        // A harvest box that the local player asked for goes through a main click at once. One
        // made for another caller, or for none, is left where it stands.
        if (box.getBoxType() == EBoxType.Harvest && caller is not null && ReferenceEquals(caller, CarriableHelper.getLocalPlayerIdentity()))
            box.onClick(EInteractionType.Main);
        // Cleared after the click, so a deploy asked for while the box is being taken is still
        // refused.
        processDeployNewHarvestBox = false;
    }

    // ---- sale units ----

    public CommoditySellTransient? createNewCommoditySellTransient(int commodityPersistentId, ECommodityQualityState qualityState)
    {
        var row = commodities()?.find(commodityPersistentId);
        // An unknown commodity gives null before any unit is made; callers must leave such a unit
        // out.
        if (row is null) return null;
        var unit = CommoditySellTransient.make(trackInstance: false, persistentId: commodityPersistentId);
        // The table cannot be null here, because the row was just found in it.
        unit.setLowSellPrice(commodities()!.getLowSellPrice(commodityPersistentId));
        unit.setCommodityQualityState(qualityState);
        unit.setType(row.commodityType);
        return unit;
    }

    public CommoditySellTransient? createCommoditySellTransient(int commodityPersistentId, ISellStorage? storage)
    {
        var unit = createNewCommoditySellTransient(commodityPersistentId, ECommodityQualityState.Regular);
        // Joins the place's rotation with a random one for the commodity. Without a storage or a
        // free container the unit keeps the rotation it was made with.
        if (unit is not null && storage?.getContainer() is { } spot)
            unit.setChildRotation(TransferItemHelper.getChildRotation(spot.Rotation, TransferItemHelper.getRandomRotation(commodityPersistentId)));
        return unit;
    }

    /// <summary>
    /// Makes as many Regular units as the storage can hold, so a maximum of 8 gives 8 units. A null
    /// storage or an unknown commodity gives an empty list, not null.
    /// </summary>
    public List<CommoditySellTransient> generateCommodityOnSellStorage(int commodityPersistentId, ISellStorage? storage)
    {
        var units = new List<CommoditySellTransient>();
        int count = storage?.getMaxStorageCount() ?? 0;
        for (int i = 0; i < count; i++)
            if (createCommoditySellTransient(commodityPersistentId, storage) is { } u) units.Add(u);
        return units;
    }

    public void addCommodityToBox(IBoxObject box, int commodityPersistentId, ECommodityQualityState qualityState)
    {
        if (box is not BoxObject b || !boxManager) return;
        var type = commodities()?.getCommodityType(commodityPersistentId) ?? ECommodityType.None;
        var storage = b.getSellStorageByType(type.getStorageType());
        // Room is judged by the storage for this commodity's type: at a maximum of 8, a box
        // holding 7 takes one more and a box holding 8 takes none.
        if (storage is null || b.getCommodityCount() >= storage.getMaxStorageCount()) return;
        var unit = createNewCommoditySellTransient(commodityPersistentId, qualityState);
        if (unit is null) return;
        var one = takeOneUnitList(unit);
        // The list must be cleared even when the call throws. Otherwise it would stay non-empty,
        // and every later move would have to allocate a list of its own.
        try { boxManager!.cmd_addCommodity(b.getId(), one); }
        finally { one.Clear(); }
    }

    private List<CommoditySellTransient>? oneUnit;

    /// <summary>
    /// The list that carries one unit to the box and rack records: they take the units from it and keep none of it,
    /// so one list serves every move (a move made while one is under way gets a list of its own). Cleared by the caller.
    /// </summary>
    private List<CommoditySellTransient> takeOneUnitList(CommoditySellTransient unit)
    {
        // An empty list counts as free and a non-empty one as in use by a move further up the call
        // chain, which is why each caller clears it in a finally block.
        var kept = oneUnit ??= new List<CommoditySellTransient>(1);
        var one = kept.Count == 0 ? kept : new List<CommoditySellTransient>(1);
        one.Add(unit);
        return one;
    }

    public void addCommodityToBox(IBoxObject box, int commodityPersistentId) => addCommodityToBox(box, commodityPersistentId, ECommodityQualityState.Regular);

    // ---- box callbacks ----

    public void onBoxObjectTaken(BoxObject _boxObject)
    {
        enableInteractRacks();
        OnTakeBox?.Invoke(_boxObject);
    }

    public void onBoxObjectDropped(BoxObject _boxObject)
    {
        // Taking, dropping and switching a box each turn the racks back on, which undoes an
        // earlier disableInteractRacks.
        enableInteractRacks();
        OnPutBox?.Invoke(_boxObject);
        if (_boxObject.isTrashed())
        {
            // A joining player's trashed box is removed by the host on its request.
            if (!server_quietGuard()) return;
            // Only the id is handed on, so the delayed removal does not depend on the box object
            // still being there.
            int id = _boxObject.getId();
            // The routine runs on the facade and not on this object, so it can outlive the
            // mediator; removeAfterFrames tests for that before it acts.
            Dazu().StartRoutine(removeAfterFrames(id, TRASHED_BOX_FRAMES), "removeTrashedBox");
            return;
        }
        // Only the host gets past here: it frees the box for others and writes the resting place
        // into the record. A joining machine has just raised its event.
        if (!server_quietGuard() || !boxManager) return;
        _boxObject.setOwner(null);
        boxManager!.cmd_updatePositionRotationBoxTransient(_boxObject.getId(), _boxObject.Transform.Position, _boxObject.Transform.Rotation);
    }

    private static Corvane.Dazu.Facades.Dazu Dazu() => Corvane.Dazu.Facades.Dazu.getInstance();

    private IEnumerator removeAfterFrames(int boxId, int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
        if (this && boxManager) boxManager!.cmd_removeBox(boxId);
    }

    public void onBoxObjectSwitched(BoxObject _boxObject, bool _objectShowed)
    {
        enableInteractRacks();
        // Swapping the object in hand looks to listeners like a take when the box appears and like
        // a put when it is hidden.
        if (_objectShowed) OnTakeBox?.Invoke(_boxObject);
        else OnPutBox?.Invoke(_boxObject);
    }

    /// <summary>
    /// A box without a record is looked up as -1, the id used here for no commodity.
    /// </summary>
    public Sprite? getCommoditySpriteFromBox(BoxObject _boxObject) => commodities()?.getIcon(_boxObject.getTransient()?.getCommodityId() ?? -1);

    public string getCommodityNameFromBox(BoxObject _boxObject) => commodities()?.getName(_boxObject.getTransient()?.getCommodityId() ?? -1) ?? "";

    /// <summary>Whether the carried container could take the units of this loose harvest box: its prompt offers the pour's hold, and a press does not take it.</summary>
    public bool isPourTarget(BoxObject _boxObject)
    {
        var carried = getBoxObjectOnPlayer();
        return carried is not null && !ReferenceEquals(carried, _boxObject) && carried.getBoxType() == EBoxType.Container && _boxObject.getBoxType() == EBoxType.Harvest
            && !_boxObject.isEmpty() && _boxObject.getSlotData() is null;
    }

    public string getFocusMessage(BoxObject _boxObject)
    {
        // The pour prompt comes first, so it replaces the box's usual message whenever the carried
        // container could take its units.
        if (isPourTarget(_boxObject)) return OverlayInfoCreator.getHoldToCollectBoxes(_boxObject);
        return OverlayInfoCreator.getFocusMessageBox(_boxObject);
    }


    // ---- rack clicks ----

    public void onRackObjectClicked(IRackObject rackObject, EInteractionType interactionType)
    {
        // Sorts a rack click by what is in the hands. With a box, Alt takes units from the rack
        // and Main puts units on it. With empty hands the click goes on to selling and focus. With
        // any other object in hand nothing happens.
        if (rackObject is not RackObject rack) return;
        var side = playerInteractableRackMediator;
        // Ignored without a toast, unlike the two refusals below, which tell the player why.
        if (side is not null && (side.isMovingSandboxItem() || !side.isRackAllowedToManage())) return;
        if (rack.isStillInDock()) { toast(MOVE_SHELF_INTO_STORE); return; }
        if (rackManager && rackManager!.isRackOwnedByOthers(rack)) { toast(SHELF_BY_EMPLOYEE); return; }
        if (isHasBoxObjectOnPlayer())
        {
            if (interactionType == EInteractionType.Alt) handleTransferCommodityFromRackToBox(rack);
            else if (interactionType == EInteractionType.Main) handleTransferCommodityFromBox(rack);
        }
        else if (!isPlayerCarryingAnotherObject()) onRackClickedWithoutBox(rack, interactionType);
    }

    public bool hasUnlockedCommodity() => commodities()?.hasUnlockedCommodity(ChapterHelper.getCurrentLevel()) ?? false;

    private static ECommodityType typeOf(RackObject rack) => rack.getCommodityType();

    public void handleTransferCommodityFromBox(RackObject rack)
    {
        var box = getBoxObjectOnPlayer();
        if (box is null) return;
        var record = box.getTransient();
        if (box.getBoxType() != EBoxType.Harvest && box.getBoxType() != EBoxType.Container) { toast(ONLY_HARVESTED); return; }
        if (record is null || record.getCommodityId() == -1) { toast(BOX_EMPTY); return; }
        // The table's type is preferred, and the record's own type is used only when the table is
        // missing or gives none.
        var boxType = commodities()?.getCommodityType(record.getCommodityId()) ?? record.getCommodityType();
        if (typeOf(rack) != boxType) { toast(WRONG_SHELF_TYPE); return; }
        int rackCommodity = rack.getCommodityPersistentId();
        // A rack at -1 has no commodity yet and takes any of its type. Otherwise the ids must
        // match: a rack of 12 takes a box of 12, while a box of 15 ends at the ONE_COMMODITY
        // toast.
        if (rackCommodity == -1 || rackCommodity == record.getCommodityId())
        {
            // A rack quality of None accepts any quality; otherwise the box must carry the same
            // one.
            if (rack.getCommodityQuality() != ECommodityQualityState.None && rack.getCommodityQuality() != record.getCarryingQualityState()) { toast(DIFFERENT_QUALITY); return; }
            StartRoutine(routineBoxToRack(box, rack, typeOf(rack)), nameof(routineBoxToRack));
            return;
        }
        toast(ONE_COMMODITY);
    }

    private IEnumerator routineBoxToRack(BoxObject box, RackObject rack, ECommodityType type)
    {
        var storage = rack.getSellStorage();
        // No container to offer is read as no room left, hence the full-shelf message.
        if (storage?.getContainer() is null) { toast(SHELF_FULL); yield break; }
        // Copied to a list, because landings change the box's contents while this loop is still
        // launching.
        var items = TransferItemHelper.getBoxStorageByCommodity(box, type).ToList();
        var places = storage.getContainers();
        int itemCount = items.Count, placeCount = places.Count;
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        states?.addActiveState(EPlayerState.TransferBoxCommodity);
        var local = CarriableHelper.getLocalPlayerIdentity();
        // Marks the rack as the local player's for the whole run, so clicks by others are refused
        // until it is released at the end.
        rack.cmdSetOwner(local);
        int inFlight = 0, next = 0;
        // One delegate serves every flight of the run; it lowers the count that the end of the
        // routine waits on.
        Action landed = () => inFlight--;
        // Runs from the last item down, because each landing moves the box's last unit. With 5
        // items and 3 places, items 4, 3 and 2 fly to places 0, 1 and 2, and items 1 and 0 stay in
        // the box.
        for (int i = items.Count - 1; i >= 0 && next < places.Count; i--)
        {
            var item = items[i];
            // A missing item is passed over before next is raised, so it uses up no place.
            if (!item) continue;
            inFlight++;
            box.playPutSound(type);
            flyBoxToRack(box, rack, item, places[next++], landed);
            yield return s_launchSpacing;
        }
        // True when the rack had a place for each of the box's items, that is, when the box is
        // being emptied.
        if (placeCount >= itemCount) box.stopFishHaptics();
        // The player leaves the transfer state once the launches are done, while the rack stays
        // held until the last unit has landed.
        states?.removeActiveState(EPlayerState.TransferBoxCommodity);
        while (inFlight > 0) yield return null;
        // Clears the owner only while it is still this player, so a mark set by someone else in
        // the meantime is left alone.
        if (rack && ReferenceEquals(rack.getOwner(), local)) rack.cmdSetOwner(null);
    }

    /// <summary>One unit's flight from a box onto a rack place; the unit's record moves on landing.</summary>
    private void flyBoxToRack(BoxObject box, RackObject rack, SceneObject item, Transform place, Action? landed)
    {
        item.SetActive(true);
        var (from, fromRotation) = (item.Transform.Position, item.Transform.Rotation);
        var landing = TransferItemHelper.getChildRotation(place.Rotation, TransferItemHelper.getChildRandomRotation(box));
        // For plants and food that have a model part, only that first child turns, while the item
        // itself follows the curve. Otherwise the whole item is turned.
        var turning = item.Transform.ChildCount > 0 && (typeOf(rack) is ECommodityType.Plant or ECommodityType.Food) ? item.Transform.Children[0] : item.Transform;
        var flight = RackFlight.take(this, box, rack, item, turning, landing, landed);
        // The step callback is passed only when the item has children; without it the flight
        // object changes neither rotation nor scale on the way.
        ObjectCurveMover.curveMovement(item.Transform, from, fromRotation, place.Position, place.Rotation,
            TransferItemHelper.FLIGHT_DURATION, TransferItemHelper.FLIGHT_HEIGHT, flight.land, flight.turns ? flight.step : null);
    }

    /// <summary>
    /// The landing of a unit flown from a box onto a rack place, and its turn on the way when it has a model
    /// part to turn; kept for the next unit once it landed (the flight calls it no more then). A flight
    /// stopped on the way is let go with it.
    /// </summary>
    private sealed class RackFlight
    {
        /// <summary>
        /// The cap on spares kept in one stack; a flight that lands while 64 are waiting is simply
        /// let go.
        /// </summary>
        private const int MaxSpares = 64;
        private static readonly ContextLocal<Stack<RackFlight>> s_spares = new(static () => new Stack<RackFlight>());

        private BoxToRackMediator? owner;
        private BoxObject? box;
        private RackObject? rack;
        private SceneObject? item;
        private Transform? turning;
        private Quaternion startRotation, startLocalRotation, landing;
        private Vector3 startScale, targetScale;
        private int boxId, rackId;
        private Action? landed;
        public bool turns;
        public readonly Action land;
        public readonly Action<float> step;

        private RackFlight()
        {
            // Both delegates are made once per flight object and go with it when it is reused, so
            // a later unit needs no new ones.
            land = onLanded;
            step = onStep;
        }

        public static RackFlight take(BoxToRackMediator owner, BoxObject box, RackObject rack, SceneObject item, Transform turning, Quaternion landing, Action? landed)
        {
            var spares = s_spares.Value;
            // A spare still carries values from its last flight, so every field that a flight
            // reads must be set again below. A field added to the class has to be set here too.
            var f = spares.Count > 0 ? spares.Pop() : new RackFlight();
            (f.owner, f.box, f.rack, f.item, f.turning, f.landing, f.landed) = (owner, box, rack, item, turning, landing, landed);
            (f.boxId, f.rackId) = (box.getId(), rack.getId());
            // It lands at the size the rack shows it (a unit the box shows smaller grows on the way), and the copy gets its
            // own pose back on landing: it stays in the box when the rack refuses it, or goes back to the spares for the next box.
            (f.startRotation, f.startLocalRotation, f.startScale) = (turning.Rotation, turning.LocalRotation, turning.LocalScale);
            f.targetScale = FlyingUnits.freeStandingLocalScale(item, turning);
            f.turns = item.Transform.ChildCount > 0;
            return f;
        }

        private void onStep(float t)
        {
            if (!turning) return;
            turning!.Rotation = Quaternion.Slerp(startRotation, landing, t);
            // The scale is held within its two ends: from 0.5 to 1, t = 0.5 gives 0.75, and a t
            // above 1 still gives 1.
            turning.LocalScale = Vector3.Lerp(startScale, targetScale, Math.Clamp(t, 0f, 1f));
        }

        private void onLanded()
        {
            // Everything is copied to locals before the object goes back to the spares, because
            // code called further down may launch a new flight that pops this object and
            // overwrites its fields. Nothing after the push may read the fields.
            var (owner, box, rack, item, turning, landed) = (this.owner!, this.box, this.rack, this.item, this.turning, this.landed);
            var (boxId, rackId, landing, turns, startScale, startLocalRotation) = (this.boxId, this.rackId, this.landing, this.turns, this.startScale, this.startLocalRotation);
            (this.owner, this.box, this.rack, this.item, this.turning, this.landed) = (null, null, null, null, null, null);
            var spares = s_spares.Value;
            if (spares.Count < MaxSpares) spares.Push(this);

            // Read before the transfer, while the unit still counts as the box's; afterwards an
            // emptied box might no longer name it.
            int commodityId = box ? box!.getTransient()?.getCommodityId() ?? -1 : -1;
            int before = box ? box!.getCommodityCount() : 0;
            if (owner.isClientOnly) s_cmdBoxToRack.Send(owner, boxId, rackId, landing);
            else owner.cmd_TransferBoxToRack(boxId, rackId, landing);
            // The transfer returns nothing, so the count shows how it went: 6 before and 6 after
            // means the rack refused the unit, and its model goes back into the box. A joining
            // machine skips this, as the host's answer has not come yet.
            if (box && owner.isServer && box!.getCommodityCount() == before && item) putBack(item!);
            if (turns && turning) { turning!.LocalScale = startScale; turning.LocalRotation = startLocalRotation; }
            if (rack) owner.OnCommodityDeployedToRack?.Invoke(commodityId, rack!);
            // Called last, so the waiting routine counts the unit only after its record, its pose
            // and the event are dealt with.
            landed?.Invoke();
        }
    }

    private static void putBack(SceneObject item)
    {
        // Zero is relative to the parent, so the item returns to the spot it hangs from, not to
        // the world origin.
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Host: moves the box's last unit onto the rack. The rack must still take it (room, kind,
    /// commodity and quality), so a rack filled or sold mid-flight leaves the unit in the box.
    /// </summary>
    public void cmd_TransferBoxToRack(int boxId, int rackId, Quaternion childRotation)
    {
        if (!server_guard() || !boxManager || !rackManager) return;
        var units = boxManager!.server_getBoxCommodities(boxId);
        // Takes the last unit, in step with the launch loops, which send the last item first. An
        // empty box ends the move quietly.
        if (units.Count == 0 || units[^1] is not CommoditySellTransient unit) return;
        var rack = rackManager!.getRackObject(rackId);
        if (rack is null || rack.isFull() || !rack.isCanFillRackWithCommodity(unit.getPersistentId(), unit.getCommodityQualityState(), unit.getType())) return;
        // Only plants take over the rotation worked out for the flight; other types keep the one
        // they had.
        if (unit.getType() == ECommodityType.Plant) unit.setChildRotation(childRotation);
        var moved = takeOneUnitList(unit);
        try
        {
            // Added to the rack before it leaves the box, so if the first call throws, the box
            // still has the unit.
            rackManager.server_AddCommodity(rackId, moved);
            boxManager.server_removeCommodity(boxId, moved);
        }
        finally { moved.Clear(); }
    }

    /// <summary>A joining machine's request that the host move a unit of the box onto the rack.</summary>
    public void cmdTransferBoxToRack(int boxId, int rackId, Quaternion childRotation) => s_cmdBoxToRack.Send(this, boxId, rackId, childRotation);

    /// <summary>
    /// Decides whether a joining player may move units between this box and this rack, in either
    /// direction. The rack is handed out even when the answer is false, so callers must go by the
    /// result. Each refusal is logged and nothing is sent back from here.
    /// </summary>
    private bool senderMayTransfer(NetworkConnectionToClient sender, int boxId, int rackId, out RackObject? rack)
    {
        rack = rackManager ? rackManager!.getRackObject(rackId) : null;
        var who = sender.identity;
        var box = boxManager ? boxManager!.getBoxWithId(boxId) as BoxObject : null;
        if (who is null || !who || rack is null || box is null)
        {
            Log.Warning($"[RACK] A transfer between box {boxId} and rack {rackId} names something that is not there; refused.");
            return false;
        }
        // The box's owner is what counts as carrying it, so a box without an owner is refused as
        // well.
        if (!ReferenceEquals(box.getOwner(), who))
        {
            Log.Warning($"[RACK] {who.Name} asked to move units of box {boxId}, which it does not carry; refused.");
            return false;
        }
        // A straight-line distance that includes height, measured between the host's own
        // positions: 6 metres exactly still passes, 6.1 does not.
        if (Vector3.Distance(who.Transform.Position, rack.Transform.Position) > MAX_TRANSFER_REACH)
        {
            Log.Warning($"[RACK] {who.Name} asked to stock rack {rackId} from out of reach; refused.");
            return false;
        }
        // A held rack is refused unless the holder is the sender or the host's own local player; a
        // rack with no owner passes.
        if (rack.isStillInDock() || (rack.getOwner() is { } o && !ReferenceEquals(o, who) && !ReferenceEquals(o, CarriableHelper.getLocalPlayerIdentity())))
        {
            Log.Warning($"[RACK] {who.Name} asked to stock rack {rackId}, which is not free; refused.");
            return false;
        }
        return true;
    }

    [ChecksArguments]
    private void server_onGuestBoxToRack(int boxId, int rackId, Quaternion rotation, NetworkConnectionToClient sender)
    {
        if (!senderMayTransfer(sender, boxId, rackId, out _)) return;
        // The sum is not finite as soon as one part is NaN or infinite, so one test covers all
        // four. A rotation of almost no length cannot be normalised, so it becomes identity too. A
        // sound one such as (0, 0, 0, 2) is scaled to (0, 0, 0, 1).
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-6f) rotation = Quaternion.Identity;
        cmd_TransferBoxToRack(boxId, rackId, Quaternion.Normalize(rotation));
    }

    [ChecksArguments]
    private void server_onGuestRackToBox(int rackId, int boxId, NetworkConnectionToClient sender)
    {
        if (!senderMayTransfer(sender, boxId, rackId, out var rack) || rack is null) return;
        // Asked again on the host, since a customer may have come to the rack after the sender's
        // own check.
        if (rack.hasCustomer()) return;
        server_transferRackToBox(rackId, boxId);
    }

    // ---- rack to box ----

    public void handleTransferCommodityFromRackToBox(RackObject rack)
    {
        var box = getBoxObjectOnPlayer();
        if (box is null || (box.getBoxType() != EBoxType.Harvest && box.getBoxType() != EBoxType.Container)) { toast(BRING_BOX); return; }
        if (rack.getCountCommodity() < 1) { toast(SHELF_EMPTY); return; }
        var record = box.getTransient();
        var quality = box.getCarryingQualityState();
        int boxCommodity = record?.getCommodityId() ?? -1;
        // An empty box, with quality None and commodity -1, takes anything. Once it holds units,
        // both must match the rack: a box of commodity 12 cannot take from a rack of 15, nor from
        // a rack of 12 in another quality.
        if ((quality != ECommodityQualityState.None && quality != rack.getCommodityQuality()) || (boxCommodity != -1 && boxCommodity != rack.getCommodityPersistentId()))
        {
            toast(CANNOT_MIX);
            return;
        }
        if (rack.hasCustomer()) { toast(CUSTOMER_AT_SHELF); return; }
        StartRoutine(routineRackToBox(box, rack, typeOf(rack)), nameof(routineRackToBox));
    }

    private IEnumerator routineRackToBox(BoxObject box, RackObject rack, ECommodityType type)
    {
        if (box.isFull())
        {
            var name = box.getObjectName();
            toast((BOX_FULL.translate() ?? BOX_FULL).Replace("{BOX_NAME}", name.translate() ?? name));
            yield break;
        }
        // A copy, since units leave the rack while the loop is still launching.
        var items = rack.getSellStorage()?.getStorageObjects().ToList() ?? new List<SceneObject>();
        // When the box has no storage for this type the list is empty, so nothing is launched and
        // the routine just takes and releases the rack.
        var places = box.getSellStorageByType(type.getStorageType())?.getContainers() ?? new List<Transform>();
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        states?.addActiveState(EPlayerState.TransferBoxCommodity);
        var local = CarriableHelper.getLocalPlayerIdentity();
        rack.cmdSetOwner(local);
        int inFlight = 0, next = 0;
        // Kept as plain numbers so a landing can still name the rack and the box after either
        // object is gone.
        int rackId = rack.getId(), boxId = box.getId();
        // Last item first, to match server_transferRackToBox, which moves the rack's last unit. It
        // stops when the items or the box's places run out.
        for (int i = items.Count - 1; i >= 0 && next < places.Count; i--)
        {
            var item = items[i];
            if (!item) continue;
            var place = places[next++];
            item.SetActive(true);
            box.playPutSound(type);
            inFlight++;
            ObjectCurveMover.curveMovement(item.Transform, place, TransferItemHelper.FLIGHT_DURATION, TransferItemHelper.FLIGHT_HEIGHT, () =>
            {
                // Compared after the transfer, as in the other direction: an unchanged rack count
                // on the host means the box refused the unit, so its model is put back on the
                // rack.
                int before = rack ? rack.getCountCommodity() : 0;
                if (isClientOnly) s_cmdRackToBox.Send(this, rackId, boxId);
                else server_transferRackToBox(rackId, boxId);
                if (rack && isServer && rack.getCountCommodity() == before && item) putBack(item);
                // Lowered after the transfer, so the rack is not released while a unit is still to
                // be moved.
                inFlight--;
            });
            yield return s_launchSpacing;
        }
        states?.removeActiveState(EPlayerState.TransferBoxCommodity);
        yield return s_releaseWait;
        while (inFlight > 0) yield return null;
        if (rack && ReferenceEquals(rack.getOwner(), local)) rack.cmdSetOwner(null);
    }

    /// <summary>Host: moves the rack's last unit into the box while the box still takes it.</summary>
    public void server_transferRackToBox(int rackId, int boxId)
    {
        if (!server_guard() || !boxManager || !rackManager) return;
        var rack = rackManager!.getRackObject(rackId);
        var unit = rack?.getLastCommodityTransient();
        var box = boxManager!.getBoxWithId(boxId) as BoxObject;
        // Everything is checked again at landing, because the box may have been filled, changed or
        // removed during the flight. A unit that no longer fits stays on the rack.
        if (unit is null || box is null || box.isFull() || !box.isCanBeFilledWith(unit.getPersistentId(), unit.getCommodityQualityState())
            || box.getSellStorageByType(unit.getType().getStorageType()) is null) return;
        var moved = takeOneUnitList(unit);
        try
        {
            // The box gets the unit before the rack loses it, so an exception in between cannot
            // make it vanish.
            boxManager.server_addCommodity(boxId, moved);
            rackManager.server_RemoveCommodity(rackId, moved);
        }
        finally { moved.Clear(); }
    }

    // ---- employees ----

    /// <summary>An employee's restock: the box's units fly onto the rack's free places, spaced by the employee's work time.</summary>
    public void transferBoxItemToRack(BoxObject box, RackObject rack, float delayPerDeploy, Action? onComplete)
        => StartRoutine(routineEmployeeRestock(box, rack, delayPerDeploy, onComplete), nameof(routineEmployeeRestock));

    /// <summary>
    /// Unlike the player's run, this sets neither the rack's owner nor a player state and shows no
    /// toasts; holding the rack is left to the caller.
    /// </summary>
    private IEnumerator routineEmployeeRestock(BoxObject box, RackObject rack, float delay, Action? onComplete)
    {
        var type = box.getCommodityType();
        var items = TransferItemHelper.getBoxStorageByCommodity(box, type).ToList();
        var places = rack.getSellStorage()?.getContainers() ?? new List<Transform>();
        int landed = 0, launched = 0;
        // Only logged: the loop below then launches nothing and the run still completes.
        if (places.Count == 0 && items.Count > 0) Log.Info(string.Format(LOG_EMPLOYEE, "the shelf has no free place"));
        // One wait and one landing count for every unit of the run (a wait may be yielded again).
        var spacing = new WaitForSeconds(delay);
        Action land = () => landed++;
        // Launches the last item first, as the player's run does: with 4 items and 2 places, items
        // 3 and 2 fly and two stay in the box. Missing items use up neither a place nor a wait.
        for (int i = items.Count - 1; i >= 0 && launched < places.Count; i--)
        {
            var item = items[i];
            if (!item) continue;
            flyBoxToRack(box, rack, item, places[launched++], land);
            yield return spacing;
        }
        while (landed < launched) yield return null;
        // Reached after the last landing, and also when nothing could fly, so the caller hears of
        // the end in both cases. It cannot tell from this call how many units were moved.
        onComplete?.Invoke();
    }
}
