using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The attribute names of the player records.</summary>
public class PlayerDataAttribute
{
    public const string STEAM_ID = "steam_id";
    public const string STEAM_NAME = "steam_name";
    public const string PLAYER_NAME = "player_name";
    public const string NET_ID = "net_id";
    public const string UUID = "uuid";
}

/// <summary>A player record: the platform account, the name shown and the lasting identity.</summary>
public interface IPlayerData : ITransient
{
    string? getUuid();
    string? getPlayerName();
    string? getSteamId();
    string? getSteamName();
    void setPlayerName(string? name);
    void setSteamId(string? id);
    void setSteamName(string? name);
}

/// <summary>The local player's own record, kept in the save.</summary>
public interface IOfflinePlayerData : IPlayerData { }

/// <summary>A connected player's record on the host, with the network id of the player's object.</summary>
public interface IOnlinePlayerData : IPlayerData
{
    void setNetId(uint netId);
    uint getNetId();
}

/// <summary>Base of the player records; each text reads as none while it is missing.</summary>
public abstract class BasePlayerData<TTransient> : Transient<TTransient>, IPlayerData where TTransient : BasePlayerData<TTransient>, new()
{
    public string? getUuid() => getAttribute<string?>(PlayerDataAttribute.UUID);
    public string? getPlayerName() => getAttribute<string?>(PlayerDataAttribute.PLAYER_NAME);
    public string? getSteamId() => getAttribute<string?>(PlayerDataAttribute.STEAM_ID);
    public string? getSteamName() => getAttribute<string?>(PlayerDataAttribute.STEAM_NAME);
    public void setPlayerName(string? name) => setAttribute(PlayerDataAttribute.PLAYER_NAME, name);
    public void setSteamId(string? id) => setAttribute(PlayerDataAttribute.STEAM_ID, id);
    public void setSteamName(string? name) => setAttribute(PlayerDataAttribute.STEAM_NAME, name);
}

/// <summary>The framework's plain offline record. A player who joins another host still saves it.</summary>
public class OfflinePlayerData : BasePlayerData<OfflinePlayerData>, IOfflinePlayerData
{
    public override bool skipSaveLoadIfConnectAsClient => false;

    protected override void setup()
    {
        setMultiplayerAttributeKeys(new List<string>
        {
            PlayerDataAttribute.STEAM_ID, PlayerDataAttribute.STEAM_NAME, PlayerDataAttribute.PLAYER_NAME, PlayerDataAttribute.UUID,
        });
    }
}

/// <summary>The framework's plain online record; never saved.</summary>
public class OnlinePlayerData : BasePlayerData<OnlinePlayerData>, IOnlinePlayerData
{
    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        setMultiplayerAttributeKeys(new List<string>
        {
            PlayerDataAttribute.STEAM_ID, PlayerDataAttribute.STEAM_NAME, PlayerDataAttribute.PLAYER_NAME, PlayerDataAttribute.NET_ID, PlayerDataAttribute.UUID,
        });
    }

    public void setNetId(uint netId) => setAttribute(PlayerDataAttribute.NET_ID, netId);

    public uint getNetId() => getAttribute<uint>(PlayerDataAttribute.NET_ID);
}
