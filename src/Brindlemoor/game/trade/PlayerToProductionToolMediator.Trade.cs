/*
 * Buys and sells production tools, keeping the player's money, the tool manager, the daily report
 * and the drop zone in step. buyProductionTool makes its checks first, adds the tool and only then
 * takes the money. A sale starts in sellProductionTool, which asks for confirmation unless a
 * quick-sell tool is carried, and goes on to confirmed. That either sends the tool's id to the
 * host or runs confirmSellProductionTool on this machine.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Progression;
using Tidewell.Store.Racks;
using Tidewell.UI;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Trade;

/// <summary>Buying a tool into the drop zone and selling one, with the toasts and sounds.</summary>
public partial class PlayerToProductionToolMediator
{
    // ---- buying ----

    public bool hasProductionToolWithKey(string? key) => productionToolManager?.hasProductionToolWithKey(key) ?? false;

    /// <summary>
    /// Buys a tool of the key into the drop zone. Refused, with nothing paid, while a tool stands in the
    /// drop zone or the balance is short; an unknown key does nothing.
    /// </summary>
    public bool buyProductionTool(string key, int buyPrice, Action? onCompleted)
    {
        if (!productionToolManager) return false;
        // The new tool is put at the drop zone's own spot, so one still standing there stops the
        // purchase before the balance is looked at.
        if (productionToolManager!.hasProductionToolInDock())
        {
            toast(PLEASE_MOVE_PRODUCTION_TOOL_FROM_DOCK_FIRST);
            return false;
        }
        var row = productionToolManager.findProductionToolWithKey(key);
        if (row is null) return false;
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        // A negative price is refused because subtracting it would add money. A missing player
        // ends here too, logged with a balance of 0. A balance equal to the price is enough.
        if (buyPrice < 0 || player is null || player.getMoney() < buyPrice)
        {
            Log.Warning($"[ProductionTool] A \"{key}\" for {buyPrice} was refused: the balance is {player?.getMoney() ?? 0}.");
            toast(BALANCE_SHORT);
            return false;
        }
        var deploy = productionToolManager.getDockDeployTransform();
        // Without a deploy transform the purchase still goes on, with the tool at the world origin
        // and unrotated.
        var position = deploy is not null && deploy ? deploy.Position : Vector3.Zero;
        var rotation = deploy is not null && deploy ? deploy.Rotation : Quaternion.Identity;
        var tool = productionToolManager.server_addTool(row.getId(), position, rotation);
        // Leaves before any payment when no tool was made, so a failed add needs no refund.
        if (tool is null) return false;
        // updateMoney takes a change, not a new balance, hence the minus sign here and the plain
        // price in a sale.
        player.updateMoney(-buyPrice);
        playMoneySound();
        DailyReportManager.getInstance().addOtherExpensesToday(buyPrice);
        productionToolManager.refreshDock();
        NotificationView.getInstance()?.showNotification(BUY_PRODUCTION_TOOL_SUCCESSFUL.translate() ?? BUY_PRODUCTION_TOOL_SUCCESSFUL, true, false);
        if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()?.onProductionToolBought(key);
        // Runs only after a completed purchase; a refused one is told by the false return alone.
        onCompleted?.Invoke();
        return true;
    }

    // ---- selling ----

    public void sellProductionTool(IProductionTool productionTool)
    {
        if (!productionToolManager) return;
        // Read once, before the dialog opens, so the amount shown is the one the confirmation
        // passes on.
        int price = productionToolManager!.getPriceProductionToolByPersistentId(productionTool);
        if (CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _)) { confirmed(productionTool, price); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        var name = productionToolManager.getNameProductionToolByPersistentId(productionTool);
        name = name.translate() ?? name;
        // The placeholders are filled after translation, so each translated message has to keep
        // {NAME} and {PRICE} as written.
        dialog.showConfirmation(SELL_PRODUCTION_TOOL.translate()!,
            (SELL_MESSAGE.translate() ?? SELL_MESSAGE).Replace("{NAME}", name).Replace("{PRICE}", StringUtil.getFormattedMoney(price, false)),
            () => confirmed(productionTool, price), null);
    }

    private void confirmed(IProductionTool tool, int price)
    {
        // The dialog may be answered much later, so the tool's scene object is checked again; if
        // it has gone, nothing is sold.
        if (tool.getSceneObject() is not { } o || !o) return;
        // Only the id goes to the host. The price worked out here is dropped, and no money or tool
        // changes on this machine by this call.
        if (sendSellToHost is not null) { sendSellToHost(tool.getId()); return; }
        confirmSellProductionTool(tool, price, CarriableHelper.getLocalPlayerIdentity());
    }

    /// <summary>The sale (the host's): refused while someone else works the tool; what is in the tool goes with it.</summary>
    public void confirmSellProductionTool(IProductionTool productionTool, int price, NetworkIdentity? seller)
    {
        if (!productionToolManager) return;
        var owner = productionTool.getOwner();
        // A tool without an owner can be sold by anyone, and an owned one only by that same
        // identity. With a null seller, an owned tool is therefore refused.
        if (owner is not null && !ReferenceEquals(owner, seller))
        {
            toast(PRODUCTION_TOOL_BEING_USED);
            return;
        }
        var player = Facade.hasInstance() ? Facade.Player.toVDS() : null;
        player?.updateMoney(price);
        playMoneySound();
        productionToolManager!.server_removeTool(productionTool);
        // Follows the removal, so the drop zone is refreshed without the sold tool.
        productionToolManager.refreshDock();
        DailyReportManager.getInstance().addIncomeToday(price);
    }

    // ---- toasts and sounds ----

    private static void toast(string text) => toastText(text.translate() ?? text);

    /// <summary>
    /// Takes text that is ready to show, while toast translates first and falls back to the
    /// untranslated text. Without a notification view the message is dropped and the caller carries
    /// on.
    /// </summary>
    private static void toastText(string text) => NotificationView.getInstance()?.showNotification(text, true, true);

    private static void playMoneySound()
    {
        // Without a sound manager the trade simply goes on in silence.
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, MONEY_SOUND, 1f, false, false);
    }
}
