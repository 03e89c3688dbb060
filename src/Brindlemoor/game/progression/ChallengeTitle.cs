using Corvane.Core.Common;
using Corvane.Dazu.Extensions;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Progression;

/// <summary>
/// The goal titles of challenges: "Sell {TARGET} {COMMODITY_NAME}", "Capture {TARGET} {WILD_ANIMAL_NAME}",
/// "Own {TARGET} {GROWBED_NAME}" and "Catch {TARGET} {FISH_NAME}", with the name looked up by the goal's key.
/// </summary>
public class ChallengeTitle : MonoSingleton<ChallengeTitle>
{
    public const string SELL_COMMODITY = "Sell {TARGET} {COMMODITY_NAME}";
    public const string CAPTURE_WILD_ANIMAL = "Capture {TARGET} {WILD_ANIMAL_NAME}";
    public const string OWN_FARM_ITEM = "Own {TARGET} {GROWBED_NAME}";
    public const string CAPTURE_FISH = "Catch {TARGET} {FISH_NAME}";

    /// <summary>The commodity table; fish are its rows of the fish kind.</summary>
    public DatabaseCommodity? databaseCommodity;
    public DatabaseCommodity? wildFishDatabase;
    public DatabaseTidewellGrowbed? growbedDatabase;
    /// <summary>The wild animals' names by key; the outdoors fill it when their table comes.</summary>
    public Func<string, string?>? wildAnimalNameByKey;

    public string getTranslatedKey(CompleteVariableData goal)
    {
        string target = goal.target.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (goal.actionKey)
        {
            case ChallengeActionKey.SELL_COMMODITY:
                return SELL_COMMODITY.translate()!.Replace("{TARGET}", target).Replace("{COMMODITY_NAME}", commodityName(databaseCommodity, goal.parameterKey));
            case ChallengeActionKey.CAPTURE_WILD_ANIMAL:
            {
                var name = wildAnimalNameByKey?.Invoke(goal.parameterKey);
                return string.IsNullOrEmpty(name) ? string.Empty : CAPTURE_WILD_ANIMAL.translate()!.Replace("{TARGET}", target).Replace("{WILD_ANIMAL_NAME}", name.translate());
            }
            case ChallengeActionKey.OWN_FARM_ITEM:
            {
                var row = growbedDatabase?.findSerializableObjectPersistentByKey(goal.parameterKey ?? "");
                return row is null ? string.Empty : OWN_FARM_ITEM.translate()!.Replace("{TARGET}", target).Replace("{GROWBED_NAME}", row.growbedName.translate());
            }
            case ChallengeActionKey.CAPTURE_FISH:
            {
                var name = commodityName(wildFishDatabase ?? databaseCommodity, goal.parameterKey);
                return string.IsNullOrEmpty(name) ? string.Empty : CAPTURE_FISH.translate()!.Replace("{TARGET}", target).Replace("{FISH_NAME}", name);
            }
            default:
                return string.Empty;
        }
    }

    private static string commodityName(DatabaseCommodity? table, string? key)
    {
        if (table is null || string.IsNullOrEmpty(key)) return string.Empty;
        int id = table.getIdByKey(key);
        return id < 0 ? string.Empty : table.getCommodityName(id).translate() ?? string.Empty;
    }
}
