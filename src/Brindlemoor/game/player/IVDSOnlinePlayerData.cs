using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

/// <summary>A connected player's record on the host as the game uses it.</summary>
public interface IVDSOnlinePlayerData : IOnlinePlayerData
{
    int getMoney();
    void setMoney(int money);
    void setLastSellingPrice(int commodityPersistentId, int price);
    int getLastSellingPrice(int commodityPersistentId);
}
