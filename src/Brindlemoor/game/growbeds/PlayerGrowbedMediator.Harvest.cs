using System.Collections;
using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Store;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.DailyReport;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

/// <summary>Harvesting: ripe commodities and ready products fly one unit at a time into the carried box.</summary>
public partial class PlayerGrowbedMediator
{
    public const string HARVEST_TASK_KEY = "harvest_{TYPE}";
    public const string HARVEST_PRODUCT_TASK_KEY = "harvest_product_{TYPE}";

    /// <summary>Task keys the local player holds on beds while its harvests run.</summary>
    private readonly List<(InteractableGrowbedItem bed, string key)> heldTaskKeys = new();

    public static string taskKey(string _pattern, ECommodityType _type) => _pattern.Replace("{TYPE}", _type.ToString());

    private static readonly Command<PlayerGrowbedMediator, int, int, int> s_cmdHarvestCommodityToBox
        = Commands.Register<PlayerGrowbedMediator, int, int, int>(nameof(cmd_harvestCommodityToBox),
            static (m, box, bed, commodity, sender) => m.server_harvestCommodityToBox(box, bed, commodity, sender.identity), SenderRule.AnyPlayer);

    // ---- the box check ----

    /// <summary>Whether the box can take one more unit of this commodity and quality; shows its own refusal.</summary>
    public bool tryValidateBoxBeforeHarvest(ICommodityPersistent _commodityPersistent, ECommodityQualityState _commodityQualityState, BoxObject _boxObject)
    {
        var kind = _commodityPersistent.getCommodityType();
        if (!_boxObject.isCanBeFilledWithCommodityType(kind) || !BoxHelper.isCommodityCanBeHarvestedWithBoxType(_boxObject, kind))
        {
            showNotification(GrowbedWorkText.CANNOT_STORE_IN_BOX, ("{COMMODITY_NAME}", _commodityPersistent.getCommodityName()), ("{BOX_NAME}", _boxObject.getObjectName()));
            return false;
        }
        if (_boxObject.isCanBeFilledWith(_commodityPersistent.getId(), _commodityQualityState))
        {
            if (_boxObject.isFull())
            {
                BoxHelper.showBoxIsFullNotification(_boxObject);
                lastNotification = GrowbedWorkText.BOX_IS_FULL.Replace("{BOX_NAME}", _boxObject.getObjectName());
                return false;
            }
            return true;
        }
        showNotification(GrowbedWorkText.CANNOT_MIX);
        return false;
    }

    // ---- the same-kind order ----

    /// <summary>
    /// The bed's ripe commodities of the clicked one's design and quality, ordered so that taking them
    /// from the end gives the clicked one first, then those after it in the bed's order, wrapping round.
    /// </summary>
    public List<InteractableCommodity> getHarvestableCommodities(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, bool? _isInDormantState = null)
    {
        var same = _growbed.getHarvestableSameTypeCommodities(_commodity.getPersistentId(), _commodity.getQualityState(), ECommodityType.None, _isInDormantState);
        int n = same.Count;
        var result = new List<InteractableCommodity>(n);
        if (n == 0) return result;
        int k = Math.Max(0, same.IndexOf(_commodity));
        for (int i = 1; i <= n; i++) result.Add(same[((k - i) % n + n) % n]);
        return result;
    }

    // ---- the player's commodity harvest ----

    /// <summary>Every ripe commodity of the clicked one's kind and quality into the carried box, clicked one first.</summary>
    internal void transferCommodityToBox(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, BoxObject _boxObject)
    {
        var key = taskKey(HARVEST_TASK_KEY, _commodity.getCommodityType());
        if (!_growbed.getTaskOwner().isCanTakeTask(key))
        {
            showNotification(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY);
            return;
        }
        if (_commodity.getPersistent() is not { } row || !tryValidateBoxBeforeHarvest(row, _commodity.getQualityState(), _boxObject)) return;
        var list = getHarvestableCommodities(_growbed, _commodity);
        holdTaskKey(_growbed, key);
        StartRoutine(releasing(withKey(autoHarvestCommodities(_growbed, list, _boxObject, PLAYER_DELAY_PER_UNIT, null, 0f), _growbed, key), _growbed, false),
            nameof(autoHarvestCommodities));
    }

    private void holdTaskKey(InteractableGrowbedItem _bed, string _key)
    {
        var me = player is not null && player ? player.SceneObject : null;
        _bed.getTaskOwner().setTaskOwner(_key, me);
        heldTaskKeys.Add((_bed, _key));
    }

