/*
 * Names the parameters of a queued employee step. Code that queues a step stores each value in a
 * JsonObject under one of these keys, and the code that carries the step out reads it back under
 * the same key. Both sides must use the constant, because a mistyped key compiles and only shows
 * up as a missing value at run time.
 */
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Employees;

/// <summary>The parameter keys of queued employee actions.</summary>
public static class EmployeeActionAttribute
{
    public const string TARGET_POSITION = "target_position";
    /// <summary>
    /// Left out by EmployeeActionStep.walkParams when the rotation is the identity, so a reader has
    /// to take its absence as "no turn".
    /// </summary>
    public const string TARGET_ROTATION = "target_rotation";
    public const string BOX_POSITION = "box_position";
    public const string BOX_ID = "box_id";
    public const string GROWBED_ID = "growbed_id";
    public const string NUTRIENT_ID = "nutrient_id";
    public const string NUTRIENT_POSITION = "nutrient_position";
    public const string GROWBED_POSITION = "growbed_position";
    public const string PUT_BOX_POSITION = "put_box_position";
    public const string PUT_BOX_ROTATION = "put_box_rotation";
    public const string MOVE_BOX_POSITION = "move_box_position";
    public const string MOVE_BOX_ROTATION = "move_box_rotation";
    public const string RACK_ID = "rack_id";
    public const string RACK_POINT_POSITION = "rack_point_position";
    public const string RACK_POINT_ROTATION = "rack_point_rotation";
    public const string INVENTORY_SLOT_ID = "inventory_slot_id";
    public const string INVENTORY_ID = "inventory_id";
    public const string INVENTORY_MOVE_POSITION = "inventory_move_position";
    public const string INVENTORY_MOVE_ROTATION = "inventory_move_rotation";
    public const string PRODUCTION_TOOL_ID = "production_tool_id";
    public const string PRODUCTION_TOOL_POINT_POSITION = "production_tool_point_position";
    public const string PRODUCTION_TOOL_POINT_ROTATION = "production_tool_point_rotation";
    /// <summary>
    /// Written by enqueueEnvironmentTask as decimal text in the invariant culture, not as a JSON
    /// number.
    /// </summary>
    public const string ENVIRONMENT_COMMODITY_ID = "environment_commodity_id";
    public const string IS_HARVEST_COMMODITY_PRODUCT = "is_harvest_commodity_product";
    /// <summary>The commodity type an ordinary harvest takes (its bed key is "harvest_{TYPE}").</summary>
    public const string COMMODITY_TYPE = "commodity_type";
    /// <summary>
    /// The storage names are the same strings as the inventory ones, so one parameter object cannot
    /// hold both: writing the second replaces the first.
    /// </summary>
    public const string INVENTORY_STORAGE_ID = INVENTORY_ID;
    public const string INVENTORY_STORAGE_SLOT_ID = INVENTORY_SLOT_ID;
    public const string INVENTORY_STORAGE_MOVE_POSITION = INVENTORY_MOVE_POSITION;
    public const string INVENTORY_STORAGE_MOVE_ROTATION = INVENTORY_MOVE_ROTATION;
}
