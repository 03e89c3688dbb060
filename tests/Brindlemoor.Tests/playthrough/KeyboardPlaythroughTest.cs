using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.UI.MainMenu;
using Tidewell.Flow;
using Tidewell.Player;
using Motrix.UI;
using Tidewell.Save;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The verbs the keyboard-and-mouse playthroughs share: tablet pages clicked open, boxes picked up,
/// doors and signs used, questions answered, the counter taken and customers served by cash or card.
/// </summary>
public abstract class KeyboardPlaythroughTest : PlaythroughTest
{
    protected void OpenPage(TabletViewState state)
    {
        User.Click(Tablet.getTab(state)!.getButton()!);
        Step(3);
        Assert.Equal(state, Tablet.getLatestViewState());
    }

    /// <summary>Walks to a box's south side, looks at it and picks it up.</summary>
    protected void PickUpBox(BoxObject box)
    {
        var at = box.Transform.Position;
        Player.WalkTo(new Vector3(at.X, 0f, at.Z - 1.6f), 0.3f);
        Player.LookAt(box.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => ReferenceEquals(Carried(), box), "the box in the hands", 120, () => $"carrying {Carried()?.getBoxType()} at {_pilot.Position}");
    }

    /// <summary>Walks to two metres before or behind a door or sign (the look shown now), aims at it and presses Interact.</summary>
    /// <summary>The prompt beside the reticle now.</summary>
    protected static string PromptText() => Tidewell.Player.Interaction.InteractableObject.getFocusItemInteractionView()?.interaction_txt?.text ?? "";

