/*
 * Holds one production tool's saved values and turns them into a JSON object and back. toJson
 * writes through the field-name constants, and fromJson reads the same names, replacing unusable
 * values with defaults so that a damaged entry still yields a usable struct. The filled units live
 * in a dictionary created on first need; updateFilledIngredients adds to it, and fromJson rebuilds
 * it through that same method. Because this is a struct, a changed copy must be stored back by its
 * holder, except for changes inside a dictionary the copies already share.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>
/// One placed production tool as it is saved: its instance id, kind, state, recipe, the batch's progress
/// and filled units, the results still in it and its pose. Copied by value; the copies share one table
/// of filled units.
/// </summary>
public struct ProductionToolData : IData
{
    /// <summary>
    /// These strings are the keys of the saved JSON, so renaming one makes values saved under the
    /// old key read as defaults.
    /// </summary>
    public const string ID_FIELD = "id", KEY_FIELD = "key", PERSISTENT_ID_FIELD = "persistent_id",
        PRODUCTION_TOOL_STATE_FIELD = "production_tool_state", RECIPE_PERSISTENT_ID_FIELD = "recipe_persistent_id",
        CURRENT_DURATION_FIELD = "current_duration", FILLED_INGREDIENTS_FIELD = "filled_ingredients",
        REMAINING_RESULT_FIELD = "remaining_result", RESULT_QUALITY_STATE_FIELD = "result_quality_state",
        POSITION_FIELD = "position", ROTATION_FIELD = "rotation", MOVED_FIELD = "moved";

    public int id;
    public string? key;
    public int persistentId;
    public EProductionToolState state;
    public int recipePersistentId;
    public float currentDuration;
    /// <summary>
    /// Null until the first write or getFilledIngredients call. A copy taken while it is null
    /// creates its own table later; only copies taken afterwards share one.
    /// </summary>
    public Dictionary<int, int>? filledIngredients;
    public int remainingResult;
    public ECommodityQualityState resultQualityState;
    public Vector3 position;
    public Quaternion rotation;
    public bool moved;

    public void updateFilledIngredients(int commodityPersistentId, int amount)
    {
        filledIngredients ??= new Dictionary<int, int>();
        // Adds to the units already there rather than replacing them: with 3 filled, an amount of
        // 2 stores 5. The sum has no upper or lower limit here.
        filledIngredients[commodityPersistentId] = getFilledIngredient(commodityPersistentId) + amount;
    }

    /// <summary>
    /// Returns the live table, not a copy, so a caller's edits change the filled units themselves.
    /// </summary>
    public Dictionary<int, int> getFilledIngredients() => filledIngredients ??= new Dictionary<int, int>();

    /// <summary>
    /// Reads without creating the table; a null table or an unknown commodity counts as 0.
    /// </summary>
    public readonly int getFilledIngredient(int commodityPersistentId)
        => filledIngredients is not null && filledIngredients.TryGetValue(commodityPersistentId, out int n) ? n : 0;

    /// <summary>Empties the shared table, so every copy sees it empty.</summary>
    public void clearFilledIngredients() => getFilledIngredients().Clear();

    /// <summary>
    /// Zero stands for no recipe, which is also what fromJson gives when the key is missing.
    /// </summary>
    public readonly bool hasRecipePersistentId() => recipePersistentId != 0;

    public readonly JsonObject toJson()
    {
        var filled = new JsonObject();
        // JSON names must be strings, so ids are written culture-free, matching the parse in
        // fromJson. A null table is saved as an empty object.
        if (filledIngredients is not null)
            foreach (var (commodity, units) in filledIngredients) filled[commodity.ToString(CultureInfo.InvariantCulture)] = units;
        return new JsonObject
        {
            [ID_FIELD] = id,
            [KEY_FIELD] = key,
            [PERSISTENT_ID_FIELD] = persistentId,
            [PRODUCTION_TOOL_STATE_FIELD] = (int)state,
            [RECIPE_PERSISTENT_ID_FIELD] = recipePersistentId,
            [CURRENT_DURATION_FIELD] = currentDuration,
            [FILLED_INGREDIENTS_FIELD] = filled,
            [REMAINING_RESULT_FIELD] = remainingResult,
            [POSITION_FIELD] = new JsonObject { ["x"] = position.X, ["y"] = position.Y, ["z"] = position.Z },
            [ROTATION_FIELD] = new JsonObject { ["x"] = rotation.X, ["y"] = rotation.Y, ["z"] = rotation.Z, ["w"] = rotation.W },
            [MOVED_FIELD] = moved,
            [RESULT_QUALITY_STATE_FIELD] = (int)resultQualityState,
        };
    }

    /// <summary>A missing or unreadable key reads as 0, none or false; a state or quality out of range as 0.</summary>
    public static ProductionToolData fromJson(JsonNode? node)
    {
        var data = new ProductionToolData();
        if (node is not JsonObject o) return data;
        data.id = o.dataGet(ID_FIELD, 0);
        data.key = o.dataGet<string?>(KEY_FIELD, null);
        data.persistentId = o.dataGet(PERSISTENT_ID_FIELD, 0);
        int state = o.dataGet(PRODUCTION_TOOL_STATE_FIELD, 0);
        data.state = Enum.IsDefined(typeof(EProductionToolState), state) ? (EProductionToolState)state : EProductionToolState.IDLE;
        data.recipePersistentId = o.dataGet(RECIPE_PERSISTENT_ID_FIELD, 0);
        float duration = o.dataGet(CURRENT_DURATION_FIELD, 0f);
        // NaN, infinity and negatives become 0, so a saved -2.5 restarts the batch's progress at
        // 0.
        data.currentDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        data.remainingResult = Math.Max(0, o.dataGet(REMAINING_RESULT_FIELD, 0));
        int quality = o.dataGet(RESULT_QUALITY_STATE_FIELD, 0);
        data.resultQualityState = Enum.IsDefined(typeof(ECommodityQualityState), quality) ? (ECommodityQualityState)quality : ECommodityQualityState.None;
        // The paths are spelled out here and for the rotation, so a change to POSITION_FIELD or
        // ROTATION_FIELD must be repeated in them.
        data.position = new Vector3(finite(o.dataGet("position.x", 0f)), finite(o.dataGet("position.y", 0f)), finite(o.dataGet("position.z", 0f)));
        data.rotation = new Quaternion(finite(o.dataGet("rotation.x", 0f)), finite(o.dataGet("rotation.y", 0f)), finite(o.dataGet("rotation.z", 0f)), finite(o.dataGet("rotation.w", 0f)));
        data.moved = o.dataGet(MOVED_FIELD, false);
        if (o[FILLED_INGREDIENTS_FIELD] is JsonObject filled)
            foreach (var (name, value) in filled)
            {
                // A name that is not a whole number is skipped, and the other entries still load.
                if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int commodity)) continue;
                // Negative units are stored as 0. Names that parse to the same id add up: "5" with
                // 2 and "05" with 3 give 5 units.
                if (value is JsonValue v && v.TryGetValue(out int units)) data.updateFilledIngredients(commodity, Math.Max(0, units));
            }
        return data;
    }

    private static float finite(float v) => float.IsFinite(v) ? v : 0f;
}
