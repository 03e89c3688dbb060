/*
 * Plays the racks in the full gameplay scene: stocking from a crate and taking back, saving and
 * reloading, buying from the shop, and repricing. OpenScene starts the store, waits for its boxes
 * and stores the managers in fields; the reload test calls it a second time, after which those
 * fields point at the new scene's objects. The carrying tests stand the player with PlaceAt, aim
 * with LookAt, send input and then wait for the units to arrive, while the shop and price tests
 * call the code directly.
 */
using Tidewell.Content.Prototypes.Boxes;
using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Carriable;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The store's racks in the gameplay scene, headless and driven through the input table: a new store
/// has its four racks, a carried romaine crate is refused by the fish tank and flies its heads onto a
/// plant shelf at the commodity's price, and Alt takes them back.
/// </summary>
public class GameplayRackTests : GameplayTest
{
    private ThirdPersonController _player = null!;
    private RackManager _racks = null!;
    private BoxToRackMediator _mediator = null!;
    private CarriableObjectController _carry = null!;

    public GameplayRackTests()
    {
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        OpenScene();
    }

    private void OpenScene()
    {
        _player = StartGameplay(newGame: true);
        // Both conditions are needed: the StartBoxes object must report that it is done, and at
        // least as many boxes as the layout lists must have spawned.
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone() && BoxManager.find()!.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length,
            "the start boxes were never laid out", 900);
        Step(40);
        _racks = RackManager.find()!;
        _mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
    }

    public override void Dispose()
    {
        base.Dispose();
        // Cleared after the scene is torn down, so its objects still find their records while they
        // go.
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    private void PlaceAt(Vector3 position, float yaw)
    {
        // The controller is off during the jump, so the pose is set outright instead of being
        // worked out as a move.
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(position, MathX.FromEuler(0f, yaw, 0f));
        _player.setEnableCharacterController(true);
        Step(20);
    }

    private RackObject RackAt(int startIndex)
    {
        var p = GameplayLayout.RackStarts[startIndex].position;
        return _racks.getRacks().Single(r => Vector3.Distance(r.Transform.Position, p) < 0.01f);
    }

    [Fact]
    public void A_new_store_has_its_four_racks_at_their_starting_places_and_the_scene_templates_are_gone()
    {
        Assert.Equal(4, _racks.getRacks().Count);
        // Counts the transient records besides the scene objects, so a rack registered twice would
        // show even if only four are visible.
        Assert.Equal(4, RackTransient.getInstances().Count);
        Assert.DoesNotContain(Engine.World.FindAll<RackPersistentReference>(), r => r.Name.StartsWith("Start Rack"));
        Assert.Equal(ECommodityType.Plant, RackAt(0).getCommodityType());
        Assert.Equal(ECommodityType.Plant, RackAt(1).getCommodityType());
        Assert.Equal(ECommodityType.LivestockProduct, RackAt(2).getCommodityType());
        Assert.Equal(ECommodityType.Fish, RackAt(3).getCommodityType());
        // The twelve-unit transfers in the other tests rely on this capacity: one full crate
        // exactly fills one rack.
        Assert.All(_racks.getRacks(), r => Assert.Equal(12, r.getCapacity()));
    }

    [Fact]
    public void A_carried_romaine_crate_is_refused_by_the_fish_tank_stocks_a_plant_shelf_and_alt_takes_it_back()
    {
        var boxes = BoxManager.find()!;
        var at = new Vector3(50f, 0.05f, -30f);
        _mediator.deployPlacedHarvestBox(at, Quaternion.Identity, boxes.getBoxByKey(BoxPrototypes.HarvestBox)!.getId(), 1);
        Step(5);
        // The store's own start boxes also include a romaine harvest crate, so type and commodity
        // are not enough. The distance check leaves only the crate just deployed, as Single
        // requires.
        var crate = boxes.getSpawnedBox().Values.Single(b => b.getTransient()?.getCommodityId() == 1 && b.getBoxType() == EBoxType.Harvest && Vector3.Distance(b.Transform.Position, at) < 0.5f);
        Assert.Equal(12, crate.getCommodityCount());
        // One head shows; the other eleven lie hidden in the crate.
        var shown = crate.getSellStorageWithMostObject()!.getStorageObjects();
        Assert.Equal(12, shown.Count);
        Assert.Equal(1, shown.Count(o => o.ActiveSelf));

        // Stands 1.2 units from the crate along Z, near enough to pick it up with a click.
        PlaceAt(new Vector3(50f, 0f, -31.2f), 0f);
        Player.LookAt(crate.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(crate, _carry.getCurrentCarriableObject());

        var tank = RackAt(3);
        PlaceAt(tank.getRackPoint()!.Position, 0f);
        Player.LookAt(tank.Transform.Position + new Vector3(0f, 1f, 0f));
        Step(2);
        Player.Interact();
        Step(3);
        Assert.Contains("Put the commodity on the correct shelf type.", ToastText);
        Assert.Equal(0, tank.getCountCommodity());

        // The store day passes the stocking on for the story.
        var deployed = new List<int>();
        // Subscribed only after the refusal at the tank, so the list covers the shelf alone. The
        // test does not fix how many events come, only that there is at least one and that each
        // names commodity 1.
        Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!.OnCommodityDeployedToRack += (id, _) => deployed.Add(id);

        var shelf = RackAt(0);
        PlaceAt(shelf.getRackPoint()!.Position + new Vector3(0f, 0f, 0.3f), 180f);
        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        Player.Interact();
        // The units fly over one after another, so the counts are read only after 2.5 s.
        Step(For(2.5f));
        Assert.Equal(12, shelf.getCountCommodity());
        Assert.Equal(0, crate.getCommodityCount());
        Assert.NotEmpty(deployed);
        Assert.All(deployed, id => Assert.Equal(1, id));
        Assert.All(shelf.getTransient().getSubItems(), u => Assert.Equal(6, ((CommoditySellTransient)u).getSellPrice()));
        Assert.Equal(12, shelf.getSellStorage()!.getStorageObjects().Count);
        // No player may remain the shelf's owner once the transfer is over.
        Assert.Null(shelf.getOwner());

        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        User.Tap(PlayerVerbs.Action("Player/InteractAlt"));
        Step(For(2.5f));
        Assert.Equal(0, shelf.getCountCommodity());
        Assert.Equal(12, crate.getCommodityCount());
        // With the last unit gone the shelf no longer remembers romaine; -1 means it holds no
        // commodity.
        Assert.Equal(-1, shelf.getCommodityPersistentId());
    }

    /// <summary>
    /// Call it only on a finished task: GetResult then returns without blocking, and a failed load
    /// throws its own exception instead of an AggregateException.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    private static BoxObject StartBoxAt(int point)
    {
        var at = GameplayLayout.StartBoxes[point].position;
        // Takes the box stored nearest to the layout point, with no limit on the distance. A
        // missing box would therefore yield its neighbour, which is why the caller checks type,
        // count and commodity first.
        return BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.getTransient()!.getPosition(), at)).First();
    }

    [Fact]
    public void The_placed_romaine_crate_stocks_plant_shelf_1_and_a_save_and_reload_keep_the_shelf_stocked_and_the_crate_where_dropped()
    {
        var crate = StartBoxAt(5);
        Assert.Equal((EBoxType.Harvest, 12, 1), (crate.getBoxType(), crate.getCommodityCount(), crate.getCommodityPersistentId()));

        PlaceAt(crate.Transform.Position + new Vector3(0f, 0f, -1.2f), 0f);
        Player.LookAt(crate.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(crate, _carry.getCurrentCarriableObject());

        var shelf = RackAt(0);
        // The id is kept because the shelf object belongs to the scene that OpenScene replaces;
        // only the id can find its successor.
        int shelfId = shelf.getId();
        PlaceAt(shelf.getRackPoint()!.Position + new Vector3(0f, 0f, 0.3f), 180f);
        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        Player.Interact();
        Step(For(2.5f));
        Assert.Equal(12, shelf.getCountCommodity());
        Assert.Equal(0, crate.getCommodityCount());

        // Put the empty crate down a little ahead.
        var eye = Camera.main!.Transform;
        // Flattens the view direction to the ground, goes 1.5 units along it and then 1.2 along X.
        // An eye above (0, 0) facing -Z gives (1.2, 0, -1.5). The player must not look straight
        // down, as the flattened direction would have no length to normalize.
        var ahead = new Vector3(eye.Position.X, 0f, eye.Position.Z) + Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z)) * 1.5f
                    + new Vector3(1.2f, 0f, 0f);
        Player.LookAt(ahead);
        User.Tap(MouseButton.Right);
        Step(For(0.8f));
        Assert.Null(crate.getOwner());
        // Read after the wait, when the crate has come to rest, so it is the same place that the
        // save stores.
        var landed = crate.Transform.Position;
        int crateId = crate.getId();
        var shelfPose = (shelf.Transform.Position, shelf.Transform.Rotation);

        var saveObject = new SceneObject("SaveLoad");
        // Kept alive across scene changes, so that the save system is not lost with the running
        // scene.
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("racks");
        // Emptied between save and load, so whatever comes back must have come from the save and
        // not from records still in memory.
        BaseTransient.clearRegistry();
        var task = saves.load("racks", 10);
        // The load needs frames to pass before it completes, so the test steps the engine instead
        // of blocking on the task.
        StepUntilDone(task, 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        // Must follow the load: the new scene builds its racks and boxes from the loaded records,
        // although it is started in the same way as a new game.
        OpenScene();

        Assert.Equal(4, _racks.getRacks().Count);
        var again = _racks.getRackObject(shelfId)!;
        Assert.NotNull(again);
        Assert.True(Vector3.Distance(shelfPose.Position, again.Transform.Position) < 0.01f);
        // A quaternion and its negative are the same rotation, so the absolute value is compared;
        // 1 means an exact match.
        Assert.True(MathF.Abs(Quaternion.Dot(shelfPose.Rotation, again.Transform.Rotation)) > 0.999f);
        Assert.Equal((12, 1), (again.getCountCommodity(), again.getCommodityPersistentId()));
        Assert.All(again.getTransient().getSubItems(), u => Assert.Equal(6, ((CommoditySellTransient)u).getSellPrice()));
        // Counts active objects only. On a shelf all twelve heads must show, whereas a crate
        // holding twelve shows just one.
        Assert.Equal(12, again.getSellStorage()!.getStorageObjects().Count(o => o.ActiveSelf));
        var crateAgain = (BoxObject)BoxManager.find()!.getBoxWithId(crateId)!;
        Assert.Equal(0, crateAgain.getCommodityCount());
        Assert.True(Vector3.Distance(landed, crateAgain.Transform.Position) < 0.01f, $"the crate came back at {crateAgain.Transform.Position}, not {landed}");
    }

    [Fact]
    public void The_tools_shop_buys_a_shelf_into_the_drop_zone_charging_only_a_made_rack_and_refuses_without_money_or_room()
    {
        var shop = new ShelfShopOwner();
        var table = _racks.databaseRack!;
        var row = table.getSerializableObjects().Values.First(r => r.getKey() == RackPrototypes.PlantShelf);
        Assert.True(shop.takes(row));
        var player = Dazu.Player.toVDS()!;
        int money = player.getMoney();

        // One more than the player owns is the smallest price that has to be refused.
        shop.buy(row, money + 1);
        Step(2);
        Assert.Equal(4, _racks.getRacks().Count);
        Assert.Equal(money, player.getMoney());
        Assert.Contains(BuyRackPanel.BalanceMessage, ToastText);

        shop.buy(row, 100);
        Step(2);
        Assert.Equal(5, _racks.getRacks().Count);
        Assert.Equal(money - 100, player.getMoney());
        var bought = (RackObject)_racks.getRackDockRackObject()!;
        Assert.True(bought.isStillInDock());
        Assert.True(Vector3.Distance(_racks.getRackDockCenterPosition(), bought.Transform.Position) < 0.01f);
        Assert.Contains(PlayerInteractableRackMediator.RACK_BOUGHT, ToastText);
        // Exactly 100 means that the purchase refused for lack of money was not booked.
        Assert.Equal(100, Tidewell.DailyReport.DailyReportManager.getInstance().getRackPurchaseToday());

        // The first shelf still waits in the drop zone, so this purchase has no room.
        shop.buy(row, 100);
        Step(2);
        Assert.Equal(5, _racks.getRacks().Count);
        Assert.Equal(money - 100, player.getMoney());
        Assert.True(ToastText.Contains(PlayerInteractableRackMediator.DOCK_OCCUPIED), ToastText);
    }

    [Fact]
    public void Prices_below_1_are_refused_and_a_new_price_reprices_every_rack_of_that_commodity_once_each()
    {
        var a = RackAt(0);
        var b = RackAt(1);
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        // Both racks get the same commodity in different qualities, to show that a new price goes
        // by commodity and ignores quality.
        List<CommoditySellTransient> Units(int id, ECommodityQualityState q) => StartBoxes.makeUnits(table, id, a.getSellStorage()).Select(u => { u.setCommodityQualityState(q); return u; }).ToList();
        _racks.server_AddCommodity(a.getId(), Units(1, ECommodityQualityState.Regular));
        _racks.server_AddCommodity(b.getId(), Units(1, ECommodityQualityState.Special));
        Step(2);
        var updated = new List<int>();
        // Notes one id per event, so a rack that was told twice would appear twice.
        _racks.OnRackPriceUpdated += r => updated.Add(r.getId());

        // 0 is the first price below the allowed range: no event may come and the old price of 6
        // must stay.
        _racks.server_UpdateSellPrices(1, 0);
        Assert.Empty(updated);
        Assert.All(a.getTransient().getSubItems(), u => Assert.Equal(6, ((CommoditySellTransient)u).getSellPrice()));

        _racks.server_UpdateSellPrices(1, 40);
        // Sorting makes the order of the events irrelevant but keeps duplicates: ids 1, 1, 2 would
        // not equal 1, 2.
        Assert.Equal(new[] { a.getId(), b.getId() }.OrderBy(x => x), updated.OrderBy(x => x));
        Assert.All(a.getTransient().getSubItems().Concat(b.getTransient().getSubItems()), u => Assert.Equal(40, ((CommoditySellTransient)u).getSellPrice()));
        Assert.Equal(40, _racks.getFinalSellPrice(1));
    }
}
