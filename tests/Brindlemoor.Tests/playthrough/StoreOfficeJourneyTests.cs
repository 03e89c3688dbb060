/*
 * Plays one new game from the splash screen to a reload, entirely through simulated mouse and
 * keyboard, and checks the office screens on the way. Its single test is a chain of _pilot.Play
 * steps on one running game, so the steps can't be reordered: the chart needs the day that step 3
 * plays, and the reload needs the name typed in step 1. Steps 2 to 4 hand the tablet on in a known
 * state, open after step 2 and closed after steps 3 and 4, because Tab toggles it. The private
 * helpers cover clicks on in-world canvases, the shared confirmation dialog and a whole store day.
 */
using System.Numerics;
using Corvane.Dazu.Modules.Message;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.DailyReport;
using Tidewell.Day;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The store's office through the input alone: naming the store on the on-screen keys at the start of a
/// new game, the Help &amp; Docs, Feedback and Tutorial pages, the Cashflow chart after the first day,
/// the tutorial pop-up of level 2, and the management terminal.
/// </summary>
public class StoreOfficeJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>
    /// Looked up on each access, so after the load in step 6 it finds the manager of the newly
    /// entered scene and not one kept from before.
    /// </summary>
    private static CustomLogoManager Logo => Engine.World.FindFirst<CustomLogoManager>()!;
    private static ConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    /// <summary>
    /// One text per board, in order. Comparing it with two FRESH entries therefore checks the
    /// number of boards as well as their text.
    /// </summary>
    private static string[] Boards() => Logo.customLogoObjects.Select(o => o.shownText()).ToArray();

    /// <summary>Clicks the middle of an element of a canvas in the world, where the camera shows it.</summary>
    private void ClickInWorld(Component element)
    {
        // Entries 0 and 2 are opposite corners, so half their sum is the centre: (0, 0, 0) and (2,
        // 1, 0) give (1, 0.5, 0).
        var corners = new Vector3[4];
        element.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var screen = Camera.main!.WorldToScreenPoint((corners[0] + corners[2]) * 0.5f);
        // The projected point counts Y up from the bottom while the click counts it down from the
        // top, hence the flip: on a screen 1080 high, 300 becomes 780.
        User.Click(new Vector2(screen.X, Screen.Height - screen.Y));
        // Callers assert straight after the click without waiting, so the click has to be handled
        // before this returns.
        Step(2);
    }

    /// <summary>
    /// Confirms the shared dialog with its yes button. Every question uses the same view, so the
    /// title and text are checked first to prove which one is being answered, and it must be gone
    /// before the next can be awaited.
    /// </summary>
    private void AnswerTheDialog(string title, string message)
    {
        _pilot.WaitFor(() => Dialog.isShown(), $"the \"{title}\" dialog", 120);
        Assert.Equal(title, Dialog.title_txt!.text);
        // The message constants mark line breaks with {ENTER}, while the label holds real ones:
        // "a{ENTER}b" has to match "a", a newline, then "b".
        Assert.Equal(message.Replace("{ENTER}", "\n"), Dialog.message_txt!.text);
        User.Click(Dialog.yes_btn!);
        _pilot.WaitFor(() => !Dialog.isShown(), "the dialog closed", 60);
    }

    /// <summary>
    /// Opens the store, waits out the day, closes it at the sign and goes on from the report. It
    /// leaves the game at 7:00 on the following day, so a call on day 1 ends at (2, 7, 0).
    /// </summary>
    private void PlayTheFirstDay()
    {
        var day = Time().day;
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        var store = Engine.World.FindFirst<HoldsteadMediator>()!;
        // The store can be opened from its door or its sign; the sign is used when the door can't
        // be interacted with. Both lead to the same question.
        InteractWith(store.storeDoorObject!.isInteractable() ? GameplayScene.StoreDoorName : GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.OpenStoreTitle);
        // Reaching the closing hour isn't enough: customers may still be inside, so the wait also
        // needs the list of spawned ones to be empty.
        _pilot.WaitFor(() => Time().hour >= DayNightManager.DAY_END_HOUR && Customers.getSpawnedNpcs().Count == 0, "the evening with an empty store", 60 * 60 * 6);
        WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
        InteractWith(GameplayScene.StoreSignName);
        AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
        var mediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        _pilot.WaitFor(() => mediator.isReportShown(), "the end-of-day report", 120);
        Player.StartNextDay();
        Assert.Equal((day + 1, 7, 0), Time());
        Step(10);
    }

    [Fact]
    public void The_store_is_named_on_the_on_screen_keys_and_its_office_pages_tutorials_cash_flow_and_terminal_are_worked_by_the_input()
    {
        // Seeded before the game is created, so that its random draws follow the same sequence on
        // each run.
        Rand.Seed(3);
        _pilot.Play("1 a new game opens the store-name edit; FRESH typed on the on-screen keys shows on both boards; Done", () =>
        {
            LaunchOptions.DeveloperRun = true;
            LaunchOptions.ClockInterval = 0.02f;
            // The callback runs while the name edit is open and has to end with Done, which lets
            // the new game carry on into play.
            NewGameFromTheSplash(escapeTheIntro: true, nameTheStore: view =>
            {
                Assert.Equal(CustomLogoManager.DEFAULT_LOGO, view.virtualKeyboard!.getText());
                // The logo's keys are made by the edit's first opening, every one of them shown.
                Assert.Equal(Tidewell.UI.Keyboard.VirtualKeyboardTemplate.DigitRow.Length + Tidewell.UI.Keyboard.VirtualKeyboardTemplate.LetterRows.Sum(r => r.Length) + 3, view.virtualKeyboard.keyList.Count);
                Assert.All(view.virtualKeyboard.keyList, k => Assert.True(k.SceneObject.ActiveInHierarchy, k.key));
                Assert.True(Engine.World.FindFirst<CustomLogoMediator>()!.customLogoVCam!.ActiveSelf);
                foreach (char c in "FRESH") User.Click(view.virtualKeyboard.findKey(c.ToString())!.button!);
                // Checked before Done is clicked: the boards follow each key as it is typed, and
                // nothing of DEFAULT_LOGO may remain beside the new name.
                Assert.Equal(new[] { "FRESH", "FRESH" }, Boards());
                User.Click(view.done_btn!);
            });
            Assert.Equal("FRESH", Logo.getLogoText());
            Assert.Equal(new[] { "FRESH", "FRESH" }, Boards());
        });

        _pilot.Play("2 Help & Docs shows a topic with its picture; the bug report and the Feedback page end in their failure dialogs offline", () =>
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.DOCS_FEEDBACK);
            var docs = (DocumentationPanel)Tablet.getPanel(TabletViewState.DOCS_FEEDBACK)!;
            var topic = Assert.IsType<DocsContentTips>(docs.getCurrentContentPanel());
            Assert.Contains(topic.shownElements(), e => e.GetComponent<Image>() is { } i && i.sprite is not null);
            var bugItem = docs.selectionArea!.docsSelectionItems.Single(i => i.getContentKey() == DatabaseDocsTips.BUG_REPORT_CONTENT_KEY);
            User.Click(bugItem.thisButton!);
            var bug = (DocsContentBugReport)docs.bugReportPanel!;
            Assert.True(bug.SceneObject.ActiveInHierarchy);
            User.Click(bug.emailText!);
            User.Type("me");
            User.Click(bug.submitButton!);
            AnswerTheDialog(DocsContentBugReport.DialogTitle, DocsContentBugReport.FailedMessage);
            // A failed send must leave the typed address in its field.
            Assert.Equal("me", bug.emailText!.text);

            OpenPage(TabletViewState.FEEDBACK_FORM);
            var feedback = (FeedbackPanel)Tablet.getPanel(TabletViewState.FEEDBACK_FORM)!;
            User.Click(feedback.form.submitButton!);
            AnswerTheDialog(FeedbackFormSender.DialogTitle, FeedbackFormSender.FailedMessage);
            // The form is sent as it stands, with nothing typed, and after the failure its button
            // must accept another click.
            Assert.True(feedback.form.submitButton!.interactable);

            OpenPage(TabletViewState.TUTORIAL);
            var tutorial = (TutorialPanel)Tablet.getPanel(TabletViewState.TUTORIAL)!;
            Assert.True(tutorial.emptyMessage_txt!.SceneObject.ActiveInHierarchy, "level 1 has no tutorial page");
        });

        int seedPrice = 0;
        _pilot.Play("3 a seed box bought, the first day played to its end; Cashflow charts its income and expenses", () =>
        {
            OpenPage(TabletViewState.BUY_SEED);
            var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
            var card = crop.buySeedItems.First(c => c.buyButton is { } b && b.interactable);
            int money = Players.getMoney();
            User.Click(card.buyButton!);
            Step(3);
            // The price is taken from the money that left the purse, for example 500 before and
            // 450 after gives 50, and serves below as the least that day 1's expenses can be.
            seedPrice = money - Players.getMoney();
            Assert.True(seedPrice > 0, "the seed box cost nothing");
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            PlayTheFirstDay();

            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.CASHFLOW);
            var cash = (CashflowPanel)Tablet.getPanel(TabletViewState.CASHFLOW)!;
            // It is already day 2 here, but only days that have ended are charted, so the first
            // and last shown are both day 1.
            Assert.Equal((1, 1), (cash.firstShownDay, cash.lastShownDay));
            Assert.False(cash.emptyMessage_txt!.SceneObject.ActiveInHierarchy);
            var graph = cash.chartGraph!;
            Assert.Equal(new[] { "Day 1" }, graph.drawn("Day Label(Clone)").Select(o => o.GetComponent<TextLabel>()!.text));
            Assert.Equal(3, graph.drawn(LineGraphVisual.DotName).Count());
            // At least, not exactly, because the day's expenses may include more than the seed
            // box.
            Assert.True(CashflowPanel.expensesOf(Report, 1) >= seedPrice);
            Assert.Equal(Report.getDayMetric(1, EnumDailyReport.INCOME), CashflowPanel.income(Report, 1));
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        });

        _pilot.Play("4 F9 to level 2: the tablet key shows New Item Unlocked! with level 2's pages; its OK opens the tablet", () =>
        {
            var level = Engine.World.FindFirst<LevelManager>()!;
            // One tap may not be enough for a level, so the level is read again after each, with a
            // few steps for the experience to be counted.
            while (level.getLevelData()!.getCurrentLevel() < 2) { User.Tap(Tidewell.Level.DeveloperLevelTool.ADD_EXPERIENCE_KEY); Step(3); }
            var popup = Engine.World.FindFirst<PopupTutorialPanel>(includeInactive: true)!;
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => popup.isShown(), "the tutorial pop-up", 30);
            // The first Tab after the level-up brings the pop-up in place of the tablet. Closing
            // the pop-up then opens the tablet without another key, so the last Tab of this step
            // closes it.
            Assert.False(Tablet.isShown());
            Assert.Equal(new[] { "Tomato Seeds", "The Back Room" }, popup.pager.listTutorialLevel.Select(p => p.getTitle()));
            Assert.Equal("Tomato Seeds", popup.pager.titleText!.text);
            User.Click(popup.pager.buttonNext!);
            Assert.Equal("The Back Room", popup.pager.titleText.text);
            User.Click(popup.buttonClose!);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet after the pop-up", 30);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        });

        _pilot.Play("5 the management terminal: clicked, Stock then Seeds shows the Plant page, Logout", () =>
        {
            var machine = Engine.World.FindFirst<ManagementMachineView>()!;
            var panel = machine.managementPanel!;
            // The morning's store is shut: it is opened at its door.
            var store = Engine.World.FindFirst<HoldsteadMediator>()!;
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            InteractWith(store.storeDoorObject!.isInteractable() ? GameplayScene.StoreDoorName : GameplayScene.StoreSignName);
            AnswerYes(HoldsteadMediator.OpenStoreTitle);
            // Each leg changes only X or only Z, so the player turns square corners through the
            // aisles and doesn't cut across them.
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, -37f), new Vector3(WestAisle, 0f, Aisle), new Vector3(54.9f, 0f, Aisle), new Vector3(54.9f, 0f, -18.5f));
            Player.LookAt(GameplayLayout.ManagementScreen, 1.5f);
            Step(3);
            Player.Interact();
            _pilot.WaitFor(() => panel.isInUse() && panel.virtualCamera!.IsLive, "the terminal in use", 60);
            Assert.Equal(ManagementPanel.InUsePriority, panel.virtualCamera!.priority);
            // ClickInWorld aims through the main camera, so the view must have settled on the
            // terminal; a point worked out during the move could miss its tab.
            Step(40);
            ClickInWorld(panel.stockTab!);
            Assert.True(panel.stockContent!.ActiveSelf);
            ClickInWorld(panel.seedTab!);
            Assert.True(panel.seedContent!.ActiveSelf);
            Assert.True(panel.plantSeedContent!.ActiveSelf);
            ClickInWorld(panel.logoutBtn!);
            Assert.False(panel.isInUse());
            Assert.Equal(ManagementPanel.IdlePriority, panel.virtualCamera.priority);
        });

        _pilot.Play("6 the main menu saves the game; Load Game brings the store back with FRESH on both boards", () =>
        {
            User.ReleaseAll();
            User.Tap(Key.Escape);
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            User.Click(pause.mainmenu_btn!);
            _pilot.WaitFor(() => Dialog.isShown(), "the main-menu question", 10);
            User.Click(Dialog.yes_btn!);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<Tidewell.UI.MainMenu.MainMenuView>()!;
            // The comparison with true also keeps waiting while startRoutine is still null.
            PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
            Step(2);
            User.Click(menu.loadGameButton!);
            Step(2);
            User.Click(menu.loadGameView!.singleSlotItems[0].load_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            // Both are needed: gameplay has started and the local player exists. The pattern is
            // simply false while no player is found.
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            Step(5);
            Assert.False(Engine.World.FindFirst<CustomLogoMediator>()!.isEditing(), "a loaded game opened the store-name edit");
            Assert.Equal(new[] { "FRESH", "FRESH" }, Boards());
        });
    }
}
