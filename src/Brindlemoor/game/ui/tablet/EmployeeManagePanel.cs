/*
 * Runs the employee cards: it decides which rows get one, draws their state, and carries out what
 * the player does on them. A refresh builds the cards when there are none and otherwise redraws
 * those it has, then links them for the gamepad. Card clicks come back to the handlers here, which
 * check the money or open a dialog, act through the employee manager (directly, or by a command on
 * a joining machine) and refresh. While a dialog is open the card navigation is disabled, and
 * every way out of the dialog must enable it again. The table, the template and the content
 * transform must be set before a refresh can make cards.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.DailyReport;
using Tidewell.Employees;
using Tidewell.Helpers;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.UI.Keyboard;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Employee page: a card per employee row (none past level 60), in level order; locked until the
/// player's level reaches the row; hire (paid at once), fire (after a question), rename on the on-screen
/// keyboard, the priority editor and stat points. The store's cashier is hired through the story and
/// costs its daily fee. A joining machine's page acts through the host's checked commands.
/// </summary>
public partial class EmployeeManagePanel : CardTabletViewPanel
{
    /// <summary>
    /// Cards side by side in one row. A fourth would need 4 × 450 + 3 × 12 = 1836 units, more than
    /// the page's 1400.
    /// </summary>
    public const int DATA_PER_COLUMN = 3;
    /// <summary>
    /// Longest name the player can give, in characters; onRename cuts what goes beyond it and does
    /// not refuse the name.
    /// </summary>
    public const int MAX_NAME = 24;
    public const string HIRE_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const string HIRE_FAILED = "Hire Employee Failed", NOT_ENOUGH = "Your balance is not enough.", OK = "OK";
    public const string FIRE_TITLE = "Fire Employee";
    /// <summary>
    /// The words in braces are replaced after translation, so a translated text must keep them
    /// exactly as they are.
    /// </summary>
    public const string FIRE_MESSAGE = "Are you sure you want to fire {NAME}?{ENTER}The firing will wait until {NAME} completes their current task.";
    public const string UPGRADE_FAILED = "Upgrade Failed";
    public const string UPGRADE_FAILED_MESSAGE = "You must have at least {MONEY} remaining after the upgrade.{ENTER}Each upgrade costs {COST}.";
    public const string UPGRADE_CONFIRM = "Upgrade Confirmation";
    public const string UPGRADE_CONFIRM_MESSAGE = "Do you want to upgrade {TYPE} {NAME} by {POINT} points for {MONEY}?";

    public EmployeeDatabase? databaseEmployee;
    public SingleEmployeeItem? templateEmployeeSingleItem;
    public Transform? contentItem;
    public SceneObject? panelBlocker;
    /// <summary>
    /// Cards in the order they are shown, which buildNavigation relies on to find neighbours. An
    /// empty list means the cards are not built yet and makes the next refresh build them.
    /// </summary>
    public readonly List<SingleEmployeeItem> employeeSingleItems = new();
    /// <summary>
    /// The table's rows, read once and kept; filled by init, or by a refresh that finds it empty.
    /// </summary>
    public List<EmployeePersistent> employeePersistents = new();
    public OnlineEmployeeManager? employeeManager;
    public EditPrioritizeView? editPrioritizeView;
    public UpgradeEmployeeView? upgradeEmployeeView;

    /// <summary>The last notice or question the page showed (for whoever reads the page).</summary>
    public string lastDialog = "";

    /// <summary>
    /// Finds the manager on first use and keeps it, searching again if the kept one is gone. The
    /// result can still be null, so callers either stop or fall back to the table and the defaults.
    /// </summary>
    private OnlineEmployeeManager? manager() => employeeManager ? employeeManager : employeeManager = Engine.World.FindFirst<OnlineEmployeeManager>(includeInactive: true);

    /// <summary>
    /// True on a client that is not also the server. A host runs both and so counts as not joining,
    /// as does a game with no network running; those two act on the manager directly.
    /// </summary>
    private static bool joining => NetworkClient.active && !NetworkServer.active;

    /// <summary>
    /// Null until the game's services exist; hiring and upgrading are then refused.
    /// </summary>
    private static IVDSPlayerManager? players() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    public void injectEditPrioritizeView(EditPrioritizeView? view) => editPrioritizeView = view;
    public void injectUpgradeEmployeeView(UpgradeEmployeeView? view) => upgradeEmployeeView = view;

    public override void init()
    {
        base.init();
        // The empty list used without a table lets a later refresh try again once the table is
        // set.
        employeePersistents = databaseEmployee?.getPersistentList().ToList() ?? new List<EmployeePersistent>();
    }

    public override void setActive(bool active)
    {
        // The blocker goes off whether the page is opening or closing, so it cannot be left lying
        // over the panel.
        if (panelBlocker) panelBlocker!.SetActive(false);
        base.setActive(active);
    }

    /// <summary>The store's money now; none without a player (every price then reads as out of reach).</summary>
    private static int money() => players() is null ? 0 : TabletView.currentStoreBalance();

    public override void onPanelRefreshed()
    {
        // Covers a table assigned after init ran.
        if (employeePersistents.Count == 0 && databaseEmployee is not null) employeePersistents = databaseEmployee.getPersistentList().ToList();
        // The balance is read once, so all cards of one refresh are judged against the same sum.
        int cash = money();
        if (employeeSingleItems.Count == 0)
        {
            // The children are copied to an array first, because destroying them while walking the
            // live collection could disturb the walk.
            if (contentItem is not null)
                foreach (var child in contentItem.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
            employeeSingleItems.Clear();
            build(cash);
        }
        else
        {
            // Redrawing keeps the card objects, and with them what is selected. It neither adds
            // nor removes rows: that choice is made in build, so a change in which rows qualify
            // shows after clearCards.
            foreach (var card in employeeSingleItems) redraw(card, cash);
        }
        // Runs after both branches, since new cards have no links until this call.
        buildNavigation();
    }

    /// <summary>Every card taken away; the next refresh makes them anew.</summary>
    public void clearCards()
    {
        if (contentItem is not null)
            foreach (var child in contentItem.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
        // The emptied list is what tells the next refresh to build, so it must be cleared together
        // with the objects.
        employeeSingleItems.Clear();
    }

    private void build(int cash)
    {
        // Leaves the list empty when something is not set, so the next refresh tries again.
        if (templateEmployeeSingleItem is null || contentItem is null || databaseEmployee is null) return;
        // Rows that need the same level keep the table's order, because OrderBy is stable.
        foreach (var row in employeePersistents.OrderBy(r => databaseEmployee.getRequiredChapterToUnlock(r.getId())))
        {
            int id = row.getId();
            // A row past the game's content gets no card at all, whereas a row the player's level
            // has not reached gets one that stateOf marks as locked.
            if (ChapterHelper.isContentLocked(databaseEmployee.getRequiredChapterToUnlock(id))) continue;
            var copy = EngineObject.Instantiate(templateEmployeeSingleItem.SceneObject, contentItem);
            copy.Name = "Employee " + row.key;
            copy.SetActive(true);
            var card = copy.GetComponent<SingleEmployeeItem>()!;
            // The id has to be in place before redraw, which looks everything up by the card's own
            // id.
            card.initializeData(id, databaseEmployee);
            card.setOnClickHireEmployeeAction(onHire);
            card.setOnClickFireEmployeeAction(onFire);
            card.setOnClickPrioritizeAction(onPrioritize);
            card.setOnEditNameEmployee(onRename);
            card.setOnClickPlusStatAction(onPlus);
            card.setOnActiveRoleChanged((c, role) => manager()?.changeActiveRole(c.getIdEmployee(), role));
            employeeSingleItems.Add(card);
            redraw(card, cash);
        }
    }

    /// <summary>
    /// Brings one card up to date from the manager, the table and the given balance. Without a
    /// manager it still draws, with the default priorities, no added points, the table's name and
    /// -1 as the remaining contract.
    /// </summary>
    private void redraw(SingleEmployeeItem card, int cash)
    {
        // A card may have been destroyed while still in the list.
        if (!card) return;
        int id = card.getIdEmployee();
        var m = manager();
        var top = m?.getEmployeePrioritizeStats(id) ?? EEmployeeWorkTypeExtension.getDefaultPrioritize();
        if (top.Count > 0) card.setTopPriority(top[0]);
        card.setState(stateOf(id));
        card.setCurrentSystemMoney(cash);
        card.updateAppearance(stat => m?.getFarmerAdditionalStat(id, stat) ?? 0);
        card.setItemName(nameOf(id));
        card.setRemainingContractValue(m?.getRemainingContract(id) ?? -1);
    }

    /// <summary>
    /// The manager's name for the employee comes first, then the table's, then an empty text.
    /// </summary>
    private string nameOf(int id) => manager()?.getEmployeeName(id) ?? databaseEmployee?.getName(id) ?? "";

    private bool isCashier(int id) => databaseEmployee?.getDefaultRoleCategory(id) == EEmployeeRoleType.Cashier;

    public EmployeeItemState stateOf(int id)
    {
        // The lock is tested first, so a locked row reads as locked even if its employee works
        // here. Without the story's mediator nothing is locked.
        if (PlotTreeMediatorVDS.hasInstance() && ChapterHelper.isLocked(databaseEmployee?.getRequiredChapterToUnlock(id) ?? 0)) return EmployeeItemState.LOCKED;
        // The cashier's state comes from the player's record and not from the hired workers that
        // isHired looks at.
        if (isCashier(id)) return players()?.isForceHavingCashier() == true ? EmployeeItemState.HIRED : EmployeeItemState.UNLOCKED;
        return isHired(id) ? EmployeeItemState.HIRED : EmployeeItemState.UNLOCKED;
    }

    /// <summary>Whether the row's employee works here: the host's records, or on a joining machine a worker shown with the row.</summary>
    private bool isHired(int id)
    {
        // Also the test that afterHire and afterFire poll. Without a manager it answers false, on
        // a joining machine too, which ends the wait after a firing at once.
        var m = manager();
        if (m is null) return false;
        if (!joining) return m.isEmployeeHired(id);
        foreach (var worker in Engine.World.FindAll<OnlineEmployee>())
            if (worker && worker.getPersistentId() == id) return true;
        return false;
    }

    private void notice(string title, string message, SingleEmployeeItem card)
    {
        // Recorded before the dialog is looked up, so it is set even where no dialog can be shown.
        lastDialog = title;
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            Log.Info($"[Employee] {title}: {message}");
            enableCurrentNavigationCard();
            return;
        }
        // Keeps the cards behind the dialog from taking the gamepad's input until OK is pressed.
        disableCurrentNavigationCard();
        dialog.showConfirmationYesOnly(title.translate()!, message.translate()!, OK.translate()!, () => enableCurrentNavigationCard());
    }

    /// <summary>
    /// Asks before running the given action; the texts are shown as they come, so callers translate
    /// them and fill in the braces first. Without a dialog to ask with, the action runs at once.
    /// </summary>
    private void ask(string title, string message, SingleEmployeeItem card, Action yes)
    {
        lastDialog = title;
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) { yes(); return; }
        disableCurrentNavigationCard();
        // Yes runs before navigation comes back, so a refresh made by the action has relinked the
        // cards by then.
        dialog.showConfirmation(title, message, () => { yes(); enableCurrentNavigationCard(); }, () => enableCurrentNavigationCard());
    }

    // ---- hire and fire ----

    public void onHire(SingleEmployeeItem card)
    {
        int id = card.getIdEmployee();
        var table = databaseEmployee;
        if (table is null) return;
        int price = table.getHireCost(id);
        // A balance equal to the price is enough: with 500 in the store a hire at 500 goes through
        // and leaves 0.
        if (players() is null || money() < price)
        {
            notice(HIRE_FAILED, NOT_ENOUGH, card);
            return;
        }
        // The cashier goes through the story and not the employee manager: the hire cost has to be
        // in the balance, but nothing is deducted here.
        if (isCashier(id))
        {
            card.hideHireButton();
            playHireSound();
            if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()!.forceHireCashier();
            refreshPanel();
            return;
        }
        var m = manager();
        if (m is null) return;
        // Hidden before the hire is sent, so a second click cannot hire again while the first is
        // under way; the refresh afterwards draws the card by its real state.
        card.hideHireButton();
        // A joining machine just sends the request and leaves the money and the daily report
        // alone.
        if (joining) m.cmdHireEmployee(id);
        else
        {
            // A null result means nobody was hired. It is checked before the money is taken, so a
            // failed hire costs nothing, and the refresh redraws the card.
            if (m.hireEmployee(id, table.getDefaultActiveRole(id)) is null)
            {
                refreshPanel();
                return;
            }
            players()!.updateMoney(-price);
            // Enters the same price in today's report, so the report agrees with the money taken.
            DailyReportManager.getInstance().addHireEmployeeToday(price);
            // The host's record is there at once: the story hears of the new employee even if the tablet closes now.
            if (PlotTreeMediatorVDS.hasInstance()) PlotTreeMediatorVDS.getInstance()!.triggerOwnEmployee(m.getCountEmployee());
        }
        playHireSound();
        if (SceneObject.ActiveInHierarchy) StartRoutine(afterHire(id), nameof(afterHire));
    }

    /// <summary>
    /// Waits until the employee shows as hired, for at most 600 frames (10 seconds at 60 a second),
    /// and then refreshes either way, so a request that came to nothing does not leave the card
    /// without its button. On the host the record is normally there at once and the loop ends
    /// without waiting.
    /// </summary>
    private System.Collections.IEnumerator afterHire(int id)
    {
        // A joining machine's hire shows once the host's worker arrives.
        for (int frame = 0; frame < 600 && !isHired(id); frame++) yield return null;
        // The tablet may have been closed during the wait.
        if (SceneObject.ActiveInHierarchy) refreshPanel();
    }

    private static void playHireSound()
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, HIRE_SOUND, 1f, false, false);
    }

    public void onFire(SingleEmployeeItem card)
    {
        int id = card.getIdEmployee();
        // The player can choose this name, so markup in it is escaped before it goes into the
        // question.
        var name = StringUtil.escapeRichText(nameOf(id));
        ask((FIRE_TITLE.translate() ?? FIRE_TITLE).ToUpperInvariant(), (FIRE_MESSAGE.translate() ?? FIRE_MESSAGE).Replace("{NAME}", name).Replace("{ENTER}", "\n"), card, () =>
        {
            // Shown at once, because the employee may go on working for a while after the player
            // agrees.
            card.showFiredStatus(true);
            var m = manager();
            if (m is null) return;
            if (joining) m.cmdFireEmployee(id, true);
            else m.fireEmployee(id, true);
            if (SceneObject.ActiveInHierarchy) StartRoutine(afterFire(id), nameof(afterFire));
        });
    }

    /// <summary>
    /// Unlike the wait after a hire, this one has no limit: the employee finishes the current task
    /// first, and how long that takes is not known here.
    /// </summary>
    private System.Collections.IEnumerator afterFire(int id)
    {
        while (isHired(id)) yield return null;
        if (SceneObject.ActiveInHierarchy) refreshPanel();
    }

    // ---- priorities, name and stat points ----

    public void onPrioritize(SingleEmployeeItem card)
    {
        if (editPrioritizeView is null) return;
        int id = card.getIdEmployee();
        disableCurrentNavigationCard();
        // The editor stores the changes itself before its first callback runs, so the page just
        // refreshes to show the new top priority. Cancelling changes nothing and needs no refresh.
        editPrioritizeView.showPopup(id, nameOf(id), databaseEmployee?.getImage(id), () => { enableCurrentNavigationCard(); refreshPanel(); }, () => enableCurrentNavigationCard());
    }

    public void onRename(SingleEmployeeItem card)
    {
        var keyboard = GlobalVirtualKeyboardView.getInstance();
        if (keyboard is null) return;
        int id = card.getIdEmployee();
        string tableName = databaseEmployee?.getName(id) ?? "";
        disableCurrentNavigationCard();
        // The first callback changes the label on the card and stores nothing; the second cleans
        // the name and stores it.
        keyboard.showView(tableName, nameOf(id), text => card.setItemName(StringUtil.escapeRichText(text)), text =>
        {
            var name = (text ?? "").Trim();
            // Cut after trimming, so spaces at the start do not use up the limit: a name of 30
            // characters keeps its first 24.
            if (name.Length > MAX_NAME) name = name[..MAX_NAME];
            // Typing the table's own name is passed on as an empty name, not as a custom one that
            // happens to match.
            if (name == tableName) name = "";
            var m = manager();
            if (joining) m?.cmdRenameEmployee(id, name);
            else m?.setEmployeeName(id, name);
            enableCurrentNavigationCard();
            refreshPanel();
        });
    }

    public void onPlus(SingleEmployeeItem card, SingleEmployeeStatsBar bar)
    {
        if (upgradeEmployeeView is null) return;
        int id = card.getIdEmployee();
        var stat = bar.getEmployeeFarmerStatType();
        // Points now: the table's base plus those bought, so a base of 10 with 5 added opens the
        // dialog at 15.
        int current = (databaseEmployee?.getStatFarmer(id, stat) ?? 0) + (manager()?.getFarmerAdditionalStat(id, stat) ?? 0);
        disableCurrentNavigationCard();
        // Navigation is enabled before confirmUpgrade because that opens a dialog of its own,
        // which disables it again and enables it when closed.
        upgradeEmployeeView.showPopup(id, nameOf(id), stat, current, data => { enableCurrentNavigationCard(); confirmUpgrade(card, data); }, _ => enableCurrentNavigationCard());
    }

    private void confirmUpgrade(SingleEmployeeItem card, UpgradeEmployeeData data)
    {
        int cost = data.getUpgradeCost();
        // Unlike a hire, an upgrade must leave a reserve: from 1000, a cost of 300 leaves 700, and
        // it is this 700 that has to reach the minimum. Leaving exactly the minimum is allowed.
        if (players() is null || money() - cost < EmployeeUpgradeRules.MONEY_LEFT_AFTER)
        {
            notice(UPGRADE_FAILED, (UPGRADE_FAILED_MESSAGE.translate() ?? UPGRADE_FAILED_MESSAGE).Replace("{ENTER}", "\n")
                .Replace("{MONEY}", StringUtil.getFormattedMoney(EmployeeUpgradeRules.MONEY_LEFT_AFTER, false)).Replace("{COST}", StringUtil.getFormattedMoney(cost, false)), card);
            return;
        }
        int id = data.getEmployeeId();
        var message = (UPGRADE_CONFIRM_MESSAGE.translate() ?? UPGRADE_CONFIRM_MESSAGE)
            .Replace("{TYPE}", data.getEmployeeFarmerStat().getTitleText().translate() ?? "")
            .Replace("{NAME}", StringUtil.escapeRichText(nameOf(id)))
            .Replace("{POINT}", StringUtil.getFormattedInteger(data.getUpgradePoint()))
            .Replace("{MONEY}", StringUtil.getFormattedMoney(cost, false));
        // Nothing is bought until the player agrees; the action then passes on the number of
        // steps, not the price.
        ask(UPGRADE_CONFIRM.translate() ?? UPGRADE_CONFIRM, message, card, () =>
        {
            var m = manager();
            if (m is null) return;
            if (joining) m.cmdUpgradeEmployee(id, data.getEmployeeFarmerStat(), data.upgradeCount);
            else m.server_upgradeEmployee(id, data.getEmployeeFarmerStat(), data.upgradeCount);
            card.updateAppearance(stat => m.getFarmerAdditionalStat(id, stat));
            card.setItemName(nameOf(id));
            // The other cards need redrawing too, since their prices are judged against the
            // store's balance.
            refreshPanel();
        });
    }

    // ---- navigation ----

    public override IEnumerable<INavigationCard> getActiveNavigationCards() => employeeSingleItems.Where(c => c);

    /// <summary>
    /// The first card that still exists, or null when there is none to select.
    /// </summary>
    public override SceneObject? getFirstSelectedObject() => employeeSingleItems.FirstOrDefault(c => c)?.SceneObject;

    /// <summary>Card i's neighbours in the grid of three: left i-1, right i+1, up i-3, down i+3.</summary>
    public override void buildNavigation()
    {
        // Left and right follow the list and not the row, so they run on across row ends. With
        // seven cards, card 2 goes right to card 3 in the next row; card 4 goes up to card 1 and
        // has nothing below it, since 4 + 3 is past the last index, 6.
        for (int i = 0; i < employeeSingleItems.Count; i++)
        {
            var card = employeeSingleItems[i];
            if (!card) continue;
            var nav = card.navigation;
            nav.mode = Motrix.UI.NavigationMode.Explicit;
            nav.selectOnLeft = i - 1 >= 0 ? employeeSingleItems[i - 1] : null;
            nav.selectOnRight = i + 1 < employeeSingleItems.Count ? employeeSingleItems[i + 1] : null;
            nav.selectOnUp = i - DATA_PER_COLUMN >= 0 ? employeeSingleItems[i - DATA_PER_COLUMN] : null;
            nav.selectOnDown = i + DATA_PER_COLUMN < employeeSingleItems.Count ? employeeSingleItems[i + DATA_PER_COLUMN] : null;
            // The changed settings are assigned back to the card, so the links hold even where
            // reading the property gave a copy.
            card.navigation = nav;
        }
    }
}
