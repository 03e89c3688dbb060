/*
 * Sorts equipment rows into categories, which DatabaseRack.getToolsType reads from a row by id.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Tidewell.Store.Racks;

/// <summary>The tablet's equipment categories; the numbers are saved.</summary>
public enum EToolsType
{
    /// <summary>
    /// Also the answer for an id that has no row, so it does not prove the row exists.
    /// </summary>
    None = 0,
    EquipmentTool = 1,
    Rack = 2,
    Inventory = 3,
    ProductionTool = 4,
    CapacityBag = 5,
}
