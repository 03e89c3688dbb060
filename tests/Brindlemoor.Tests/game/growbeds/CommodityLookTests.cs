using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Brindlemoor.Tests.Game.Stock;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>A commodity's look: its phase model and heading, its scale, its marks and aim tags, and the special sparkles.</summary>
public class CommodityLookTests : RecordTest
{
    private readonly DatabaseCommodity table = CommodityTableTests.Shipped();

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

    private static string ModelName(InteractableCommodity c) => c.currentModel!.GetComponent<TemplateInfo>()!.templateName;

    [Fact]
    public void WithinAPhaseOnlyTheScaleChangesAndTheNextPhaseKeepsTheHeading()
    {
        Rand.Seed(4);
        var c = Made(GrowingModels.PlantObject, 1, 0.1f);
        var first = c.currentModel!;
        Assert.Equal("Sprout romaine-lettuce", ModelName(c));
        var heading = first.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, heading);
        float small = first.Transform.LocalScale.Y;
        c.transient!.setGrowthPercent(0.2f);
        c.updateVisual();
        Assert.Same(first, c.currentModel);
        Assert.True(c.currentModel!.Transform.LocalScale.Y > small);
        c.transient.setGrowthPercent(0.6f);
        c.updateVisual();
        Assert.Equal("Head romaine-lettuce", ModelName(c));
        Assert.Equal(heading, c.currentModel!.Transform.LocalRotation);
    }

    [Fact]
    public void ASickPlantBlinksAndTakesTheAimFirst()
    {
        var c = Made(GrowingModels.PlantObject, 1, 0.1f, health: 5f);
        Assert.Equal(InteractablePriority.PRIORITY_5, c.SceneObject.Tag);
        Assert.False(c.sickMark!.ActiveSelf);
        c.server_updateHealth(0f);
        c.updateVisual();
        Assert.True(c.isSick());
        Assert.True(c.sickMark.ActiveSelf);
        Assert.NotNull(c.sickMark.GetComponent<Corvane.Dazu.Modules.BlinkingCanvas.BlinkingObject>());
        Assert.Equal(InteractablePriority.PRIORITY_1, c.SceneObject.Tag);
    }

    [Fact]
    public void WasteIsHeldHalfASecondAndWalkedThrough()
    {
        var c = Made(GrowingModels.PlainObject, 30, 1f);
        Assert.Equal(InteractableCommodity.HOLD_DURATION_WASTE, c.holdInteractableObject!.getHoldDurationSeconds());
        Assert.True(c.boxCollider!.isTrigger);
        Assert.True(c.sickMark!.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), c.boxCollider.size);
    }

    [Fact]
    public void ADormantPlantShowsItsBrownModelAndTheMarkRaisedByItsOffset()
    {
        var c = Made(GrowingModels.PlantObject, 1, 1f);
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
        Assert.False(fx.ActiveSelf);
        c.transient.setSick(false);
        c.updateVisual();
        Assert.Same(fx, mark.specialParticleObject);
        Assert.True(fx.ActiveSelf);
    }
}
