using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Player;
using Tidewell.UI;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Notification;
using Tidewell.DailyReport;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Store.Racks;

/// <summary>
/// The store side of the racks: what the player may do with a rack now (fill it while carrying a box,
/// move it with empty hands), the start of a move, the equipment drop zone and its listeners, and the
/// switch that turns the store's interactions off and on together.
/// </summary>
public class PlayerInteractableRackMediator : MonoObject, IRackManagerMediator, IRackShopMediator
{
    public RackManager? rackManager;
    public IRackObjectClickedListener? rackClickListener;
    public IRackPriceTagClickedListener? priceTagClickListener;
    private readonly List<IRackDockChangedListener> dockListeners = new();
    private readonly List<IPlayerInteractableRackMediatorSubscriber> subscribers = new();
    private CarriableObjectController? carry;

    public void setRackManager(RackManager? manager)
    {
        if (rackManager) rackManager!.OnRackAdded -= onRackAdded;
        rackManager = manager;
        if (manager is null) return;
        manager.setHoldListener(this);
        manager.OnRackAdded += onRackAdded;
    }

    protected override void OnDestroy()
    {
        if (rackManager) rackManager!.OnRackAdded -= onRackAdded;
        base.OnDestroy();
    }

    private void onRackAdded(IRackObject rack)
    {
        if (rackClickListener is not null) rack.setRackObjectClickedListener(rackClickListener);
        if (priceTagClickListener is not null) rack.setRackPriceTagClickedListener(priceTagClickListener);
    }

    private CarriableObjectController? carrier()
    {
        if (carry) return carry;
        carry = PlayerInteractionController.hasInstance() ? PlayerInteractionController.getInstance()?.carriableObjectController : null;
        if (!carry) carry = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        return carry ? carry : null;
    }

    private bool carriesBox() => carrier()?.getCurrentCarriableObject() is BoxObject b && b;

    // ---- the rules ----

    public bool isCanFillRackShelf(IRackObject rack) => carriesBox();
    public bool isCanHoldRack(IRackObject rack) => !carriesBox();
    /// <summary>Racks are held and moved only while the construction loading dock holds no kit being assembled.</summary>
    public bool isRackAllowedToManage()
    {
        if (playerGrowbedMediator is null) findPlayerGrowbedMediator();
        return getPlayerGrowbedMediator()?.isLoadingDockSpaceAvailable() ?? true;
    }

    public bool isCanEditFocusMessage(IRackObject rack)
        => CommodityManager.hasInstance() && CommodityManager.getInstance().databaseCommodity is DatabaseCommodity t && t.hasUnlockedCommodity(ChapterHelper.getCurrentLevel());

    public bool isMovingSandboxItem() => InteractableSandboxController.hasInstance() && InteractableSandboxController.getInstance()!.isMovingSandboxItem();

    public int getCommodityLowSellPrice(int commodityId)
        => CommodityManager.hasInstance() && CommodityManager.getInstance().databaseCommodity is DatabaseCommodity t ? t.getLowSellPrice(commodityId) : 0;

    // ---- holds and moves ----

    public void onStartHoldRackObject(IRackObject rack, EInteractionType interactionType) { }
    public void onCancelHoldRackObject(IRackObject rack, EInteractionType interactionType) => hideHoldProgress();
    public void onUpdateHoldRackObject(IRackObject rack, EInteractionType interactionType, float normalizedPercentage) => updateHoldProgress(normalizedPercentage);
    public void onFocusRackObject(IRackObject rack, float distance) { }
    public void onLostFocusRackObject(IRackObject rack) { }

    /// <summary>A completed hold starts the move of the rack through the placement layer.</summary>
    public void onPerformHoldRackObject(IRackObject rack, EInteractionType interactionType)
    {
        hideHoldProgress();
        if (rack is IInteractableSandboxObject movable && InteractableSandboxController.hasInstance())
            InteractableSandboxController.getInstance()!.pickUpSandboxObject(movable);
    }

    public void onRackPickedUp(IRackObject rack) { }
    public void onRackDropped(IRackObject rack)
    {
        // A rack carried out of the drop zone leaves it.
        if (rackManager && ReferenceEquals(rackManager!.getRackDockRackObject(), rack)
            && Vector3.Distance(rack.getTransform().Position, rackManager.getRackDockCenterPosition()) > 0.5f)
            rackManager.setRackDockRackObject(null);
    }

    // ---- the drop zone ----

