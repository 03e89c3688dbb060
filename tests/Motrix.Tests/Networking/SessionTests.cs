using System.Net;
using System.Net.Sockets;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>
/// Throughout these tests server.connections holds remote clients only: the host's own client is
/// not in it. That is why Single() finds the one guest right after a Join.
/// </summary>
public sealed class SessionTests : NetTest
{
    [Fact]
    public void Client_joins_and_gets_its_own_player_while_the_host_has_its_own()
    {
        var host = StartHost();
        Assert.True(Pump(() => host.client.localPlayer is not null));
        var client = Join(host);

        var mine = client.client.localPlayer!;
        Assert.True(mine.isLocalPlayer);
        Assert.True(mine.isOwned);
        Assert.True(mine.isClientOnly);
        // Two objects: the host's player and the guest's. A joined client creates nothing else on
        // the host.
        Assert.Equal(2, host.server.spawned.Count);
        Assert.True(Pump(() => client.client.spawned.Count == 2), "the client sees both players");

        var hostPlayer = host.client.localPlayer!;
        Assert.True(hostPlayer.isServer && hostPlayer.isClient && hostPlayer.isLocalPlayer);
        // The netId is the only link between the two sides. Looking it up in the client's own
        // table gives the client's copy, which is a different object even though both live in this
        // process.
        var hostCopyOnClient = client.client.spawned[hostPlayer.netId];
        Assert.False(hostCopyOnClient.isOwned);
        Assert.False(hostCopyOnClient.isLocalPlayer);
        Assert.NotSame(hostPlayer, hostCopyOnClient);

        // On the host the server start runs before the client start of the same object.
        var crate = hostPlayer.GetComponent<Crate>()!;
        Assert.Equal(new[] { "startServer", "startClient", "startAuthority", "startLocalPlayer" }, crate.callbacks);
        // Id 0 belongs to the host's own client, which becomes ready like a remote one although it
        // is not listed in the connections.
        Assert.Contains("serverReady 0", host.events);
    }

    [Fact]
    public void A_quiet_interval_over_real_sockets_ends_only_once_what_was_sent_before_it_has_arrived_both_ways()
    {
        var host = StartHost();
        var client = Join(host);
        Assert.True(Pump(() => client.client.spawned.Count == 2));
        // Three views are needed: the guest's player as the host holds it, to receive the
        // commands; the host's player, to write the value; and the client's copy of the host's
        // player, to read it back.
        var onHost = host.server.connections.Values.Single().identity!.GetComponent<Crate>()!;
        var hostCrate = host.client.localPlayer!.GetComponent<Crate>()!;
        var copyOnClient = client.client.spawned[hostCrate.netId].GetComponent<Crate>()!;

        // Sent in the frame before a single frame's interval: the guest's probe of the host comes back after them.
        for (int i = 0; i < 20; i++) client.client.localPlayer!.GetComponent<Crate>()!.cmdSay($"line {i}");
        hostCrate.coins.Value = 7;
        // Zero seconds is the shortest interval there is, and the asserts below follow without a
        // Pump on a condition. They hold only if PumpFor itself waits for traffic in both
        // directions: the 20 commands going to the host and the 7 coming from it.
        PumpFor(0);
        Assert.Equal(20, onHost.said.Count);
        Assert.Equal(7, copyOnClient.coins.Value);
    }