    /// <summary>Walks to two metres before or behind a door or sign (the look shown now), aims at it and presses Interact; <paramref name="whileAimed"/> looks first.</summary>
    protected void InteractWith(string name, Action? whileAimed = null)
    {
        var look = Brindlemoor.Tests.Scenes.GameplayLooks.Find(name);
        var opened = look.Find(GameplayScene.OpenedLook)!;
        var shown = opened.SceneObject.ActiveSelf ? opened : look.Find(GameplayScene.ClosedLook)!;
        var centre = shown.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        // From the side the player is on: the shut door cannot be walked through.
        float side = _pilot.Position.Z > centre.Z ? 2f : -2f;
        Player.WalkTo(new Vector3(centre.X, 0f, centre.Z + side), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        whileAimed?.Invoke();
        Player.Interact();
        Step(2);
    }

    protected void AnswerYes(string title)
    {
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        _pilot.WaitFor(() => dialog.isShown(), $"the \"{title}\" question", 30);
        Assert.Equal(title, dialog.title_txt!.text);
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Step(2);
    }

    /// <summary>Walks round the east end of the counter to the till and takes it.</summary>
    protected void TakeTheCounter()
    {
        var counter = Counter;
        var till = counter.playerPoint!.Position;
        var at = _pilot.Position;
        if (at.Z < -37f) WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -36f));
        WalkAlong(0.4f, new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle), new(till.X + 2.2f, 0f, Aisle), new(till.X + 2.2f, 0f, till.Z + 0.3f));
        Player.WalkTo(till + new Vector3(0.7f, 0f, 0.3f), radius: 0.35f);
        for (int tries = 0; tries < 3 && !counter.isLocalPlayerOwnCashier(); tries++)
        {
            var collider = counter.interactableObject!.SceneObject.GetComponentInChildren<Collider>();
            if (collider is not null) Player.LookAt(collider.bounds.center, toleranceDegrees: 0.5f);
            else Player.LookAt(counter.interactableObject.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.TryWaitFor(counter.isLocalPlayerOwnCashier, 30);
        }
        _pilot.WaitFor(counter.isLocalPlayerOwnCashier, "the player working the counter", 60, () => $"stands at {_pilot.Position}");
    }

    protected void ClickNote(int nominal)
    {
        var register = Counter.cashierMachine!;
        var note = register.interactableDollars.First(d => d.nominal == nominal);
        int given = register.getGivenTotal();
        // Dead on the note's centre, as a player puts the reticle on it: the notes lie 2 cm apart.
        var aim = note.SceneObject.GetComponent<Collider>()!.bounds.center;
        for (int tries = 0; tries < 6; tries++)
        {
            Player.LookAt(aim, toleranceDegrees: 0.2f);
            Step(3);
            if (Player.LookAt(aim, toleranceDegrees: 0.2f) == 0) break;
        }
        Player.Interact();
        _pilot.WaitFor(() => register.getGivenTotal() != given, $"a ${nominal} note on the tray", 30);
        Assert.True(register.getGivenTotal() == given + nominal, $"a click on the ${nominal} note gave ${register.getGivenTotal() - given}; eye {Camera.main!.Transform.Position}; notes {string.Join(" ", register.interactableDollars.Select(d => $"{d.nominal}:{d.SceneObject.GetComponent<Collider>()?.bounds.center}/{d.SceneObject.GetComponent<Collider>()?.bounds.extents}"))}");
    }

    /// <summary>Aims at what the customer holds out and clicks it, again if the counter did not answer (<paramref name="answered"/>).</summary>
    protected void ClickInstrument(OnlineNpc customer, Func<bool> answered, string what)
    {
        for (int tries = 0; tries < 3; tries++)
        {
            var instrument = customer.getCurrentCarryingEquipment()?.GetComponentInChildren<PaymentInstrument>(true);
            if (instrument is null) break;
            var collider = instrument.SceneObject.GetComponentInChildren<Collider>();
            if (collider is not null) Player.LookAt(collider.bounds.center, toleranceDegrees: 0.5f);
            else Player.LookAt(instrument.SceneObject, toleranceDegrees: 1f);
            Step(3);
            Player.Interact();
            if (_pilot.TryWaitFor(answered, 90)) return;
        }
        _pilot.WaitFor(answered, what, 1, () => $"customer {customer.getId()} {customer.getCurrentState()} at {customer.Transform.Position}, aimed from {Camera.main!.Transform.Position}");
    }

    /// <summary>Takes a customer's banknotes and pays out the change (first a wrong amount, which is refused); gives the sale's total.</summary>
    protected int ServeCash(OnlineNpc customer, bool wrongFirst)
    {
        var register = Counter.cashierMachine!;
        ClickInstrument(customer, () => customer.getEquipmentTransient() is null || register.getChangeToGive() > 0, "the banknotes taken");
        _pilot.WaitFor(() => register.getChangeToGive() > 0 || Counter.getTransient()?.getTotalPayment() == Counter.getTransient()?.getTotalPrices(), "the notes in the register", 120);
        _pilot.WaitFor(() => customer.getEquipmentTransient() is null, "the banknotes out of the customer's hand", 120);
        int total = Counter.getTransient()!.getTotalPrices(), money = Players.getMoney();
        int change = register.getChangeToGive();
        if (wrongFirst)
        {
            // One dollar too many: the register says so and hands the notes back.
            foreach (int note in new[] { 50, 20, 10, 5, 1 })
                while (change - register.getGivenTotal() >= note) ClickNote(note);
            ClickNote(1);
            User.Tap(Key.Space);
            Step(3);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            Assert.True(dialog.isShown() && dialog.title_txt!.text == Tidewell.Cashier.LangKey.WRONG_AMOUNT, $"a wrong change of {register.getGivenTotal()} for {change} was not refused");
            Assert.True(money == Players.getMoney(), $"the refused change moved the money from {money} to {Players.getMoney()}; income {Report.getIncomeToday()}, served {Report.getTotalCustomerToday()}, total {total}{Motrix.Testing.RecentLog.Tail()}");
            User.Tap(PlayerVerbs.Action("UI/Confirm"));
            Step(3);
            Assert.Equal(0, register.getGivenTotal());
        }
        foreach (int note in new[] { 50, 20, 10, 5, 1 })
            while (change - register.getGivenTotal() >= note) ClickNote(note);
        Assert.Equal(change, register.getGivenTotal());
        User.Tap(Key.Space);
        Step(3);
        return total;
    }

    /// <summary>Takes a customer's card and types the sale's total on the terminal; gives the total.</summary>
    protected int ServeCard(OnlineNpc customer)
    {
        var terminal = Counter.creditCardMachine!;
        ClickInstrument(customer, () => terminal.machineOpened, "the card terminal open");
        _pilot.WaitFor(() => terminal.machineOpened, "the card terminal open", 120);
        int total = Counter.getTransient()!.getTotalPrices();
        foreach (char digit in total.ToString()) User.Tap(Key.Numpad0 + (digit - '0'));
        Step(3);
        Assert.Equal("$" + total, terminal.creditCardPanel!.getAmountText());
        User.Scheme = InputScheme.Gamepad;
        User.Tap(PlayerVerbs.Action("CreditCard/SubmitCreditCard"));
        User.Scheme = InputScheme.KeyboardMouse;
        Step(4);
        return total;
    }

    /// <summary>
    /// From the splash through the main menu (a first run: no Load Game) and New Game, the cut-scene
    /// skipped, into day 1 at 07:00 in the "default" slot with the starting money and boxes.
    /// </summary>
    /// <param name="escapeTheIntro">Skip the intro with Escape before its skip button shows, as a newcomer may, instead of clicking the button.</param>
    /// <param name="nameTheStore">Works the store-name edit the new game opens, ending with its Done; when not given, Done is clicked at once.</param>
    protected void NewGameFromTheSplash(bool escapeTheIntro = false, Action<Tidewell.Construction.CustomLogoView>? nameTheStore = null)
    {
        SceneManager.LoadScene(SceneCatalog.Scenes[0].name);
        Assert.Equal(SplashScene.Name, Scene);
        Enter(MainMenuScene.Name, 60 * 8);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        // A first run: the slot list is empty and Load Game is not offered.
        Assert.False(menu.loadGameButton!.SceneObject.ActiveSelf, "Load Game is offered before any save");
        Assert.Same(menu.newGameButton!.SceneObject, EventSystem.current!.currentSelected);
        User.Tap(Key.Enter);
        Enter(CutSceneStartScene.Name, 120);
        if (escapeTheIntro)
        {
            Step(30);
            User.Tap(Key.Escape);
        }
        else
        {
            var skip = Engine.World.FindFirst<Corvane.Dazu.Menus.IntroCutSceneLogic>()!.skip_btn!;
            _pilot.WaitFor(() => skip.SceneObject.ActiveInHierarchy, "the cut-scene's skip button", 60 * 6);
            Step(2);
            User.Click(skip);
        }
        Enter(LoadDataScene.Name, 180);
        Enter(GameplayScene.Name, 600);
        _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true },
            "the store open for play", 900, () => $"started {IsGameplayStarted()}");
        _pilot.WaitFor(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the starting boxes laid out", 900);
        FinishTheNewGameLogo(done =>
        {
            if (nameTheStore is null) User.Click(done);
            else nameTheStore(Engine.World.FindFirst<Tidewell.Construction.CustomLogoView>(includeInactive: true)!);
        });
        Step(5);
        Assert.Equal(SaveLoadKey.DEFAULT_SLOT_NAME, SaveLoadManager.getInstance().getPlayingSlotName());
        Assert.Equal((1, 7, 0), Time());
        Assert.Equal(500, Players.getMoney());
        // Beside the clock: it waits until the store opens.
        Assert.Equal(HoldsteadMediator.BeforeOpeningHint, Engine.World.FindFirst<Tidewell.UI.Hud.HUDClockView>()!.phase_txt!.text);
        var start = BoxesNear(GameplayLayout.StartBoxes);
        Assert.True(start.Count == GameplayLayout.StartBoxes.Length, $"the starting boxes: {BoxList()}");
    }

    protected static bool BarShown => LoadingView.getInstance()!.isHoldProgressShown();
    protected static string BarText => LoadingView.getInstance()!.holdProgressView!.text_txt!.text;

    protected static Vector3 HoldTargetOf(Component holdTarget)
        => holdTarget.SceneObject.GetComponent<BoxCollider>() is { } box ? box.bounds.center : holdTarget.Transform.Position;

    /// <summary>Presses Interact on what the player aims at, checks the bar while the hold runs, and lets go once the object is picked up.</summary>
    protected void HoldToPickUp(Func<bool> pickedUp, string barText, string what)
    {
        var interact = PlayerVerbs.Action(PlayerVerbs.Actions.Interact);
        User.Press(interact);
        _pilot.WaitFor(() => BarShown, $"the hold bar on the {what}", 60, () => $"prompt \"{PromptText()}\"");
        Assert.Equal(barText, BarText);
        _pilot.WaitFor(pickedUp, $"the {what} picked up", 180, () => $"prompt \"{PromptText()}\", bar {BarShown}");
        User.Release(interact);
        Step(2);
        Assert.False(BarShown);
    }

    /// <summary>Aims the carried object's preview at spots from <paramref name="spot"/> on until it may be put down there, and puts it down.</summary>
    protected void PutDownAt(ISandboxItem item, Vector3 spot, Vector3 step, Func<bool> down, string what)
    {
        var strategy = (VDSCloneObjectStrategy)item.getInteractionStrategy()!;
        for (int tries = 0; tries < 6 && !strategy.isValidPlacement(); tries++)
        {
            Player.LookAt(spot, 0.5f);
            Step(4);
            spot += step;
        }
        Assert.True(strategy.isValidPlacement(), $"the {what} may not be put down: {strategy.getFocusedMessage()} (the player at {_pilot.Position}, the camera at {Camera.main!.Transform.Position} looking {Camera.main.Transform.Forward}, the preview collider {strategy.objectCollider?.Name} at {strategy.objectCollider?.Transform.Position}, valid distance {strategy.isDistanceValid()} collides {strategy.isCollideWithOther()})");
        User.Tap(PlayerVerbs.Action(PlayerVerbs.Actions.Interact));
        _pilot.WaitFor(down, $"the {what} put down", 60);
        Step(3);
    }
}
