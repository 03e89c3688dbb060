using System.Collections;
using System.Numerics;
using Motrix;
using Tidewell.Store;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The player's and employees' planting: units of a carried stock box fly one by one into a bed's storages.</summary>
public partial class PlayerGrowbedMediator
{
    /// <summary>How far from the bed a player may stand when a unit of its box lands there.</summary>
    public const float MAX_DEPLOY_REACH = 8f;

    private static readonly Command<PlayerGrowbedMediator, int, int, int> s_cmdDeployCommodityFromSeedBox
        = Commands.Register<PlayerGrowbedMediator, int, int, int>(nameof(cmd_deployCommodityFromSeedBox),
            static (m, box, bed, slot, sender) => m.server_deployCommodityFromSeedBox(box, bed, slot, sender.identity), SenderRule.AnyPlayer);

    /// <summary>Beds the local player has claimed for running work, with the number of runs holding each.</summary>
    private readonly Dictionary<int, int> claimedBeds = new();
    private int transferStates;

    // ---- the storage click ----

    private void onClickStorage(InteractableGrowbedItem _growbed, IInteractableGrowbedStorage _storage, EInteractionType _interactionType)
    {
        if (_interactionType is not (EInteractionType.Main or EInteractionType.Alt)) return;
        if (!isPlayerCarryingItem<BoxObject>(out var box) || box is null) return;
        var units = box.getSellStorageWithMostObject()?.getStorageObjects();
        if (units is null || units.Count == 0) return;
        if (!isCommodityCanBeDeployed(_growbed, box)) return;
        var record = box.getTransient();
        if (record is null) return;
        var storageType = _storage.getStorageItem()?.getStorageType() ?? EGrowbedStorageType.None;
        var kind = record.getCommodityType();
        if (kind != storageType.getCommodityType())
        {
            showNotification(GrowbedWorkText.INCORRECT_DEPLOY_SPOT);
            return;
        }
        if (kind is ECommodityType.Fish or ECommodityType.Livestock)
        {
            if (countRecords(_growbed, kind) >= (_storage.getStorageItem()?.getCountContainer() ?? 0))
            {
                showNotification(GrowbedWorkText.ITEM_IS_FULL, ("{ITEM}", growbedTable().getName(_growbed.getPersistentId())));
                return;
            }
        }
        else if (isPlantSlotTaken(_growbed, _storage.getIdSlot()))
        {
            showNotification(GrowbedWorkText.SPOT_OCCUPIED);
            return;
        }
        if (!claimBed(_growbed)) return;
        StartRoutine(releasing(deployCommoditiesRoutine(_growbed, _storage, new List<SceneObject>(units), box, true, PLAYER_DELAY_PER_UNIT, null), _growbed, true), nameof(deployCommoditiesRoutine));
    }

    private static int countRecords(InteractableGrowbedItem _bed, ECommodityType _kind)
    {
        int n = 0;
        foreach (var c in _bed.getTransient()?.getCommodities() ?? new())
            if (c is CommodityTransient ct && ct.getCommodityType() == _kind) n++;
        return n;
    }

    private static bool isPlantSlotTaken(InteractableGrowbedItem _bed, int _slot)
    {
        foreach (var c in _bed.getTransient()?.getCommodities() ?? new())
            if (c is CommodityTransient ct && ct.getCommodityType() == ECommodityType.Plant && ct.getSlotId() == _slot) return true;
        return false;
    }

    /// <summary>Whether the bed's kind takes the box's commodity; refuses with the name of the bed kind that would.</summary>
    /// <summary>Whether the bed's kind takes the box's commodity, without telling anyone.</summary>
    public bool isBedAcceptingBox(InteractableGrowbedItem _growbed, IBoxObject _box)
    {
        var row = _growbed ? _growbed.getPersistent() : null;
        return row is not null && accepts(row, _box.getCommodityPersistentId(), _box.getCommodityType());
    }

