using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Utils;

namespace Tidewell.Employees;

/// <summary>An employee's stats, which are at the same time its work priorities.</summary>
public enum EEmployeeFarmerStats
{
    None = 0,
    HardWork = 1,
    Planting = 2,
    Maintenance = 3,
    Harvest = 4,
    Restock = 5,
    FoodRunner = 6,
    FoodRestock = 7,
    AnimalHarvester = 8,
    PlantHarvester = 9,
    CashierSpeed = 10,
}
