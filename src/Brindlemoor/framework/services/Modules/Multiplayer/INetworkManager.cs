using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>The network session as the game sees it.</summary>
public interface INetworkManager : ICorvaneMonoObject
{
    string getMemberStatus();
    string getMultiplayerStatus();
    bool isHost();
    bool isClient();
    bool isSinglePlayer();
    bool isHostOrSinglePlayer();
    void load();
    void unload();
}
