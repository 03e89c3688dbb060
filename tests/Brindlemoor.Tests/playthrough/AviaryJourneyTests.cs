/*
 * Plays one long journey in the running game with simulated keys and mouse, split into seven named
 * steps. The steps share one world and must run in order, since each starts from the position, the
 * money and the held item the one before it left. Deliveries, building and the birds' entry take
 * time, so the code waits for a condition under a limit, with a text that names what was missing.
 * The aviary and its birds are looked up through helpers at each use, which also serves after the
 * load in the last step.
 */
using System.Numerics;
using Brindlemoor.Commodities.Scripts;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A quail aviary through the player's input only, in a developer run: money by the developer chord,
/// the aviary's full package bought on the Farm page and put down on the field, its parts attached by
/// the developer chord, a quail crate bought on the Livestock page fetched from the dock and its quail
/// put into the aviary with a click: they fly, stand still while the pause menu is open and fly again;
/// after a save and a load the aviary and its quail are back, flying.
/// </summary>
public class AviaryJourneyTests : KeyboardPlaythroughTest
{
    /// <summary>Where the aviary shall stand: the free west end of the field.</summary>
    private static readonly Vector3 Site = new(40.9f, 0f, -3.4f);
    /// <summary>The lane down the dock between the plant stock's and the other stock's delivery rows.</summary>
    private const float DockLane = 59.3f;

    /// <summary>
    /// Gives null until a finished aviary stands among the beds, and step 3 uses that as its sign
    /// to go on. Entries that test false are passed over.
    /// </summary>
    private static InteractableGrowbedItem? Aviary() => Beds.getGrowbedItems().FirstOrDefault(b => b && b.getIdGrowbed() == 5);
    private static List<InteractableCommodity> Quail(InteractableGrowbedItem aviary) => aviary.getCommodities().Where(c => c && c.getPersistent()?.getKey() == "quail").ToList();
    /// <summary>
    /// Works only for an aviary whose storage holds birds; with any other storage the cast throws.
    /// </summary>
    private static DomesticatedBirdFlockController Flock(InteractableGrowbedItem aviary)
        => ((LivestockWithBirdControllerStorage)aviary.getLivestockStorage()!.getStorageItem()!).getBirdFlockController()!;
    /// <summary>
    /// Takes the position of the bird inside each quail, not of the quail object itself, as the
    /// bird is the part that moves in flight.
    /// </summary>
    private static Vector3[] Birds(InteractableGrowbedItem aviary) => Quail(aviary).Select(q => q.GetComponentInChildren<BirdFlockChild>()!.Transform.Position).ToArray();

    /// <summary>
    /// Compares positions taken ten steps apart and is content with one bird that moved more than
    /// 0.001. Positions are paired by their place in the list, and the call itself moves the game
    /// on by those ten steps.
    /// </summary>
    private bool Flying(InteractableGrowbedItem aviary)
    {
        var before = Birds(aviary);
        Step(10);
        return before.Zip(Birds(aviary)).Any(p => Vector3.Distance(p.First, p.Second) > 1e-3f);
    }

