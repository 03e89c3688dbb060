using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Trade;

/// <summary>
/// The host's offers and running campaign on the network: after any change (at the end of the frame,
/// once however often it changed) the host writes them into one synchronised snapshot, which a late
/// joiner gets with the object. A joined machine replaces its own lists with what arrives, so its
/// Contract page, its Marketing page and its HUD cards draw the host's. Nothing travels the other
/// way: a joined player's requests are the mediators' checked commands.
/// </summary>
public class OfferNetworkSync : CorvaneNetworkBehaviour
{
    public const string SceneKey = "OfferNetworkSync";
    /// <summary>No snapshot holds more offers than this; a longer one from the network is cut here.</summary>
    /// <summary>
    /// The most offers a snapshot carries: at about two hundred bytes each, a hundred stay well inside the
    /// network's limit for one string (more would make the host's publish throw, and the joined machines would
    /// keep showing the offers as they were).
    /// </summary>
    public const int MAX_OFFERS = 100;
    public const string OFFERS = "offers", CAMPAIGNS = "campaigns", PERSISTENT_ID = "pid";

    public readonly SyncVar<string> snapshot = new("");
    public OfferManager? offerManager;
    public MarketingManager? marketingManager;

    /// <summary>Raised on a joined machine after the host's offers and campaigns arrived.</summary>
    public event Action? OnSnapshotApplied;

