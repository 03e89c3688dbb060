/*
 * Exercises the RecapManager singleton on top of the SaveTest harness, reading totals back through
 * its getters, through listeners that append to a shared list, and through the slot file it is
 * saved in. The constructor and Dispose both destroy the singleton, so no manager or listener
 * carries over between tests. The booked records live in the BaseTransient registry, apart from
 * the manager, so the save tests can clear that registry while the same manager stays in use.
 */
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Tidewell.Recap;

namespace Brindlemoor.Tests.Game.Report;

/// <summary>
/// The all-time recap: commodity and kiosk-dish totals kept apart under their keys, listeners told
/// of notified bookings with the new total, one record saved with the game and found again after a
/// load (or a new game's records) without ever booking into a record that would not be saved.
/// </summary>
public class RecapTests : SaveTest
{
    /// <summary>
    /// Filled by Listener in the order of the calls. xUnit builds a new test class instance for
    /// each test case, so it starts empty.
    /// </summary>
    private readonly List<(string key, float total)> heard = new();

    private sealed class Listener(List<(string, float)> heard) : IRecapListener
    {
        public void onRecapUpdate(string key, float currentValue) => heard.Add((key, currentValue));
    }

    public RecapTests()
    {
        RecapManager.destroyInstance();
    }

    public override void Dispose()
    {
        RecapManager.destroyInstance();
        base.Dispose();
    }

    /// <summary>
    /// Asks for the singleton at every use instead of keeping a reference that destroyInstance
    /// would leave stale.
    /// </summary>
    private static RecapManager Recap => RecapManager.getInstance();

    /// <summary>
    /// The id 1234 is the telling case: a grouped number format would turn it into 1,234, while 12
    /// looks the same either way.
    /// </summary>
    [Theory]
    [InlineData(12, "selling_commodity_12")]
    [InlineData(1234, "selling_commodity_1234")]
    public void a_commodity_total_is_kept_under_its_id_in_plain_digits(int id, string key)
    {
        Recap.addSellingCommodity(id, 2, false);
        Assert.Equal(2f, Recap.getRecap(key));
        Assert.Equal(2f, Recap.getSellingCommodity(id));
        // Comparing the whole key sequence also shows that the booking made no second key.
        Assert.Equal(new[] { key }, Recap.getRecaps()!.Keys);
    }

    [Fact]
    public void a_silent_booking_changes_the_total_and_the_next_notified_one_reports_the_full_total()
    {
        Recap.addListener(new Listener(heard));
        // The last argument decides whether listeners are told. The totals go 1, then 2, and only
        // the 2 is heard, not the increment of 1.
        Recap.addSellingCommodity(3, 1, false);
        Assert.Empty(heard);
        Recap.addSellingCommodity(3, 1, true);
        Assert.Equal(new[] { ("selling_commodity_3", 2f) }, heard);
    }

    [Fact]
    public void kiosk_dishes_and_free_keys_never_count_as_sold_commodities()
    {
        // Before the first booking the recaps are null, not an empty dictionary, while the sum
        // over commodities already reads 0.
        Assert.Null(Recap.getRecaps());
        Assert.Equal(0f, Recap.getAllTimeSellingCommodity());
        Recap.addSellingCommodity(1, 3, true);
        Recap.addSellingCommodity(2, 4, true);
        Recap.addSalesKioskDish("noodle", 5, true);
        Recap.addRecap("visitors", 9, true);
        // 3 + 4 = 7 from the two commodities; the dish's 5 and the visitors' 9 stay out.
        Assert.Equal(7f, Recap.getAllTimeSellingCommodity());
        Assert.Equal(5f, Recap.getSalesKioskDish("noodle"));
        Assert.Equal(0f, Recap.getRecap("never booked"));
        Assert.Single(RecapTransient.getInstances());
    }

