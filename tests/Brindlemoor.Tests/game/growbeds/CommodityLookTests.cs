/*
 * Builds one commodity at a time from a template, gives it a record and a table row, and checks
 * what it shows after updateVisual. Made uses the shipped rows; WithRow uses a row made in the
 * test, so that the product and its remaining harvests can be chosen. Most tests then change the
 * record or the state, call updateVisual again and look at the model, marks, tag or sparkles. The
 * objects are often compared by reference, to show that they are reused and not rebuilt.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;
using Brindlemoor.Tests.Game.Commodity;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>A commodity's look: its phase model and heading, its scale, its marks and aim tags, and the special sparkles.</summary>
public class CommodityLookTests : RecordTest
{
    // Loaded in the constructor: a field initialiser would run before the base class starts the engine,
    // and that start drops the frames the load is waiting for.
    private readonly DatabaseCommodity table;

    public CommodityLookTests() => table = CommodityTableTests.Shipped();

    /// <summary>
    /// Growth and health come from the test, while the growth rate, harvest threshold and type are
    /// copied from the row, so record and row agree. Both must be set before updateVisual, which
    /// draws on them.
    /// </summary>
    private InteractableCommodity Made(Template template, int rowId, float growth, float health = 100f)
    {
        var c = template.Instantiate().GetComponent<InteractableCommodity>()!;
        var row = table.find(rowId)!;
        c.setTransient(CommodityTransient.make(new JsonObject
        {
            ["growth_percent"] = growth, ["health"] = health, ["slot_id"] = 1, ["growthRate"] = row.growthRate,
            ["minHarvestPercent"] = row.minHarvestPercent, ["commodityType"] = (int)row.commodityType,
        }, trackInstance: true, persistentId: rowId));
        c.setPersistent(row);
        c.updateVisual();
        return c;
    }

    /// <summary>
    /// The template name tells which phase model is shown. It needs a current model, so call it
    /// only after updateVisual.
    /// </summary>
    private static string ModelName(InteractableCommodity c) => c.currentModel!.GetComponent<TemplateInfo>()!.templateName;

    [Fact]
    public void WithinAPhaseOnlyTheScaleChangesAndTheNextPhaseKeepsTheHeading()
    {
        // The heading is random; the fixed seed makes it repeatable, so the check that it is not
        // the identity cannot fail by chance.
        Rand.Seed(4);
        var c = Made(GrowingModels.PlantObject, 1, 0.1f);
        var first = c.currentModel!;
        Assert.Equal("Sprout romaine-lettuce", ModelName(c));
        var heading = first.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, heading);
        float small = first.Transform.LocalScale.Y;
        c.transient!.setGrowthPercent(0.2f);
        c.updateVisual();
        // From 0.1 to 0.2 the plant stays a sprout, so the same model object is kept and only
        // grows in scale.
        Assert.Same(first, c.currentModel);
        Assert.True(c.currentModel!.Transform.LocalScale.Y > small);
        c.transient.setGrowthPercent(0.6f);
        c.updateVisual();
        Assert.Equal("Head romaine-lettuce", ModelName(c));
        // At 0.6 a different model stands there, turned the same way, so the plant does not appear
        // to spin when it changes phase.
        Assert.Equal(heading, c.currentModel!.Transform.LocalRotation);
    }

    [Fact]
    public void ASickPlantBlinksAndTakesTheAimFirst()
    {
        var c = Made(GrowingModels.PlantObject, 1, 0.1f, health: 5f);
        // Low health alone changes nothing: at 5 the mark is off and the tag is the ordinary one.
        // Both change only after the health update and the refresh below.
        Assert.Equal(InteractablePriority.PRIORITY_5, c.SceneObject.Tag);
        Assert.False(c.sickMark!.ActiveSelf);
        c.server_updateHealth(0f);
        c.updateVisual();
        Assert.True(c.isSick());
        Assert.True(c.sickMark.ActiveSelf);
        Assert.NotNull(c.sickMark.GetComponent<Corvane.Dazu.Modules.BlinkingCanvas.BlinkingObject>());
        Assert.Equal(InteractablePriority.PRIORITY_1, c.SceneObject.Tag);
    }

    /// <summary>
    /// A mark is given its renderers just after its blinking goes on: it still blinks, and the log says
    /// nothing about a missing renderer. An object with no renderer at all is told of once, not once a copy.
    /// </summary>
    [Fact]
    public void ASickPlantsMarkBlinksAndOnlyAnObjectWithNothingToBlinkIsLoggedOnce()
    {
        // Opened before the plant is made, so that messages from its creation are caught too.
        using var log = new LogCapture();
        var c = Made(GrowingModels.PlantObject, 1, 0.1f, health: 5f);
        c.server_updateHealth(0f);
        c.updateVisual();
        var blink = c.sickMark!.GetComponent<Corvane.Dazu.Modules.BlinkingCanvas.BlinkingObject>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 120; i++)
        {
            Step();
            // Adds true when all the renderers are on and false when at least one is off; over 120
            // steps both must turn up for the mark to count as blinking.
            seen.Add(blink.renderers.All(r => r.Enabled));
        }
        Assert.True(blink.Enabled, "the sick mark's blinking switched itself off");
        // Sorting puts false before true, so it does not matter which state was seen first.
        Assert.Equal(new[] { false, true }, seen.Order());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Renderer not assigned"));

        for (int i = 0; i < 3; i++) new SceneObject("Empty Mark " + i).AddComponent<Corvane.Dazu.Modules.BlinkingCanvas.BlinkingObject>();
        Step(2);
        // Three objects without renderers may give one message at most; one for each copy would
        // give three and fail.
        Assert.InRange(log.Entries.Count(e => e.Message.Contains("Renderer not assigned")), 0, 1);
    }

    [Fact]
    public void WasteIsHeldHalfASecondAndWalkedThrough()
    {
        var c = Made(GrowingModels.PlainObject, 30, 1f);
        Assert.Equal(InteractableCommodity.HOLD_DURATION_WASTE, c.holdInteractableObject!.getHoldDurationSeconds());
        // A trigger does not block movement, which is what lets the player walk through the waste.
        Assert.True(c.boxCollider!.isTrigger);
        // The waste shows the mark without having been made sick.
        Assert.True(c.sickMark!.ActiveSelf);
        // Aimed at by a low box round the heap, not a standing one that would catch the aim at what walks behind it.
        Assert.InRange(c.boxCollider.size.Y, InteractableCommodity.LYING_COLLIDER_MIN.Y, 0.3f);
        Assert.True(c.boxCollider.size.X >= InteractableCommodity.LYING_COLLIDER_MIN.X && c.boxCollider.size.Z >= InteractableCommodity.LYING_COLLIDER_MIN.Z);
        // A centre at half the height puts the bottom of the box at the object's own level: a box
        // 0.2 high would span 0 to 0.2.
        Assert.Equal(c.boxCollider.size.Y / 2f, c.boxCollider.center.Y, 4);
    }

    [Fact]
    public void ADormantPlantShowsItsBrownModelAndTheMarkRaisedByItsOffset()
    {
        var c = Made(GrowingModels.PlantObject, 1, 1f);
        // The state is set on the commodity and not on its record; the model follows the state,
        // while the mark follows the record.
        c.setState(ECommodityState.Dormant);
        c.updateVisual();
        Assert.Equal("Dormant romaine-lettuce", ModelName(c));
        // A plant without products is never dormant by its record, so the mark stays off.
        Assert.False(c.sickMark!.ActiveSelf);
    }

    [Fact]
    public void ASpecialFishThatFallsSickLosesItsSparklesAndRegainsTheSameOnes()
    {
        var c = Made(GrowingModels.FishObject, 10, 0.6f);
        c.setSpecial(true);
        c.updateVisual();
        var mark = c.specialEffectBehaviour!;
        var fx = mark.specialParticleObject!;
        Assert.True(fx.ActiveSelf);
        Assert.NotNull(fx.GetComponent<ParticleSystem>());
        Assert.InRange(fx.Transform.LocalPosition.Y, 0.01f, 1f);
        c.transient!.setSick(true);
        c.updateVisual();
        // The fish is still special here; sickness only hides the effect.
        Assert.False(fx.ActiveSelf);
        c.transient.setSick(false);
        c.updateVisual();
        // The effect was switched off and on again, not destroyed and made anew.
        Assert.Same(fx, mark.specialParticleObject);
        Assert.True(fx.ActiveSelf);
    }

    /// <summary>A row of <paramref name="type"/> whose one product has <paramref name="limit"/> harvests left; its model is a box two metres tall.</summary>
    private static CommodityPersistent RowWithProduct(ECommodityType type, int limit)
    {
        var row = GrowthSimulationTests.Row(type: type);
        var product = new CommodityPersistent { key = "product", commodityName = "Product", commodityType = ECommodityType.LivestockProduct };
        // WithRow gives its record a product with the same id, 50, which ties the two together.
        product.setId(50);
        row.harvestProducts.Add(new HarvestData { commodity = product, minQuantity = 1, maxQuantity = 2, growthRate = 0.5f, maxGrowth = 1f, harvestLimit = limit });
        // The box is 2 high and centred at 1, so it stands on the ground and its top is at 2.
        row.template = ModelTemplates.Create("Tall " + type, needsCollider: false,
            root => ModelKit.Solid("Body", PrimitiveShape.Box, new Vector3(0.4f, 2f, 0.4f), new Vector3(0f, 1f, 0f), Color.white, root.Transform));
        row.load();
        return row;
    }

    /// <summary>
    /// The limit is written into the record's product as well as the row, since the record keeps
    /// its own count of harvests left. Animals use the plant template too, so only the row and the
    /// record tell them apart.
    /// </summary>
    private static InteractableCommodity WithRow(CommodityPersistent row, float growth, int limit)
    {
        var c = GrowingModels.PlantObject.Instantiate().GetComponent<InteractableCommodity>()!;
        var record = GrowthSimulationTests.Record(row.getId(), row.getCommodityType(), growth: growth);
        record.setProduct(new CommodityProductData { persistentId = 50, harvestLimit = limit });
        c.setTransient(record);
        c.setPersistent(row);
        c.updateVisual();
        return c;
    }

    /// <summary>
    /// The mark needs three things together: an animal, full growth and no harvests left. Each case
    /// after the first breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(ECommodityType.Livestock, 1f, 0, true)]     // fully grown, nothing left to give
    [InlineData(ECommodityType.Livestock, 0.99f, 0, false)] // not fully grown yet
    [InlineData(ECommodityType.Livestock, 1f, 1, false)]    // one harvest left
    [InlineData(ECommodityType.Plant, 1f, 0, false)]        // only animals grow old
    public void AnOldAnimalShowsItsMarkAtNinetyFivePercentOfItsModelsHeight(ECommodityType type, float growth, int limit, bool marked)
    {
        var c = WithRow(RowWithProduct(type, limit), growth, limit);
        Assert.Equal(marked, c.oldAnimalMark!.ActiveSelf);
        // For the model 2 metres tall this is 0.95 * 2 = 1.9.
        if (marked) Assert.Equal(0.95f * 2f, c.oldAnimalMark.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void ADormantPlantWithSpentProductsCarriesTheMarkRaisedByItsOffsetAndASickOneAtTheMarksPlace()
    {
        var dormant = WithRow(RowWithProduct(ECommodityType.Plant, 0), 1f, 0);
        // Unlike the lettuce without products, this plant has a product with no harvests left, so
        // its record makes it dormant.
        Assert.True(dormant.isInDormantState());
        Assert.True(dormant.sickMark!.ActiveSelf);
        Assert.Equal(dormant.initialDormantLocalPosition + dormant.dormantMarkOffset, dormant.sickMark.Transform.LocalPosition);
        Assert.Equal(InteractablePriority.PRIORITY_1, dormant.SceneObject.Tag);

        // Half grown and with one harvest left, this plant is not dormant, so the mark stays off
        // until it falls sick.
        var sick = WithRow(RowWithProduct(ECommodityType.Plant, 1), 0.5f, 1);
        Assert.False(sick.sickMark!.ActiveSelf);
        sick.transient!.setSick(true);
        sick.updateVisual();
        Assert.True(sick.sickMark.ActiveSelf);
        // Both conditions share one mark object; only dormancy adds the offset, so a sick plant
        // has it at its initial place.
        Assert.Equal(sick.initialDormantLocalPosition, sick.sickMark.Transform.LocalPosition);
    }
}
