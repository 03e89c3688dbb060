/*
 * Gives player records typed access to the attribute store inherited from Transient: each getter
 * and setter goes through one PlayerDataAttribute key, and the class keeps no fields of its own.
 */
using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>Base of the player records; each text reads as none while it is missing.</summary>
public abstract class BasePlayerData<TTransient> : Transient<TTransient>, IPlayerData where TTransient : BasePlayerData<TTransient>, new()
{
    /// <summary>
    /// Read-only here and in IPlayerData; OnlinePlayerLogic sends its change call to clients only
    /// if the replaced record had this value.
    /// </summary>
    public string? getUuid() => getAttribute<string?>(PlayerDataAttribute.UUID);
    public string? getPlayerName() => getAttribute<string?>(PlayerDataAttribute.PLAYER_NAME);
    public string? getSteamId() => getAttribute<string?>(PlayerDataAttribute.STEAM_ID);
    public string? getSteamName() => getAttribute<string?>(PlayerDataAttribute.STEAM_NAME);
    public void setPlayerName(string? name) => setAttribute(PlayerDataAttribute.PLAYER_NAME, name);
    public void setSteamId(string? id) => setAttribute(PlayerDataAttribute.STEAM_ID, id);
    public void setSteamName(string? name) => setAttribute(PlayerDataAttribute.STEAM_NAME, name);
}