    public Vector3 getRackDockCenterPosition() => rackManager?.getRackDockCenterPosition() ?? Vector3.Zero;
    public Quaternion getRackDockCenterRotation() => rackManager?.getRackDockCenterRotation() ?? Quaternion.Identity;
    public void setRackDockRackObject(IDockableObject? dockableObject) => rackManager?.setRackDockRackObject(dockableObject);
    public IDockableObject? getRackDockRackObject() => rackManager?.getRackDockRackObject();
    public bool isRackDockHasDockObject() => rackManager?.isRackDockHasDockObject() ?? false;

    public void addRackDockChangedListener(IRackDockChangedListener listener)
    {
        if (listener is not null && !dockListeners.Contains(listener)) dockListeners.Add(listener);
    }

    public void onRackDockRackObjectChanged(IDockableObject? prevDockObject, IDockableObject? newDockObject)
    {
        foreach (var l in dockListeners.ToArray()) l.onRackDockRackObjectChanged(prevDockObject, newDockObject);
    }

    public const string DOCK_OCCUPIED = "Please move the shelf or inventory storage from the equipment drop zone first.";
    public const string RACK_BOUGHT = "You've successfully purchased the shelf. Please move it from the equipment drop zone.";
    public const string PURCHASE_SOUND = "Sounds/SFX/SFX_ChaChingMoney";

    /// <summary>Places a rack of the design into the drop zone without charging (a gift or a developer aid).</summary>
    public RackObject? buyRack(int designId)
    {
        if (!rackManager) return null;
        var rack = rackManager!.server_addRack(designId, getRackDockCenterPosition(), getRackDockCenterRotation());
        if (rack is null) return null;
        rackManager.setRackDockRackObject(rack);
        foreach (var s in subscribers.ToArray()) s.onRackBought(designId);
        return rack;
    }

