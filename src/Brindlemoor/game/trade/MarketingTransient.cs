/*
 * Keeps a running campaign's values as named attributes, which the typed setters write and the
 * getters read back. MarketingManager fills them from the table row at the start, then lowers the
 * days through addDuration at each daily step. It removes the record once the days fall below 1.
 */
using Corvane.Core.Data.Transient;

namespace Tidewell.Trade;

/// <summary>A running campaign: its key, days left, and the offer range copied from the table when bought.</summary>
public class MarketingTransient : Transient<MarketingTransient>
{
    public const string KEY = "key";
    public const string DURATION = "duration";
    public const string MIN_CONTRACT_VALUE = "min_contract_value";
    public const string MAX_CONTRACT_VALUE = "max_contract_value";

    /// <summary>
    /// Serves both as the fillable list and as the multiplayer keys set in setup, so a new
    /// attribute belongs here too.
    /// </summary>
    private static readonly string[] s_fillable = { KEY, DURATION, MIN_CONTRACT_VALUE, MAX_CONTRACT_VALUE };

    protected override string[] fillable => s_fillable;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string>(s_fillable));
    }

    public void setKey(string v) => setAttribute(KEY, v);
    public string getKey() => getAttributes()[KEY]?.ToString() ?? "";
    public void setDuration(int v) => setAttribute(DURATION, v);
    public int getDuration() => readInt(DURATION);
    /// <summary>
    /// Does not stop at 0; with 1 day left, adding -1 gives 0, which counts as expired.
    /// </summary>
    public void addDuration(int amount) => setDuration(getDuration() + amount);
    public bool isDurationExpired() => getDuration() < 1;
    public void setMinContractValue(int v) => setAttribute(MIN_CONTRACT_VALUE, v);
    public int getMinContractValue() => readInt(MIN_CONTRACT_VALUE);
    public void setMaxContractValue(int v) => setAttribute(MAX_CONTRACT_VALUE, v);
    public int getMaxContractValue() => readInt(MAX_CONTRACT_VALUE);

    /// <summary>
    /// A missing value reads as 0; one not stored as an int is parsed from its text, so "7" gives 7
    /// and "abc" gives 0.
    /// </summary>
    private int readInt(string key)
    {
        var node = getAttributes()[key];
        if (node is null) return 0;
        try { return node.GetValue<int>(); }
        catch (Exception) { return int.TryParse(node.ToString(), out var v) ? v : 0; }
    }
}
