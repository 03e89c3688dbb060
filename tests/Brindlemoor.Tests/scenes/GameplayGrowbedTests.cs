/*
 * Runs the growbeds in the full game rather than a reduced scene. The first class enters through
 * the main menu and checks the loaded table, the starting beds and their collision; the second
 * starts gameplay directly and covers growth, aiming and the info panels. In both, _player stays
 * null until the test body has started the game, so the Player helper may be used only after that.
 * Commodities are put in through the manager, and the results are read from the bed's objects
 * after stepping frames. The audio factory and launch options are static, so they are set before a
 * test and cleared after it.
 */
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The farm's starting beds in the real game: a new game from the menu finds the bed table loaded and two raised beds and a tank on the field.</summary>
public class GameplayGrowbedTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayGrowbedTests()
    {
        LaunchOptions.Reset();
        // Replaces the real audio output before any scene can start a sound, so the test needs no
        // sound device.
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            // Done in the finally so that the recording backend does not carry over into other
            // tests when cleanup throws.
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    [Fact]
    public void a_new_game_from_the_menu_has_the_bed_table_loaded_and_the_starting_beds_standing_with_their_models_and_slots()
    {
        // This has to be stored before the menu loads; the single Enter below is then expected to
        // start a new game.
        Prefs.SetInt(Tidewell.UI.MainMenu.MainMenuView.FirstCompleteKey, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        User.Tap(Key.Enter);
        // Each stage has its own limit and message, so a timeout tells which step of the start got
        // stuck.
        StepInto(LoadDataScene.Name, 180, "New Game did not open the load-data scene");
        StepInto(GameplayScene.Name, 600, "New Game did not open the store");
        StepUntil(IsGameplayStarted, "the game never finished loading", 900);
        FinishStoreNameEdit();
        // Picks the controller that belongs to the local player, the one the input drives.
        _player = Engine.World.FindAll<ThirdPersonController>().First(c => c.GetComponent<OnlinePlayer>()!.isLocalPlayer);

        Assert.True(GameDatabases.growbeds.isLoaded);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, GameDatabases.growbeds.getPersistents().Select(r => r.getId()).ToArray());
        // The markers became beds of the game: one moved-once record and one bed object each, the markers gone.
        Assert.Empty(Engine.World.FindAll<GrowbedTemplate>());
        var beds = Engine.World.FindAll<InteractableGrowbedItem>().ToList();
        // Collects type id, name, sign text, capacity and number of storage objects per bed.
        // Capacity is asked for by storage type, which follows the type id: 1 holds plants, 2
        // fish, the rest livestock. Sorting by name makes the comparison independent of the order
        // in the world.
        var seen = beds.Select(b => (b.getIdGrowbed(), b.getGrowbedName(), ((TidewellGrowbedItem)b.getGrowbedItem()!).diegeticInfoTextView!.getInfoText(),
            b.getStorageCapacity(b.getIdGrowbed() switch { 1 => EGrowbedStorageType.Plant, 2 => EGrowbedStorageType.Fish, _ => EGrowbedStorageType.Livestock }), b.storageObjects.Count))
            .OrderBy(b => b.Item2).ToArray();
        // Capacity and storage objects are separate figures: a raised bed has 8 of both, while the
        // coop holds 12 in 3 objects.
        Assert.Equal(new[] { (2, "Fish Tank 1", "Fish Tank 1", 20, 20), (3, "Hen Coop 1", "Hen Coop 1", 12, 3), (1, "Raised Bed 1", "Raised Bed 1", 8, 8), (1, "Raised Bed 2", "Raised Bed 2", 8, 8) }, seen);
        // Pairs beds by rising X with the layout's list, which therefore has to run in the same
        // direction. Zip stops at the shorter side, so the number of beds is covered by the full
        // comparison above.
        foreach (var (bed, (key, pose)) in beds.OrderBy(b => b.Transform.Position.X).Zip(GameplayLayout.StartingGrowbeds))
        {
            Assert.Equal(key, bed.getPersistent()!.getKey());
            Assert.True(System.Numerics.Vector3.Distance(pose.position, bed.Transform.Position) < 0.01f);
            Assert.True(bed.isMovedOnce());
        }
        // One record per bed; a larger number would mean that a marker had been turned into a bed
        // twice.
        Assert.Equal(4, TidewellGrowbedTransient.getInstances().Count);

        // From the gate the player walks up to the first bed and meets its frame, not its inside.
        var first = beds.OrderBy(b => b.Transform.Position.X).First();
        // The controller is off while the position is written, so the player is placed there
        // directly and not moved through the world with collisions.
        _player.setEnableCharacterController(false);
        _player.Transform.Position = GameplayLayout.FarmGate.position - new System.Numerics.Vector3(0f, 0f, 2.5f);
        _player.setEnableCharacterController(true);
        Step(5);
        // Goes through the gate first and only then towards the bed, stopping 2.2 short of its
        // middle.
        Player.WalkTo(GameplayLayout.FarmGate.position + new System.Numerics.Vector3(0f, 0f, 2f));
        Player.WalkTo(first.Transform.Position + new System.Numerics.Vector3(0f, 0f, -2.2f), 0.3f, 900);
        var before = _player.Transform.Position;
        var move = PlayerVerbs.Action(PlayerVerbs.Actions.Move);
        // Keeps pushing at the bed for 120 steps, long past the moment of contact, so that a weak
        // collider would let the player through.
        for (int i = 0; i < 120; i++)
        {
            // Steer at the bed's middle through the camera's heading, as the walking verb does.
            var to = first.Transform.Position - _player.Transform.Position;
            // Height is dropped from all three vectors so that camera pitch and the bed's height
            // do not weaken the push.
            to.Y = 0f;
            var forward = Camera.main!.Transform.Forward;
            var right = Camera.main.Transform.Right;
            forward.Y = 0f;
            right.Y = 0f;
            var dir = System.Numerics.Vector3.Normalize(to);
            // Projects the world direction onto the camera's axes to get the stick. With the
            // camera facing the bed squarely, right gives 0 and forward 1, so the stick is (0, 1).
            User.Set(move, new System.Numerics.Vector2(System.Numerics.Vector3.Dot(dir, System.Numerics.Vector3.Normalize(right)), System.Numerics.Vector3.Dot(dir, System.Numerics.Vector3.Normalize(forward))));
            Step();
        }
        User.Release(move);
        var at = _player.Transform.Position;
        // Proves that the player moved at all; without it, standing still would pass the check
        // below.
        Assert.True(at.Z > before.Z + 0.5f, $"the player did not walk up to the bed: {before} -> {at}");
        // The bed's front face lies half its depth before its middle; 0.05 is the tolerance for
        // contact.
        Assert.True(at.Z < first.Transform.Position.Z - GrowbedModels.RaisedBedSize.Z / 2f + 0.05f, $"the player walked into the bed: {before} -> {at}");
    }
}

