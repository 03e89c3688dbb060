using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>A connected player's record on the host, with the network id of the player's object.</summary>
public interface IOnlinePlayerData : IPlayerData
{
    void setNetId(uint netId);
    uint getNetId();
}
