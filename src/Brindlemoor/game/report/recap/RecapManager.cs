using Motrix;
using Corvane.Core.Data.Transient;
using Tidewell.GameMetric;

namespace Tidewell.Recap;

/// <summary>The key patterns of the all-time recap.</summary>
public static class RecapKey
{
    public const string SELLING_COMMODITY_ID = "selling_commodity_{ID}";
    public const string SELLING_COMMODITY_ID_PREFIX = "selling_commodity_";
    public const string SUM_SELLING_COMMODITY_PREFIX = "selling_commodity";
    public const string SELLING_KIOSK_DISH_KEY = "selling_kiosk_dish_{KEY}";

    /// <summary>The sold total's key of a commodity: its id in plain digits (12, 1234), as the challenges and achievements read it.</summary>
    public static string sellingCommodity(int commodityId)
        => SELLING_COMMODITY_ID.Replace("{ID}", commodityId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A commodity key written with thousands separators by older saves ("selling_commodity_1,234") in
    /// its plain form; any other key as it is.
    /// </summary>
    public static string plainCommodityKey(string key)
    {
        if (!key.StartsWith(SELLING_COMMODITY_ID_PREFIX, StringComparison.Ordinal) || key.IndexOf(',', SELLING_COMMODITY_ID_PREFIX.Length) < 0) return key;
        var digits = key.Substring(SELLING_COMMODITY_ID_PREFIX.Length).Replace(",", "");
        return int.TryParse(digits, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) ? sellingCommodity(id) : key;
    }

    public static string sellingKioskDish(string dishKey) => SELLING_KIOSK_DISH_KEY.Replace("{KEY}", dishKey);
}

/// <summary>Told of every notified change of a recap total, with the key's new total.</summary>
public interface IRecapListener
{
    void onRecapUpdate(string key, float currentValue);
}

/// <summary>The all-time totals of the game, under the single date 0; saved with the game.</summary>
public class RecapTransient : GameMetricTransient<RecapTransient>
{
    /// <summary>A loaded record: commodity totals saved under separated ids join their plain key.</summary>
    public override void mutateDataAfterLoad(ITransient transient, System.Text.Json.Nodes.JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is RecapTransient record) record.joinSeparatedCommodityKeys();
    }

    private void joinSeparatedCommodityKeys()
    {
        List<(string from, string to, double total)>? moves = null;
        foreach (var (key, total) in metrics)
        {
            var plain = RecapKey.plainCommodityKey(key);
            if (!ReferenceEquals(plain, key) && plain != key) (moves ??= new()).Add((key, plain, total));
        }
        if (moves is null) return;
        foreach (var (from, to, total) in moves)
        {
            metrics.Remove(from);
            addMetric(to, total);
        }
    }

    /// <summary>The sum of every total whose key contains the text (ordinal); 0 when none does.</summary>
    public double getSumRecapByPrefix(string prefix)
    {
        double sum = 0d;
        foreach (var (key, total) in metrics)
            if (key.Contains(prefix, StringComparison.Ordinal)) sum += total;
        return sum;
    }
}

/// <summary>
/// Running totals over the whole game: units sold per commodity, dishes sold per kiosk dish, and any
/// total under a free key. Made on first use with the registry's recap record indexed; when the
/// registry's records were replaced underneath it (another game loaded) it indexes the new ones, so
/// a booking never lands in a record that will not be saved.
/// </summary>
public sealed class RecapManager : GameMetricManager<RecapTransient>
{
    public const int DATE_RECAP = 0;

    // The slot is the current engine context's: each running game has its own instance.

    private static readonly ContextLocal<RecapManager?> s_slot = new();

    private static RecapManager? __instance { get => s_slot.Value; set => s_slot.Value = value; }
    private readonly List<IRecapListener?> listeners = new();

    private RecapManager() { }

    public static RecapManager getInstance()
    {
        var current = __instance ??= new RecapManager();
        current.followRegistry();
        // A joining machine keeps showing the host's totals whatever its own registry holds.
        if (current.hostCopy is not null) current.metricsData[DATE_RECAP] = current.hostCopy;
        return current;
    }

    /// <summary>A joining machine: its copy of the host's recap, kept out of its own registry (nothing it clears or saves).</summary>
    private RecapTransient? hostCopy;