    /// <summary>
    /// Buys a rack of the design into the drop zone. The rack is made first and only then paid for, so
    /// a design that cannot be made (or a full drop zone, or too little money) costs nothing.
    /// </summary>
    public void buyRack(int persistentId, int buyPrice, Action? onCompleted)
    {
        if (!rackManager) return;
        if (isRackDockHasDockObject())
        {
            toast(DOCK_OCCUPIED);
            return;
        }
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        if (buyPrice < 0 || player is null || player.getMoney() < buyPrice)
        {
            Log.Warning($"[RACK] A shelf of design {persistentId} for {buyPrice} was refused: the balance is {player?.getMoney() ?? 0}.");
            toast(BuyRackPanel.BalanceMessage);
            return;
        }
        var rack = rackManager!.server_addRack(persistentId, getRackDockCenterPosition(), getRackDockCenterRotation());
        if (rack is null)
        {
            Log.Warning($"[RACK] A shelf of design {persistentId} could not be made; nothing was charged.");
            return;
        }
        rackManager.setRackDockRackObject(rack);
        player.updateMoney(-buyPrice);
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PURCHASE_SOUND, 1f, false, false);
        DailyReportManager.getInstance().addRackPurchaseToday(buyPrice);
        NotificationView.getInstance()?.showNotification(RACK_BOUGHT.translate() ?? RACK_BOUGHT, true, false);
        foreach (var s in subscribers.ToArray()) s.onRackBought(persistentId);
        onCompleted?.Invoke();
    }

    private static void toast(string text) => NotificationView.getInstance()?.showNotification(text.translate() ?? text, true, true);

    public void addSubscriber(IPlayerInteractableRackMediatorSubscriber subscriber)
    {
        if (!subscribers.Contains(subscriber)) subscribers.Add(subscriber);
    }

    public void removeSubscriber(IPlayerInteractableRackMediatorSubscriber subscriber) => subscribers.Remove(subscriber);

    // ---- racks owned ----

    private IEnumerable<RackObject> ownedRacks() => rackManager ? rackManager!.getRacks().Where(r => r) : Enumerable.Empty<RackObject>();

    /// <summary>The racks placed in the store.</summary>
    public int getTotalOwnedRack() => ownedRacks().Count();

    /// <summary>The racks placed of one design.</summary>
    public int getTotalOwnedRack(int designId) => ownedRacks().Count(r => r.getPersistent()?.getId() == designId);

    /// <summary>
    /// The racks placed of a kind: "plant" the racks that hold plants, "fish" every other rack (as a
    /// rack bought counts under one of the two); any other text counts none.
    /// </summary>
    public int getTotalOwnedRackByType(string type) => type switch
    {
        "plant" => ownedRacks().Count(r => r.getCommodityType() == ECommodityType.Plant),
        "fish" => ownedRacks().Count(r => r.getCommodityType() != ECommodityType.Plant),
        _ => 0,
    };

    // ---- views and switches ----

    public Action<string>? holdProgressShown;
    public void showHoldProgress(string text) => holdProgressShown?.Invoke(text);
    public void updateHoldProgress(float progress) { }
    public void hideHoldProgress() { }

    // ---- the interactions switch ----

    /// <summary>How long after a move ends the store's objects take interactions again.</summary>
    public const float REENABLE_DELAY = 0.2f;

    private readonly List<IObjectInteractionsMember> interactionMembers = new();
    private IRackGrowbedMediator? playerGrowbedMediator;
    private bool objectInteractionsEnabled = true;

    /// <summary>The scene's mediator; none in a scene without racks.</summary>
    public static PlayerInteractableRackMediator? getInstance()
    {
        var m = Engine.World.FindFirst<PlayerInteractableRackMediator>(includeInactive: true);
        return m ? m : null;
    }

    /// <summary>The beds' side: the dock test and the beds' part of the switch (it joins the switch).</summary>
    public void setPlayerGrowbedMediator(IRackGrowbedMediator? mediator)
    {
        if (ReferenceEquals(playerGrowbedMediator, mediator)) return;
        if (playerGrowbedMediator is not null) removeObjectInteractionsMember(playerGrowbedMediator);
        playerGrowbedMediator = mediator;
        if (mediator is not null) addObjectInteractionsMember(mediator);
    }

    public IRackGrowbedMediator? getPlayerGrowbedMediator()
    {
        if (playerGrowbedMediator is EngineObject gone && !gone) setPlayerGrowbedMediator(null);
        return playerGrowbedMediator;
    }

    /// <summary>A feature joins the switch; joining twice changes nothing, and a member that joins while the switch is off is switched off now.</summary>
    public void addObjectInteractionsMember(IObjectInteractionsMember member)
    {
        if (member is null || interactionMembers.Contains(member)) return;
        interactionMembers.Add(member);
        if (!objectInteractionsEnabled) member.setObjectInteractions(false);
    }

    public void removeObjectInteractionsMember(IObjectInteractionsMember member) => interactionMembers.Remove(member);

    /// <summary>Whether the store's objects take interactions now (false from a move's start until 0.2 s after it ends).</summary>
    public bool isObjectInteractionsEnabled() => objectInteractionsEnabled;

    /// <summary>Racks, beds and every member of the switch stop taking interactions; a pending switch-on is dropped.</summary>
    public void disableObjectInteractions()
    {
        CancelInvoke(nameof(enableObjectInteractions));
        setObjectInteractions(false);
    }

    /// <summary>Racks, beds and every member of the switch take interactions again, now.</summary>
    public void enableObjectInteractions()
    {
        CancelInvoke(nameof(enableObjectInteractions));
        setObjectInteractions(true);
    }

    /// <summary>The switch turns on <see cref="REENABLE_DELAY"/> seconds from now (a later call restarts the wait).</summary>
    public void enableObjectInteractionsLater()
    {
        CancelInvoke(nameof(enableObjectInteractions));
        Invoke(enableObjectInteractions, REENABLE_DELAY, nameof(enableObjectInteractions));
    }

    private void setObjectInteractions(bool enabled)
    {
        objectInteractionsEnabled = enabled;
        rackManager?.setInteractableRacks(enabled);
        if (playerGrowbedMediator is null) findPlayerGrowbedMediator();
        // Members may leave while they are told; walk by index and drop the destroyed ones.
        for (int i = interactionMembers.Count - 1; i >= 0; i--)
        {
            if (i >= interactionMembers.Count) continue;
            var member = interactionMembers[i];
            if (member is EngineObject e && !e)
            {
                interactionMembers.RemoveAt(i);
                if (ReferenceEquals(member, playerGrowbedMediator)) playerGrowbedMediator = null;
                continue;
            }
            member.setObjectInteractions(enabled);
        }
    }

    // Looked for once; a beds' side that starts later joins by itself.
    private bool growbedMediatorSearched;

    private void findPlayerGrowbedMediator()
    {
        if (growbedMediatorSearched) return;
        growbedMediatorSearched = true;
        var found = Engine.World.FindFirst<IRackGrowbedMediator>(includeInactive: true);
        if (found is not null && !(found is EngineObject e && !e)) setPlayerGrowbedMediator(found);
    }
    public void showAreaBlockers() => rackManager?.showAreaBlockers();
    public void hideAreaBlockers() => rackManager?.hideAreaBlockers();
    public void setAllRackBoundReferenceRenderer(bool status) => rackManager?.setAllRacksBoundReferenceRenderer(null, status);
}
