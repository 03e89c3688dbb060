/*
 * Fires the story glue's event handlers by hand and checks the variable writes they cause and the
 * objectives those writes complete. The constructor loads a three-row plot table into the
 * PlotTreeSystem singleton, subscribes a StoryEar that records what the system announces, and
 * binds the glue to that system. A typical test then starts the story, clears the ear so that only
 * its own writes remain, fires one event and compares the recorded text in order. Dispose destroys
 * the singleton, so no story state reaches the next test.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.Store.Checkout;

namespace Brindlemoor.Tests.Game.Progression;

/// <summary>The story glue bound to an engine the test starts.</summary>
public sealed class BoundStoryGlue : PlotTreeMediatorVDS
{
    public void use(IPlotTreeSystem system) => plotTreeSystem = system;
}

/// <summary>
/// What each game event writes into the story's counters, in order, and which objectives that
/// completes: a payment, the store's close, the expansion's key. The counts of racks, beds and money
/// are read from the gameplay scene's own objects (GameplayStoryEventTests).
/// </summary>
public class PlotVariableTests : RecordTest
{
    private readonly StoryEar ear = new();
    private readonly BoundStoryGlue glue;
    private readonly PlotTreeSystem story;

    public PlotVariableTests()
    {
        story = PlotTreeSystem.getInstance();
        // Row 2 compares with "==", so it is met when income-today is written as 0, while the
        // other two rows need a count of at least 1.
        story.init(PlotTable.Build(
            PlotTable.Row(1, "serve", "ServeCustomer", "customer-served", ">=", "1", "-", "A"),
            PlotTable.Row(2, "quiet", "GetIncomeToday", "income-today", "==", "0", "-", "A"),
            PlotTable.Row(4, "hall", "UnlockStoreExpansion", "store-expansion-unlocked:hall", ">=", "1", "-", "A")));
        story.addSubscriber(ear);
        // The graph is built over several frames, so the constructor waits here before a test may
        // start the story.
        Frames.StepUntil(story.isGraphBuilt, "the followers graph is built");
        glue = new SceneObject("Story").AddComponent<BoundStoryGlue>();
        glue.use(story);
        // The commodity type picks the counter family: a Plant feeds the plant counters, a
        // LivestockProduct the fish counters, and Food the food income.
        glue.commodityInfo = id => id switch
        {
            6 => ("tomato", ECommodityType.Plant),
            21 => ("chicken-egg", ECommodityType.LivestockProduct),
            30 => ("jam", ECommodityType.Food),
            _ => ("", ECommodityType.None),
        };
    }

    public override void Dispose()
    {
        PlotTreeSystem.destroy();
        base.Dispose();
    }

    /// <summary>
    /// Keeps only the variable writes, in the order heard, and cuts the four characters of "var ",
    /// so "var income-store=19" becomes "income-store=19".
    /// </summary>
    private List<string> Writes() => ear.heard.Where(h => h.StartsWith("var ")).Select(h => h[4..]).ToList();

    /// <summary>
    /// Each tuple is one unit sold, so three tomatoes are passed as three equal tuples.
    /// </summary>
    private static ISalesTransient Sale(params (int commodity, int price)[] units)
    {
        var sale = SalesTransient.make(trackInstance: true);
        foreach (var (commodity, price) in units)
        {
            var c = CommoditySellTransient.make(trackInstance: true, persistentId: commodity);
            c.setSellPrice(price);
            sale.addSalesItems(c);
        }
        return sale;
    }

    [Fact]
    public void A_payment_of_3_tomatoes_at_5_and_an_egg_at_4_writes_the_customer_the_money_then_each_commodity_in_order()
    {
        story.start();
        ear.heard.Clear();
        // The income is 3 * 5 + 4 = 19. Units of one commodity are booked together, so the units
        // sold today go to 3 after the tomatoes and to 4 after the egg.
        glue.onPaymentCompleted(Sale((6, 5), (6, 5), (6, 5), (21, 4)));
        Assert.Equal(new[]
        {
            "customer-served=1", "income-store-today=19", "income-store=19",
            "plant-sold:tomato=3", "commodity-sold-store-today=3", "plant-income:tomato=15",
            "fish-sold:chicken-egg=1", "commodity-sold-store-today=4", "fish-income:chicken-egg=4",
        }, Writes());
        Assert.Equal(EPlotStatus.Completed, story.getStatus("serve"));
    }

    [Fact]
    public void Events_before_the_story_has_started_count_for_nothing_and_break_nothing()
    {
        glue.onRackPriceUpdated();
        glue.onPaymentCompleted(Sale((6, 5)));
        glue.onConfirmCloseStore();
        Assert.Empty(Writes());
        story.start();
        glue.onRackPriceUpdated();
        // The count is 1 and not 2, which shows that the price edit before the start was dropped
        // and not kept for later.
        Assert.Equal(new[] { "price-tag-edited=1" }, Writes());
    }

    [Fact]
    public void Food_income_counts_under_the_food_counter_without_a_key()
    {
        story.start();
        ear.heard.Clear();
        glue.onPaymentCompleted(Sale((30, 7)));
        Assert.Contains("income-food-product-store=7", Writes());
        Assert.DoesNotContain(Writes(), w => w.StartsWith("plant-income") || w.StartsWith("fish-income"));
    }

    [Fact]
    public void Closing_zeroes_the_four_daily_counters_and_a_key_waiting_for_no_income_completes()
    {
        story.start();
        // Moves the counter away from 0 first, so the 0 that completes "quiet" is written by the
        // close. The ear is cleared afterwards to keep this write out of the list.
        glue.setVariable("income-today", 50);
        ear.heard.Clear();
        glue.onConfirmCloseStore();
        Assert.Equal(new[] { "income-today=0", "commodity-sold-today=0", "income-store-today=0", "commodity-sold-store-today=0" }, Writes());
        Assert.Equal(EPlotStatus.Completed, story.getStatus("quiet"));
    }

    [Fact]
    public void An_expansion_unlocked_counts_under_its_own_key()
    {
        story.start();
        // The key is joined to the variable's name after a colon, which gives the exact name that
        // row 4 waits for.
        glue.onUnlockProgression(1, "hall");
        Assert.Equal(1, story.getVariable("store-expansion-unlocked:hall"));
        Assert.Equal(EPlotStatus.Completed, story.getStatus("hall"));
    }

    [Theory]
    [InlineData(EPlotCompleteVariable.ShelfOwnedSpesific, "shelf-owned-spesific", "OwnShelfSpesific")]
    [InlineData(EPlotCompleteVariable.IncomeStoreToday, "income-store-today", "GetIncomeStoreToday")]
    [InlineData(EPlotCompleteVariable.TopPriorityEmployee, "top-priority-employee", "EmployeeTopPriority")]
    public void Each_variable_is_named_in_kebab_case_and_paired_with_its_action(EPlotCompleteVariable v, string name, string action)
    {
        Assert.Equal(name, v.toKebabCase());
        Assert.Equal(action, v.toAction().ToString());
        // The two enums must stay the same length, so a variable added without its action fails
        // here.
        Assert.Equal(Enum.GetValues<EPlotCompleteVariable>().Length, Enum.GetValues<EPlotActionToDo>().Length);
    }

    [Fact]
    public void The_priority_editor_with_an_empty_list_adds_only_to_the_counter_of_any()
    {
        story.start();
        ear.heard.Clear();
        glue.triggerPriorityEmployee(Array.Empty<string>());
        Assert.Equal(new[] { "top-priority-employee=1" }, Writes());
    }
}