    public static bool isInstanceExists() => __instance is not null;

    /// <summary>Drops the instance (before a game is loaded); the next use indexes the loaded records.</summary>
    public static void destroyInstance() => __instance = null;

    public void addListener(IRecapListener listener)
    {
        if (listener is null) return;
        foreach (var l in listeners)
            if (ReferenceEquals(l, listener)) return;
        listeners.Add(listener);
    }

    public void removeListener(IRecapListener listener) => listeners.RemoveAll(l => ReferenceEquals(l, listener));

    /// <summary>A joining machine: the host's totals arrived; they are this machine's from now on (a copy outside its registry), and every total is told to the listeners.</summary>
    public void bindHostTotals(IReadOnlyDictionary<string, double> host)
    {
        var copy = hostCopy ?? Transient<RecapTransient>.make(attributes: null, trackInstance: false);
        copy.setDateNumber(DATE_RECAP);
        copy.clearMetrics();
        foreach (var (key, total) in host) copy.addMetric(key, total);
        hostCopy = copy;
        metricsData[DATE_RECAP] = copy;
        foreach (var (key, total) in copy.getMetrics().ToArray()) notifyRecapUpdate(key, (float)total);
    }

    /// <summary>Tells every listener in order; a listener that throws is logged and the rest are still told.</summary>
    public void notifyRecapUpdate(string key, float currentValue)
    {
        // Listeners may come and go while they are told: they are told from a copy, a kept one unless a
        // listener books again from inside its call.
        var told = notifying ? new List<IRecapListener?>(listeners) : telling;
        bool outer = !notifying;
        if (outer)
        {
            telling.Clear();
            telling.AddRange(listeners);
            notifying = true;
        }
        try
        {
            foreach (var listener in told)
            {
                if (listener is null || (listener is Motrix.EngineObject gone && !gone)) continue;
                try { listener.onRecapUpdate(key, currentValue); }
                catch (Exception e) { Motrix.Log.Exception(e); }
            }
        }
        finally
        {
            if (outer)
            {
                notifying = false;
                telling.Clear();
            }
        }
    }

    private readonly List<IRecapListener?> telling = new();
    private bool notifying;
    // Each commodity's key, made once: a sale books a unit at a time.
    private readonly Dictionary<int, string> commodityKeys = new();

    private string commodityKey(int id)
    {
        if (!commodityKeys.TryGetValue(id, out var key)) commodityKeys[id] = key = RecapKey.sellingCommodity(id);
        return key;
    }

    /// <summary>Adds to the key's total (making the recap record on first use); notifies with the new total when asked.</summary>
    public void addRecap(string key, float addedValue, bool notifyListener)
    {
        if (key is null) return;
        if (!float.IsFinite(addedValue))
        {
            Motrix.Log.Warning($"[RECAP] A non-finite amount for '{key}' was ignored.");
            return;
        }
        addMetrics(DATE_RECAP, key, addedValue);
        if (notifyListener) notifyRecapUpdate(key, getRecap(key));
    }

    /// <summary>The key's total; 0 when absent.</summary>
    public float getRecap(string key) => key is null ? 0f : (float)getSingleDateMetrics(DATE_RECAP, key);

    public void addSellingCommodity(int id, float addedValue, bool notifyListener) => addRecap(commodityKey(id), addedValue, notifyListener);

    public float getSellingCommodity(int id) => getRecap(commodityKey(id));

    public void addSalesKioskDish(string dishKey, int amount, bool notifyListener) => addRecap(RecapKey.sellingKioskDish(dishKey), amount, notifyListener);

    public float getSalesKioskDish(string dishKey) => getRecap(RecapKey.sellingKioskDish(dishKey));

    /// <summary>The live key-to-total map of the recap record; none before the first booking.</summary>
    public Dictionary<string, double>? getRecaps() => getSingleDataMetrics(DATE_RECAP)?.getMetrics();

    /// <summary>Every commodity's sold total together (kiosk dish keys do not count).</summary>
    public float getAllTimeSellingCommodity() => (float)(getSingleDataMetrics(DATE_RECAP)?.getSumRecapByPrefix(RecapKey.SUM_SELLING_COMMODITY_PREFIX) ?? 0d);
}
