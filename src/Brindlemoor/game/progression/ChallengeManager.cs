using Corvane.Core.Common;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// The challenges of the game: one saved entry per table row (made in Progress the first time), each
/// with its goals read afresh at every load, and the reward balances claimed from them. Balances
/// saturate instead of wrapping.
/// </summary>
public class ChallengeManager : RepositoryManager<ChallengeTransient, ChallengeData, int>, IChallengeItemHandler
{
    public DatabaseChallenge? databaseChallenge;
    public readonly Dictionary<int, ChallengeItem> challenges = new();
    public IChallengeMediator? mediator;

    /// <summary>Raised after a challenge's entry changed or a reward was booked (the tablet redraws).</summary>
    public event Action? OnChallengesChanged;

    public void setChallengeMediator(IChallengeMediator? _mediator) => mediator = _mediator;

    public Dictionary<int, ChallengeItem> getChallenges() => challenges;

    public ChallengeTransient getTransient() => transient;

    /// <summary>A joining machine: its copy of the host's record, kept out of its own registry (nothing it clears or saves).</summary>
    private ChallengeTransient? hostCopy;

    protected override void initTransient()
    {
        if (hostCopy is not null) transient = hostCopy;
        else base.initTransient();
    }

    public override async Task load()
    {
        // A save loaded since this woke holds its own record: take it (or a new one).
        initTransient();
        challenges.Clear();
        if (databaseChallenge is not null)
        {
            try { await databaseChallenge.load(); }
            catch (Exception e) { Log.Error($"[CHAL] The challenge table could not be loaded: {e.Message}"); }
            foreach (var (rowId, row) in databaseChallenge.getPersistents())
            {
                var data = transient.findByPersistentId(rowId);
                // A joining machine shows the host's entries; one the host has not sent yet stands in Progress.
                if (data.isEmpty()) data = hostCopy is null ? add(new ChallengeData(0, rowId, EChallengeStatus.Progress)) : new ChallengeData(-rowId, rowId, EChallengeStatus.Progress);
                challenges[data.id] = build(data, row);
            }
        }
        await Frame.Next();
    }

    private ChallengeItem build(ChallengeData data, ChallengePersistent row)
    {
        var item = new ChallengeItem();
        item.setHandler(this);
        item.setPersistent(row);
        item.setImagePersistent(databaseChallenge?.getImageByKey(row.getKey()));
        item.setData(data);
        item.setRewards(row.getRewards());
        foreach (var goal in row.getCompleteVariables())
        {
            var g = goal;
            g.progress = mediator?.loadCompleteVariable(goal) ?? 0;
            item.addCompleteVariable(g);
        }
        item.checkVariablesCompletion();
        return item;
    }

    /// <summary>
    /// A joining machine: the host's entries and balances arrived; they are kept in a copy outside this
    /// machine's registry and each challenge takes its host status.
    /// </summary>
    public void bindHostRecord(IEnumerable<ChallengeData> hostItems, IReadOnlyDictionary<string, int> hostRewards)
    {
        hostCopy ??= Corvane.Core.Data.Transient.Transient<ChallengeTransient>.make(attributes: null, trackInstance: false);
        hostCopy.copyFrom(hostItems, hostRewards);
        transient = hostCopy;
        foreach (var item in challenges.Values)
        {
            var hostData = hostCopy.findByPersistentId(item.getPersistentId());
            if (!hostData.isEmpty()) item.setData(hostData);
        }
        OnChallengesChanged?.Invoke();
    }

    /// <summary>The challenge of the row; none when the table has no such row.</summary>
    public ChallengeItem? findByPersistentId(int persistentId)
    {
        foreach (var item in challenges.Values)
            if (item.getPersistentId() == persistentId) return item;
        return null;
    }

    public int getClaimedReward(string key) => transient?.getClaimedReward(key) ?? 0;

    /// <summary>Books an amount into the key's balance, held at the largest balance rather than wrapping.</summary>
    public void addClaimedReward(string key, int amount)
    {
        if (string.IsNullOrEmpty(key)) return;
        long now = (long)transient.getClaimedReward(key) + amount;
        transient.setClaimedReward(key, (int)Math.Clamp(now, int.MinValue, int.MaxValue));
        OnChallengesChanged?.Invoke();
    }

    /// <summary>Spends from an existing balance. A key never booked stays absent; a spend below 0 is refused with a log line.</summary>
    public bool decreaseClaimedReward(string key, int amount)
    {
        if (string.IsNullOrEmpty(key) || !transient.hasClaimedReward(key)) return false;
        int now = transient.getClaimedReward(key);
        if (amount < 0 || amount > now)
        {
            Log.Warning($"[CHAL] Spending {amount} {key} refused: the balance is {now}.");
            return false;
        }
        transient.setClaimedReward(key, now - amount);
        OnChallengesChanged?.Invoke();
        return true;
    }

    /// <summary>Sets the goal's progress on every challenge that has it.</summary>
    public void setChallengeProgression(string goalKey, int value)
    {
        foreach (var item in challenges.Values) item.setVariableProgression(goalKey, value);
    }

    /// <summary>Claims every challenge of the row.</summary>
    public void claimChallenge(int persistentId)
    {
        foreach (var item in challenges.Values.ToArray())
            if (item.getPersistentId() == persistentId) item.claim();
    }

    public void syncData(ChallengeData data)
    {
        update(ref data);
        OnChallengesChanged?.Invoke();
    }

    public void claimChallenge(ChallengeItem item)
    {
        foreach (var (key, amount) in item.getRewards()) addClaimedReward(key, amount);
    }
}