    private void releaseTaskKey(InteractableGrowbedItem _bed, string _key)
    {
        int i = heldTaskKeys.FindIndex(h => ReferenceEquals(h.bed, _bed) && h.key == _key);
        if (i < 0) return;
        heldTaskKeys.RemoveAt(i);
        if (_bed && !heldTaskKeys.Any(h => ReferenceEquals(h.bed, _bed) && h.key == _key)) _bed.getTaskOwner().setTaskOwner(_key, null);
    }

    private void releaseHeldTaskKeys()
    {
        foreach (var (bed, key) in heldTaskKeys.ToArray()) releaseTaskKey(bed, key);
    }

    /// <summary>Runs <paramref name="_work"/> and frees the task key however it ends.</summary>
    private IEnumerator withKey(IEnumerator _work, InteractableGrowbedItem _bed, string _key)
    {
        try
        {
            while (_work.MoveNext()) yield return _work.Current;
        }
        finally
        {
            releaseTaskKey(_bed, _key);
        }
    }

    /// <summary>
    /// Takes, from the end of the list, as many commodities as the box still has room for; each flies
    /// into the box and leaves the bed when it lands, counted as harvested.
    /// </summary>
    private IEnumerator autoHarvestCommodities(InteractableGrowbedItem _growbed, List<InteractableCommodity> _commodities, BoxObject _boxObject,
        float _delayPerHarvest, Action? _onComplete, float _delayBeforeAction)
    {
        if (_delayBeforeAction > 0f) yield return new WaitForSeconds(_delayBeforeAction);
        int bedPersistentId = _growbed.getPersistentId();
        var boxRecord = _boxObject.getTransient();
        int room = 0, started = 0;
        // The units landed, counted by their landings.
        var run = new HarvestRun();
        if (_commodities.Count > 0 && boxRecord is not null)
            room = Math.Min(_commodities.Count, _boxObject.getRemainingCapacity(_commodities[^1].getCommodityType()));
        int launched = 0;
        bool stopped = false;
        // One wait for every unit of the run (a wait may be yielded again).
        var perUnit = new WaitForSeconds(_delayPerHarvest);
        // The first unit's kind and quality: a unit listed at the click may roll special while the others fly
        // (it is still growing to its cap); it stays in the bed rather than mix qualities in the box.
        int firstId = -1;
        var firstQuality = ECommodityQualityState.Regular;
        for (int i = _commodities.Count - 1; i >= 0 && launched < room; i--)
        {
            var commodity = _commodities[i];
            if (!commodity || !_boxObject || commodity.getTransient() is not { } record)
            {
                stopped = true;
                break;
            }
            if (firstId < 0) (firstId, firstQuality) = (record.getPersistentId(), record.getQualityState());
            else if (record.getPersistentId() != firstId || record.getQualityState() != firstQuality) continue;
            launched++;
            started = launched;
            var kind = commodity.getCommodityType();
            var storage = _boxObject.getSellStorageByType(kind.getStorageType());
            var container = storage?.getContainer();
            if (container is null)
            {
                run.landed = started;
                break;
            }
            var template = commodityTable()?.getSellTemplate(record.getPersistentId());
            var from = commodity.Transform;
            var (fromPosition, fromRotation) = (from.Position, from.Rotation);
            commodity.SceneObject.SetActive(false);
            // A joining player's harvest is the host's to make: each landing asks for it, checked there.
            bool remote = isClientOnly;
            int boxId = _boxObject.getId(), bedId = _growbed.getId(), commodityId = commodity.getId();
            if (!remote)
            {
                boxRecord!.setCommodityId(record.getPersistentId());
                boxRecord.setCommodityType(kind);
                boxRecord.setCarryingQualityState(record.getQualityState());
            }
            _boxObject.playPutSound(kind);
            if (!remote) publishOnTakeCommodity(_boxObject, record);
            var land = UnitLanding.take(this, run, _growbed, commodity, record, remote, bedPersistentId, boxId, bedId, commodityId);
            FlyingUnits.fly(template, fromPosition, fromRotation, container, UNIT_FLIGHT_DURATION, HARVEST_FLIGHT_HEIGHT, land);
            yield return perUnit;
        }
        if (stopped) run.landed = started;
        while (run.landed < started) yield return null;
        _onComplete?.Invoke();
    }

