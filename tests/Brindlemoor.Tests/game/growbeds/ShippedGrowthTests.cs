using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Nutrient;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>
/// Growth with the tables the game ships: plants planted the way the bed manager plants them (about
/// one in eleven weak), fed the way a nutrient box feeds a bed, and stepped the way the inventory steps
/// a bed (once a second). Cared-for plants all ripen, weak ones recover, the special roll is met at
/// its chance, and a box's effects last until its stock is eaten.
/// </summary>
public class ShippedGrowthTests : RecordTest
{
    private const int Lettuce = 1, PlantFood = 1, RaisedBed = 1;

    private readonly DatabaseCommodity commodities = new();
    private readonly DatabaseNutrient nutrients = new();
    private readonly InteractableGrowbedManager planter;
    private readonly int bedCapacity;

    public ShippedGrowthTests()
    {
        StepUntilDone(() => commodities.load());
        StepUntilDone(() => nutrients.load());
        var beds = new DatabaseTidewellGrowbed();
        StepUntilDone(() => beds.load());
        bedCapacity = beds.getPlantCapacity(RaisedBed);
        planter = new SceneObject("Bed Manager").AddComponent<InteractableGrowbedManager>();
        planter.databaseCommodity = commodities;
    }

    private CommodityPersistent Row(int id) => commodities.find(id)!;

    /// <summary>An empty bed with its record and no model.</summary>
    private static (InteractableGrowbedItem bed, TidewellGrowbedTransient record) Bed()
    {
        var record = TidewellGrowbedTransient.make(new JsonObject { ["id"] = 1 }, persistentId: RaisedBed);
        var bed = new SceneObject("Bed").AddComponent<InteractableGrowbedItem>();
        bed.transient = record;
        return (bed, record);
    }

    /// <summary>A new commodity in the bed, drawn the way the bed manager draws a planted one.</summary>
    private InteractableCommodity Plant(InteractableGrowbedItem bed, int commodityId, int slot)
    {
        var record = planter.createNewCommodityTransient(slot, commodityId)!;
        return Put(bed, commodityId, record);
    }

    private InteractableCommodity Put(InteractableGrowbedItem bed, int commodityId, CommodityTransient record)
    {
        var c = new SceneObject("Commodity").AddComponent<InteractableCommodity>();
        c.setTransient(record);
        c.setPersistent(Row(commodityId));
        c.setCommodityListener(bed);
        bed.commodities.Add(c);
        return c;
    }

    /// <summary>A box of the kind as the shop delivers it, its three effects added to the bed as an application does.</summary>
    private NutrientTransient Feed(TidewellGrowbedTransient bed, int nutrientId)
    {
        var box = nutrients.createTransient<NutrientTransient>(nutrientId);
        bed.updateNutrientPercentageEffect(box.getNutrientPercentageEffect());
        bed.updateSpecialCommodityPercentageEffect(box.getSpecialCommodityPercentageEffect());
        bed.updateFoodPercentageEffect(box.getFoodPercentageEffect());
        return box;
    }

    /// <summary>How many once-a-second steps a healthy plant of the row needs from planting to ripe at the given rate.</summary>
    private int HealthySteps(int commodityId, bool fed)
    {
        var (bed, record) = Bed();
        if (fed) Feed(record, PlantFood);
        var record0 = planter.createNewCommodityTransient(1, commodityId)!;
        record0.setHealth(CommodityConstants.MAX_HEALTH);
        var c = Put(bed, commodityId, record0);
        int steps = 0;
        while (!c.isReadyToHarvest() && steps < 1000)
        {
            bed.server_updateGrowthCommodities();
            steps++;
        }
        return steps;
    }

    [Fact]
    public void Two_hundred_plantings_fed_at_planting_all_ripen_as_fast_as_healthy_ones_weak_ones_included()
    {
        Rand.Seed(20260101);
        int healthy = HealthySteps(Lettuce, fed: true);
        Assert.InRange(healthy, 4, 5);   // 0.1 to 0.9 at twice the shipped rate of 0.1
        var planted = new List<InteractableCommodity>();
        var bedsOf = new List<InteractableGrowbedItem>();
        for (int b = 0; planted.Count < 200; b++)
        {
            var (bed, record) = Bed();
            for (int s = 0; s < bedCapacity && planted.Count < 200; s++) planted.Add(Plant(bed, Lettuce, s));
            Feed(record, PlantFood);
            bedsOf.Add(bed);
        }
        int weak = planted.Count(c => c.transient!.getHealth() < CommodityConstants.MAX_HEALTH);
        Assert.InRange(weak, 6, 40);   // about one in eleven starts at 30

        for (int step = 0; step < healthy; step++)
            foreach (var bed in bedsOf) bed.server_updateGrowthCommodities();

        Assert.All(planted, c =>
        {
            Assert.False(c.isSick(), "a fed plant fell sick");
            Assert.True(c.isReadyToHarvest(), $"a plant at health {c.transient!.getHealth()} is at growth {c.getGrowthPercent()} after {healthy} s");
        });
        Assert.All(planted, c => Assert.True(c.transient!.getHealth() > CommodityConstants.SICK_THRESHOLD));
    }