    private bool isCommodityCanBeDeployed(InteractableGrowbedItem _growbed, BoxObject _box)
    {
        var row = _growbed.getPersistent();
        if (row is null) return false;
        var record = _box.getTransient();
        int commodityId = record?.getCommodityId() ?? -1;
        var kind = record?.getCommodityType() ?? ECommodityType.None;
        if (accepts(row, commodityId, kind)) return true;
        var name = commodityTable()?.getCommodityName(commodityId) ?? "";
        var valid = growbedTable().getValidGrowbed(commodityId, kind);
        if (name.Length > 0 && valid is not null && valid.getGrowbedName().Length > 0)
            showNotification(GrowbedWorkText.CAN_ONLY_BE_PLACED_ON, ("{COMMODITY_NAME}", name), ("{BUILDING_NAME}", valid.getGrowbedName()));
        return false;
    }

    private static bool accepts(TidewellGrowbedPersistent _row, int _commodityId, ECommodityType _kind)
    {
        if (_row.deployableCommodityTypes != _kind) return false;
        if (_row.deployableCommodities.Count == 0) return true;
        foreach (var c in _row.deployableCommodities)
            if (c is not null && c.getId() == _commodityId) return true;
        return false;
    }

    // ---- claims and the transfer state, released on every path ----

    /// <summary>Claims the bed for the local player's work; false (with the refusal) when an employee or another player has it.</summary>
    private bool claimBed(InteractableGrowbedItem _bed)
    {
        var local = getPlayerNetIdentity();
        var owner = _bed.getOwner();
        if (owner is not null && !ReferenceEquals(owner, local))
        {
            manager()?.showNotificationGrowbedBeingUsedBy(_bed);
            lastNotification = manager()?.lastRefusal;
            return false;
        }
        int id = _bed.getId();
        claimedBeds[id] = claimedBeds.GetValueOrDefault(id) + 1;
        if (isServer) manager()?.setGrowbedOwner(id, local);
        return true;
    }

    private void releaseBed(InteractableGrowbedItem? _bed, int _id)
    {
        if (!claimedBeds.TryGetValue(_id, out var runs)) return;
        if (runs > 1) { claimedBeds[_id] = runs - 1; return; }
        claimedBeds.Remove(_id);
        if (_bed is not null && _bed && ReferenceEquals(_bed.getOwner(), getPlayerNetIdentity()) && isServer) manager()?.setGrowbedOwner(_id, null);
    }

