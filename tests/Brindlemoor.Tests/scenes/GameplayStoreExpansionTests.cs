/*
 * Starts a new game in the gameplay scene and checks the state the story sets up, then the store's
 * growth from the starting floor to the back room and the market hall. The constructor clears
 * static registries, starts the game and waits until the story is running and the start boxes are
 * laid out, so each test begins from a finished opening. Tests then raise the story chapter
 * through checkIfCanUnlockNextLevel and either buy a level at the door or set it directly. The
 * last test saves, wipes the static state and starts the scene again to see the level and the
 * story return.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell;
using Tidewell.Box;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A new game as the story sets it up (doors, greenhouse, the dock's stock) and the store's expansion
/// levels in the gameplay scene: the back-room door clicked, the price paid, the level saved and loaded.
/// </summary>
public class GameplayStoreExpansionTests : GameplayTest
{
    /// <summary>
    /// Not readonly, because the save test starts the scene a second time and must point the player
    /// rig at the new controller.
    /// </summary>
    private ThirdPersonController _player;

    /// <summary>
    /// The order matters. The registries are cleared before the scene starts, the story must be
    /// running before it can lay out boxes, and the boxes must be done before a test counts or
    /// moves anything.
    /// </summary>
    public GameplayStoreExpansionTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        BaseTransient.clearRegistry();
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
        _player = StartGameplay(newGame: true);
        WaitForStory("the story never started", 300);
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the start boxes were never laid out", 900);
        Step(10);
    }

    public override void Dispose()
    {
        // The scene is torn down first and the static state cleared after it, so anything the
        // teardown still registers is removed too. The finally block does this even when the
        // teardown throws.
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            PlotTreeSystem.destroy();
            DailyReportManager.destroyInstance();
            BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static LinearStoreProgressionManager Expansion => LinearStoreProgressionManager.getInstance()!;
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    /// <summary>
    /// Asks for the state in the hierarchy, so an object under a hidden parent counts as not shown
    /// even if its own flag is on.
    /// </summary>
    private static bool Shown(string name) => GameplayLooks.Find(name).SceneObject.ActiveInHierarchy;

    private static int Money => Dazu.Player.toVDS()!.getMoney();

    /// <summary>
    /// updateMoney takes a change, not a total, so the current balance is subtracted first. With
    /// 500 in hand, SetMoney(4999) adds 4499.
    /// </summary>
    private static void SetMoney(int amount) => Dazu.Player.toVDS()!.updateMoney(amount - Money);

    /// <summary>Into the store through its front door, then to the west wall's door, aimed at and clicked.</summary>
    private void ClickBackRoomDoor()
    {
        // Switches the front door to its opened look so that the player can walk through. The
        // store's day is not started by this.
        GameplayLooks.Show(GameplayScene.StoreDoorName, GameplayScene.OpenedLook, GameplayScene.ClosedLook);
        Player.WalkTo(new Vector3(45.4f, 0f, -38f));
        Player.WalkTo(new Vector3(43.4f, 0f, GameplayLayout.ExpansionDoorZ), 0.3f);
        // Entry 1 of the progression objects is the back room. The search includes inactive
        // children, so the clickable leaf is found even while it is switched off.
        var leaf = Expansion.progressionObjects[1].interactable!.GetComponentInChildren<InteractableObject>(true)!;
        Player.LookAt(leaf.SceneObject);
        Step(3);
        Player.Interact();
        Step(2);
    }

    private void Confirm() => User.Tap(PlayerVerbs.Action("UI/Confirm"));

    [Fact]
    public void A_new_game_closes_the_doors_locks_the_greenhouse_and_lays_eight_eggs_and_eight_tomatoes_out_on_the_dock_points()
    {
        var day = Engine.World.FindFirst<HoldsteadMediator>()!;
        Assert.Equal(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus(PlotTreeMediatorVDS.OpenStoreKey));
        Assert.False(day.storeDoorObject!.isOpen());
        Assert.True(day.storeDoorObject.isPulsing());
        Assert.True(day.greenhouseObject!.locked);
        Assert.True(day.isCanOpenMarket());

        var table = (Tidewell.Commodity.DatabaseCommodity)Tidewell.Commodity.CommodityManager.getInstance().databaseCommodity!;
        var boxes = BoxManager.find()!.getSpawnedBox().Values.Select(b => b.getTransient()!).ToList();
        // The first dock point must hold eggs and the second tomatoes. For each expected grid
        // place the nearest box is taken, and it has to be within 0.05 on the ground and carry the
        // right commodity.
        for (int point = 0; point < 2; point++)
        {
            int commodity = table.getIdByKey(point == 0 ? HoldsteadPlotActionImplementer.StartEggKey : HoldsteadPlotActionImplementer.StartTomatoKey);
            var pose = GameplayLayout.InitBoxPoints[point];
            for (int i = 0; i < HoldsteadPlotActionImplementer.StartBoxesPerKind; i++)
            {
                var at = HoldsteadMediator.getGridPosition(pose.position, pose.rotation, i, HoldsteadPlotActionImplementer.BoxesPerRow,
                    HoldsteadPlotActionImplementer.RowSpacing, HoldsteadPlotActionImplementer.ColumnSpacing);
                var box = boxes.OrderBy(b => Flat(b.getPosition() - at)).First();
                Assert.True(Flat(box.getPosition() - at) < 0.05f, $"no box stands at {at} (nearest {box.getPosition()})");
                Assert.Equal(commodity, box.getCommodityId());
                Assert.True(LocationCheckerManager.getInstance().isInLocation(ELocationType.InitBoxStorage, box.getPosition()));
            }
        }
    }

    /// <summary>
    /// Called once the task has completed, so it does not block the frame loop. If the load failed,
    /// GetResult throws the original exception instead of an AggregateException.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// Distance over the ground. Height is left out, so a box resting slightly above its point
    /// still matches.
    /// </summary>
    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    [Fact]
    public void The_back_room_door_opens_a_dialog_only_from_its_chapter_takes_the_price_and_leaves_only_the_back_room_unlocked()
    {
        Assert.Equal(0, Expansion.getCurrentLevel());
        Assert.True(Shown(GameplayScene.StoreWestWallName));
        Assert.False(Shown(GameplayScene.BackRoomName));
        Assert.Equal("Back Room", Expansion.getLevelName(1));
        // The levels run from 0 to 2, so -1 and 3 are the first values outside on each side. Both
        // must give null instead of throwing.
        Assert.Null(Expansion.getLevelName(-1));
        Assert.Null(Expansion.getLevelName(3));
        Assert.True(Expansion.isLevelUnlock(0));
        var door = Expansion.progressionObjects[1].interactable!.GetComponent<DoorObject>()!;
        Assert.False(door.isPulsing());

        // Chapter 1: the door only says what it is for.
        SetMoney(20000);
        ClickBackRoomDoor();
        Assert.False(Dialog.isShown());

        // The story reaches chapter 2: the door pulses and takes the click.
        Expansion.checkIfCanUnlockNextLevel(2);
        Assert.True(door.isPulsing());
        var raised = new List<(int, string)>();
        Expansion.OnUnlockProgression += (l, k) => raised.Add((l, k));
        // The player is still standing at the door and aiming at it from the refused click, so a
        // second interaction is enough. What has changed is the chapter, not the position.
        Player.Interact();
        Step(2);
        Assert.True(Dialog.isShown());
        Assert.Equal("Unlock Back Room", Dialog.title_txt!.text);
        Assert.Equal("Do you want to unlock Back Room for $5,000?", Dialog.message_txt!.text);
        Confirm();
        Step(3);

        // The price of 5,000 is taken from 20,000 once.
        Assert.Equal(15000, Money);
        Assert.Equal(1, Expansion.getCurrentLevel());
        // Just the entry for the current level is unlocked. Entry 0 is locked again after the move
        // to level 1, so the flags mark the level in force and not every level reached.
        Assert.Equal(new[] { true, false, true }, Expansion.progressionObjects.Select(o => o.locked).ToArray());
        Assert.Equal(new[] { (1, "back-room") }, raised);
        Assert.False(Shown(GameplayScene.StoreWestWallName));
        Assert.True(Shown(GameplayScene.BackRoomName));
        Assert.False(Shown(GameplayScene.MarketHallName));
        Assert.Equal(GameplayLayout.ExtensionWestWallPoses[1].position, GameplayLooks.Find(GameplayScene.ExtensionWestWallName).Position);
        Assert.Equal(1, PlotTreeSystem.getInstance().getVariable("store-expansion-unlocked", new List<string> { "back-room" }));

        // The level it has already raises nothing; the market hall needs chapter 3.
        Expansion.setCurrentLevel(1, () => raised.Add((-1, "callback")));
        Expansion.checkIfCanUnlockNextLevel(2);
        Assert.False(Expansion.progressionObjects[2].canUnlock);
        Assert.Single(raised);
    }

    [Fact]
    public void Each_extensions_floor_keeps_the_racks_put_on_it_once_the_extension_is_unlocked()
    {
        var areas = LocationCheckerManager.getInstance();
        // A point three units along Z from the middle of the rack space and half a unit above the
        // floor, used for the area check. PutRack sets the height back to 0 when it places the
        // rack there.
        var backRoom = GameplayLayout.BackRoomRackSpace.centre + new Vector3(0f, 0.5f, 3f);
        var hall = GameplayLayout.MarketHallRackSpace.centre + new Vector3(0f, 0.5f, 3f);
        var restore = Engine.World.FindFirst<RackRestoreHandler>()!;
        var rack = RackManager.find()!.getRacks().First();
        void PutRack(Vector3 at) => rack.Transform.SetPositionAndRotation(at with { Y = 0f }, Quaternion.Identity);

        // Behind the closed door the back room is no part of the store: a rack there goes back to the store.
        Assert.False(areas.isInLocation(ELocationType.StoreArea, backRoom));
        PutRack(backRoom);
        // True means the rack was taken back. It must then be more than one unit away from where
        // it was put, while a false result later goes with a rack that has not moved.
        Assert.True(restore.tryRestoreRack(rack));
        Assert.True(Flat(rack.Transform.Position - backRoom) > 1f);

        Expansion.checkIfCanUnlockNextLevel(2);
        SetMoney(20000);
        ClickBackRoomDoor();
        Confirm();
        Step(3);
        Assert.Equal(1, Expansion.getCurrentLevel());

        Assert.True(areas.isInLocation(ELocationType.StoreArea, backRoom));
        Assert.False(areas.isInLocation(ELocationType.StoreArea, hall));
        PutRack(backRoom);
        Assert.False(restore.tryRestoreRack(rack));
        Assert.True(Flat(rack.Transform.Position - backRoom) < 0.01f);

        // Sets the level directly, without a door or a price, since this test is about the floor
        // areas that belong to each level.
        Expansion.setCurrentLevel(2);
        Step(2);
        Assert.True(areas.isInLocation(ELocationType.StoreArea, hall));
        PutRack(hall);
        Assert.False(restore.tryRestoreRack(rack));

        // Back at the starting store (the developer's console), neither extension holds racks.
        Expansion.setCurrentLevel(0);
        Step(2);
        Assert.False(areas.isInLocation(ELocationType.StoreArea, backRoom));
        Assert.False(areas.isInLocation(ELocationType.StoreArea, hall));
    }

    [Fact]
    public void Too_little_money_shows_the_balance_message_and_changes_nothing()
    {
        Expansion.checkIfCanUnlockNextLevel(2);
        // One short of the price. The question still appears, because the balance is checked on
        // the yes and not on the click. The refusal then uses the same dialog, so it is shown
        // again with another message.
        SetMoney(4999);
        ClickBackRoomDoor();
        Assert.True(Dialog.isShown());
        Confirm();
        Step(3);
        Assert.True(Dialog.isShown());
        Assert.Equal("Your balance is not enough.", Dialog.message_txt!.text);
        Assert.Equal((4999, 0), (Money, Expansion.getCurrentLevel()));
        Assert.True(Shown(GameplayScene.StoreWestWallName));
    }

    [Fact]
    public void At_the_last_level_nothing_more_unlocks_and_a_save_brings_the_level_and_the_story_back()
    {
        Expansion.setCurrentLevel(2);
        Assert.True(Shown(GameplayScene.MarketHallName) && Shown(GameplayScene.BackRoomName));
        Assert.Equal(GameplayLayout.ExtensionWestWallPoses[2].position, GameplayLooks.Find(GameplayScene.ExtensionWestWallName).Position);
        // A chapter far beyond the last one still makes nothing unlockable, because no level
        // follows 2.
        Expansion.checkIfCanUnlockNextLevel(99);
        Assert.All(Expansion.progressionObjects, o => Assert.False(o.canUnlock));

        // Copied into a list before the story system is destroyed, so the comparison after loading
        // has something independent to check against.
        var statuses = PlotTreeSystem.getInstance().getActiveKeys().ToList();
        var saveObject = new SceneObject("Saves");
        // The save object has to survive the second StartGameplay, which replaces the scene while
        // the loaded data is still needed.
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("expansion");
        // With the registry and the story system wiped, the level and the active story keys seen
        // after the restart can come only from the save.
        BaseTransient.clearRegistry();
        PlotTreeSystem.destroy();
        var task = saves.load("expansion", 10);
        StepUntil(() => task.IsCompleted, "the save never loaded", 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        _player = StartGameplay(newGame: false);
        WaitForStory("the story never resumed", 300);
        Step(5);

        Assert.Equal(2, Expansion.getCurrentLevel());
        Assert.True(Shown(GameplayScene.MarketHallName));
        Assert.False(Shown(GameplayScene.StoreWestWallName));
        Assert.Equal(statuses, PlotTreeSystem.getInstance().getActiveKeys());
        Assert.Equal(EPlotStatus.Active, PlotTreeSystem.getInstance().getStatus(PlotTreeMediatorVDS.OpenStoreKey));
    }
}
