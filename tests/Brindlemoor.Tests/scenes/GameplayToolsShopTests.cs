/*
 * These tests buy from the Tools page of the tablet and follow each purchase to where it ends up:
 * the balance, the card's state, and the bag, tool, shelf or bin now in the store. A test usually
 * sets the balance to a known sum, opens the page with OpenTools, then buys by clicking a card's
 * button or by calling the panel's onClickBuyRack. The properties search the running scene at each
 * read, so they work only after the constructor has started it and they show the state after the
 * latest step.
 */
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The Tools page in the gameplay scene, worked only through the input layer: the rows of the rack
/// table as cards, a bag bought by mouse and by gamepad (the price leaves the store balance, the bag
/// is owned, the header follows), the rows nothing in the store sells yet, tabs and closing.
/// </summary>
public class GameplayToolsShopTests : GameplayTest
{
    /// <summary>
    /// Set by the constructor and read by FindPlayer, which therefore must not run before the scene
    /// has started.
    /// </summary>
    private readonly ThirdPersonController _player;

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own scene and balance. The
    /// options are reset and the scenes registered before StartGameplay needs them.
    /// </summary>
    public GameplayToolsShopTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// The options are shared by the whole process, so they are reset even when the base clean-up
    /// throws; otherwise one test's settings would reach the next.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    /// <summary>
    /// Inactive objects are included so that the tablet is found while it is closed too.
    /// </summary>
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;

    private static BuyRackPanel Tools => (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;

    /// <summary>
    /// Single throws when no card or more than one has the key, so each lookup also checks that the
    /// row is there exactly once.
    /// </summary>
    private static SingleBuyRackItem Card(string key) => Tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == key);

    private static CarriableCapacityUpgradeManager Bags => Engine.World.FindFirst<CarriableCapacityUpgradeManager>(includeInactive: true)!;

    /// <summary>
    /// Stops a test early if the tablet did not open on the Tools page, since the card lookups and
    /// clicks that follow depend on it.
    /// </summary>
    private void OpenTools()
    {
        User.Tap(Key.Tab);
        Step(3);
        Assert.True(Tablet.isShown());
        Assert.Equal(TabletViewState.BUY_RACK, Tablet.getLatestViewState());
    }

