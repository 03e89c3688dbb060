namespace Corvane.Core.Data.Persistent;

/// <summary>One of the game's design databases: its table file, whether it is keyed and how asset and table rows merge.</summary>
public sealed record PersistentDatabaseInfo(string database, string? tableFile, bool keyed, bool mergeIntoAttributes, bool mergeIntoFields, string keyAttribute = DataConstant.KEY_ATTRIBUTE);

/// <summary>The table of the game's design databases (each loads with a batch size of 10).</summary>
public static class FrameworkDatabases
{
    public const int BatchSize = 10;

    public static readonly IReadOnlyList<PersistentDatabaseInfo> all = new PersistentDatabaseInfo[]
    {
        new("DatabaseCommodity", "DatabaseCommodity.tsv", true, true, true),
        new("DatabaseTidewellGrowbed", "DatabaseGrowbed.tsv", true, true, true),
        new("DatabaseRack", "DatabaseRack.tsv", true, false, true),
        new("DatabaseStoreProgression", "DatabaseStoreProgression.tsv", true, false, true),
        new("DatabaseTrashBin", "DatabaseTrashBin.tsv", true, true, true),
        new("DatabaseDecoration", "DatabaseDecoration.tsv", true, true, true),
        new("DatabaseDish", "DatabaseDish.tsv", true, true, true),
        new("DatabaseStall", "DatabaseStall.tsv", true, true, true),
        new("EmployeeDatabase", "DatabaseEmployee.tsv", true, true, true),
        new("DatabaseProductionTool", "DatabaseProductionTool.tsv", true, true, true),
        new("RecipeDatabase", "DatabaseRecipe.tsv", true, true, true),
        new("DatabaseInventoryStorage", "DatabaseInventoryStorage.tsv", true, true, true),
        new("DatabaseGildercoach", "DatabaseGildercoach.tsv", true, true, true),
        new("DatabaseMarketing", "DatabaseMarketing.tsv", true, false, false),
        new("DatabaseFurniture", "DatabaseFurniture.tsv", true, true, true),
        new("DatabaseNutrient", "DatabaseNutrient.tsv", true, true, true),
        new("GuardianDatabase", "DatabaseGuardian.tsv", true, false, true),
        new("DatabaseVuvodDecoration", "DatabaseVuvodDecoration.tsv", true, false, true),
        new("WildAnimalDatabase", "DatabaseWildAnimal.tsv", true, false, true),
        new("WildLivestockDatabase", "DatabaseWildLivestock.tsv", true, false, true),
        new("LoadingTextDatabase", "LoadingText.tsv", false, false, false),
        new("DatabaseGameAchievement", "DatabaseGameAchievement.tsv", false, false, false),
        new("DatabaseLevelObjective", "DatabaseLevelObjective.tsv", false, false, false),
        new("DatabaseOffer", "DatabaseOffer.tsv", false, false, false),
        new("DatabaseChallenge", "DatabaseChallenge.tsv", false, false, false),
        new("PlotTreeDatabase", "PlotTree.tsv", false, false, false),
        new("DatabaseTutorialLevel", "DatabaseTutorialLevel.tsv", false, false, false),
        new("DatabaseDocsTips", "DatabaseDocsTips.tsv", true, false, false),
        new("MessageDatabase", "MessageDatabase.tsv", false, false, false),
        new("CarriableCapacityUpgradeDatabase", null, true, false, true),
        new("EnvironmentCommodityDatabase", null, true, false, true),
        new("FocusedStorageDatabase", null, true, false, true),
        new("ToolDatabase", null, true, false, true),
        new("DatabaseBox", null, true, false, false),
        new("DatabaseConstructionItem", null, true, false, false),
        new("DatabaseImageDocsTips", null, true, false, false),
        new("PlotImageDatabase", null, true, false, false, "plot_key"),
        new("DatabaseEquipment", null, false, false, false),
        new("DatabaseNpc", null, false, false, false),
        new("DatabaseSalesperson", null, false, false, false),
        new("DatabaseStallEmployee", null, false, false, false),
        new("LoadingImageDatabase", null, false, false, false),
        new("PlotLineDatabase", null, false, false, false),
        new("WeaponDatabase", null, false, false, false),
        new("GrowbedDatabase", null, false, false, false),
    };

    public static PersistentDatabaseInfo? find(string database) => all.FirstOrDefault(d => d.database == database);

    /// <summary>Full path of a packaged table file.</summary>
    public static string tablePath(string tableFile) => Path.Combine(Corvane.Core.Loaders.TsvLoader.tablesFolder, tableFile);
}
