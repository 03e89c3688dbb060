using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Corvane.Dazu.Modules.Player;

/// <summary>
/// The host's registry of connected players: one online record per player, made when the player's
/// object is created and destroyed when the player leaves. Each machine publishes its offline record
/// here (<see cref="cmdSetPlayerData"/>); the host takes the values players may share into that
/// player's online record and puts the record on the player's object.
/// </summary>
/// <remarks>
/// What the host takes from a player is checked before anything changes. The record comes from the
/// player of the sending connection, never from another identity the message names. Its "uuid" is
/// the player's lasting identity: a player's first publish must carry one that no other player (and
/// not the host) has, and after that it never changes. Only the keys players share are taken, each
/// checked (<see cref="acceptValues"/>); the rest is dropped and said in the log. The host's own
/// offline record is refreshed only from the host's own online record.
/// <para>
/// Every player gets a record, whatever its object is made of; the record is put on the object when
/// the object has an <see cref="IOnlinePlayer"/>.
/// </para>
/// </remarks>
public class PlayerRegistryLogic : LocalInventorySystem
{
    /// <summary>The scene key every peer's registry is paired under.</summary>
    public const string SceneKey = "PlayerRegistry";

    /// <summary>The longest player or account name (and id) a player may send.</summary>
    public const int MaxTextLength = 64;

    /// <summary>The players whose objects carry their online record, by their objects' identities.</summary>
    protected readonly Dictionary<NetworkIdentity, IOnlinePlayer> players = new();
    /// <summary>Every connected player's online record, by the identity of the player's object.</summary>
    protected readonly Dictionary<NetworkIdentity, IOnlinePlayerData> playerRecords = new();
    protected IPlayerFactory? playerFactory;
    protected PlayerManagerLogic? playerManager;

    private INetworkManager? serverEvents;
    private bool clientListening;

    private static readonly Command<PlayerRegistryLogic, NetworkIdentity?, ITransient?> s_cmdSetPlayerData
        = Commands.Register<PlayerRegistryLogic, NetworkIdentity?, ITransient?>(nameof(cmdSetPlayerData),
            static (registry, player, data, sender) => registry.onCmdSetPlayerData(player, data, sender), SenderRule.AnyPlayer);

