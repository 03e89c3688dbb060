/*
 * Runs the host-side growth steps on commodities built in memory and checks the numbers they leave
 * behind. The helpers make a design row, a saved record and a scene object joining the two; some
 * tests step that object directly, others put it in a bed that steps its commodities and passes on
 * its effects. Results are read from the record or from listeners that note the events. Chance
 * comes from the shared random source, so tests whose outcome could depend on a roll seed it
 * first. A play style, once created, is picked up without being passed in.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Player;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>A plant, fish or animal in a bed on the host: health, sickness, growth to its cap, the special roll, food, waste, products, dormancy and taking.</summary>
public class GrowthSimulationTests : RecordTest
{
    /// <summary>
    /// Differ from the default row id 1, so a product or waste can't be mistaken for the commodity
    /// that yields it.
    /// </summary>
    private const int ProductId = 50, WasteId = 60;

    /// <summary>
    /// Two phases in rising order of growth: the first ends at firstPhaseEnd, the second at 1.
    /// Tests move that boundary because health can fall in the first phase but not after it.
    /// </summary>
    internal static CommodityPersistent Row(int id = 1, ECommodityType type = ECommodityType.Plant, float firstPhaseEnd = 0.3f)
    {
        var row = new CommodityPersistent { key = "row" + id, commodityName = "Row " + id, commodityType = type, growthRate = 0.1f, minHarvestPercent = 0.9f };
        row.setId(id);
        row.commodityPhases.Add(new CommodityPhasePersistent { growthPercentMax = firstPhaseEnd, scaleMin = 0.1f, scaleMax = 0.5f });
        row.commodityPhases.Add(new CommodityPhasePersistent { growthPercentMax = 1f, scaleMin = 0.5f, scaleMax = 1f });
        return row;
    }

    /// <summary>
    /// A bare row for something a commodity yields; it has no phases because it doesn't grow
    /// itself.
    /// </summary>
    private static CommodityPersistent Product(int id, ECommodityType type = ECommodityType.LivestockProduct)
    {
        var row = new CommodityPersistent { key = "p" + id, commodityName = "P", commodityType = type };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// An id of 0 asks for the next free one. Rate and harvest threshold are stored in the record
    /// as well as in the row, and a growth step goes by the record's rate: at 0.96 a record rate of
    /// 0.01 gives 0.97, where the row's 0.1 would run into the cap.
    /// </summary>
    internal static CommodityTransient Record(int persistentId, ECommodityType type, float health = 100f, float growth = 0.1f, float rate = 0.1f, float minHarvest = 0.9f, int id = 0)
        => CommodityTransient.make(new JsonObject
        {
            ["id"] = id == 0 ? ++s_ids : id, ["health"] = health, ["growth_percent"] = growth, ["slot_id"] = 1, ["growthRate"] = rate,
            ["minHarvestPercent"] = minHarvest, ["commodityType"] = (int)type,
        }, persistentId: persistentId);

    /// <summary>
    /// Shared by the tests of this class and raised before use, so the first id is 1001 and records
    /// don't take each other's place in the registry.
    /// </summary>
    private static int s_ids = 1000;

    /// <summary>
    /// Joins record, row and listener on a new scene object. The listener may be left out when a
    /// test reads the results from the object alone.
    /// </summary>
    internal static InteractableCommodity Commodity(CommodityPersistent row, CommodityTransient record, IInteractableCommodityListener? listener = null)
    {
        var c = new SceneObject("Commodity").AddComponent<InteractableCommodity>();
        c.setTransient(record);
        c.setPersistent(row);
        c.setCommodityListener(listener);
        return c;
    }

    /// <summary>A bed object with a record and no model, stepping the given commodities.</summary>
    private static (InteractableGrowbedItem bed, TidewellGrowbedTransient record) Bed(float nutrient = 0f, float special = 0f, float food = 0f)
    {
        // A new record starts with its effects at 0, so the additive updates below simply set
        // them.
        var record = TidewellGrowbedTransient.make(new JsonObject { ["id"] = 1 }, persistentId: 1);
        record.updateNutrientPercentageEffect(nutrient);
        record.updateSpecialCommodityPercentageEffect(special);
        record.updateFoodPercentageEffect(food);
        var bed = new SceneObject("Bed").AddComponent<InteractableGrowbedItem>();
        // Set directly, without the usual model, so this bed has just the parts that the growth
        // step needs.
        bed.transient = record;
        return (bed, record);
    }

    private static InteractableCommodity InBed(InteractableGrowbedItem bed, CommodityPersistent row, CommodityTransient record)
    {
        // The bed is its commodity's listener, so events such as produced waste reach it. Adding
        // to the list by hand is what makes the bed's step visit the commodity; the bed record's
        // own relation is left empty.
        var c = Commodity(row, record, bed);
        bed.commodities.Add(c);
        return c;
    }

    /// <summary>
    /// Writes down what a commodity reports: waste amounts and product data in order, and plain
    /// counts for emptied products and growth changes. Clicks and holds play no part in these
    /// tests.
    /// </summary>
    private sealed class Heard : IInteractableCommodityListener
    {
        public readonly List<int> Waste = new();
        public readonly List<CommodityProductData> Products = new();
        public int Spent, Growth;
        public void onClickCommodity(InteractableCommodity _commodity, EInteractionType _interactionType) { }
        public void onStartHoldCommodity(InteractableCommodity _commodity) { }
        public void onCancelHoldCommodity(InteractableCommodity _commodity) { }
        public void onPerformHoldCommodity(InteractableCommodity _commodity) { }
        public void onUpdateHoldCommodity(InteractableCommodity _commodity, float _normalizedPercentage) { }
        public void onCommodityProductProduced(InteractableCommodity _commodity, int _id, CommodityProductData _data) => Products.Add(_data);
        public void onAllCommodityProductsHarvested(InteractableCommodity _commodity, int _id) => Spent++;
        public void onCommodityGrowthChanged(InteractableCommodity _commodity, float _old, float _new) => Growth++;
        public void onCommodityWasteProduced(InteractableCommodity _commodity, ICommodityPersistent? _waste, int _amount) => Waste.Add(_amount);
    }

    // ---- health, sickness and the growth cap ----

    [Theory]
    [InlineData(30f, 0f, 20f, false, 0.2f)]   // at 30 the chance is 0; health falls by rate x 100
    [InlineData(20f, 40f, 30f, false, 0.2f)]  // 20 + 40 x 0.3 = 32: no roll, cap 1, and the nutrient gives back rate x 100
    [InlineData(25f, 10f, 35f, false, 0.2f)]  // 25 + 3 = 28: the roll (chance 2) passes here, and the fed plant regains health
    [InlineData(95f, 10f, 100f, false, 0.2f)] // regaining stops at full health
    [InlineData(5f, 0f, 5f, true, 0.1f)]      // below 10: sick for sure, and no growth
    public void HealthStepInTheFirstPhase(float health, float nutrient, float healthAfter, bool sick, float growthAfter)
    {
        // Fixes the roll that the third case depends on. In the first case 30 - 0.1 x 100 leaves
        // health 20 and growth goes from 0.1 to 0.2; in the last, health stays at 5 and growth at
        // 0.1, because a sick plant neither loses health nor grows in this step.
        Rand.Seed(7);
        var (bed, _) = Bed(nutrient: nutrient);
        var c = InBed(bed, Row(), Record(1, ECommodityType.Plant, health: health, growth: 0.1f));
        bed.server_updateGrowthCommodities();
        // Compared to three decimals because the steps are float arithmetic.
        Assert.Equal(healthAfter, c.transient!.getHealth(), 3);
        Assert.Equal(sick, c.isSick());
        // The bed's own flag must agree with its one commodity after the same step.
        Assert.Equal(sick, bed.isAnyCommoditySick());
        Assert.Equal(growthAfter, c.getGrowthPercent(), 3);
    }

    [Fact]
    public void AWeakCommodityIsHeldOneStepBelowItsHarvestThreshold()
    {
        // The first phase ends at 0.05, so the plant is well past it. A free step would take it
        // from 0.85 to 0.95 and make it ripe; the cap for weak plants is 0.8, below where it
        // started, so growth can go backwards here.
        Rand.Seed(3);
        var c = Commodity(Row(firstPhaseEnd: 0.05f), Record(1, ECommodityType.Plant, health: 20f, growth: 0.85f));
        c.server_updateGrowth(0f, 0f, 0f, false);
        Assert.Equal(0.8f, c.getGrowthPercent(), 4);   // min harvest 0.9 minus the rate 0.1: pulled back
        Assert.False(c.isReadyToHarvest());
    }

    [Fact]
    public void PastTheFirstPhaseHealthNeverFalls()
    {
        // Health 5 means certain sickness in the first phase, yet at growth 0.5 the phase has
        // ended at 0.3, so the same health has no effect.
        var c = Commodity(Row(firstPhaseEnd: 0.3f), Record(1, ECommodityType.Plant, health: 5f, growth: 0.5f));
        c.server_updateHealth(0f);
        Assert.False(c.isSick());
        Assert.Equal(5f, c.transient!.getHealth());
    }

    // ---- the play style ----

    private static Tidewell.Progression.PlaystyleManager PlayStyle(int cropGrowth = 2, int cropYield = 2, int livestockGrowth = 2, int livestockYield = 2)
    {
        // Creates the style in the scene and returns the manager. Commodities find it without a
        // reference, so calling this is enough to change their rates. Step 0 multiplies the rate
        // by 0.2 and step 1 by 0.33.
        var o = new SceneObject("Playstyle");
        o.AddComponent<Tidewell.Progression.PlaystyleSingleton>();
        var manager = o.AddComponent<Tidewell.Progression.PlaystyleManager>();
        manager.setPlaystyleData(new Tidewell.Progression.PlaystyleData
        {
            cropGrowthSpeedType = cropGrowth, cropYieldSpeedType = cropYield, livestockGrowthSpeedType = livestockGrowth, livestockYieldSpeedType = livestockYield,
        });
        return manager;
    }

    [Theory]
    [InlineData(ECommodityType.Plant, false, 0f, 0.02f)]      // slow crop growth: 0.2
    [InlineData(ECommodityType.Plant, true, 0f, 0.033f)]      // medium crop yield: 0.33
    [InlineData(ECommodityType.Plant, false, 5f, 0.04f)]      // food doubles the scaled rate
    [InlineData(ECommodityType.Livestock, false, 0f, 0.033f)] // medium livestock growth
    [InlineData(ECommodityType.Livestock, true, 0f, 0.02f)]   // slow livestock yield
    [InlineData(ECommodityType.Fish, false, 0f, 0.1f)]        // other kinds keep their base
    [InlineData(ECommodityType.Fish, true, 5f, 0.2f)]
    public void ThePlayStyleScalesPlantAndLivestockRates(ECommodityType type, bool isYield, float food, float rate)
    {
        // Crop and livestock get opposite steps for growth and yield, so reading the wrong one of
        // the four gives a wrong number. With food, a slow crop gets 0.1 x 0.2 x 2 = 0.04, while
        // fish skip the scaling and get 0.1 x 2 = 0.2.
        PlayStyle(cropGrowth: 0, cropYield: 1, livestockGrowth: 1, livestockYield: 0);
        var c = Commodity(Row(type: type), Record(1, type));
        Assert.Equal(rate, c.getGrowthRate(0.1f, food, isYield), 4);
    }

    [Fact]
    public void WithoutAPlayStyleTheBaseHoldsUntilOneIsThere()
    {
        // Made before there is a play style, and kept through both later changes.
        var c = Commodity(Row(), Record(1, ECommodityType.Plant, growth: 0.5f));
        Assert.Equal(0.1f, c.getGrowthRate(0.1f, 0f, false), 4);
        var style = PlayStyle(cropGrowth: 7);   // an unknown step counts as fast
        Assert.Equal(0.1f, c.getGrowthRate(0.1f, 0f, false), 4);
        // The copy changes one setting, and the existing commodity must follow it at its next
        // step, so a rate can't be worked out once and kept. The step becomes 0.1 x 0.2 = 0.02.
        style.setPlaystyleData(style.getPlaystyleData() with { cropGrowthSpeedType = 0 });
        c.server_updateGrowth(100f, 0f, 0f, false);
        Assert.Equal(0.52f, c.getGrowthPercent(), 4);   // a slow style: a fifth of the step
    }

    // ---- the special roll ----

    [Theory]
    [InlineData(0.96f, 0.01f, 100f, true)]   // in the window the roll can succeed
    [InlineData(0.995f, 0.01f, 100f, false)] // reaching 1.0 (the cap) ends the window: no roll
    [InlineData(0.5f, 0.1f, 100f, false)]    // below 0.95: no roll
    public void SpecialWindow(float growth, float rate, float special, bool turnsSpecial)
    {
        // The growth after the step decides: 0.96 + 0.01 = 0.97 lies in the window, 0.995 + 0.01
        // hits the cap, and 0.5 + 0.1 = 0.6 falls short. A boost of 100 gives the two negative
        // cases every chance to turn special.
        Rand.Seed(1);
        var c = Commodity(Row(), Record(1, ECommodityType.Plant, growth: growth, rate: rate));
        c.server_updateGrowth(100f, special, 0f, false);
        Assert.Equal(turnsSpecial, c.isSpecial());
    }

    [Fact]
    public void WithoutBoostTheSpecialRollIsFivePercentPerStep()
    {
        // Seeded once before the loop, so the 2000 rolls come from one sequence and the count is
        // the same in each run.
        Rand.Seed(11);
        int special = 0;
        for (int i = 0; i < 2000; i++)
        {
            // The tiny rate moves growth to 0.961, inside the special window and far from the cap.
            var c = Commodity(Row(), Record(1, ECommodityType.Plant, growth: 0.96f, rate: 0.001f));
            c.server_updateGrowth(100f, 0f, 0f, false);
            if (c.isSpecial()) special++;
            // Removes the object at once, so 2000 of them don't pile up in the scene.
            EngineObject.Destroy(c.SceneObject);
        }
        // Five percent of 2000 is 100 with a standard deviation of about 10, so the range allows
        // roughly four deviations to either side.
        Assert.InRange(special, 60, 140);
    }

    // ---- food ----

    [Fact]
    public void RunningOutOfFoodMidStepZeroesTheBoostsForTheRest()
    {
        // The food is less than one commodity uses in a step, so it runs out at the first of the
        // three.
        var (bed, record) = Bed(nutrient: 40f, special: 20f, food: 0.003f);
        // ToArray matters: a lazy query would create new commodities each time it was read.
        var cs = Enumerable.Range(0, 3).Select(_ => InBed(bed, Row(), Record(1, ECommodityType.Plant, growth: 0.5f))).ToArray();
        bed.server_updateGrowthCommodities();
        // Stops at exactly 0 although more was used than was there. With the food gone, the
        // nutrient and special boosts are wiped too, whatever was left of them.
        Assert.Equal(0f, record.getFoodPercentageEffect());
        Assert.Equal(0f, record.getNutrientPercentageEffect());
        Assert.Equal(0f, record.getSpecialCommodityPercentageEffect());
        // Any food above 0 doubles the whole step, however little it is: 0.5 + 0.2 against 0.5 +
        // 0.1 for the two that come later. The order in the bed's list therefore decides who
        // profits.
        Assert.Equal(0.7f, cs[0].getGrowthPercent(), 4); // doubled while there was food
        Assert.Equal(0.6f, cs[1].getGrowthPercent(), 4);
        Assert.Equal(0.6f, cs[2].getGrowthPercent(), 4);
    }

    // ---- products, state, dormancy and taking ----

    private static CommodityPersistent WithProduct(ECommodityType type, int limit, int min = 1, int max = 2, float rate = 0.5f)
    {
        // The default rate of 0.5 fills a product in two steps. The row is loaded after the
        // product has been added, so the load sees it.
        var row = Row(type: type);
        row.harvestProducts.Add(new HarvestData { commodity = Product(ProductId), minQuantity = min, maxQuantity = max, growthRate = rate, maxGrowth = 1f, harvestLimit = limit });
        row.load();
        return row;
    }

    private static CommodityTransient WithEntry(CommodityTransient r, int limit, int amount = 0, float progress = 0f)
    {
        // The record needs its own entry for the product, under the same id as in the row.
        // Returning the record lets the call wrap Record directly.
        r.setProduct(new CommodityProductData { persistentId = ProductId, harvestLimit = limit, harvestAmount = amount, progressPercent = progress });
        return r;
    }

    [Fact]
    public void AProductWithLimitZeroIsSpentFromTheStart()
    {
        // Row and entry both carry a limit of 0, so there is no harvest left to grow, and a single
        // product step sends the animal into dormancy.
        var c = Commodity(WithProduct(ECommodityType.Livestock, 0), WithEntry(Record(1, ECommodityType.Livestock, growth: 0.95f), 0));
        c.server_updateProductHarvestGrowth(0f, 0f);
        Assert.Equal(ECommodityState.Dormant, c.commodityState);
        Assert.True(c.isInDormantState());
    }

    [Fact]
    public void ProductsGrowThenAreReadyWithOneOrTwoUnits()
    {
        // Gathers the amounts over 40 seeds, since a single run can show just one of them.
        var amounts = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Rand.Seed(seed);
            var heard = new Heard();
            var c = Commodity(WithProduct(ECommodityType.Livestock, 3), WithEntry(Record(1, ECommodityType.Livestock, growth: 0.95f), 3), heard);
            // The product goes from 0 to 0.5 here and to 1 in the second call, when it becomes
            // ready and is reported once.
            c.server_updateProductHarvestGrowth(0f, 0f);
            Assert.Equal(ECommodityState.Growing, c.commodityState);
            c.server_updateProductHarvestGrowth(0f, 0f);
            Assert.Equal(ECommodityState.Harvestable, c.commodityState);
            var ready = Assert.Single(heard.Products);
            amounts.Add(ready.harvestAmount);
            EngineObject.Destroy(c.SceneObject);
        }
        // Both bounds of the product's range, 1 and 2, can come up. Waste differs: with the same
        // bounds its upper one is left out.
        Assert.Equal(new HashSet<int> { 1, 2 }, amounts);
    }

    [Fact]
    public void TakingTwoOfThreeKeepsTheEntryAndTheLastResetsIt()
    {
        var heard = new Heard();
        // Starts with three units ready, full progress and two harvests left.
        var c = Commodity(WithProduct(ECommodityType.Livestock, 2), WithEntry(Record(1, ECommodityType.Livestock, growth: 1f), 2, amount: 3, progress: 1f), heard);
        // A partial take lowers the amount from 3 to 1 and nothing else: progress, limit and the
        // count of reports stay put.
        c.server_takeHarvestProduct(ProductId, 2);
        var left = c.getProduct(ProductId);
        Assert.Equal((1, 1f, 2), (left.harvestAmount, left.progressPercent, left.harvestLimit));
        Assert.Equal(0, heard.Spent);
        // The limit counts emptied batches, not takes. With the last unit gone it drops from 2 to
        // 1, progress and quality start over, and the listener hears of it although one harvest is
        // still left.
        c.server_takeHarvestProduct(ProductId, 1);
        var spent = c.getProduct(ProductId);
        Assert.Equal((0, 0f, 1, ECommodityQualityState.None), (spent.harvestAmount, spent.progressPercent, spent.harvestLimit, spent.quality));
        Assert.Equal(1, heard.Spent);
    }

    [Theory]
    [InlineData(ECommodityType.Livestock, 0.99f, false)]
    [InlineData(ECommodityType.Livestock, 1f, true)]
    [InlineData(ECommodityType.Plant, 0.99f, true)]
    public void HarvestLimitReachedWhenAllAreSpent(ECommodityType type, float growth, bool reached)
    {
        // The limit is 0, so the product is spent in each case. Livestock must also be fully grown
        // before this counts, whereas a plant at 0.99 already qualifies.
        var c = Commodity(WithProduct(type, 0), WithEntry(Record(1, type, growth: growth), 0));
        Assert.Equal(reached, c.isProductsHarvestLimitReached());
    }

    [Fact]
    public void WasteInTheBedHaltsProductsButNotGrowth()
    {
        // Growth moves from 0.9 by the record's rate of 0.05 to 0.95, while the product's progress
        // stays at 0 because of the waste flag.
        var c = Commodity(WithProduct(ECommodityType.Livestock, 3), WithEntry(Record(1, ECommodityType.Livestock, growth: 0.9f, rate: 0.05f), 3));
        c.server_updateGrowth(100f, 0f, 0f, _anyWaste: true);
        Assert.Equal(0.95f, c.getGrowthPercent(), 4);
        Assert.Equal(0f, c.getProductHarvestPercent(ProductId));
        Assert.Equal(ECommodityState.Growing, c.commodityState);
    }

    // ---- waste ----

    private static CommodityPersistent WithWaste(float interval, int min = 1, int max = 2)
    {
        var row = Row(type: ECommodityType.Livestock);
        // Minimum and maximum interval are the same, which takes chance out of the timing.
        row.commodityWaste = new CommodityWasteData { commodity = Product(WasteId, ECommodityType.FarmWaste), minQuantity = min, maxQuantity = max, minProduceInterval = interval, maxProduceInterval = interval };
        return row;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void WasteComesAfterItsIntervalInSecondsAtAnyFrameRate(int fps)
    {
        var heard = new Heard();
        var c = Commodity(WithWaste(3f), Record(1, ECommodityType.Livestock, growth: 0.5f), heard);
        // In 7.5 seconds with an interval of 3, waste is due at about 3 and 6, and the next would
        // come at 9. Counting frames instead of seconds would give different results at 30 and 144
        // frames per second.
        float dt = 1f / fps, start = Time.time, firstAt = -1f;
        while (Time.time - start < 7.5f)
        {
            // Time has to advance before the update, which measures how long ago the last waste
            // came.
            Frames.Step(1, dt);
            c.server_updateCommodityWasteGrowth();
            if (firstAt < 0f && heard.Waste.Count == 1) firstAt = Time.time - start;
        }
        // The margin is wider than one frame at 30 frames per second, about 0.033 seconds, because
        // waste can appear no sooner than the next update.
        Assert.InRange(firstAt, 2.9f, 3.1f);
        Assert.Equal(2, heard.Waste.Count);
        Assert.All(heard.Waste, amount => Assert.Equal(1, amount)); // 1 up to but not including 2
    }

    [Fact]
    public void ABedWithTenHeapsDropsFurtherWaste()
    {
        var heard = new Listener();
        var (bed, _) = Bed();
        bed.setGrowbedListener(heard);
        var c = InBed(bed, WithWaste(1f), Record(1, ECommodityType.Livestock, growth: 0.5f));
        // The tally is set by hand before both calls, so the test doesn't depend on the handler
        // raising it. At 9 heaps the waste is passed on, at 10 it is dropped, which leaves one
        // report.
        bed.commoditiesCountByType[ECommodityType.FarmWaste] = 9;
        bed.onCommodityWasteProduced(c, null, 1);
        bed.commoditiesCountByType[ECommodityType.FarmWaste] = 10;
        bed.onCommodityWasteProduced(c, null, 1);
        Assert.Equal(1, heard.Waste);
    }

    /// <summary>
    /// Counts the waste that a bed passes on to its own listener, which is a separate step from the
    /// commodity telling the bed. The other members are empty because the interface requires them.
    /// </summary>
    internal sealed class Listener : IInteractableGrowbedListener
    {
        public int Waste;
        public void onClickGrowbed(InteractableGrowbedItem _g, EInteractionType _t) { }
        public void onFocusGrowbed(InteractableGrowbedItem _g, float _d) { }
        public void onLostFocusGrowbed(InteractableGrowbedItem _g) { }
        public void onStartHoldGrowbed(InteractableGrowbedItem _g, EInteractionType _t) { }
        public void onCancelHoldGrowbed(InteractableGrowbedItem _g, EInteractionType _t) { }
        public void onPerformHoldGrowbed(InteractableGrowbedItem _g, EInteractionType _t) { }
        public void onUpdateHoldGrowbed(InteractableGrowbedItem _g, EInteractionType _t, float _p) { }
        public void onClickStorage(InteractableGrowbedItem _g, IInteractableGrowbedStorage _s, EInteractionType _t) { }
        public void onMoveGrowbedCompleted(InteractableGrowbedItem _g) { }
        public void onClickCommodity(InteractableGrowbedItem _g, InteractableCommodity _c, EInteractionType _t) { }
        public void onStartHoldCommodity(InteractableGrowbedItem _g, InteractableCommodity _c) { }
        public void onCancelHoldCommodity(InteractableGrowbedItem _g, InteractableCommodity _c) { }
        public void onPerformHoldCommodity(InteractableGrowbedItem _g, InteractableCommodity _c) { }
        public void onUpdateHoldCommodity(InteractableGrowbedItem _g, InteractableCommodity _c, float _p) { }
        public string getGrowbedFocusedMessage(InteractableGrowbedItem _g) => string.Empty;
        public void onCommodityProductProduced(InteractableGrowbedItem _g, InteractableCommodity _c, int _id, CommodityProductData _d) { }
        public void onAllCommodityProductsHarvested(InteractableGrowbedItem _g, InteractableCommodity _c, int _id) { }
        public void onClickNutrientTarget(InteractableGrowbedItem _g, Transform _t, EInteractionType _i, ECommodityType _a) { }
        public void onCommodityWasteProduced(InteractableGrowbedItem _g, InteractableCommodity _c, ICommodityPersistent? _w, int _a) => Waste++;
    }

    // ---- the bed's tallies ----

    [Fact]
    public void RipeCommoditiesAreTalliedAndCountedOnceInTheAnalytics()
    {
        // One step takes the first plant from 0.85 to 0.95, past its threshold of 0.9, and the
        // second from 0.2 to 0.3, so one of the two is ripe.
        var (bed, record) = Bed(nutrient: 100f);
        var analytics = new CommodityAnalyticsTransient();
        // The same type id as both plants, whose ripening is to be counted here.
        analytics.setPersistentId(1);
        record.addCommodityAnalytics(analytics);
        InBed(bed, Row(), Record(1, ECommodityType.Plant, growth: 0.85f));
        InBed(bed, Row(), Record(1, ECommodityType.Plant, growth: 0.2f));
        bed.server_updateGrowthCommodities();
        Assert.Equal(1, bed.getHarvestableCount());
        Assert.True(bed.hasHarvestable(ECommodityType.Plant));
        Assert.Equal(1, analytics.getCountHarvestable());
        // The first plant is ripe before this step and the second reaches just 0.4. The analytics
        // count the moment of ripening, so nothing is added, unlike the bed's tally, which
        // describes the present state.
        bed.server_updateGrowthCommodities();
        Assert.Equal(1, analytics.getCountHarvestable()); // already ripe: not counted again
    }
}
