using System.Numerics;
using Motrix;
using Motrix.Networking;
using Nutrient;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>Nutrients: a carried nutrient box's uses fly to a bed's spot, and the bed's three effects rise.</summary>
public partial class PlayerGrowbedMediator
{
    private static readonly Command<PlayerGrowbedMediator, int, int, int> s_cmdApplyNutrientToGrowbed
        = Commands.Register<PlayerGrowbedMediator, int, int, int>(nameof(cmd_applyNutrientToGrowbed),
            static (m, box, bed, uses, sender) => m.server_applyNutrientToGrowbed(box, bed, uses, sender.identity), SenderRule.AnyPlayer);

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
            int boxId = box.getId();
            try
            {
                mover.move(_targetTransform, landed =>
                {
                    try
                    {
                        // A joining player's nutrient is the host's to put: it asks, and the host checks it.
                        if (isClientOnly)
                        {
                            if (landed > 0 && bed) cmd_applyNutrientToGrowbed(boxId, bed.getId(), landed);
                            return;
                        }
                        if (landed > 0 && bed) applyNutrientIntoGrowbed(bed, record, useShare(box, planned, landed));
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
    /// The part of the box's effects <paramref name="_landed"/> uses are worth: each use its part of a
    /// full box's fly-in, whoever puts it (the host, a guest through the host, an employee). A full box
    /// flown in at once gives its whole effects; uses put a few at a time never add up to more.
    /// </summary>
    private static float useShare(NutrientObject? _box, int _planned, int _landed)
    {
        int full = _box ? fullShare(_box!, _box!.getPersistent()?.getNutrientCount() ?? _planned) : _planned;
        return _landed / (float)Math.Max(Math.Max(_landed, _planned), full);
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

    /// <summary>Asks the host to put <paramref name="_uses"/> uses of the carried nutrient box on the bed (on the host: does it).</summary>
    public void cmd_applyNutrientToGrowbed(int _nutrientId, int _growbedId, int _uses)
    {
        if (isClientOnly) s_cmdApplyNutrientToGrowbed.Send(this, _nutrientId, _growbedId, _uses);
        else server_applyNutrientToGrowbed(_nutrientId, _growbedId, _uses, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: takes up to <paramref name="_uses"/> uses (at most what one fly-in of the box puts) out
    /// of the nutrient box and adds the bed's effects in proportion to a full box's fly-in, or does nothing. The sender's player
    /// must carry the box and stand within reach of the bed, the bed must not be worked by someone else,
    /// one of its nutrient spots must take the box's kind and the box must have uses left. Returns
    /// whether the nutrient was put.
    /// </summary>
    [ChecksArguments]
    public bool server_applyNutrientToGrowbed(int _nutrientId, int _growbedId, int _uses, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        var m = manager();
        var nutrients = NutrientManager.find();
        if (m is null || nutrients is null) return false;
        if (_sender is null || !_sender) { Log.Warning("[GROWBED] A nutrient request without a player is refused."); return false; }
        if (nutrients.getNutrientObjectById(_nutrientId) is not NutrientObject box || !box || box.getTransient() is not { } record)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put nutrient box {_nutrientId}, which is not there; refused.");
            return false;
        }
        if (!ReferenceEquals(box.getOwner(), _sender))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put nutrient box {_nutrientId}, which it does not carry; refused.");
            return false;
        }
        var bed = m.getGrowbedById(_growbedId);
        if (bed is null || !bed)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put a nutrient on bed {_growbedId}, which is not there; refused.");
            return false;
        }
        if (bed.getOwner() is { } owner && !ReferenceEquals(owner, _sender))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put a nutrient on bed {_growbedId}, which someone else works on; refused.");
            return false;
        }
        if (Vector3.Distance(_sender.Transform.Position, bed.Transform.Position) > MAX_DEPLOY_REACH)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put a nutrient on bed {_growbedId} from out of reach; refused.");
            return false;
        }
        var kind = box.getPersistent()?.getCommodityType() ?? ECommodityType.None;
        if (!bedTakesNutrient(bed, kind))
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put the nutrient {box.getObjectName()} on bed {_growbedId}, which does not take it; refused.");
            return false;
        }
        int planned = fullShare(box, record.getNutrientCount());
        if (record.isNutrientEmpty() || planned < 1 || _uses < 1)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to put {_uses} uses of nutrient box {_nutrientId}, which has {record.getNutrientCount()} to give; refused.");
            return false;
        }
        int uses = Math.Min(_uses, planned);
        // Worked out before the uses go: the same share the host's own fly-in gives, so asking use by use never adds more than the box holds.
        float share = useShare(box, planned, uses);
        if (!nutrients.server_updateNutrientCount(record.getId(), -uses)) record.updateNutrientCount(-uses);
        box.syncCarriableItems();
        applyNutrientIntoGrowbed(bed, record, share);
        bed.onNutrientApplied();
        return true;
    }

    // Whether one of the bed's nutrient spots takes nutrients of that kind; a bed without spots goes by the kind it grows.
    private static bool bedTakesNutrient(InteractableGrowbedItem _bed, ECommodityType _kind)
    {
        if (_kind == ECommodityType.None) return false;
        if (_bed.getGrowbedItem() is TidewellGrowbedItem item && item.nutrientTargets.Length > 0)
            return item.nutrientTargets.Any(t => t && t.getAcceptedType() == _kind);
        return _bed.getPersistent()?.deployableCommodityTypes == _kind;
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
            if (landed > 0 && bed) applyNutrientIntoGrowbed(bed, record, useShare(_nutrientObject, planned, landed));
            _onComplete?.Invoke(landed > 0);
        }, _delayDeploySeconds, this);
    }
}
