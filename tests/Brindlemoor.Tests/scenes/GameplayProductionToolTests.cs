/*
 * Follows a production tool from purchase through filling, processing, collecting and sale, mostly
 * by calling the tool's click handler while the player carries a box. The helpers form a chain:
 * BuyPress gives an idle press, Box spawns a filled box, Hold puts it in the player's hands and
 * Click sends the interaction with the old toasts blanked. Fills and collections run over many
 * frames and keep the tool owned until they end, so tests wait for the state and also for the
 * owner to clear. Some tests skip the box and add commodities through the manager to reach a state
 * quickly. Game time moves only by stepping frames, so durations are given as seconds turned into
 * frames.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Pause;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Trade;
using Brindlemoor.Scenes.Gameplay;
using Brindlemoor.Tests.Game;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The production tools, in a scene of them alone with the racks' box mediator (<see cref="LoneStore"/>): buying one into the production room's drop zone, filling its recipe
/// from a carried box, the batch running with game time and the pause, collecting the twelve results,
/// and every refusal a click can meet.
/// </summary>
public class GameplayProductionToolTests : StoryGameplayTest
{
    /// <summary>
    /// Commodity ids as the boxes, recipes and manager calls expect them; they must match the ids
    /// in the game's content.
    /// </summary>
    private const int Tomato = 6, Egg = 21, Juice = 51;
    private readonly ProductionToolManager _manager;
    private readonly PlayerToProductionToolMediator _mediator;
    private readonly CarriableObjectController _carry;
    private readonly BoxManager _boxes;
    private readonly BoxToRackMediator _boxToRack;

    /// <summary>The tools with the racks' box mediator, which fills the boxes, and the store side's interaction switch.</summary>
    private const StorePart Parts = StorePart.ProductionTools | StorePart.Racks;

    public GameplayProductionToolTests()
    {
        _player = LoneStore.Start(Parts);
        _manager = Engine.World.FindFirst<ProductionToolManager>()!;
        _mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>()!;
        _carry = Engine.World.FindFirst<CarriableObjectController>()!;
        _boxes = BoxManager.find()!;
        _boxToRack = Engine.World.FindFirst<BoxToRackMediator>()!;
        // A few frames for the new scene to settle before a test uses the objects found above.
        Step(10);
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    /// <summary>
    /// Unwraps a task that has already ended and throws its own exception if it failed. Calling it
    /// on a running task would block the thread that steps the frames, so StepUntilDone has to come
    /// first.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    /// <summary>
    /// Inactive labels are blanked too, because ToastText reads them and would otherwise find
    /// messages of earlier clicks.
    /// </summary>
    private static void ClearToasts()
    {
        foreach (var t in NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true)) t.text = "";
    }

    /// <summary>
    /// Sets the balance to exactly 1000 by adding the difference, so 300 is left after the price of
    /// 700. The purchase must succeed, so a tool still standing in the drop zone makes this helper
    /// fail.
    /// </summary>
    private ProductionToolObject BuyPress()
    {
        Players.updateMoney(1000 - Players.getMoney());
        Assert.True(_mediator.buyProductionTool("juice-press", 700, null));
        Step(3);
        return _manager.getProductionTools().Values.Last();
    }

    /// <summary>A box of the kind beside the drop zone holding <paramref name="units"/> of the commodity at the quality.</summary>
    private BoxObject Box(EBoxType type, int commodity, int units, ECommodityQualityState quality = ECommodityQualityState.Regular)
    {
        // The deploy calls here give nothing back that is used, so the new box is found by
        // comparing the spawned ids before and after.
        var before = _boxes.getSpawnedBox().Keys.ToHashSet();
        var at = GameplayLayout.ProductionToolDrop.position + new Vector3(1.6f, 0.3f, 1.2f);
        var kind = _boxes.getIdBoxesByType(type)[0];
        // A Dazu box is filled by the callback passed here, so the units and quality parameters
        // count only for a harvest box, which starts empty and is filled below.
        if (type == EBoxType.Dazu) _boxes.server_deploySeedBox(at, Quaternion.Identity, kind, commodity, ECommoditySellType.Dazu, ECommodityType.Plant, _boxToRack.generateCommodityOnSellStorage, false);
        else _boxes.server_deployHarvestBox(at, Quaternion.Identity, kind, 0, ECommodityType.None, null, false);
        Step(3);
        // Single fails the test unless exactly one new box has appeared.
        var box = _boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
        if (type != EBoxType.Dazu)
            for (int i = 0; i < units; i++) _boxToRack.addCommodityToBox(box, commodity, quality);
        Step(3);
        return box;
    }

    /// <summary>
    /// Empties the player's hands and then, unless given null, takes up the thing and checks that
    /// it is the current one. Each drop and each pick-up gets 0.8 s of frames to finish before the
    /// next step.
    /// </summary>
    private void Hold(ICarriableObject? thing)
    {
        // Loops over a copy because each drop changes what the player carries.
        foreach (var held in _carry.getCarriableObjects().ToArray())
        {
            _carry.dropObject(held, null, false, null);
            Step(For(0.8f));
        }
        if (thing is null) return;
        _carry.carry(thing, EInteractionType.Main);
        Step(For(0.8f));
        Assert.Same(thing, _carry.getCurrentCarriableObject());
    }

    /// <summary>
    /// Calls the handler directly, without aiming or walking up to the tool. Toasts are blanked
    /// first, so whatever ToastText holds afterwards answers this click.
    /// </summary>
    private void Click(ProductionToolObject tool, EInteractionType type = EInteractionType.Main)
    {
        ClearToasts();
        tool.onClick(type);
        Step(2);
    }

    [Fact]
    public void A_bought_press_stands_in_the_drop_zone_waiting_for_tomatoes_and_a_second_purchase_waits_for_it_to_leave()
    {
        // Read before the purchase, since the checks below compare the day's figure with what it
        // was and not with zero.
        int expenses = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.OTHER_EXPENSES);
        var press = BuyPress();
        Assert.Equal(300, Players.getMoney());
        Assert.Equal(expenses + 700, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.OTHER_EXPENSES));
        Assert.Contains(PlayerToProductionToolMediator.BUY_PRODUCTION_TOOL_SUCCESSFUL, ToastText);
        var data = press.getData();
        // A new press starts on recipe 2 and not moved; being in the drop zone is checked on its
        // own below.
        Assert.Equal((1, "juice-press", EProductionToolState.WAITING_INGREDIENT, 2, false), (data.id, data.key, data.state, data.recipePersistentId, data.moved));
        Assert.True(Vector3.Distance(_manager.getDockDeployTransform()!.Position, press.Transform.Position) < 0.01f);
        Assert.True(_manager.hasProductionToolInDock());
        Assert.True(_manager.dockObject!.partLoadingArea!.ActiveSelf, "the drop zone's stripes are not shown under the bought tool");
        Assert.True(press.dockInfoTransform!.SceneObject.ActiveSelf);
        // The heading is the first line of the board's text and carries size tags, which are
        // stripped before comparing.
        Assert.Equal("JUICE PRESS", press.requirement_txt!.text.Split('\n')[0].Replace("<size=8>", "").Replace("</size>", ""));
        Assert.Contains("Tomato 0/4", press.requirement_txt.text);
        Assert.Equal(1, _manager.getTransient().getProductionToolsCount());

        // The zone holds one tool: the next purchase is refused and takes nothing.
        Players.updateMoney(1000 - Players.getMoney());
        ClearToasts();
        // The balance is 1000 and the price 900, so money is not the reason for the refusal; the
        // toast below names the real one.
        Assert.False(_mediator.buyProductionTool("salad-station", 900, null));
        Assert.Equal(1000, Players.getMoney());
        Assert.Contains(PlayerToProductionToolMediator.PLEASE_MOVE_PRODUCTION_TOOL_FROM_DOCK_FIRST, ToastText);
        Assert.False(_mediator.buyProductionTool("kettle", 10, null));

        // Sold, the press's full price comes back and the zone is free; short of money, the next is refused.
        _mediator.confirmSellProductionTool(press, 700, CarriableHelper.getLocalPlayerIdentity());
        Step(3);
        // The 1000 set above plus the 700 returned by the sale.
        Assert.Equal(1700, Players.getMoney());
        Assert.Empty(_manager.getProductionTools());
        Assert.False(_manager.dockObject!.partLoadingArea!.ActiveSelf);
        Players.updateMoney(100 - Players.getMoney());
        // The zone is free by now, so only the balance of 100 against a price of 700 can stop this
        // purchase.
        Assert.False(_mediator.buyProductionTool("juice-press", 700, null));
        Assert.Equal(100, Players.getMoney());
        Assert.Empty(_manager.getProductionTools());
        // After the last tool is gone the next one is number 1 again.
        Players.updateMoney(1000 - Players.getMoney());
        Assert.Equal(1, BuyPress().getId());
    }

    [Fact]
    public void Ten_tomatoes_fill_the_four_missing_the_batch_runs_with_game_time_and_twelve_juices_go_into_boxes_with_room()
    {
        var press = BuyPress();
        var tomatoes = Box(EBoxType.Harvest, Tomato, 10);
        Hold(tomatoes);
        Click(press);
        // The fill makes the local player the owner at once, which is what keeps others off the
        // tool until the last unit has arrived.
        Assert.Equal(CarriableHelper.getLocalPlayerIdentity(), press.getOwner());
        // The state changes before the owner is released, so the two are waited for in turn;
        // reading the counts after the first wait alone could catch a fill that is still ending.
        StepUntil(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT, "the fourth tomato never started the batch", 300);
        StepUntil(() => press.getOwner() is null, "the fill never ended", 300);
        // Four of the ten tomatoes were missing from the recipe, so six stay in the box.
        Assert.Equal(6, tomatoes.getCommodityCount());
        Assert.Equal(4, press.getData().getFilledIngredient(Tomato));
        // Blank labels still leave the separators of the join, so these are trimmed; an empty rest
        // means that a successful fill shows no message.
        Assert.Equal("", ToastText.Trim('|'));
        Assert.True(press.progressView!.SceneObject.ActiveSelf, "the bar is not shown while processing");

        // A click while it works says so; the box keeps its tomatoes.
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.PROCESSING_RECIPE, ToastText);
        Assert.Equal(6, tomatoes.getCommodityCount());

        // Paused, the batch stands still; running, it ends 45 s of play later with twelve Special juices.
        Step(For(15f));
        float at = press.getData().currentDuration;
        // The range is wider than a plain 15 s because the batch already ran for some frames while
        // the owner was being released.
        Assert.InRange(at, 14f, 16.5f);
        PauseManager.getInstance().pause();
        Step(For(5f));
        // Compared without a tolerance: a paused batch must not gain even one frame's time.
        Assert.Equal(at, press.getData().currentDuration);
        PauseManager.getInstance().resume();
        // At least 14 of the 45 s have passed, so at most about 31 s are left and the limit of 40
        // s leaves room.
        StepUntil(() => press.getState() == EProductionToolState.INGREDIENT_PROCESSED, "the batch never finished", For(40f));
        Assert.Equal((12, ECommodityQualityState.Special), (press.getRemainingResult(), press.getResultQualityState()));
        Assert.Equal(12, press.productResultObjects.Count(o => o.ActiveSelf));
        // Each shown place holds exactly one product model, so nothing is stacked twice in a slot.
        Assert.All(press.productResultObjects, o => Assert.Single(o.Transform.Children));
        Assert.True(press.specialMarkParticle!.ActiveSelf);
        // The manager's transient data must agree with the tool, since it is a second copy of the
        // count.
        Assert.Equal(12, _manager.getTransient().getProductionTools()[press.getId()].remainingResult);
        // Where contracts find the Special goods: the tools holding them, and what the kinds make.
        Assert.Same(press, _manager.findProductionToolsWithResult(Juice).Single());
        // The quality filter has to leave this press out, because its batch is Special.
        Assert.Empty(_manager.findProductionToolsWithResult(Juice, ECommodityQualityState.Regular));
        Assert.Equal(new[] { "salad-bowl", "bottled-tomato-juice" }, _manager.getProducibleCommodities().Select(c => c.getKey()));

        // The tomato box cannot take juice; nor can a box of Regular juice.
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.CANNOT_MIX, ToastText);
        // Here the commodity matches and only the quality differs, which must be enough for a
        // refusal.
        Hold(Box(EBoxType.Harvest, Juice, 2, ECommodityQualityState.Regular));
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.CANNOT_MIX, ToastText);
        Assert.Equal(12, press.getRemainingResult());

        // A box of seven Special juices has room for five: five move, seven stay.
        var first = Box(EBoxType.Harvest, Juice, 7, ECommodityQualityState.Special);
        Hold(first);
        Click(press);
        StepUntil(() => press.getOwner() is null, "the first collect never ended", 300);
        // The box goes from 7 to 12 units, its limit, so 5 leave the press and 12 - 5 = 7 remain.
        // With results left, the state must not go back to waiting.
        Assert.Equal((12, 7, EProductionToolState.INGREDIENT_PROCESSED), (first.getCommodityCount(), press.getRemainingResult(), press.getState()));
        Assert.Equal(ECommodityQualityState.Special, first.getCarryingQualityState());
        Assert.Equal(7, press.productResultObjects.Count(o => o.ActiveSelf));
        Click(press);
        // The first box is still in hand with 12 units, so the same click that worked before is
        // now refused.
        Assert.Contains("is full", ToastText);

        // An empty box takes the rest, and the press waits again with nothing filled.
        var second = Box(EBoxType.Harvest, Juice, 0);
        Hold(second);
        Click(press);
        StepUntil(() => press.getState() == EProductionToolState.WAITING_INGREDIENT, "the last juice never reset the press", 300);
        StepUntil(() => press.getOwner() is null, "the second collect never ended", 300);
        // An empty box has no commodity or quality to clash with, so it takes all seven remaining
        // juices.
        Assert.Equal(7, second.getCommodityCount());
        // Taking the last result must clear the filled ingredients and the elapsed time as well;
        // otherwise the next batch would start partly filled or partly done.
        Assert.Equal((0, 0, 0f), (press.getRemainingResult(), press.getData().getFilledIngredient(Tomato), press.getData().currentDuration));
        Assert.Equal(2, press.getData().recipePersistentId);
        Assert.DoesNotContain(press.productResultObjects, o => o.ActiveSelf);
        // Each juice travels as an object of its own. One that has no parent after the collection
        // ended was never put into a box or removed.
        Assert.False(Engine.World.FindAll<SceneObject>().Any(o => o.Name.StartsWith("Commodity bottled-tomato-juice", StringComparison.Ordinal) && o.Transform.Parent is null),
            "a flying juice was left in the world");
    }

    [Fact]
    public void Each_refusal_of_a_fill_says_why_in_order_and_a_complete_ingredient_takes_nothing_silently()
    {
        var press = BuyPress();
        // Starts with empty hands. None of the refusals changes the press, so the same one serves
        // for the whole chain and each click meets the next reason.
        Hold(null);
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.TAKE_BOX_FIRST, ToastText);
        Hold(Box(EBoxType.Harvest, Tomato, 0));
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.BOX_ALREADY_EMPTY, ToastText);
        // The commodity is the right one here, so the refusal must come from the kind of box.
        Hold(Box(EBoxType.Dazu, Tomato, 12));
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.ONLY_HARVESTED, ToastText);
        Hold(Box(EBoxType.Harvest, Egg, 3));
        Click(press);
        Assert.Contains(PlayerToProductionToolMediator.COMMODITY_NOT_IN_RECIPE, ToastText);
        // Special tomatoes do not fill a Regular ingredient: the toast names the quality needed.
        var special = Box(EBoxType.Harvest, Tomato, 3, ECommodityQualityState.Special);
        Hold(special);
        Click(press);
        Assert.Contains("This recipe needs Regular Tomato.", ToastText);
        // Waits a further second so that a tomato moved late, after the refusal was shown, would
        // still be noticed.
        Step(For(1f));
        Assert.Equal((3, 0), (special.getCommodityCount(), press.getData().getFilledIngredient(Tomato)));

        // Three tomatoes, then three more: the second box gives one and keeps two.
        var three = Box(EBoxType.Harvest, Tomato, 3);
        Hold(three);
        Click(press);
        // Waits for the owner to clear too, as a press that is still owned would turn the next
        // click away.
        StepUntil(() => press.getData().getFilledIngredient(Tomato) == 3 && press.getOwner() is null, "three tomatoes never went in", 300);
        Assert.Contains("Tomato 3/4", press.requirement_txt!.text);
        var more = Box(EBoxType.Harvest, Tomato, 3);
        Hold(more);
        Click(press);
        StepUntil(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT && press.getOwner() is null, "the last tomato never started the batch", 300);
        // Only 4 - 3 = 1 tomato was missing, so the second box goes from 3 to 2.
        Assert.Equal(2, more.getCommodityCount());
        // While processing, the board no longer lists the ingredients.
        Assert.DoesNotContain("Tomato", press.requirement_txt.text);
    }

    [Theory]
    [InlineData(EInteractionType.Main)]
    [InlineData(EInteractionType.Alt)]
    [InlineData(EInteractionType.Alt2)]
    public void A_press_an_employee_works_answers_every_click_with_the_busy_toast(EInteractionType type)
    {
        var press = BuyPress();
        var worker = new SceneObject("Worker").AddComponent<NetworkIdentity>();
        press.cmdSetOwner(worker);
        // The box holds just what the recipe wants, so without the owner a Main click would fill
        // the press; that makes the zero below meaningful.
        Hold(Box(EBoxType.Harvest, Tomato, 6));
        Click(press, type);
        Assert.Contains(PlayerToProductionToolMediator.PRODUCTION_TOOL_BEING_USED, ToastText);
        Assert.Equal(0, press.getData().getFilledIngredient(Tomato));
        // The search by state passes over a tool that has an owner, although the press is in fact
        // waiting for ingredients.
        Assert.Empty(_manager.findProductionToolsWithState(EProductionToolState.WAITING_INGREDIENT));
        // Once the worker's object is gone, the press is free again.
        EngineObject.Destroy(worker.SceneObject);
        Step(2);
        // Nobody cleared the owner by hand: destroying the owner's object is enough for the tool
        // to count as free, so a worker that disappears does not lock it.
        Assert.Null(press.getOwner());
        Assert.Single(_manager.findProductionToolsWithState(EProductionToolState.WAITING_INGREDIENT));
    }

    [Fact]
    public void A_recipe_of_no_time_finishes_on_its_first_frame_and_a_chosen_recipe_waits_for_an_empty_tool()
    {
        var press = BuyPress();
        // A recipe made only for this test, with no duration and one unit of one ingredient. It
        // borrows its result and its ingredient from the press's first recipe, so both are known
        // to the game.
        var quick = new RecipePersistent { key = "quick", itemName = "Quick", duration = 0, tool = _manager.findProductionToolWithKey("juice-press") };
        quick.setId(90);
        quick.resultCommodityPersistent = _manager.getFirstRecipeByToolKey("juice-press")!.getResultCommodityPersistent();
        quick.addIngredient(new IngredientItem(_manager.getFirstRecipeByToolKey("juice-press")!.getIngredients()[0].commodity, 1, ECommodityQualityState.Regular));
        _manager.onRecipeSelected(press, quick);
        Assert.Equal(90, press.getData().recipePersistentId);
        Assert.Equal(ECommodityQualityState.Special, press.getResultQualityState());
        // Adds straight to the tool, with no box, no owner and no waiting. One unit completes the
        // recipe, so the batch starts inside this call.
        _manager.server_addCommodity(press.getId(), Tomato, 1);
        Assert.Equal(EProductionToolState.PROCESSING_INGREDIENT, press.getState());
        // Even with a duration of zero the press passes through the processing state; it is the
        // next frame's update that finishes it.
        Step(1);
        Assert.Equal(EProductionToolState.INGREDIENT_PROCESSED, press.getState());
        // Holding results, the tool keeps its batch whatever recipe is chosen.
        _manager.onRecipeSelected(press, _manager.getFirstRecipeByToolKey("juice-press")!);
        // The choice is ignored without an error, and both the recipe and the twelve results stay
        // as they were.
        Assert.Equal((90, 12), (press.getData().recipePersistentId, press.getRemainingResult()));
        // Taking them all puts the tool back on its first recipe, the object's row with it.
        _manager.removeRemainingResult(press, 12);
        // Checks the id in the data and the recipe object held by the tool, since the two could
        // drift apart when only one is reset.
        Assert.Equal((EProductionToolState.WAITING_INGREDIENT, 2, 2), (press.getState(), press.getData().recipePersistentId, press.getRecipePersistent()!.getId()));
    }

    [Fact]
    public void A_salad_station_saved_half_way_resumes_from_half_and_finishes_thirty_seconds_of_play_after_the_load()
    {
        Players.updateMoney(1000 - Players.getMoney());
        Assert.True(_mediator.buyProductionTool("salad-station", 900, null));
        Step(3);
        var station = _manager.findProductionToolById(1)!;
        // Pairs of commodity id and units that together fill the whole recipe, so the batch is
        // running right after the loop.
        foreach (var (commodity, units) in new[] { (1, 2), (2, 2), (Tomato, 1) }) _manager.server_addCommodity(1, commodity, units);
        Assert.Equal(EProductionToolState.PROCESSING_INGREDIENT, station.getState());
        StepUntil(() => station.getData().currentDuration >= 30f, "the batch never reached 30 s", For(32f));

        // The save system is set up by hand because this small scene is used without one; it is
        // kept alive so that it outlasts the change of scene below.
        var saveObject = new SceneObject("SaveLoad");
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("tools");
        // Emptied between save and load so that what comes back must have been read from the save
        // and not left over in memory.
        BaseTransient.clearRegistry();
        var task = saves.load("tools", 10);
        // The load needs frames to go on, so they are stepped until the task ends and only then is
        // its result read.
        StepUntilDone(task, 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        // Starts a fresh scene. The fields set in the constructor still point at the old scene's
        // objects, so the manager is looked up again and the station fetched from it.
        _player = LoneStore.Start(Parts);
        var manager = Engine.World.FindFirst<ProductionToolManager>()!;
        StepUntil(() => manager.findProductionToolById(1) is not null, "the saved station never came back", 60);
        var again = manager.findProductionToolById(1)!;
        Assert.Equal((EProductionToolState.PROCESSING_INGREDIENT, "salad-station"), (again.getState(), again.getKey()));
        // The batch takes 60 s, so the saved 30 s give 0.5; the upper limit allows for the frames
        // run since the save and the load.
        Assert.InRange(again.getProgress(), 0.5f, 0.53f);
        Assert.True(again.progressView!.SceneObject.ActiveSelf);
        Assert.InRange(again.progressView.progress_img!.fillAmount, 0.5f, 0.54f);
        // 30 + 26 = 56 s is still short of the full 60, so the station must not be done yet. The 6
        // s allowed next reach 62 and cover the end.
        Step(For(26f));
        Assert.Equal(EProductionToolState.PROCESSING_INGREDIENT, again.getState());
        StepUntil(() => again.getState() == EProductionToolState.INGREDIENT_PROCESSED, "the batch never finished after the load", For(6f));
        Assert.Equal(12, again.getRemainingResult());
    }

    [Fact]
    public void The_tools_join_the_stores_interaction_switch_and_a_tool_bought_while_it_is_off_starts_off()
    {
        var racks = Tidewell.Store.Racks.PlayerInteractableRackMediator.getInstance()!;
        var press = BuyPress();
        Assert.All(press.interactableObjects, p => Assert.True(p.isActive()));
        // The switch belongs to the racks' mediator, and the tools are expected to follow it
        // without being told separately.
        racks.disableObjectInteractions();
        Assert.All(press.interactableObjects, p => Assert.False(p.isActive()));
        racks.enableObjectInteractions();
        Assert.All(press.interactableObjects, p => Assert.True(p.isActive()));

        // The first press is sold to free the drop zone, as the next purchase would be refused
        // otherwise.
        _mediator.confirmSellProductionTool(press, 700, CarriableHelper.getLocalPlayerIdentity());
        Step(3);
        racks.disableObjectInteractions();
        // Bought while the switch is off, so the new tool has to take over the current setting and
        // not only react to later changes.
        var second = BuyPress();
        Step(2);
        Assert.All(second.interactableObjects, p => Assert.False(p.isActive()));
        // This variant turns the objects on after a delay, so 0.3 s of frames is run before
        // checking.
        racks.enableObjectInteractionsLater();
        Step(For(0.3f));
        Assert.All(second.interactableObjects, p => Assert.True(p.isActive()));
    }

    [Fact]
    public void The_sell_key_asks_first_and_a_yes_sells_the_press_with_its_batch_for_its_full_price()
    {
        var press = BuyPress();
        // Fills the recipe directly, so that the press is sold in the middle of a batch.
        _manager.server_addCommodity(press.getId(), Tomato, 4);
        Assert.Equal(EProductionToolState.PROCESSING_INGREDIENT, press.getState());
        int income = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.INCOME);
        Click(press, EInteractionType.Alt2);
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        StepUntil(() => dialog.isShown(), "the sale's question never came", 30);
        Assert.Equal(("Sell Production Tool", "Are you sure you want to sell Juice Press for $700?"), (dialog.title_txt!.text, dialog.message_txt!.text));
        // The question alone changes nothing: the press is still there until the answer is given.
        Assert.Single(_manager.getProductionTools());
        User.Click(dialog.yes_btn!);
        Step(3);
        Assert.Empty(_manager.getProductionTools());
        // 300 left after the purchase plus 700 from the sale; the tomatoes in the running batch
        // add nothing and cost nothing.
        Assert.Equal(1000, Players.getMoney());
        Assert.Equal(income + 700, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.INCOME));
        Assert.Equal(0, _manager.getTransient().getProductionToolsCount());
    }

    [Fact]
    public void A_tools_board_bar_and_label_are_one_world_canvas_standing_where_each_belongs_on_the_tool()
    {
        var press = BuyPress();
        // The board has no field of its own here, so its canvas is reached through the parent of
        // the requirement text.
        var board = press.requirement_txt!.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        var bar = press.progressView!.SceneObject.GetComponent<Canvas>()!;
        var label = press.spatialInfoTextView!.SceneObject.GetComponent<Canvas>()!;
        // The board is the root and the other two are nested under it, so changing the board's
        // scale, rotation or place also affects the bar and the label.
        Assert.True(board.isRootCanvas);
        Assert.False(bar.isRootCanvas);
        Assert.False(label.isRootCanvas);
        var size = Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.Size;
        var root = press.Transform;
        // The expected points are given in the tool's own space and converted, so the check holds
        // wherever the tool stands and however it is turned. The bar is 0.55 above the tool's top
        // and the label 1.35.
        Assert.True(Vector3.Distance(root.TransformPoint(new Vector3(0f, size.Y + 0.55f, 0.05f)), bar.Transform.Position) < 0.001f, $"the bar stands at {bar.Transform.Position}");
        Assert.True(Vector3.Distance(root.TransformPoint(new Vector3(0f, size.Y + 1.35f, 0f)), label.Transform.Position) < 0.001f, $"the label stands at {label.Transform.Position}");
        // World scale is checked because a nested canvas also takes on its parents' scale; the
        // size on screen is right only if the product of them all is.
        Assert.Equal(0.002f, bar.Transform.LossyScale.X, 4);
        Assert.Equal(1f / Tidewell.Box.NonCanvasLabelView.PIXELS_PER_METRE, label.Transform.LossyScale.X, 5);
        // All three face the tool's front as the board does.
        Assert.True(Quaternion.Dot(board.Transform.Rotation, bar.Transform.Rotation) > 0.9999f);
        // A dot product near 1 means nearly equal rotations; the limit of 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(board.Transform.Rotation, label.Transform.Rotation) > 0.9999f);
    }
}
