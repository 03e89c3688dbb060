using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Helpers;
using Tidewell.Player;

namespace Tidewell.Trade;

/// <summary>
/// Brings the buyers' offers and runs the marketing campaigns. At each new store day from level 13 on
/// (on the host) it counts the offers' days down, makes as many offers as the running campaign draws,
/// and counts the campaign's days down. The tablet, the story and the customer spawner reach the
/// campaigns through it; a joined player's purchase and cancellation come in as checked commands.
/// </summary>
public class OfferGenerateMediator : CorvaneNetworkBehaviour
{
    public const string SceneKey = "OfferGenerateMediator";
    public const int OFFER_ACTIVE_IN_CHAPTER = 13;
    public const int CHANCE_GET_OFFER = 0;
    public const string BUY_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const string MARKETING_ENDED = "The contract duration with the {MARKETING_NAME} has ended";

    private static readonly ContextLocal<OfferGenerateMediator?> s_instance = new();

    public OfferManager? offerManager;
    public MarketingManager? marketingManager;
    private HoldsteadMediator? holdsteadMediator;
    private bool subscribed;

    public event Action<int, string> OnBuyMarketing = delegate { };
    public event Action<int> OnStopMarketing = delegate { };
    public event Action OnDailyUpdateMarketing = delegate { };

    private static readonly Command<OfferGenerateMediator, int, int> s_cmdBuyMarketing
        = Commands.Register<OfferGenerateMediator, int, int>(nameof(cmd_buyMarketing),
            static (m, id, price, sender) => m.server_onGuestBuyMarketing(id, price, sender), SenderRule.AnyPlayer);

    private static readonly Command<OfferGenerateMediator, int> s_cmdRemoveMarketing
        = Commands.Register<OfferGenerateMediator, int>(nameof(cmd_removeMarketing),
            static (m, id, sender) => m.server_onGuestRemoveMarketing(id, sender), SenderRule.AnyPlayer);

    public static OfferGenerateMediator? getInstance()
    {
        var cached = s_instance.Value;
        if (cached is not null && cached) return cached;
        var found = Engine.World.FindFirst<OfferGenerateMediator>(includeInactive: true);
        s_instance.Value = found ? found : null;
        return s_instance.Value;
    }