    static PlayerRegistryLogic() => GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        initComponents();
        // Every peer's registry pairs with the host's by its scene key.
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
    }

    protected virtual void initComponents()
    {
        playerFactory = GetComponentInParent<IPlayerFactory>(includeInactive: true);
        playerManager = GetComponentInParent<PlayerManagerLogic>(includeInactive: true);
    }

    // ---- network start and stop ----

    public override void OnStartServer()
    {
        base.OnStartServer();
        initServerListeners();
    }

    public override void OnStopServer()
    {
        base.OnStopServer();
        removeServerListeners();
        foreach (var identity in playerRecords.Keys.ToArray()) removeEntry(identity);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        initClientListeners();
    }

    public override void OnStopClient()
    {
        base.OnStopClient();
        removeClientListeners();
    }

    protected virtual void initServerListeners()
    {
        removeServerListeners();
        serverEvents = (Facade.hasInstance() ? Facade.NetworkManager : null) ?? BasicCorvaneNetworkManager.getInstance();
        if (serverEvents is null)
        {
            Log.Warning($"{GetType().Name} found no network manager; players will not be registered.");
            return;
        }
        serverEvents.Server_OnBeforePlayerSpawned += server_onBeforePlayerSpawned;
        serverEvents.Server_OnClientDisconnect += server_onClientDisconnect;
    }

    private void removeServerListeners()
    {
        if (serverEvents is null) return;
        serverEvents.Server_OnBeforePlayerSpawned -= server_onBeforePlayerSpawned;
        serverEvents.Server_OnClientDisconnect -= server_onClientDisconnect;
        serverEvents = null;
    }

    protected virtual void initClientListeners()
    {
        if (clientListening) return;
        clientListening = true;
        Client_OnAdd += client_onItemUpdated;
        Client_OnUpdate += client_onItemUpdated;
    }

    protected virtual void removeClientListeners()
    {
        if (!clientListening) return;
        clientListening = false;
        Client_OnAdd -= client_onItemUpdated;
        Client_OnUpdate -= client_onItemUpdated;
    }

    protected override void OnDestroy()
    {
        removeServerListeners();
        removeClientListeners();
        base.OnDestroy();
    }

    // ---- players joining and leaving (host) ----

    /// <summary>A new player object: its online record is made, put on the object and registered.</summary>
    protected virtual void server_onBeforePlayerSpawned(SceneObject playerObject, NetworkConnectionToClient connection, INetworkMessage message)
    {
        if (!server_guard()) return;
        var identity = playerObject.GetComponent<NetworkIdentity>();
        if (identity is null) return;
        if (playerFactory is null)
        {
            Log.Warning($"[Server] {GetType().Name} has no player factory; {connection}'s player has no online record.");
            return;
        }
        removeEntry(identity);
        var record = playerFactory.createOnlinePlayerData();
        var player = playerObject.GetComponent<IOnlinePlayer>();
        player?.server_setPlayerData(record);
        add(record, true);
        playerRecords[identity] = record;
        if (player is not null) players[identity] = player;
    }

    protected virtual void server_onClientDisconnect(NetworkConnectionToClient connection) => removeOnlinePlayer(connection);

    /// <summary>Forgets the connection's player and destroys its online record (with its relations).</summary>
    protected virtual void removeOnlinePlayer(NetworkConnectionToClient connection)
    {
        if (!server_quietGuard()) return;
        if (connection.identity is { } identity) removeEntry(identity);
        // Players whose objects went without a disconnect of their own.
        foreach (var gone in playerRecords.Keys.Where(i => !i).ToArray()) removeEntry(gone);
    }

    private void removeEntry(NetworkIdentity identity)
    {
        players.Remove(identity);
        if (playerRecords.Remove(identity, out var record)) remove(record, true, true);
    }

    // ---- the publish ----

    /// <summary>
    /// Sends this machine's offline record to the host, for the player object <paramref name="player"/>
    /// (this machine's own). Any player may send it; the host checks what it takes.
    /// </summary>
    public virtual void cmdSetPlayerData(NetworkIdentity player, ITransient offlinePlayerData) => s_cmdSetPlayerData.Send(this, player, offlinePlayerData);

    [ChecksArguments]
    private void onCmdSetPlayerData(NetworkIdentity? player, ITransient? offlinePlayerData, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var own = sender.identity;
        if (own is null)
        {
            Log.Warning($"[Server] cmdSetPlayerData from {sender} refused: the connection has no player.");
            return;
        }
        if (player is null || !ReferenceEquals(player, own))
        {
            Log.Warning($"[Server] cmdSetPlayerData from {sender} refused: it names {(player is null ? "no known player" : player.ToString())}, not the sender's own player {own}.");
            return;
        }
        if (offlinePlayerData is null)
        {
            Log.Warning($"[Server] cmdSetPlayerData from {sender} carried no readable record.");
            return;
        }
        server_setPlayerData(own, offlinePlayerData);
    }

    /// <summary>
    /// Host only: takes a player's offline record into that player's online record (see the remarks of
    /// the class for what is taken), stamps the object's network id and replaces the record in the
    /// registry, which puts it on the player's object. A record for an unregistered player, or one
    /// with a uuid the player may not have, changes nothing.
    /// </summary>
    public virtual void server_setPlayerData(NetworkIdentity player, ITransient offlinePlayerData)
    {
        if (!server_guard()) return;
        if (offlinePlayerData is not IOfflinePlayerData)
        {
            Log.Warning($"[Server] Player data from {describe(player)} refused: a {offlinePlayerData.GetType().Name} is not a player record.");
            return;
        }
        takePlayerValues(player, offlinePlayerData.getAttributes(), take: false);
    }

    /// <summary>
    /// Host only: as <see cref="server_setPlayerData"/> for a record's network form the caller made for
    /// this (the host's own publish); the values are taken out of <paramref name="networkForm"/>.
    /// </summary>
    public void server_setPlayerValues(NetworkIdentity player, JsonObject networkForm)
    {
        if (!server_guard()) return;
        takePlayerValues(player, networkForm, take: true);
    }

    private void takePlayerValues(NetworkIdentity player, JsonObject sent, bool take)
    {
        if (!playerRecords.TryGetValue(player, out var held)) return;
        string from = describe(player);
        var refused = new List<string>();
        var values = acceptValues(sent, refused, reportUnknown: !isLocal(player), take);
        if (!acceptUuid(player, held, values, from)) return;
        if (refused.Count > 0) Log.Warning($"[Server] Player data from {from}: {string.Join("; ", refused)}.");
        server_replaceRecord(player, record =>
        {
            ((BaseTransient)(object)record).mergeAttributesConsuming(values);
            record.setNetId(player.netId);
        });
    }

    /// <summary>
    /// Host only: changes a registered player's online record and puts it back as a new reference, so
    /// whatever holds the record (the player object's synchronised value) sees the change.
    /// </summary>
    protected void server_replaceRecord(NetworkIdentity player, Action<IOnlinePlayerData> change)
    {
        if (!playerRecords.TryGetValue(player, out var held)) return;
        change(held);
        var fresh = (IOnlinePlayerData)held.changeInstanceReference();
        playerRecords[player] = fresh;
        update(fresh, true);
    }

    /// <summary>
    /// Whether the uuid of a publish may stand: the one the record already has, or on a player's first
    /// publish one that no other player has and that is not the host's (unless it comes from the host).
    /// </summary>
    private bool acceptUuid(NetworkIdentity player, IOnlinePlayerData held, JsonObject values, string from)
    {
        string? sent = values.TryGetPropertyValue(PlayerDataAttribute.UUID, out var node) && node is not null ? node.GetValue<string>() : null;
        string? current = held.getUuid();
        if (current is not null)
        {
            if (sent == current) return true;
            Log.Warning($"[Server] Player data from {from} refused: the player's uuid is {current} and does not change.");
            return false;
        }
        if (sent is null)
        {
            Log.Warning($"[Server] Player data from {from} refused: it carries no valid uuid.");
            return false;
        }
        foreach (var (identity, record) in playerRecords)
        {
            if (ReferenceEquals(identity, player) || record.getUuid() != sent) continue;
            Log.Warning($"[Server] Player data from {from} refused: the uuid {sent} is another player's.");
            return false;
        }
        if (!isLocal(player) && playerManager is not null && playerManager.getPlayerUuid() == sent)
        {
            Log.Warning($"[Server] Player data from {from} refused: the uuid {sent} is the host's.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The values of a published record the host takes, each checked; a value that fails its check is
    /// named in <paramref name="refused"/>, and with <paramref name="reportUnknown"/> so is a key players
    /// do not share. This registry takes the player's name and account texts (at most
    /// <see cref="MaxTextLength"/> characters) and its uuid (the 8-4-4-4-12 hexadecimal form). With
    /// <paramref name="take"/> the values taken are moved out of <paramref name="received"/>, else copied.
    /// </summary>
    public JsonObject acceptValues(JsonObject received, List<string> refused, bool reportUnknown = true, bool take = false)
    {
        var accepted = new JsonObject();
        var unknown = new List<string>();
        foreach (var (key, node) in take ? received.ToArray() : (IEnumerable<KeyValuePair<string, JsonNode?>>)received)
        {
            // A key the sender's record never set goes as null: nothing was sent for it.
            if (key is "id" or "metadata" || node is null || node.GetValueKind() == JsonValueKind.Null) continue;
            var problem = checkValue(key, node);
            if (problem is null)
            {
                if (!take) accepted[key] = node.DeepClone();
                else
                {
                    received.Remove(key);
                    accepted[key] = node;
                }
            }
            else if (problem.Length == 0) unknown.Add(key);
            else refused.Add($"\"{key}\" dropped: {problem}");
        }
        if (reportUnknown && unknown.Count > 0) refused.Add("not shared by players, dropped: " + string.Join(", ", unknown.Select(k => $"\"{k}\"")));
        return accepted;
    }

    /// <summary>
    /// Checks one value a player sent: null when it is taken, an empty text when players do not send
    /// that key, else what is wrong with it. A game's registry adds its own keys.
    /// </summary>
    protected virtual string? checkValue(string key, JsonNode? node) => key switch
    {
        PlayerDataAttribute.STEAM_ID or PlayerDataAttribute.STEAM_NAME or PlayerDataAttribute.PLAYER_NAME => PlayerDataChecks.text(node, MaxTextLength),
        PlayerDataAttribute.UUID => PlayerDataChecks.uuid(node),
        _ => string.Empty,
    };

    private static bool isLocal(NetworkIdentity player) => player.connectionToClient is { isLocal: true };

    private static string describe(NetworkIdentity player) => player.connectionToClient?.ToString() ?? player.ToString();

    // ---- the registry's own events ----

    public override ITransient? update(ITransient item, bool sendRelations)
    {
        var result = base.update(item, sendRelations);
        if (result is IOnlinePlayerData record) updatePlayerData(record);
        return result;
    }

    /// <summary>Puts the record on the player object whose network id it carries.</summary>
    protected virtual void updatePlayerData(IOnlinePlayerData record)
    {
        uint netId = record.getNetId();
        if (netId == 0) return;
        foreach (var (identity, player) in players)
            if (identity && identity.netId == netId)
            {
                player.server_setPlayerData(record);
                return;
            }
    }

    /// <summary>
    /// On the host, the host's own online record changed: the player manager takes it back into the
    /// offline record. Nobody else's record is ever taken, whatever uuid it carries.
    /// </summary>
    protected virtual void client_onItemUpdated(ITransient item)
    {
        if (item is not IOnlinePlayerData record || playerManager is null) return;
        var uuid = record.getUuid();
        if (uuid is null || uuid != playerManager.getPlayerUuid() || !isHostsOwn(record)) return;
        playerManager.updateOfflinePlayerData(record);
    }

    private bool isHostsOwn(IOnlinePlayerData record)
    {
        foreach (var (identity, held) in playerRecords)
            if (ReferenceEquals(held, record)) return isLocal(identity);
        return false;
    }

    // ---- queries ----

    /// <summary>Host only: the players whose objects carry their records; none elsewhere.</summary>
    public virtual IReadOnlyDictionary<NetworkIdentity, IOnlinePlayer>? server_getPlayers()
    {
        if (!server_guard()) return null;
        return players;
    }

    /// <summary>The first online record held here that carries the network id (0 never matches).</summary>
    public IOnlinePlayerData? findOnlineRecord(uint netId)
    {
        if (netId == 0) return null;
        foreach (var item in items)
            if (item is IOnlinePlayerData record && record.getNetId() == netId) return record;
        return null;
    }

    /// <summary>The online record of a registered player's object, or none.</summary>
    public IOnlinePlayerData? getOnlineRecord(NetworkIdentity player) => playerRecords.TryGetValue(player, out var record) ? record : null;

    /// <summary>Forgets every player and record at once, telling no one (the player manager's unload).</summary>
    public virtual void clearPlayers()
    {
        players.Clear();
        playerRecords.Clear();
        items.Clear();
    }
}

/// <summary>The checks of the values players send: each gives null when the value passes, else what is wrong.</summary>
public static class PlayerDataChecks
{
    public static string? text(JsonNode? node, int maxLength)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return "not a text";
        var s = v.GetValue<string>();
        return s.Length <= maxLength ? null : $"longer than {maxLength} characters";
    }

    public static string? uuid(JsonNode? node)
        => node is JsonValue v && v.GetValueKind() == JsonValueKind.String && Guid.TryParseExact(v.GetValue<string>(), "D", out _)
            ? null
            : "not a uuid";

    public static string? boolean(JsonNode? node)
        => node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? null : "not true or false";

    public static string? integer(JsonNode? node) => isInt32(node, out _) ? null : "not a whole number within 32 bits";

    /// <summary>A JSON number with no fraction within the signed 32-bit range (text and booleans are not numbers).</summary>
    public static bool isInt32(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out long l))
        {
            if (l < int.MinValue || l > int.MaxValue) return false;
            value = (int)l;
            return true;
        }
        if (!JsonConv.TryNumber(v, out double d) || double.IsNaN(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    /// <summary>A member name that is a whole number in its plain decimal form ("7", "-3"; not "07" or "+7").</summary>
    public static bool isDecimalKey(string key)
        => int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
           && id.ToString(CultureInfo.InvariantCulture) == key;

    /// <summary>
    /// An object of at most <paramref name="maxEntries"/> members whose names are decimal ids and whose
    /// values each pass <paramref name="entry"/>.
    /// </summary>
    public static string? idTable(JsonNode? node, int maxEntries, Func<JsonNode?, string?> entry)
    {
        if (node is not JsonObject table) return "not an object";
        if (table.Count > maxEntries) return $"{table.Count} entries, more than the {maxEntries} allowed";
        foreach (var (key, value) in table)
        {
            if (!isDecimalKey(key)) return $"the key \"{Clip(key)}\" is not a decimal id";
            if (entry(value) is { } problem) return $"the entry \"{key}\" is {problem}";
        }
        return null;
    }

    /// <summary>An array of at most <paramref name="maxLength"/> elements that each pass <paramref name="element"/>.</summary>
    public static string? list(JsonNode? node, int maxLength, Func<JsonNode?, string?> element)
    {
        if (node is not JsonArray array) return "not a list";
        if (array.Count > maxLength) return $"a list of {array.Count}, more than the {maxLength} allowed";
        foreach (var e in array)
            if (element(e) is { } problem) return $"a list with an element {problem}";
        return null;
    }

    private static string Clip(string text) => text.Length <= 20 ? text : text[..20] + "…";
}
