/*
 * Follows a bag upgrade from its table row to the capacity the carrier receives. A test loads a
 * table, wires a manager to it and to a DexManager that records ownership, and then loads the
 * manager, which grants the small bag if there is one and reports the capacity. The probe stands
 * in the scene as a capacity holder and writes down what it is given. The dex list and the daily
 * report are static, so they are reset before and after each test. The last test buys through the
 * mediator, with money and expenses involved.
 */
using Brindlemoor.Tests.Framework.Records;
using Corvane.Dazu.Facades;
using CorvaneModules.DexSystem;
using Motrix;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Carriable;

/// <summary>The carrying side as the capacity manager sees it: the last capacity it was given.</summary>
public sealed class CapacityProbe : Behaviour, ICarriableCapacityHolder
{
    /// <summary>
    /// Every call is kept, repeats included. Tests compare the distinct values, so they do not
    /// depend on how often the same capacity is sent.
    /// </summary>
    public readonly List<int> given = new();
    public void applyCarriableCapacity(int capacity) => given.Add(capacity);
}

public class CarriableCapacityTests : RecordTest
{
    public CarriableCapacityTests()
    {
        // Cleared here as well as in Dispose, so that a dex left behind by another test class
        // cannot leak in, and expenses start from nothing.
        DexManager.instances.Clear();
        DailyReportManager.destroyInstance();
    }

    public override void Dispose()
    {
        DexManager.instances.Clear();
        DailyReportManager.destroyInstance();
        base.Dispose();
    }

    private static CarriableCapacityUpgradePersistent Row(int id, string key, int capacity)
    {
        var row = new CarriableCapacityUpgradePersistent { key = key, itemName = key, capacity = capacity };
        // This is the number that unlock and isUnlocked accept in place of the key, and the
        // persistent id of the bag's dex item.
        row.setId(id);
        return row;
    }