    /// <summary>A harvest run's count of the units landed in the box, shared by its landings.</summary>
    private sealed class HarvestRun
    {
        public int landed;
    }

    /// <summary>
    /// One harvested unit's landing in the box: counted, and the commodity leaves the bed as harvested (a joining
    /// player's asks the host). Kept for the next unit once it ran: the flight calls it once, when the unit lands.
    /// </summary>
    private sealed class UnitLanding
    {
        private const int MaxSpares = 64;
        private static readonly ContextLocal<Stack<UnitLanding>> s_spares = new(static () => new Stack<UnitLanding>());

        private PlayerGrowbedMediator? owner;
        private HarvestRun? run;
        private InteractableGrowbedItem? growbed;
        private InteractableCommodity? commodity;
        private CommodityTransient? record;
        private bool remote;
        private int bedPersistentId, boxId, bedId, commodityId;
        private readonly Action land;

        private UnitLanding() => land = onLanded;

        /// <summary>The landing of one unit, as the flight calls it.</summary>
        public static Action take(PlayerGrowbedMediator owner, HarvestRun run, InteractableGrowbedItem growbed, InteractableCommodity commodity, CommodityTransient record,
            bool remote, int bedPersistentId, int boxId, int bedId, int commodityId)
        {
            var spares = s_spares.Value;
            var l = spares.Count > 0 ? spares.Pop() : new UnitLanding();
            (l.owner, l.run, l.growbed, l.commodity, l.record) = (owner, run, growbed, commodity, record);
            (l.remote, l.bedPersistentId, l.boxId, l.bedId, l.commodityId) = (remote, bedPersistentId, boxId, bedId, commodityId);
            return l.land;
        }

        private void onLanded()
        {
            var (owner, run, growbed, commodity, record) = (this.owner!, this.run!, this.growbed, this.commodity!, this.record!);
            var (remote, bedPersistentId, boxId, bedId, commodityId) = (this.remote, this.bedPersistentId, this.boxId, this.bedId, this.commodityId);
            (this.owner, this.run, this.growbed, this.commodity, this.record) = (null, null, null, null, null);
            var spares = s_spares.Value;
            if (spares.Count < MaxSpares) spares.Push(this);

            run.landed++;
            if (remote)
            {
                owner.cmd_harvestCommodityToBox(boxId, bedId, commodityId);
                if (owner) owner.StartRoutine(showAgainUnlessHarvested(commodity), nameof(showAgainUnlessHarvested));
                return;
            }
            if (growbed && commodity) owner.manager()?.removeCommodity(growbed!, commodity);
            owner.publishCommodityHarvested(bedPersistentId, record.getPersistentId());
            if (DailyReportManager.isInstanceExists()) DailyReportManager.getInstance().addHarvestedCommodityToday(1);
        }
    }

    /// <summary>How long a joining player's harvested commodity stays hidden waiting for the host to take it out of the bed, seconds.</summary>
    public const float HARVEST_ANSWER_WAIT = 1.5f;

    /// <summary>
    /// A joining player hides the commodity it harvests as it flies; the host's answer is the commodity
    /// leaving the bed. If it is still there after a short wait, the host refused, and it shows again.
    /// </summary>
    private static IEnumerator showAgainUnlessHarvested(InteractableCommodity _commodity)
    {
        yield return new WaitForSeconds(HARVEST_ANSWER_WAIT);
        if (_commodity && !_commodity.SceneObject.ActiveSelf)
        {
            Log.Warning($"[GROWBED] The host did not harvest commodity {_commodity.getId()}; it is shown in its bed again.");
            _commodity.SceneObject.SetActive(true);
        }
    }

