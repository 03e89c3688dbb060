using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Multiplayer;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The player manager as the rest of the game sees it.</summary>
public interface IPlayerManager : ICorvaneMonoObject
{
    void load();
    void unload();

    /// <summary>A new object describing the player and the session, sent with each tracked event.</summary>
    JsonObject getCompleteUserData();
}

/// <summary>The scene's player manager.</summary>
public class PlayerManagerLogic : MonoObject, IPlayerManager
{
    public const string SessionTimeFormat = "yyyy-MM-dd HH:mm:ss";

    protected bool loaded;

    public virtual void load() => loaded = true;

    public virtual void unload() => loaded = false;

    /// <summary>
    /// "steam_id", "steam_name", "player_name" (empty when unknown), the local and UTC time now, the game
    /// version and the session's multiplayer and member status. The game's manager appends its own values.
    /// </summary>
    public virtual JsonObject getCompleteUserData()
    {
        var network = Facade.hasInstance() ? Facade.NetworkManager : null;
        string version = Facade.hasInstance() ? Facade.Version?.getVersion() ?? string.Empty : string.Empty;
        return new JsonObject
        {
            ["steam_id"] = getOfflinePlayerValue("steam_id"),
            ["steam_name"] = getOfflinePlayerValue("steam_name"),
            ["player_name"] = getOfflinePlayerValue("player_name"),
            ["starting_session"] = DateTime.Now.ToString(SessionTimeFormat, CultureInfo.InvariantCulture),
            ["starting_session_utc"] = DateTime.UtcNow.ToString(SessionTimeFormat, CultureInfo.InvariantCulture),
            ["version"] = version,
            ["multiplayer_status"] = network?.getMultiplayerStatus() ?? MultiplayerStatus.SINGLEPLAYER,
            ["member_status"] = network?.getMemberStatus() ?? MultiplayerMemberStatus.SINGLE_PLAYER,
        };
    }

    /// <summary>A value of the offline player data by its key; empty while there is none.</summary>
    protected virtual string getOfflinePlayerValue(string _key) => string.Empty;
}
