using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Corvane.Utils;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Carriable;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Employees;
using Tidewell.Helpers;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Flow;

public partial class HoldsteadMediator
{
    // ---- the greenhouse ----

    public void showConfirmationOpenGreenhouse()
    {
        string question = GreenhouseQuestion.translate()!.Replace("{COST}", StringUtil.getFormattedMoney(GREENHOUSE_COST));
        GlobalConfirmationView.getInstance()?.showConfirmation(GreenhouseTitle.translate()!, question, () => buyGreenhouse(), null);
    }

    /// <summary>
    /// "Open Greenhouse" answered yes: bought when the money covers it (exactly 1000 does) and it is
    /// still for sale. A guest asks the host, and shows "Greenhouse opened." only when the host took
    /// the money.
    /// </summary>
    public void buyGreenhouse()
    {
        if (isGuest())
        {
            var balance = Engine.World.FindFirst<VDSPlayerDataMediator>();
            if (balance is not null && balance.getStoreBalance() < GREENHOUSE_COST)
            {
                showMessageBalanceNotEnough();
                return;
            }
            cmdOpenGreenhouse();
            return;
        }
        if (greenhouseSold)
        {
            Log.Info("[Store] The greenhouse is sold already; it is not charged again.");
            return;
        }
        var players = HoldsteadMediator.players();
        if (players is null || players.getMoney() < GREENHOUSE_COST)
        {
            showMessageBalanceNotEnough();
            return;
        }
        sellGreenhouse(players);
        showMessageOpenGreenhouse();
    }

    /// <summary>Host: the money taken and booked among the day's expenses, and from that moment the greenhouse is off sale on every machine.</summary>
    private void sellGreenhouse(IVDSPlayerManager players)
    {
        greenhouseSold = true;
        players.updateMoney(-GREENHOUSE_COST);
        DailyReportManager.getInstance().addOtherExpensesToday(GREENHOUSE_COST);
        playSound(SoundMoney);
        if (greenhouseDoorObject)
        {
            greenhouseDoorObject!.setInteractable(false);
            greenhouseDoorObject.removePulse();
        }
        publishState();
    }

    // A guest: the host took the money for this guest's purchase.
    private void onGreenhouseBought()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(GreenhouseTitle.translate()!, GreenhouseOpened.translate()!, "OK".translate()!, null);

    // A guest: the host refused this guest's purchase; a short balance is told as the host would tell it.
    private void onGreenhouseRefused(bool balanceShort)
    {
        Log.Info($"[Store] The host refused the greenhouse: {(balanceShort ? "the balance is short" : "it is not for sale")}.");
        if (balanceShort) showMessageBalanceNotEnough();
    }

    public void showMessageOpenGreenhouse()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(GreenhouseTitle.translate()!, GreenhouseOpened.translate()!, "OK".translate()!, () => OnOpenGreenhouse?.Invoke());

    public void showMessageBalanceNotEnough()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(GreenhouseTitle.translate()!, GreenhouseNotEnough.translate()!, "OK".translate()!, null);

    public void openGreenhouseDoor() { if (greenhouseDoorObject) greenhouseDoorObject!.openDoor(); }

    public void closeGreenhouseDoor() { if (greenhouseDoorObject) greenhouseDoorObject!.closeDoor(); }

    public void activateGreenhouse()
    {
        if (!greenhouseObject) return;
        setInteractableGreenhouseDoor(false);
        greenhouseObject!.unlockObject();
    }

    public void deactivateGreenhouse() { if (greenhouseObject) greenhouseObject!.lockObject(); }
}
