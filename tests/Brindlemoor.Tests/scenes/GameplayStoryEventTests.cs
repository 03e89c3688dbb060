using Tidewell.Content.Prototypes.Boxes;
using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Core.Loaders;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.PriceTag;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.Player.Interaction;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The story driven by the player's actions in the gameplay scene. Every objective of the story the
/// game ships: the story is brought to the moment the objective becomes active (the objectives before
/// it claimed, the last one through the tablet's claim), then the player does what the objective asks
/// with the real game objects (the door, the counter, the shelves, the price tag, the tablet's shops,
/// the beds, the dialogs, the greenhouse door), and that completes it. Then the counters behind the
/// objectives: racks, beds and money as the store has them, the till's takings of a Special unit, the
/// nutrients bought, and the automatic claim offered again when the game resumes.
/// </summary>
public class GameplayStoryEventTests : StoryGameplayTest
{
    private PlotTreeMediatorVDS _story = null!;

    /// <summary>The keys of the shipped story table, read from the file itself, so a new row without a case fails.</summary>
    public static TheoryData<string> ShippedRows()
    {
        var lines = File.ReadAllLines(Path.Combine(TsvLoader.tablesFolder, "PlotTree.tsv")).Where(l => l.Trim().Length > 0).ToArray();
        int column = Array.IndexOf(lines[0].Split('\t'), "key");
        var data = new TheoryData<string>();
        foreach (var line in lines.Skip(1)) data.Add(line.Split('\t')[column]);
        return data;
    }

    private static PlotTreeSystem Engine_ => PlotTreeSystem.getInstance();
    private static HoldsteadMediator Day => Engine.World.FindFirst<HoldsteadMediator>()!;
    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static RackManager Racks => RackManager.find()!;
    private static BoxManager Boxes => Engine.World.FindFirst<BoxManager>(includeInactive: true)!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static DatabaseCommodity Commodities => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
    private static int IdOf(string commodityKey) => Commodities.getIdByKey(commodityKey);

    /// <summary>What the player does for each objective of the shipped story.</summary>
    private static readonly Dictionary<string, Action<GameplayStoryEventTests>> PlayerActions = new()
    {
        ["open-store"] = t => t.OpenTheStore(),
        ["serve-customers"] = t => { for (int i = 0; i < 3; i++) t.TakePayment(("romaine-lettuce", 6, false)); },
        ["stock-shelves"] = t => t.StockAPlantShelfFromACrate(),
        ["set-prices"] = t => t.RaiseAPriceTag(),
        ["first-takings"] = t => { for (int i = 0; i < 5; i++) t.TakePayment(("tomato", 16, false), ("tomato", 16, false)); },
        // Tomatoes are sold from the player's level 2 on: the counter's sales of chapter 1 bring it.
        ["buy-tomato-seedlings"] = t => { t.SellUntilLevel(2); t.BuyOnTheTablet(TabletViewState.BUY_SEED, "tomato"); },
        ["stock-fish-tank"] = t => t.BuyOnTheTablet(TabletViewState.BUY_FISH, "tilapia"),
        ["harvest-tomatoes"] = t => t.HarvestTomatoes(6),
        ["sell-tomatoes"] = t => t.TakePayment(Enumerable.Repeat(("tomato", 15, false), 12).ToArray()),
        // The cashier comes with the chapter's last objective: the claim that activates it hires the cashier.
        ["hire-cashier"] = _ => Step(2),
        ["verdanta-license"] = t => t.AcceptTheLicence(UIPlotActionImplementer.VerdantaTitle),
        // The licence lets the greenhouse be built: the story builds it a frame after the objective comes.
        ["verdanta-greenhouse"] = _ => Step(3),
        ["tidewell-license"] = t => t.AcceptTheLicence(UIPlotActionImplementer.TidewellTitle),
        ["open-greenhouse"] = t => t.BuyTheGreenhouseAtItsDoor(),
        ["expand-shop-floor"] = t => t.BuyAShelfOnTheTablet(),
    };

