using System.Collections;
using System.Numerics;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Work on single commodities: holds (the bar, the player's hold state and the kind's strategy),
/// removal by Alt2 with its question, a wild animal's destruction, the employees' clearing of sick,
/// dying and waste commodities, slaughter, hand collection and the crop-residue collection of dying
/// plants. Whatever changes a bed is one host command, checked there.
/// </summary>
public partial class PlayerGrowbedMediator
{
    public const string REMOVAL_SOUND = "Sounds/SFX/SFX_Bush";
    /// <summary>How far from a bed's middle a joining player may stand when it works on the bed's commodities.</summary>
    public const float MAX_COMMODITY_REACH = 12f;

    /// <summary>The tool table the livestock strategy looks products up in; none: nothing is collected with a tool.</summary>
    public ToolDatabase? toolDatabase;

    /// <summary>The title of the last question this mediator asked.</summary>
    public string? lastConfirmation;

    /// <summary>The commodity the local player's hold is on, while it runs.</summary>
    public InteractableCommodity? holdingCommodity;
    private bool holdStatePushed;

    private static readonly Command<PlayerGrowbedMediator, int, int> s_cmdRemoveCommodity
        = Commands.Register<PlayerGrowbedMediator, int, int>(nameof(cmd_removeCommodity),
            static (m, bed, commodity, sender) => m.server_removeCommodityFromBed(bed, commodity, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<PlayerGrowbedMediator, int, int> s_cmdKillCommodity
        = Commands.Register<PlayerGrowbedMediator, int, int>(nameof(cmd_killCommodity),
            static (m, bed, commodity, sender) => m.server_killCommodity(bed, commodity, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<PlayerGrowbedMediator, int, int, int> s_cmdCollectLivestockProduct
        = Commands.Register<PlayerGrowbedMediator, int, int, int>(nameof(cmd_collectLivestockProduct),
            static (m, bed, commodity, product, sender) => m.server_collectLivestockProduct(bed, commodity, product, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<PlayerGrowbedMediator, int, int, int> s_cmdCollectDormantToBox
        = Commands.Register<PlayerGrowbedMediator, int, int, int>(nameof(cmd_collectDormantToBox),
            static (m, box, bed, commodity, sender) => m.server_collectDormantToBox(box, bed, commodity, sender.identity), SenderRule.AnyPlayer);

    // ---- strategies ----

    private IGrowbedCommodityInteractionStrategy? makeStrategy(InteractableGrowbedManager _manager, ECommodityType _kind) => _kind switch
    {
        ECommodityType.Plant => new PlantGrowbedCommodityInteractionStrategy(_manager, this, cropResidue()),
        ECommodityType.Livestock => new LivestockGrowbedCommodityInteractionStrategy(_manager, this, toolDatabase),
        ECommodityType.LivestockProduct => new LivestockProductGrowbedCommodityInteractionStrategy(_manager, this),
        ECommodityType.FarmWaste => new FarmWasteGrowbedCommodityInteractionStrategy(_manager, this),
        _ => null,
    };

    /// <summary>The commodity a collected dying plant becomes: the set one, else the table's crop residue.</summary>
    public CommodityPersistent? cropResidue()
        => cropResiduePersistent ??= commodityTable()?.findSerializableObjectPersistentByKey(CROP_RESIDUE_KEY);

    public const string CROP_RESIDUE_KEY = "crop-residue";

    /// <summary>The strategy of the commodity's kind; none for a kind without one (fish).</summary>
    public IGrowbedCommodityInteractionStrategy? getStrategy(InteractableCommodity _commodity) => getGrowbedInteractionStrategy(_commodity);

    public void onCommodityWasteProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount)
    {
        if (_wastePersistent is null || commodityTable()?.find(_wastePersistent.getId()) is not { } row) return;
        getGrowbedInteractionStrategy(_commodity)?.onCommodityWasteProduced(_growbed, _commodity, row, _amount);
    }

    // ---- holds ----

    private bool isHoldAllowed(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, out IGrowbedCommodityInteractionStrategy? _strategy)
    {
        _strategy = _commodity ? getGrowbedInteractionStrategy(_commodity) : null;
        return _strategy is not null && _growbed && _strategy.isCanHoldCommodity(_growbed, _commodity);
    }

    private void pushHoldState()
    {
        if (holdStatePushed) return;
        holdStatePushed = true;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.HoldToInteract);
    }

    private void popHoldState()
    {
        if (!holdStatePushed) return;
        holdStatePushed = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.HoldToInteract);
    }

    public void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!isHoldAllowed(_growbed, _commodity, out var strategy)) return;
        holdingCommodity = _commodity;
        strategy!.onStartHoldCommodity(_growbed, _commodity);
        pushHoldState();
        showHoldProgress(strategy.getHoldText(_growbed, _commodity));
        updateHoldProgress(0f);
    }

    public void onUpdateHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, float _normalizedPercentage)
    {
        if (isHoldAllowed(_growbed, _commodity, out _)) updateHoldProgress(_normalizedPercentage);
    }

