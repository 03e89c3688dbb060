/*
 * Builds a small pen hierarchy and checks what its feeding trough shows and says. The pen sits on
 * the root object, the trough on a child and the hay below that, and the trough is expected to
 * pick up the pen as its growbed without being handed it. A test sets the pen's food value, calls
 * the trough directly and reads the hay's active state, the clickable state or the prompt text.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.Testing;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Game.Nutrients;

/// <summary>A pen's feeding trough: the hay it shows, its food-stock prompt, and mode changes that never switch it off.</summary>
public class HayNutrientTargetTests : EngineTest
{
    private sealed class Pen : MonoObject, IInteractableGrowbed
    {
        /// <summary>
        /// Returned unchanged as the food percentage, so a test sets the stock the prompt reads.
        /// </summary>
        public float food;
        public float getFoodPercentageEffect() => food;
        public float getSpecialCommodityPercentageEffect() => 0f;
        public float getNutrientPercentageEffect() => 0f;
    }

    private static (Pen pen, HayNutrientTarget trough, SceneObject hay) MakePen(float food)
    {
        var root = new SceneObject("Pen");
        var pen = root.AddComponent<Pen>();
        pen.food = food;
        var spot = new SceneObject("Trough");
        spot.Transform.SetParent(root.Transform, false);
        var hay = new SceneObject("Hay");
        hay.Transform.SetParent(spot.Transform, false);
        // The object is inactive while the component is added, so the hay visual is assigned
        // before the trough wakes. The two frames after activation let its start-up finish.
        spot.SetActive(false);
        var trough = spot.AddComponent<HayNutrientTarget>();
        trough.targetVisual = hay;
        spot.SetActive(true);
        Engine.StepFrames(2);
        return (pen, trough, hay);
    }

    [Fact]
    public void The_hay_is_hidden_until_nutrients_are_applied_and_hidden_again_when_the_trough_runs_empty()
    {
        var (_, trough, hay) = MakePen(0f);
        Assert.False(hay.ActiveSelf);
        trough.onApplied();
        Assert.True(hay.ActiveSelf);
        trough.onEmpty();
        Assert.False(hay.ActiveSelf);
    }

    [Fact]
    public void Mode_changes_leave_the_trough_clickable()
    {
        var (_, trough, _) = MakePen(0f);
        Assert.True(trough.interactableObject!.isActive());
        // The call is expected to change nothing: the trough stays clickable and still counts as
        // enabled.
        trough.disable();
        Assert.True(trough.interactableObject.isActive());
        Assert.True(trough.isEnabled);
        trough.enable();
        Assert.True(trough.interactableObject.isActive());
    }

    [Theory]
    [InlineData(0f, "Place animal nutrients here to boost animal growth.")]
    [InlineData(12.345f, "Nutrient stock: 12.3%")]
    public void The_prompt_tells_the_pens_food_stock_or_how_to_fill_it(float food, string expected)
    {
        var (pen, trough, _) = MakePen(food);
        Assert.Same(pen, trough.growbed);
        // The stock is shown with one decimal, so 12.345 gives 12.3%. With some stock the prompt
        // must also end with the hint for deploying nutrients.
        var text = trough.getFocusedMessage()!;
        Assert.StartsWith(expected, text);
        if (food > 0f) Assert.EndsWith(OverlayInfoCreator.getClickToDeployNutrient(), text);
    }
}
