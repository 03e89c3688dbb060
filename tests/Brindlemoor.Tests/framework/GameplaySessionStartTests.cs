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
    public void Failed_host_start_is_reported_and_no_client_is_started_in_its_place()
    {
        var other = MakeManager("Someone else's game");
        other.startHost();
        var network = PlaceFacadeWithManager(other.server.port);
        var gameplay = new SceneObject("gameplay").AddComponent<GameplayManager>();
        var reasons = new List<string>();
        gameplay.OnSessionStartFailed += reasons.Add;

        PumpFor(0.2);
        Assert.Single(reasons);
        Assert.True(netLog.Contains("The game session could not be started", LogLevel.Error));
        Assert.False(network.isNetworkActive);
        Assert.Empty(other.server.connections);
    }
}
