using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The player manager as the rest of the game sees it.</summary>
public interface IPlayerManager : ICorvaneMonoObject
{
    void load();
    string? getPlayerUuid();
    string? getPlayerName();
    string? getSteamId();
    string? getSteamName();
    IOfflinePlayerData? getPlayerData();
    IOnlinePlayer? getOnlinePlayer();
    void setPlayerName(string name);

    /// <summary>A new object describing the player and the session, sent with each tracked event.</summary>
    JsonObject getCompleteUserData();

    IOnlinePlayerData? requestOnlinePlayerData(uint netId);
    void updateOfflinePlayerData(IOnlinePlayerData onlinePlayerData);
    void setPlayerFactory(IPlayerFactory factory);
    void unload();
}

/// <summary>
/// The scene's player manager: the one way to the local player's offline record. Every change it
/// makes is published: the record's network form goes to the host's player registry, which keeps the
/// player's online record and puts it on the player's networked object. On the host the publish is
/// applied at once, so the host's own record never waits for (or is overtaken by) a message to itself.
/// </summary>
/// <remarks>
/// The manager and the factory sit on one object; the registry on a child. The object may start
/// inactive: <see cref="load"/> switches it on. The record is published when this machine's player
/// object has started (whatever components that object has), and again after every change.
/// </remarks>
public class PlayerManagerLogic : MonoObject, IPlayerManager
{
    public const string SessionTimeFormat = PlayerSession.TimeFormat;

    protected PlayerSessionManager session = PlayerSessionManager.getInstance();
    protected IPlayerFactory? playerFactory;
    /// <summary>The registry on the child object; found there when the scene did not set it.</summary>
    public PlayerRegistryLogic? playerRegistry;
    protected bool loaded;

    /// <summary>Set once this manager was loaded: it looks after the offline record and destroys it with itself.</summary>
    private bool ownsRecord;
    /// <summary>The local player object the record was last published for at its start.</summary>
    private NetworkIdentity? announcedPlayer;
    /// <summary>A publish that could not go out yet (the registry was not connected); it goes with the next frame that can.</summary>
    private bool publishPending;

    public bool isLoaded => loaded;

    protected override void onAwake()
    {
        base.onAwake();
        playerFactory ??= GetComponent<IPlayerFactory>();
        if (!playerRegistry) playerRegistry = GetComponentInChildren<PlayerRegistryLogic>(includeInactive: true);
    }

    // ---- loading ----

    public virtual void load()
    {
        if (loaded) return;
        SceneObject.SetActive(true);
        loaded = true;
        ownsRecord = true;
        createOfflinePlayerDataIfNull();
    }

    public virtual void unload()
    {
        registry()?.clearPlayers();
        loaded = false;
    }

    protected virtual void createOfflinePlayerDataIfNull()
    {
        var factory = factoryOrNull();
        if (factory is null)
        {
            Log.Warning($"{GetType().Name} has no player factory on its object; there is no player record.");
            return;
        }
        if (factory.getOfflinePlayerData() is null) factory.createOfflinePlayerData();
    }

    public void setPlayerFactory(IPlayerFactory factory) => playerFactory = factory;

    // ---- the offline record ----

    public virtual IOfflinePlayerData? getPlayerData() => factoryOrNull()?.getOfflinePlayerData();

    public virtual string? getPlayerUuid() => getPlayerData()?.getUuid();
    public virtual string? getPlayerName() => getPlayerData()?.getPlayerName();
    public virtual string? getSteamId() => getPlayerData()?.getSteamId();
    public virtual string? getSteamName() => getPlayerData()?.getSteamName();

    public virtual void setPlayerName(string name)
    {
        if (!loaded) return;
        var record = getPlayerData();
        if (record is null) return;
        record.setPlayerName(name);
        updateOnlinePlayerData();
    }

    /// <summary>
    /// Takes an online record's values into the offline record: everything but its id, its metadata and
    /// the network id of the player object.
    /// </summary>
    public virtual void updateOfflinePlayerData(IOnlinePlayerData onlinePlayerData)
    {
        var record = getPlayerData();
        if (record is null) return;
        var values = (JsonObject)onlinePlayerData.getAttributes().DeepClone();
        values.Remove(PlayerDataAttribute.NET_ID);
        values.Remove("metadata");
        ((BaseTransient)(object)record).mergeAttributesConsuming(values);
    }

    // ---- online records ----

    /// <summary>The online record in the registry of the player object with that network id, or none.</summary>
    public IOnlinePlayerData? requestOnlinePlayerData(uint netId) => registry()?.findOnlineRecord(netId);

    /// <summary>This machine's player object's online player, when it has one.</summary>
    public virtual IOnlinePlayer? getOnlinePlayer()
    {
        var local = getLocalPlayer();
        return local is null ? null : local.SceneObject.GetComponent<IOnlinePlayer>();
    }