    /// <summary>
    /// Walks along the field's lane first and turns only at the site's X, stopping 2.6 short of it:
    /// -3.4 - 2.6 gives a Z of -6.
    /// </summary>
    private void WalkFromFieldToSite() => WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, FieldLane), new Vector3(Site.X, 0f, FieldLane), new Vector3(Site.X, 0f, Site.Z - 2.6f));

    [Fact]
    public void A_quail_aviary_bought_on_the_Farm_page_is_built_stocked_from_a_quail_crate_and_its_quail_fly_until_the_game_is_paused()
    {
        // A fixed seed makes the random draws taken from Rand repeat from run to run.
        Rand.Seed(12);
        _pilot.Play("1 a new game from the splash in a developer run; Ctrl+Shift+F3 adds $10,000", () =>
        {
            LaunchOptions.DeveloperRun = true;
            NewGameFromTheSplash(escapeTheIntro: true);
            // Read before the chord, so the check measures the gain and doesn't depend on the
            // starting money.
            int money = Players.getMoney();
            Chord(Key.F3);
            _pilot.WaitFor(() => Players.getMoney() == money + ConstructionDeveloperChords.ADD_MONEY, "the developer's money", 30);
        });

        _pilot.Play("2 the Farm page: the Quail Aviary's full package, its preview carried to the field's west end and put down", () =>
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_GROWBED);
            var farm = (BuyGrowbedPanel)Tablet.getPanel(TabletViewState.BUY_GROWBED)!;
            _pilot.WaitFor(() => farm.buyGrowbedItems.Count > 0, "the Farm cards", 120);
            var card = farm.buyGrowbedItems.Single(c => c.getGrowbedPersistent()!.getKey() == "quail-aviary");
            // The currency sign and the thousands separator are removed, which leaves the wording
            // and the number to compare.
            Assert.Equal("Full Package 1800", card.buyButton_txt!.text.Replace("$", "").Replace(",", ""));
            User.Click(card.buyButton!);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            _pilot.WaitFor(() => Hands.getHeldItem()?.getSceneObject().GetComponent<ConstructionSandboxItem>() is not null, "the kit's preview in the hands", 90);
            WalkToField();
            WalkFromFieldToSite();
            var strategy = (VDSCloneObjectStrategy)Hands.getHeldItem()!.getInteractionStrategy()!;
            Player.LookAt(Site, 1f);
            // Waits for the game's own placement check before clicking. If it never passes, the
            // message tells whether the distance or a collision stood in the way.
            _pilot.WaitFor(() => strategy.isValidPlacement(), "the preview may be put down there", 60, () => $"distance ok {strategy.isDistanceValid()}, collides {strategy.isCollideWithOther()}");
            // Read after the card was clicked and just before the kit is put down: the 1800 is
            // taken on placing, not on choosing the card.
            int money = Players.getMoney();
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => Construction.constructionInventory!.spawnedObjects.Values.Any(o => o), "the kit laid out", 60);
            Assert.Equal(money - 1800, Players.getMoney());
        });

        _pilot.Play("3 Ctrl+Shift+F4 attaches its parts one by one: a quail aviary stands there, its flock empty", () =>
        {
            int beds = Beds.getGrowbedItems().Count;
            // One chord attaches one part, so it is repeated until the aviary appears, eight times
            // at most, with a few steps between for the game to follow.
            for (int i = 0; i < 8 && Aviary() is null; i++)
            {
                Chord(Key.F4);
                Step(5);
            }
            // Counting the beds as well shows that the whole kit became exactly one new bed.
            _pilot.WaitFor(() => Aviary() is not null && Beds.getGrowbedItems().Count == beds + 1, "the finished aviary", 120);
            var aviary = Aviary()!;
            // The height is set to 0 as in Site, so only the distance on the ground counts; 0.8
            // leaves room for where the preview came to rest.
            Assert.True(Vector3.Distance(new Vector3(aviary.Transform.Position.X, 0f, aviary.Transform.Position.Z), Site) < 0.8f, $"the aviary stands at {aviary.Transform.Position}");
            Assert.Equal(0, Flock(aviary).getChildCount());
        });

        // Declared outside the steps because step 4 finds the crate and step 5 empties it.
        BoxObject? crate = null;
        _pilot.Play("4 the Livestock page: a quail crate of eight, delivered to the dock and fetched from there", () =>
        {
            var boxes = BoxManager.find()!;
            // The ids of the boxes already there; the crate is later found as the one box whose id
            // isn't among them.
            var before = boxes.getSpawnedBox().Keys.ToHashSet();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            // The Livestock page goes by the BUY_FISH state, and its panel is a BuySeedPanel.
            OpenPage(TabletViewState.BUY_FISH);
            var livestock = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_FISH)!;
            User.Click(livestock.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "quail").buyButton!);
            _pilot.WaitFor(() => boxes.getSpawnedBox().Keys.Any(k => !before.Contains(k)), "the quail crate delivered", 300);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            // Single would throw if the purchase had brought more than one box.
            crate = boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
            Assert.Equal(("Quail Crate", 8), (crate.getObjectName(), crate.getCommodityCount()));
            WalkFromTheFieldToTheGate();
            WalkFromFieldToDispenser();
            PickUpBox(crate);
            // Back up the dock's middle lane, between the rows of delivered boxes, to the dispenser's side.
            WalkAlong(0.3f, new Vector3(DockLane, 0f, _pilot.Position.Z), new Vector3(DockLane, 0f, GameplayLayout.Dispenser.position.Z));
            WalkFromDispenserToField();
        });

        _pilot.Play("5 a click on the aviary with the crate: the eight quail go in and fly as its flock", () =>
        {
            var aviary = Aviary()!;
            WalkFromFieldToSite();
            var nest = aviary.GetComponentInChildren<TidewellGrowbedItem>()!.GetComponent<BoxCollider>()!.bounds.center;
            // Half the aviary's depth towards negative Z from its centre, which is its front side;
            // the player then stands 0.6 further out and looks at the centre of the bed's
            // collider.
            var door = aviary.Transform.Position + new Vector3(0f, 0f, -Tidewell.Content.Models.GrowbedModels.QuailAviarySize.Z / 2f);
            Player.WalkTo(new Vector3(door.X, 0f, door.Z - 0.6f), 0.3f);
            Player.LookAt(nest, 1f);
            Step(3);
            User.Tap(MouseButton.Left);
            // Both counts are needed: eight quail inside and none left in the crate show that they
            // were moved and not merely added.
            _pilot.WaitFor(() => Quail(aviary).Count == 8 && crate!.getCommodityCount() == 0, "the quail in the aviary", 600,
                () => $"{Quail(aviary).Count} quail in, the crate holds {crate!.getCommodityCount()}; toast {PlayerGrowbedMediator.getInstance()!.lastNotification}");
            // Joining the flock is waited for separately, since a quail can be in the aviary
            // before the flock counts it.
            _pilot.WaitFor(() => Flock(aviary).getChildCount() == 8, "the quail in the flock", 120);
            Assert.True(Flying(aviary));
        });

        _pilot.Play("6 Escape: with the pause menu open the quail stand still; Escape again and they fly on", () =>
        {
            var aviary = Aviary()!;
            // Lets go of whatever the earlier steps still held down, so that Escape arrives alone.
            User.ReleaseAll();
            User.Tap(Key.Escape);
            var pause = Engine.World.FindFirst<Tidewell.UI.Hud.PauseMenuView>(includeInactive: true)!;
            _pilot.WaitFor(() => pause.isShown(), "the pause menu", 10);
            // A few steps let the pause take hold before the first positions are taken; otherwise
            // a last movement could pass for flight.
            Step(3);
            Assert.False(Flying(aviary));
            User.Tap(Key.Escape);
            _pilot.WaitFor(() => !pause.isShown(), "the pause menu closed", 30);
            Step(3);
            Assert.True(Flying(aviary));
        });

        _pilot.Play("7 saved through the pause menu's Main Menu and loaded: the aviary stands where it was and its eight quail fly in its flock", () =>
        {
            // The position is kept as a value before the load, because the aviary has to be looked
            // up again afterwards.
            var at = Aviary()!.Transform.Position;
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot();
            var aviary = Aviary();
            Assert.NotNull(aviary);
            // Far stricter than the 0.8 allowed on placing, as a load should bring back the very
            // same position.
            Assert.True(Vector3.Distance(aviary!.Transform.Position, at) < 0.01f, $"the aviary stands at {aviary.Transform.Position}, not {at}");
            Assert.Equal(8, Quail(aviary).Count);
            _pilot.WaitFor(() => Flock(aviary).getChildCount() == 8, "the loaded quail in the flock", 120);
            // The walking component must be off on each loaded quail, which leaves their movement
            // to the flock.
            Assert.All(Quail(aviary), q => Assert.False(q.GetComponent<Tidewell.Animals.WalkableAnimalNpc>()!.Enabled));
            Assert.True(Flying(aviary));
        });
    }
}
