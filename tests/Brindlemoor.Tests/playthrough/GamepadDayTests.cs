/*
 * Plays one long Fact as eight consecutive steps given to _pilot.Play, where a step starts from
 * the world, position and carried box that the step before left, so their order is fixed. The
 * private helpers turn a goal into pad input: CrossTo and PageTo press and re-read the state until
 * the target is reached, while the helpers for boxes, doors and notes walk or aim, press a button
 * and wait for the world to answer. ServeCash and ServeCard build on these and return the sale's
 * total, which step 6 compares with the change in the player's money. The counts of customers
 * served are locals outside the step lambdas, because step 7 goes on adding to them and checks
 * them against the day's report.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player;
using Tidewell.PriceTag;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.MainMenu;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The store day played with a gamepad alone, from the splash to the next morning: no key, no mouse
/// motion and no mouse button. The menus and the tablet are worked with the cross and the face
/// buttons, the player walks with the left stick and looks with the right one, and everything in the
/// world is taken, planted, stocked, priced and paid with the pad's buttons. Each step checks what the
/// world shows before the next; at the end the game is started again and the autosave loaded with the pad.
/// </summary>
public class GamepadDayTests : PlaythroughTest
{
    // Every action verb presses the pad's binding.
    public GamepadDayTests() : base(InputScheme.Gamepad) { }

    /// <summary>
    /// Overriding the virtual method means that base class code calling WalkAlong also moves with
    /// the pad, not just the calls made here.
    /// </summary>
    protected override void WalkAlong(float radius, params Vector3[] points) => _pilot.PadWalkAlong(radius, points);

    /// <summary>
    /// Read afresh on each call, so a loop sees the effect of its last press. Gives null when there
    /// is no current event system or nothing is selected.
    /// </summary>
    private static SceneObject? Selected => EventSystem.current?.currentSelected;

    private string SelectedName() => Selected?.Name ?? "nothing";

    /// <summary>
    /// Walks the selection with the pad's cross to <paramref name="target"/>, each press toward it as
    /// <paramref name="screenOf"/> places the controls on the screen (Y up).
    /// </summary>
    private void CrossTo(SceneObject target, Func<SceneObject, Vector2> screenOf, string what, int maxMoves = 16)
    {
        // The target is compared before a press, so a control that is already selected costs none.
        // The position is worked out again from the new selection on every pass, which lets the
        // walk recover when a press lands on an unexpected neighbour.
        for (int moves = 0; !ReferenceEquals(Selected, target); moves++)
        {
            // Without a selection there is no starting point for a direction, so this fails at
            // once and does not press blindly.
            var from = Selected;
            if (from is null || moves >= maxMoves)
                throw new Xunit.Sdk.XunitException($"the cross did not reach {what} after {moves} presses; selected: {SelectedName()}");
            // The larger axis decides the press. An offset of (120, -40) gives right and (30, -90)
            // gives down; equal sizes count as vertical because the comparison is strict.
            var d = screenOf(target) - screenOf(from);
            _pilot.PadTap(MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft)
                : (d.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown));
            // Two frames pass before the selection is read again, so the press has had time to
            // act; reading too early would send a second press in the same direction.
            Step(2);
        }
    }

    /// <summary>
    /// For controls whose RectTransform can be placed on the screen directly. The card terminal's
    /// keys are seen through a camera of their own, so ServeCard passes its own projection to
    /// CrossTo.
    /// </summary>
    private static Vector2 OnOverlay(SceneObject o) => ScreenPoints.CenterOf(o.GetComponent<RectTransform>()!);

    /// <summary>Pages the open tablet with the shoulders to <paramref name="state"/>.</summary>
    private void PageTo(TabletViewState state)
    {
        // The position in PagedStates gives the direction to page. A state that is not in the list
        // gives -1, so the loop would press the left shoulder until the limit throws.
        int want = TabletView.PagedStates.ToList().IndexOf(state);
        for (int presses = 0; Tablet.getLatestViewState() != state; presses++)
        {
            // Allows one press more than there are pages before giving up: with five pages the
            // sixth press is still made and the next pass throws.
            if (presses > TabletView.PagedStates.Count)
                throw new Xunit.Sdk.XunitException($"the shoulders did not page to {state}; the tablet shows {Tablet.getLatestViewState()}");
            // Looked up again after every press. If the tablet shows a state outside the paged
            // ones this is -1, which is below any valid target, so the right shoulder is pressed.
            int at = TabletView.PagedStates.ToList().IndexOf(Tablet.getLatestViewState());
            _pilot.PadTap(at < want ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder);
            Step(3);
        }
    }

    /// <summary>Walks to a box's south side, looks at it with the right stick and takes it with Interact.</summary>
    private void PickUpBox(BoxObject box)
    {
        // South is negative Z here: a box at Z -40 is approached to about Z -41.6, within 0.3. The
        // position is read once, so the box must be lying still.
        var at = box.Transform.Position;
        _pilot.PadWalkTo(new Vector3(at.X, 0f, at.Z - 1.6f), 0.3f);
        _pilot.PadLookAt(box.SceneObject);
        Player.Interact();
        // Compares by reference, so picking up a neighbouring box does not pass. The limit is 120
        // frames, and the message tells which type was taken instead.
        _pilot.WaitFor(() => ReferenceEquals(Carried(), box), "the box in the hands", 120, () => $"carrying {Carried()?.getBoxType()} at {_pilot.Position}");
    }

    /// <summary>Looks at a point on the ground and lets go of what the hands hold.</summary>
    private void PutDown(Vector3 ground, string what)
    {
        // The view is aimed first, so that the drop happens while the player looks at the chosen
        // spot. Only the empty hands are checked afterwards, not where the box came to rest.
        _pilot.PadLookAt(ground);
        Player.Drop();
        _pilot.WaitFor(() => Carried() is null, what, 120, () => $"carrying {Carried()?.getBoxType()}");
    }

    /// <summary>Looks at a point and presses Interact.</summary>
    private void InteractAt(Vector3 point, float toleranceDegrees = 1.5f)
    {
        // Two frames run between aiming and pressing, so the world has been updated with the new
        // view. Nothing is checked here; the caller has to wait for the effect it expects.
        _pilot.PadLookAt(point, toleranceDegrees);
        Step(2);
        Player.Interact();
    }

    /// <summary>Walks to two metres before or behind a door or sign (the look shown now), aims at it and presses Interact.</summary>
    private void InteractWith(string name)
    {
        var look = Brindlemoor.Tests.Scenes.GameplayLooks.Find(name);
        var opened = look.Find(GameplayScene.OpenedLook)!;
        // The door or sign has an opened and a closed look. The active one supplies the collider,
        // since that is the one the player can aim at.
        var shown = opened.SceneObject.ActiveSelf ? opened : look.Find(GameplayScene.ClosedLook)!;
        var centre = shown.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        // Keeps the player on the side where they already stand, so the walk need not pass through
        // the door: with the centre at Z -40, a player at -37 goes to -38 and one at -43 goes to
        // -42.
        float side = _pilot.Position.Z > centre.Z ? 2f : -2f;
        _pilot.PadWalkTo(new Vector3(centre.X, 0f, centre.Z + side), 0.4f);
        InteractAt(centre);
        Step(2);
    }

    /// <summary>Answers a question with the pad's confirm button.</summary>
    private void AnswerYes(string title)
    {
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        _pilot.WaitFor(() => dialog.isShown(), $"the \"{title}\" question", 30);
        // The title is checked before confirming, so an unexpected question fails the test and is
        // not answered yes.
        Assert.Equal(title, dialog.title_txt!.text);
        _pilot.PadTap("UI/Confirm");
        Step(2);
        Assert.False(dialog.isShown(), $"the \"{title}\" question stayed up after the pad's confirm");
    }

    /// <summary>Walks round the east end of the counter to the till and takes it with Interact.</summary>
    private void TakeTheCounter()
    {
        var counter = Counter;
        var till = counter.playerPoint!.Position;
        var at = _pilot.Position;
        // A player south of Z -37 is first brought to the entrance's X, so that the way to the
        // west aisle leads through the door and not into the front wall.
        if (at.Z < -37f) WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -36f));
        WalkAlong(0.4f, new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle), new(till.X + 2.2f, 0f, Aisle), new(till.X + 2.2f, 0f, till.Z + 0.3f));
        // Stops slightly beside the player point, from where the counter's interactable is aimed
        // at.
        _pilot.PadWalkTo(till + new Vector3(0.7f, 0f, 0.3f), radius: 0.35f);
        // Up to three presses with 30 frames each to take effect. Ownership is tested before each
        // one, so a counter that is already taken is not pressed again.
        for (int tries = 0; tries < 3 && !counter.isLocalPlayerOwnCashier(); tries++)
        {
            _pilot.PadLookAt(counter.interactableObject!.SceneObject, toleranceDegrees: 0.5f);
            Step(2);
            Player.Interact();
            _pilot.TryWaitFor(counter.isLocalPlayerOwnCashier, 30);
        }
        // Passes at once if a try succeeded; otherwise it allows 60 more frames and then fails
        // with the player's position in the message.
        _pilot.WaitFor(counter.isLocalPlayerOwnCashier, "the player working the counter", 60, () => $"stands at {_pilot.Position}");
    }

    /// <summary>Puts the reticle dead on a note with the right stick (the notes lie 2 cm apart) and takes it with Interact.</summary>
    private void TakeNote(int nominal)
    {
        var register = Counter.cashierMachine!;
        // Several notes may share a nominal and any of them will do, so the first is taken. First
        // throws if the register offers none of that value.
        var note = register.interactableDollars.First(d => d.nominal == nominal);
        int given = register.getGivenTotal();
        var aim = note.SceneObject.GetComponent<Collider>()!.bounds.center;
        // Aims, lets three frames pass and aims again. A second result of 0 is taken as the view
        // having settled; after six tries the press is made anyway, and the tray check below
        // decides.
        for (int tries = 0; tries < 6; tries++)
        {
            _pilot.PadLookAt(aim, toleranceDegrees: 0.2f);
            Step(3);
            if (_pilot.PadLookAt(aim, toleranceDegrees: 0.2f) == 0) break;
        }
        Player.Interact();
        // Waits for any change of the tray and then checks the amount, which separates a press
        // that took nothing from one that took a neighbouring note: with 20 given, a 5 must lead
        // to exactly 25.
        _pilot.WaitFor(() => register.getGivenTotal() != given, $"a ${nominal} note on the tray", 30);
        Assert.Equal(given + nominal, register.getGivenTotal());
    }

    /// <summary>Aims at what the customer holds out and presses Interact, again if the counter did not answer.</summary>
    private void TakeInstrument(OnlineNpc customer, Func<bool> answered, string what)
    {
        for (int tries = 0; tries < 3; tries++)
        {
            // Looked up again on every try, because the customer's hand may have changed since the
            // last one. When nothing is held any more the loop ends, as another press would have
            // no target.
            var instrument = customer.getCurrentCarryingEquipment()?.GetComponentInChildren<PaymentInstrument>(true);
            if (instrument is null) break;
            _pilot.PadLookAt(instrument.SceneObject, toleranceDegrees: 0.5f);
            Step(3);
            Player.Interact();
            if (_pilot.TryWaitFor(answered, 90)) return;
        }
        // After the tries this either passes at once, as when the instrument left the hand because
        // it was accepted, or fails with the customer's state and the camera position.
        _pilot.WaitFor(answered, what, 1, () => $"customer {customer.getId()} {customer.getCurrentState()} at {customer.Transform.Position}, aimed from {Camera.main!.Transform.Position}");
    }

    /// <summary>Takes a customer's banknotes and pays out the change with the pad (first a wrong amount, which is refused); gives the sale's total.</summary>
    private int ServeCash(OnlineNpc customer, bool wrongFirst)
    {
        var register = Counter.cashierMachine!;
        // Either sign will do as an answer: the hand is empty or change is due. The two waits that
        // follow then make sure that both the register and the hand have finished.
        TakeInstrument(customer, () => customer.getEquipmentTransient() is null || register.getChangeToGive() > 0, "the banknotes taken");
        // Change of 0 is a valid outcome when the customer pays exactly, so waiting for change
        // alone would time out. Payment equal to the prices covers that case.
        _pilot.WaitFor(() => register.getChangeToGive() > 0 || Counter.getTransient()?.getTotalPayment() == Counter.getTransient()?.getTotalPrices(), "the notes in the register", 120);
        _pilot.WaitFor(() => customer.getEquipmentTransient() is null, "the banknotes out of the customer's hand", 120);
        // Read while the sale is still open. The money serves as the reference for the refusal,
        // which must leave it untouched.
        int total = Counter.getTransient()!.getTotalPrices(), money = Players.getMoney();
        int change = register.getChangeToGive();
        if (wrongFirst)
        {
            // Lays out the exact change first, largest notes first: 37 is paid as 20, 10, 5, 1, 1.
            // The extra 1 after it makes 38, so the refusal is tested with an amount that is wrong
            // by the smallest note.
            foreach (int note in new[] { 50, 20, 10, 5, 1 })
                while (change - register.getGivenTotal() >= note) TakeNote(note);
            TakeNote(1);
            _pilot.PadTap("Cashier/SubmitChangeMoney");
            Step(3);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            Assert.True(dialog.isShown() && dialog.title_txt!.text == Tidewell.Cashier.LangKey.WRONG_AMOUNT, $"a wrong change of {register.getGivenTotal()} for {change} was not refused");
            Assert.Equal(money, Players.getMoney());
            _pilot.PadTap("UI/Confirm");
            Step(3);
            Assert.False(dialog.isShown(), "the refusal stayed up after the pad's confirm");
            // The refusal must also empty the tray, because the correct change below is counted
            // from nothing.
            Assert.Equal(0, register.getGivenTotal());
            Assert.Equal(money, Players.getMoney());
        }
        // The same breakdown, now on an empty tray. Ending with 1 lets it reach any whole amount,
        // and with no change due no note is taken and the submit alone completes the sale.
        foreach (int note in new[] { 50, 20, 10, 5, 1 })
            while (change - register.getGivenTotal() >= note) TakeNote(note);
        Assert.Equal(change, register.getGivenTotal());
        _pilot.PadTap("Cashier/SubmitChangeMoney");
        Step(3);
        return total;
    }

    /// <summary>Takes a customer's card, walks the terminal's keys with the cross to type the total and submits it; gives the total.</summary>
    private int ServeCard(OnlineNpc customer)
    {
        var terminal = Counter.creditCardMachine!;
        TakeInstrument(customer, () => terminal.machineOpened, "the card terminal open");
        _pilot.WaitFor(() => terminal.machineOpened, "the card terminal open", 120);
        Step(2);
        int total = Counter.getTransient()!.getTotalPrices();
        var panel = terminal.creditCardPanel!;
        var cam = terminal.virtualCamera!.GetComponent<Camera>()!;
        // The keys lie in the world, so they are projected with the terminal's own camera. Corners
        // 0 and 2 are opposite each other, which makes their midpoint the key's centre; the depth
        // is dropped.
        Vector2 onTerminal(SceneObject o)
        {
            var corners = new Vector3[4];
            o.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            var s = cam.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
            return new Vector2(s.X, s.Y);
        }
        // Each key is reached from the one pressed before: a total of 105 goes to 1, then 0, then
        // 5. For a repeated digit CrossTo returns without moving and South is pressed again.
        foreach (char digit in total.ToString())
        {
            var key = panel.numpads.First(p => p.key == digit.ToString()).numpad_btn!;
            CrossTo(key.SceneObject, onTerminal, $"the terminal's {digit} key");
            _pilot.PadTap(GamepadButton.South);
            Step(2);
        }
        Step(2);
        // Checks what was typed before it is submitted, so a missed or doubled key shows up here
        // and not as a failed payment later.
        Assert.Equal("$" + total, panel.getAmountText());
        _pilot.PadTap("CreditCard/SubmitCreditCard");
        Step(4);
        return total;
    }

    [Fact]
    public void A_store_day_is_played_with_the_gamepad_alone_from_the_splash_to_the_next_morning_and_loaded_back()
    {
        // Fixes the random sequence before the first scene loads, so that the menus and the load
        // run the same way each time.
        Rand.Seed(11);
        _pilot.Play("1 the splash, the main menu and New Game with the pad into day 1 at 07:00", () =>
        {
            SceneManager.LoadScene(SceneCatalog.Scenes[0].name);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<MainMenuView>()!;
            // The selection is set up by the time the start routine is complete, so asserting or
            // pressing earlier could find nothing selected.
            StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
            Step(2);
            // South acts on the selected control, so New Game must be preselected for the single
            // press to start the game.
            Assert.Same(menu.newGameButton!.SceneObject, Selected);
            _pilot.PadTap(GamepadButton.South);
            Enter(CutSceneStartScene.Name, 120);
            var skip = Engine.World.FindFirst<Corvane.Dazu.Menus.IntroCutSceneLogic>()!.skip_btn!;
            _pilot.WaitFor(() => skip.SceneObject.ActiveInHierarchy, "the cut-scene's skip button", 60 * 6);
            // Being visible is not enough: South goes to the selection, so the button must also be
            // selected before it is pressed.
            _pilot.WaitFor(() => ReferenceEquals(Selected, skip.SceneObject), "the skip button selected for the pad", 10, SelectedName);
            _pilot.PadTap(GamepadButton.South);
            Enter(LoadDataScene.Name, 180);
            Enter(GameplayScene.Name, 600);
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true },
                "the store open for play", 900, () => $"started {IsGameplayStarted()}");
            _pilot.WaitFor(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the starting boxes laid out", 900);
            // The store-name edit: across the keys to Done with the pad.
            FinishTheNewGameLogo(done =>
            {
                CrossTo(done.SceneObject, OnOverlay, "the store-name Done", 24);
                _pilot.PadTap(GamepadButton.South);
            });
            Step(5);
            // Seeded again once the store is up: how many frames the load took (fewer when an earlier test of the
            // process read the tables) must not change who comes in and how they pay.
            Rand.Seed(11);
            // The starting state that later steps build on: day 1 at 07:00, 500 in money, and the
            // starting boxes in place, one of which step 5 fetches by its index.
            Assert.Equal(SaveLoadKey.DEFAULT_SLOT_NAME, SaveLoadManager.getInstance().getPlayingSlotName());
            Assert.Equal((1, 7, 0), Time());
            Assert.Equal(500, Players.getMoney());
            Assert.Equal(GameplayLayout.StartBoxes.Length, BoxesNear(GameplayLayout.StartBoxes).Count);
        });

        _pilot.Play("2 the tablet with the pad: a lettuce seed box from the Crop page and a container box from the Tools page", () =>
        {
            int money = Players.getMoney();
            // The delivery areas may already hold boxes, so the purchases are checked as one more
            // than these counts.
            int plants = BoxesNear(GameplayLayout.PlantStockDeployPoints).Count, containers = BoxesNear(GameplayLayout.ContainerDeployPoints).Count;
            _pilot.PadTap("UI/ToggleTablet");
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            Step(2);
            Assert.True(Tidewell.Navigations.Scripts.NavigationManager.getInstance().isGamepadActive(), "the pad is not the active device");
            PageTo(TabletViewState.BUY_SEED);
            var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
            var card = crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "romaine-lettuce");
            CrossTo(card.SceneObject, OnOverlay, "the romaine card");
            int price = PriceOn(card.buyButton_txt!.text);
            // The first South enters the card and puts the selection on its buy button; the second
            // one buys. The assertion between them shows that the first has not already spent
            // anything on another control.
            _pilot.PadTap(GamepadButton.South);
            Step(2);
            Assert.Same(card.buyButton!.SceneObject, Selected);
            _pilot.PadTap(GamepadButton.South);
            Step(3);
            Assert.Equal(money - price, Players.getMoney());
            var seeds = BoxesNear(GameplayLayout.PlantStockDeployPoints);
            Assert.True(seeds.Count == plants + 1, $"seed boxes at the delivery area: {seeds.Count}, were {plants}; {BoxList()}");
            Assert.Equal(card.getCommodityPersistent()!.getId(), seeds.Last().getTransient()!.getCommodityId());
            // Out of the card, back to the page.
            _pilot.PadTap("UI/ExitTablet");
            Step(2);
            Assert.True(Tablet.isShown(), "leaving the card closed the tablet");

            // Read again because the seeds have been paid for; the next comparison covers only the
            // container box.
            money = Players.getMoney();
            PageTo(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var container = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "container-box");
            CrossTo(container.SceneObject, OnOverlay, "the container box card");
            int boxPrice = container.getRackPersistent()!.getBasePrice();
            _pilot.PadTap(GamepadButton.South);
            Step(2);
            Assert.Same(container.buyButton!.SceneObject, Selected);
            _pilot.PadTap(GamepadButton.South);
            Step(3);
            Assert.Equal(money - boxPrice, Players.getMoney());
            var delivered = BoxesNear(GameplayLayout.ContainerDeployPoints);
            Assert.True(delivered.Count == containers + 1, $"container boxes at the delivery area: {delivered.Count}, were {containers}");
            Assert.Equal(EBoxType.Container, delivered.Last().getBoxType());
            // Both purchases were made today and nothing else was bought, so the two report
            // metrics together must equal the two prices.
            Assert.Equal(price + boxPrice, Report.getTodayMetric(EnumDailyReport.SEED_PURCHASE) + Report.getTodayMetric(EnumDailyReport.BOX_PURCHASE));

            _pilot.PadTap("UI/ExitTablet");
            Step(2);
            // One press may only leave the card, as it did after the seeds, so a second is sent if
            // the tablet is still open.
            if (Tablet.isShown()) { _pilot.PadTap("UI/ExitTablet"); }
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            Step(3);
        });

        _pilot.Play("3 a lettuce seed box carried to a raised bed and planted; ripe lettuce harvested into a box from the dispenser, all with the pad", () =>
        {
            // Takes the nearest seed box of this crop, whether it was delivered in step 2 or not.
            // The truth test on the box leaves out entries whose object no longer exists.
            var seed = Boxes.getSpawnedBox().Values.Where(b => b && b.getBoxType() == EBoxType.Dazu && b.getTransient()?.getCommodityId() == RomaineId)
                .OrderBy(b => Vector3.Distance(b.Transform.Position, _pilot.Position)).First();
            PickUpBox(seed);
            WalkToField();
            var bed = Beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
            var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
            _pilot.PadWalkTo(slot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
            // Counts from before the planting. The bed need not be empty, so what was planted is
            // worked out as the difference.
            int inBed = bed.getCommodities().Count;
            int seedlings = seed.getCommodityCount();
            InteractAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
            var growbeds = PlayerGrowbedMediator.getInstance()!;
            // Also waits for the transfer to end, because seedlings move over several frames and a
            // count taken midway would be too low.
            _pilot.WaitFor(() => bed.getCommodities().Count > inBed && !growbeds.isTransferring, "seedlings planted in the raised bed", 600,
                () => $"{bed.getCommodities().Count} in the bed, the box holds {seed.getCommodityCount()}");
            int planted = bed.getCommodities().Count - inBed;
            // No seedling may be lost or made on the way: with 20 in the box and 12 planted, 8
            // must be left.
            Assert.True(seedlings - planted == seed.getCommodityCount(), $"{seedlings} seedlings, {planted} planted, {seed.getCommodityCount()} left in the box");

            var other = Beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1 && b != bed).OrderBy(b => b.Transform.Position.X).First();
            var otherSlot = (InteractableGrowbedStorageObject)other.getStorageInSlot(3)!;
            // The box may be gone once it is empty, so its existence is tested before its count is
            // read, here and in the wait below.
            if (seed && seed.getCommodityCount() > 0)
            {
                _pilot.PadWalkTo(otherSlot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
                InteractAt(otherSlot.Transform.Position + new Vector3(0f, 0.1f, 0f));
                _pilot.WaitFor(() => other.getCommodities().Count > 0 && (!seed || seed.getCommodityCount() == 0), "the rest planted in the other raised bed", 600,
                    () => $"{other.getCommodities().Count} in the other bed, the box holds {(seed ? seed.getCommodityCount() : 0)}");
                _pilot.WaitFor(() => !growbeds.isTransferring, "the planting over once the box is empty", 240);
            }
            // The hands must be empty before the dispenser can hand over a harvest box.
            if (Carried() is not null) PutDown(new Vector3(_pilot.Position.X, 0f, _pilot.Position.Z - 2f), "the seed box put down");

            var plantedAt = Time();
            // Integer division: of 12 planted 6 must be ripe, of 7 only 3. Sick plants do not
            // count, and the limit is 21600 frames.
            _pilot.WaitFor(() => bed.getCommodities().Count(c => c.isReadyToHarvest() && !c.isSick()) >= planted / 2, "half the lettuce in the bed ripe", 60 * 60 * 6,
                () => $"{Pilot.ClockText()} (planted {plantedAt})");

            WalkFromFieldToDispenser();
            var chute = Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!;
            _pilot.PadLookAt(chute.SceneObject);
            Player.Interact();
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == EBoxType.Harvest, "a harvest box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}");
            var harvest = Carried()!;
            WalkFromDispenserToField();

            // The ripe plant with the lowest Z is the southernmost, which suits an approach from
            // 1.6 south of it.
            var ripe = bed.getCommodities().Where(c => c.isReadyToHarvest() && !c.isSick()).OrderBy(c => c.Transform.Position.Z).First();
            int harvested = Report.getTodayMetric(EnumDailyReport.HARVESTED_COMMODITY), growing = bed.getCommodities().Count;
            _pilot.PadWalkTo(ripe.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
            InteractAt(ripe.Transform.Position + new Vector3(0f, 0.15f, 0f));
            _pilot.WaitFor(() => harvest.getCommodityCount() > 0 && !growbeds.isTransferring, "lettuce harvested into the box", 600,
                () => $"the box holds {harvest.getCommodityCount()}, the bed {bed.getCommodities().Count}");
            Assert.Equal(RomaineId, harvest.getCommodityPersistentId());
            // What the box holds is the measure for both checks: with 12 growing and 6 harvested,
            // the report rises by 6 and the bed keeps 6.
            Assert.Equal(harvested + harvest.getCommodityCount(), Report.getTodayMetric(EnumDailyReport.HARVESTED_COMMODITY));
            Assert.Equal(growing - harvest.getCommodityCount(), bed.getCommodities().Count);
        });

        _pilot.Play("4 the harvest box stocked on a plant shelf and the price raised on its tag with the pad", () =>
        {
            var harvest = Carried()!;
            // Noted before stocking, because the box counts down to 0 while the shelf fills.
            int units = harvest.getCommodityCount();
            var shelf = Racks.getRacks().First(r => r.getCommodityType() == ECommodityType.Plant);
            WalkFromFieldToStore();
            var front = shelf.getRackPoint()!.Position;
            // Goes along the aisle to the shelf's X first and then straight up to it, which keeps
            // the player clear of the neighbouring racks.
            _pilot.PadWalkTo(new Vector3(front.X, 0f, Aisle), 0.3f);
            _pilot.PadWalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);
            InteractAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f), 2f);
            // Requires the shelf's count to equal the box's units, which holds only if the shelf
            // was empty before.
            _pilot.WaitFor(() => shelf.getCountCommodity() == units && harvest.getCommodityCount() == 0, "the shelf stocked from the box", 600,
                () => $"shelf {shelf.getCountCommodity()}, box {harvest.getCommodityCount()}");

            WalkAlong(0.4f, new Vector3(front.X, 0f, Aisle), new(WestAisle, 0f, Aisle), new(44.6f, 0f, -25f));
            PutDown(new Vector3(43.2f, 0f, -25f), "the empty harvest box put down");
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(front.X, 0f, Aisle));
            _pilot.PadWalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);

            var tag = shelf.GetComponentInChildren<PriceTagObject>()!;
            // The stored price, taken from the first unit; it is the base for the checks on the
            // editor, on the units and on the tag.
            int before = ((CommoditySellTransient)shelf.getTransient().getSubItems()[0]).getSellPrice();
            _pilot.PadLookAt(tag.SceneObject);
            Player.Interact();
            Step(2);
            var editor = Engine.World.FindFirst<EditPriceTagView>(includeInactive: true)!;
            _pilot.WaitFor(() => editor.isShown(), "the price editor open", 30);
            Step(2);
            var increment = editor.priceTagInputStepper!.increment_btn!;
            // A special unit is priced at twice its stored price, a step a double step.
            int m = editor.priceTagInputStepper.getNumber() == before * EditPriceTagView.SPECIAL_MULTIPLIER && before > 0 ? EditPriceTagView.SPECIAL_MULTIPLIER : 1;
            CrossTo(increment.SceneObject, OnOverlay, "the price stepper's increment");
            _pilot.PadTap(GamepadButton.South);
            Step(2);
            // The editor and the tag show the multiplied price while the units store the plain
            // one: from a stored 5 one press gives 6 for a normal unit, and for a special one
            // shown at 10 it gives 12 with 6 stored.
            Assert.Equal((before + 1) * m, editor.priceTagInputStepper.getNumber());
            CrossTo(editor.submit_btn!.SceneObject, OnOverlay, "the editor's confirm");
            _pilot.PadTap(GamepadButton.South);
            Step(3);
            Assert.False(editor.isShown(), "the price editor stayed open");
            Assert.All(shelf.getTransient().getSubItems(), u => Assert.Equal(before + 1, ((CommoditySellTransient)u).getSellPrice()));
            Assert.Equal(PriceTagView.priceText((before + 1) * m, false), tag.priceTagView!.price_txt!.text);
        });

        _pilot.Play("5 the store opened at its door with the pad; customers come in, take goods and line up at the counter", () =>
        {
            // Ends just inside the entrance, so InteractWith takes the inner side of the door.
            WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, Aisle), new(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f));
            InteractWith(GameplayScene.StoreDoorName);
            AnswerYes(HoldsteadMediator.OpenStoreTitle);
            Assert.True(Players.isStoreOpen(), "the store did not open");

            // The starting crate of romaine onto the second plant shelf.
            var crate = BoxesNear(new[] { GameplayLayout.StartBoxes[5] }).Single();
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            PickUpBox(crate);
            // Skips the shelf stocked and priced in step 4, so goods stand on two plant shelves
            // when customers choose.
            var shelf = Racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).Skip(1).First();
            var front = shelf.getRackPoint()!.Position;
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f),
                new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle), new(front.X, 0f, Aisle));
            _pilot.PadWalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);
            InteractAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f), 2f);
            _pilot.WaitFor(() => crate.getCommodityCount() == 0, "the second shelf stocked from the crate", 600,
                () => $"shelf {shelf.getCountCommodity()}, crate {crate.getCommodityCount()}");
            WalkAlong(0.4f, new Vector3(front.X, 0f, Aisle), new(WestAisle, 0f, Aisle), new(44.6f, 0f, -26.5f));
            PutDown(new Vector3(43.2f, 0f, -26.5f), "the empty crate put down");

            // Summed over all racks, because it is not known which shelf a customer will take
            // from.
            int onShelves = Racks.getRacks().Sum(r => r.getCountCommodity());
            _pilot.WaitFor(() => Customers.getSpawnedNpcs().Count > 0, "a customer coming in", 60 * 60, Pilot.ClockText);
            // Paying gives null until a customer holds out payment. The wait allows 7200 frames
            // for walking in, choosing and queueing.
            _pilot.WaitFor(() => Paying() is not null, "a customer at the counter holding out payment", 60 * 120,
                () => $"{Pilot.ClockText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
            Assert.True(Racks.getRacks().Sum(r => r.getCountCommodity()) < onShelves, "the customer at the counter took nothing from the shelves");
        });

        // Declared outside the lambdas so that step 7 continues the same counts and can compare
        // the whole day with the report.
        int cashServed = 0, cardServed = 0, customersBefore = 0;
        _pilot.Play("6 a cash customer and a card customer served with the pad", () =>
        {
            int moneyBefore = Players.getMoney(), incomeBefore = Report.getIncomeToday();
            customersBefore = Report.getTotalCustomerToday();
            TakeTheCounter();
            int money = Players.getMoney();
            // Goes on until both kinds of payment have been seen, with at most eight customers:
            // card, card, cash ends after three.
            for (int served = 0; (cashServed == 0 || cardServed == 0) && served < 8; served++)
            {
                _pilot.WaitFor(() => Paying() is not null, "the next customer holding out payment", 60 * 120,
                    () => $"{Pilot.ClockText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
                var customer = Paying()!;
                // Fetched before serving, since the instrument leaves the customer's hand during
                // the sale and its type is still needed for the message.
                var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!;
                int sold = Report.getCommoditySoldToday(), total;
                // The wrong change is tried with the first cash customer only; later ones are paid
                // correctly at once.
                if (instrument.getPaymentType() == EPaymentType.Money) { total = ServeCash(customer, wrongFirst: cashServed == 0); cashServed++; }
                else { total = ServeCard(customer); cardServed++; }
                // A cash sale must also raise the money by the total alone, not by the banknotes
                // handed over, as the change goes back out.
                Assert.True(money + total == Players.getMoney(), $"a {instrument.getPaymentType()} sale of {total} took the money from {money} to {Players.getMoney()}");
                Assert.True(Report.getCommoditySoldToday() > sold, "the sale's goods were not counted as sold");
                money = Players.getMoney();
            }
            Assert.True(cashServed > 0 && cardServed > 0, $"served {cashServed} by cash and {cardServed} by card");
            Assert.Equal(Players.getMoney() - moneyBefore, Report.getIncomeToday() - incomeBefore);
            Assert.Equal(cashServed + cardServed, Report.getTotalCustomerToday() - customersBefore);
        });

        _pilot.Play("7 closing time: the day ends, the report is continued with the pad into day 2", () =>
        {
            var clock = Clock;
            // Allows 40 frames for each minute left until the day's end hour, plus 14400 for the
            // store to empty. With two hours left that is 120 * 40 + 14400 = 19200.
            int limit = (DayNightManager.DAY_END_HOUR * 60 - (clock.getUnitValue(EClockUnitType.Hour) * 60 + clock.getUnitValue(EClockUnitType.Minute))) * 40 + 60 * 240;
            // The limit counts passes of this loop; the frames that pass while a customer is being
            // served do not use it up.
            for (int frame = 0; ; frame++)
            {
                bool evening = clock.getUnitValue(EClockUnitType.Hour) >= DayNightManager.DAY_END_HOUR;
                if (evening && Customers.getSpawnedNpcs().Count == 0) break;
                if (frame >= limit)
                    throw new Xunit.Sdk.XunitException($"the evening with an empty store: not seen after {limit} frames; seen: {Pilot.ClockText()}, customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
                // Customers still come to pay until closing, and the store empties only if they
                // are served, so the player stays at the counter for the whole wait.
                if (Paying() is { } customer && Counter.isLocalPlayerOwnCashier())
                {
                    var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!;
                    if (instrument.getPaymentType() == EPaymentType.Money) { ServeCash(customer, wrongFirst: false); cashServed++; }
                    else { ServeCard(customer); cardServed++; }
                }
                Step();
            }
            // Read before the day is ended, so that the figures shown in the report can be
            // compared with them afterwards.
            int income = Report.getIncomeToday(), customers = Report.getTotalCustomerToday();
            Assert.Equal(cashServed + cardServed, customers - customersBefore);
            _pilot.PadTap("Cashier/ExitCashier");
            Step(3);
            Assert.False(Counter.isLocalPlayerOwnCashier(), "the player still works the counter");

            // The route of TakeTheCounter in reverse, then out to Z -43, so that InteractWith
            // approaches the sign from the outside.
            WalkAlong(0.4f, new(Counter.playerPoint!.Position.X + 2.2f, 0f, Counter.playerPoint.Position.Z + 0.3f), new(Counter.playerPoint.Position.X + 2.2f, 0f, Aisle),
                new(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -36f), new(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            InteractWith(GameplayScene.StoreSignName);
            AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
            var mediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
            _pilot.WaitFor(() => mediator.isReportShown(), "the end-of-day report", 120);
            var view = mediator.dailyReportView!;
            Assert.Equal(JNX.utils.StringUtil.getFormattedMoney(income, true), view.income_txt!.value_txt!.text);
            Assert.Equal(customers.ToString(), view.totalCustomers_txt!.value_txt!.text);
            // Step 6 served at least one cash and one card customer, so two is the least the day
            // can show.
            Assert.True(income > 0 && customers >= 2, $"income {income}, customers {customers}");

            Player.StartNextDay();
            Assert.Equal((2, 7, 0), Time());
            // Step 8 loads this save, so leaving for the menu before the message appears could
            // find no save of day 2.
            _pilot.WaitFor(() => JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text == HoldsteadMediator.AutosavedMessage,
                "the next morning's autosave", 120);
            Step(10);
        });

        _pilot.Play("8 back to the main menu through the pause menu, Load Game and the autosave's slot chosen with the pad", () =>
        {
            // Lets go of any input still held from the day before, so that it cannot act on the
            // pause menu.
            User.ReleaseAll();
            // Start pauses the game with Resume selected; the cross walks down to Main Menu.
            _pilot.PadTap(GamepadButton.Start);
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            Step(2);
            Assert.Same(pause.resume_btn!.SceneObject, Selected);
            CrossTo(pause.mainmenu_btn!.SceneObject, OnOverlay, "Main Menu");
            // Noted before leaving the game, as the loaded save must come back with the same
            // amount.
            int money = Players.getMoney();
            _pilot.PadTap(GamepadButton.South);
            AnswerYes("MAIN MENU");
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<MainMenuView>()!;
            StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
            Step(2);
            Assert.True(menu.loadGameButton!.SceneObject.ActiveSelf, "Load Game is not offered after a played day");
            CrossTo(menu.loadGameButton.SceneObject, OnOverlay, "Load Game");
            _pilot.PadTap(GamepadButton.South);
            Step(3);
            var card = menu.loadGameView!.singleSlotItems[0];
            Assert.True(card.SceneObject.ActiveInHierarchy, "the autosave's card is not shown");
            Assert.Equal(("autosave", "2"), (card.saveSlotName_txt!.text, card.day_txt!.text));
            // The usual course is two passes: the cross brings the selection to the card, South
            // enters it, and Load is then selected. Up to five passes are allowed, since the
            // selection may first land elsewhere.
            for (int presses = 0; !ReferenceEquals(Selected, card.load_btn!.SceneObject); presses++)
            {
                if (presses > 4) throw new Xunit.Sdk.XunitException($"the pad did not reach the autosave's Load button; selected: {SelectedName()}, pad active {Tidewell.Navigations.Scripts.NavigationManager.getInstance().isGamepadActive()}, container {Tidewell.Navigations.Scripts.NavigationManager.getInstance().getCurrentActiveContainer()}{Motrix.Testing.RecentLog.Tail()}");
                // Into the slot's card, where its Load button comes first.
                if (ReferenceEquals(Selected, card.SceneObject)) _pilot.PadTap(GamepadButton.South);
                else CrossTo(card.SceneObject, OnOverlay, "the autosave's card");
                Step(2);
            }
            _pilot.PadTap(GamepadButton.South);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            // The loaded game must resume at the morning that was saved, which shows that the
            // autosave holds day 2 and not the state before the night.
            Assert.Equal((2, 7, 0), Time());
            Assert.Equal(money, Players.getMoney());
        });
    }
}