    [Fact]
    public void Command_reaches_the_host_with_the_sender_connection_and_owner_only_commands_are_refused_from_others()
    {
        var host = StartHost();
        var client = Join(host);
        Assert.True(Pump(() => client.client.spawned.Count == 2));
        var remoteConn = host.server.connections.Values.Single();

        client.client.localPlayer!.GetComponent<Crate>()!.cmdSay("hello");
        // The command was called on the client's copy of its own player, and it runs on the host's
        // object for the same player, so the text is looked for there.
        var onHost = remoteConn.identity!.GetComponent<Crate>()!;
        Assert.True(Pump(() => onHost.said.Count == 1));
        Assert.Equal("hello", onHost.said[0].text);
        // The sender is the very connection object from the server's table, not an equal one, so a
        // command may use it to look up or answer its caller.
        Assert.Same(remoteConn, onHost.said[0].sender);

        // The host's player seen from the client: an owner-only command is not even sent...
        var hostPlayerOnClient = client.client.spawned[host.client.localPlayer!.netId].GetComponent<Crate>()!;
        // The capture covers just this one call, so the warning found in it can come from nothing
        // else in the test.
        using (var log = new LogCapture())
        {
            hostPlayerOnClient.cmdSay("not yours");
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("does not own"));
        }
        // ...while a command open to any client arrives, with the right sender.
        hostPlayerOnClient.cmdShout("anyone");
        var hostPlayer = host.client.localPlayer!.GetComponent<Crate>()!;
        Assert.True(Pump(() => hostPlayer.said.Count == 1));
        Assert.Equal(("anyone", remoteConn), hostPlayer.said[0]);
        // The count of one was reached by the shout. The extra time would let the refused "not
        // yours" show up as a second entry if it had been sent after all.
        PumpFor(0.1);
        Assert.Single(hostPlayer.said);
    }

    [Fact]
    public void Host_refuses_an_owner_only_command_forged_for_an_object_the_sender_does_not_own()
    {
        var host = StartHost();
        var client = Join(host);
        var hostPlayer = host.client.localPlayer!.GetComponent<Crate>()!;
        // Puts together by hand the message that a cmdSay call would send. Calling cmdSay on the
        // client's copy is refused before anything is sent, so it could not show that the host
        // checks ownership for itself.
        var forged = new RemoteCallMessage
        {
            netId = hostPlayer.netId,
            componentIndex = 0,
            functionHash = RemoteCalls.HashOf(typeof(Crate), "cmdSay"),
        };
        // The payload has to match the parameters of cmdSay, here one string. The bytes are taken
        // out as an array while the pooled writer is still held by this method.
        using var w = NetworkWriterPool.Get();
        w.WriteString("forged");
        forged.payload = w.ToArray();
        using var log = new LogCapture();
        client.client.Send(new CommandMessage { call = forged });
        // A refused command changes nothing that could be waited on, so the log line marks the
        // moment the host has handled it. Only then does an empty list prove something.
        Assert.True(Pump(() => log.Contains("does not own the object")));
        Assert.Empty(hostPlayer.said);
    }

    [Fact]
    public void Rpcs_reach_remote_clients_and_the_hosts_own_client()
    {
        var host = StartHost();
        var client = Join(host);
        var remoteConn = host.server.connections.Values.Single();
        var onHost = remoteConn.identity!.GetComponent<Crate>()!;
        var onClient = client.client.localPlayer!.GetComponent<Crate>()!;

        onHost.rpcHello("hi all");
        // The object on the host hears its own rpc as well, because the host is also a client. The
        // same call therefore fills two lists, one on each side.
        Assert.True(Pump(() => onClient.heard.Count == 1 && onHost.heard.Count == 1));
        Assert.Equal("hi all", onClient.heard[0]);

        onHost.targetWhisper(remoteConn, "psst");
        Assert.True(Pump(() => onClient.heard.Count == 2));
        Assert.Equal("whisper:psst", onClient.heard[1]);
        // The whisper names the remote connection, so the host's list must stay at one entry. The
        // pause gives a misdirected one time to arrive.
        PumpFor(0.05);
        Assert.Single(onHost.heard);
    }

    [Fact]
    public void Target_rpc_reaches_only_the_connection_it_names()
    {
        var host = StartHost();
        var a = Join(host);
        var b = Join(host);
        var aPlayer = a.client.localPlayer!;
        uint netId = aPlayer.GetComponent<NetworkIdentity>()!.netId;
        Assert.True(Pump(() => b.client.spawned.ContainsKey(netId)), "the second client sees the first one's player");
        var onHost = host.server.spawned[netId].GetComponent<Crate>()!;
        // Picks the connection whose player is not the first client's. The null check comes first
        // because a connection can exist without a player.
        var connB = host.server.connections.Values.Single(c => c.identity != null && c.identity.netId != netId);
        var onA = aPlayer.GetComponent<Crate>()!;
        var onB = b.client.spawned[netId].GetComponent<Crate>()!;

        // Called on the first client's player but aimed at the second client: the recipient is the
        // connection passed in, not the owner of the object.
        onHost.targetWhisper(connB, "only b");
        Assert.True(Pump(() => onB.heard.Count == 1));
        Assert.Equal("whisper:only b", onB.heard[0]);
        onHost.rpcHello("everyone");
        // The second client ends at two entries, the whisper and the rpc, and the first at one.
        // Comparing the whole list afterwards would expose a stray whisper on the first client or
        // on the host.
        Assert.True(Pump(() => onA.heard.Count == 1 && onB.heard.Count == 2));
        Assert.Equal(new[] { "everyone" }, onA.heard);
        Assert.Equal(new[] { "everyone" }, onHost.heard);
    }

    /// <summary>
    /// Carries a number to check order and a text to check content. Deserialize must read the
    /// fields in the order Serialize writes them, since nothing in the data names them.
    /// </summary>
    public struct NoteMessage : INetworkMessage
    {
        public int n;
        public string text;
        public void Serialize(NetworkWriter writer) { writer.WriteInt(n); writer.WriteString(text); }
        public void Deserialize(NetworkReader reader) { n = reader.ReadInt(); text = reader.ReadStringOrEmpty(); }
    }

    [Theory]
    [InlineData(Channels.Reliable)]
    [InlineData(Channels.Bulk)]
    public void Typed_messages_reach_their_handlers_in_order_with_the_sender(int channel)
    {
        var host = StartHost();
        var client = Join(host);
        var onHost = new List<(int conn, bool local, int n, string text)>();
        var onClient = new List<int>();
        // Records the sender and answers on the same connection and channel with ten times the
        // number, so the replies test the way back. The host's own note is answered too, but to
        // the host's client, which is why the remote client expects 50 replies and not 51.
        host.server.RegisterHandler<NoteMessage>((conn, m) => { onHost.Add((conn.connectionId, conn.isLocal, m.n, m.text)); conn.Send(new NoteMessage { n = m.n * 10, text = "ack" }, channel); });
        client.client.RegisterHandler<NoteMessage>(m => onClient.Add(m.n));
        int remoteId = host.server.connections.Values.Single().connectionId;

        for (int i = 1; i <= 50; i++) client.client.Send(new NoteMessage { n = i, text = "note " + i }, channel);
        host.client.Send(new NoteMessage { n = 0, text = "from the host's own client" });

        // 51 is the 50 numbered notes plus the one from the host's own client. Where that one
        // falls among the others is not fixed, so it is filtered out before the order is compared.
        Assert.True(Pump(() => onHost.Count == 51 && onClient.Count == 50), $"host got {onHost.Count}, client got {onClient.Count}");
        var remote = onHost.Where(x => !x.local).ToList();
        // Compares sequences, not sets: a lost, doubled or swapped note fails here on either
        // channel.
        Assert.Equal(Enumerable.Range(1, 50), remote.Select(x => x.n));
        Assert.All(remote, x => Assert.Equal(remoteId, x.conn));
        // Index 6 is the seventh note, so n = 7 and the text must be "note 7": number and text
        // stayed together.
        Assert.Equal("note 7", remote[6].text);
        Assert.Single(onHost, x => x.local && x.n == 0);
        Assert.Equal(Enumerable.Range(1, 50).Select(i => i * 10), onClient);
    }

    [Fact]
    public void Rpc_sent_from_a_client_copy_is_refused_locally()
    {
        var host = StartHost();
        var client = Join(host);
        var onClient = client.client.localPlayer!.GetComponent<Crate>()!;
        using var log = new LogCapture();
        // Rpcs go from server to clients. On a client copy the call is stopped at once with a
        // warning and without an exception, so the log can be read without pumping.
        onClient.rpcHello("nope");
        Assert.True(log.Contains("called when server was not active"));
    }

    [Fact]
    public void Join_key_mismatch_is_refused_before_the_host_accepts()
    {
        var host = StartHost();
        host.joinKey = "";
        var client = MakeManager("Intruder");
        client.joinKey = "wrong";
        client.StartClient("127.0.0.1", host.server.port);
        Assert.True(Pump(() => client.events.Contains("clientDisconnect")), "the refused client learns of it");
        Assert.False(client.client.isConnected);
        Assert.Empty(host.server.connections);
        // "serverConnect 0" is the host's own client and is allowed. An event with any other id
        // would mean the refused client had been announced to the game before its key was checked.
        Assert.DoesNotContain(host.events, e => e.StartsWith("serverConnect ") && e != "serverConnect 0");
    }

    [Fact]
    public void Host_requiring_a_key_accepts_the_client_that_has_it()
    {
        var host = MakeManager("Host");
        // Set before the start, so the host asks for the key from its first connection on. Join
        // then passes the same one.
        host.joinKey = "shop-42";
        host.StartHost();
        var client = Join(host, key: "shop-42");
        Assert.True(client.client.isConnected);
    }

    [Fact]
    public void A_full_host_refuses_one_more_client_and_keeps_serving_the_others()
    {
        var host = MakeManager("Host");
        // The limit counts remote clients only: with 1, the first guest still gets in next to the
        // host's own client, and the second is refused.
        host.maxConnections = 1;
        host.StartHost();
        var first = Join(host);
        var extra = MakeManager("Extra");
        extra.StartClient("127.0.0.1", host.server.port);
        Assert.True(Pump(() => extra.events.Contains("clientDisconnect")), "the refused client learns of it");
        Assert.False(extra.client.isConnected);
        Assert.Single(host.server.connections);
        Assert.True(first.client.isConnected);

        // The one that got in is still served.
        var onHost = HostPlayerOf(host, first);
        // Sent on the host's object for the first guest and awaited on that guest's own copy, so
        // the whole path to it is shown to work after the refusal.
        onHost.rpcHello("still here");
        var copy = first.client.localPlayer!.GetComponent<Crate>()!;
        Assert.True(Pump(() => copy.heard.Contains("still here")));
    }

    [Fact]
    public void A_server_without_a_local_client_serves_remote_players_and_its_stop_reaches_them()
    {
        var server = MakeManager("Server");
        // Starts the server half alone. The manager's client stays inactive, so no local player is
        // spawned and no clientConnect event is raised here.
        server.StartServer();
        Assert.True(server.server.active);
        Assert.False(server.client.active);
        var client = Join(server);
        Assert.Single(server.server.connections);
        Assert.Single(server.server.spawned); // the remote player only
        Assert.Contains("startServer", server.events);
        Assert.DoesNotContain("clientConnect", server.events);

        // The server is the side that ends the session, so the client is not told by any call of
        // its own: it has to learn of the stop through the network.
        server.StopServer();
        Assert.True(Pump(() => client.events.Contains("clientDisconnect")));
        Assert.False(server.isNetworkActive);
        Assert.False(client.client.isConnected);
    }

    [Fact]
    public void Without_automatic_player_creation_a_joined_client_is_ready_but_has_no_player()
    {
        var host = StartHost(autoCreatePlayer: false);
        var client = MakeManager("Client", autoCreatePlayer: false);
        client.StartClient("127.0.0.1", host.server.port);
        // Readiness is reached separately on each side, so both are awaited. The count is tested
        // before Single(), which throws on an empty table while the client is still connecting.
        Assert.True(Pump(() => client.client.ready && host.server.connections.Count == 1 && host.server.connections.Values.Single().isReady));
        // Being ready is the point after which a player could still be made. The pause lets one
        // appear before its absence is asserted.
        PumpFor(0.1);
        Assert.Null(client.client.localPlayer);
        Assert.Null(host.client.localPlayer);
        Assert.Null(host.server.connections.Values.Single().identity);
        Assert.Empty(host.server.spawned);
    }

    [Fact]
    public void Host_start_on_a_taken_port_throws_and_leaves_the_manager_stopped()
    {
        using var blocker = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system choose a free port, which is then read back. The socket holds it
        // until the end of the test, so the host's bind to the same port must fail.
        blocker.Bind(new IPEndPoint(IPAddress.Any, 0));
        int taken = ((IPEndPoint)blocker.LocalEndPoint!).Port;
        var host = MakeManager("Host");
        host.port = taken;
        // ThrowsAny also accepts derived exception types, so the test does not depend on which one
        // the failed bind raises.
        Assert.ThrowsAny<Exception>(() => host.StartHost());
        // A failed start has to be undone completely. A manager left half started would still
        // report an active network and a mode other than Offline.
        Assert.False(host.isNetworkActive);
        Assert.Equal(NetworkManagerMode.Offline, host.mode);
    }

    [Fact]
    public void Client_leaving_is_seen_on_both_sides_and_its_player_is_destroyed_after_the_server_callback()
    {
        var host = StartHost();
        var client = Join(host);
        var connId = host.server.connections.Keys.Single();
        // Id and scene object are fetched while the client is still connected, because the
        // server's entry can no longer be relied on once it has left.
        var playerOnHost = host.server.connections[connId].identity!.SceneObject;

        client.StopClient();
        // The leaving side is cleaned up within StopClient itself: its event and its empty table
        // are checked without pumping. The host only finds out over the network.
        Assert.Contains("clientDisconnect", client.events);
        Assert.Empty(client.client.spawned);
        Assert.True(Pump(() => host.events.Contains($"serverDisconnect {connId}")));
        // One entry, and it is true: the player was still alive when the disconnect callback ran,
        // so the callback can still read from it, for example to save its state.
        Assert.Equal(new[] { true }, host.playerAliveAtDisconnect);
        // Aliveness is checked after a frame, once the destruction has been carried out. What
        // remains spawned is the host's own player.
        Step(1);
        Assert.False(EngineObject.IsAlive(playerOnHost));
        Assert.Single(host.server.spawned);
    }

    [Fact]
    public void Host_stopping_disconnects_the_client_and_removes_its_copies()
    {
        var host = StartHost();
        var client = Join(host);
        Assert.True(Pump(() => client.client.spawned.Count == 2));
        // ToList takes the scene objects now. A lazy query would run only after the stop, over a
        // table the client has emptied by then, and would check nothing.
        var copies = client.client.spawned.Values.Select(i => i.SceneObject).ToList();

        host.StopHost();
        Assert.Contains("stopServer", host.events);
        Assert.True(Pump(() => client.events.Contains("clientDisconnect")));
        Step(1);
        Assert.All(copies, c => Assert.False(EngineObject.IsAlive(c)));
        Assert.False(client.isNetworkActive);
    }

    [Fact]
    public void Spawned_and_destroyed_objects_follow_on_the_client_with_ownership()
    {
        var host = StartHost();
        var client = Join(host);
        var conn = host.server.connections.Values.Single();

        var box = crateTemplate.Instantiate();
        // Passing the connection makes that client the owner from the start, so its copy arrives
        // already owned.
        host.server.Spawn(box, conn);
        var id = box.GetComponent<NetworkIdentity>()!;
        Assert.True(Pump(() => client.client.spawned.ContainsKey(id.netId)));
        var copy = client.client.spawned[id.netId];
        var copyCrate = copy.GetComponent<Crate>()!;
        Assert.True(copy.isOwned);
        // Owning an object and being the local player are separate: a client can own many objects,
        // but this box is not its player.
        Assert.False(copy.isLocalPlayer);
        Assert.Contains(id, conn.owned);

        // Only the ownership is taken away. The object stays spawned on the client, which learns
        // of the change over the network.
        host.server.RemoveClientAuthority(id);
        Assert.True(Pump(() => !copy.isOwned));

        host.server.Destroy(box);
        Assert.True(Pump(() => !client.client.spawned.ContainsKey(id.netId)));
        Step(1);
        Assert.False(EngineObject.IsAlive(copy.SceneObject));
        Assert.Contains("stopClient", copyCrate.callbacks);
    }

    [Fact]
    public void Host_only_operations_warn_when_no_server_runs()
    {
        var m = MakeManager("Idle");
        using var log = new LogCapture();
        // Without a running server the call does nothing but warn. The test fixes the full text,
        // signature included, so changing the method's parameters changes what is expected here.
        m.server.Spawn(crateTemplate.Instantiate());
        Assert.True(log.Contains("[Server] function 'System.Void Motrix.Networking.NetworkServer::Spawn(SceneObject,NetworkConnectionToClient)' called when server was not active"));
    }

    [Fact]
    public void Round_trip_estimate_is_zero_on_the_host_and_small_on_loopback()
    {
        var host = StartHost();
        var client = Join(host);
        Assert.Equal(0, host.rtt);
        // The client's estimate stays at zero until a first measurement, so waiting for a positive
        // value comes before checking its range. The upper bound of 0.5 is generous for loopback.
        Assert.True(Pump(() => client.rtt > 0, 3), "an estimate arrives");
        Assert.InRange(client.rtt, 0.0, 0.5);
    }

    [Fact]
    public void Start_positions_are_handed_out_in_turn()
    {
        var host = MakeManager("Host");
        host.playerSpawnMethod = PlayerSpawnMethod.RoundRobin;
        var a = new SceneObject("A"); a.AddComponent<NetworkStartPosition>(); a.Transform.Position = new(1, 0, 0);
        var b = new SceneObject("B"); b.AddComponent<NetworkStartPosition>(); b.Transform.Position = new(2, 0, 0);
        // Each call moves the turn on by one in the order the positions were added, then wraps: A
        // at x = 1, B at x = 2, A again.
        Assert.Equal(1, host.GetStartPosition()!.Position.X);
        Assert.Equal(2, host.GetStartPosition()!.Position.X);
        Assert.Equal(1, host.GetStartPosition()!.Position.X);

        // Starting the host does not reset the turn, so the three calls above count and the host's
        // player gets the fourth.
        host.StartHost();
        // Waiting for the host's player before joining fixes who takes the fourth turn and who the
        // fifth.
        Assert.True(Pump(() => host.client.localPlayer is not null));
        var client = Join(host);
        // The host's own player took B, the next in turn; the guest gets A.
        Assert.Equal(2, host.client.localPlayer!.Transform.Position.X);
        Assert.Equal(1, client.client.localPlayer!.Transform.Position.X);
    }

    [Fact]
    public void Random_start_positions_pick_among_the_active_ones_and_none_gives_null()
    {
        var host = MakeManager("Host");
        host.playerSpawnMethod = PlayerSpawnMethod.Random;
        Assert.Null(host.GetStartPosition());
        var a = new SceneObject("A"); a.AddComponent<NetworkStartPosition>(); a.Transform.Position = new(1, 0, 0);
        var b = new SceneObject("B"); b.AddComponent<NetworkStartPosition>(); b.Transform.Position = new(2, 0, 0);
        var off = new SceneObject("Off"); off.AddComponent<NetworkStartPosition>(); off.Transform.Position = new(3, 0, 0);
        off.SetActive(false);
        // Two positions and 60 draws: with an even choice, the chance of missing one of them is
        // about 1 in 2 to the 59th, so the result is stable without a fixed seed.
        var picked = Enumerable.Range(0, 60).Select(_ => host.GetStartPosition()!.Position.X).ToList();
        // Distinct and sorted, the draws must be exactly 1 and 2. The position at 3 is inactive
        // and must never be picked.
        Assert.Equal(new[] { 1f, 2f }, picked.Distinct().OrderBy(x => x).ToArray());
        // A destroyed position drops out at once: no frame is stepped before the next ten draws,
        // which must all give B.
        EngineObject.Destroy(a);
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal(2, host.GetStartPosition()!.Position.X));
    }
}