    [Fact]
    public void a_listener_added_twice_is_told_once_and_a_throwing_one_does_not_stop_the_others()
    {
        var errors = GuardErrors();
        errors.Allow("boom");
        var listener = new Listener(heard);
        // Added ahead of the real listener, so that a round broken off by the exception would
        // leave the heard list empty.
        Recap.addListener(new Throwing());
        Recap.addListener(listener);
        Recap.addListener(listener);
        Recap.addRecap("k", 1, true);
        Assert.Equal(new[] { ("k", 1f) }, heard);
        Recap.removeListener(listener);
        // One removal is enough for a listener that was added twice, so the count stays at 1.
        Recap.addRecap("k", 1, true);
        Assert.Single(heard);
    }

    private sealed class Throwing : IRecapListener
    {
        public void onRecapUpdate(string key, float currentValue) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void the_recap_is_saved_with_the_game_and_a_load_or_a_new_games_records_are_found_again()
    {
        Recap.addSellingCommodity(5, 3, true);
        system.save("slot_1");
        // In the file the total stands in the first recap record, under its recap key with
        // "metric_" in front.
        var saved = ReadFileByHand("slot_1")["data"]!["recap_transient"]!["data"]![0]!.AsObject();
        Assert.Equal(0, saved["date_number"]!.GetValue<int>());
        Assert.Equal(3, saved["metric_selling_commodity_5"]!.GetValue<double>());

        // The registry's records are replaced underneath a live manager: it finds the loaded record.
        BaseTransient.clearRegistry();
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, Load("slot_1"));
        Assert.Equal(3f, Recap.getSellingCommodity(5));
        // 3 + 1 = 4 in a single record shows that the booking went into the loaded record and not
        // into one the manager held from before.
        Recap.addSellingCommodity(5, 1, true);
        Assert.Equal(4f, Recap.getSellingCommodity(5));
        Assert.Single(RecapTransient.getInstances());

        // A new game's empty registry: bookings start a new saved record.
        BaseTransient.clearRegistry();
        // Reading 0 here, not 4, shows that the manager has let go of the record that left the
        // registry.
        Assert.Equal(0f, Recap.getSellingCommodity(5));
        Recap.addSellingCommodity(5, 1, true);
        Assert.Equal(1f, Recap.getSellingCommodity(5));
        Assert.Single(RecapTransient.getInstances());
    }

    [Fact]
    public void a_total_an_older_save_kept_under_a_separated_id_loads_into_the_plain_key()
    {
        // Books the separated form by hand as a free key, so the save holds 3 under "1,234" and 2
        // under "1234", which the load adds up to 5. The kiosk dish key has a comma of its own and
        // must come through unchanged.
        Recap.addRecap("selling_commodity_1,234", 3, false);
        Recap.addSellingCommodity(1234, 2, false);
        Recap.addRecap("selling_kiosk_dish_1,5", 1, false);
        system.save("slot_1");
        BaseTransient.clearRegistry();
        Assert.Equal(Corvane.Dazu.Modules.SaveLoad.ESaveLoadResult.Loaded, Load("slot_1"));
        Assert.Equal(5f, Recap.getSellingCommodity(1234));
        Assert.Equal(new[] { "selling_commodity_1234", "selling_kiosk_dish_1,5" }, Recap.getRecaps()!.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Changes the manager's listeners from inside a notification by taking out the other listener
    /// it was given.
    /// </summary>
    private sealed class Remover(IRecapListener other) : IRecapListener
    {
        public void onRecapUpdate(string key, float currentValue) => RecapManager.getInstance().removeListener(other);
    }

    [Fact]
    public void a_listener_removed_while_the_listeners_are_told_spoils_nothing()
    {
        var later = new Listener(heard);
        // Goes in before the listener it removes, so the removal can happen while that one is
        // still waiting for its turn.
        Recap.addListener(new Remover(later));
        Recap.addListener(later);
        Recap.addRecap("k", 1, true);
        // This round was told from a copy taken before the removal; the next round leaves it out.
        Assert.Equal(new[] { ("k", 1f) }, heard);
        Recap.addRecap("k", 1, true);
        Assert.Single(heard);
    }
}