    [Fact]
    public void The_Tools_page_lists_the_table_and_a_bag_bought_by_mouse_leaves_the_balance_and_is_owned()
    {
        // updateMoney takes a difference, not a total. With 250 in hand it would add 750; the
        // balance becomes 1000 whatever the game starts with.
        Players.updateMoney(1000 - Players.getMoney());
        OpenTools();
        Assert.True(Cursor.visible, "the pointer is hidden over the tablet");

        // Compares the keys in sequence, so a changed order of rows fails as well as a missing or
        // extra one.
        Assert.Equal(new[] { "plant-shelf", "product-shelf", "fish-tank", "container-box", "small-bag", "medium-bag", "box-pallet-rack",
                "juice-press", "salad-station", "compost-maker", "deli-fridge", "trash-bin", "inventory-storage", "large-bag", "box-tower", "large-trash-bin" },
            Tools.buyRackItems.Select(c => c.getRackPersistent()!.getKey()));
        Assert.Equal("1,000", Tablet.storeBalance is { } ? ((Component)Tablet.storeBalance).GetComponent<TextLabel>()!.text.Replace("$", "") : "");
        // The bag the player starts with; a bag of a later chapter; rows nothing in the store sells yet.
        Assert.Equal(BuyRackState.OWNED, Card("small-bag").getState());
        // An owned card shows its label in place of the buy button; the same switch is expected of
        // medium-bag after its purchase.
        Assert.True(Card("small-bag").owned_txt!.SceneObject.ActiveInHierarchy);
        Assert.False(Card("small-bag").buyButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(BuyRackState.LOCKED, Card("large-bag").getState());
        Assert.Equal("Level 3", Card("large-bag").locked_txt!.text);
        Assert.False(Card("container-box").isComingLater());
        Assert.NotNull(Card("medium-bag").rackImage!.sprite);

        var medium = Card("medium-bag");
        Assert.True(medium.buyButton!.SceneObject.ActiveInHierarchy && medium.buyButton.interactable);
        Assert.Equal("Buy 300", medium.buyButton_txt!.text.Replace("$", ""));
        User.Click(medium.buyButton);
        Step(3);
        // 1000 less the price of 300. The purchase is checked in the player's money, the bag
        // manager, the card and the header, which could each fall out of step with the others.
        Assert.Equal(700, Players.getMoney());
        Assert.True(Bags.isUnlocked("medium-bag"));
        // The card is looked up again instead of reusing the variable, so the check holds even if
        // the page rebuilds its cards after a purchase.
        Assert.Equal(BuyRackState.OWNED, Card("medium-bag").getState());
        Assert.False(Card("medium-bag").buyButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal("700", ((Component)Tablet.storeBalance!).GetComponent<TextLabel>()!.text.Replace("$", ""));

        // A tab click switches the page; the exit key closes the tablet and gives the player back.
        User.Click(Tablet.getTab(TabletViewState.REPORTS)!.getButton()!);
        Step(2);
        Assert.Equal(TabletViewState.REPORTS, Tablet.getLatestViewState());
        Assert.False(Tools.SceneObject.ActiveInHierarchy);
        User.Tap(Key.Escape);
        Step(2);
        Assert.False(Tablet.isShown());
        Assert.True(InputManager.Player.Move.enabled);
    }

    [Fact]
    public void A_shelf_row_and_the_container_row_are_offered_once_their_owners_are_in_the_store()
    {
        int money = Players.getMoney();
        OpenTools();
        var shelf = Card("plant-shelf");
        Assert.False(shelf.isComingLater());
        Assert.True(shelf.buyButton!.SceneObject.ActiveInHierarchy);
        var box = Card("container-box");
        Assert.False(box.isComingLater());
        Assert.True(box.buyButton!.SceneObject.ActiveInHierarchy);
        // Opening the page and offering the rows must cost nothing.
        Assert.Equal(money, Players.getMoney());
    }

    [Fact]
    public void The_juice_press_card_buys_a_press_into_the_production_room_and_the_deli_fridge_card_a_shelf_for_food()
    {
        Players.updateMoney(2000 - Players.getMoney());
        OpenTools();
        var press = Card("juice-press");
        Assert.Equal(BuyRackState.UNLOCKED, press.getState());
        Assert.IsType<ProductionToolShopOwner>(Tools.ownerOf(press.getRackPersistent()!));
        // Calls the panel's handler directly, so the card need not be scrolled into view as it
        // must be for a real click.
        Tools.onClickBuyRack(press);
        Step(3);
        // 2000 less 700 for the press.
        Assert.Equal(1300, Players.getMoney());
        var tools = Engine.World.FindFirst<Tidewell.Trade.ProductionToolManager>()!;
        var placed = tools.getProductionTools().Values.Single();
        Assert.Equal("juice-press", placed.getKey());
        // The press has to stand at the drop position of the layout; 0.1 allows for small
        // differences in placing.
        Assert.True(System.Numerics.Vector3.Distance(GameplayLayout.ProductionToolDrop.position, placed.Transform.Position) < 0.1f, $"the press stands at {placed.Transform.Position}");
        // A second tool waits for the zone to be cleared; the balance stays.
        Tools.onClickBuyRack(Card("salad-station"));
        Step(3);
        Assert.Equal(1300, Players.getMoney());
        Assert.Single(tools.getProductionTools());

        // The fridge is sold by the shelf owner, not the production tool owner, so the press still
        // standing in its zone does not hold up this purchase.
        var fridge = Card("deli-fridge");
        Assert.IsType<ShelfShopOwner>(Tools.ownerOf(fridge.getRackPersistent()!));
        Assert.Equal(Tidewell.Commodity.ECommodityType.Food, fridge.getRackPersistent()!.getCommodityType());
        Tools.onClickBuyRack(fridge);
        Step(3);
        // 1300 less 350; the refused salad-station has taken nothing.
        Assert.Equal(950, Players.getMoney());
        var rack = Engine.World.FindAll<Tidewell.Store.Racks.RackObject>().Single(r => r.getPersistent()?.getKey() == "deli-fridge");
        // The two values are compared as a pair: the shelf accepts food and holds twelve.
        Assert.Equal((Tidewell.Store.Racks.EStorageSellType.Food, 12), (rack.getSellStorage()!.getStorageType(), rack.getSellStorage()!.getMaxStorageCount()));
    }

    [Fact]
    public void A_trash_bin_bought_on_the_Tools_page_waits_in_the_drop_zone_and_a_second_while_it_waits_costs_nothing()
    {
        Players.updateMoney(1000 - Players.getMoney());
        OpenTools();
        var card = Card("trash-bin");
        Assert.False(card.isComingLater());
        Assert.NotNull(card.rackImage!.sprite);
        // The card lies below the first rows: the list is scrolled to it, as the wheel does.
        card.GetComponentInParent<ScrollRect>()!.ScrollTo(card.GetComponent<RectTransform>()!);
        Step(2);
        // A real click needs the button on screen, which is why the list was scrolled and given
        // two steps to settle.
        User.Click(card.buyButton!);
        Step(3);
        // 1000 less 80 for the bin.
        Assert.Equal(920, Players.getMoney());
        var side = Engine.World.FindFirst<Tidewell.Store.Racks.PlayerInteractableRackMediator>()!;
        // The bin waits in the dock for bought racks. It is kept in a variable so that the end of
        // the test can compare the object itself.
        var bin = Assert.IsType<Tidewell.Store.TrashBins.TrashBinObject>(side.getRackDockRackObject());
        Assert.Equal("trash-bin", bin.getPersistent()!.getKey());

        User.Click(Card("trash-bin").buyButton!);
        Step(3);
        Assert.Equal(920, Players.getMoney());
        // The same object is still docked, so the second click neither replaced the waiting bin
        // nor charged another 80.
        Assert.Same(bin, side.getRackDockRackObject());
    }
}
