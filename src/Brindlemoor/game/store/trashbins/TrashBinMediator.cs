using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.DailyReport;
using Tidewell.Helpers;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Store.TrashBins;

/// <summary>
/// The rules of the trash bins: throwing the carried thing away (asking first unless it is empty), the
/// bins' prompts, selling a bin back for its base price, buying one into the equipment drop zone (the
/// store's balance and the bin's level are checked, and a refusal takes nothing), and a bin put in place
/// leaving the zone. A joining player's sale is a request the host checks.
/// </summary>
public class TrashBinMediator : CorvaneNetworkBehaviour, ITrashBinHandler, IObjectInteractionsMember
{
    public const string MONEY_SOUND = "Sounds/SFX/SFX_ChaChingMoney";

    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<TrashBinMediator?> s_slot = new();
    private static TrashBinMediator? s_instance { get => s_slot.Value; set => s_slot.Value = value; }

    public TrashBinManager? trashBinManager;
    public PlayerInteractableRackMediator? playerInteractableRackMediator;
    /// <summary>The last toast this mediator showed (for the notice view and tests).</summary>
    public string lastNotification = string.Empty;

    private static readonly Command<TrashBinMediator, int> s_cmdSell
        = Commands.Register<TrashBinMediator, int>(nameof(cmd_sellTrashBin), static (m, bin, sender) => m.server_sellTrashBin(bin, sender.identity), SenderRule.AnyPlayer);

    static TrashBinMediator() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    public static TrashBinMediator? getInstance()
    {
        if (s_instance is null || !s_instance) s_instance = Engine.World.FindFirst<TrashBinMediator>(includeInactive: true);
        return s_instance is not null && s_instance ? s_instance : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        s_instance = this;
        TrashBinObject.setHandler(this);
    }

    protected override void onStart()
    {
        base.onStart();
        if (!playerInteractableRackMediator) playerInteractableRackMediator = Engine.World.FindFirst<PlayerInteractableRackMediator>(includeInactive: true);
        // The bins join the store's interactions switch: off while anything is being moved.
        if (playerInteractableRackMediator) playerInteractableRackMediator!.addObjectInteractionsMember(this);
    }

