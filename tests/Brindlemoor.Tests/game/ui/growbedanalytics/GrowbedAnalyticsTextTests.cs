/*
 * Checks the two text builders of the bed analytics, detailText for a row and composeText for the
 * summary, by calling them with plain values and comparing the whole string or a line of it.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Brindlemoor.Tests.Game.Commodity;
using Tidewell.Commodity;
using Tidewell.GrowbedAnalytics;

namespace Brindlemoor.Tests.Game.UI.GrowbedAnalytics;

/// <summary>The texts of a bed's analytics rows and of its effect summary.</summary>
public class GrowbedAnalyticsTextTests : RecordTest
{
    /// <summary>
    /// Only the two counts are put into the record; the persistent id decides which commodity
    /// detailText looks up in the table.
    /// </summary>
    private static CommodityAnalyticsTransient Analytics(int commodity, int harvestable, int deployed)
        => CommodityAnalyticsTransient.make(new JsonObject { [CommodityAnalyticsTransient.COUNT_HARVESTABLE] = harvestable, [CommodityAnalyticsTransient.COUNT_DEPLOYED] = deployed }, persistentId: commodity);

    /// <summary>
    /// The rate is rounded, not cut: 2 of 3 is 66.7 and reads 67. With nothing deployed it reads 0,
    /// so a zero total must not reach the division.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "0")]
    [InlineData(1, 3, "33")]
    [InlineData(2, 3, "67")]
    [InlineData(3, 3, "100")]
    [InlineData(0, 0, "0")]
    public void a_row_reads_type_name_counts_and_the_rounded_success_rate(int harvestable, int deployed, string rate)
    {
        var text = GrowbedAnalyticsUIItem.detailText(Analytics(1, harvestable, deployed), CommodityTableTests.Shipped());
        Assert.Equal($"[Plant] Romaine Lettuce (Success: {harvestable}, Total: {deployed}, Success Rate: {rate}%)", text);
    }

    /// <summary>
    /// An unknown id gives the type None and an empty name, which leaves two spaces in a row; the
    /// counts and the rate are still shown.
    /// </summary>
    [Fact]
    public void a_row_of_a_commodity_the_table_does_not_have_reads_none_and_an_empty_name()
        => Assert.Equal("[None]  (Success: 1, Total: 2, Success Rate: 50%)", GrowbedAnalyticsUIItem.detailText(Analytics(999, 1, 2), CommodityTableTests.Shipped()));

    [Fact]
    public void the_summary_shows_the_effects_with_one_decimal_and_a_dash_without_focus()
    {
        // The first number fills both the effectiveness and the infection line, the second the
        // special chance. A null focus gives a plain dash.
        Assert.Equal("<b>Nutrients effectiveness: 12.5%</b>\n    + Infected plants reduction: 12.5%\n    + Special commodity chance increase: 0.0%"
                     + "\n\nFocused plant: -\nFocused fish: <b>Tilapia</b>\n",
            SpatialGrowbedAnalyticsView.composeText(12.5f, 0f, null, "Tilapia"));
        Assert.Contains("Focused plant: <b>Spinach</b>\n", SpatialGrowbedAnalyticsView.composeText(0f, 3.25f, "Spinach", ""));
    }
}