    /// <summary>This machine's player started: its record is published.</summary>
    public virtual void onPlayerStartLocalPlayer(IOnlinePlayer player)
    {
        announcedPlayer = getLocalPlayer();
        updateOnlinePlayerData();
    }

    /// <summary>
    /// Publishes the offline record (its network form) to the host: on the host it is applied at once, on a
    /// joined machine it goes as the registry's command. Nothing happens while there is no record or
    /// no local player; a publish made before the registry is connected goes out once it is.
    /// </summary>
    public virtual void updateOnlinePlayerData()
    {
        var record = getPlayerData();
        var player = getLocalPlayer();
        if (record is null || player is null) return;
        var registry = this.registry();
        if (registry is null) return;
        if (registry.isServer)
        {
            publishPending = false;
            registry.server_setPlayerValues(player, record.toMultiplayerJson());
        }
        else if (registry.isClient)
        {
            publishPending = false;
            // The command writes the record's network form as it is sent: the same as a copy's would be.
            registry.cmdSetPlayerData(player, record);
        }
        else publishPending = true;
    }

    protected override void Update()
    {
        if (!loaded) return;
        var player = getLocalPlayer();
        if (player is null)
        {
            announcedPlayer = null;
            return;
        }
        // A player object of any kind counts: the record goes out when this machine's player has started.
        if (!ReferenceEquals(player, announcedPlayer) && registryConnected())
        {
            announcedPlayer = player;
            updateOnlinePlayerData();
        }
        else if (publishPending && registryConnected()) updateOnlinePlayerData();
    }

    private bool registryConnected() => registry() is { } r && (r.isServer || r.isClient);

    /// <summary>This machine's player object in the session, or none.</summary>
    protected static NetworkIdentity? getLocalPlayer()
    {
        var network = Facade.hasInstance() ? Facade.NetworkManager : null;
        var local = network is not null ? network.getLocalPlayer() : NetworkClient.localPlayer;
        return local ? local : null;
    }

    protected PlayerRegistryLogic? registry()
    {
        if (!playerRegistry) playerRegistry = GetComponentInChildren<PlayerRegistryLogic>(includeInactive: true);
        return playerRegistry ? playerRegistry : null;
    }

    protected IPlayerFactory? factoryOrNull()
    {
        if (playerFactory is null || (playerFactory is EngineObject gone && !gone))
            playerFactory = IsDestroyed ? null : GetComponent<IPlayerFactory>();
        return playerFactory;
    }

    // ---- usage tracking ----

    /// <summary>
    /// "steam_id", "steam_name", "player_name" (empty when unknown), when the session started (local and
    /// UTC), the game version and the session's multiplayer and member status. The game's manager
    /// appends its own values.
    /// </summary>
    public virtual JsonObject getCompleteUserData()
    {
        factoryOrNull();
        var network = Facade.hasInstance() ? Facade.NetworkManager : null;
        string version = Facade.hasInstance() ? Facade.Version?.getVersion() ?? string.Empty : string.Empty;
        var started = session.getData();
        return new JsonObject
        {
            ["steam_id"] = getOfflinePlayerValue(PlayerDataAttribute.STEAM_ID),
            ["steam_name"] = getOfflinePlayerValue(PlayerDataAttribute.STEAM_NAME),
            ["player_name"] = getOfflinePlayerValue(PlayerDataAttribute.PLAYER_NAME),
            ["starting_session"] = started.getStartingSession(),
            ["starting_session_utc"] = started.getStartingSessionUtc(),
            ["version"] = version,
            ["multiplayer_status"] = network?.getMultiplayerStatus() ?? MultiplayerStatus.SINGLEPLAYER,
            ["member_status"] = network?.getMemberStatus() ?? MultiplayerMemberStatus.SINGLE_PLAYER,
        };
    }

    /// <summary>A text of the offline record by its key; empty while there is no record or no value.</summary>
    protected virtual string getOfflinePlayerValue(string key)
    {
        var record = getPlayerData();
        if (record is null) return string.Empty;
        return key switch
        {
            PlayerDataAttribute.STEAM_ID => record.getSteamId(),
            PlayerDataAttribute.STEAM_NAME => record.getSteamName(),
            PlayerDataAttribute.PLAYER_NAME => record.getPlayerName(),
            PlayerDataAttribute.UUID => record.getUuid(),
            _ => null,
        } ?? string.Empty;
    }

    // ---- end ----

    /// <summary>The offline record goes with the manager that looked after it (the save holds it).</summary>
    protected override void OnDestroy()
    {
        // The factory on this object goes down in the same teardown; it still answers.
        if (ownsRecord) playerFactory?.getOfflinePlayerData()?.destroy();
        ownsRecord = false;
        loaded = false;
    }
}
