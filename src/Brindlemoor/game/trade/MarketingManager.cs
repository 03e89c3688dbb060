using Corvane.Dazu.Modules.Inventory;
using Motrix;

namespace Tidewell.Trade;

/// <summary>
/// The running marketing campaigns on the host, at most one: it starts one from the campaign table,
/// counts its days down, draws today's number of offers and ends a campaign whose days ran out
/// (<see cref="OnMarketingEnded"/>).
/// </summary>
public class MarketingManager : LocalInventorySystem
{
    public const int MAX_ACTIVE_MARKETING = 1;
    public const int TABLE_BATCH = 10;

    public DatabaseMarketing? databaseMarketing;

    /// <summary>A campaign's days ran out; its row id.</summary>
    public event Action<int>? OnMarketingEnded;

    private Task? loading;

    protected override void onStart()
    {
        base.onStart();
        load();
    }

    /// <summary>Reads the campaign table, then takes in the campaigns of the loaded save.</summary>
    public Task load() => loading ??= loadCampaigns();

    private async Task loadCampaigns()
    {
        if (databaseMarketing is not null && !databaseMarketing.isLoaded()) await databaseMarketing.load(TABLE_BATCH);
        tableRead = true;
        if (this) takeInSavedCampaigns();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        if (tableRead) takeInSavedCampaigns();
    }

    private bool tableRead, savedTakenIn;

    /// <summary>Host: once, the campaigns the record model already tracks (those of the loaded save); a second running one is dropped.</summary>
    private void takeInSavedCampaigns()
    {
        if (savedTakenIn || !server_quietGuard()) return;
        savedTakenIn = true;
        foreach (var record in MarketingTransient.getInstances().Values.OfType<MarketingTransient>().OrderBy(r => r.getId()).ToArray())
        {
            if (indexOf(record) >= 0) continue;
            if (isMarketingFull())
            {
                Log.Warning($"[Marketing] The save holds a second running campaign ({record.getKey()}); it was dropped.");
                record.destroy();
                continue;
            }
            add(record, true);
        }
    }

    public IEnumerable<MarketingTransient> campaigns() => items.OfType<MarketingTransient>();

    public DatabaseMarketing? getDatabase() => databaseMarketing;

    public bool isMarketingFull() => items.Count >= MAX_ACTIVE_MARKETING;

    /// <summary>Host only: starts the campaign with its full days, unless one runs already.</summary>
    public MarketingTransient? server_createMarketing(int persistentId)
    {
        if (!server_guard() || isMarketingFull()) return null;
        var row = databaseMarketing?.find(persistentId);
        if (row is null)
        {
            Log.Warning($"[Marketing] There is no campaign {persistentId}; none was started.");
            return null;
        }
        var record = MarketingTransient.make(trackInstance: true, persistentId: persistentId);
        record.setKey(row.key);
        record.setDuration(row.duration);
        record.setMinContractValue(row.minContractValue);
        record.setMaxContractValue(row.maxContractValue);
        add(record, true);
        return record;
    }

    /// <summary>Host only: adds to every campaign's days; one whose days fall below 1 ends.</summary>
    public void server_addMarketingTransientsDuration(int amount)
    {
        if (!server_guard()) return;
        foreach (var record in campaigns().ToArray())
        {
            record.addDuration(amount);
            if (record.getDuration() < 1)
            {
                int id = record.getPersistentId();
                remove(record, true, true);
                OnMarketingEnded?.Invoke(id);
            }
            else update(record, true);
        }
    }

    /// <summary>Today's offers: for each campaign with days left, a draw from its range, both ends included.</summary>
    public int server_getTotalActiveContractValue()
    {
        if (!server_quietGuard()) return 0;
        int total = 0;
        foreach (var record in campaigns())
        {
            if (record.getDuration() <= 0) continue;
            int min = Math.Max(0, record.getMinContractValue()), max = Math.Max(min, record.getMaxContractValue());
            total += Rand.Range(min, max + 1);
        }
        return total;
    }

    /// <summary>The running record of that campaign (on a joined machine, the host's as it arrived); none when it does not run.</summary>
    public MarketingTransient? getMarketingTransient(int persistentId) => campaigns().FirstOrDefault(r => r.getPersistentId() == persistentId);
    public MarketingTransient? server_getMarketingTransient(int persistentId) => server_quietGuard() ? getMarketingTransient(persistentId) : null;

    public void server_removeMarketingTransient(int persistentId)
    {
        if (!server_guard()) return;
        var record = getMarketingTransient(persistentId);
        if (record is not null) remove(record, true, true);
    }

    public MarketingTransient? getFirstActiveMarketing() => campaigns().FirstOrDefault();

    public int getMarketingNpcSpawnRate()
    {
        var record = getFirstActiveMarketing();
        return record is null ? 0 : databaseMarketing?.getNpcSpawnRate(record.getPersistentId()) ?? 0;
    }

    public float getMarketingNpcSpawnRateMultiplier() => getMarketingNpcSpawnRate() / 100f + 1f;

    /// <summary>A joined machine: the host's running campaigns as they arrived take the place of the ones shown.</summary>
    public void client_replaceCampaigns(List<MarketingTransient> hostCampaigns)
    {
        if (isServer) return;
        items.Clear();
        items.AddRange(hostCampaigns);
    }
}
