using Brindlemoor;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Loading;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>
    /// The session: the services' facade with the network manager, which makes each player from the
    /// player template at the start positions in turn, and the gameplay manager that hosts it. A game
    /// played alone is hosted offline, on no port; <c>--host PORT</c> opens that port for others to join,
    /// and <c>--join ADDRESS:PORT</c> joins someone else's session instead of hosting one.
    /// </summary>
    private static void BuildSession(GameplayLoadingManager loading)
    {
        // The run's facade lives on across scenes; the network manager belongs to this scene and goes with it.
        var facade = Tidewell.Flow.GameFacade.place();
        var networkObject = new SceneObject("Network Manager");
        // The gameplay manager loads it, which switches it on.
        networkObject.SetActive(false);
        var network = networkObject.AddComponent<Tidewell.Multiplayer.NetworkManager>();
        network.playerTemplate = PlayerTemplate;
        network.playerSpawnMethod = PlayerSpawnMethod.RoundRobin;
        // Every copy of the game knows the built-in key; a session of its own has one its players share.
        if (LaunchOptions.SessionKey is { } key) network.joinKey = key;
        bool joining = LaunchOptions.JoinAddress is not null && LaunchOptions.JoinPort is not null;
        if (joining)
        {
            network.networkAddress = LaunchOptions.JoinAddress!;
            network.port = LaunchOptions.JoinPort!.Value;
        }
        else if (LaunchOptions.HostPort is int port) network.port = port;
        else
        {
            network.transport = new OfflineTransport();
            network.maxConnections = 1;
        }
        facade.networkManager = network;

        var gameplay = new SceneObject("Gameplay Manager").AddComponent<GameplayManager>();
        gameplay.joinsSession = joining;
        gameplay.loadingManager = loading;
    }
}
