using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// The saved challenges: each one's status, and the balance of every reward claimed from them
/// ("claimed_rewards": reward key to amount), the diamonds the Farm page spends.
/// </summary>
public class ChallengeTransient : RepositoryTransient<ChallengeTransient, ChallengeData>
{
    public const string CLAIMED_REWARDS_ATTRIBUTE = "claimed_rewards";

    private readonly Dictionary<string, int> claimedRewards = new(StringComparer.Ordinal);

    public Dictionary<string, int> getClaimedRewards() => claimedRewards;

    /// <summary>Replaces the items and balances (a joining machine's copy of the host's).</summary>
    public void copyFrom(IEnumerable<ChallengeData> hostItems, IReadOnlyDictionary<string, int> hostRewards)
    {
        items.Clear();
        foreach (var item in hostItems) items[item.id] = item;
        nextId = items.Count == 0 ? 1 : items.Keys.Max() + 1;
        claimedRewards.Clear();
        foreach (var (k, v) in hostRewards) claimedRewards[k] = v;
    }

    public int getClaimedReward(string key) => key is not null && claimedRewards.TryGetValue(key, out int v) ? v : 0;

    public bool hasClaimedReward(string key) => key is not null && claimedRewards.ContainsKey(key);

    public void setClaimedReward(string key, int amount) => claimedRewards[key] = amount;

    /// <summary>The first item of the row; an empty one when the row has none.</summary>
    public ChallengeData findByPersistentId(int persistentId)
    {
        foreach (var item in items.Values)
            if (item.persistentId == persistentId) return item;
        return default;
    }

    protected override void populateAttributes()
    {
        base.populateAttributes();
        var o = new JsonObject();
        foreach (var (k, v) in claimedRewards) o[k] = v;
        setAttribute<JsonNode>(CLAIMED_REWARDS_ATTRIBUTE, o);
    }

    protected override void loadAttributesFromJson()
    {
        base.loadAttributesFromJson();
        claimedRewards.Clear();
        if (getAttributes()[CLAIMED_REWARDS_ATTRIBUTE] is not JsonObject o) return;
        foreach (var (k, node) in o)
        {
            if (node is JsonValue v && v.TryGetValue(out int amount)) claimedRewards[k] = amount;
            else if (node is JsonValue d && d.TryGetValue(out double real) && double.IsFinite(real)) claimedRewards[k] = (int)Math.Clamp(Math.Truncate(real), int.MinValue, int.MaxValue);
            else Log.Warning($"[CHAL] The saved reward \"{k}\" is no number; it is left out.");
        }
    }
}
