using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.Modules.Message;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Tidewell.Content;

/// <summary>
/// The design tables the load-data scene loads before the store opens, each one shared instance
/// that lives for the whole run, in load order. A feature whose table the store reads at once
/// adds one line here.
/// </summary>
public static class GameDatabases
{
    private static readonly List<IPersistentDatabase> s_all = new();

    public static readonly CarriableCapacityUpgradeDatabase bags = add(new CarriableCapacityUpgradeDatabase());
    public static readonly DatabaseEquipment equipment = add(new DatabaseEquipment());
    public static readonly LoadingTextDatabase loadingTexts = add(new LoadingTextDatabase());
    public static readonly MessageDatabase messages = add(new MessageDatabase());
    public static readonly DatabaseDocsTips docsTips = add(new DatabaseDocsTips());
    public static readonly Tidewell.Store.Racks.DatabaseRack racks = add(new Tidewell.Store.Racks.DatabaseRack());
    public static readonly DatabaseTidewellGrowbed growbeds = add(new DatabaseTidewellGrowbed());
    public static readonly Nutrient.DatabaseNutrient nutrients = add(new Nutrient.DatabaseNutrient());
    public static readonly Tidewell.Construction.DatabaseConstructionItem constructionItems = add(new Tidewell.Construction.DatabaseConstructionItem());
    public static readonly Tidewell.Employees.EmployeeDatabase employees = add(new Tidewell.Employees.EmployeeDatabase());
    public static readonly Tidewell.Progression.DatabaseChallenge challenges = add(new Tidewell.Progression.DatabaseChallenge());
    public static readonly Tidewell.Progression.DatabaseLevelObjective levelObjectives = add(new Tidewell.Progression.DatabaseLevelObjective());
    public static readonly Tidewell.Progression.DatabaseGameAchievement gameAchievements = add(new Tidewell.Progression.DatabaseGameAchievement());
    // The campaign and buyer tables are shared the same way, but read by their managers when the store
    // starts (a few rows a frame), not in the load-data scene: the pages and offers need them only later.
    public static readonly Tidewell.Trade.DatabaseMarketing marketing = new Tidewell.Trade.DatabaseMarketing();
    public static readonly Tidewell.Trade.DatabaseOffer offers = new Tidewell.Trade.DatabaseOffer { portraitBuyers = BuyerPortraits.all(), drawPortrait = BuyerPortraits.Portrait };

    /// <summary>Every table above, in the order the lines stand.</summary>
    public static IReadOnlyList<IPersistentDatabase> all => s_all;

    private static T add<T>(T database) where T : IPersistentDatabase
    {
        s_all.Add(database);
        return database;
    }
}