    private bool dirty, listening;

    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
        snapshot.OnChange += (_, now) => { if (!isServer) apply(now); };
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        listen();
        dirty = true;
    }

    protected override void onStart()
    {
        base.onStart();
        if (isServer) { listen(); dirty = true; }
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) apply(snapshot.Value);
    }

    protected override void OnDestroy()
    {
        unlisten();
        base.OnDestroy();
    }

    private void listen()
    {
        if (listening) return;
        listening = true;
        if (offerManager) { offerManager!.Server_OnAdd += mark; offerManager.Server_OnUpdate += mark; offerManager.Server_OnRemove += mark; }
        if (marketingManager) { marketingManager!.Server_OnAdd += mark; marketingManager.Server_OnUpdate += mark; marketingManager.Server_OnRemove += mark; }
    }

    private void unlisten()
    {
        if (!listening) return;
        listening = false;
        if (offerManager) { offerManager!.Server_OnAdd -= mark; offerManager.Server_OnUpdate -= mark; offerManager.Server_OnRemove -= mark; }
        if (marketingManager) { marketingManager!.Server_OnAdd -= mark; marketingManager.Server_OnUpdate -= mark; marketingManager.Server_OnRemove -= mark; }
    }

    private void mark(Corvane.Core.Data.Transient.ITransient _) => dirty = true;

    protected override void LateUpdate()
    {
        if (!dirty || !server_quietGuard()) return;
        dirty = false;
        server_publish();
    }

    /// <summary>Host: the offers and campaigns now, for every machine.</summary>
    public void server_publish()
    {
        if (!server_quietGuard()) return;
        snapshot.Value = write(offerManager, marketingManager);
    }

    public static string write(OfferManager? offers, MarketingManager? campaigns)
        => write(offers ? offers!.offers() : Enumerable.Empty<OfferTransient>(), campaigns ? campaigns!.campaigns() : Enumerable.Empty<MarketingTransient>());

    /// <summary>The snapshot of the offers (in their order; when there are too many, the taken contract is kept and the last others left out) and the running campaigns.</summary>
    public static string write(IEnumerable<OfferTransient> offers, IEnumerable<MarketingTransient> campaigns)
    {
        var root = new JsonObject();
        var list = new JsonArray();
        var all = offers.ToList();
        var kept = new HashSet<OfferTransient>(all.Where(o => o.isAccepted()).Concat(all.Where(o => !o.isAccepted())).Take(MAX_OFFERS));
        foreach (var offer in all)
        {
            if (!kept.Contains(offer)) continue;
            var o = new JsonObject { [Corvane.Core.Data.Transient.Transient<OfferTransient>.PrimaryIDKey] = offer.getId() };
            foreach (var key in new[] { OfferTransient.LEVEL, OfferTransient.N_UNIT, OfferTransient.PRICE_ONE_UNIT, OfferTransient.EXPIRED_DAYS, OfferTransient.DELIVERY_DAYS,
                OfferTransient.BUYER_PERSISTENT_ID, OfferTransient.SENTENCE_PERSISTENT_ID, OfferTransient.COMMODITY_PERSISTENT_ID })
                o[key] = offer.getAttributes()[key]?.DeepClone();
            o[OfferTransient.DELIVERY_BONUS_PERCENTAGE] = offer.getDeliveryBonusPercentage();
            o[OfferTransient.PENALTY_FEE_PERCENTAGE] = offer.getPenaltyFeePercentage();
            o[OfferTransient.COMMODITY_IS_SPECIAL] = offer.isSpecialCommodity();
            o[OfferTransient.STATUS] = (int)offer.getStatus();
            list.Add(o);
        }
        root[OFFERS] = list;
        var running = new JsonArray();
        foreach (var c in campaigns)
            running.Add(new JsonObject
            {
                [PERSISTENT_ID] = c.getPersistentId(), [MarketingTransient.KEY] = c.getKey(), [MarketingTransient.DURATION] = c.getDuration(),
                [MarketingTransient.MIN_CONTRACT_VALUE] = c.getMinContractValue(), [MarketingTransient.MAX_CONTRACT_VALUE] = c.getMaxContractValue(),
            });
        root[CAMPAIGNS] = running;
        return root.ToJsonString();
    }

    /// <summary>A joined machine: the host's snapshot replaces its lists; a snapshot that does not read leaves them as they are.</summary>
    public void apply(string? text)
    {
        if (string.IsNullOrEmpty(text) || isServer) return;
        if (!read(text, out var offers, out var campaigns)) return;
        offerManager?.client_replaceOffers(offers);
        marketingManager?.client_replaceCampaigns(campaigns);
        OnSnapshotApplied?.Invoke();
    }

    /// <summary>The offers and campaigns of a snapshot; false (with a logged warning) when it does not read as one.</summary>
    public static bool read(string text, out List<OfferTransient> offers, out List<MarketingTransient> campaigns)
    {
        offers = new List<OfferTransient>();
        campaigns = new List<MarketingTransient>();
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) throw new FormatException("not an object");
            if (root[OFFERS] is JsonArray list)
                foreach (var node in list.Take(MAX_OFFERS))
                {
                    if (node is not JsonObject o) continue;
                    // The host's id, which the truck's record and a joined player's requests name the offer by.
                    var offer = OfferTransient.make(new JsonObject { [Corvane.Core.Data.Transient.Transient<OfferTransient>.PrimaryIDKey] = intOf(o, Corvane.Core.Data.Transient.Transient<OfferTransient>.PrimaryIDKey) }, trackInstance: false);
                    foreach (var key in new[] { OfferTransient.LEVEL, OfferTransient.N_UNIT, OfferTransient.PRICE_ONE_UNIT, OfferTransient.EXPIRED_DAYS, OfferTransient.DELIVERY_DAYS,
                        OfferTransient.BUYER_PERSISTENT_ID, OfferTransient.SENTENCE_PERSISTENT_ID, OfferTransient.COMMODITY_PERSISTENT_ID, OfferTransient.STATUS })
                        offer.setAttribute(key, intOf(o, key));
                    offer.setDeliveryBonusPercentage(floatOf(o, OfferTransient.DELIVERY_BONUS_PERCENTAGE));
                    offer.setPenaltyFeePercentage(floatOf(o, OfferTransient.PENALTY_FEE_PERCENTAGE));
                    offer.setSpecialCommodity(o[OfferTransient.COMMODITY_IS_SPECIAL] is JsonValue v && v.TryGetValue<bool>(out var b) && b);
                    offers.Add(offer);
                }
            if (root[CAMPAIGNS] is JsonArray running)
                foreach (var node in running.Take(MarketingManager.MAX_ACTIVE_MARKETING))
                {
                    if (node is not JsonObject c) continue;
                    var record = MarketingTransient.make(trackInstance: false, persistentId: intOf(c, PERSISTENT_ID));
                    record.setKey(c[MarketingTransient.KEY] is JsonValue k && k.TryGetValue<string>(out var key) ? key : "");
                    record.setDuration(intOf(c, MarketingTransient.DURATION));
                    record.setMinContractValue(intOf(c, MarketingTransient.MIN_CONTRACT_VALUE));
                    record.setMaxContractValue(intOf(c, MarketingTransient.MAX_CONTRACT_VALUE));
                    campaigns.Add(record);
                }
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning($"[Offer] The host's offers did not read ({e.Message}); the ones shown are kept.");
            return false;
        }
    }

    private static int intOf(JsonObject o, string key)
        => o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : 0;

    private static float floatOf(JsonObject o, string key)
        => o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)Math.Clamp(d, 0d, 10d) : 0f;
}
