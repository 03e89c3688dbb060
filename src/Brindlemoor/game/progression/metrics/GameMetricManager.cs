using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.GameMetric;

/// <summary>
/// Indexes the metric records of one record type by date number. The records belong to the record
/// registry (they are saved with the game); the manager only holds references.
/// </summary>
public class GameMetricManager<T> where T : GameMetricTransient<T>, new()
{
    protected readonly Dictionary<int, T> metricsData = new();

    /// <summary>The registry's map of records this manager indexed; another one means a new game's records.</summary>
    private TransientMap? indexedMap;

    /// <summary>
    /// When the registry's records of this type were replaced underneath the manager (a game loaded
    /// or cleared without the manager being dropped), indexes the new ones, so bookings never land in a
    /// record that will not be saved.
    /// </summary>
    protected void followRegistry()
    {
        var map = BaseTransient.mapOf(typeof(T));
        if (ReferenceEquals(map, indexedMap)) return;
        indexedMap = map;
        metricsData.Clear();
        if (map is null) return;
        foreach (var (_, record) in map)
            if (record is T metric) addMetrics(metric);
    }

    /// <summary>Adds to the key's total of the date, making (and registering) the date's record on first use.</summary>
    public virtual void addMetrics(int dateNumber, string metricKey, double value)
    {
        if (!metricsData.TryGetValue(dateNumber, out var record))
        {
            record = Transient<T>.make(attributes: null, trackInstance: true);
            metricsData[dateNumber] = record;
        }
        record.setDateNumber(dateNumber);
        record.addMetric(metricKey, value);
        // The first record makes the registry's map: it is the one indexed from now on.
        indexedMap ??= BaseTransient.mapOf(typeof(T));
    }

    /// <summary>Indexes an existing record under its own date, replacing whatever was there.</summary>
    public virtual void addMetrics(T record) => metricsData[record.getDateNumber()] = record;

    /// <summary>The date's total of the key; 0 without a record or key. Creates nothing.</summary>
    public virtual double getSingleDateMetrics(int dateNumber, string key)
        => metricsData.TryGetValue(dateNumber, out var record) ? record.getMetric(key) : 0d;

    public virtual T? getSingleDataMetrics(int dateNumber) => metricsData.TryGetValue(dateNumber, out var r) ? r : null;

    /// <summary>Forgets the date; its record stays registered and saved.</summary>
    public virtual void removeSingleDateMetrics(int dateNumber) => metricsData.Remove(dateNumber);

    /// <summary>A whole total as a 32-bit integer: truncated toward zero, held at the integer limits.</summary>
    public static int toInt(double total)
    {
        if (double.IsNaN(total)) return 0;
        double t = Math.Truncate(total);
        if (t >= int.MaxValue) return int.MaxValue;
        if (t <= int.MinValue) return int.MinValue;
        return (int)t;
    }
}