public sealed class SceneObjectTests : NetTest
{
    /// <summary>
    /// Each object made here gets the same scene id whatever its name, as if two machines had
    /// loaded the same scene. The name only tells them apart for a reader.
    /// </summary>
    private static Crate Registry(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<NetworkIdentity>().SetSceneId("Registry");
        return o.AddComponent<Crate>();
    }

    [Fact]
    public void Scene_object_is_spawned_at_host_start_and_paired_with_the_clients_own_copy()
    {
        // Has to exist before the host starts, because the start is what finds scene objects and
        // spawns them. No Spawn call follows.
        var hostSide = Registry("Registry (host)");
        var host = StartHost();
        Assert.True(hostSide.isServer);
        hostSide.coins.Value = 12;
        Assert.True(Pump(() => hostSide.isClient), "the host's client takes the same object");

        // The joining machine built its own scene; here it shares the process, so it is a second object.
        var clientSide = Registry("Registry (client)");
        var client = Join(host);
        Assert.True(Pump(() => clientSide.isClient));
        // The 12 was written before the client joined, so it arrives as part of the object's
        // state. The netId was assigned by the host and is taken over by the client's object.
        Assert.Equal(12, clientSide.coins.Value);
        Assert.Equal(hostSide.netId, clientSide.netId);
        Assert.False(clientSide.isServer);

        // Anyone may send an open command to a scene object; the sender is the client's connection.
        clientSide.cmdShout("from the guest");
        Assert.True(Pump(() => hostSide.said.Count == 1));
        // A scene object has no owner here, so the sender is the only thing that tells the host
        // which client called.
        Assert.Same(host.server.connections.Values.Single(), hostSide.said[0].sender);
        hostSide.rpcHello("to all");
        Assert.True(Pump(() => clientSide.heard.Count == 1 && hostSide.heard.Count == 1));

        // When the client leaves, its scene object stays in its scene, just no longer networked.
        client.StopClient();
        Step(1);
        Assert.True(EngineObject.IsAlive(clientSide));
        Assert.False(clientSide.isClient);
        // The host's scene object is treated the same way: stopping ends its networked role but
        // leaves it alive, unlike the spawned copies, which are destroyed.
        host.StopHost();
        Step(1);
        Assert.True(EngineObject.IsAlive(hostSide));
        Assert.False(hostSide.isServer);
    }
}
