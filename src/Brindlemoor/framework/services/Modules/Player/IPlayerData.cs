using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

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
