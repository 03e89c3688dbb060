using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.GameMetric;

/// <summary>A record of numeric totals for one date, by metric key.</summary>
public interface IGameMetricTransient : ITransient
{
    void setDateNumber(int dateNumber);
    void addMetric(string key, double value);
    double getMetric(string key);
    void removeMetric(string key);
    void clearMetrics();
}

/// <summary>
/// The totals of one date. Totals are kept as doubles, so whole amounts stay exact far beyond what a
/// game ever books; the save form holds each as a number under "metric_" + key, beside "date_number".
/// </summary>
public abstract class GameMetricTransient<T> : Transient<T>, IGameMetricTransient where T : GameMetricTransient<T>, new()
{
    public const string DATE_NUMBER = "date_number";
    public const string METRIC_PREFIX = "metric_";

    protected int dateNumber;
    protected readonly Dictionary<string, double> metrics = new(StringComparer.Ordinal);

    /// <summary>A record made from attributes (a copy, a rebuilt one) starts from the totals they hold.</summary>
    protected override void setup()
    {
        base.setup();
        readMetricAttributes();
    }

    public void setDateNumber(int _dateNumber) => dateNumber = _dateNumber;

    public int getDateNumber() => dateNumber;

    public void addMetric(string key, double value)
    {
        ref var total = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(metrics, key, out _);
        total += value;
    }

    /// <summary>The key's total; 0 when absent.</summary>
    public double getMetric(string key) => metrics.TryGetValue(key, out var v) ? v : 0d;

    /// <summary>The live map (not a copy).</summary>
    public Dictionary<string, double> getMetrics() => metrics;

    public void removeMetric(string key) => metrics.Remove(key);

    public void clearMetrics() => metrics.Clear();

    /// <summary>
    /// The date and every total go into the attributes before any form or copy is made. A total
    /// whose key has left the map loses its attribute too, so a removed metric stays removed.
    /// </summary>
    protected override void prepareSaveForm() => writeMetricAttributes();

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is GameMetricTransient<T> record) record.readMetricAttributes();
    }

    private void writeMetricAttributes()
    {
        setAttributeIfChanged(DATE_NUMBER, dateNumber);
        List<string>? stale = null;
        foreach (var (name, _) in attributes)
        {
            if (!name.StartsWith(METRIC_PREFIX, StringComparison.Ordinal)) continue;
            if (!metrics.ContainsKey(name.Substring(METRIC_PREFIX.Length))) (stale ??= new List<string>()).Add(name);
        }
        if (stale is not null) foreach (var name in stale) removeAttribute(name);
        foreach (var (key, total) in metrics) setAttributeIfChanged(METRIC_PREFIX + key, total);
    }

    private void readMetricAttributes()
    {
        dateNumber = attributes.TryGetPropertyValue(DATE_NUMBER, out var d) && d is not null && JsonConv.TryInt(d, out int day) ? day : 0;
        metrics.Clear();
        foreach (var (name, node) in attributes)
        {
            if (!name.StartsWith(METRIC_PREFIX, StringComparison.Ordinal)) continue;
            double value = node is not null && JsonConv.TryDouble(node, out var v) && double.IsFinite(v) ? v : 0d;
            addMetric(name.Substring(METRIC_PREFIX.Length), value);
        }
    }
}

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
