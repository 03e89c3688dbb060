/*
 * Starts a gameplay scene beside a prepared facade and network manager and checks who ends up
 * hosting the session. PlaceFacadeWithManager has to run before the GameplayManager is added, and
 * each test then pumps frames until a local player exists before it looks at the manager.
 */
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell;

namespace Brindlemoor.Tests.Framework;

public class GameplaySessionStartTests : SessionTest
{
    private TestSessionManager PlaceFacadeWithManager(int port)
    {
        var facadeObject = new SceneObject("facade");
        var facade = facadeObject.AddComponent<Dazu>();
        var networkObject = new SceneObject("network", facadeObject.Transform);
        // Switched off before the manager is added, so the port and player template are filled in
        // while the object is inactive.
        networkObject.SetActive(false);
        var network = networkObject.AddComponent<TestSessionManager>();
        network.port = port;
        network.playerTemplate = playerTemplate;
        facade.networkManager = network;
        Dazu.getInstance();
        return network;
    }

    [Fact]
    public void Gameplay_scene_hosts_its_own_session_when_the_manager_is_ready()
    {
        var network = PlaceFacadeWithManager(0);
        new SceneObject("gameplay").AddComponent<GameplayManager>();
        Assert.True(Pump(() => network.getLocalPlayer() is not null));
        Assert.True(network.isServer);
        Assert.Equal("singleplayer", network.getMemberStatus());
    }

    [Fact]
    public void A_failed_host_start_is_reported_and_the_game_is_hosted_offline_instead_of_joining_anyone()
    {
        var other = MakeManager("Someone else's game");
        other.startHost();
        // The other host already holds this port, so hosting on it fails and the offline path is
        // taken.
        var network = PlaceFacadeWithManager(other.server.port);
        var gameplay = new SceneObject("gameplay").AddComponent<GameplayManager>();
        var reasons = new List<string>();
        gameplay.OnSessionStartFailed += reasons.Add;

        Assert.True(Pump(() => network.getLocalPlayer() is not null));
        Assert.Single(reasons);
        Assert.True(netLog.Contains("could not be hosted on port", LogLevel.Warning));
        Assert.IsType<Corvane.Dazu.Modules.Multiplayer.OfflineTransport>(network.getTransport());
        Assert.True(network.isServer);
        // An empty list shows that the fallback did not connect to the other host as a client.
        Assert.Empty(other.server.connections);
    }
}