    /// <summary>The shipped bag table, or the rows given, loaded.</summary>
    private static CarriableCapacityUpgradeDatabase Table(params CarriableCapacityUpgradePersistent[]? rows)
    {
        var db = new CarriableCapacityUpgradeDatabase();
        // Null and empty differ: Table(null) keeps the database's own rows, while Table() passes
        // an empty array and so replaces them with none.
        if (rows is not null) db.setSerializableObjectsList(rows);
        var task = db.load();
        StepUntilDone(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    private static CarriableCapacityUpgradeManager Manager(CarriableCapacityUpgradeDatabase db)
    {
        var o = new SceneObject("Bags");
        // The object stays off until both references are set, so the components become active with
        // the database and the dex already in place.
        o.SetActive(false);
        var dex = o.AddComponent<DexManager>();
        dex.dexKey = "bags";
        var m = o.AddComponent<CarriableCapacityUpgradeManager>();
        m.database = db;
        m.dexManager = dex;
        o.SetActive(true);
        return m;
    }

    private static void Load(CarriableCapacityUpgradeManager m)
    {
        var task = m.load();
        StepUntilDone(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    [Fact]
    public void the_shipped_table_is_sorted_biggest_first_and_keyed()
    {
        OnMainThread();
        var db = Table(null);
        Assert.Equal(new[] { "large-bag", "medium-bag", "small-bag" }, db.getUpgradesSortByCapacityDesc().Select(r => r.getKey()));
        Assert.Equal(new[] { 8, 5, 3 }, db.getUpgradesSortByCapacityDesc().Select(r => r.getCapacity()));
        Assert.Equal(5, db.findSerializableObjectPersistentByKey("medium-bag")!.getCapacity());
    }

    [Fact]
    public void equal_capacities_keep_their_loaded_order()
    {
        OnMainThread();
        // Rows a and c tie at 4 with the bigger b between them, so a sort that is not stable could
        // swap them.
        var db = Table(Row(1, "a", 4), Row(2, "b", 9), Row(3, "c", 4));
        Assert.Equal(new[] { "b", "a", "c" }, db.getUpgradesSortByCapacityDesc().Select(r => r.getKey()));
    }

    [Fact]
    public void the_load_owns_the_small_bag_and_a_bought_bigger_bag_raises_the_capacity_at_once()
    {
        OnMainThread();
        var probe = new SceneObject("Carrier").AddComponent<CapacityProbe>();
        var m = Manager(Table(null));
        Load(m);
        Assert.True(m.isUnlocked("small-bag"));
        Assert.False(m.isUnlocked("medium-bag"));
        Assert.Equal(3, m.getBiggestUnlockedCapacity());

        // The medium bag is skipped: owning a bigger bag does not make the smaller ones owned.
        m.unlock("large-bag");
        Assert.Equal(8, m.getBiggestUnlockedCapacity());
        Assert.False(m.isUnlocked("medium-bag"));
        // Distinct keeps the order of first appearance, so this shows 3 from the load and then 8
        // from the purchase, with no other value between.
        Assert.Equal(new[] { 3, 8 }, probe.given.Distinct());
        Assert.Equal(8, probe.given[^1]);
    }

    [Fact]
    public void with_no_bag_owned_the_smallest_applies_and_an_empty_table_gives_three()
    {
        OnMainThread();
        // Without a small-bag row the load has nothing to grant, and the capacity falls back to
        // the smallest row, 5.
        var noSmall = Manager(Table(Row(1, "medium-bag", 5), Row(2, "large-bag", 8)));
        Load(noSmall);
        Assert.Equal(5, noSmall.getBiggestUnlockedCapacity());

        // The second manager brings a DexManager under the same key, so the first must be off the
        // static list.
        DexManager.instances.Clear();
        var empty = Manager(Table());
        Load(empty);
        Assert.Equal(CarriableCapacityUpgradeManager.DEFAULT_CAPACITY, empty.getBiggestUnlockedCapacity());
        // The literal pins the value as well, so changing the constant alone fails the test.
        Assert.Equal(3, empty.getBiggestUnlockedCapacity());
    }

    [Fact]
    public void unlocking_an_owned_bag_again_keeps_its_amount_at_one()
    {
        OnMainThread();
        var m = Manager(Table(null));
        Load(m);
        // The small bag is granted four times over: by two loads, by key and by id. Its amount
        // must not add up.
        Load(m);
        m.unlock("small-bag");
        m.unlock(1);
        Assert.Equal(1, m.dexManager!.getDexItemByPersistentId(1).amount);
    }

    [Fact]
    public void a_row_with_design_id_zero_is_never_owned_and_unknown_keys_and_ids_are_ignored()
    {
        OnMainThread();
        // The ghost bag has by far the biggest capacity, so if it were ever owned the result would
        // be 20, not 3.
        var m = Manager(Table(Row(0, "ghost-bag", 20), Row(1, "small-bag", 3)));
        Load(m);
        m.unlock("ghost-bag");
        m.unlock(0);
        Assert.False(m.isUnlocked("ghost-bag"));
        Assert.False(m.isUnlocked(0));
        Assert.Equal(3, m.getBiggestUnlockedCapacity());

        m.unlock("no-such-bag");
        m.unlock(42);
        Assert.False(m.isUnlocked("no-such-bag"));
        Assert.False(m.isUnlocked(42));
        // Only the small bag has an entry, so the ignored calls left nothing behind in the dex.
        Assert.Single(m.dexManager!.getDexItems());
    }

    [Fact]
    public void without_a_carrier_the_bag_is_recorded_and_reaches_the_carrier_at_the_next_load()
    {
        OnMainThread();
        var m = Manager(Table(null));
        // The unlock comes before any load and with no holder in the scene, so it can only be
        // recorded.
        m.unlock("medium-bag");
        Assert.True(m.isUnlocked("medium-bag"));
        var probe = new SceneObject("Carrier").AddComponent<CapacityProbe>();
        Load(m);
        // The load must send 5 straight away. A 3 for the small bag first would make a second
        // distinct value and fail.
        Assert.Equal(5, Assert.Single(probe.given.Distinct()));
    }

    [Fact]
    public void buying_a_bag_takes_its_price_books_it_as_other_expenses_and_owns_it()
    {
        OnMainThread();
        var facade = GameFacade.place();
        Dazu.getInstance();
        var player = (VDSPlayerManager)facade.playerManagerLogic!;
        player.load();
        player.setMoney(500);

        var m = Manager(Table(null));
        Load(m);
        var mediator = new SceneObject("Carry").AddComponent<CarriableObjectMediator>();
        mediator.carriableCapacityUpgradeManager = m;
        Assert.False(mediator.isBagUnlocked("large-bag"));

        // The price is given by the caller and not read from the table: 500 - 120 leaves 380, and
        // the same 120 is booked as an expense.
        mediator.unlockBagInventory("large-bag", 120);

        Assert.Equal(380, player.getMoney());
        Assert.Equal(120, DailyReportManager.getInstance().getOtherExpensesToday());
        Assert.True(mediator.isBagUnlocked("large-bag"));
        Assert.Equal(8, m.getBiggestUnlockedCapacity());

        mediator.unlockBagInventory("medium-bag", 60);
        Assert.Equal(320, player.getMoney());
        Assert.Equal(180, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.OTHER_EXPENSES));
        // Expenses add up to 120 + 60 = 180, but a smaller bag bought later does not lower the
        // capacity from 8.
        Assert.Equal(8, m.getBiggestUnlockedCapacity());
    }
}
