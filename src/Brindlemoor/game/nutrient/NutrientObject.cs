using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Nutrient;

/// <summary>What a nutrient box tells about the player's actions on it.</summary>
public interface INutrientObjectHandler
{
    void onNutrientObjectClicked(NutrientObject _nutrient, EInteractionType _interactionType) { }
    void onNutrientObjectTaken(NutrientObject _nutrientObject) { }
    void onNutrientObjectDropped(NutrientObject _nutrientObject) { }
    void onNutrientObjectSwitched(NutrientObject _nutrientObject, bool _objectShowed) { }
    void onTrash(NutrientObject _nutrientObject, Tidewell.Box.ITrashBinObject _trashBin) { }
}

/// <summary>
/// A carriable nutrient box: one <see cref="NutrientTransient"/> record of uses and effects, shown by
/// this object. Its uses fly out from the storage inside it into a bed; each lowers the record's count.
/// </summary>
public class NutrientObject : CarriableObject, INutrientObject, ICarriableObjectWithPersistent, Tidewell.Box.ITrashable
{
    public NutrientTransient? transient;
    public NutrientPersistent? persistent;
    public INutrientObjectHandler? handler;
    /// <summary>Where the uses fly out from.</summary>
    public Transform? nutrientItemHolder;
    public Sound3D? deploySound;
    public bool trashed;

    public event Action<NutrientTransient, NutrientObject>? OnTransientChanged;

    private NutrientNetworkSync? sync;

    public NutrientObject() => carriableObjectType = ECarriableObjectType.Nutrient;

    protected override void onAwake()
    {
        base.onAwake();
        sync = GetComponent<NutrientNetworkSync>();
    }

    /// <summary>The box's network part; none for a box off the network.</summary>
    public NutrientNetworkSync? getSync() => sync;

    public void setTransient(NutrientTransient? _transient)
    {
        transient = _transient;
        if (_transient is not null) OnTransientChanged?.Invoke(_transient, this);
        sync?.server_publish(_transient);
    }

    public override void setOwner(NetworkIdentity? _owner)
    {
        base.setOwner(_owner);
        sync?.setCarrier(_owner);
    }

    /// <summary>The owner as this machine knows it: set here, or (on a joining machine) the host's word.</summary>
    public override NetworkIdentity? getOwner()
    {
        var own = base.getOwner();
        if (own is not null) return own;
        return sync is not null && sync.isGuestCopy ? sync.getCarrier() : null;
    }

    public override void onBeforeTakeObject()
    {
        base.onBeforeTakeObject();
        sync?.onTaking();
    }

    public NutrientTransient? getTransient() => transient;
    public void setPersistent(NutrientPersistent? _persistent) => persistent = _persistent;
    public NutrientPersistent? getPersistent() => persistent;
    public void setHandler(INutrientObjectHandler? _handler) => handler = _handler;
    public ICarriableObjectPersistent? getCarriableObjectPersistent() => persistent;
    public Transform getNutrientItemHolder() => nutrientItemHolder is not null && nutrientItemHolder ? nutrientItemHolder : Transform;
    public bool isEmpty() => transient is null || transient.isNutrientEmpty();
    public bool isNotEmpty() => !isEmpty();
    public int getPersistentId() => transient?.getPersistentId() ?? -1;
    public bool isAutoDrop() => persistent?.isAutoDrop() ?? false;
    /// <summary>Takes uses off the record; a joining player's copy keeps the host's count, which arrives when the host has taken them.</summary>
    public void decreaseNutrientItemCount(int _count)
    {
        if (transient is null || (sync is not null && sync.isGuestCopy)) return;
        transient.updateNutrientCount(-_count);
        sync?.server_publish(transient);
    }
    public void playDeploySound() => deploySound?.playOneShot();
    public void setTrashed(bool _trashed) => trashed = _trashed;
    public bool isTrashed() => trashed;

    /// <summary>The fly-in of this box's uses into a bed.</summary>
    public INutrientCurveMover? getCurveMover() => GetComponent<INutrientCurveMover>();

    public override bool isTakeable() => base.isTakeable() && !trashed;
    protected override void onContextClick(EInteractionType type) => handler?.onNutrientObjectClicked(this, type);
    public override string getFocusedMessage() => OverlayInfoCreator.getFocusMessageNutrient(transient?.getName() ?? getObjectName(), isNotEmpty() && handler is not null);

    // ---- trashing ----

    public void onTrash(Tidewell.Box.ITrashBinObject _trashBin) => handler?.onTrash(this, _trashBin);
    public bool isTrashObjectEmpty() => isEmpty();
    public bool isCanBeThrashedNow() => !trashed && !isMoving();
    public bool isShouldResetPlayerCarryingAfterTrashed() => false;
    public override string getObjectName() => persistent?.nutrientName ?? transient?.getName() ?? "";
    public override void onBeforeCarriableObjectTaken() { }
    public override void onCarriableObjectTaken() => handler?.onNutrientObjectTaken(this);
    public override void onCarriableObjectDropped()
    {
        handler?.onNutrientObjectDropped(this);
        sync?.onDropped(this);
    }
    public override void onCarriableObjectSwitched(bool objectShowed)
    {
        handler?.onNutrientObjectSwitched(this, objectShowed);
        sync?.onHeld(objectShowed);
    }
    public override int getCarriableItemsCount() => transient?.getNutrientCount() ?? 0;
    public override int getCarriableItemsMaxCapacity() => persistent?.nutrientCount ?? 0;
    public override Sprite? getCarriableItemsSprite() => persistent?.icon;
    public override string getCarriableItemsName() => getObjectName();
    public override ECommodityQualityState getCarriableItemsQualityState() => ECommodityQualityState.Regular;
    public override int getId() => transient?.getId() ?? 0;
}
