using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Recap;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Progression;

/// <summary>
/// The challenges in the game: builds them at load with each goal's progress read from the running
/// totals (units sold from the recap, beds owned, wild animals and fish caught), moves them on as
/// those totals change, and keeps the reward balances (the diamonds the Farm page spends). Records
/// live on the host; a joining machine shows the host's statuses and balances, and its claim goes to
/// the host as a checked command.
/// </summary>
public class ChallengeMediator : MonoObject, IChallengeMediator, IRecapListener, IWildAnimalCollectionListener, IWildFishCollectionListener, IGrowbedDataListener
{
    public DatabaseCommodity? databaseCommodity;
    public DatabaseCommodity? wildFishDatabase;
    public DatabaseTidewellGrowbed? growbedDatabase;
    public ChallengeManager? challengeManager;
    public WildAnimalCollectionManager? wildAnimalCollectionManager;
    public WildFishCollectionManager? wildFishCollectionManager;
    /// <summary>The beds in play, counted by kind for the "own-farm-item" goals.</summary>
    public InteractableGrowbedInventory? growbedInventory;
    /// <summary>The wild animals' keys by row id and ids by key; the outdoors fill these when their table comes.</summary>
    public Func<int, string?>? wildAnimalKeyById;
    public Func<string, int>? wildAnimalIdByKey;

    private bool subscribed;

    public const string LogTag = "[CHAL]";

    /// <summary>Raised after any challenge or balance changed, here or from the host.</summary>
    public event Action? OnChallengesChanged;

    protected override void onAwake()
    {
        base.onAwake();
        challengeManager ??= GetComponent<ChallengeManager>();
    }

    public virtual async Task load()
    {
        if (challengeManager is null) return;
        challengeManager.setChallengeMediator(this);
        challengeManager.OnChallengesChanged -= changed;
        challengeManager.OnChallengesChanged += changed;
        await challengeManager.load();
        subscribe();
        await Frame.Next();
        changed();
    }

    private void changed() => OnChallengesChanged?.Invoke();

