using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.Player;

namespace Tidewell.Progression;

/// <summary>The story keys that change the world when they become active or complete.</summary>
public enum EPlotKey { None = 0, OpenStore = 1, HireCashier = 2, OpenGreenhouse = 3, VerdantaGreenhouse = 4 }

public static class EPlotKeyExtension
{
    /// <summary>A key's effect: its kebab-case text in Pascal case names the value; any other key is none.</summary>
    public static EPlotKey parse(string? key)
    {
        if (string.IsNullOrEmpty(key)) return EPlotKey.None;
        var name = StringUtil.convertKebabToPascalCase(key);
        return Enum.TryParse<EPlotKey>(name, false, out var k) && Enum.IsDefined(k) && k.ToString() == name ? k : EPlotKey.None;
    }
}

/// <summary>
/// The story's effects in the world: the store door when the store is to open, the story cashier,
/// the greenhouse; the checks a loaded game runs once the story has resumed; the thanks once every
/// chapter is done.
/// </summary>
public partial class PlotTreeMediatorVDS
{
    public const string OpenStoreKey = "open-store", HireCashierKey = "hire-cashier", OpenGreenhouseKey = "open-greenhouse";
    public const string ClaimSound = "Sounds/SFX/ObjectiveComplete";
    public const string CashierTitle = "Get Supported by a Cashier",
        CashierMessage = "Congratulations! A cashier will now handle your transactions. It comes with a daily fee of $50.",
        BuildGreenhouseMessage = "Now you can build a greenhouse.", Ok = "OK",
        AllChaptersTitle = "All Chapters Completed",
        AllChaptersMessage = "Thank you so much for playing!{ENTER}You’ve completed all the chapters in this full version.{ENTER}{ENTER}Happy farming, and see you in the next update!";
    public const float CASHIER_DIALOG_DELAY = 1f, ALL_CHAPTERS_DELAY = 1f;

    /// <summary>Hires the store's cashier at the counter: the counter's payment mediator takes the hire.</summary>
    public Action hireCashier = defaultHireCashier;

    /// <summary>Lets customers come (on the host only): the store hub starts its spawner.</summary>
    public Action startCustomers = defaultStartCustomers;

    private readonly List<(float left, Action act)> delayed = new();

    private static void defaultStartCustomers()
    {
        if (!Motrix.Networking.NetworkServer.active) return;
        var market = Engine.World.FindFirst<MarketMain>();
        if (market) market!.server_startDeployNpc();
    }

    /// <summary>The counter's cashier is hired once; hiring it again (a load after the story's hire) changes nothing.</summary>
    private static void defaultHireCashier()
    {
        var payment = Engine.World.FindFirst<Tidewell.Store.PaymentToCashierMediator>(includeInactive: true);
        if (payment is null || !payment)
        {
            Log.Warning("[PlotTree] No counter in this scene to hire a cashier for.");
            return;
        }
        if (payment.haveCashier) return;
        payment.hireCashier();
        Log.Info("[PlotTree] The cashier is hired.");
    }

    private static HoldsteadMediator? storeDay() => Engine.World.FindFirst<HoldsteadMediator>();

    /// <summary>Runs <paramref name="act"/> after <paramref name="seconds"/> of game time, on this object.</summary>
    private void after(float seconds, Action act) => delayed.Add((seconds, act));

    private void tickDelayed(float dt)
    {
        if (delayed.Count == 0) return;
        for (int i = 0; i < delayed.Count; i++) delayed[i] = (delayed[i].left - dt, delayed[i].act);
        var due = delayed.Where(d => d.left <= 0f).Select(d => d.act).ToList();
        delayed.RemoveAll(d => d.left <= 0f);
        foreach (var act in due) act();
    }