    /// <summary>Asks the host to move one ripe commodity of the bed into the carried box (on the host: does it).</summary>
    public void cmd_harvestCommodityToBox(int _boxId, int _growbedId, int _commodityId)
    {
        if (isClientOnly) s_cmdHarvestCommodityToBox.Send(this, _boxId, _growbedId, _commodityId);
        else server_harvestCommodityToBox(_boxId, _growbedId, _commodityId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: one ripe commodity leaves the bed and becomes a unit of the box, counted as harvested,
    /// or nothing happens. The sender's player must carry the box and stand within reach of the bed, the
    /// bed must not be worked by someone else, the commodity must be in that bed and ripe, and the box must
    /// take its kind and quality and have room. Returns whether it was harvested.
    /// </summary>
    [ChecksArguments]
    public bool server_harvestCommodityToBox(int _boxId, int _growbedId, int _commodityId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        var m = manager();
        if (m is null || !server_findCarriedBoxAtBed(_boxId, _growbedId, _sender, "harvest", out var box, out var bed)) return false;
        var commodity = bed.getCommodities().FirstOrDefault(c => c && c.getId() == _commodityId);
        if (commodity is null || commodity.getTransient() is not { } record || commodity.getPersistent() is not { } row)
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked to harvest commodity {_commodityId} of bed {_growbedId}, which is not there; refused.");
            return false;
        }
        var kind = commodity.getCommodityType();
        var key = taskKey(HARVEST_TASK_KEY, kind);
        var keyOwner = bed.getTaskOwner().getOwnerTask(key);
        string? why = null;
        if (!commodity.isReadyToHarvest()) why = "which is not ripe";
        else if (keyOwner is not null && keyOwner && !ReferenceEquals(keyOwner, _sender!.SceneObject)) why = "which someone else is harvesting";
        else if (!box.isCanBeFilledWithCommodityType(kind) || !BoxHelper.isCommodityCanBeHarvestedWithBoxType(box, kind)) why = "into a box that does not take it";
        else if (!box.isCanBeFilledWith(row.getId(), record.getQualityState())) why = "into a box of another commodity or quality";
        else if (box.isFull()) why = "into a full box";
        if (why is not null || box.getTransient() is not { } boxRecord)
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked to harvest commodity {_commodityId} of bed {_growbedId}, {why ?? "into a box without a record"}; refused.");
            return false;
        }
        boxRecord.setCommodityId(row.getId());
        boxRecord.setCommodityType(kind);
        boxRecord.setCarryingQualityState(record.getQualityState());
        int before = box.getCommodityCount();
        boxes()?.addCommodityToBox(box, row.getId(), record.getQualityState());
        if (box.getCommodityCount() <= before)
        {
            Log.Warning($"[GROWBED] The box {_boxId} did not take the harvested {row.getCommodityName()}; the commodity stays in the bed.");
            return false;
        }
        m.removeCommodity(bed, commodity);
        publishCommodityHarvested(bed.getPersistentId(), row.getId());
        if (DailyReportManager.isInstanceExists()) DailyReportManager.getInstance().addHarvestedCommodityToday(1);
        return true;
    }

