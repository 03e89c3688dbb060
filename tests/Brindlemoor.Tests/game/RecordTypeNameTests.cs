/*
 * Checks the table of saved type names in both directions. The theory goes from a name to its
 * class: it resolves each row through the record-type table, creates a handler from the entry and
 * compares the save key and metadata with the row. The fact goes from the classes to the names:
 * reflection lists the record classes, and their stable names must match the pinned ones exactly.
 * A new record class therefore fails until it has a row, and a row fails once its class no longer
 * answers to that name.
 */
using Corvane.Core.Data.Transient;
using Motrix;

namespace Brindlemoor.Tests.Game;

/// <summary>
/// A record's saved type name is its full class name (or the name it kept with <see cref="StableNameAttribute"/>
/// when it moved), so renaming a record class or moving it without that breaks every save that holds it.
/// This table pins the name of every record class the game has.
/// </summary>
public class RecordTypeNameTests
{
    /// <summary>
    /// The assembly half of a saved name. It is joined to the class name with a bare comma, as in
    /// "Tidewell.Box.Data.BoxTransient,Brindlemoor".
    /// </summary>
    private const string GameUnit = "Brindlemoor";

    /// <summary>Every record class of the game: the type name its records are saved under, and its save key.</summary>
    public static readonly TheoryData<string, string> SavedNames = new()
    {
        { "Corvane.Core.Data.Transient.TransientFactory", "transient_factory" },
        { "CorvaneModules.DexSystem.DexTransient", "dex_transient" },
        { "Tidewell.Box.Data.BoxTransient", "box_transient" },
        { "Tidewell.Store.RackTransient", "rack_transient" },
        { "Tidewell.Store.SalesTransient", "sales_transient" },
        { "Tidewell.Npc.Data.NpcTransient", "npc_transient" },
        { "Tidewell.Queue.QueueTransient", "queue_transient" },
        { "Tidewell.Store.RackLayoutTransient", "rack_layout_transient" },
        { "Nutrient.NutrientTransient", "nutrient_transient" },
        { "Tidewell.Commodity.CommodityTransient", "commodity_transient" },
        { "Tidewell.Commodity.CommodityAnalyticsTransient", "commodity_analytics_transient" },
        { "Tidewell.Commodity.CommoditySellTransient", "commodity_sell_transient" },
        { "Tidewell.TidewellGrowbed.TidewellGrowbedTransient", "tidewell_growbed_transient" },
        { "Tidewell.Employees.EmployeeTransient", "employee_transient" },
        { "Tidewell.Employees.EmployeeManagerTransient", "employee_manager_transient" },
        { "Tidewell.Construction.ConstructionItemTransient", "construction_item_transient" },
        { "Tidewell.Construction.ConstructionStepTransient", "construction_step_transient" },
        { "Tidewell.Construction.CustomLogoTransient", "custom_logo_transient" },
        { "Corvane.Dazu.Modules.Player.OfflinePlayerData", "offline_player_data" },
        { "Corvane.Dazu.Modules.Player.OnlinePlayerData", "online_player_data" },
        { "Corvane.Dazu.Modules.Player.PlayerSession", "player_session" },
        { "Corvane.Dazu.Modules.Player.PlayerDeviceInfo", "player_device_info" },
        { "Tidewell.Player.VDSOfflinePlayerData", "v_d_s_offline_player_data" },
        { "Tidewell.Player.VDSOnlinePlayerData", "v_d_s_online_player_data" },
        { "Tidewell.Clock.ClockTransient", "clock_transient" },
        { "Tidewell.Character.EquipmentTransient", "equipment_transient" },
        { "Tidewell.Player.SandboxData", "sandbox_data" },
        { "Tidewell.RandomPool.RandomWithPoolTransient", "random_with_pool_transient" },
        { "Tidewell.Player.CarriableObjectTransient", "carriable_object_transient" },
        { "Tidewell.DailyReport.DailyMetricTransient", "daily_metric_transient" },
        { "Tidewell.Recap.RecapTransient", "recap_transient" },
        { "Tidewell.Level.LevelManagerTransient", "level_manager_transient" },
        { "Tidewell.Progression.PlotTreeTransient", "plot_tree_transient" },
        { "Tidewell.Box.InventoryStorageManagerTransient", "inventory_storage_manager_transient" },
        { "Tidewell.Inventory.InventoryTransient", "inventory_transient" },
        { "Tidewell.Inventory.InventoryLayoutTransient", "inventory_layout_transient" },
        { "Tidewell.Store.Popularity.PopularityManagerTransient", "popularity_manager_transient" },
        { "Tidewell.Store.TrashBins.TrashBinTransient", "trash_bin_transient" },
        { "Tidewell.Progression.StoreProgressionTransient", "store_progression_transient" },
        { "Tidewell.Progression.ChallengeTransient", "challenge_transient" },
        { "Tidewell.Progression.PlaystyleTransient", "playstyle_transient" },
        { "Tidewell.Progression.LevelObjectiveTransient", "level_objective_transient" },
        { "Tidewell.Trade.OfferTransient", "offer_transient" },
        { "Tidewell.Trade.MarketingTransient", "marketing_transient" },
        { "Tidewell.Trade.DeliveryTransient", "delivery_transient" },
        { "Tidewell.Store.Popularity.PopularityManagerTransient", "popularity_manager_transient" },
        { "Tidewell.Box.InventoryStorageManagerTransient", "inventory_storage_manager_transient" },
        { "Tidewell.Trade.ProductionToolTransient", "production_tool_transient" },
    };