    [Theory]
    [MemberData(nameof(ShippedRows))]
    public void The_player_action_each_objective_names_completes_it(string key)
    {
        Assert.True(PlayerActions.TryGetValue(key, out var act), $"the story's objective {key} has no player action here");
        StartNewGame();
        BringUpTo(key);
        Assert.True(Engine_.getStatus(key) is EPlotStatus.Active or EPlotStatus.Completed, $"{key} did not become active: {Engine_.getStatus(key)}");
        act!(this);
        Step(2);
        Assert.True(Engine_.getStatus(key) == EPlotStatus.Completed,
            $"{key} is {Engine_.getStatus(key)} with {Engine_.getCompleteVariable(key)} = {Engine_.getVariable(Engine_.getCompleteVariable(key))} of {Engine_.getCompleteValue(key)}");
    }

    // ---- the counters behind the objectives ----

    /// <summary>A story of its own on the scene's glue, in place of the shipped one, started as a new story.</summary>
    private PlotTreeSystem Tell(params string[] rows)
    {
        var system = PlotTreeSystem.getInstance();
        PlotTreeTransient.first()?.destroy();
        system.init(Tests.Game.Progression.PlotTable.Build(rows));
        StepUntil(system.isGraphBuilt, "the followers graph was never built", 60);
        system.addSubscriber(_story);
        system.start();
        Step(2);
        return system;
    }