    public static void initSingleton(OfferGenerateMediator instance)
    {
        var cached = s_instance.Value;
        if (cached is null || !cached) s_instance.Value = instance;
    }

    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
    }

    protected override void onStart()
    {
        base.onStart();
        initSingleton(this);
        if (isServer) subscribe();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        subscribe();
    }

    public override void OnStopServer()
    {
        unsubscribe();
        base.OnStopServer();
    }

    protected override void OnDestroy()
    {
        unsubscribe();
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
        base.OnDestroy();
    }

    private HoldsteadMediator? storeDay()
    {
        if (!holdsteadMediator) holdsteadMediator = Engine.World.FindFirst<HoldsteadMediator>(includeInactive: true);
        return holdsteadMediator ? holdsteadMediator : null;
    }

    private void subscribe()
    {
        if (subscribed) return;
        var day = storeDay();
        if (day is null && marketingManager is null) return;
        subscribed = true;
        if (day is not null) day.OnGoToNextDay += onGoToNextDay;
        if (marketingManager is not null) marketingManager.OnMarketingEnded += onMarketingEnded;
    }

    private void unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        if (holdsteadMediator is not null) holdsteadMediator.OnGoToNextDay -= onGoToNextDay;
        if (marketingManager is not null) marketingManager.OnMarketingEnded -= onMarketingEnded;
    }

    private void onGoToNextDay() => server_dailyUpdate(ChapterHelper.getCurrentLevel());

    /// <summary>
    /// Host only: the daily step at the player's level. Below level 13 nothing happens; otherwise the
    /// offers' days go down, today's offers come (always value level 1, unlocked at the player's level),
    /// and the campaign's days go down, which may end it.
    /// </summary>
    public void server_dailyUpdate(int level)
    {
        if (!server_guard()) return;
        if (level < OFFER_ACTIVE_IN_CHAPTER) return;
        offerManager?.server_decreaseDays(null);
        int n = marketingManager?.server_getTotalActiveContractValue() ?? 0;
        // A chance of none needs no roll (the roll could never win), and draws nothing from the game's random numbers.
        if (CHANCE_GET_OFFER > 0 && Rand.Range(1, 101) <= CHANCE_GET_OFFER) n++;
        offerManager?.server_generateOffer(1, level, n);
        marketingManager?.server_addMarketingTransientsDuration(-1);
        OnDailyUpdateMarketing();
    }

    // ---- campaigns ----

    /// <summary>
    /// Starts a campaign for the price, when none runs: the money goes, the till rings, the day's
    /// marketing purchases grow, and <see cref="OnBuyMarketing"/> tells the story. On a joined machine
    /// the host is asked instead.
    /// </summary>
    public void buyMarketing(int persistentId, int price)
    {
        if (marketingManager is null) return;
        if (isClientOnly) { cmd_buyMarketing(persistentId, price); return; }
        if (persistentId < 1 || marketingManager.isMarketingFull()) return;
        var players = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        players?.updateMoney(-price);
        playSound(BUY_SOUND);
        var record = marketingManager.server_createMarketing(persistentId);
        if (record is null) { players?.updateMoney(price); return; }
        DailyReportManager.getInstance().addMarketingPurchaseToday(price);
        OnBuyMarketing(persistentId, record.getKey());
    }

    /// <summary>Cancels the campaign; nothing is paid back.</summary>
    public void removeMarketing(int persistentId)
    {
        if (marketingManager is null) return;
        if (isClientOnly) { cmd_removeMarketing(persistentId); return; }
        marketingManager.server_removeMarketingTransient(persistentId);
        OnStopMarketing(persistentId);
    }

    public MarketingTransient? getActiveMarketing(int persistentId) => marketingManager?.getMarketingTransient(persistentId);
    public bool isMarketingFull() => marketingManager?.isMarketingFull() ?? false;
    public MarketingTransient? getFirstActiveMarketing() => marketingManager?.getFirstActiveMarketing();
    public int getMarketingNpcSpawnRate() => marketingManager?.getMarketingNpcSpawnRate() ?? 0;
    public float getMarketingNpcSpawnRateMultiplier() => marketingManager?.getMarketingNpcSpawnRateMultiplier() ?? 1f;

    private void onMarketingEnded(int persistentId)
    {
        var name = marketingManager?.getDatabase()?.getName(persistentId) ?? "";
        var text = (MARKETING_ENDED.translate() ?? MARKETING_ENDED).Replace("{MARKETING_NAME}", name.translate() ?? name);
        NotificationView.getInstance()?.showNotification(text, true, true);
        OnStopMarketing(persistentId);
    }

    /// <summary>Raised for the guests' views when the host's campaign records changed.</summary>
    public void notifyCampaignsChanged() => OnDailyUpdateMarketing();

    // ---- a joined player's purchase and cancellation ----

    public void cmd_buyMarketing(int persistentId, int price) => s_cmdBuyMarketing.Send(this, persistentId, price);
    public void cmd_removeMarketing(int persistentId) => s_cmdRemoveMarketing.Send(this, persistentId);

    /// <summary>Host: a joined player's purchase, at the host's price, level and balance, while no campaign runs.</summary>
    [ChecksArguments]
    public bool server_onGuestBuyMarketing(int persistentId, int price, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return false;
        if (sender.identity is null) return refuse(sender, persistentId, "the connection has no player");
        var table = marketingManager?.getDatabase();
        var row = table?.find(persistentId);
        if (marketingManager is null || row is null) return refuse(sender, persistentId, "no such campaign");
        if (row.requiredChapterToUnlock > ChapterHelper.getCurrentLevel()) return refuse(sender, persistentId, "the campaign is not unlocked yet");
        if (price != row.basePrice) return refuse(sender, persistentId, $"price {price} is not the store's {row.basePrice}");
        if (marketingManager.isMarketingFull()) return refuse(sender, persistentId, "a campaign runs already");
        var players = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (players is null || players.getMoney() < row.basePrice) return refuse(sender, persistentId, "the store balance does not cover it");
        buyMarketing(persistentId, row.basePrice);
        return true;
    }

    /// <summary>Host: a joined player's cancellation of the running campaign.</summary>
    [ChecksArguments]
    public bool server_onGuestRemoveMarketing(int persistentId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return false;
        if (sender.identity is null) return refuse(sender, persistentId, "the connection has no player");
        if (marketingManager?.getMarketingTransient(persistentId) is null) return refuse(sender, persistentId, "that campaign does not run");
        removeMarketing(persistentId);
        return true;
    }

    private static bool refuse(NetworkConnectionToClient sender, int persistentId, string reason)
    {
        Log.Warning($"[Marketing] A request for campaign {persistentId} refused for connection {sender.connectionId}: {reason}.");
        return false;
    }

    private static void playSound(string path)
    {
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, path);
    }
}