    /// <summary>Claims through the story with the objective sound: the tablet's claim.</summary>
    public void claim(string key, Action<string>? onSuccessClaim, Action<string>? onFailedClaim)
    {
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, ClaimSound);
        if (plotTreeSystem is null) { onFailedClaim?.Invoke(key); return; }
        plotTreeSystem.claim(key, onSuccessClaim, onFailedClaim);
    }

    /// <summary>The objectives activated in this session, whose start has run here.</summary>
    private readonly HashSet<string> activatedHere = new();

    private void onKeyActivated(string key)
    {
        activatedHere.Add(key);
        var day = storeDay();
        switch (EPlotKeyExtension.parse(key))
        {
            case EPlotKey.OpenStore:
                if (day is not null)
                {
                    day.closeStoreDoor();
                    day.triggerCanOpenMarket();
                }
                break;
            case EPlotKey.HireCashier:
                // The dialog says a cashier now handles the sales, so the cashier is hired at once.
                hireStoryCashier();
                autoCompleteHireCashier();
                after(CASHIER_DIALOG_DELAY, showCashierDialog);
                break;
            case EPlotKey.VerdantaGreenhouse:
                showMessage(BuildGreenhouseMessage, () =>
                {
                    setAndTrigger(EPlotCompleteVariable.GreenhouseBuilt, 1);
                });
                break;
        }
        triggerInitActionToDo(key);
        checkStoreProgression();
    }

    private void onKeyCompleted(string key)
    {
        if (EPlotKeyExtension.parse(key) == EPlotKey.OpenGreenhouse) storeDay()?.activateGreenhouse();
        checkStoreProgression();
        startAutoClaim(key);
    }

    /// <summary>Every chapter is done: a second later the thanks (once, as the last claim finishes the story; not at each load).</summary>
    private void onTreeCompleted()
    {
        if (!resuming) showAllChaptersThanks();
    }

    private void showAllChaptersThanks() => after(ALL_CHAPTERS_DELAY, () =>
        GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(AllChaptersTitle.translate()!,
            AllChaptersMessage.translate()!.Replace("{ENTER}", "\n"), Ok.translate()!, null));

    /// <summary>The story cashier's objective: one more cashier, and its action.</summary>
    public void autoCompleteHireCashier() => addAndTrigger(EPlotCompleteVariable.CashierHired, 1);

    private void showCashierDialog()
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) { autoCompleteHireCashier(); return; }
        dialog.showConfirmationYesOnly(CashierTitle.translate()!, CashierMessage.translate()!, Ok.translate()!, autoCompleteHireCashier);
    }

    /// <summary>The cashier hired through the story: remembered in the player's data, so every load hires it again.</summary>
    private void hireStoryCashier()
    {
        var player = playerData();
        player?.setForceHavingCashier(true);
        hireCashier();
    }

    private static IVDSPlayerManager? playerData()
        => Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS() : null;

    /// <summary>The employee panel's cashier hire: through the story, once.</summary>
    public void forceHireCashier()
    {
        var player = playerData();
        if (player is not null && player.isForceHavingCashier())
        {
            Log.Warning("You already have cashier");
            return;
        }
        hireStoryCashier();
        after(CASHIER_DIALOG_DELAY, showCashierDialog);
    }

    /// <summary>
    /// What a loaded game puts back once the story has resumed: the store may open, the greenhouse
    /// follows its key, customers come, and the story cashier is hired again.
    /// </summary>
    public void checkOnLoadGame()
    {
        var day = storeDay();
        day?.triggerCanOpenMarket();
        if (day is not null && plotTreeSystem is not null)
        {
            switch (plotTreeSystem.getStatus(OpenGreenhouseKey))
            {
                case EPlotStatus.Active:
                    day.closeGreenhouseDoor();
                    day.highlightGreenhouseDoor();
                    break;
                case EPlotStatus.Completed:
                case EPlotStatus.Claimed:
                    day.activateGreenhouse();
                    break;
            }
        }
        startCustomers();
        resumeStartedObjectives();
        if (playerData()?.isForceHavingCashier() == true) { hireCashier(); return; }
        switch (plotTreeSystem?.getStatus(HireCashierKey))
        {
            case EPlotStatus.Active: autoCompleteHireCashier(); break;
            case EPlotStatus.Claimed: hireCashier(); break;
        }
    }

    /// <summary>
    /// What an objective saved active still needs from its start, which a loaded story does not run
    /// again: a licence is accepted only in its dialog, so one not yet accepted is handed over again;
    /// the greenhouse the first licence allows is built (the save may have come between the licence's
    /// claim and the building, a frame later). Objectives activated in this session are left alone.
    /// </summary>
    private void resumeStartedObjectives()
    {
        if (plotTreeSystem is null) return;
        foreach (var key in plotTreeSystem.getActiveKeys())
        {
            if (!activatedHere.Add(key)) continue;
            if (EPlotKeyExtension.parse(key) == EPlotKey.VerdantaGreenhouse)
            {
                setAndTrigger(EPlotCompleteVariable.GreenhouseBuilt, 1);
                continue;
            }
            var cell = plotTreeDatabase?.getOnStartSystemAction(key) ?? "";
            var parts = cell.Split(':');
            if (uiActions is not null && parts[0] is nameof(EPlotSystemAction.DorvelComeToStore) or nameof(EPlotSystemAction.PemrickComeToStore))
                uiActions.runAction(parts[0], parts.Skip(1).ToList());
        }
    }

    /// <summary>The store expansion re-checks whether its next level may be unlocked at the story's chapter.</summary>
    public void checkStoreProgression()
    {
        if (!LinearStoreProgressionManager.hasInstance()) return;
        LinearStoreProgressionManager.getInstance()!.checkIfCanUnlockNextLevel(getCurrentChapter());
    }

    /// <summary>A frame later the text as a toast in place of any queued ones, with the click sound; then <paramref name="onComplete"/>.</summary>
    public static void showMessage(string message, Action? onComplete) => showMessageLater(message.translate()!, onComplete).Forget();

    private static async Task showMessageLater(string text, Action? onComplete)
    {
        await Frame.Next();
        NotificationView.getInstance()?.showNotification(text, true, true);
        onComplete?.Invoke();
    }
}
