/*
 * Drives quail from purchase to egg laying in a running scene, checking the result through world
 * objects and the mediator's last notification. The constructor starts the scene and keeps the
 * player controller that the movement helpers teleport. The usual path is Buy, Take,
 * PutDownAviary, then Fill, which needs the crate already in the player's hands. The static
 * lookups query the managers afresh on each use, so they need a started scene. Several helpers
 * step frames themselves, so game time moves on between the lines of a test.
 */
using System.Numerics;
using Brindlemoor.Commodities.Scripts;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Animals;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Pause;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The quail aviary, in a scene of the farm, the planting side, the dock and the racks alone
/// (<see cref="LoneStore"/>): quail bought on the Livestock page come in a quail crate, go only into an aviary
/// (and hens only into a coop), fly there as the aviary's flock, which stops while the game is paused,
/// and lay their eggs onto the sand under where they fly.
/// </summary>
public class GameplayAviaryTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayAviaryTests()
    {
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting | StorePart.Dock | StorePart.Racks, newGame: true);
        PauseManager.getInstance().resume();
        // Seeded after the scene has started, so the draws a test makes begin at the same point
        // however many the start-up used.
        Rand.Seed(17);
    }

    /// <summary>
    /// A test that fails between pause and resume would leave the game paused, so it is resumed
    /// before the base teardown. The finally block resets the static audio factory and launch
    /// options even if that teardown throws.
    /// </summary>
    public override void Dispose()
    {
        try
        {
            PauseManager.getInstance().resume();
            base.Dispose();
        }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static InteractableGrowbedManager Manager => Engine.World.FindFirst<InteractableGrowbedManager>()!;
    /// <summary>
    /// getIdGrowbed gives the kind of bed (3 here, 5 for the aviary), while getId names one placed
    /// bed. Single throws unless exactly one bed of kind 3 stands in the scene.
    /// </summary>
    private static InteractableGrowbedItem Coop => Manager.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
    private static DatabaseCommodity Table => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
    private static CommodityPersistent Row(string key) => Table.findSerializableObjectPersistentByKey(key)!;
    private static List<InteractableCommodity> Of(InteractableGrowbedItem bed, string key) => bed.getCommodities().Where(c => c && c.getPersistent()?.getKey() == key).ToList();
    private static BoxObject? Carried() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<BoxObject>(out var b) ? b : null;
    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up, plus two spare: 0.8 s gives 48 + 2 =
    /// 50 frames.
    /// </summary>
    private static int For(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 2;
    private static DomesticatedBirdFlockController FlockOf(InteractableGrowbedItem aviary)
        => ((LivestockWithBirdControllerStorage)((InteractableGrowbedStorageObject)aviary.getLivestockStorage()!).getStorageItem()!).getBirdFlockController()!;

    /// <summary>
    /// The character controller is off while the transform is set, so the player is put there
    /// directly instead of walking; the ten frames after it let the player settle.
    /// </summary>
    private void StandAt(Vector3 at)
    {
        _player!.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(10);
    }

    /// <summary>Walks up to the box and takes it with a click.</summary>
    private BoxObject Take(BoxObject box)
    {
        StandAt(box.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(box.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(box, Carried());
        return box;
    }

    /// <summary>
    /// The new box is found by comparing box ids with those taken before the purchase, since
    /// delivery happens some frames later. Single also fails the test if one purchase brings more
    /// than one box.
    /// </summary>
    private BoxObject Buy(string key)
    {
        var boxes = BoxManager.find()!;
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        int id = Row(key).getId();
        Mediator.buyBoxSeed(id, Table.getSingleBasePrice(id), 1, null);
        StepUntil(() => boxes.getSpawnedBox().Keys.Any(k => !before.Contains(k)), $"no box of {key} was delivered", 300);
        return boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
    }

    /// <summary>A quail aviary put down on the grass south of the field.</summary>
    private static InteractableGrowbedItem PutDownAviary()
    {
        var record = Manager.server_deployItem(5, new Vector3(50f, 0f, -16f), Quaternion.Identity, true)!;
        var aviary = Manager.getGrowbedById(record.getId())!;
        Assert.Equal(5, aviary.getIdGrowbed());
        return aviary;
    }

    /// <summary>
    /// One click starts a transfer that runs over many frames. The loop waits for both the exact
    /// count and the end of the transfer, for at most 600 frames, and the assert then reports the
    /// count reached and the last notification.
    /// </summary>
    private void Fill(InteractableGrowbedItem bed, int count, string key)
    {
        Manager.onClickStorage(bed, bed.getLivestockStorage()!, EInteractionType.Main);
        for (int f = 0; f < 600 && !(Of(bed, key).Count == count && !Mediator.isTransferring); f++) Step();
        Assert.True(Of(bed, key).Count == count, $"{Of(bed, key).Count} {key} in bed kind {bed.getIdGrowbed()}; toast {Mediator.lastNotification}");
    }

    /// <summary>
    /// Positions come from the flock child, the part that flies, not from the commodity's own
    /// transform.
    /// </summary>
    private static Vector3[] Birds(InteractableGrowbedItem aviary) => Of(aviary, "quail").Select(q => q.GetComponentInChildren<BirdFlockChild>()!.Transform.Position).ToArray();

    /// <summary>
    /// Steps ten frames and compares each bird with itself by list order. One bird moving more than
    /// 0.001 is enough for true, so false means that all of them held still.
    /// </summary>
    private bool Flying(InteractableGrowbedItem aviary)
    {
        var before = Birds(aviary);
        Step(10);
        var after = Birds(aviary);
        return before.Zip(after).Any(p => Vector3.Distance(p.First, p.Second) > 1e-3f);
    }

    [Fact]
    public void quail_come_in_a_quail_crate_go_into_an_aviary_not_the_coop_and_fly_there_as_one_flock_that_stops_while_paused()
    {
        var crate = Buy("quail");
        Assert.NotNull(crate.GetComponent<LivestockCrate>());
        Assert.Equal(("Quail Crate", 8, Row("quail").getId()), (crate.getObjectName(), crate.getCommodityCount(), crate.getCommodityPersistentId()));
        Take(crate);

        // The coop is for hens.
        Manager.onClickStorage(Coop, Coop.getLivestockStorage()!, EInteractionType.Main);
        Assert.Equal("Quail can only be placed on Quail Aviary.", Mediator.lastNotification);
        // The refusal must leave all eight quail in the crate, because the same crate fills the
        // aviary below.
        Assert.Equal(8, crate.getCommodityCount());

        var aviary = PutDownAviary();
        StandAt(aviary.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Fill(aviary, 8, "quail");
        Assert.Equal(0, crate.getCommodityCount());
        var flock = FlockOf(aviary);
        StepUntil(() => flock.getChildCount() == 8, "the quail never joined the aviary's flock", 120);
        Assert.Equal(8, flock.childAmount);
        Assert.All(Of(aviary, "quail"), q =>
        {
            Assert.False(q.GetComponent<WalkableAnimalNpc>()!.Enabled);
            // A bird joins its flock where it is: its model stays under its commodity.
            Assert.Same(q.Transform, q.GetComponentInChildren<BirdFlockChild>()!.Transform.Parent);
        });

        Assert.True(Flying(aviary));
        Step(240);
        var s = Tidewell.Content.Models.GrowbedModels.QuailAviarySize;
        var centre = aviary.Transform.Position;
        // The aviary's position is the middle of its floor: X and Z may differ from it by half the
        // size, while Y runs from the floor up to the full height.
        Assert.All(Birds(aviary), p => Assert.True(MathF.Abs(p.X - centre.X) < s.X / 2f && MathF.Abs(p.Z - centre.Z) < s.Z / 2f && p.Y > centre.Y && p.Y < centre.Y + s.Y,
            $"a quail at {p} outside the aviary at {centre}"));

        PauseManager.getInstance().pause();
        // One frame passes after the pause before positions are sampled, so movement from the
        // frame of the change is not counted.
        Step();
        Assert.False(Flying(aviary));
        PauseManager.getInstance().resume();
        Assert.True(Flying(aviary));
    }

    [Fact]
    public void a_chick_crate_is_refused_by_the_aviary_naming_the_coop()
    {
        var crate = Take(Buy("hen"));
        Assert.Equal("Chick Crate", crate.getObjectName());
        var aviary = PutDownAviary();
        Manager.onClickStorage(aviary, aviary.getLivestockStorage()!, EInteractionType.Main);
        Assert.Equal("Hen can only be placed on Hen Coop.", Mediator.lastNotification);
        Assert.Equal(6, crate.getCommodityCount());
        Assert.Empty(Of(aviary, "hen"));
    }

    [Fact]
    public void a_quail_lays_its_eggs_onto_the_sand_under_where_it_flies()
    {
        var aviary = PutDownAviary();
        // Places a grown quail directly, so this test needs neither a crate nor a transfer.
        Assert.True(Manager.server_deployFullGrownCommodity(aviary, Row("quail"), ECommodityQualityState.Regular, aviary.Transform.Position, Quaternion.Identity));
        var quail = Of(aviary, "quail").Single();
        StepUntil(() => FlockOf(aviary).getChildCount() == 1, "the quail never joined the flock", 120);
        Step(90);
        // Taken before the eggs are laid, because the bird flies on during the step that follows.
        var bird = quail.GetComponentInChildren<BirdFlockChild>()!.Transform.Position;
        int egg = Row("quail-egg").getId();
        // Growth is set just short of full and the update is called by hand, so laying happens at
        // this point instead of after a long wait.
        quail.transient!.setProductHarvestPercent(egg, 0.99f);
        quail.server_updateProductHarvestGrowth(0f, 0f);
        // The eggs are records at once; their objects come with the next frame.
        Step(1);
        var eggs = Of(aviary, "quail-egg");
        Assert.InRange(eggs.Count, 1, 2);
        Assert.Equal(0, quail.getHarvestProductAmount(egg));
        Assert.All(eggs, e =>
        {
            Assert.True(MathF.Abs(e.Transform.Position.X - bird.X) <= 0.5f && MathF.Abs(e.Transform.Position.Z - bird.Z) <= 0.5f, $"egg at {e.Transform.Position}, quail at {bird}");
            Assert.Equal(aviary.Transform.Position.Y, e.Transform.Position.Y, 3);
            Assert.True(e.isReadyToHarvest());
        });
        // The quail's click box flies with it.
        var box = quail.boxCollider!;
        var local = quail.Transform.InverseTransformPoint(quail.GetComponentInChildren<BirdFlockChild>()!.Transform.Position);
        // The click box is centred half its height above the bird, so its bottom is level with it:
        // for a box 0.4 high and a bird at local Y 1, the centre is at 1.2.
        Assert.True(Vector3.Distance(new Vector3(local.X, local.Y + box.size.Y / 2f, local.Z), box.center) < 1e-3f, $"click box at {box.center}, bird at {local}");
    }
}