    private void subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        RecapManager.getInstance().addListener(this);
        wildAnimalCollectionManager ??= WildAnimalCollectionManager.getInstance();
        wildAnimalCollectionManager?.addListener(this);
        wildFishCollectionManager ??= WildFishCollectionManager.getInstance();
        wildFishCollectionManager?.addListener(this);
        // The host counts its beds in the beds' summary; a joining machine counts the beds it shows.
        var beds = inventory();
        if (beds is null) return;
        if (!joining) beds.growbedDataObserverManager?.addListener(this);
        else
        {
            beds.OnGrowbedStartServer += onGrowbedsChanged;
            beds.OnBeforeRemoveGrowbed += onGrowbedRemoved;
        }
    }

    private static bool joining => NetworkClient.active && !NetworkServer.active;

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            if (RecapManager.isInstanceExists()) RecapManager.getInstance().removeListener(this);
            if (wildAnimalCollectionManager) wildAnimalCollectionManager!.removeListener(this);
            if (wildFishCollectionManager) wildFishCollectionManager!.removeListener(this);
            if (growbedInventory)
            {
                growbedInventory!.OnGrowbedStartServer -= onGrowbedsChanged;
                growbedInventory.OnBeforeRemoveGrowbed -= onGrowbedRemoved;
                growbedInventory.growbedDataObserverManager?.removeListener(this);
            }
        }
        if (challengeManager) challengeManager!.OnChallengesChanged -= changed;
        base.OnDestroy();
    }

    private InteractableGrowbedInventory? inventory()
    {
        if (!growbedInventory) growbedInventory = Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true);
        return growbedInventory;
    }

    // ---- what the rest of the game asks ----

    public Dictionary<int, ChallengeItem> getChallenges() => challengeManager?.getChallenges() ?? new Dictionary<int, ChallengeItem>();

    /// <summary>The claimed, unspent balance of the reward ("diamond"); 0 when never booked.</summary>
    public virtual int getClaimedReward(string rewardKey) => challengeManager?.getClaimedReward(rewardKey) ?? 0;

    /// <summary>Spends from the balance; refused (logged) when the key was never booked or the balance is short.</summary>
    public virtual bool decreaseClaimedReward(string rewardKey, int amount)
    {
        if (challengeManager is null) return false;
        bool spent = challengeManager.decreaseClaimedReward(rewardKey, amount);
        if (spent) changed();
        return spent;
    }

    /// <summary>
    /// The player claims a challenge: on the host at once; from a joining machine as a command the
    /// host checks. Whether it was claimed here (a joining machine learns the outcome from the host).
    /// </summary>
    public bool claim(ChallengeItem item)
    {
        if (item is null) return false;
        if (NetworkClient.active && !NetworkServer.active)
        {
            var sync = GetComponent<ChallengeNetworkSync>();
            sync?.cmdClaimChallenge(item.getPersistentId());
            return false;
        }
        return item.claim();
    }

    /// <summary>Host: a joining player's claim of the challenge of a row, refused unless it exists and is completed.</summary>
    public bool server_claim(int persistentId, string who)
    {
        var item = challengeManager?.findByPersistentId(persistentId);
        if (item is null)
        {
            Log.Warning($"{LogTag} A claim from {who} refused: there is no challenge of row {persistentId}.");
            return false;
        }
        if (item.getStatus() != EChallengeStatus.Completed)
        {
            Log.Warning($"{LogTag} A claim from {who} refused: challenge {persistentId} is {item.getStatus()}, not completed.");
            return false;
        }
        return item.claim();
    }

    // ---- where a goal stands ----

    public int loadCompleteVariable(CompleteVariableData goal)
    {
        switch (goal.actionKey)
        {
            case ChallengeActionKey.SELL_COMMODITY:
            {
                int id = databaseCommodity?.getIdByKey(goal.parameterKey) ?? -1;
                return id < 0 ? 0 : toInt(RecapManager.getInstance().getSellingCommodity(id));
            }
            case ChallengeActionKey.CAPTURE_WILD_ANIMAL:
            {
                int id = wildAnimalIdByKey?.Invoke(goal.parameterKey) ?? -1;
                return id < 0 ? 0 : wildAnimalCollectionManager?.getAmount(id) ?? 0;
            }
            case ChallengeActionKey.OWN_FARM_ITEM:
            {
                var row = growbedDatabase?.findSerializableObjectPersistentByKey(goal.parameterKey ?? "");
                return row is null ? 0 : getGrowbedCount(row.getId());
            }
            case ChallengeActionKey.CAPTURE_FISH:
            {
                int id = (wildFishDatabase ?? databaseCommodity)?.getIdByKey(goal.parameterKey) ?? -1;
                return id < 0 ? 0 : wildFishCollectionManager?.getAmount(id) ?? 0;
            }
            default:
                return 0;
        }
    }

    /// <summary>How many beds of the kind are in play: the beds' summary on the host, the beds shown on a joining machine.</summary>
    public int getGrowbedCount(int growbedPersistentId)
    {
        var beds = inventory();
        if (beds is null) return 0;
        if (!joining && beds.growbedDataObserverManager is { isInitialized: true } observer) return observer.getGrowbedCount(growbedPersistentId);
        if (!beds.growbedItemsByPersistentId.TryGetValue(growbedPersistentId, out var list)) return 0;
        int n = 0;
        foreach (var bed in list)
            if (bed) n++;
        return n;
    }

    private static int toInt(float total) => Tidewell.GameMetric.GameMetricManager<RecapTransient>.toInt(total);

    // ---- progress by event ----

    /// <summary>A commodity's sold total changed: its "sell-commodity" goals take the new total.</summary>
    public void onRecapUpdate(string key, float currentValue)
    {
        if (challengeManager is null || key is null) return;
        int at = key.IndexOf(RecapKey.SELLING_COMMODITY_ID_PREFIX, StringComparison.Ordinal);
        if (at < 0) return;
        if (!int.TryParse(key.AsSpan(at + RecapKey.SELLING_COMMODITY_ID_PREFIX.Length), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) return;
        var goal = sellGoalKey(id);
        if (goal is null) return;
        challengeManager.setChallengeProgression(goal, toInt(currentValue));
    }

    // Each commodity's "sell-commodity:" goal key, made once (none for an id without a commodity): a sale reports a unit at a time.
    private readonly Dictionary<int, string?> sellGoalKeys = new();

    private string? sellGoalKey(int commodityId)
    {
        if (sellGoalKeys.TryGetValue(commodityId, out var known)) return known;
        var commodityKey = databaseCommodity?.getKey(commodityId);
        var goal = string.IsNullOrEmpty(commodityKey) ? null : CompleteVariableData.makeKey(ChallengeActionKey.SELL_COMMODITY, commodityKey);
        if (databaseCommodity is not null) sellGoalKeys[commodityId] = goal;
        return goal;
    }

    private void onGrowbedsChanged(InteractableGrowbedItem _) => refreshGrowbedProgress();

    // The bed is still counted while it is being removed: count again once it is gone.
    private void onGrowbedRemoved(InteractableGrowbedItem bed) => refreshGrowbedProgress(bed);

    /// <summary>Every "own-farm-item" goal takes the number of beds of its kind now (leaving out one on its way out).</summary>
    public void refreshGrowbedProgress(InteractableGrowbedItem? leaving = null)
    {
        if (challengeManager is null || growbedDatabase is null) return;
        foreach (var row in growbedDatabase.getPersistents())
        {
            int count = getGrowbedCount(row.getId());
            if (leaving && leaving!.getPersistentId() == row.getId()) count = Math.Max(0, count - 1);
            challengeManager.setChallengeProgression(CompleteVariableData.makeKey(ChallengeActionKey.OWN_FARM_ITEM, row.getKey()), count);
        }
    }

    /// <summary>The beds' summary changed: every "own-farm-item" goal takes its kind's count (0 for a kind no longer kept).</summary>
    public void onGrowbedDataUpdated(GrowbedSummaryData _summary)
    {
        if (challengeManager is null || growbedDatabase is null) return;
        foreach (var row in growbedDatabase.getPersistents())
            challengeManager.setChallengeProgression(ownFarmItemKey(row.getKey()), _summary.growbedsCountByPersistentId.GetValueOrDefault(row.getId()));
    }

    // The goal keys of owning each bed design, made once each: every change of the beds' summary tells them all.
    private readonly Dictionary<string, string> ownFarmItemKeys = new(StringComparer.Ordinal);

    private string ownFarmItemKey(string? designKey)
    {
        designKey ??= "";
        if (ownFarmItemKeys.TryGetValue(designKey, out var key)) return key;
        return ownFarmItemKeys[designKey] = CompleteVariableData.makeKey(ChallengeActionKey.OWN_FARM_ITEM, designKey);
    }

    public void onWildAnimalCollected(int wildAnimalId, int amount)
    {
        var key = wildAnimalKeyById?.Invoke(wildAnimalId);
        if (challengeManager is null || string.IsNullOrEmpty(key)) return;
        challengeManager.setChallengeProgression(CompleteVariableData.makeKey(ChallengeActionKey.CAPTURE_WILD_ANIMAL, key), amount);
    }

    public void onWildFishCollected(int fishId, int amount)
    {
        var table = wildFishDatabase ?? databaseCommodity;
        var key = table?.getKey(fishId);
        if (challengeManager is null || string.IsNullOrEmpty(key)) return;
        challengeManager.setChallengeProgression(CompleteVariableData.makeKey(ChallengeActionKey.CAPTURE_FISH, key), amount);
        Log.Info(string.Format("{0} onWildFishCollected: {1} | {2} | {3}", LogTag, fishId, table!.getCommodityName(fishId), amount));
    }
}