    private void pushTransfer()
    {
        transferStates++;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.TransferBoxCommodity);
    }

    private void popTransfer()
    {
        if (transferStates <= 0) return;
        transferStates--;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.TransferBoxCommodity);
    }

    /// <summary>Whether a routine of this mediator holds the player still now.</summary>
    public bool isTransferring => transferStates > 0;

    /// <summary>
    /// Runs <paramref name="_work"/> with the transfer state held and the bed claimed; both are given
    /// back when the work ends, fails or is stopped with the mediator.
    /// </summary>
    private IEnumerator releasing(IEnumerator _work, InteractableGrowbedItem _bed, bool _claimed)
    {
        int id = _bed.getId();
        pushTransfer();
        try
        {
            while (true)
            {
                bool more;
                try { more = _work.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error($"[GROWBED] The work on bed {id} stopped: {e.Message}");
                    more = false;
                }
                if (!more) yield break;
                yield return _work.Current;
            }
        }
        finally
        {
            popTransfer();
            if (_claimed) releaseBed(_bed, id);
        }
    }

    private void releaseAllWork()
    {
        while (transferStates > 0) popTransfer();
        foreach (var id in claimedBeds.Keys.ToArray())
        {
            claimedBeds[id] = 1;
            releaseBed(manager()?.getGrowbedById(id), id);
        }
        releaseHeldTaskKeys();
    }

    // ---- the deploy routine ----

    /// <summary>
    /// Plant boxes fill the clicked slot, then the following empty slots in turn, wrapping round, one
    /// unit each; tanks and pens take units up to their room. Units leave 0.1 s apart for the player.
    /// </summary>
    private IEnumerator deployCommoditiesRoutine(InteractableGrowbedItem _bed, IInteractableGrowbedStorage _clicked, List<SceneObject> _units,
        BoxObject _box, bool _player, float _delay, Action? _onEnd)
    {
        var record = _box.getTransient();
        if (record is null) { _onEnd?.Invoke(); yield break; }
        var kind = record.getCommodityType();
        int commodityId = record.getCommodityId();
        if (kind is ECommodityType.Fish or ECommodityType.Livestock)
        {
            var item = _clicked.getStorageItem();
            int room = (item?.getCountContainer() ?? 0) - countRecords(_bed, kind);
            if (room <= 0) { _onEnd?.Invoke(); yield break; }
            if (_player) _clicked.disableInteract();
            try
            {
                int next = _units.Count - 1;
                for (int placed = 0; placed < room && next >= 0; placed++, next--)
                {
                    var unit = _units[next];
                    if (unit is null || !unit) continue;
                    unit.SetActive(true);
                    if (_player) _box.playPutSound(kind);
                    flyUnitIn(_bed, _clicked, _box, commodityId, unit, _player);
                    yield return new WaitForSeconds(_delay);
                }
            }
            finally
            {
                if (_player && _clicked.getTransform()) _clicked.enableInteract();
            }
            _onEnd?.Invoke();
            yield break;
        }
        var walk = _bed.getEmptyStorages(kind);
        if (walk.Count == 0) { _onEnd?.Invoke(); yield break; }
        int start = Math.Max(0, walk.IndexOf(_clicked));
        int cursor = start;
        for (int i = _units.Count - 1; i >= 0; i--)
        {
            var unit = _units[i];
            if (unit is null || !unit) continue;
            var storage = walk[cursor];
            cursor++;
            if (_player) _box.playPutSound(ECommodityType.Plant);
            flyUnitIn(_bed, storage, _box, commodityId, unit, _player);
            yield return new WaitForSeconds(_delay);
            if (cursor >= walk.Count) cursor = 0;
            if (cursor == start) break;
        }
        _onEnd?.Invoke();
    }

    /// <summary>One unit's flight from the box to a storage; on landing the host plants it and takes it out of the box together.</summary>
    private void flyUnitIn(InteractableGrowbedItem _bed, IInteractableGrowbedStorage _storage, BoxObject _box, int _commodityId, SceneObject _unit, bool _player)
    {
        // An employee's units are planted on the host as the employee that carries the box, not as this machine's player.
        var planter = _player ? null : _box.getOwner();
        float scale = commodityTable()?.getCurrentPhaseScale(_commodityId, FLYING_UNIT_GROWTH) ?? 1f;
        _unit.Transform.SetParent(null, worldPositionStays: true);
        _unit.Transform.LocalScale = new Vector3(scale);
        var target = _storage.getTransform();
        int boxId = _box.getId(), bedId = _bed.getId(), slot = _storage.getIdSlot();
        ObjectCurveMover.curveMovement(_unit.Transform, target, UNIT_FLIGHT_DURATION, DEPLOY_FLIGHT_HEIGHT, () =>
        {
            if (_box) foreach (var s in _box.getSellStorages()) s.remove(_unit);
            if (_unit) EngineObject.Destroy(_unit);
            if (planter is not null) server_deployCommodityFromSeedBox(boxId, bedId, slot, planter);
            else cmd_deployCommodityFromSeedBox(boxId, bedId, slot);
            if (!_box) return;
            // The box shows what its record holds: a refused unit comes back into it.
            _box.setTransient(_box.getTransient());
            _box.syncCarriableItems();
        });
    }

    /// <summary>Asks the host to plant one unit of the carried box into the bed's slot (on the host: does it).</summary>
    public void cmd_deployCommodityFromSeedBox(int _boxId, int _growbedId, int _slotId)
    {
        if (isClientOnly) s_cmdDeployCommodityFromSeedBox.Send(this, _boxId, _growbedId, _slotId);
        else server_deployCommodityFromSeedBox(_boxId, _growbedId, _slotId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: the box's last unit becomes a new commodity in the bed's slot, or nothing happens.
    /// The sender's player must carry the box, the box must hold a unit, and the slot must be free and
    /// take the unit; a bed someone else works on is refused. Returns whether the unit was planted.
    /// </summary>
    [ChecksArguments]
    public bool server_deployCommodityFromSeedBox(int _boxId, int _growbedId, int _slotId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        var m = manager();
        var boxManager = boxes()?.getBoxManager() ?? BoxManager.find();
        if (m is null || boxManager is null) return false;
        if (_sender is null || !_sender) { Log.Warning("[GROWBED] A planting request without a player is refused."); return false; }
        if (!boxManager.getSpawnedBox().TryGetValue(_boxId, out var box) || !box)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to plant from box {_boxId}, which is not there; refused.");
            return false;
        }
        if (!ReferenceEquals(box.getOwner(), _sender))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to plant from box {_boxId}, which it does not carry; refused.");
            return false;
        }
        var units = boxManager.server_getBoxCommodities(_boxId);
        if (units.Count == 0 || units[^1] is not CommoditySellTransient unit) return false;
        var bed = m.getGrowbedById(_growbedId);
        if (bed is null || !bed || bed.getPersistent() is not { } row)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to plant into bed {_growbedId}, which is not there; refused.");
            return false;
        }
        if (bed.getOwner() is { } owner && !ReferenceEquals(owner, _sender))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to plant into bed {_growbedId}, which someone else works on; refused.");
            return false;
        }
        if (Vector3.Distance(_sender.Transform.Position, bed.Transform.Position) > MAX_DEPLOY_REACH)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to plant into bed {_growbedId} from out of reach; refused.");
            return false;
        }
        int commodityId = unit.getPersistentId();
        var kind = commodityTable()?.getCommodityType(commodityId) ?? unit.getType();
        var storage = bed.getStorageInSlot(_slotId);
        var storageType = storage?.getStorageItem()?.getStorageType() ?? EGrowbedStorageType.None;
        if (storage is null || !accepts(row, commodityId, kind) || storageType.getCommodityType() != kind) return false;
        if (kind is ECommodityType.Fish or ECommodityType.Livestock)
        {
            if (countRecords(bed, kind) >= (storage.getStorageItem()?.getCountContainer() ?? 0)) return false;
        }
        else if (isPlantSlotTaken(bed, _slotId)) return false;
        var record = m.createNewCommodityTransient(_slotId, commodityId);
        if (record is null) return false;
        boxManager.server_removeCommodity(_boxId, new List<CommoditySellTransient> { unit });
        m.server_deployCommodity(bed, record);
        return true;
    }

    // ---- employees ----

    /// <summary>An employee's planting with the box it carries: from the bed's first empty storage, the employee's work time apart.</summary>
    public void deployCommoditiesFromBox(BoxObject _boxObject, int _growbedId, float _delayPerDeploy, Action<bool>? _onCompleteDeploySeed)
    {
        var units = _boxObject ? _boxObject.getSellStorageWithMostObject()?.getStorageObjects() : null;
        var bed = manager()?.getGrowbedById(_growbedId);
        var kind = _boxObject ? _boxObject.getTransient()?.getCommodityType() ?? ECommodityType.None : ECommodityType.None;
        var empty = bed is null ? new List<IInteractableGrowbedStorage>() : bed.getEmptyStorages(kind);
        if (units is null || units.Count == 0 || bed is null || empty.Count == 0)
        {
            _onCompleteDeploySeed?.Invoke(false);
            return;
        }
        StartRoutine(deployCommoditiesRoutine(bed, empty[0], new List<SceneObject>(units), _boxObject, false, _delayPerDeploy, () =>
        {
            reapplyInteractionMode();
            _onCompleteDeploySeed?.Invoke(true);
        }), nameof(deployCommoditiesFromBox));
    }

    // ---- free harvest boxes ----

    /// <summary>Developer tool: <paramref name="_count"/> harvest boxes full of the commodity at the stock delivery area, free of charge.</summary>
    public void deployFreeBoxCommodity(int _commodityPersistentId, int _count)
    {
        var b = boxes();
        var boxManager = b?.getBoxManager();
        if (b is null || boxManager is null || commodityBoxDeployPoints.Count == 0 || !commodityBoxDeployPoints[0]) return;
        var kinds = boxManager.getIdBoxesByType(EBoxType.Harvest);
        if (kinds.Count == 0) return;
        for (int i = 0; i < _count; i++)
        {
            var point = commodityBoxDeployPoints[0].getRoundRobinDeployPoint();
            if (point is null || !point) return;
            b.deployPlacedHarvestBox(commodityBoxDeployPoints[0].getDeployPointPosition(point), point.Rotation, kinds[0], _commodityPersistentId);
        }
    }
}
