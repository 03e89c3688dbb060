using Motrix;
using Nutrient;
using Tidewell.Commodity;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>Nutrients: a carried nutrient box's uses fly to a bed's spot, and the bed's three effects rise.</summary>
public partial class PlayerGrowbedMediator
{
    /// <summary>The player's click on a bed's nutrient spot.</summary>
    public void onClickNutrientTarget(InteractableGrowbedItem _interactableGrowbedItem, Transform _targetTransform, EInteractionType _interactionType, ECommodityType _acceptedType)
    {
        if (isPlayerCarryingItem<NutrientObject>(out var box) && box is not null)
        {
            var name = box.getPersistent()?.getNutrientName() ?? box.getObjectName();
            if ((box.getPersistent()?.getCommodityType() ?? ECommodityType.None) != _acceptedType)
            {
                showNotification(GrowbedWorkText.NUTRIENT_CANNOT_BE_USED_HERE, ("{ITEM}", name));
                return;
            }
            if (box.getTransient() is null || box.getTransient()!.isNutrientEmpty())
            {
                showNotification(GrowbedWorkText.NUTRIENT_EMPTY, ("{ITEM}", name));
                return;
            }
            var mover = box.getCurveMover();
            if (mover is null || isTransferring) return;
            var record = box.getTransient()!;
            int planned = fullShare(box, record.getNutrientCount());
            pushTransfer();
            var bed = _interactableGrowbedItem;
            try
            {
                mover.move(_targetTransform, landed =>
                {
                    try
                    {
                        if (landed > 0 && bed) applyNutrientIntoGrowbed(bed, record, landed / (float)Math.Max(landed, planned));
                        if (landed > 0 && box && box.isAutoDrop()) (nutrientMediator ? nutrientMediator : NutrientMediator.getInstance())?.destroyCarryingNutrient(box);
                        if (landed > 0 && bed) bed.onNutrientApplied();
                    }
                    finally
                    {
                        popTransfer();
                    }
                }, PLAYER_DELAY_PER_UNIT, this);
            }
            catch (Exception e)
            {
                Log.Error($"[GROWBED] The nutrient could not be put on bed {bed.getId()}: {e.Message}");
                popTransfer();
            }
            return;
        }
        var spot = _targetTransform ? _targetTransform.SceneObject.GetComponent<INutrientTarget>() : null;
        if (spot is not null)
            showNotification(spot.getAcceptedType() == ECommodityType.Livestock ? GrowbedWorkText.PLACE_ANIMAL_NUTRIENTS : GrowbedWorkText.PLACE_PLANT_NUTRIENTS);
        else showNotification(GrowbedWorkText.TAKE_NUTRIENT_FIRST);
    }

    // How many of the box's uses this fly-in meant to land: a trough flies only what divides over its launch points.
    private static int fullShare(NutrientObject _box, int _uses)
    {
        if (_box.GetComponent<HayNutrientCurveMover>() is { } hay) return HayNutrientCurveMover.shares(_uses, hay.deployPositions.Count).Sum();
        return _uses;
    }

    /// <summary>
    /// Adds the box's three effects to the bed on the host, scaled by <paramref name="_share"/> (the part
    /// of the uses that landed), and tells the subscribers once.
    /// </summary>
    private void applyNutrientIntoGrowbed(InteractableGrowbedItem _interactableGrowbed, NutrientTransient? record, float _share = 1f)
    {
        var m = manager();
        if (record is null || m is null) return;
        int id = _interactableGrowbed.getId();
        float share = Math.Clamp(_share, 0f, 1f);
        m.cmd_UpdateNutrientPercentageEffect(id, record.getNutrientPercentageEffect() * share);
        m.cmd_UpdateSpecialCommodityPercentageEffect(id, record.getSpecialCommodityPercentageEffect() * share);
        m.cmd_UpdateFoodPercentageEffect(id, record.getFoodPercentageEffect() * share);
        publishNutrientApplied(record.getPersistentId(), record.getKey());
    }

    /// <summary>
    /// An employee's nutrient for a bed: the uses fly to the bed's fish storage, the employee's work time
    /// apart, then the effects are added. A box of the wrong kind or an empty one is refused; the
    /// completion hears whether the nutrient was put.
    /// </summary>
    public void autoDeployNutrientToGrowbed(int _growbedId, NutrientObject _nutrientObject, float _delayDeploySeconds, Action<bool>? _onComplete)
    {
        var bed = manager()?.getGrowbedById(_growbedId);
        var target = bed?.getFishStorage()?.getTransform() ?? (bed is not null ? bed.Transform : null);
        var mover = _nutrientObject ? _nutrientObject.getCurveMover() : null;
        var kind = _nutrientObject ? _nutrientObject.getPersistent()?.getCommodityType() ?? ECommodityType.None : ECommodityType.None;
        bool fits = bed?.getPersistent()?.deployableCommodityTypes == kind;
        if (bed is null || target is null || mover is null || !fits || _nutrientObject.isEmpty())
        {
            _onComplete?.Invoke(false);
            return;
        }
        var record = _nutrientObject.getTransient()!;
        int planned = fullShare(_nutrientObject, record.getNutrientCount());
        mover.move(target, landed =>
        {
            if (landed > 0 && bed) applyNutrientIntoGrowbed(bed, record, landed / (float)Math.Max(landed, planned));
            _onComplete?.Invoke(landed > 0);
        }, _delayDeploySeconds, this);
    }
}
