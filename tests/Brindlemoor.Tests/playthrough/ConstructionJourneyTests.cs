/*
 * Runs six ordered steps in one session, each relying on the money, the kit and the player
 * position left by the one before. Buying, placing, carrying and saving go through helpers
 * inherited from the base class, while the steps here check the outcome in the scene's managers.
 * The money traces the whole path: $500 at the start, $100 after the kit is put down, $40 after
 * the seedlings. The load in step 5 replaces the scene, so the kit is looked up again after it.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Tidewell.Box;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A raised bed bought as a kit and built by hand, through the player's input only: the Farm page's
/// full package, the preview carried to the field and put down (the price paid there), each loose part
/// carried onto its silhouette, the game saved half-built and loaded back, and the finished bed planted.
/// </summary>
public class ConstructionJourneyTests : KeyboardPlaythroughTest
{
    [Fact]
    public void A_raised_bed_is_bought_on_the_Farm_page_carried_out_built_part_by_part_saved_half_built_and_planted()
    {
        // Seeded before the new game, so that draws from Rand repeat between runs.
        Rand.Seed(5);
        _pilot.Play("1 a new game with $500", () => NewGameFromTheSplash(escapeTheIntro: true));

        _pilot.Play("2 the Farm page: a Raised Bed's full package starts the placing and closes the tablet", () =>
        {
            BuyTheRaisedBedKit();
            // Still 500: buying on the page only starts the placing, and the $400 leaves when the
            // kit is put down in step 3.
            Assert.Equal(500, Players.getMoney());
        });

        _pilot.Play("3 the preview carried to the field and put down: $400 paid, a kit with one loose part and its silhouette", () =>
        {
            WalkToField();
            WalkToSite();
            LayTheKitOutOnTheSite();
            Assert.Equal(100, Players.getMoney());
        });

        _pilot.Play("4 three parts carried onto their silhouettes", () =>
        {
            // One part is loose at a time, so each pass carries the part that the one before made
            // available; the keys attached come out as 1, 2, 3.
            for (int i = 0; i < 3; i++) CarryTheLoosePartOn();
            Assert.Equal(new[] { 1, 2, 3 }, Attached());
        });

        _pilot.Play("5 saved through the pause menu's Main Menu and loaded: three parts on, the fourth loose at the deploy point", () =>
        {
            // Lets go of held keys and buttons before the menus, so that no walking or clicking
            // input carries over.
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot();
            var kit = TheKit();
            Assert.NotNull(kit);
            Assert.Equal(new[] { 1, 2, 3 }, Attached());
            var loose = LoosePart(kit!)!;
            // With parts 1 to 3 attached the next loose one is part 4, and the silhouette checked
            // below must ask for that same key.
            Assert.Equal(4, loose.GetComponentInChildren<IConstructionPart>(true)!.getPartKey());
            Assert.True(Vector3.Distance(loose.Transform.Position, kit!.getDeployPoint()!.Position) < 0.01f);
            Assert.Equal(4, kit.getSilhouetteObject()!.GetComponent<ConstructionSilhouette>()!.partKey);
            Assert.True(Engine.World.FindFirst<Tidewell.TidewellGrowbed.ConstructionResetHandler>()!.isLegendShown());
        });

        _pilot.Play("6 the last part makes a raised bed, which takes seedlings bought for the rest of the money", () =>
        {
            // Counted beforehand because the farm may have beds already; the finished one is
            // recognised as one more than this.
            int beds = Beds.getGrowbedItems().Count;
            WalkToField();
            WalkToSite();
            CarryTheLoosePartOn();
            _pilot.WaitFor(() => Beds.getGrowbedItems().Count == beds + 1, "the finished bed", 60);
            Assert.True(Construction.isConstructionItemsEmpty());
            Assert.Equal("Raised Bed has been constructed", Toast());
            // The new bed is the one nearest the building site, whatever order the manager lists
            // its beds in.
            var bed = Beds.getGrowbedItems().OrderBy(b => Vector3.Distance(b.Transform.Position, BuildSite)).First();
            Assert.True(bed.isMovedOnce());

            // The seedlings from the Crop page, bought on the field; then back round to the forecourt and the dock.
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_SEED);
            var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
            User.Click(crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "romaine-lettuce").buyButton!);
            Step(3);
            // The seedlings cost 60 of the 100 left after the kit.
            Assert.Equal(40, Players.getMoney());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            WalkFromTheFieldToTheGate();
            WalkAlong(0.4f, new Vector3(GameplayLayout.FarmGate.position.X, 0f, BackLane), new(EastLane, 0f, BackLane), new(EastLane, 0f, -40f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f));
            // Entries whose object is destroyed are skipped, and of the matching lettuce boxes the
            // one nearest the player is taken.
            var seed = Boxes.getSpawnedBox().Values.Where(b => b && b.getBoxType() == EBoxType.Dazu && b.getTransient()?.getCommodityId() == RomaineId)
                .OrderBy(b => Vector3.Distance(b.Transform.Position, _pilot.Position)).First();
            PickUpBox(seed);
            WalkToField();
            WalkToSite();
            var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
            // Lines the player up with the slot's X, 2.1 south of the site's centre, so the click
            // reaches slot 3 from outside the bed.
            Player.WalkTo(new Vector3(slot.Transform.Position.X, 0f, BuildSite.Z - 2.1f), 0.3f);
            _pilot.ClickAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
            _pilot.WaitFor(() => bed.getCommodities().Count > 0, "seedlings planted in the new bed", 600, () => $"{bed.getCommodities().Count} in the bed");
        });
    }
}
