using System.Collections;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Collecting commodities that lie loose in the world into the carried box: a click takes the clicked
/// unit and then every other loose unit of its commodity and quality the box has room for, 0.1 s apart;
/// an employee collects one unit at a time. A unit is claimed only while its transfer runs, and a
/// refused transfer leaves it free.
/// </summary>
public partial class PlayerGrowbedMediator
{
    public const string WORLD_UNIT_HELD_BY_EMPLOYEE = "Your employee is currently interacting with this item.";
    public const string WORLD_UNIT_HELD_BY_PLAYER = "Someone else is collecting this item.";

    private EnvironmentCommodityManager? environmentCommodities() => EnvironmentCommodityManager.find();

    public void onClickEnvironmentCommodity(IEnvironmentCommodityObject _commodity, EInteractionType _interactionType)
    {
        if (_interactionType is not (EInteractionType.Main or EInteractionType.Alt) || _commodity is null) return;
        var owner = _commodity.owner;
        if (owner is not null && owner && owner != getPlayerNetIdentity())
        {
            // Another player's claim is not an employee's.
            showNotification(owner.GetComponent<OnlinePlayer>() is not null ? WORLD_UNIT_HELD_BY_PLAYER : WORLD_UNIT_HELD_BY_EMPLOYEE);
            return;
        }
        if (!isPlayerCarryingItem<BoxObject>(out var box) || box is null)
        {
            showNotification(GrowbedWorkText.BRING_BOX);
            return;
        }
        var row = commodityTable()?.find(_commodity.getPersistentId());
        if (row is null || !tryValidateBoxBeforeHarvest(row, _commodity.getQualityState(), box)) return;
        pushTransfer();
        StartRoutine(startTransferMultipleEnvironmentCommodities(box, _commodity, PLAYER_DELAY_PER_UNIT, () => { if (this) popTransfer(); }),
            nameof(startTransferMultipleEnvironmentCommodities));
    }

    /// <summary>
    /// One checked transfer of a loose unit into the carried box. Refused with its toast (no box, a box of
    /// the wrong kind, a full box, another commodity or quality in it): then none of the actions or the
    /// completion runs and the unit stays free. Accepted: the unit is claimed by the local player.
    /// </summary>
    internal bool transferCommodityProductToBox(IEnvironmentCommodityObject _commodity, int _productPersistentId, int _productAmount, ECommodityQualityState _qualityState,
        Action? _onPickingUp, Action? _onPickedUp, Action? _onComplete)
    {
        if (!isPlayerCarryingItem<BoxObject>(out var box) || box is null)
        {
            showNotification(GrowbedWorkText.BRING_BOX);
            return false;
        }
        var kind = _commodity.getCommodityType();
        if (!box.isCanBeFilledWithCommodityType(kind) || !BoxHelper.isCommodityCanBeHarvestedWithBoxType(box, kind))
        {
            showNotification(GrowbedWorkText.CANNOT_STORE_IN_BOX, ("{COMMODITY_NAME}", _commodity.getName()), ("{BOX_NAME}", box.getObjectName()));
            return false;
        }
        if (box.isFull())
        {
            BoxHelper.showBoxIsFullNotification(box);
            lastNotification = GrowbedWorkText.BOX_IS_FULL.Replace("{BOX_NAME}", box.getObjectName());
            return false;
        }
        if (!box.isCanBeFilledWith(_productPersistentId, _qualityState) || _commodity.getTransform() is not { } from)
        {
            showNotification(GrowbedWorkText.CANNOT_MIX);
            return false;
        }
        _commodity.setOwner(getPlayerNetIdentity());
        pushTransfer();
        StartRoutine(startTransferCommodityProductToBox(kind, from, box, _productPersistentId, _productAmount, _qualityState, PLAYER_DELAY_PER_UNIT, _onPickingUp, _onPickedUp,
            () =>
            {
                if (this) popTransfer();
                _onComplete?.Invoke();
            }), nameof(transferCommodityProductToBox));
        return true;
    }

    /// <summary>Hides a unit and takes it out of the world on the host.</summary>
    private void pickUpEnvironmentCommodity(IEnvironmentCommodityObject _commodity)
    {
        _commodity.hide();
        if (isClientOnly)
        {
            Log.Warning($"[GROWBED] A joining player collected loose unit {_commodity.getId()}; loose units are the host's to remove.");
            return;
        }
        environmentCommodities()?.server_removeCommodity(_commodity.getId());
    }

    /// <summary>
    /// The clicked unit first; once it has landed, as many other loose units of its commodity and quality
    /// as the box has room for then, each a delay apart; the completion once all accepted ones have landed.
    /// </summary>
    private IEnumerator startTransferMultipleEnvironmentCommodities(BoxObject _boxObject, IEnvironmentCommodityObject _commodity, float _delayPerHarvest, Action? _onComplete)
    {
        int productId = _commodity.getPersistentId();
        var quality = _commodity.getQualityState();
        bool firstDone = false;
        if (!transferCommodityProductToBox(_commodity, productId, 1, quality, () => pickUpEnvironmentCommodity(_commodity), () => firstDone = true, () => firstDone = true))
        {
            _onComplete?.Invoke();
            yield break;
        }
        while (!firstDone) yield return null;
        var manager = environmentCommodities();
        var others = manager?.findDynamicEnvironmentCommoditiesByPersistentIdAndQuality(productId, quality) ?? new List<IEnvironmentCommodityObject>();
        int count = Math.Min(others.Count, _boxObject ? _boxObject.getRemainingCapacity(_commodity.getCommodityType()) : 0);
        int accepted = 0, landed = 0;
        for (int i = 0; i < count; i++)
        {
            var unit = others[i];
            if (unit is null || ReferenceEquals(unit, _commodity) || (unit is EngineObject e && !e)) continue;
            // A unit someone else is collecting stays theirs.
            if (unit.owner is { } claim && claim && claim != getPlayerNetIdentity()) continue;
            if (transferCommodityProductToBox(unit, productId, 1, unit.getQualityState(), () => pickUpEnvironmentCommodity(unit), () => landed++, null)) accepted++;
            else unit.setOwner(null);
            yield return new WaitForSeconds(_delayPerHarvest);
        }
        while (landed < accepted) yield return null;
        _onComplete?.Invoke();
    }

    /// <summary>An employee's collection of one loose unit into its box, without any check; the completion when it has landed (at once when nothing moved).</summary>
    public void autoHarvestEnvironmentCommodity(IEnvironmentCommodityObject _commodity, BoxObject _boxObject, float _delayPerHarvest, Action? _onComplete)
    {
        if (_commodity is null || _boxObject is null || !_boxObject || _commodity.getTransform() is not { } from)
        {
            _onComplete?.Invoke();
            return;
        }
        StartRoutine(startTransferCommodityProductToBox(_commodity.getCommodityType(), from, _boxObject, _commodity.getPersistentId(), 1, _commodity.getQualityState(), _delayPerHarvest,
            () => pickUpEnvironmentCommodity(_commodity), null, _onComplete), nameof(autoHarvestEnvironmentCommodity));
    }
}
