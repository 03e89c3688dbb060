/*
 * Calls the cashier manager directly to add, pay and complete sales, then checks the counter's
 * panels and the registry of live transients. Sales are looked up by customer id, while units and
 * sales are found in the registry by their own id, which is how the tests tell a destroyed object
 * from a hidden one. Delays are crossed by stepping frames, so no real time is waited for. The
 * save test also replaces the whole scene, after which every object fetched earlier has to be
 * looked up again. The last test works on the cashier figure and a static flag it shares with the
 * touch layer.
 */
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Character;
using Tidewell.Mobile;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Checkout;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The cashier manager's sales on the gameplay scene's counter: shadowing, completion order, the delayed display, open sales across a save, and the hired cashier's figure.</summary>
public class GameplayCheckoutSalesTests : GameplayTest
{
    /// <summary>
    /// Not readonly, because OpenSceneAgain replaces it with the player of the newly loaded scene.
    /// </summary>
    private ThirdPersonController _controller;

    public GameplayCheckoutSalesTests() => _controller = StartGameplay();

    /// <summary>
    /// Rethrows the task's own exception instead of an AggregateException. The task must already be
    /// finished, since waiting here would block the thread that steps the frames.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// The player has to exist before the wait for the game to start, and the field is updated in
    /// between so that FindPlayer builds its rig from the new player.
    /// </summary>
    private void OpenSceneAgain()
    {
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        StepUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the player never spawned");
        _controller = found!;
        StepUntil(IsGameplayStarted, "the game never finished loading", 900);
        Step(5);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    /// <summary>
    /// Looks the units up inside the callback, because they are destroyed once the sale is
    /// completed and a later check could not tell whether they were alive at that moment. The count
    /// is kept as well, since All is true for an empty list.
    /// </summary>
    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public readonly List<(int units, bool unitsAlive)> done = new();
        public void onCashierCompleteSubmit(ISalesTransient _sale)
        {
            var units = _sale.getSalesItems();
            done.Add((units.Count, units.All(u => CommoditySellTransient.find(((CommoditySellTransient)u).getId()) is not null)));
        }
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    [Fact]
    public void A_second_sale_shadows_the_first_and_the_listener_sees_the_units_before_they_are_destroyed()
    {
        var manager = Engine.World.FindFirst<CashierManager>()!;
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        // Both sales belong to customer 4. The lookup returns the newer one until it completes,
        // and then the older one again.
        var first = manager.server_AddSalesTransients(4, PricedUnits(10), 0, 0, 0f)!;
        var units = PricedUnits(10, 20);
        var second = manager.server_AddSalesTransients(4, units, 0, 0, 0f)!;
        Assert.Same(second, manager.getSalesTransientByCustomerId(4));

        manager.server_triggerAutoPay(4);
        // Two units identify the second sale, as the first has only one.
        Assert.Equal((2, true), booking.done.Single());
        Assert.All(units, u => Assert.Null(CommoditySellTransient.find(((CommoditySellTransient)u).getId())));
        Assert.Same(first, manager.getSalesTransientByCustomerId(4));
    }

    [Fact]
    public void A_delayed_sale_shows_after_its_delay_a_replaced_one_never_draws_and_clearing_empties_both_machines()
    {
        var manager = Engine.World.FindFirst<CashierManager>()!;
        var counter = manager.getCashierObject()!;
        var panel = counter.cashierMachine!.cashierMachinePanel!;
        var sale = manager.server_AddSalesTransients(5, PricedUnits(10, 10), 0, 0, 1.25f)!;
        // The delay is 1.25 seconds: after 1.0 nothing is drawn, and after 1.4 the two units show
        // as a single line.
        Step(Frames.For(1.0f));
        Assert.Empty(panel.getLines());
        Step(Frames.For(0.4f));
        Assert.Single(panel.getLines());

        manager.server_AddSalesTransients(6, PricedUnits(7), 0, 0, 1.25f);
        // Clears the counter before the second sale's delay has run out. The 1.5 seconds stepped
        // next go past that delay, so a display still pending would draw its line.
        counter.setTransient(null, 0f);
        Step(Frames.For(1.5f));
        Assert.Empty(panel.getLines());
        Assert.Equal(0, counter.creditCardMachine!.creditCardPanel!.targetAmount);

        // Setting the payment brings customer 5's sale back on the counter without a delay. Two
        // units at 10 make 20, so change of 30 means 50 was received.
        manager.server_UpdateSalesPayment(5, (int)EPaymentType.Money);
        Assert.Single(panel.getLines());
        Assert.Equal(30, panel.getChangeToGive());
        Assert.NotNull(sale);
    }

    [Fact]
    public void An_open_sale_is_back_on_the_counter_after_a_save_and_load_and_a_completed_one_or_one_without_its_customer_is_not()
    {
        var manager = Engine.World.FindFirst<CashierManager>()!;
        // The paying customer is saved with its sale; the customer of the third sale is not.
        int customer = Tidewell.Npc.Data.NpcTransient.make(trackInstance: true, persistentId: 1).getId();
        var open = manager.server_AddSalesTransients(customer, PricedUnits(10, 10, 17), 0, 0, 0f)!;
        manager.server_UpdateSalesPayment(customer, (int)EPaymentType.Money);
        var done = manager.server_AddSalesTransients(12, PricedUnits(5), 0, 0, 0f)!;
        // The flag is set directly instead of paying, so the sale is still registered when the
        // game is saved.
        done.setIsCompleted(true);
        // No NpcTransient is made for this id, so the sale has no customer to return to.
        var orphan = manager.server_AddSalesTransients(customer + 500, PricedUnits(4), 0, 0, 0f)!;
        int openId = open.getId();

        var saveObject = new SceneObject("SaveLoad");
        // Keeps the save object alive when the gameplay scene is loaded again.
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("checkout");
        // Empties the registry, so the sales found after loading must have come from the save.
        BaseTransient.clearRegistry();
        var task = saves.load("checkout", 10);
        StepUntilDone(task, 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        var kept = SalesTransient.getInstances().Values.OfType<SalesTransient>().ToList();
        // The completed sale is already gone, while the one without a customer is still present.
        // It is dropped only once the scene is opened, after which a single sale remains.
        Assert.Equal(2, kept.Count);
        OpenSceneAgain();

        // The earlier manager belonged to the scene that was replaced.
        manager = Engine.World.FindFirst<CashierManager>()!;
        var counter = manager.getCashierObject()!;
        var back = Assert.IsType<SalesTransient>(counter.getTransient());
        Assert.Equal((openId, customer, false), (back.getId(), back.getCustomerId(), back.isCompleted()));
        Assert.Null(manager.getSalesTransientByCustomerId(customer + 500));
        Assert.Equal(openId, Assert.Single(SalesTransient.getInstances().Values.OfType<SalesTransient>()).getId());
        Assert.Equal(3, back.getSalesItems().Count);
        Assert.Equal(50, back.getTotalPayment());
        Assert.Contains(back, manager.getItems());
        Assert.Null(manager.getSalesTransientByCustomerId(12));
        var panel = counter.cashierMachine!.cashierMachinePanel!;
        // 10 + 10 + 17 makes a total of 37, and 50 received leaves 13 to give back.
        Assert.Equal((37, 50, 13), (panel.total!.price, panel.receive!.price, panel.changeToGive!.price));
    }

    [Fact]
    public void The_hired_cashier_works_goes_idle_with_its_note_follows_the_pause_and_tells_the_touch_layer_only_when_hired()
    {
        var npc = Engine.World.FindFirst<OfflineCashierNpc>(includeInactive: true)!;
        npc.show();
        Step(2);
        var anim = npc.characterObject!.animationControl!;
        // This static flag outlives the test, so it starts from a known value and the finally
        // block clears it even if a check fails.
        ManagerGame.IsCashierWorking = false;
        try
        {
            // The figure's own field says whether it is the hired cashier; the static flag of the
            // same name follows startWorking and stopWorking only when that field is true.
            npc.isCashierWorking = false;
            npc.startWorking();
            Assert.True(npc.isWorking());
            Assert.False(ManagerGame.IsCashierWorking, "a figure that is not the hired cashier leaves the touch flag alone");
            npc.stopWorking();
            Assert.False(npc.isWorking());

            npc.isCashierWorking = true;
            npc.startWorking();
            Assert.True(ManagerGame.IsCashierWorking);
            npc.stopWorking();
            Assert.False(ManagerGame.IsCashierWorking);
        }
        finally { ManagerGame.IsCashierWorking = false; }

        npc.pause();
        Assert.Equal(0f, anim.getFloat(EAnimationParameter.MotionSpeed));
        npc.resume();
        Assert.Equal(1f, anim.getFloat(EAnimationParameter.MotionSpeed));

        // The idle note is drawn again when the texts change, and only while it shows.
        var text = npc.headOverMessage!.messageText!;
        npc.showCashierInfo();
        Assert.Equal("Currently idle.\nTalk to reactivate.", text.text);
        // A marker text shows whether the refresh wrote to the label: it is replaced while the
        // note is showing, and the second marker stays once the note is hidden.
        text.text = "stale";
        npc.refreshTranslatedTexts();
        Assert.Equal("Currently idle.\nTalk to reactivate.", text.text);
        npc.hideCashierInfo();
        text.text = "gone";
        npc.refreshTranslatedTexts();
        Assert.Equal("gone", text.text);
    }
}