    /// <summary>The checks every joining player's bed work shares: the box is there and carried by the sender, the bed is there, free for the sender and within reach.</summary>
    private bool server_findCarriedBoxAtBed(int _boxId, int _growbedId, NetworkIdentity? _sender, string _work, out BoxObject _box, out InteractableGrowbedItem _bed)
    {
        _box = null!; _bed = null!;
        var boxManager = boxes()?.getBoxManager() ?? BoxManager.find();
        var m = manager();
        if (m is null || boxManager is null) return false;
        if (_sender is null || !_sender) { Log.Warning($"[GROWBED] A {_work} request without a player is refused."); return false; }
        if (!boxManager.getSpawnedBox().TryGetValue(_boxId, out var box) || !box || !ReferenceEquals(box.getOwner(), _sender))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to {_work} with box {_boxId}, which it does not carry; refused.");
            return false;
        }
        var bed = m.getGrowbedById(_growbedId);
        if (bed is null || !bed)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to {_work} at bed {_growbedId}, which is not there; refused.");
            return false;
        }
        if (bed.getOwner() is { } owner && !ReferenceEquals(owner, _sender))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to {_work} at bed {_growbedId}, which someone else works on; refused.");
            return false;
        }
        if (Vector3.Distance(_sender.Transform.Position, bed.Transform.Position) > MAX_DEPLOY_REACH)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to {_work} at bed {_growbedId} from out of reach; refused.");
            return false;
        }
        _box = box;
        _bed = bed;
        return true;
    }

    /// <summary>
    /// Up to <paramref name="_productAmount"/> units of a product (bounded by the box's room) fly from the
    /// commodity into the box; <paramref name="_onPickingUp"/> runs as each leaves and <paramref name="_onPickedUp"/> as it lands.
    /// </summary>
    private IEnumerator startTransferCommodityProductToBox(IInteractableCommodity _commodity, Transform _from, BoxObject _boxObject, int _productPersistentId, int _productAmount,
        ECommodityQualityState _qualityState, float _delayPerHarvest, Action? _onPickingUp, Action? _onPickedUp, Action? _onComplete)
        // The units go into the box's storage for the product's own kind (milk, eggs), not the animal's or the plant's.
        => startTransferCommodityProductToBox(commodityTable()?.find(_productPersistentId)?.getCommodityType() ?? _commodity.getCommodityType(), _from, _boxObject,
            _productPersistentId, _productAmount, _qualityState, _delayPerHarvest, _onPickingUp, _onPickedUp, _onComplete);

    /// <summary>The same for a unit of a commodity kind wherever it lies (a loose one in the world).</summary>
    private IEnumerator startTransferCommodityProductToBox(ECommodityType _kind, Transform _from, BoxObject _boxObject, int _productPersistentId, int _productAmount,
        ECommodityQualityState _qualityState, float _delayPerHarvest, Action? _onPickingUp, Action? _onPickedUp, Action? _onComplete)
    {
        var storage = _boxObject.getSellStorageByType(_kind.getStorageType());
        var row = commodityTable()?.find(_productPersistentId);
        var boxRecord = _boxObject.getTransient();
        if (storage is null || row is null || boxRecord is null)
        {
            _onComplete?.Invoke();
            yield break;
        }
        boxRecord.setCommodityId(_productPersistentId);
        boxRecord.setCommodityType(row.getCommodityType());
        boxRecord.setCarryingQualityState(_qualityState);
        var product = CommodityTransient.make(trackInstance: false, persistentId: _productPersistentId);
        product.setQualityState(_qualityState);
        int count = Math.Min(_boxObject.getRemainingCapacity(row.getCommodityType()), _productAmount);
        int started = 0, landed = 0;
        var perUnit = new WaitForSeconds(_delayPerHarvest);
        for (int i = 0; i < count; i++)
        {
            var container = _boxObject ? storage.getContainer() : null;
            if (container is null || !_from) break;
            var template = row.getSellTemplate();
            var (fromPosition, fromRotation) = (_from.Position, _from.Rotation);
            _boxObject.playPutSound(_kind);
            publishOnTakeCommodity(_boxObject, product);
            _onPickingUp?.Invoke();
            started++;
            Action land = () =>
            {
                _onPickedUp?.Invoke();
                landed++;
            };
            FlyingUnits.fly(template, fromPosition, fromRotation, container, UNIT_FLIGHT_DURATION, HARVEST_FLIGHT_HEIGHT, land);
            yield return perUnit;
        }
        while (landed < started) yield return null;
        _onComplete?.Invoke();
    }

    /// <summary>The first ready product of every commodity of the bed the box can take, until the box is full.</summary>
    internal IEnumerator autoHarvestSameTypeCommodityProducts(InteractableGrowbedItem _growbed, BoxObject _boxObject, float _delayPerHarvest, Action? _onComplete, float _delayBeforeAction)
    {
        if (_delayBeforeAction > 0f) yield return new WaitForSeconds(_delayBeforeAction);
        int bedPersistentId = _growbed.getPersistentId();
        foreach (var commodity in _growbed.getCommodities().ToArray())
        {
            if (!commodity || !_boxObject) continue;
            if (!commodity.tryGetHarvestableProduct(out var product)) continue;
            if (!_boxObject.isCanBeFilledWith(product.persistentId, product.quality)) continue;
            int productId = product.persistentId;
            bool done = false;
            var c = commodity;
            var run = startTransferCommodityProductToBox(c, c.Transform, _boxObject, productId, c.getHarvestProductAmount(productId), product.quality, _delayPerHarvest,
                () => { if (c) c.server_takeHarvestProduct(productId, 1); },
                () =>
                {
                    publishCommodityHarvested(bedPersistentId, productId);
                    if (DailyReportManager.isInstanceExists()) DailyReportManager.getInstance().addHarvestedCommodityToday(1);
                },
                () => done = true);
            while (run.MoveNext()) yield return run.Current;
            while (!done) yield return null;
            if (!_boxObject || _boxObject.isFull()) break;
        }
        _onComplete?.Invoke();
    }

    /// <summary>The plant click's harvest of ready products with the task key held; released however it ends.</summary>
    internal void startProductHarvest(InteractableGrowbedItem _growbed, BoxObject _boxObject, string _key)
    {
        holdTaskKey(_growbed, _key);
        StartRoutine(releasing(withKey(autoHarvestSameTypeCommodityProducts(_growbed, _boxObject, PLAYER_DELAY_PER_UNIT, null, 0f), _growbed, _key), _growbed, false),
            nameof(autoHarvestSameTypeCommodityProducts));
    }
}