    [Fact]
    public void A_weak_plant_left_alone_stays_below_ripe_and_recovers_and_ripens_once_fed()
    {
        var (bed, record) = Bed();
        var weak = planter.createNewCommodityTransient(1, Lettuce)!;
        weak.setHealth(10f);   // what a weak plant is down to after its first phase without care
        weak.setGrowthPercent(0.5f);
        var c = Put(bed, Lettuce, weak);
        for (int i = 0; i < 30; i++) bed.server_updateGrowthCommodities();
        Assert.Equal(0.8f, c.getGrowthPercent(), 4);   // held one step below ripe, for good
        Assert.False(c.isReadyToHarvest());
        Assert.Equal(10f, weak.getHealth());

        Feed(record, PlantFood);
        int steps = 0;
        while (!c.isReadyToHarvest() && steps < 20)
        {
            bed.server_updateGrowthCommodities();
            steps++;
        }
        Assert.True(c.isReadyToHarvest(), $"the fed plant is still at {c.getGrowthPercent()} with health {weak.getHealth()}");
        Assert.InRange(steps, 2, 5);
        for (int i = 0; i < 10; i++) bed.server_updateGrowthCommodities();
        Assert.Equal(CommodityConstants.MAX_HEALTH, weak.getHealth());
        Assert.True(c.isFullyGrown());
    }

    /// <summary>Grows <paramref name="count"/> healthy lettuces to full growth, eight a bed, and counts the special ones.</summary>
    private int SpecialOf(int count, bool fed)
    {
        int special = 0;
        for (int done = 0; done < count;)
        {
            var (bed, record) = Bed();
            if (fed) Feed(record, PlantFood);
            var batch = new List<InteractableCommodity>();
            for (int s = 0; s < bedCapacity && done < count; s++, done++)
            {
                var r = planter.createNewCommodityTransient(s, Lettuce)!;
                r.setHealth(CommodityConstants.MAX_HEALTH);
                batch.Add(Put(bed, Lettuce, r));
            }
            for (int step = 0; step < 20 && !batch.All(c => c.isFullyGrown()); step++) bed.server_updateGrowthCommodities();
            Assert.All(batch, c => Assert.True(c.isFullyGrown()));
            special += batch.Count(c => c.isSpecial());
            EngineObject.Destroy(bed.SceneObject);
            foreach (var c in batch) EngineObject.Destroy(c.SceneObject);
        }
        return special;
    }

    [Theory]
    [InlineData(false, 5)]   // no boost: the roll's own 5 percent
    [InlineData(true, 10)]   // Plant Food's special effect of 5 adds 5 points
    public void Every_planting_meets_the_special_roll_once_at_the_shipped_rate_so_special_comes_at_its_chance(bool fed, int percent)
    {
        Rand.Seed(fed ? 77 : 78);
        const int n = 3000;
        int special = SpecialOf(n, fed);
        double expected = n * percent / 100.0, sigma = Math.Sqrt(n * percent / 100.0 * (1 - percent / 100.0));
        Assert.InRange(special, (int)(expected - 4 * sigma), (int)(expected + 4 * sigma));
    }

    [Fact]
    public void Plant_Food_doubles_growth_and_keeps_its_boosts_until_a_full_bed_has_eaten_its_stock()
    {
        var (bed, record) = Bed();
        var box = Feed(record, PlantFood);
        Assert.True(box.getFoodPercentageEffect() > 0f, "Plant Food carries no stock, so its boosts end at the next step");
        var plants = Enumerable.Range(0, bedCapacity).Select(s =>
        {
            var r = planter.createNewCommodityTransient(s, Lettuce)!;
            r.setHealth(CommodityConstants.MAX_HEALTH);
            return Put(bed, Lettuce, r);
        }).ToArray();
        var probe = plants[0];
        int boosted = 0, steps = 0;
        while (steps < 10_000)
        {
            probe.transient!.setGrowthPercent(0.1f);
            bed.server_updateGrowthCommodities();
            steps++;
            float grown = probe.getGrowthPercent() - 0.1f;
            if (record.getFoodPercentageEffect() > 0f)
            {
                Assert.Equal(0.2f, grown, 4);
                Assert.Equal(box.getNutrientPercentageEffect(), record.getNutrientPercentageEffect());
                Assert.Equal(box.getSpecialCommodityPercentageEffect(), record.getSpecialCommodityPercentageEffect());
                boosted++;
                continue;
            }
            break;
        }
        // Each plant's growth step eats 0.005 of the stock: the box lasts stock / (8 x 0.005) steps.
        int expected = (int)MathF.Ceiling(box.getFoodPercentageEffect() / (bedCapacity * CommodityConstants.DECREASE_FOOD_PERCENTAGE_EFFECT));
        Assert.InRange(boosted + 1, expected - 1, expected + 1);
        Assert.Equal((0f, 0f), (record.getNutrientPercentageEffect(), record.getSpecialCommodityPercentageEffect()));
        probe.transient!.setGrowthPercent(0.1f);
        bed.server_updateGrowthCommodities();
        Assert.Equal(0.2f, probe.getGrowthPercent(), 4);   // used up: the shipped rate again
    }

    [Fact]
    public void Every_shipped_nutrient_with_an_effect_carries_a_stock_to_keep_it()
    {
        var rows = nutrients.getPersistentList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var box = nutrients.createTransient<NutrientTransient>(row.getId());
            bool anyEffect = box.getNutrientPercentageEffect() > 0f || box.getSpecialCommodityPercentageEffect() > 0f || box.getFoodPercentageEffect() > 0f;
            Assert.True(!anyEffect || box.getFoodPercentageEffect() > 0f, $"{row.getKey()} gives effects but no stock: they would end at the next growth step");
        }
    }
}