    public void setObjectInteractions(bool enabled)
    {
        foreach (var bin in Engine.World.FindAll<TrashBinObject>())
            if (bin) bin.setActiveTrashBin(enabled);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(TrashBinObject.handler, this)) TrashBinObject.setHandler(null);
        if (playerInteractableRackMediator) playerInteractableRackMediator!.removeObjectInteractionsMember(this);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        base.OnDestroy();
    }

    private static bool isHost => !NetworkClient.active || NetworkServer.active;

    private static string tr(string text) => text.translate() ?? text;

    private void toast(string text)
    {
        lastNotification = text;
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    private static void playMoneySound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, MONEY_SOUND, 1f, false, false);
    }

    private bool isMovingSandboxItem()
        => playerInteractableRackMediator ? playerInteractableRackMediator!.isMovingSandboxItem()
           : InteractableSandboxController.hasInstance() && InteractableSandboxController.getInstance()!.isMovingSandboxItem();

    /// <summary>What the local player's character holds, none when nothing.</summary>
    public static SceneObject? getObjectOnPlayer()
    {
        var held = CarriableHelper.getOnlinePlayer()?.getCharacter()?.getCarryingEquipment();
        return held is not null && held ? held : null;
    }

    public static ITrashable? getTrashableObjectOnPlayer()
    {
        var held = getObjectOnPlayer();
        if (held is null) return null;
        return held.GetComponent<ITrashable>() ?? held.GetComponentInChildren<ITrashable>(true);
    }

    public TrashBinPersistent? getPersistentWithKey(string key) => trashBinManager ? trashBinManager!.getPersistentWithKey(key) : null;

    private static string binName(TrashBinObject bin) => StringUtil.escapeRichText(tr(bin.getObjectName()));

    // ---- the bins' handler ----

    public string getTrashBinFocusMessage(TrashBinObject trashBinObject)
    {
        if (getTrashableObjectOnPlayer() is not null) return OverlayInfoCreator.getClickToTrashItem();
        return OverlayInfoCreator.getFocusTrashBin(tr(trashBinObject.getObjectName()));
    }

    public void onTrashBinObjectClicked(TrashBinObject _trashBinObject, EInteractionType _interactionType)
    {
        if (!_trashBinObject || isMovingSandboxItem()) return;
        switch (_interactionType)
        {
            case EInteractionType.Main:
            case EInteractionType.Alt:
                trashItem(_trashBinObject);
                break;
            case EInteractionType.Alt2:
                handleSellTrashBin(_trashBinObject);
                break;
        }
    }

    public void onTrashBinDropped(TrashBinObject trashBinObject)
    {
        if (trashBinObject is null || !trashBinObject) return;
        if (ReferenceEquals(dockObject(), trashBinObject)) setDockObject(null);
        if (isHost) trashBinManager?.updatePositionAndRotation(trashBinObject.getId(), trashBinObject.Transform.Position, trashBinObject.Transform.Rotation);
    }

    // ---- throwing away ----

    public void trashItem(TrashBinObject bin)
    {
        if (getObjectOnPlayer() is null) { toast(tr(LangKey.TRASHBIN_FOR_REMOVE_ITEM)); return; }
        var trashable = getTrashableObjectOnPlayer();
        if (trashable is null) { toast(tr(LangKey.CANNOT_REMOVE_THIS_ITEM)); return; }
        if (!trashable.isCanBeThrashedNow()) return;
        if (trashable.isTrashObjectEmpty()) confirmTrashObject(trashable, bin);
        else showConfirmationTrashObject(trashable, bin);
    }

    public void showConfirmationTrashObject(ITrashable trashable, TrashBinObject bin)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        dialog.showConfirmation(tr(LangKey.CONFIRMATION), tr(LangKey.CONFIRMATION_MESSAGE_TRASH_OBJECT).Replace("{ENTER}", "\n"),
            () => { if (bin && trashable.isCanBeThrashedNow()) confirmTrashObject(trashable, bin); }, null, tr(LangKey.YES), tr(LangKey.NO));
    }

    public void confirmTrashObject(ITrashable trashable, TrashBinObject bin)
    {
        if (trashable.isShouldResetPlayerCarryingAfterTrashed()) CarriableHelper.resetCarryingObjectOnPlayer(false);
        trashable.onTrash(bin);
    }

    // ---- selling ----

    public void handleSellTrashBin(TrashBinObject bin)
    {
        var row = bin.getPersistent();
        if (row is null) return;
        int price = row.getBasePrice();
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _)) { confirmSellTrashBin(bin, price); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        var name = binName(bin);
        dialog.showConfirmation(tr(LangKey.SELL_TITLE).Replace("{NAME}", name),
            tr(LangKey.SELL_MESSAGE).Replace("{NAME}", name).Replace("{PRICE}", StringUtil.getFormattedMoney(price)),
            () => { if (bin) confirmSellTrashBin(bin, price); }, null);
    }

    public void confirmSellTrashBin(TrashBinObject bin, int price)
    {
        if (!bin) return;
        cmd_sellTrashBin(bin.getId());
    }

    public void cmd_sellTrashBin(int binId)
    {
        if (isClientOnly) s_cmdSell.Send(this, binId);
        else server_sellTrashBin(binId, CarriableHelper.getLocalPlayerIdentity());
    }

    /// <summary>
    /// On the host: sells a bin for its row's base price: the drop zone lets it go, the bin and its entry
    /// go, the price comes in and is booked as income. Refused, nothing paid, when the seller has no
    /// player, the bin is not there, someone is moving it, or a joined seller stands out of reach.
    /// Answers the price paid, or -1.
    /// </summary>
    [ChecksArguments]
    public int server_sellTrashBin(int binId, NetworkIdentity? seller)
    {
        if (!server_guard() || !trashBinManager) return -1;
        if (seller is null || !seller) { Log.Warning($"[TrashBin] A sale of bin {binId} without a player is refused."); return -1; }
        var bin = trashBinManager!.getSpawnedObject(binId);
        string? why = null;
        if (bin is null || bin.getPersistent() is null) why = "which is not there";
        else if (bin.isMoving() || (bin.getSandboxItem()?.isPickedUp() ?? false)) why = "which is being moved";
        else if (!ReferenceEquals(seller, CarriableHelper.getLocalPlayerIdentity()) && !HostReach.within(seller, bin.SceneObject, out float away)) why = $"from {away:0.#} m away";
        if (why is not null)
        {
            Log.Warning($"[TrashBin] {seller.Name} asked to sell bin {binId}, {why}; refused.");
            return -1;
        }
        int price = bin!.getPersistent()!.getBasePrice();
        if (ReferenceEquals(dockObject(), bin)) setDockObject(null);
        trashBinManager.removeTrashBin(binId);
        if (Facade.hasInstance()) Facade.Player.toVDS()?.updateMoney(price);
        playMoneySound();
        DailyReportManager.getInstance()?.addIncomeToday(price);
        return price;
    }

    // ---- buying ----

    /// <summary>
    /// Buys a bin of the row into the equipment drop zone: refused, with nothing taken, while the zone
    /// holds something, when the store's balance is short or the bin is not yet sold at the player's level.
    /// True when the bin was bought.
    /// </summary>
    public bool buyTrashBin(int _persistentId, int _buyPrice, Action? _onCompleted)
    {
        if (!trashBinManager || !isHost) return false;
        var row = trashBinManager!.getPersistent(_persistentId);
        if (row is null) { Log.Warning($"[TrashBin] A bin of row {_persistentId} was refused: the table has no such row."); return false; }
        if (isDockOccupied()) { toast(tr(LangKey.DOCK_OCCUPIED)); return false; }
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        if (_buyPrice < 0 || player is null || player.getMoney() < _buyPrice)
        {
            Log.Warning($"[TrashBin] A bin of row {_persistentId} for {_buyPrice} was refused: the balance is {player?.getMoney() ?? 0}.");
            toast(tr(Tidewell.UI.Tablet.BuyRackPanel.BalanceMessage));
            return false;
        }
        if (ChapterHelper.getCurrentLevel() < row.getRequiredChapterToUnlock())
        {
            Log.Warning($"[TrashBin] A bin of row {_persistentId} was refused: it is sold from level {row.getRequiredChapterToUnlock()}.");
            return false;
        }
        return performSuccessBuyTrashBin(row, _buyPrice, _onCompleted);
    }

    private bool performSuccessBuyTrashBin(TrashBinPersistent row, int price, Action? onCompleted)
    {
        var bin = trashBinManager!.addTrashBin(row.getId(), dockPosition(), dockRotation(), false);
        if (bin is null) return false;
        Facade.Player.toVDS()?.updateMoney(-price);
        playMoneySound();
        DailyReportManager.getInstance()?.addOtherExpensesToday(price);
        setDockObject(bin);
        toast(tr(LangKey.PURCHASED).Replace("{NAME}", StringUtil.escapeRichText(tr(row.getItemName()))));
        onCompleted?.Invoke();
        return true;
    }

    // ---- the drop zone ----

    private bool isDockOccupied() => playerInteractableRackMediator ? playerInteractableRackMediator!.isRackDockHasDockObject() : false;
    private Vector3 dockPosition() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockCenterPosition() : Vector3.Zero;
    private Quaternion dockRotation() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockCenterRotation() : Quaternion.Identity;
    private IDockableObject? dockObject() => playerInteractableRackMediator ? playerInteractableRackMediator!.getRackDockRackObject() : null;
    private void setDockObject(IDockableObject? o) { if (playerInteractableRackMediator) playerInteractableRackMediator!.setRackDockRackObject(o); }
}
