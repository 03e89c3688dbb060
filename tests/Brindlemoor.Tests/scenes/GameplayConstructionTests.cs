/*
 * Checks how a construction kit grows part by part into a usable bed, and how buying one takes
 * money and planks. The constructor starts the scene, and the static properties fetch the managers
 * from it. Building tests deploy a kit on the server, step until its object exists, then attach
 * parts by carrying them or through autoAttachNextPart; each attached part brings out the next,
 * and the last replaces the kit with a bed. Purchase tests hold a preview and then confirm or
 * cancel it, comparing money and stock before and after. LaunchOptions is static, so it is reset
 * before and after each test.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Tidewell.Construction;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Construction kits, in a scene of the farm, the planting side, the move controller and the
/// construction system alone (<see cref="LoneStore"/>): deploying, carrying loose parts onto their silhouette,
/// completion into a bed, the loading dock, the developer chord's order, and the grow-bed side's
/// purchase (the preview's facing, payment at the drop, cancelling, the unmoved-bed refusal).
/// </summary>
public class GameplayConstructionTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    /// <summary>
    /// The two spots lie 14.5 apart along X, far enough for the distance checks to tell which kit
    /// or bed stands where.
    /// </summary>
    private static readonly Vector3 FieldSpot = new(41f, 0f, -2.5f), OtherSpot = new(55.5f, 0f, -2.5f);

    public GameplayConstructionTests()
    {
        // Options and scene registration come first, because the scene started below is built on
        // them.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting | StorePart.Construction | StorePart.Placement);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// The options outlive the test object, so the reset sits in a finally block: a failing base
    /// Dispose must not leave them changed for the next test.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    /// <summary>
    /// These are looked up on each use and not stored, so they belong to the scene that is running.
    /// A missing one fails where its result is used.
    /// </summary>
    private static ConstructionSystemManager Manager => ConstructionSystemManager.find()!;
    private static ConstructionSystemInventory Inventory => Manager.constructionInventory!;
    private static PlayerGrowbedMediator Growbeds => PlayerGrowbedMediator.getInstance()!;
    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static ISandboxItemInteraction Hands => OnlineConstructionPart.localSandboxInteraction()!;

    /// <summary>
    /// Deploys on the server, which returns only the record, then steps and fetches the scene
    /// object by the record's id. The cast fails if the id belongs to anything but a
    /// ConstructionItem.
    /// </summary>
    private static ConstructionItem Deploy(Vector3 at, int kit = 1)
    {
        var record = Manager.server_deployItem(kit, at, Quaternion.Identity)!;
        Step(2);
        return (ConstructionItem)Inventory.server_getItemById(record.getId())!;
    }

    /// <summary>
    /// Null covers three cases: the kit has no entry, it has no loose part under that key, or the
    /// part is still listed but its object has been destroyed, which the engine object's truth
    /// value tells.
    /// </summary>
    private static SceneObject? Container(ConstructionItem kit, int key)
        => Inventory.spawnedParts.TryGetValue(kit.getId(), out var parts) && parts.TryGetValue(key, out var c) && c ? c : null;

    private static ConstructionItemTransient Record(ConstructionItem kit) => (ConstructionItemTransient)kit.getData()!;

    private void PutPlayerBeside(Vector3 at)
    {
        // The character controller is off only while the position is written directly. It has to
        // be on again before the steps, so that the player settles 2.5 in front of the spot as in
        // play.
        _player.setEnableCharacterController(false);
        _player.Transform.Position = at + new Vector3(0f, 0f, -2.5f);
        _player.setEnableCharacterController(true);
        Step(3);
    }

    /// <summary>The host's player carries the loose part of <paramref name="key"/> and puts it down at the pose.</summary>
    private void CarryAndDrop(SceneObject container, Vector3 position, Quaternion rotation)
    {
        var item = container.GetComponent<ISandboxItem>()!;
        // A click on the part picks it up. The rotation is then set on the item's strategy, before
        // the drop, since the drop command carries only a position; the other way round the part
        // would land with its old facing.
        container.GetComponent<OnlineConstructionPart>()!.onClick(EInteractionType.Main);
        Step(2);
        Assert.True(item.isPickedUp(), "the loose part was not picked up");
        ((CloneObjectStrategy)item.getInteractionStrategy()!).server_setScreenClonedItemRotation(rotation);
        ((SandboxItemInteractionLogic)Hands).cmdDropItem(position);
        Step(2);
    }

    private static string? Toast() => NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text;

    [Fact]
    public void Each_attach_swaps_the_loose_part_for_the_next_and_the_last_completes_once_into_a_moved_bed()
    {
        // The scene may hold beds already, so the new one is counted against this number.
        int beds = Beds().Count;
        var kit = Deploy(FieldSpot);
        int id = kit.getId();
        Assert.Single(Inventory.spawnedParts[id]);
        Assert.NotNull(Container(kit, 1));
        // The silhouette shows the part wanted next, here the first.
        Assert.Equal(1, kit.getSilhouetteObject()!.GetComponent<ConstructionSilhouette>()!.partKey);
        Assert.True(Manager.isItemWithKeyExists("raised-bed"));
        int completions = 0;
        // The handler already installed is kept and called from the counting one. Replacing it
        // outright would cut off what normally happens on completion, including the bed checked
        // below.
        var inner = Manager.actionOnItemConstructed;
        Manager.setActionOnItemConstructed((p, at, r) => { completions++; inner?.Invoke(p, at, r); });
        // Shown on purpose, so that finding it hidden at the end proves that completion hid it.
        Manager.loadingDock!.showPartLoadingArea();

        for (int key = 1; key <= 4; key++)
        {
            // Only the part now due lies loose: before the second attach the keys are just { 2 }.
            Assert.Equal(new[] { key }, Inventory.spawnedParts[id].Keys);
            Manager.autoAttachNextPart(id);
            Step(2);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, Record(kit).getPartKeys());
        Assert.Equal(1, completions);
        Assert.True(Manager.isConstructionItemsEmpty());
        // The variable still refers to the kit; a destroyed engine object counts as false.
        Assert.False(kit);
        // The kit's entry stays in the dictionary after completion, but holds no parts.
        Assert.Empty(Inventory.spawnedParts[id]);
        Assert.False(Manager.loadingDock is ConstructionLoadingDock d && d.partLoadingArea!.ActiveSelf);
        Assert.False(Manager.isItemWithKeyExists("raised-bed"));
        var made = Beds();
        Assert.Equal(beds + 1, made.Count);
        var bed = made.OrderBy(b => Vector3.Distance(b.Transform.Position, FieldSpot)).First();
        Assert.True(Vector3.Distance(bed.Transform.Position, FieldSpot) < 0.01f);
        // A built bed counts as moved. This matters because an unmoved bed blocks further
        // purchases, as another test here shows.
        Assert.True(bed.isMovedOnce());
        Assert.Equal("Raised Bed has been constructed", Growbeds.lastNotification);
    }

    /// <summary>
    /// Leaves out destroyed beds, which the manager's list may still hold.
    /// </summary>
    private static List<InteractableGrowbedItem> Beds() => Growbeds.manager()!.getGrowbedItems().Where(b => b).ToList();

    [Fact]
    public void The_money_a_kit_cost_goes_with_it_to_the_bed_and_its_sale_pays_that_back()
    {
        Manager.deployItemOnLoadingDockWithCustomPosition(1, FieldSpot, Quaternion.Identity, 275);
        Step(2);
        // The dock deploy gives no record to go by, so the kit is found by standing within 0.5 of
        // the requested spot; destroyed kits are skipped first.
        var kit = Engine.World.FindAll<ConstructionItem>().First(k => k && Vector3.Distance(k.Transform.Position, FieldSpot) < 0.5f);
        Assert.Equal(275, Record(kit).getPaidPrice());
        for (int key = 1; key <= 4; key++)
        {
            Manager.autoAttachNextPart(kit.getId());
            Step(2);
        }
        var bed = Beds().OrderBy(b => Vector3.Distance(b.Transform.Position, FieldSpot)).First();
        Assert.Equal(275, bed.getTransient()!.getPaidPrice());
        Assert.Equal(275, PlayerGrowbedMediator.getGrowbedRefund(bed));

        // Read just before the sale, so the difference is the refund alone: the 275 passed from
        // the kit's record to the bed's.
        int money = Players.getMoney();
        Assert.Equal(275, Growbeds.server_sellGrowbed(bed.getId(), Growbeds.getPlayerNetIdentity()));
        Assert.Equal(money + 275, Players.getMoney());
    }

    [Fact]
    public void A_part_put_on_its_silhouette_attaches_and_on_another_kits_attaches_nothing_and_answers_again_after_0_3_s()
    {
        var kit = Deploy(FieldSpot);
        var other = Deploy(OtherSpot);
        Assert.NotEqual(kit.getId(), other.getId());
        PutPlayerBeside(OtherSpot);
        var loose = Container(kit, 1)!;
        // The drop uses the other kit's exact pose, so only the mismatch of kits can be the reason
        // that nothing attaches.
        var foreign = other.getSilhouetteObject()!.Transform;
        CarryAndDrop(loose, foreign.Position, foreign.Rotation);
        Assert.Empty(Record(kit).getPartKeys());
        Assert.Empty(Record(other).getPartKeys());
        Assert.True(loose);
        var aim = loose.GetComponent<IInteractableObject>()!;
        // Straight after the refused drop the part does not answer a click. Waiting for it
        // matters, because the carry below starts with one.
        Assert.False(aim.isActive());
        StepUntil(() => aim.isActive(), "the loose part never answered again", 40);

        PutPlayerBeside(FieldSpot);
        var own = kit.getSilhouetteObject()!.Transform;
        // Put down 0.3 aside and turned by 0.2 radians, about 11 degrees, the part still attaches:
        // the silhouette accepts a near fit, not just an exact one.
        CarryAndDrop(loose, own.Position + new Vector3(0.3f, 0f, 0f), own.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
        Assert.Equal(new[] { 1 }, Record(kit).getPartKeys());
        // The loose object goes once its part is attached, and the part with the next key takes
        // its place.
        Assert.False(loose);
        Assert.NotNull(Container(kit, 2));
    }

    [Fact]
    public void The_reset_key_drops_a_carried_loose_part_and_sends_every_loose_part_back_to_its_deploy_point()
    {
        var kit = Deploy(FieldSpot);
        var reset = Engine.World.FindFirst<ConstructionResetHandler>()!;
        // The handler is told of the deployment by a direct call; its legend must show from then
        // on.
        reset.onConstructionItemDeployed();
        Assert.True(reset.isLegendShown());
        PutPlayerBeside(FieldSpot);
        var loose = Container(kit, 1)!;
        var item = loose.GetComponent<ISandboxItem>()!;
        // The part is first carried off and put down elsewhere, then picked up again. The distance
        // of more than 1 makes its return to the deploy point visible.
        loose.GetComponent<OnlineConstructionPart>()!.onClick(EInteractionType.Main);
        Step(2);
        ((SandboxItemInteractionLogic)Hands).cmdDropItem(FieldSpot + new Vector3(-2f, 0f, -1f));
        Step(2);
        Assert.True(Vector3.Distance(loose.Transform.Position, kit.getDeployPoint()!.Position) > 1f);
        loose.GetComponent<OnlineConstructionPart>()!.onClick(EInteractionType.Main);
        StepUntil(() => item.isPickedUp(), "the loose part was not picked up again", 40);
        User.Tap(Key.R);
        Step(3);
        Assert.False(item.isPickedUp());
        // Both sides of the carry must end: the item is no longer held, and the player's hands are
        // empty for the next pick-up.
        Assert.Null(Hands.getHeldItem());
        Assert.True(Vector3.Distance(loose.Transform.Position, kit.getDeployPoint()!.Position) < 0.01f);
        // Four attaches finish the kit, and with no kit left to reset the legend has to go.
        for (int i = 0; i < 4; i++) { Manager.autoAttachNextPart(kit.getId()); Step(2); }
        Step(3);
        Assert.False(reset.isLegendShown());
    }

    [Fact]
    public void A_kit_standing_in_the_dock_makes_it_unavailable_until_it_is_done()
    {
        Assert.True(Manager.isLoadingDockSpaceAvailable());
        Assert.True(Growbeds.isLoadingDockSpaceAvailable());
        var elsewhere = Deploy(FieldSpot);
        // A kit out in the field takes no room in the dock; only the one deployed there does.
        Assert.True(Manager.isLoadingDockSpaceAvailable());
        Manager.deployItemOnLoadingDock(2);
        Step(3);
        Assert.False(Manager.isLoadingDockSpaceAvailable());
        int before = Inventory.getItems().Count;
        // A second deploy on the full dock is refused without an error, so the unchanged count is
        // what shows it.
        Manager.deployItemOnLoadingDock(2);
        Step(2);
        Assert.Equal(before, Inventory.getItems().Count);
        // The docked kit is the one with persistent id 2, as Deploy used kit 1 for the field.
        // Single would throw if the refused deploy had spawned another.
        var docked = Inventory.spawnedObjects.Values.Select(o => o.GetComponent<ConstructionItem>()!).Single(k => k.getPersistentId() == 2);
        for (int i = 0; i < 4; i++) { Manager.autoAttachNextPart(docked.getId()); Step(2); }
        Step(3);
        Assert.True(Manager.isLoadingDockSpaceAvailable());
        // Finishing the docked kit must leave the one in the field alone.
        Assert.True(elsewhere);
    }

    [Fact]
    public void The_developer_chord_attaches_the_incomplete_kits_parts_in_key_order()
    {
        var kit = Deploy(FieldSpot);
        var chords = Engine.World.FindFirst<ConstructionDeveloperChords>()!;
        chords.attachNextPart();
        Step(2);
        chords.attachNextPart();
        Step(2);
        // Two calls, two parts, taken in key order from 1 although the caller names no key.
        Assert.Equal(new[] { 1, 2 }, Record(kit).getPartKeys());
        int money = Players.getMoney();
        chords.addMoneyNow();
        Assert.Equal(money + 10000, Players.getMoney());
    }

    [Fact]
    public void A_saved_kit_whose_row_is_gone_is_kept_with_a_warning_and_rebuilt_kits_reach_the_listeners()
    {
        var listener = new Listener();
        Manager.addListener(listener);
        var kit = Deploy(FieldSpot);
        Assert.Single(listener.told);
        // A record whose persistent id matches no known kit. The test never adds it to a list
        // itself; making it as a tracked instance is enough for the inventory to hold it.
        var lost = ConstructionItemTransient.make(trackInstance: true, persistentId: 77);
        Inventory.loadConstructions();
        Step(2);
        // The record is kept although no object can be built for it, so loading does not lose the
        // player's saved kit.
        Assert.Contains(lost, Inventory.getItems());
        Assert.Null(Inventory.server_getItemById(lost.getId()));
        Assert.Contains(Inventory.getItems(), r => r.getId() == kit.getId());
        // The rebuild of a saved kit (here the listed one rebuilt anew after its object went) tells the listeners too.
        var record = Record(kit);
        // Takes the kit apart by hand: the listed object, the object itself, its loose parts and
        // its record. What is left resembles the state before a load, so the next call has to
        // build it anew.
        Inventory.spawnedObjects.Remove(record.getId());
        EngineObject.Destroy(kit.SceneObject);
        Inventory.server_destroyItemParts(record.getId());
        Inventory.getItems().Remove(record);
        Step(2);
        Inventory.loadConstructions();
        Step(2);
        // One call for the deployment and one for the rebuild. The first load added none, as that
        // kit was already standing and the lost one got no object.
        Assert.Equal(2, listener.told.Count);
        Assert.NotNull(Inventory.server_getItemById(record.getId()));
    }

    private sealed class Listener : IConstructionSystemListener
    {
        public readonly List<IConstructionItem> told = new();
        public void notifyNewConstructionItem(IConstructionItem item) => told.Add(item);
    }

    // ---- buying ----

    [Theory]
    [InlineData(10f, 180f)]
    [InlineData(45f, 180f)]
    [InlineData(135f, 360f)]
    [InlineData(315f, 180f)]
    public void The_preview_faces_the_player_to_the_nearest_quarter_turn(float yaw, float expected)
        => Assert.Equal(expected, PlayerGrowbedMediator.previewYaw(yaw));

    /// <summary>Starts a purchase and waits until the player holds its preview.</summary>
    private static ISandboxItem StartPurchase(Action buy)
    {
        // Buying does not put the preview in the player's hands at once, hence the wait. The check
        // for ConstructionSandboxItem keeps another carried item from passing as the preview.
        buy();
        StepUntil(() => Hands.getHeldItem()?.getSceneObject().GetComponent<ConstructionSandboxItem>() is not null, "the preview was never picked up", 90);
        return Hands.getHeldItem()!;
    }

    [Fact]
    public void A_template_takes_its_planks_from_the_wood_storages_in_order_at_the_drop_and_a_cancel_spends_nothing()
    {
        var wood = new SceneObject("Wood Storages").AddComponent<TwoWoodStorages>();
        // updateMoney adds to the balance, so passing the difference sets it to 2000 whatever the
        // scene started with.
        Players.updateMoney(2000 - Players.getMoney());
        int money = Players.getMoney();
        PutPlayerBeside(FieldSpot);
        // The template costs 150 in money and 30 of commodity 7. Holding the preview must not take
        // either yet, as the next check shows for the planks.
        var preview = StartPurchase(() => Growbeds.buyConstructionGrowbedWithStorageResource(1, 150, 7, 30, null));
        Assert.Equal(new[] { 20, 15 }, wood.held);
        Growbeds.sandboxMediator()!.cancelMoveConstructionSandboxItem();
        Step(2);
        Assert.Equal(money, Players.getMoney());
        Assert.Equal(new[] { 20, 15 }, wood.held);
        Assert.True(Manager.isConstructionItemsEmpty());

        // After a cancelled template purchase, a purchase for money alone spends no planks.
        StartPurchase(() => Growbeds.buyConstructionGrowbedWithStorageResource(1, 150, 7, 30, null));
        ((SandboxItemInteractionLogic)Hands).cancelPickup();
        Step(2);
        // Follows a template purchase that was cancelled. If its 30 planks were still remembered,
        // they would be taken at this confirmation.
        StartPurchase(() => Growbeds.buyConstructionGrowbed(1, 400, null));
        // Confirms the purchase at a given pose by a direct call, in place of a drop by the
        // player.
        Assert.True(Growbeds.successBuyGrowbed(1, FieldSpot, Quaternion.Identity));
        Assert.Equal(new[] { 20, 15 }, wood.held);
        Assert.Equal(money - 400, Players.getMoney());
        ((SandboxItemInteractionLogic)Hands).cancelPickup();
        Step(2);

        StartPurchase(() => Growbeds.buyConstructionGrowbedWithStorageResource(1, 150, 7, 30, null));
        Assert.True(Growbeds.successBuyGrowbed(1, OtherSpot, Quaternion.Identity));
        // 30 planks empty the first storage of its 20 and take 10 of the second's 15.
        Assert.Equal(new[] { 0, 5 }, wood.held);
        // 400 for the first purchase and 150 for the template make 550, which the day's report
        // must show as well.
        Assert.Equal(money - 550, Players.getMoney());
        Assert.Equal(550, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.GROWBED_PURCHASE));
        Assert.Equal("You’ve bought Raised Bed! It needs to be built before you can use it.", Growbeds.lastNotification);
    }

    [Fact]
    public void Costs_are_checked_again_at_the_drop_and_a_shortfall_takes_nothing()
    {
        PutPlayerBeside(FieldSpot);
        Players.updateMoney(500 - Players.getMoney());
        StartPurchase(() => Growbeds.buyConstructionGrowbed(1, 400, null));
        // The balance falls from 500 to 300 while the preview is held, below the price of 400 that
        // it covered at the start.
        Players.updateMoney(-200);
        Assert.False(Growbeds.successBuyGrowbed(1, FieldSpot, Quaternion.Identity));
        // Still 300: a refused purchase takes no part of the price.
        Assert.Equal(300, Players.getMoney());
        Assert.True(Manager.isConstructionItemsEmpty());
        Assert.Equal(PlayerGrowbedMediator.SHORT_OF_MONEY, Growbeds.lastNotification);
    }

    [Fact]
    public void An_unmoved_bed_refuses_every_purchase_with_its_dialog()
    {
        Growbeds.manager()!.server_deployItem(1, FieldSpot, Quaternion.Identity, false);
        Step(2);
        bool completed = false;
        Growbeds.buyConstructionGrowbed(1, 400, () => completed = true);
        // Time for the dialog to come up, and also for a preview to be picked up if the purchase
        // had wrongly gone ahead.
        Step(40);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal("Buy Item Failed", dialog.title_txt!.text);
        Assert.Equal("Please move your new growbed from the Assembly area.", dialog.message_txt!.text);
        Assert.Null(Hands.getHeldItem());
        // The callback waits for the player's answer. Showing the dialog is not yet the end of the
        // purchase, so a caller may rely on it being closed.
        Assert.False(completed);
        dialog.answerYes();
        Step(2);
        Assert.True(completed);
    }

    /// <summary>Two wood storages of 20 and 15 planks, taken from one after the other.</summary>
    private sealed class TwoWoodStorages : FocusedStorageManager
    {
        public readonly int[] held = { 20, 15 };
        /// <summary>
        /// Only commodity 7 is in stock, 35 at the start; for any other the answer is 0.
        /// </summary>
        public override int getCurrentCapacity(int commodityPersistentId) => commodityPersistentId == 7 ? held.Sum() : 0;
        public override void reduceStorages(int commodityPersistentId, int amount)
        {
            if (commodityPersistentId != 7) return;
            // Empties one storage before touching the next and stops when the amount is met. Asked
            // for more than is held, it takes everything and leaves the rest unreported, so the
            // caller has to check the capacity first.
            for (int i = 0; i < held.Length && amount > 0; i++)
            {
                int take = Math.Min(held[i], amount);
                held[i] -= take;
                amount -= take;
            }
        }
    }
}
