/*
 * Lets game code run a network session and ask its role in it without depending on the manager
 * class. Listeners subscribe first, then load activates the session object and leads to OnReady.
 * The role queries read a member status string, not whether a server or client is running.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>The network session as the game sees it.</summary>
public interface INetworkManager : ICorvaneMonoObject
{
    event Action? Server_OnStartServer;
    event Action<SceneObject, NetworkConnectionToClient, INetworkMessage>? Server_OnBeforePlayerSpawned;
    event Action<NetworkConnectionToClient>? Server_OnClientDisconnect;
    /// <summary>
    /// Not raised if adding the player fails, though Server_OnBeforePlayerSpawned has already run
    /// for that object.
    /// </summary>
    event Action<SceneObject, NetworkConnectionToClient, INetworkMessage>? Server_OnPlayerSpawned;
    event Action? Client_OnClientConnect;
    event Action? Client_OnClientDisconnect;
    event Action? OnReady;

    INetTransport? getTransport();
    void setTransport(INetTransport? transport);
    void setTransportSwitcher(ITransportSwitcher switcher);
    void switchTransport(Type type);
    void connectToOnlineHostAsClient(Type? transportType, string serverAddress);
    void setMemberStatusAsHost();
    void setMemberStatusAsParticipant();
    void setMemberStatusAsSinglePlayer();
    string getMemberStatus();
    string getMultiplayerStatus();
    int getMaxConnections();
    void startClient();
    void startHost();
    void setNetworkAddress(string address);
    NetworkIdentity? getLocalPlayer();
    void stopClient();
    void stopServer();
    void stopHost();
    double getPingLatency();
    void load();
    /// <summary>
    /// A server with one player does not become host by itself; adding a second player sets that
    /// status.
    /// </summary>
    bool isHost();
    bool isClient();
    bool isSinglePlayer();
    bool isHostOrSinglePlayer();
    /// <summary>
    /// Drops the event subscribers, so listeners must subscribe again before the next load to hear
    /// OnReady.
    /// </summary>
    void unload();
}

/// <summary>Switches the session's transport by transport type.</summary>
public interface ITransportSwitcher
{
    void switchTransport(Type type);
    INetTransport? getDefaultTransport();
}