    /// <summary>
    /// Keeps only classes that can be instantiated: abstract ones and those with open type
    /// parameters are left out. The search covers the assembly that declares BaseTransient, so a
    /// record class declared in the test assembly would not be counted.
    /// </summary>
    private static IEnumerable<Type> GameRecordClasses()
        => typeof(BaseTransient).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(BaseTransient).IsAssignableFrom(t));

    /// <summary>
    /// Each row is one test case, so a wrong name or key fails on its own and shows the row it came
    /// from.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedNames))]
    public void a_saved_type_name_leads_back_to_its_record_class(string typeName, string saveKey)
    {
        // The lookup takes class and assembly in one string, and the entry must give them back as
        // two separate values.
        var entry = TransientTypeTable.resolve(typeName + "," + GameUnit);
        Assert.NotNull(entry);
        Assert.Equal(typeName, entry!.fullName);
        Assert.Equal(GameUnit, entry.assemblyName);
        // The key and the metadata are read from an instance made by the entry itself, so the way
        // a load creates a record is exercised too. The metadata's instance_type holds the class
        // name alone, without the assembly part.
        var handler = (ISaveLoadHandler)entry.create();
        Assert.Equal(saveKey, handler.saveDataKey);
        Assert.Equal(typeName, handler.getSaveDataMetadata()["instance_type"]!.GetValue<string>());
    }

    [Fact]
    public void every_record_class_of_the_game_has_its_saved_name_pinned_and_is_in_the_type_table()
    {
        // The set counts a name once however many rows carry it, which the comparison of whole
        // sequences at the end depends on.
        var pinned = SavedNames.Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        var classes = GameRecordClasses().ToArray();
        // Assert.All passes on an empty sequence, so a filter that found no class would otherwise
        // go unnoticed here.
        Assert.NotEmpty(classes);
        Assert.All(classes, type =>
        {
            // These two checks come before the full comparison because they name the class at
            // fault and say which table lacks it.
            Assert.True(pinned.Contains(StableName.Of(type)), $"{type.FullName} is a record class without a pinned saved name ({StableName.Of(type)}); add it to the table.");
            Assert.True(TransientTypeTable.tryGet(type, out _), $"{type.FullName} is missing from the record-type table.");
        });
        // Both sides are sorted by ordinal value, as neither the set nor reflection promises an
        // order. The class side is not reduced to distinct names, so two classes sharing one
        // stable name fail here, as does a pinned name that has no class left.
        Assert.Equal(pinned.Order(StringComparer.Ordinal), classes.Select(StableName.Of).Order(StringComparer.Ordinal));
    }
}