    public void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        popHoldState();
        holdingCommodity = null;
        if (isHoldAllowed(_growbed, _commodity, out var strategy)) strategy!.onPerformHoldCommodity(_growbed, _commodity);
        hideHoldProgress();
    }

    public void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (isHoldAllowed(_growbed, _commodity, out var strategy)) strategy!.onCancelHoldCommodity(_growbed, _commodity);
        popHoldState();
        holdingCommodity = null;
        hideHoldProgress();
    }

    // ---- the player's removal ----

    /// <summary>Alt2 on a commodity: waste is collected, not removed; an employee's work keeps the player off; a spent one goes at once, any other after a question.</summary>
    public void onRemoveCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!_growbed || !_commodity || _commodity.getCommodityType() == ECommodityType.FarmWaste) return;
        if (GrowbedHelper.isCannotInteractWithCommodity(_growbed, _commodity))
        {
            showNotification(GrowbedWorkText.BEING_PROCESSED_BY_EMPLOYEE, ("{COMMODITY_NAME}", _commodity.getName()));
            return;
        }
        if (_commodity.isSafeToRemove())
        {
            beginRemoveCommodity(_growbed, _commodity);
            return;
        }
        var row = commodityTable()?.find(_commodity.getPersistentId());
        var name = row?.getCommodityName() ?? _commodity.getName();
        name = (name.translate() ?? name) + (_commodity.isSpecial() ? CommodityConstants.SPECIAL_MARK_NAME : string.Empty);
        var message = (GrowbedWorkText.REMOVE_MESSAGE.translate() ?? GrowbedWorkText.REMOVE_MESSAGE).Replace("{NAME}", name);
        lastConfirmation = GrowbedWorkText.REMOVE_TITLE;
        GlobalConfirmationView.getInstance()?.showConfirmation(GrowbedWorkText.REMOVE_TITLE.translate() ?? GrowbedWorkText.REMOVE_TITLE, message,
            () => beginRemoveCommodity(_growbed, _commodity), null);
    }

    /// <summary>A free bed loses the commodity with the bush sound; a bed someone else holds says who; the player's own bed is busy.</summary>
    public void beginRemoveCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!_growbed || !_commodity) return;
        var owner = _growbed.getOwner();
        if (owner is null)
        {
            removeCommodityWithSound(_growbed, _commodity);
            return;
        }
        if (owner != getPlayerNetIdentity()) manager()?.showNotificationGrowbedBeingUsedBy(_growbed);
    }

    /// <summary>The bush sound, and the host takes the commodity out of the bed.</summary>
    public void removeCommodityWithSound(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!_growbed || !_commodity) return;
        playRemovalSound();
        cmd_removeCommodity(_growbed.getId(), _commodity.getId());
    }

    private static void playRemovalSound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, REMOVAL_SOUND, 1f, false, false);
    }

    /// <summary>A wild animal has destroyed the commodity: it goes with the bush sound, whoever holds the bed.</summary>
    public void removeAttackedCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity)
    {
        if (!_growbed || !_commodity) return;
        playRemovalSound();
        manager()?.removeCommodity(_growbed, _commodity);
    }

    public void cmd_removeCommodity(int _growbedId, int _commodityId)
    {
        if (isClientOnly) s_cmdRemoveCommodity.Send(this, _growbedId, _commodityId);
        else server_removeCommodityFromBed(_growbedId, _commodityId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: the commodity leaves the bed. Refused when the sender has no player, the bed or the
    /// commodity is not there, someone else holds the bed, an employee works on the commodity, or the
    /// sender stands out of reach. Returns whether it was removed.
    /// </summary>
    [ChecksArguments]
    public bool server_removeCommodityFromBed(int _growbedId, int _commodityId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        if (!server_findCommodity(_growbedId, _commodityId, _sender, "remove", out var bed, out var commodity)) return false;
        manager()!.removeCommodity(bed, commodity);
        return true;
    }

    /// <summary>The checks of a joining player's work on one commodity: the player, the bed free for it and within reach, the commodity in the bed and no employee on it.</summary>
    private bool server_findCommodity(int _growbedId, int _commodityId, NetworkIdentity? _sender, string _work, out InteractableGrowbedItem _bed, out InteractableCommodity _commodity)
    {
        _bed = null!; _commodity = null!;
        var m = manager();
        if (m is null) return false;
        if (_sender is null || !_sender) { Log.Warning($"[GROWBED] A {_work} request without a player is refused."); return false; }
        var bed = m.getGrowbedById(_growbedId);
        string? why = null;
        InteractableCommodity? commodity = null;
        if (bed is null || !bed) why = "at a bed that is not there";
        else if (bed.getOwner() is { } owner && owner != _sender) why = $"at a bed {owner.Name} holds";
        else if ((commodity = findCommodity(bed, _commodityId)) is null) why = "a commodity that is not in the bed";
        else if (GrowbedHelper.isCannotInteractWithCommodity(bed, commodity) && !holdsKeysOf(bed, _sender)) why = "a commodity an employee works on";
        else if (_sender != getPlayerNetIdentity() && Vector3.Distance(_sender.Transform.Position, bed.Transform.Position) > MAX_COMMODITY_REACH) why = "from out of reach";
        if (why is not null)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to {_work} commodity {_commodityId} of bed {_growbedId}, {why}; refused.");
            return false;
        }
        _bed = bed!;
        _commodity = commodity!;
        return true;
    }

    /// <summary>Whether every key held on the bed is the sender's own (its own harvest does not keep it off).</summary>
    private static bool holdsKeysOf(InteractableGrowbedItem _bed, NetworkIdentity _sender)
    {
        var keys = _bed.getTaskOwner();
        foreach (var key in keys.getHeldKeys())
            if (!ReferenceEquals(keys.getOwnerTask(key), _sender.SceneObject)) return false;
        return true;
    }

    private static InteractableCommodity? findCommodity(InteractableGrowbedItem _bed, int _commodityId)
    {
        var list = _bed.getCommodities();
        for (int i = 0; i < list.Count; i++)
            if (list[i] && list[i].getId() == _commodityId) return list[i];
        return null;
    }

    // ---- slaughter and hand collection ----

    public void cmd_killCommodity(int _growbedId, int _commodityId)
    {
        if (isClientOnly) s_cmdKillCommodity.Send(this, _growbedId, _commodityId);
        else server_killCommodity(_growbedId, _commodityId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: the animal is slaughtered: its result spawns full-grown around it at its quality and
    /// it leaves the pen, with the bed held by the sender meanwhile. Refused, with nothing lost, when the
    /// animal may not be slaughtered (below 90 % growth, released instead, no result) or the pen has no
    /// place for the result, besides the checks of any work on a commodity. Returns whether it was done.
    /// </summary>
    [ChecksArguments]
    public bool server_killCommodity(int _growbedId, int _commodityId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        if (!server_findCommodity(_growbedId, _commodityId, _sender, "slaughter", out var bed, out var animal)) return false;
        var result = animal.getCommodityResultData();
        var row = result.commodity is null ? null : commodityTable()?.find(result.commodity.getId());
        string? why = null;
        if (animal.getCommodityType() != ECommodityType.Livestock) why = "which is no animal";
        else if (!animal.isKillable()) why = "which has not grown enough";
        else if (animal.getPersistent()?.isReleaseOnKill() ?? false) why = "which is released instead";
        else if (result.isEmpty() || row is null) why = "which yields nothing";
        else if (!BaseGrowbedCommodityInteractionStrategy.hasStorageFor(bed, row)) why = "whose pen has no place for what it yields";
        if (why is not null || getGrowbedInteractionStrategy(animal) is not BaseGrowbedCommodityInteractionStrategy strategy)
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked to slaughter commodity {_commodityId} of bed {_growbedId}, {why ?? "which has no strategy"}; refused.");
            return false;
        }
        var m = manager()!;
        m.setGrowbedOwner(bed.getId(), _sender);
        strategy.deployFullGrownCommodities(bed, animal, row!, result.quantity, animal.getQualityState());
        m.removeCommodity(bed, animal);
        m.setGrowbedOwner(bed.getId(), null);
        return true;
    }

    public void cmd_collectLivestockProduct(int _growbedId, int _commodityId, int _productPersistentId)
    {
        if (isClientOnly) s_cmdCollectLivestockProduct.Send(this, _growbedId, _commodityId, _productPersistentId);
        else server_collectLivestockProduct(_growbedId, _commodityId, _productPersistentId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: the animal's ready product lands around it and is taken from it. The sender's player
    /// must carry a tool whose row collects the product; nothing is taken when the pen has no place for it.
    /// </summary>
    [ChecksArguments]
    public bool server_collectLivestockProduct(int _growbedId, int _commodityId, int _productPersistentId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        if (!server_findCommodity(_growbedId, _commodityId, _sender, "collect from", out var bed, out var animal)) return false;
        var tool = toolCarriedBy(_sender!);
        var row = tool is null ? null : toolDatabase?.find(tool.getToolPersistentId());
        if (row is null || !row.isValidCommodity(_productPersistentId))
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked to collect product {_productPersistentId} without the tool for it; refused.");
            return false;
        }
        return getGrowbedInteractionStrategy(animal) is LivestockGrowbedCommodityInteractionStrategy livestock
               && livestock.collectProductOnHost(bed, animal, _productPersistentId);
    }

    /// <summary>The tool the sender's player has in its hands; none when it carries none.</summary>
    private IToolObject? toolCarriedBy(NetworkIdentity _sender)
    {
        if (_sender == getPlayerNetIdentity()) return getObjectOnPlayer<IToolObject>();
        return CarriableHelper.tryGetCarriableObjectComponentOf<IToolObject>(_sender.GetComponent<OnlinePlayer>(), out var tool) ? tool : null;
    }

    // ---- dying plants into a waste box ----

    /// <summary>The crop-residue collection with the transfer state held; it runs on the kept-alive routine host.</summary>
    internal void startDormantCollection(InteractableGrowbedItem _growbed, List<InteractableCommodity> _commodities, BoxObject _boxObject, CommodityPersistent _cropResidue)
    {
        pushTransfer();
        Dazu.getInstance().StartRoutine(autoHarvestDormantCommodities(_growbed, _commodities, _boxObject, _cropResidue, PLAYER_DELAY_PER_UNIT, () => { if (this) popTransfer(); }),
            nameof(autoHarvestDormantCommodities));
    }

    /// <summary>
    /// From the end of the list, each dying plant is hidden and a crop residue flies from it into the
    /// box, <paramref name="_delay"/> apart; the plant leaves the bed when its residue lands. The loop ends
    /// when the box has no place for crop residue; the completion comes once the flying ones have landed.
    /// </summary>
    public IEnumerator autoHarvestDormantCommodities(InteractableGrowbedItem _growbed, List<InteractableCommodity> _commodities, BoxObject _boxObject,
        CommodityPersistent _cropResidue, float _delay, Action? _onComplete)
    {
        int started = 0, landed = 0;
        var residue = CommodityTransient.make(trackInstance: false, persistentId: _cropResidue.getId());
        residue.setQualityState(ECommodityQualityState.Regular);
        bool remote = isClientOnly;
        for (int i = _commodities.Count - 1; i >= 0; i--)
        {
            InteractableCommodity plant;
            Transform? container;
            try
            {
                plant = _commodities[i];
                if (!plant || !_growbed) continue;
                if (!_boxObject || _boxObject.getRemainingCapacity(_cropResidue.getCommodityType()) < 1) break;
                container = _boxObject.getSellStorageByType(_cropResidue.getCommodityType().getStorageType())?.getContainer();
            }
            catch (Exception e)
            {
                Log.Error(string.Format("[OEM] autoHarvestCommodities: {0}", e));
                break;
            }
            if (container is null) break;
            var template = _cropResidue.getSellTemplate();
            var (fromPosition, fromRotation) = (plant.Transform.Position, plant.Transform.Rotation);
            plant.SceneObject.SetActive(false);
            int boxId = _boxObject.getId(), bedId = _growbed.getId(), plantId = plant.getId();
            if (!remote && _boxObject.getTransient() is { } boxRecord)
            {
                boxRecord.setCommodityId(_cropResidue.getId());
                boxRecord.setCommodityType(_cropResidue.getCommodityType());
                boxRecord.setCarryingQualityState(ECommodityQualityState.Regular);
            }
            _boxObject.playPutSound(_cropResidue.getCommodityType());
            if (!remote) publishOnTakeCommodity(_boxObject, residue);
            started++;
            var p = plant;
            Action land = () =>
            {
                landed++;
                if (remote) cmd_collectDormantToBox(boxId, bedId, plantId);
                else if (_growbed && p) manager()?.removeCommodity(_growbed, p);
            };
            FlyingUnits.fly(template, fromPosition, fromRotation, container, UNIT_FLIGHT_DURATION, HARVEST_FLIGHT_HEIGHT, land);
            yield return new WaitForSeconds(_delay);
        }
        while (landed < started) yield return null;
        _onComplete?.Invoke();
    }

    public void cmd_collectDormantToBox(int _boxId, int _growbedId, int _commodityId)
    {
        if (isClientOnly) s_cmdCollectDormantToBox.Send(this, _boxId, _growbedId, _commodityId);
        else server_collectDormantToBox(_boxId, _growbedId, _commodityId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host, for a joining player: a dying plant leaves the bed as one crop residue in the waste box
    /// the sender carries. Refused when the plant is not dying, the box is no waste box or is full, or the
    /// usual checks of the box, the bed and the reach fail.
    /// </summary>
    [ChecksArguments]
    public bool server_collectDormantToBox(int _boxId, int _growbedId, int _commodityId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        if (!server_findCarriedBoxAtBed(_boxId, _growbedId, _sender, "collect residue", out var box, out var bed)) return false;
        var plant = findCommodity(bed, _commodityId);
        var residue = cropResidue();
        if (plant is null || !plant.isInDormantState() || residue is null || box.getBoxType() != EBoxType.FarmWaste
            || !box.isCanBeFilledWith(residue.getId(), ECommodityQualityState.Regular) || box.isFull() || box.getTransient() is not { } boxRecord)
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked to collect commodity {_commodityId} of bed {_growbedId} as residue, which it may not; refused.");
            return false;
        }
        boxRecord.setCommodityId(residue.getId());
        boxRecord.setCommodityType(residue.getCommodityType());
        boxRecord.setCarryingQualityState(ECommodityQualityState.Regular);
        int before = box.getCommodityCount();
        boxes()?.addCommodityToBox(box, residue.getId(), ECommodityQualityState.Regular);
        if (box.getCommodityCount() <= before) return false;
        manager()?.removeCommodity(bed, plant);
        return true;
    }

    // ---- the employees' clearing ----

    public void removeInfectedCommodities(int _growbedId, float _delayPerRemove, Action? _onCompleteRemoveCommodities)
        => startClearing(_growbedId, b => b.getSickCommodities(), _delayPerRemove, _onCompleteRemoveCommodities);

    public void removeDormantCommodities(int _growbedId, float _delayPerRemove, Action? _onCompleteRemoveCommodities)
        => startClearing(_growbedId, b => b.getDormantCommodities(), _delayPerRemove, _onCompleteRemoveCommodities);

    public void removeFarmWasteCommodities(int _growbedId, float _delayPerRemove, Action? _onCompleteRemoveCommodities)
        => startClearing(_growbedId, b => b.getCommoditiesByType(ECommodityType.FarmWaste), _delayPerRemove, _onCompleteRemoveCommodities);

    private void startClearing(int _growbedId, Func<InteractableGrowbedItem, List<InteractableCommodity>> _list, float _delay, Action? _onComplete)
    {
        var bed = manager()?.getGrowbedById(_growbedId);
        if (bed is null || !bed)
        {
            _onComplete?.Invoke();
            return;
        }
        StartRoutine(clearing(bed, _list(bed), _delay, _onComplete), nameof(clearing));
    }

    /// <summary>From the last listed to the first, each commodity still there leaves the bed, the delay apart; then the completion.</summary>
    private IEnumerator clearing(InteractableGrowbedItem _bed, List<InteractableCommodity> _commodities, float _delay, Action? _onComplete)
    {
        for (int i = _commodities.Count - 1; i >= 0; i--)
        {
            if (i >= _commodities.Count) continue;
            var c = _commodities[i];
            if (_bed && c) manager()?.removeCommodity(_bed, c);
            yield return new WaitForSeconds(_delay);
        }
        _onComplete?.Invoke();
    }
}
