using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Box;
using Tidewell.Construction;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Store.Racks;

/// <summary>
/// The furniture half of the store side: a bought piece waits in the equipment drop zone like a rack, is
/// moved by holding Interact on it (hands empty) and leaves the zone once carried out; the pieces' boost
/// totals are passed on to whoever listens (the market hub, the employees).
/// </summary>
public partial class PlayerInteractableRackMediator : IFurnitureManagerMediator
{
    public const string FURNITURE_DOCK_OCCUPIED = "Please move the item in the equipment drop zone first.";
    public const string FURNITURE_BOUGHT = "You've successfully purchased the furniture. Please move it from the equipment drop zone.";
    public const string MOVING_FURNITURE_TEXT = "Moving Furniture...";
    public const string PUT_DOWN_ITEM_FIRST = "Please put down the item you're carrying first.";

    public FurnitureManager? furnitureManager;
    /// <summary>A furniture move is under way (from the completed hold to the drop).</summary>
    public bool moving;

    /// <summary>The furniture boost totals changed: customer growth, price and employee morale, in percent.</summary>
    public event Action<int, int, int> OnFurnitureEffectUpdated = delegate { };

    public void setFurnitureManager(FurnitureManager? manager)
    {
        if (furnitureManager && ReferenceEquals(furnitureManager!.getMediator(), this)) furnitureManager.setMediator(null);
        furnitureManager = manager;
        manager?.setMediator(this);
    }

    private FurnitureManager? furnitures()
    {
        if (!furnitureManager) setFurnitureManager(Engine.World.FindFirst<FurnitureManager>(includeInactive: true));
        return furnitureManager ? furnitureManager : null;
    }

    /// <summary>Whether the local player carries anything (a box, a tool, a crate).</summary>
    public bool isPlayerCarryingItem() => carrier()?.getCurrentCarriableObject() is EngineObject o && o;

    public bool isCanHoldFurniture(IFurnitureObject furniture) => !carriesBox();

    /// <summary>
    /// Buys a piece of the design into the drop zone: refused with a toast while the zone holds anything,
    /// and (made first, then paid) free of charge when no piece could be made or the money is short.
    /// </summary>
    public void buyFurniture(int persistentId, int buyPrice, Action? onComplete)
    {
        if (isRackDockHasDockObject())
        {
            toast(FURNITURE_DOCK_OCCUPIED);
            return;
        }
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        if (buyPrice < 0 || player is null || player.getMoney() < buyPrice)
        {
            Log.Warning($"[FURNITURE] Furniture of design {persistentId} for {buyPrice} was refused: the balance is {player?.getMoney() ?? 0}.");
            toast(BuyRackPanel.BalanceMessage);
            return;
        }
        var piece = furnitures()?.addFurniture(persistentId, getRackDockCenterPosition(), getRackDockCenterRotation());
        if (piece is null || (piece is EngineObject e && !e))
        {
            Log.Warning($"[FURNITURE] Furniture of design {persistentId} could not be made; nothing was charged.");
            return;
        }
        setFurnitureInDock(piece);
        player.updateMoney(-buyPrice);
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PURCHASE_SOUND, 1f, false, false);
        DailyReportManager.getInstance()?.addOtherExpensesToday(buyPrice);
        NotificationView.getInstance()?.showNotification(FURNITURE_BOUGHT.translate() ?? FURNITURE_BOUGHT, true, false);
        if (Tidewell.Progression.PlotTreeMediatorVDS.hasInstance())
            Tidewell.Progression.PlotTreeMediatorVDS.getInstance()?.triggerOwnedFurniture(furnitures()?.getTotalFurniture() ?? 0);
        onComplete?.Invoke();
    }

    /// <summary>Puts a piece into the drop zone (a piece that cannot wait there is left where it stands).</summary>
    public void setFurnitureInDock(IFurnitureObject furniture)
    {
        if (furniture is IDockableObject dockable) setRackDockRackObject(dockable);
        else Log.Warning($"[FURNITURE] {furniture.getName()} cannot wait in the equipment drop zone.");
    }

    public string getFurnitureFocusMessage(IFurnitureObject furniture)
    {
        if (isMovingSandboxItem()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(string.Empty);
        return OverlayInfoCreator.getFurnitureFocusMessage(furniture, !carriesBox());
    }

    // ---- holds and moves of furniture ----

    private bool isFurnitureHoldAllowed(EInteractionType interactionType) => interactionType == EInteractionType.Main && !isMovingSandboxItem();

    public void onStartHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType)
    {
        if (!isFurnitureHoldAllowed(interactionType)) return;
        if (isPlayerCarryingItem()) toast(PUT_DOWN_ITEM_FIRST);
        else showHoldProgress(MOVING_FURNITURE_TEXT.translate() ?? MOVING_FURNITURE_TEXT);
    }

    public void onUpdateHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType, float normalizedPercentage)
    {
        if (isFurnitureHoldAllowed(interactionType) && !isPlayerCarryingItem()) updateHoldProgress(normalizedPercentage);
    }

    public void onPerformHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType)
    {
        if (!isFurnitureHoldAllowed(interactionType) || isPlayerCarryingItem()) return;
        hideHoldProgress();
        if (!InteractableSandboxController.hasInstance()) return;
        if (furniture is not IInteractableSandboxObject movable) return;
        moving = true;
        disableObjectInteractions();
        InteractableSandboxController.getInstance()!.pickUpSandboxObject(movable);
        if (!isMovingSandboxItem())
        {
            moving = false;
            enableObjectInteractions();
        }
    }

    public void onCancelHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType)
    {
        if (moving) return;
        hideHoldProgress();
        enableObjectInteractionsLater();
    }

    /// <summary>Picked up: every other piece's and every rack's footprint shows.</summary>
    public void onFurniturePickedUp(IFurnitureObject furniture)
    {
        furnitures()?.setAllFurnitureBoundReference(furniture, true);
        setAllRackBoundReferenceRenderer(true);
    }

    public void onFurniturePickedUpChanged(IFurnitureObject furniture, bool pickedUp)
    {
        if (pickedUp) showAreaBlockers();
        else hideAreaBlockers();
    }

    /// <summary>Put down (or back): the pose is stored, a piece carried out of the drop zone leaves it, and the store's objects answer again 0.2 s later.</summary>
    public void onFurnitureDropped(IFurnitureObject furniture)
    {
        var manager = furnitures();
        manager?.setAllFurnitureBoundReference(null, false);
        manager?.updateFurniturePose(furniture);
        if (!wasMoveCancelled(furniture as IInteractableSandboxObject) && furniture is IDockableObject piece && ReferenceEquals(getRackDockRackObject(), piece)
            && System.Numerics.Vector3.Distance(piece.getTransform().Position, getRackDockCenterPosition()) > DOCK_RADIUS)
            setRackDockRackObject(null);
        setAllRackBoundReferenceRenderer(false);
        enableObjectInteractionsLater();
        moving = false;
    }

    /// <summary>From the furniture manager: the boost totals for the listeners.</summary>
    public void updateFurnitureEffects(int totalCustomerGrowthBoost, int totalPriceBoost, int employeeMorale)
        => OnFurnitureEffectUpdated(totalCustomerGrowthBoost, totalPriceBoost, employeeMorale);
}
