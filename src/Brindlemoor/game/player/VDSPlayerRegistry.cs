using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// The game's player registry. Besides the name and account texts and the uuid, the host takes the
/// values of a player's record that the other machines see, each checked: money (a whole number
/// within 32 bits), the store's two flags (true or false), the price tables (decimal ids to whole
/// prices, at most <see cref="MaxPriceEntries"/> each) and the employee settings (at most
/// <see cref="MaxEmployeeEntries"/> employees per table, names of at most
/// <see cref="PlayerRegistryLogic.MaxTextLength"/> characters). Nothing else a player sends is taken.
/// </summary>
public class VDSPlayerRegistry : PlayerRegistryLogic
{
    public const int MaxEmployeeEntries = 256;
    public const int MaxPriceEntries = 1024;
    /// <summary>The most stats one employee's priority list or extra-points table may name.</summary>
    public const int MaxStatsPerEmployee = 64;

    private static readonly string DishPriceKey = ConstantPlayerData.priceKey(ConstantPlayerData.PRICE_TYPE_DISH_STALL);

    protected override string? checkValue(string key, JsonNode? node)
    {
        if (key == DishPriceKey) return priceTable(node);
        return key switch
        {
            VDSPlayerDataAttribute.MONEY => PlayerDataChecks.integer(node),
            VDSPlayerDataAttribute.IS_STORE_OPEN or VDSPlayerDataAttribute.IS_STORE_SIGN_OPEN => PlayerDataChecks.boolean(node),
            VDSPlayerDataAttribute.LAST_SELLING_PRICE => priceTable(node),
            VDSPlayerDataAttribute.EMPLOYEE_PRIORITIZE_STATS
                => PlayerDataChecks.idTable(node, MaxEmployeeEntries, e => PlayerDataChecks.list(e, MaxStatsPerEmployee, PlayerDataChecks.integer)),
            VDSPlayerDataAttribute.EMPLOYEE_ACTIVE_PRIORITIES
                => PlayerDataChecks.idTable(node, MaxEmployeeEntries, e => PlayerDataChecks.list(e, MaxStatsPerEmployee, PlayerDataChecks.boolean)),
            VDSPlayerDataAttribute.EMPLOYEE_ADDITIONAL_STATS
                => PlayerDataChecks.idTable(node, MaxEmployeeEntries, e => PlayerDataChecks.idTable(e, MaxStatsPerEmployee, PlayerDataChecks.integer)),
            VDSPlayerDataAttribute.EMPLOYEE_NAMES
                => PlayerDataChecks.idTable(node, MaxEmployeeEntries, e => PlayerDataChecks.text(e, MaxTextLength)),
            _ => base.checkValue(key, node),
        };
    }

    private static string? priceTable(JsonNode? node) => PlayerDataChecks.idTable(node, MaxPriceEntries, PlayerDataChecks.integer);

    /// <summary>Host only: adds the amount to the money of each player's online record.</summary>
    public void server_updateMoney(List<NetworkIdentity> players, int addedMoney)
    {
        if (!server_guard()) return;
        foreach (var player in players) server_updateMoney(player, addedMoney);
    }

    /// <summary>Host only: adds the amount to the player's online record's money (stopping at the 32-bit ends) and puts the record back.</summary>
    public void server_updateMoney(NetworkIdentity player, int addedMoney)
    {
        if (!server_guard()) return;
        server_replaceRecord(player, record =>
        {
            if (record is not IVDSOnlinePlayerData online) return;
            long sum = (long)online.getMoney() + addedMoney;
            if (sum > int.MaxValue || sum < int.MinValue)
            {
                Log.Warning($"[Server] {player}'s money {online.getMoney()} plus {addedMoney} leaves the range money can hold; it stops at the end.");
                sum = Math.Clamp(sum, int.MinValue, int.MaxValue);
            }
            online.setMoney((int)sum);
        });
    }
}
