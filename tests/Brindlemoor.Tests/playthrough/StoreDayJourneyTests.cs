/*
 * Drives the running game through one long scenario, split into named steps that are handed to
 * _pilot.Play inside a single xUnit fact. The steps depend on each other: one starts with the
 * player, the carried box, the shelves and the report totals as the step before left them, so they
 * cannot be reordered or run alone. Inside a step the code walks or sends input, waits for a
 * condition with a limit, then compares world objects, screen text and report figures. Locals
 * declared between the steps carry counters and expected values onward. StoreSnapshot flattens the
 * store into strings and counts, so the state before leaving and after loading can be compared by
 * plain equality.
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
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.MainMenu;
using Tidewell.Npc;
using Tidewell.Store;
using Tidewell.Payment;
using Tidewell.PriceTag;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A whole store day, played from the splash through the player's input only: a new game, shopping on
/// the tablet, planting and harvesting lettuce, stocking and pricing a shelf, opening the store, serving
/// a cash and a card customer, the day's end and its report, the next morning's autosave, and the load
/// that brings the store back as it was saved. Each step checks what the world shows before the next.
/// </summary>
public class StoreDayJourneyTests : KeyboardPlaythroughTest
{
    [Fact]
    public void A_whole_store_day_is_played_from_the_splash_to_the_next_morning_and_loaded_back()
    {
        // The same customers, growth and looks on every run.
        Rand.Seed(11);
        _pilot.Play("1 the splash, the main menu and New Game into day 1 at 07:00, the intro skipped with Escape", () => NewGameFromTheSplash(escapeTheIntro: true));

        _pilot.Play("1b the way signs followed to the dock: round the store's east side, up the dock's steps between its railings to the harvest-box chute, and back to the path", () =>
        {
            // The starting point is kept because the first leg out holds its Z and the last point
            // back is its X and Z. The walk therefore ends where it began, and the next step
            // starts from the same spot as if this detour had not been made.
            var start = _pilot.Position;
            var chute = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.deployBoxObject!;
            WalkAlong(0.4f, new Vector3(46.5f, 0f, start.Z), new(46.5f, 0f, -48.5f), new(56.5f, 0f, -48.5f), new(EastLane, 0f, -40f),
                new(EastLane, 0f, -33.8f), new(GameplayLayout.DockSteps.centre.X, 0f, -33.8f), new(GameplayLayout.DockSteps.centre.X, 0f, -28.5f));
            // The waypoints have Y 0 throughout, so reaching them says nothing about height.
            // Standing no more than 0.1 below the dock's top shows that the steps were climbed.
            // The matching check after the way back wants Y under 0.2.
            Assert.True(_pilot.Position.Y > GameplayLayout.Dock.size.Y - 0.1f, $"the player stands at {_pilot.Position}, not on the dock");
            // Up to the chute that the sign over it names.
            WalkAlong(0.3f, new Vector3(GameplayLayout.Dispenser.position.X + 0.7f, 0f, GameplayLayout.Dispenser.position.Z - 2.2f));
            Player.LookAt(chute.SceneObject);
            Step(3);
            var focus = Tidewell.Player.Interaction.InteractableSystemTrigger.getLocalTrigger()!.getCurrentFocusObject();
            // The aim may land on a part below the chute or on an object that holds it, so a
            // parent link in either direction counts as a hit. A null focus fails, and the message
            // then reads "nothing".
            Assert.True(focus is not null && (focus.Transform.IsChildOf(chute.Transform) || chute.Transform.IsChildOf(focus.Transform)),
                $"from the dock the aim finds {focus?.Name ?? "nothing"}, not the harvest-box chute");
            WalkAlong(0.4f, new Vector3(GameplayLayout.DockSteps.centre.X, 0f, -28.5f), new(GameplayLayout.DockSteps.centre.X, 0f, -33.8f), new(EastLane, 0f, -33.8f), new(EastLane, 0f, -40f),
                new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f), new(start.X, 0f, start.Z));
            Assert.True(_pilot.Position.Y < 0.2f, $"the player stands at {_pilot.Position}, not back on the path");
        });

        _pilot.Play("2 the tablet: a lettuce seed box from the Crop page and a container box from the Tools page", () =>
        {
            int money = Players.getMoney();
            // Boxes may already stand at the delivery points, so the counts are taken before
            // buying and the checks below look for exactly one more. Reading the new box with
            // Last() relies on BoxesNear listing the newest box at the end.
            int plants = BoxesNear(GameplayLayout.PlantStockDeployPoints).Count, containers = BoxesNear(GameplayLayout.ContainerDeployPoints).Count;
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_SEED);
            var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
            var card = crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "romaine-lettuce");
            // The price comes from the text on the button, so the money check below ties what the
            // player is shown to what is charged. The container box is checked the other way,
            // against the base price in its data.
            int price = PriceOn(card.buyButton_txt!.text);
            User.Click(card.buyButton!);
            Step(3);
            Assert.Equal(money - price, Players.getMoney());
            var seeds = BoxesNear(GameplayLayout.PlantStockDeployPoints);
            Assert.True(seeds.Count == plants + 1, $"seed boxes at the delivery area: {seeds.Count}, were {plants}; {BoxList()}");
            Assert.Equal(card.getCommodityPersistent()!.getId(), seeds.Last().getTransient()!.getCommodityId());

            // Read again so the second purchase is measured alone; with the first figure, the seed
            // price would be counted in the container's cost.
            money = Players.getMoney();
            OpenPage(TabletViewState.BUY_RACK);
            var tools = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
            var container = tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "container-box");
            int boxPrice = container.getRackPersistent()!.getBasePrice();
            User.Click(container.buyButton!);
            Step(3);
            Assert.Equal(money - boxPrice, Players.getMoney());
            var delivered = BoxesNear(GameplayLayout.ContainerDeployPoints);
            Assert.True(delivered.Count == containers + 1, $"container boxes at the delivery area: {delivered.Count}, were {containers}");
            Assert.Equal(EBoxType.Container, delivered.Last().getBoxType());
            // This compares the day's running totals, not a difference, so it holds only while no
            // earlier step buys seeds or boxes. A seed box at 30 and a container at 20 must give
            // 50 over the two metrics together.
            Assert.Equal(price + boxPrice, Report.getTodayMetric(EnumDailyReport.SEED_PURCHASE) + Report.getTodayMetric(EnumDailyReport.BOX_PURCHASE));

            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            Step(3);
        });

        _pilot.Play("3 a lettuce seed box carried to a raised bed on the field and planted; ripe lettuce harvested into a box from the dispenser", () =>
        {
            // The bare b in the filter drops entries whose object has been destroyed before their
            // members are read. Of the lettuce seed boxes left, the one nearest the player is
            // taken, which need not be the one just bought.
            var seed = Boxes.getSpawnedBox().Values.Where(b => b && b.getBoxType() == EBoxType.Dazu && b.getTransient()?.getCommodityId() == RomaineId)
                .OrderBy(b => Vector3.Distance(b.Transform.Position, _pilot.Position)).First();
            int seedlings = seed.getCommodityCount();
            PickUpBox(seed);
            // This leg is walked with the gamepad's left stick.
            User.Scheme = InputScheme.Gamepad;
            // The finally puts keyboard and mouse back even when the walk throws, because the
            // clicks and key taps that follow are sent under that scheme.
            try { WalkToField(); }
            finally { User.Scheme = InputScheme.KeyboardMouse; }
            // Sorting by X makes the choice the same on each run. The second bed is picked further
            // down with the same filter minus this one, so at least two beds with growbed id 1
            // must stand on the field.
            var bed = Beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
            var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
            // The player stands 1.6 short of the slot on its low-Z side. The harvest below
            // approaches from the same side, which is why it prefers ripe heads with the smallest
            // Z.
            Player.WalkTo(slot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
            int inBed = bed.getCommodities().Count;
            // Taken just before the planting click, so that the seedlings planted and those left
            // in the box must add up to it: with 20 here and 12 planted, 8 must remain.
            seedlings = seed.getCommodityCount();
            _pilot.ClickAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
            var growbeds = PlayerGrowbedMediator.getInstance()!;
            // Both conditions are needed. The count already rises with the first seedling, so
            // without the transfer flag the planted number would be read too early and come out
            // too low.
            _pilot.WaitFor(() => bed.getCommodities().Count > inBed && !growbeds.isTransferring, "seedlings planted in the raised bed", 600,
                () => $"{bed.getCommodities().Count} in the bed, the box holds {seed.getCommodityCount()}");
            // Later used for the ripeness threshold as well. The sprout check after it covers the
            // whole bed, not only the new seedlings, so it needs a bed with no older plants in it.
            int planted = bed.getCommodities().Count - inBed;
            // A seedling just planted is drawn as a sprout, not as a small grown head.
            Assert.All(bed.getCommodities(), c => Assert.Equal("Sprout romaine-lettuce", c.currentModel!.GetComponent<TemplateInfo>()!.templateName));
            Assert.True(seedlings - planted == seed.getCommodityCount(), $"{seedlings} seedlings, {planted} planted, {seed.getCommodityCount()} left in the box");

            // What did not fit goes into the other raised bed, which stays unharvested for the save.
            var other = Beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1 && b != bed).OrderBy(b => b.Transform.Position.X).First();
            var otherSlot = (InteractableGrowbedStorageObject)other.getStorageInSlot(3)!;
            // The box is tested as an object before its count is read, here and in the wait below,
            // because it may be gone once its last seedling has left it.
            if (seed && seed.getCommodityCount() > 0)
            {
                Player.WalkTo(otherSlot.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
                _pilot.ClickAt(otherSlot.Transform.Position + new Vector3(0f, 0.1f, 0f));
                _pilot.WaitFor(() => other.getCommodities().Count > 0 && (!seed || seed.getCommodityCount() == 0), "the rest planted in the other raised bed", 600,
                    () => $"{other.getCommodities().Count} in the other bed, the box holds {(seed ? seed.getCommodityCount() : 0)}");
                // The box can be empty while its last seedlings are still on their way. The right
                // click that puts the box down comes only after the transfer flag has cleared.
                _pilot.WaitFor(() => !growbeds.isTransferring, "the planting over once the box is empty", 240,
                    () => $"transferring {growbeds.isTransferring}, carrying {Carried()?.getCommodityCount()}");
            }

            // Put the seed box down on the path and let the day go on until lettuce is ripe.
            Player.LookAt(new Vector3(_pilot.Position.X, 0f, _pilot.Position.Z - 2f));
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the seed box put down", 120);
            var plantedAt = Time();
            // Half is an integer division, so 9 planted heads need 4 ripe ones. Sick plants do not
            // count, even when grown. Growth runs on game time, hence the long limit of 60 * 60 *
            // 6 = 21600; on a timeout the message lists the phase of each plant.
            _pilot.WaitFor(() => bed.getCommodities().Count(c => c.isReadyToHarvest() && !c.isSick()) >= planted / 2, "half the lettuce in the bed ripe", 60 * 60 * 6,
                () => $"{Pilot.ClockText()} (planted {plantedAt}); phases {string.Join(",", bed.getCommodities().Select(c => c.isReadyToHarvest() ? "ripe" : c.isSick() ? "sick" : "growing"))}");

            // A harvest box from the dispenser on the dock.
            WalkFromFieldToDispenser();
            var chute = Engine.World.FindFirst<HoldsteadMediator>()!.deployBoxObject!;
            Player.LookAt(chute.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => Carried() is { } b && b.getBoxType() == EBoxType.Harvest, "a harvest box in the hands", 120, () => $"carrying {Carried()?.getBoxType()}");
            var harvest = Carried()!;
            WalkFromDispenserToField();

            // The ripe head nearest the bed's front, so no other plant stands in the line of sight; a plant
            // still growing in front of it can take the click all the same, so another ripe one is tried then.
            int harvested = Report.getTodayMetric(EnumDailyReport.HARVESTED_COMMODITY), growing = bed.getCommodities().Count;
            var tried = new Dictionary<InteractableCommodity, int>();
            // Each pass takes the ripe head with the fewest tries, then the one nearest the front.
            // If the front head gets no result its tally becomes 1, so an untried head with tally
            // 0 goes first on the next pass. The loop ends with the first head in the box.
            for (int picks = 0; harvest.getCommodityCount() == 0; picks++)
            {
                // Checked at the start of a pass, so eight clicks are made before the test gives
                // up on the ninth pass.
                Assert.True(picks < 8, $"nothing harvested after {picks} picks; the bed {bed.getCommodities().Count}");
                var ripe = bed.getCommodities().Where(c => c.isReadyToHarvest() && !c.isSick())
                    .OrderBy(c => tried.GetValueOrDefault(c)).ThenBy(c => c.Transform.Position.Z).First();
                tried[ripe] = tried.GetValueOrDefault(ripe) + 1;
                Player.WalkTo(ripe.Transform.Position + new Vector3(0f, 0f, -1.6f), 0.3f);
                _pilot.ClickAt(ripe.Transform.Position + new Vector3(0f, 0.15f, 0f));
                _pilot.TryWaitFor(() => harvest.getCommodityCount() > 0, 120);
            }
            // The loop above leaves as soon as one head has arrived, while more may still be
            // moving. The three equalities below need the final count, so the transfer has to be
            // over first.
            _pilot.WaitFor(() => harvest.getCommodityCount() > 0 && !growbeds.isTransferring, "lettuce harvested into the box", 600,
                () => $"the box holds {harvest.getCommodityCount()}, the bed {bed.getCommodities().Count}");
            Assert.Equal(RomaineId, harvest.getCommodityPersistentId());
            Assert.Equal(harvested + harvest.getCommodityCount(), Report.getTodayMetric(EnumDailyReport.HARVESTED_COMMODITY));
            Assert.Equal(growing - harvest.getCommodityCount(), bed.getCommodities().Count);
        });

        _pilot.Play("4 the harvest box carried to a plant shelf, stocked, and the shelf's price raised on its tag", () =>
        {
            var harvest = Carried()!;
            int units = harvest.getCommodityCount();
            // The first plant shelf in rack order. Step 5 skips it and fills the second one, so
            // the two steps depend on getRacks keeping its order between them.
            var shelf = Racks.getRacks().First(r => r.getCommodityType() == ECommodityType.Plant);
            WalkFromFieldToStore();
            var front = shelf.getRackPoint()!.Position;
            Player.WalkTo(new Vector3(front.X, 0f, Aisle), 0.3f);
            Player.WalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);
            Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
            Step(2);
            Player.Interact();
            // Equality with the box's full count means the shelf must start empty and have room
            // for the whole harvest; goods already on it would make this wait run out.
            _pilot.WaitFor(() => shelf.getCountCommodity() == units && harvest.getCommodityCount() == 0, "the shelf stocked from the box", 600,
                () => $"shelf {shelf.getCountCommodity()}, box {harvest.getCommodityCount()}");

            // The emptied box goes down by the west wall, out of the customers' way, to free the hands.
            WalkAlong(0.4f, new Vector3(front.X, 0f, Aisle), new(WestAisle, 0f, Aisle), new(44.6f, 0f, -25f));
            Player.LookAt(new Vector3(43.2f, 0f, -25f));
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the empty harvest box put down", 120);
            WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(front.X, 0f, Aisle));
            Player.WalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);

            var tag = shelf.GetComponentInChildren<PriceTagObject>()!;
            // The price is kept on each unit, so this reads the first one and needs the shelf to
            // be stocked already. After the edit all units are checked: from 5, one click on the
            // stepper must give 6 on each unit and on the tag's text.
            int before = ((CommoditySellTransient)shelf.getTransient().getSubItems()[0]).getSellPrice();
            Player.LookAt(tag.SceneObject);
            Player.Interact();
            Step(2);
            // Inactive objects are included so the lookup succeeds even if the editor has not
            // appeared yet; the wait after it then decides whether it opened.
            var editor = Engine.World.FindFirst<EditPriceTagView>(includeInactive: true)!;
            _pilot.WaitFor(() => editor.isShown(), "the price editor open", 30);
            User.Click(editor.priceTagInputStepper!.increment_btn!);
            Assert.Equal(before + 1, editor.priceTagInputStepper.getNumber());
            User.Click(editor.submit_btn!);
            Step(3);
            Assert.False(editor.isShown(), "the price editor stayed open");
            Assert.All(shelf.getTransient().getSubItems(), u => Assert.Equal(before + 1, ((CommoditySellTransient)u).getSellPrice()));
            Assert.Equal(PriceTagView.priceText(before + 1, false), tag.priceTagView!.price_txt!.text);
        });

        _pilot.Play("5 the store opened at its door; customers come in, take goods and line up at the counter", () =>
        {
            WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, Aisle), new(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f));
            InteractWith(GameplayScene.StoreDoorName);
            AnswerYes(HoldsteadMediator.OpenStoreTitle);
            Assert.True(Players.isStoreOpen(), "the store did not open");
            Assert.False(Clock.isPaused(), "the clock stands still in an open store");

            // Out through the open door for the starting crate of romaine, onto the second plant shelf.
            var crate = BoxesNear(new[] { GameplayLayout.StartBoxes[5] }).Single();
            Assert.Equal((EBoxType.Harvest, RomaineId), (crate.getBoxType(), crate.getCommodityPersistentId()));
            int heads = crate.getCommodityCount();
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            PickUpBox(crate);
            var shelf = Racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant).Skip(1).First();
            var front = shelf.getRackPoint()!.Position;
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f), new(GameplayLayout.StoreEntrance.position.X, 0f, -37f),
                new(WestAisle, 0f, -30f), new(WestAisle, 0f, Aisle), new(front.X, 0f, Aisle));
            Player.WalkTo(front + new Vector3(0f, 0f, 0.3f), 0.3f);
            Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
            Step(2);
            Player.Interact();
            _pilot.WaitFor(() => crate.getCommodityCount() == 0, "the second shelf stocked from the crate", 600,
                () => $"shelf {shelf.getCountCommodity()}, crate {crate.getCommodityCount()}");
            Assert.True(shelf.getCountCommodity() >= heads, $"the shelf holds {shelf.getCountCommodity()} after {heads} heads");
            // The empty crate goes down by the west wall too.
            WalkAlong(0.4f, new Vector3(front.X, 0f, Aisle), new(WestAisle, 0f, Aisle), new(44.6f, 0f, -26.5f));
            Player.LookAt(new Vector3(43.2f, 0f, -26.5f));
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => Carried() is null, "the empty crate put down", 120);

            // Counted after the second shelf is stocked and before waiting for customers. The sum
            // runs over all racks because a customer may take from any of them, and it must have
            // dropped by the time someone pays.
            int onShelves = Racks.getRacks().Sum(r => r.getCountCommodity());
            _pilot.WaitFor(() => Customers.getSpawnedNpcs().Count > 0, "a customer coming in", 60 * 60, Pilot.ClockText);
            _pilot.WaitFor(() => Paying() is not null, "a customer at the counter holding out payment", 60 * 120,
                () => $"{Pilot.ClockText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
            Assert.True(Racks.getRacks().Sum(r => r.getCountCommodity()) < onShelves, "the customer at the counter took nothing from the shelves");
        });

        // Declared outside the steps because step 7 goes on adding to the served counters and
        // still measures from customersBefore. With 2 customers served in step 6 and 3 more in
        // step 7, the report must show 5 above that baseline.
        int cashServed = 0, cardServed = 0, moneyBeforeSales = 0, incomeBefore = 0, customersBefore = 0;
        _pilot.Play("6 a cash customer given the right change after a wrong amount is refused, and a card customer paid by typing the amount", () =>
        {
            moneyBeforeSales = Players.getMoney();
            incomeBefore = Report.getIncomeToday();
            customersBefore = Report.getTotalCustomerToday();
            TakeTheCounter();
            int money = Players.getMoney();
            // Runs until both ways of paying have been seen, for at most eight customers. Cash,
            // cash, card stops after three with the counters at 2 and 1; eight cash payers in a
            // row end the loop and fail the check below it.
            for (int served = 0; (cashServed == 0 || cardServed == 0) && served < 8; served++)
            {
                _pilot.WaitFor(() => Paying() is not null, "the next customer holding out payment", 60 * 120,
                    () => $"{Pilot.ClockText()}; customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
                var customer = Paying()!;
                var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!;
                int sold = Report.getCommoditySoldToday(), total;
                // The argument is worked out before the counter goes up, so only the first cash
                // customer gets the wrong amount first. Both serving helpers return the sale's
                // total, which is what the money must rise by: 500 and a sale of 12 must give 512,
                // whatever note was handed over.
                if (instrument.getPaymentType() == EPaymentType.Money) { total = ServeCash(customer, wrongFirst: cashServed == 0); cashServed++; }
                else { total = ServeCard(customer); cardServed++; }
                Assert.True(money + total == Players.getMoney(), $"a {instrument.getPaymentType()} sale of {total} took the money from {money} to {Players.getMoney()} (income {Report.getIncomeToday() - incomeBefore}, served {Report.getTotalCustomerToday() - customersBefore})");
                Assert.True(Report.getCommoditySoldToday() > sold, "the sale's goods were not counted as sold");
                money = Players.getMoney();
            }
            Assert.True(cashServed > 0 && cardServed > 0, $"served {cashServed} by cash and {cardServed} by card");
            // The money gained over the whole step must equal the income booked, so nothing may be
            // bought or otherwise earned between the baselines and this line.
            Assert.Equal(Players.getMoney() - moneyBeforeSales, Report.getIncomeToday() - incomeBefore);
            Assert.Equal(cashServed + cardServed, Report.getTotalCustomerToday() - customersBefore);
        });

        StoreSnapshot saved = default!;
        _pilot.Play("7 closing time: the day ends, the report shows the day's income, costs and customers, and day 2 starts autosaved", () =>
        {
            // Serve whoever comes on until the evening and the store has emptied.
            var clock = Clock;
            // Allows 40 passes for each game minute left until the day's end hour, plus 60 * 240 =
            // 14400 for the last customers to leave. Three hours before the end that is 180 * 40 +
            // 14400 = 21600. Starting 30 minutes after it, the first part is -1200 and 13200
            // remain.
            int limit = (DayNightManager.DAY_END_HOUR * 60 - (clock.getUnitValue(EClockUnitType.Hour) * 60 + clock.getUnitValue(EClockUnitType.Minute))) * 40 + 60 * 240;
            for (int frame = 0; ; frame++)
            {
                bool evening = clock.getUnitValue(EClockUnitType.Hour) >= DayNightManager.DAY_END_HOUR;
                // Tested before the limit, so reaching the goal on the last pass still counts.
                // Both parts matter: an empty store during the day is only a gap between
                // customers.
                if (evening && Customers.getSpawnedNpcs().Count == 0) break;
                if (frame >= limit)
                    throw new Xunit.Sdk.XunitException($"the evening with an empty store: not seen after {limit} frames; seen: {Pilot.ClockText()}, customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
                // Serving works only while the player still holds the counter taken in step 6. A
                // sale counts as one pass of this loop, however long the serving helper takes.
                if (Paying() is { } customer && Counter.isLocalPlayerOwnCashier())
                {
                    var instrument = customer.getCurrentCarryingEquipment()!.GetComponentInChildren<PaymentInstrument>(true)!;
                    if (instrument.getPaymentType() == EPaymentType.Money) { ServeCash(customer, wrongFirst: false); cashServed++; }
                    else { ServeCard(customer); cardServed++; }
                }
                Step();
            }
            // Kept now, before the day is closed, as the figures the report has to show. The check
            // below also proves that no customer was counted without being served here.
            int income = Report.getIncomeToday(), customers = Report.getTotalCustomerToday();
            Assert.Equal(cashServed + cardServed, customers - customersBefore);
            // The counter has to be given up before the walk to the store sign can start.
            User.Tap(PlayerVerbs.Action("Cashier/ExitCashier"));
            Step(3);
            Assert.False(Counter.isLocalPlayerOwnCashier(), "the player still works the counter");

            WalkAlong(0.4f, new(Counter.playerPoint!.Position.X + 2.2f, 0f, Counter.playerPoint.Position.Z + 0.3f), new(Counter.playerPoint.Position.X + 2.2f, 0f, Aisle),
                new(WestAisle, 0f, Aisle), new(WestAisle, 0f, -30f), new(GameplayLayout.StoreEntrance.position.X, 0f, -36f), new(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            Assert.Equal(HoldsteadMediator.EndTheDayHint, Engine.World.FindFirst<Tidewell.UI.Hud.HUDClockView>()!.phase_txt!.text);
            // Aimed at after 19:00 the sign says what a click does: it ends the day.
            InteractWith(GameplayScene.StoreSignName, () => Assert.Contains("to end the day", PromptText()));
            AnswerYes(HoldsteadMediator.ContinueNextDayTitle);
            var mediator = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
            _pilot.WaitFor(() => mediator.isReportShown(), "the end-of-day report", 120);
            var view = mediator.dailyReportView!;
            Assert.Equal(JNX.utils.StringUtil.getFormattedMoney(income, true), view.income_txt!.value_txt!.text);
            Assert.Equal(customers.ToString(), view.totalCustomers_txt!.value_txt!.text);
            // Read while today is still day 1; StartNextDay comes only after these checks.
            // Contains is used because the text may hold more than the bare number.
            Assert.Contains(Report.getTodayMetric(EnumDailyReport.SEED_PURCHASE).ToString(), view.seedPurchase_txt!.value_txt!.text);
            Assert.Contains(Report.getTodayMetric(EnumDailyReport.BOX_PURCHASE).ToString(), view.boxPurchase_txt!.value_txt!.text);
            Assert.True(income > 0 && customers >= 2, $"income {income}, customers {customers}");

            Player.StartNextDay();
            // Day, hour and minute, compared at once with no step in between, so the new day's
            // clock has no extra frames to move past 07:00.
            Assert.Equal((2, 7, 0), Time());
            // The notification view, its current item or its text may not exist yet. The
            // null-conditional chain then gives null, which differs from the message, so the wait
            // simply goes on.
            _pilot.WaitFor(() => JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text == HoldsteadMediator.AutosavedMessage,
                "the next morning's autosave", 120);
            Step(10);
            saved = StoreSnapshot.Take();
            // The morning's store has plants and boxes for the load to bring back (the customers may have emptied the shelves).
            Assert.True(saved.plants > 0 && saved.boxCount >= GameplayLayout.StartBoxes.Length, $"the saved store: {saved}");
        });

        // Filled in step 7b and read again in step 8, where the reloaded tablet must show the same
        // texts and the same diamond count.
        Dictionary<string, string> soldRows = new();
        int diamonds = 0;
        _pilot.Play("7b the Stats page shows the day's sales as the checkout booked them and the farm's beds; the starting farm's bed challenge claimed once on the Challenges page, its diamonds on the Farm page", () =>
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.REPORTS);
            var stats = (ReportsPanel)Tablet.getPanel(TabletViewState.REPORTS)!;
            var recap = Tidewell.Recap.RecapManager.getInstance();
            foreach (var row in stats.allTimeSelling!.rows)
            {
                // The expected number comes from the recap, not from the page, so the label is
                // checked against the booked sales. The text is stored under the commodity's key
                // for the comparison after the load.
                int booked = (int)recap.getSellingCommodity(row.getPersistent()!.getId());
                Assert.Equal($"{booked} Sold", row.countText!.text);
                soldRows[row.getPersistent()!.key] = row.countText.text;
            }
            Assert.NotEqual("0 Sold", soldRows["romaine-lettuce"]);
            Assert.Equal("2", stats.farmAsset!.rows.Single(r => r.getPersistent()!.getKey() == "raised-bed").count_txt!.text);

            OpenPage(TabletViewState.CHALLENGES);
            var page = (ChallengesPanel)Tablet.getPanel(TabletViewState.CHALLENGES)!;
            var beds = page.items.Single(c => c.getChallengeItem()!.persistent!.getKey() == "first-furrows");
            // The reward is measured as a difference: with 5 diamonds before and a reward of 10,
            // the page must show 15 and the farm page "Diamond x15".
            int before = int.Parse(page.diamond_txt!.text);
            User.Click(beds.claim_btn!);
            Step(3);
            diamonds = int.Parse(page.diamond_txt!.text);
            Assert.Equal(before + beds.getChallengeItem()!.getReward(Tidewell.Progression.RewardKey.DIAMOND), diamonds);
            Assert.False(beds.claim_btn!.SceneObject.ActiveInHierarchy, "the claim is still offered");
            Assert.True(beds.claimed_txt!.SceneObject.ActiveInHierarchy);

            OpenPage(TabletViewState.BUY_GROWBED);
            var farm = (BuyGrowbedPanel)Tablet.getPanel(TabletViewState.BUY_GROWBED)!;
            Assert.Equal($"Diamond x{diamonds}", farm.currentDiamond_txt!.text);

            // The day speed set to Medium on the Playstyle page and saved: a game minute takes a second.
            OpenPage(TabletViewState.PLAYSTYLE);
            var style = (PlaystylePanel)Tablet.getPanel(TabletViewState.PLAYSTYLE)!;
            var day = style.items.Single(r => r.getItemType() == PlaystyleItemType.DAY_DURATION);
            // Index 1 is the second choice, and step 8 finds it again as dayDurationType 1. The
            // update interval is checked only after the save button has been clicked.
            User.Click(day.choiceContainer!.radioTextButtons[1].button!);
            Step(2);
            User.Click(style.save_btn!);
            Step(2);
            Assert.Equal(1f, Clock.getUpdateInterval());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            Step(3);
        });

        _pilot.Play("8 back to the main menu through the pause menu, Load Game on the autosave: the store comes back as saved", () =>
        {
            // Escape pauses the game; Main Menu and Yes save the automatic slot and leave for the menu.
            User.ReleaseAll();
            User.Tap(Key.Escape);
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            Assert.True(Tidewell.Pause.PauseManager.getInstance().isPaused(), "the game runs on under the pause menu");
            // What the menu's save writes: the store as it stands paused.
            saved = StoreSnapshot.Take();
            User.Click(pause.mainmenu_btn!);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the main-menu question", 10);
            Assert.Equal("MAIN MENU", dialog.title_txt!.text);
            User.Click(dialog.yes_btn!);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<MainMenuView>()!;
            // Comparing with true makes a routine that has not been created yet count as
            // unfinished, so the buttons are not used before the menu has started.
            StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
            Step(2);
            Assert.True(menu.loadGameButton!.SceneObject.ActiveSelf, "Load Game is not offered after a played day");
            User.Click(menu.loadGameButton!);
            Step(2);
            var card = menu.loadGameView!.singleSlotItems[0];
            Assert.True(card.SceneObject.ActiveInHierarchy, "the autosave's card is not shown");
            // The card's texts are compared as one tuple. The money is plain digits after the
            // sign, so 1234 must read "$1234" with no separator.
            Assert.Equal(("autosave", "2", "$" + saved.money), (card.saveSlotName_txt!.text, card.day_txt!.text, card.money_txt!.text));
            User.Click(card.load_btn!);
            Enter(LoadDataScene.Name, 120);
            Enter(GameplayScene.Name, 600);
            // The scene being entered is not enough: play must have started and a player marked as
            // local must exist. The pattern also rejects a null player.
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true }, "the store open for play", 900);
            Step(10);
            var loaded = StoreSnapshot.Take();
            // The clock text must still match ten steps after the load, so a longer wait before
            // this snapshot could let the time move on and break the equality.
            Assert.Equal(saved.clock, loaded.clock);
            Assert.Equal(saved.money, loaded.money);
            Assert.Equal(saved.racks, loaded.racks);
            Assert.Equal(saved.beds, loaded.beds);
            Assert.Equal(saved.boxes, loaded.boxes);
            Assert.Equal(saved.customers, loaded.customers);
            Assert.Equal((saved.units, saved.plants, saved.boxCount), (loaded.units, loaded.plants, loaded.boxCount));
            // Makes sure the story holds real progress before the two texts are compared, as two
            // blank stories would be equal too.
            Assert.Contains("open-store", saved.story);
            Assert.Equal(saved.story, loaded.story);
            Assert.Equal(saved.levels, loaded.levels);

            // The Stats page reads the same counts after the load, and the diamonds and the claim are kept.
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.REPORTS);
            var stats = (ReportsPanel)Tablet.getPanel(TabletViewState.REPORTS)!;
            // Dictionaries are compared by content, so the order of the rows does not matter. A
            // missing, extra or changed row fails.
            Assert.Equal(soldRows, stats.allTimeSelling!.rows.ToDictionary(r => r.getPersistent()!.key, r => r.countText!.text));
            OpenPage(TabletViewState.CHALLENGES);
            var page = (ChallengesPanel)Tablet.getPanel(TabletViewState.CHALLENGES)!;
            Assert.Equal(diamonds.ToString(), page.diamond_txt!.text);
            Assert.True(page.items.Single(c => c.getChallengeItem()!.persistent!.getKey() == "first-furrows").claimed_txt!.SceneObject.ActiveInHierarchy);
            // The play style came back with the game.
            Assert.Equal(1, Tidewell.Progression.PlaystyleSingleton.getInstance()!.getPlaystyleManager()!.getPlaystyleData().dayDurationType);
            Assert.Equal(1f, Clock.getUpdateInterval());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        });
    }

    /// <summary>What a save must bring back: the clock, the money, each rack's and bed's contents, every box, the customers, the story and the levels.</summary>
    private sealed record StoreSnapshot(string clock, int money, string racks, string beds, string boxes, int customers, int units, int plants, int boxCount,
        string story, string levels)
    {
        /// <summary>
        /// Reads the live world, so it needs the gameplay scene to be loaded. The result holds only
        /// text and numbers, no references, and therefore stays unchanged when that scene is left.
        /// </summary>
        public static StoreSnapshot Take()
        {
            // Every box record the store keeps has its object in the world.
            var records = Boxes.getSpawnedBox();
            Assert.All(records, r => Assert.True(r.Value, $"box record {r.Key} points at a destroyed object"));
            // With the check above, this ties records and objects together: a box object that
            // carries data but has no record makes the counts differ. Objects without a transient
            // are left out.
            Assert.Equal(records.Count, Engine.World.FindAll<BoxObject>().Count(b => b.getTransient() is not null));
            var racks = string.Join(" | ", Racks.getRacks().OrderBy(r => r.getId()).Select(r =>
                $"{r.getId()}:{r.getCountCommodity()}x{r.getCommodityPersistentId()}@{string.Join(",", r.getTransient().getSubItems().Select(u => ((CommoditySellTransient)u).getSellPrice()).Distinct())}"));
            // Bed 2 with commodity 5 in slots 0 and 1 becomes "2:0/5,1/5". Slot and kind are
            // recorded, growth is not, so a change in growth alone does not show here.
            var beds = string.Join(" | ", Beds.getGrowbedItems().OrderBy(b => b.getId()).Select(b =>
                $"{b.getId()}:{string.Join(",", b.getTransient()!.getCommodities().Cast<CommodityTransient>().OrderBy(c => c.getSlotId()).Select(c => $"{c.getSlotId()}/{c.getPersistentId()}"))}"));
            // Boxes are written without their ids and sorted by the finished text, so their order
            // in the dictionary has no effect. Positions are rounded to one decimal, which hides
            // tiny shifts that leave the rounded figure the same.
            var boxes = string.Join(" | ", Boxes.getSpawnedBox().Values.Where(b => b).Select(b => $"{b.getBoxType()}#{b.getTransient()!.getCommodityId()}x{b.getCommodityCount()}@{b.Transform.Position.X:0.0},{b.Transform.Position.Z:0.0}").Order());
            // Customers shopping: one the spawner sends by a closed store in the frames after the load walks straight out again.
            return new StoreSnapshot(Pilot.ClockText(), Players.getMoney(), racks, beds, boxes, Customers.getSpawnedNpcs().Values.Count(n => n.getCurrentState() != ENpcState.GoingToRemove),
                Racks.getRacks().Sum(r => r.getCountCommodity()), Beds.getGrowbedItems().Sum(b => b.getCommodities().Count), records.Count,
                Story(), Levels());
        }

        /// <summary>Every story key by its status.</summary>
        private static string Story()
        {
            // The keys are sorted within each status, so only which keys have a status counts, not
            // the order in which they got there.
            var plots = Tidewell.Progression.PlotTreeSystem.getInstance();
            return $"active {string.Join(",", plots.getActiveKeys().Order())}; completed {string.Join(",", plots.getCompletedKeys().Order())}; claimed {string.Join(",", plots.getClaimedKeys().Order())}";
        }

        /// <summary>The player's level and experience, and the store's expansion level.</summary>
        private static string Levels()
        {
            // A missing level or store manager prints as blanks instead of throwing, so it shows
            // up as a difference between two snapshots when only one of them lacks it.
            var level = Tidewell.Level.LevelManagerTransient.first();
            var store = Tidewell.Progression.LinearStoreProgressionManager.getInstance();
            return $"level {level?.getCurrentLevel()} exp {level?.getCurrentExp()}/{level?.getTotalExp()}; store {store?.getCurrentLevel()}";
        }
    }
}
