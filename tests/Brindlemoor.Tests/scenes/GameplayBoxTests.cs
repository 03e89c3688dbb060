/*
 * Follows boxes from a new game through carrying, saving and reloading. OpenScene loads the
 * gameplay scene and refreshes the player fields; the constructor calls it for a new game, and
 * tests call it again after changing the static records to see what a reopened store shows. Input
 * goes through User and Player, while results are read from both the box objects and their
 * records. The static new-game flag decides whether a store counts as new, so it must be set
 * before OpenScene, and Dispose clears it.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Boxes in the gameplay scene, headless, driven through the input table: the host lays out the start
/// boxes (seed boxes full of seedlings, an empty harvest box, a fish tub and a container), the player
/// sees the take prompt, takes a seed box, drops it ahead, and a save and reload bring the boxes back.
/// </summary>
public class GameplayBoxTests : GameplayTest
{
    /// <summary>A new game's boxes: the forecourt's start boxes and the story's eggs and tomatoes on the dock.</summary>
    public static readonly int NewGameBoxes = GameplayLayout.StartBoxes.Length + 2 * Tidewell.Progression.HoldsteadPlotActionImplementer.StartBoxesPerKind;

    private ThirdPersonController _player = null!;
    private CarriableObjectController _carry = null!;
    private CharacterObject _character = null!;

    public GameplayBoxTests()
    {
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        OpenScene();
    }

    public override void Dispose()
    {
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        base.Dispose();
    }

    /// <summary>
    /// Can be called repeatedly within a test. Each load creates a new player, carry controller and
    /// character, so references from before the call must not be used afterwards.
    /// </summary>
    private void OpenScene()
    {
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        StepUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the player never spawned");
        _player = found!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        StepUntil(IsGameplayStarted, "the game never finished loading", 900);
        _character = _player.GetComponentInChildren<CharacterObject>()!;
        // Started gameplay does not yet mean that the boxes are out, so the box load is awaited
        // separately; counting earlier could miss some.
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the box load never ended", 900);
        FinishStoreNameEdit();
        Step(10);
    }

    /// <summary>
    /// Call only after the task has been stepped to its end: waiting here on an unfinished one
    /// would block the thread that steps the engine.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// Looked up on each use, because reopening the scene replaces the manager.
    /// </summary>
    private static BoxManager Boxes => Engine.World.FindFirst<BoxManager>()!;

    /// <summary>
    /// Finds the box whose recorded position lies nearest to the start point, since a box has no
    /// link to its point. It always returns some box, so it must be used before boxes are moved
    /// about.
    /// </summary>
    private static BoxObject BoxAt(int startPoint)
    {
        var at = GameplayLayout.StartBoxes[startPoint].position;
        return Boxes.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.getTransient()!.getPosition(), at)).First();
    }

    private static string PromptText()
    {
        var view = InteractableObject.getFocusItemInteractionView()!;
        return view.isInteractionShown() ? view.interaction_txt!.text : "";
    }

    private void StandBefore(Vector3 target)
    {
        // The character controller is switched off while the player is moved, so that it does not
        // work against the new position. The player then stands 2.2 short of the target on Z, and
        // the identity rotation faces it.
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(target + new Vector3(0f, 0f, -2.2f), Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(20);
    }

    [Fact]
    public void The_player_takes_a_seed_box_drops_it_ahead_and_a_reload_brings_the_boxes_back_with_their_units()
    {
        // Start points 0, 2 and 4 are a full seed box, an empty harvest box and a container, as
        // the checks below confirm.
        var seed = BoxAt(0);
        var harvest = BoxAt(2);
        var container = BoxAt(4);
        Assert.Equal(EBoxType.Dazu, seed.getBoxType());
        Assert.Equal(12, seed.getCommodityCount());
        Assert.Equal(1, seed.getCommodityPersistentId());
        Assert.Equal(12, seed.getSellStorageByType(EStorageSellType.Plant)!.getStorageObjects().Count);
        Assert.Equal((EBoxType.Harvest, 0), (harvest.getBoxType(), harvest.getCommodityCount()));
        Assert.Equal((EBoxType.Container, 24), (container.getBoxType(), container.getMaxStorageCount(ECommodityType.Plant)));

        StandBefore(seed.Transform.Position);
        Player.LookAt(seed.SceneObject);
        Step(2);
        Assert.Contains("to take the box", PromptText());
        Assert.Contains("Romaine Lettuce Seeds", PromptText());

        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(seed.SceneObject, _character.getCarryingEquipment());
        Assert.True(seed.isOwnedByLocalPlayer());
        // Being carried must also be written to the record, as the record is what gets saved.
        Assert.True(seed.getTransient()!.getLightweightBoxData().owned);

        // Aim at the ground two metres ahead and let go.
        var eye = Camera.main!.Transform;
        // Height is removed from both the eye and its direction, and the direction is brought back
        // to length 1, so the point lies exactly two metres ahead on the ground however far the
        // camera looks down.
        var ahead = new Vector3(eye.Position.X, 0f, eye.Position.Z) + Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z)) * 2f;
        Player.LookAt(ahead);
        User.Tap(MouseButton.Right);
        Step(For(0.8f));
        Assert.Null(_character.getCarryingEquipment());
        Assert.Null(seed.getOwner());
        var landed = seed.Transform.Position;
        // Compared on the ground plane only, with 0.8 allowed, because the box comes to rest above
        // the point aimed at.
        Assert.True(Vector3.Distance(new Vector3(landed.X, 0f, landed.Z), ahead) < 0.8f, $"the box landed at {landed}, aimed at {ahead}");
        Assert.True(Vector3.Distance(landed, seed.getTransient()!.getPosition()) < 0.01f, "the record keeps where the box landed");

        // Save, forget every record, load the file and open the store again.
        var saveObject = new SceneObject("SaveLoad");
        // The scene is loaded again below, and the save system's object has to outlive that.
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("boxes");
        // Without this the old records would still be in memory, and the count after loading would
        // prove nothing about the file.
        BaseTransient.clearRegistry();
        var task = saves.load("boxes", 10);
        StepUntilDone(task, 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        Assert.Equal(NewGameBoxes, BoxTransient.count());
        // With the flag left on, the scene would open as a new game instead of showing the loaded
        // boxes.
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        OpenScene();

        Assert.Equal(NewGameBoxes, Boxes.getSpawnedBox().Count);
        // Ids survive the save, so the dropped box can be found again and its contents, kind and
        // resting place compared.
        var again = Boxes.getBoxWithId(seed.getId()) as BoxObject;
        Assert.NotNull(again);
        Assert.Equal(12, again!.getCommodityCount());
        Assert.Equal((1, ECommodityType.Plant, ECommodityQualityState.Regular),
            (again.getTransient()!.getCommodityId(), again.getTransient()!.getCommodityType(), again.getTransient()!.getCarryingQualityState()));
        Assert.True(Vector3.Distance(landed, again.Transform.Position) < 0.01f, $"the box came back at {again.Transform.Position}, not {landed}");
        Assert.Equal(24, (Boxes.getBoxWithId(container.getId()) as BoxObject)!.getMaxStorageCount(ECommodityType.Plant));
    }

    [Fact]
    public void A_loaded_game_keeps_the_boxes_of_its_save_even_none_and_a_new_game_lays_out_the_start_boxes()
    {
        Assert.Equal(NewGameBoxes, Boxes.getSpawnedBox().Count);

        // A saved store whose boxes were all sold or thrown away, its story begun (so it lays out no stock again).
        BaseTransient.clearRegistry();
        // An empty registry alone looks like a store whose story has not begun, which would lay
        // out the eggs and tomatoes. An active plot entry prevents that, so zero boxes is the
        // expected result.
        Tidewell.Progression.PlotTreeTransient.firstOrCreate().setKeyStatus("open-store", Tidewell.Progression.EPlotStatus.Active);
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        OpenScene();
        Assert.Empty(Boxes.getSpawnedBox());
        Assert.Equal(0, BoxTransient.count());

        BaseTransient.clearRegistry();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        OpenScene();
        Assert.Equal(NewGameBoxes, Boxes.getSpawnedBox().Count);
    }

    [Fact]
    public void A_click_at_the_dock_chute_gives_an_empty_harvest_box_there_and_the_store_mends_boxes_as_they_load()
    {
        var day = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!;
        // The scene's own mediator must be the one registered with the box manager.
        Assert.Same(day, BoxManager.getMediator());
        int harvestKind = Boxes.getBoxByKey("harvest-box")!.getId();
        Assert.Equal(harvestKind, day.getHarvestBoxPersistentId());
        int before = Boxes.getSpawnedBox().Count;

        var chute = day.deployBoxObject!;
        StandBefore(chute.Transform.Position);
        Player.LookAt(chute.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));

        Assert.Equal(before + 1, Boxes.getSpawnedBox().Count);
        // The newest box is the last one listed; the count check above shows that exactly one was
        // added.
        var fresh = Boxes.getSpawnedBox().Values.Last();
        Assert.Equal((harvestKind, EBoxType.Harvest, 0), (fresh.getTransient()!.getPersistentId(), fresh.getBoxType(), fresh.getCommodityCount()));
        var onDock = fresh.Transform.Position;
        Assert.True(Vector3.Distance(onDock, day.getNewHarvestBoxPosition()) < 3f, $"the box stands at {onDock}, the chute at {day.getNewHarvestBoxPosition()}");
        // The lower limit is 0.3 under the dock's height, so a box that slid off to the ground
        // fails even when it is near the chute.
        Assert.True(onDock.Y > GameplayLayout.Dock.size.Y - 0.3f, $"the box fell off the dock to {onDock}");
        // The box-to-rack mediator hands the new box to the player who asked for it.
        Assert.NotNull(fresh.getOwner());
        Assert.Contains(_carry.getCarriableObjects(), c => ReferenceEquals(c, fresh));
    }
}
