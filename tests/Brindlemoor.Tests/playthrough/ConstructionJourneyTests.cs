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
    /// <summary>Where the bed shall stand: a free patch of the field, west of the starting beds.</summary>
    private static readonly Vector3 Site = new(41.5f, 0f, -3f);

    private static ConstructionSystemManager Construction => ConstructionSystemManager.find()!;
    private static ConstructionSystemInventory Kits => Construction.constructionInventory!;
    private static ISandboxItemInteraction Hands => OnlineConstructionPart.localSandboxInteraction()!;
    private static ConstructionItem? TheKit() => Kits.spawnedObjects.Values.Where(o => o).Select(o => o.GetComponent<ConstructionItem>()).FirstOrDefault();
    private static List<int> Attached() => ((ConstructionItemTransient)TheKit()!.getData()!).getPartKeys();
    private static string? Toast() => NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text;

    private static SceneObject? LoosePart(ConstructionItem kit)
        => Kits.spawnedParts.TryGetValue(kit.getId(), out var parts) ? parts.Values.FirstOrDefault(c => c) : null;

    private static Vector3 CentreOf(SceneObject o)
    {
        var renderers = o.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.mesh is not null).ToList();
        if (renderers.Count == 0) return o.Transform.Position;
        var b = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) b.Encapsulate(r.bounds);
        return b.center;
    }

    /// <summary>Walks beside the kit's loose part, clicks it, walks to the kit, aims at the silhouette and clicks: the part goes on.</summary>
    private void CarryTheLoosePartOn()
    {
        var kit = TheKit()!;
        var loose = LoosePart(kit)!;
        int before = Attached().Count;
        var at = loose.Transform.Position;
        Player.WalkTo(new Vector3(at.X, 0f, Site.Z - 2.6f), 0.3f);
        Player.LookAt(CentreOf(loose), 1f);
        Step(3);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => Hands.getHeldItem()?.getSceneObject() == loose, "the loose part in the hands", 60);
        var silhouette = kit.getSilhouetteObject()!;
        var strategy = loose.GetComponent<ConstructionCloneObjectStrategy>()!;
        Player.WalkTo(new Vector3(Site.X, 0f, Site.Z - 2.4f), 0.3f);
        Player.LookAt(CentreOf(silhouette), 1f);
        _pilot.WaitFor(() => strategy.snappedConstructionItem is not null, "the carried part over its silhouette", 60);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => !TheKit() || Attached().Count == before + 1, "the part attached", 60, () => $"attached {string.Join(",", Attached())}");
        Step(3);
    }

    /// <summary>From the farm gate west along the field's south side, round the starting beds, to just south of the site.</summary>
    private void WalkToSite()
        => WalkAlong(0.4f, new Vector3(_pilot.Position.X, 0f, -9.5f), new Vector3(Site.X, 0f, -9.5f), new Vector3(Site.X, 0f, Site.Z - 2.6f));

    [Fact]
    public void A_raised_bed_is_bought_on_the_Farm_page_carried_out_built_part_by_part_saved_half_built_and_planted()
    {
        Rand.Seed(5);
        _pilot.Play("1 a new game with $500", () => NewGameFromTheSplash(escapeTheIntro: true));

        _pilot.Play("2 the Farm page: a Raised Bed's full package starts the placing and closes the tablet", () =>
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_GROWBED);
            var farm = (BuyGrowbedPanel)Tablet.getPanel(TabletViewState.BUY_GROWBED)!;
            _pilot.WaitFor(() => farm.buyGrowbedItems.Count > 0, "the Farm cards", 120);
            var card = farm.buyGrowbedItems.Single(c => c.getGrowbedPersistent()!.getKey() == "raised-bed");
            Assert.Equal("Full Package 400", card.buyButton_txt!.text.Replace("$", ""));
            User.Click(card.buyButton!);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            Assert.Equal("Select a build location and initiate construction.", Toast());
            _pilot.WaitFor(() => Hands.getHeldItem()?.getSceneObject().GetComponent<ConstructionSandboxItem>() is not null, "the kit's preview in the hands", 90);
            Assert.Equal(500, Players.getMoney());
        });

        _pilot.Play("3 the preview carried to the field and put down: $400 paid, a kit with one loose part and its silhouette", () =>
        {
            WalkToField();
            WalkToSite();
            var preview = Hands.getHeldItem()!;
            var strategy = (VDSCloneObjectStrategy)preview.getInteractionStrategy()!;
            Player.LookAt(Site, 1f);
            _pilot.WaitFor(() => strategy.isValidPlacement(), "the preview may be put down there", 60, () => $"distance ok {strategy.isDistanceValid()}, collides {strategy.isCollideWithOther()}");
            User.Tap(MouseButton.Left);
            _pilot.WaitFor(() => TheKit() is not null, "the kit laid out", 60);
            Step(3);
            Assert.Equal(100, Players.getMoney());
            var kit = TheKit()!;
            Assert.True(Vector3.Distance(new Vector3(kit.Transform.Position.X, 0f, kit.Transform.Position.Z), Site) < 0.6f, $"the kit stands at {kit.Transform.Position}");
            Assert.Single(Kits.spawnedParts[kit.getId()].Values, c => c);
            Assert.NotNull(kit.getSilhouetteObject());
            Assert.Empty(Attached());
            Assert.Equal("You’ve bought Raised Bed! It needs to be built before you can use it.", Toast());
        });

        _pilot.Play("4 three parts carried onto their silhouettes", () =>
        {
            for (int i = 0; i < 3; i++) CarryTheLoosePartOn();
            Assert.Equal(new[] { 1, 2, 3 }, Attached());
        });

        _pilot.Play("5 saved through the pause menu's Main Menu and loaded: three parts on, the fourth loose at the deploy point", () =>
        {
            User.ReleaseAll();
            SaveThroughTheMainMenuAndLoadTheFirstSlot();
            var kit = TheKit();
            Assert.NotNull(kit);
            Assert.Equal(new[] { 1, 2, 3 }, Attached());
            var loose = LoosePart(kit!)!;
            Assert.Equal(4, loose.GetComponentInChildren<IConstructionPart>(true)!.getPartKey());
            Assert.True(Vector3.Distance(loose.Transform.Position, kit!.getDeployPoint()!.Position) < 0.01f);
            Assert.Equal(4, kit.getSilhouetteObject()!.GetComponent<ConstructionSilhouette>()!.partKey);
            Assert.True(Engine.World.FindFirst<Tidewell.TidewellGrowbed.ConstructionResetHandler>()!.isLegendShown());
        });

        _pilot.Play("6 the last part makes a raised bed, which takes seedlings bought for the rest of the money", () =>
        {
            int beds = Beds.getGrowbedItems().Count;
            WalkToField();
            WalkToSite();
            CarryTheLoosePartOn();
            _pilot.WaitFor(() => Beds.getGrowbedItems().Count == beds + 1, "the finished bed", 60);
            Assert.True(Construction.isConstructionItemsEmpty());
            Assert.Equal("Raised Bed has been constructed", Toast());
            var bed = Beds.getGrowbedItems().OrderBy(b => Vector3.Distance(b.Transform.Position, Site)).First();
            Assert.True(bed.isMovedOnce());

            // The seedlings from the Crop page, bought on the field; then back round to the forecourt and the dock.
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.BUY_SEED);
            var crop = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
            User.Click(crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == "romaine-lettuce").buyButton!);
            Step(3);
            Assert.Equal(40, Players.getMoney());
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
            WalkAlong(0.4f, new Vector3(Site.X, 0f, -9.5f), new(GameplayLayout.FarmGate.position.X, 0f, -9.5f), new(GameplayLayout.FarmGate.position.X, 0f, BackLane),
                new(EastLane, 0f, BackLane), new(EastLane, 0f, -40f), new(56.5f, 0f, -48.5f), new(46.5f, 0f, -48.5f));
            var seed = Boxes.getSpawnedBox().Values.Where(b => b && b.getBoxType() == EBoxType.Dazu && b.getTransient()?.getCommodityId() == RomaineId)
                .OrderBy(b => Vector3.Distance(b.Transform.Position, _pilot.Position)).First();
            PickUpBox(seed);
            WalkToField();
            WalkToSite();
            var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
            Player.WalkTo(new Vector3(slot.Transform.Position.X, 0f, Site.Z - 2.1f), 0.3f);
            _pilot.ClickAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
            _pilot.WaitFor(() => bed.getCommodities().Count > 0, "seedlings planted in the new bed", 600, () => $"{bed.getCommodities().Count} in the bed");
        });
    }
}
