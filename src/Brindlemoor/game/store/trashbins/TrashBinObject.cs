using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.Store.TrashBins;

/// <summary>
/// A placed trash bin: moved like placed furniture, it keeps a copy of its save entry and its row, shows
/// its drop-zone sign until it has been put in place, and has the point thrown items fly to. Focus,
/// clicks and drops go to the shared handler (the mediator).
/// </summary>
public class TrashBinObject : InteractableSandboxObject, ITrashBinObject, IDockableObject
{
    public const float INTERACTION_DISTANCE = 4f, HOLD_DURATION = 0.75f;

    public TrashBinData data;
    public TrashBinPersistent? persistent;
    [SceneField(Optional = true)] public Transform? infoTransform;
    [SceneField] public Transform? trashPoint;

    // The slot is the current engine context's: each running game has its own handler.
    private static readonly ContextLocal<ITrashBinHandler?> s_handler = new();
    public static ITrashBinHandler? handler { get => s_handler.Value; set => s_handler.Value = value; }

    protected override void onAwake()
    {
        base.onAwake();
        showInfoTransform(false);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setHoldDuration(HOLD_DURATION);
        }
    }

    protected override void onStart()
    {
        base.onStart();
        if (interactableObject) interactableObject!.setFocusDistance(INTERACTION_DISTANCE);
    }

    public static void setHandler(ITrashBinHandler? _listener) => handler = _listener;

    public void setData(TrashBinData _data)
    {
        data = _data;
        syncWithData();
        GetComponent<TrashBinNetworkSync>()?.server_publish(_data);
    }

    public void syncWithData() => showInfoTransform(!data.moved);

    public TrashBinData getData() => data;
    public int getId() => data.id;
    public void setPersistent(TrashBinPersistent? _persistent) => persistent = _persistent;
    public TrashBinPersistent? getPersistent() => persistent;

    public void showInfoTransform(bool _value)
    {
        if (infoTransform) infoTransform!.SceneObject.SetActive(_value);
    }

    public Transform getTrashPoint() => trashPoint is not null && trashPoint ? trashPoint : Transform;

    public override string getObjectName() => persistent?.getItemName() ?? "";

    public void setActiveTrashBin(bool _value) => setInteractable(_value);

    public override void onClick(EInteractionType type)
    {
        if (!isCanBeHeld()) return;
        base.onClick(type);
        handler?.onTrashBinObjectClicked(this, type);
    }

    public override string getFocusedMessage()
    {
        if (!isCanBeHeld()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(getObjectName().translate() ?? getObjectName());
        return handler?.getTrashBinFocusMessage(this) ?? OverlayInfoCreator.getClickToInteract();
    }

    public override void onDropped()
    {
        base.onDropped();
        handler?.onTrashBinDropped(this);
    }
}
