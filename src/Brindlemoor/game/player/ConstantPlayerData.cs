using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

public static class ConstantPlayerData
{
    /// <summary>The money of a new player record.</summary>
    public const int INIT_MONEY = 500;

    /// <summary>The type word of the kiosk dishes' price table, the one price table there is.</summary>
    public const string PRICE_TYPE_DISH_STALL = "dish_stall";

    public static string priceKey(string type) => VDSPlayerDataAttribute.PRICE_TYPE.Replace("{TYPE}", type);
}
