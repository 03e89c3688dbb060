/*
 * Holds the numbers that tune popularity and the record that carries its two values through a
 * save. PopularityManager finds or makes the record and does the arithmetic and the clamping; the
 * record stores whatever it is given. For saving, the values become one JSON attribute, and after
 * a load that attribute is read back, so the key names must stay the same in both directions.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.Store.Popularity;

public static class ConstantPopularity
{
    public const float DECREASE_TICK = 1f;
    public const float MAX_POPULARITY = 100f;
    public const float MIN_POPULARITY = 10f;
    public const float DEFAULT_INCREASE_POPULARITY_VALUE = 5f;
    public const float DEFAULT_DECREASE_POPULARITY_VALUE = 1f;
    /// <summary>
    /// Equal to MIN_POPULARITY, so a new game starts on the floor: a timer that runs out there
    /// starts again without lowering the value.
    /// </summary>
    public const float DEFAULT_POPULARITY = 10f;
    public const float DEFAULT_TIME_TO_DECREASE_POPULARITY = 200f;
}

/// <summary>The store's popularity and the decrease ticks left before it falls by one.</summary>
public struct PopularityData : IData
{
    public float currentPopularity;
    public float currentTimeToDecrease;

    public static PopularityData createEmpty() => new();

    public readonly JsonObject toJson() => new() { ["current_popularity"] = currentPopularity, ["current_time_to_decrease"] = currentTimeToDecrease };

    /// <summary>Each key with 0 when missing or not a finite number.</summary>
    public static PopularityData fromJson(JsonNode? node)
    {
        // A null node, or one that is not a JSON object, gives 0 for both values.
        var data = createEmpty();
        if (node is not JsonObject o) return data;
        data.currentPopularity = finite(o.dataGet("current_popularity", 0f));
        data.currentTimeToDecrease = finite(o.dataGet("current_time_to_decrease", 0f));
        return data;
    }

    /// <summary>
    /// A NaN or infinite timer would never count down to zero, so popularity would stop falling; 0
    /// runs out at the next tick instead.
    /// </summary>
    private static float finite(float v) => float.IsFinite(v) ? v : 0f;
}

/// <summary>The saved popularity record, one per game: its data kept under "popularity_data".</summary>
public class PopularityManagerTransient : Transient<PopularityManagerTransient>
{
    public const string POPULARIY_DATA_FIELD = "popularity_data";

    private PopularityData data = PopularityData.createEmpty();

    public void init(float initialPopularity, float decreaseTime)
    {
        data.currentPopularity = initialPopularity;
        data.currentTimeToDecrease = decreaseTime;
    }

    public float getCurrentPopularity() => data.currentPopularity;
    public void setCurrentPopularity(float value) => data.currentPopularity = value;
    public float getCurrentDecreaseTime() => data.currentTimeToDecrease;
    public void setCurrentDecreaseTime(float value) => data.currentTimeToDecrease = value;

    /// <summary>
    /// The setters change only the struct, so its values are copied into the attribute here.
    /// </summary>
    protected override void prepareSaveForm() => setAttribute(POPULARIY_DATA_FIELD, data.toJson());

    public override void mutateDataAfterLoad(ITransient transient, JsonObject json)
    {
        base.mutateDataAfterLoad(transient, json);
        if (transient is PopularityManagerTransient record)
            record.data = PopularityData.fromJson(record.getAttributes().TryGetPropertyValue(POPULARIY_DATA_FIELD, out var node) ? node : null);
    }
}
