/*
 * Keeps a connected player's values in the attribute object inherited from the base class, which
 * the getters and setters read and write by key. Setup puts the price table in place for the price
 * methods and lists the keys that other machines receive.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

/// <summary>A connected player's record on the host: what the other machines see of the player. Never saved.</summary>
public class VDSOnlinePlayerData : BasePlayerData<VDSOnlinePlayerData>, IVDSOnlinePlayerData
{
    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        // A missing or non-object value is replaced by an empty table, so setLastSellingPrice has
        // an object to work on; an existing table keeps its prices.
        if (!attributes.TryGetPropertyValue(VDSPlayerDataAttribute.LAST_SELLING_PRICE, out var node) || node is not JsonObject)
            setAttribute(VDSPlayerDataAttribute.LAST_SELLING_PRICE, new JsonObject());
        // The net id is not in this list, so setting it does not add it to the shared keys.
        setMultiplayerAttributeKeys(new List<string>
        {
            PlayerDataAttribute.STEAM_ID, PlayerDataAttribute.STEAM_NAME, PlayerDataAttribute.PLAYER_NAME, PlayerDataAttribute.UUID,
            VDSPlayerDataAttribute.MONEY, VDSPlayerDataAttribute.LAST_SELLING_PRICE,
        });
    }

    public int getMoney() => getAttribute<int>(VDSPlayerDataAttribute.MONEY);

    public void setMoney(int money) => setAttribute(VDSPlayerDataAttribute.MONEY, money);

    public void setLastSellingPrice(int commodityPersistentId, int price)
        => setAttribute(VDSPlayerDataAttribute.LAST_SELLING_PRICE,
            PlayerPriceTables.with(getAttribute<JsonObject>(VDSPlayerDataAttribute.LAST_SELLING_PRICE), commodityPersistentId, price));

    /// <summary>
    /// Gives -1 when no price was set for the commodity.
    /// </summary>
    public int getLastSellingPrice(int commodityPersistentId)
        => PlayerPriceTables.read(attributes, VDSPlayerDataAttribute.LAST_SELLING_PRICE, commodityPersistentId);

    public void setNetId(uint netId) => setAttribute(PlayerDataAttribute.NET_ID, netId);

    public uint getNetId() => getAttribute<uint>(PlayerDataAttribute.NET_ID);
}