    private void BuyRackOnTheTablet(string rackKey)
    {
        OpenTabletPage(TabletViewState.BUY_RACK);
        var panel = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
        User.Click(panel.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == rackKey).buyButton!);
        Step(3);
        CloseTablet();
        // The next shelf needs the drop zone free: this one is moved out of it as the player would.
        if (Racks.getRackDockRackObject() is RackObject bought)
        {
            Racks.setRackDockRackObject(null);
            bought.Transform.Position += new Vector3(0f, 0f, 3f);
        }
    }

    [Fact]
    public void Objectives_on_racks_beds_and_money_start_from_what_the_player_owns_and_follow_purchases_and_sales()
    {
        StartNewGame();
        var field = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        int bedCount = field.getGrowbedItems().Count;
        int raised = field.getGrowbedItems().Count(b => b.getIdGrowbed() == 1);
        Assert.True(raised > 0 && bedCount > raised, "the field has raised beds and a tank");
        int money = Players.getMoney();
        // The new store's racks: two plant shelves, a product shelf and a fish tank.
        var story = Tell(
            Tests.Game.Progression.PlotTable.Row(1, "five-racks", "OwnAnyShelf", "shelf-owned-any", ">=", "5", "-", "A"),
            Tests.Game.Progression.PlotTable.Row(2, "two-plant-racks", "OwnShelfType", "shelf-owned-spesific:plant", ">=", "2", "-", "A"),
            Tests.Game.Progression.PlotTable.Row(3, "three-other-racks", "OwnShelfType", "shelf-owned-spesific:fish", ">=", "3", "-", "A"),
            Tests.Game.Progression.PlotTable.Row(4, "all-beds", "OwnAnyGrowbed", "growbed-owned-any", ">=", bedCount.ToString(), "-", "A"),
            Tests.Game.Progression.PlotTable.Row(5, "one-more-bed", "OwnAnyGrowbed", "growbed-owned-any", ">=", (bedCount + 1).ToString(), "-", "A"),
            Tests.Game.Progression.PlotTable.Row(6, "raised-beds", "OwnGrowbed", "growbed-owned:raised-bed", ">=", raised.ToString(), "-", "A"),
            Tests.Game.Progression.PlotTable.Row(7, "richer", "OwnBalance", "balance-owned", ">=", (money + 100).ToString(), "-", "A"));

        // Seeded from the store as it stands.
        Assert.Equal(4, story.getVariable("shelf-owned-any"));
        Assert.Equal(2, story.getVariable("shelf-owned-spesific:plant"));
        Assert.Equal(2, story.getVariable("shelf-owned-spesific:fish"));
        Assert.Equal(money, story.getVariable("balance-owned"));
        Assert.Equal(EPlotStatus.Active, story.getStatus("five-racks"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("two-plant-racks"));
        Assert.Equal(EPlotStatus.Active, story.getStatus("three-other-racks"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("all-beds"));
        Assert.Equal(EPlotStatus.Active, story.getStatus("one-more-bed"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("raised-beds"));
        Assert.Equal(EPlotStatus.Active, story.getStatus("richer"));

        // A plant shelf bought: its design, any shelf, then the counts of its kind, its design and all racks.
        var ear = new Tests.Game.Progression.StoryEar();
        story.addSubscriber(ear);
        BuyRackOnTheTablet(RackPrototypes.PlantShelf);
        var shelfWrites = ear.heard.Where(h => h.StartsWith("var shelf") || h.StartsWith("var any-shelf")).ToList();
        Assert.Equal(new[]
        {
            "var shelf-bought:plant-shelf=1", "var any-shelf-bought=1", "var shelf-owned-spesific:plant=3",
            "var shelf-owned-spesific:plant-shelf=3", "var shelf-owned-any=5",
        }, shelfWrites);
        Assert.Equal(EPlotStatus.Completed, story.getStatus("five-racks"));
        Assert.Equal(EPlotStatus.Active, story.getStatus("three-other-racks"));
        // The purchase took money: the balance objective follows it down.
        Assert.Equal(Players.getMoney(), story.getVariable("balance-owned"));

        BuyRackOnTheTablet(RackPrototypes.FishTank);
        Assert.Equal(3, story.getVariable("shelf-owned-spesific:fish"));
        Assert.Equal(2, story.getVariable("shelf-owned-spesific:fish-tank"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("three-other-racks"));

        // Sales at the counter bring the money over the mark.
        while (Players.getMoney() < money + 100) TakePayment(("tomato", 20, false), ("tomato", 20, false));
        Assert.Equal(Players.getMoney(), story.getVariable("balance-owned"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("richer"));
        Assert.Equal(EPlotStatus.Active, story.getStatus("one-more-bed"));

        // A raised bed more in the field: the counts of its kind and of all beds follow.
        field.server_deployItem(1, new Vector3(20f, 0f, 40f), Quaternion.Identity, false);
        Step(3);
        Assert.Equal(bedCount + 1, story.getVariable("growbed-owned-any"));
        Assert.Equal(raised + 1, story.getVariable("growbed-owned:raised-bed"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("one-more-bed"));
    }

    [Fact]
    public void A_special_unit_counts_in_the_stores_income_at_the_price_the_till_charged()
    {
        StartNewGame();
        var story = Engine_;
        int money = Players.getMoney();
        int takings = DailyReportManager.getInstance().getIncomeToday();
        TakePayment(("tomato", 15, true), ("tomato", 15, false), ("tilapia", 20, true));
        int taken = Players.getMoney() - money;
        Assert.Equal(30 + 15 + 40, taken);
        Assert.Equal(taken, DailyReportManager.getInstance().getIncomeToday() - takings);
        Assert.Equal(taken, story.getVariable("income-store-today"));
        Assert.Equal(taken, story.getVariable("income-store"));
        Assert.Equal(45, story.getVariable("plant-income:tomato"));
        Assert.Equal(40, story.getVariable("fish-income:tilapia"));
        Assert.Equal(2, story.getVariable("plant-sold:tomato"));
        Assert.Equal(taken, story.getVariable("income-today"));
    }

    [Fact]
    public void A_nutrient_bought_on_the_tablet_counts_under_its_key()
    {
        StartNewGame();
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientMediator>(includeInactive: true)!;
        var bought = new List<(string key, int amount)>();
        nutrients.OnNutrientBought += (_, key, amount) => bought.Add((key, amount));
        OpenTabletPage(TabletViewState.BUY_NUTRIENT);
        var page = (BuyNutrientPanel)Tablet.getPanel(TabletViewState.BUY_NUTRIENT)!;
        var card = page.buyNutrientItems.First(c => c && c.buyButton && c.buyButton!.interactable);
        User.Click(card.buyButton!);
        StepUntil(() => bought.Count > 0, "the nutrient was never delivered", 120);
        var (key, amount) = bought.Single();
        Assert.True(amount > 0);
        Assert.Equal(amount, Engine_.getVariable("nutrient-bought:" + key));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_resume_offers_a_waiting_completed_objective_to_its_automatic_claim_only_with_the_setting_on(int setting, bool claimed)
    {
        bool had = Prefs.HasKey(SettingKey.AutoClaimObjective);
        int was = Prefs.GetInt(SettingKey.AutoClaimObjective, 1);
        try
        {
            StartNewGame();
            OpenTheStore();
            Assert.Equal(EPlotStatus.Completed, Engine_.getStatus("open-store"));
            // Claiming by itself switched back on: the objective completed meanwhile is not waiting for it.
            _story.setAutoClaim(true);
            Step(For(4f));
            Assert.Equal(EPlotStatus.Completed, Engine_.getStatus("open-store"));
            Prefs.SetInt(SettingKey.AutoClaimObjective, setting);

            PauseManager.getInstance().pause();
            Step(2);
            PauseManager.getInstance().resume();
            Assert.Equal(claimed, _story.getAutoClaimingKeys().Contains("open-store"));
            // A second resume while the claim waits does not start a second one.
            PauseManager.getInstance().pause();
            PauseManager.getInstance().resume();
            Assert.Equal(claimed ? 1 : 0, _story.getAutoClaimingKeys().Count(k => k == "open-store"));
            Step(For(3.5f));
            Assert.Equal(claimed ? EPlotStatus.Claimed : EPlotStatus.Completed, Engine_.getStatus("open-store"));
        }
        finally
        {
            if (had) Prefs.SetInt(SettingKey.AutoClaimObjective, was);
            else Prefs.DeleteKey(SettingKey.AutoClaimObjective);
        }
    }

    // ---- the story up to an objective ----

    private void StartNewGame()
    {
        _player = StartGameplay(newGame: true);
        _story = PlotTreeMediatorVDS.getInstance()!;
        StepUntil(() => _story.activation?.IsCompleted == true, "the story never started", 600);
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the start boxes were never laid out", 900);
        Step(10);
        // The objective is looked at completed, before its automatic claim.
        _story.setAutoClaim(false);
        Players.updateMoney(5000 - Players.getMoney());
    }

    /// <summary>
    /// Claims what comes before the objective: the chapters before its own and its prerequisites, all
    /// but one, which is left completed and then claimed as the tablet claims; that activates the
    /// objective as the story does in play. The first objective of the story is active from the start.
    /// </summary>
    private void BringUpTo(string key)
    {
        var table = _story.plotTreeDatabase!;
        var chapters = table.getChapters();
        var chapter = table.getChapter(key);
        var before = new List<string>();
        foreach (var c in chapters.TakeWhile(c => c != chapter)) before.AddRange(table.getKeysInChapter(c));
        void ancestors(string k)
        {
            foreach (var p in table.getPrerequisites(k))
                if (!before.Contains(p)) { ancestors(p); before.Add(p); }
        }
        ancestors(key);
        if (before.Count == 0) return;
        // The last one to be claimed: a prerequisite of the objective, or the previous chapter's last objective.
        string pivot = table.getPrerequisites(key).LastOrDefault() ?? before.Last();
        var saved = PlotTreeTransient.first()!;
        foreach (var k in before) saved.setKeyStatus(k, k == pivot ? EPlotStatus.Completed : EPlotStatus.Claimed);
        bool claimed = false;
        _story.claim(pivot, _ => claimed = true, null);
        Assert.True(claimed, $"the claim of {pivot} was refused");
        Step(3);
    }

    // ---- the player's actions ----

    private void Place(Vector3 at, float yaw = 0f)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(at, MathX.FromEuler(0f, yaw, 0f));
        _player.setEnableCharacterController(true);
        Step(10);
    }

    private static BoxObject? Carried() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<BoxObject>(out var b) ? b : null;

    private void AnswerYes()
    {
        var dialog = GlobalConfirmationView.getInstance()!;
        StepUntil(dialog.isShown, "no question was asked", 60);
        Step(2);
        User.Click(dialog.yes_btn!);
        Step(3);
    }

    private void OpenTheStore()
    {
        Day.storeDoorObject!.onClick(EInteractionType.Main);
        AnswerYes();
        Assert.True(Players.isStoreOpen());
    }

    /// <summary>A sale booked at the counter as the till books a paid sale: units of the commodities at their prices.</summary>
    private void TakePayment(params (string commodity, int price, bool special)[] units)
    {
        var sale = SalesTransient.make(trackInstance: true);
        foreach (var (commodity, price, special) in units)
        {
            var unit = CommoditySellTransient.make(trackInstance: true, persistentId: IdOf(commodity));
            unit.setSellPrice(price);
            if (special) unit.setCommodityQualityState(ECommodityQualityState.Special);
            sale.addSalesItems(unit);
        }
        Engine.World.FindFirst<PaymentToCashierMediator>(includeInactive: true)!.onCashierCompleteSubmit(sale);
        Step(1);
    }

    /// <summary>Sales at the counter, each with its experience, until the player has reached the level.</summary>
    private void SellUntilLevel(int level)
    {
        var levels = Tidewell.Level.LevelManager.getInstance()!;
        for (int sale = 0; sale < 100 && levels.getLevelData()!.getCurrentLevel() < level; sale++) TakePayment(("romaine-lettuce", 6, false));
        Assert.Equal(level, levels.getLevelData()!.getCurrentLevel());
    }

    private RackObject PlantShelf() => Racks.getRacks().First(r => r.getCommodityType() == ECommodityType.Plant && r.isEmpty());

    /// <summary>A crate of twelve romaine heads carried to an empty plant shelf and clicked onto it.</summary>
    private void StockAPlantShelfFromACrate()
    {
        var mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        var at = new Vector3(50f, 0.05f, -30f);
        mediator.deployPlacedHarvestBox(at, Quaternion.Identity, Boxes.getBoxByKey(BoxPrototypes.HarvestBox)!.getId(), IdOf("romaine-lettuce"));
        Step(5);
        var crate = Boxes.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && Vector3.Distance(b.Transform.Position, at) < 0.5f);
        Place(new Vector3(50f, 0f, -31.2f));
        Player.LookAt(crate.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(crate, Carried());
        var shelf = PlantShelf();
        Place(shelf.getRackPoint()!.Position + new Vector3(0f, 0f, 0.3f), 180f);
        Player.LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Step(2);
        Player.Interact();
        StepUntil(() => shelf.getCountCommodity() == 12, "the crate never emptied onto the shelf", For(4f));
    }

    /// <summary>A stocked shelf's price tag clicked, its price stepped up one and confirmed.</summary>
    private void RaiseAPriceTag()
    {
        var shelf = PlantShelf();
        var units = StartBoxes.makeUnits(Commodities, IdOf("romaine-lettuce"), shelf.getSellStorage());
        Racks.server_AddCommodity(shelf.getId(), units);
        Step(3);
        var tag = shelf.GetComponentInChildren<PriceTagObject>()!;
        var front = shelf.getRackPoint()!.Position;
        _player.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(front + Vector3.Transform(new Vector3(0f, 0f, 0.4f), shelf.Transform.Rotation), shelf.Transform.Rotation * MathX.FromEuler(0f, 180f, 0f));
        _player.setEnableCharacterController(true);
        Step(10);
        Player.LookAt(tag.SceneObject);
        Player.Interact();
        Step(2);
        var editor = Engine.World.FindFirst<EditPriceTagView>(includeInactive: true)!;
        Assert.True(editor.isShown(), "the price editor did not open");
        User.Click(editor.priceTagInputStepper!.increment_btn!);
        User.Click(editor.submit_btn!);
        Step(3);
        Assert.False(editor.isShown());
    }

    private void OpenTabletPage(TabletViewState page)
    {
        User.Tap(Key.Tab);
        Step(3);
        // After a level-up with tutorial pages their pop-up comes first; its OK opens the tablet.
        if (Engine.World.FindFirst<Tidewell.UI.PopupTutorialPanel>(includeInactive: true) is { } popup && popup.isShown())
        {
            User.Click(popup.buttonClose!);
            Step(3);
        }
        Assert.True(Tablet.isShown(), "the tablet did not open");
        User.Click(Tablet.getTab(page)!.getButton()!);
        Step(3);
        Assert.Equal(page, Tablet.getLatestViewState());
    }

    private void CloseTablet()
    {
        User.Tap(Key.Escape);
        Step(3);
    }

    /// <summary>One box of the commodity bought from its card on a shop page of the tablet.</summary>
    private void BuyOnTheTablet(TabletViewState page, string commodityKey)
    {
        OpenTabletPage(page);
        var panel = (BuySeedPanel)Tablet.getPanel(page)!;
        var card = panel.buySeedItems.SingleOrDefault(c => c.getCommodityPersistent()?.getKey() == commodityKey);
        Assert.True(card is not null, $"the {page} page offers no {commodityKey}: {string.Join(", ", panel.buySeedItems.Select(c => c.getCommodityPersistent()?.getKey()))}");
        Assert.True(card!.buyButton!.interactable, $"the {commodityKey} card cannot be bought");
        int money = Players.getMoney();
        User.Click(card.buyButton!);
        Step(5);
        Assert.True(Players.getMoney() < money, $"the {commodityKey} box was not paid for: {string.Join("|", JNX.UI.Notification.NotificationView.getInstance()!.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Select(t => t.text))} {GlobalConfirmationView.getInstance()!.isShown()} {GlobalConfirmationView.getInstance()!.title_txt!.text}");
        CloseTablet();
    }

    private void BuyAShelfOnTheTablet()
    {
        OpenTabletPage(TabletViewState.BUY_RACK);
        var panel = (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
        var card = panel.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == RackPrototypes.PlantShelf);
        int racks = Racks.getRacks().Count;
        User.Click(card.buyButton!);
        Step(3);
        Assert.Equal(racks + 1, Racks.getRacks().Count);
        CloseTablet();
    }

    /// <summary>Tomatoes planted in the raised beds ripen; a harvest box from the dock chute takes the ripe ones, click by click.</summary>
    private void HarvestTomatoes(int wanted)
    {
        Rand.Seed(3);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var beds = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).ToList();
        int tomato = IdOf("tomato");
        foreach (var bed in beds)
            for (int slot = 1; slot <= 8; slot++) manager.cmdDeployCommodityToGrowbed(bed, slot, tomato);
        int Ripe() => beds.Sum(b => b.getCommodities().Count(c => c.isReadyToHarvest()));
        StepUntil(() => Ripe() >= wanted + 2, "the tomatoes never ripened", 20000);

        var chute = Day.deployBoxObject!;
        Place(chute.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(chute.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        var box = Carried();
        Assert.True(box is not null && box.getBoxType() == EBoxType.Harvest, "no harvest box in the hands");
        for (int click = 0; click < 12 && Engine_.getStatus("harvest-tomatoes") == EPlotStatus.Active; click++)
        {
            var ripe = beds.SelectMany(b => b.getCommodities()).FirstOrDefault(c => c.isReadyToHarvest()
                && (box!.getCommodityCount() == 0 || c.getQualityState() == box.getTransient()!.getCarryingQualityState()));
            if (ripe is null) break;
            Place(ripe.Transform.Position + new Vector3(0f, 0f, -1.6f));
            Player.LookAt(ripe.Transform.Position + new Vector3(0f, 0.15f, 0f));
            Step(3);
            User.Tap(MouseButton.Left);
            StepUntil(() => !mediator.isTransferring, "the harvest never ended", 600);
            Step(3);
        }
    }

    private void AcceptTheLicence(string title)
    {
        var dialog = GlobalConfirmationPictView.getInstance()!;
        StepUntil(() => dialog.isShown() && dialog.title_txt!.text == title, $"the {title} never came", For(3f));
        Step(2);
        User.Click(dialog.yes_btn!);
        Step(3);
    }

    /// <summary>The pulsing greenhouse door clicked, its price agreed to, and the news that it opened taken.</summary>
    private void BuyTheGreenhouseAtItsDoor()
    {
        var door = Day.greenhouseDoorObject!;
        StepUntil(() => door.isInteractable() && door.isPulsing(), "the greenhouse door never offered itself", For(2f));
        int money = Players.getMoney();
        door.onClick(EInteractionType.Main);
        AnswerYes();
        Assert.Equal(money - HoldsteadMediator.GREENHOUSE_COST, Players.getMoney());
        AnswerYes();
    }
}