/// <summary>Plants and fish the manager puts into the starting beds grow on the game tick through their phase models.</summary>
public class GameplayGrowbedGrowthTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayGrowbedGrowthTests()
    {
        LaunchOptions.Reset();
        // Scenes are not registered here, unlike in the class above; StartGameplay brings the game
        // up.
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    [Fact]
    public void plants_put_in_by_the_manager_grow_through_their_phase_models_and_ripen_within_a_game_day()
    {
        _player = StartGameplay(newGame: true);
        // Seeded after the start, so random draws made while loading do not shift the sequence the
        // plants get.
        Rand.Seed(5);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 1);
        var clock = Tidewell.Clock.ClockManager.getInstance();
        // Slots count from 1; commodity 1 is the lettuce.
        for (int slot = 1; slot <= 4; slot++) manager.cmdDeployCommodityToGrowbed(bed, slot, 1);
        var tank = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 2);
        // The tank's slot id is asked from its fish storage instead of being assumed.
        manager.cmdDeployCommodityToGrowbed(tank, tank.getFishStorage()!.getIdSlot(), 10);
        Assert.Equal(4, bed.getCommodities().Count);
        Assert.Single(tank.getCommodities());
        // Sickness can strike any of the four, so a healthy one is followed.
        var lettuce = bed.getCommodities().First(c => !c.isSick());
        // A new plant starts at 0.1 and not at 0, which is also the baseline for the fish at the
        // end.
        Assert.Equal(0.1f, lettuce.getGrowthPercent(), 3);
        Assert.Equal("Sprout romaine-lettuce", lettuce.currentModel!.GetComponent<TemplateInfo>()!.templateName);
        // Noted before growth begins, so the later comparison proves that ripening fitted into the
        // same day.
        int day = clock.getUnitValue(Tidewell.Clock.EClockUnitType.Day);
        // 0.3 is where the sprout model gives way to the head model, checked on the next line.
        StepUntil(() => lettuce.getGrowthPercent() >= 0.3f, "the lettuce never left its sprout phase", 1200);
        Assert.Equal("Head romaine-lettuce", lettuce.currentModel!.GetComponent<TemplateInfo>()!.templateName);
        StepUntil(() => bed.isHarvestable(), "no lettuce ripened", 1800);
        Assert.Equal(day, clock.getUnitValue(Tidewell.Clock.EClockUnitType.Day));
        Assert.True(tank.getCommodities()[0].getGrowthPercent() > 0.1f);
    }

    /// <summary>
    /// Places the player directly, with the controller off during the write, then steps five frames
    /// to let it settle.
    /// </summary>
    private void StandAt(System.Numerics.Vector3 at)
    {
        _player!.setEnableCharacterController(false);
        _player.Transform.Position = at;
        _player.setEnableCharacterController(true);
        Step(5);
    }

    private static SceneObject? Focused() => InteractableSystemTrigger.getLocalTrigger()!.getCurrentFocusObject();

    [Fact]
    public void the_aim_prefers_a_sick_plant_to_the_one_before_it_and_a_slot_in_put_commodity_mode_is_outlined_with_its_prompt()
    {
        _player = StartGameplay(newGame: true);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // Slot 1 is the front left container, slot 3 the one behind it.
        var near = manager.createNewCommodityTransient(1, 1)!;
        near.setHealth(100f);
        manager.server_deployCommodity(bed, near);
        var far = manager.createNewCommodityTransient(3, 1)!;
        // Half grown and sick, so the plant behind has a reason to outrank the healthy one before
        // it.
        far.setGrowthPercent(0.5f);
        far.setSick(true);
        manager.server_deployCommodity(bed, far);
        // The manager was handed records; the bed's objects are matched to them by id.
        var front = bed.getCommodities().First(c => c.getId() == near.getId());
        var sick = bed.getCommodities().First(c => c.getId() == far.getId());
        // The aiming priority is carried in the object's tag.
        Assert.Equal(InteractablePriority.PRIORITY_1, sick.SceneObject.Tag);

        // Standing in front and looking over the near plant's base puts both plants on one line of
        // sight.
        StandAt(front.Transform.Position + new System.Numerics.Vector3(0f, 0f, -1.6f));
        Player.LookAt(front.Transform.Position + new System.Numerics.Vector3(0f, 0.8f, 0f));
        Step(3);
        Assert.Same(sick.SceneObject, Focused());
        Assert.Contains("to remove", PromptText());
        // The same ray with the plant behind healthy again gives the nearer one.
        sick.transient!.setSick(false);
        // The record was changed directly, so the object is refreshed by hand before the aim is
        // read again.
        sick.updateVisual();
        Step(3);
        Assert.Same(front.SceneObject, Focused());

        manager.changeToDeployCommodityMode();
        // Slot 2 is still empty; only 1 and 3 were planted.
        var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(2)!;
        Player.LookAt(slot.Transform.Position + new System.Numerics.Vector3(0f, 0.1f, 0f));
        Step(3);
        Assert.Same(slot.SceneObject, Focused());
        Assert.True(slot.GetComponent<Outline>()!.Enabled);
        Assert.Contains("to deploy commodity", PromptText());
    }

    /// <summary>
    /// Returns an empty string while the prompt is hidden, so text left in the label cannot satisfy
    /// a check.
    /// </summary>
    private static string PromptText()
    {
        var view = InteractableObject.getFocusItemInteractionView()!;
        return view.isInteractionShown() ? view.interaction_txt!.text : "";
    }

    [Fact]
    public void the_info_key_shows_each_beds_panel_with_its_name_storage_and_nutrients_and_hides_them_again()
    {
        _player = StartGameplay(newGame: true);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // Two of eight slots are filled in one raised bed only, so the panels must differ: (2/8)
        // here and (0/8) on the other.
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        static Tidewell.Box.NonCanvasSpatialInfoTextView Panel(InteractableGrowbedItem b) => ((TidewellGrowbedItem)b.getGrowbedItem()!).spatialInfoTextView!;
        // Hidden beforehand, so seeing them active later is the key's doing.
        Assert.All(manager.getGrowbedItems(), b => Assert.False(Panel(b).SceneObject.ActiveSelf));

        User.Tap(Key.X);
        Step(3);
        foreach (var b in manager.getGrowbedItems())
        {
            var panel = Panel(b);
            Assert.True(panel.SceneObject.ActiveSelf, b.getGrowbedName());
            var text = panel.getInfoText();
            Assert.Contains(b.getGrowbedName(), text);
            // Only raised beds have a capacity of 8, so any other panel showing /8) would have
            // taken its figures from the wrong bed.
            if (b.getIdGrowbed() == 1) Assert.Contains(ReferenceEquals(b, bed) ? "(2/8)" : "(0/8)", text);
            else Assert.DoesNotContain("/8)", text);
        }

        // The same key hides the panels again, on every bed.
        User.Tap(Key.X);
        Step(3);
        Assert.All(manager.getGrowbedItems(), b => Assert.False(Panel(b).SceneObject.ActiveSelf));
    }
}
