using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.GameMetric;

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
