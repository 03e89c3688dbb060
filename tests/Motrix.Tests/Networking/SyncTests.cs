/*
 * Checks that state written on the host reaches the clients' copies, over the same in-process
 * sessions as the other NetTest classes. A test writes to synced members of the host's object,
 * pumps until the client's copy agrees, then compares values and recorded callbacks. State can
 * travel in two ways, whole with the spawn or as changes afterwards, and several tests watch the
 * border between them, where a change could be lost or applied twice. The last class does the same
 * for positions, which the copy approaches over several frames.
 */
using Motrix.Networking;

namespace Motrix.Tests.Networking;

public sealed class SyncTests : NetTest
{
    /// <summary>
    /// Returns both views of one networked object, the guest's player: onHost is where writes are
    /// allowed, onClient is the copy that should follow. Single() relies on there being exactly one
    /// guest.
    /// </summary>
    private (RecordingManager host, RecordingManager client, Crate onHost, Crate onClient) Pair()
    {
        var host = StartHost();
        var client = Join(host);
        var onHost = host.server.connections.Values.Single().identity!.GetComponent<Crate>()!;
        var onClient = client.client.localPlayer!.GetComponent<Crate>()!;
        return (host, client, onHost, onClient);
    }

    [Fact]
    public void Synced_value_arrives_with_its_hook_on_the_host_and_on_the_client()
    {
        var (_, _, onHost, onClient) = Pair();
        onHost.coins.Value = 5;
        onHost.coins.Value = 7;
        // On the host the hook runs within each write, so both steps are recorded before anything
        // is sent.
        Assert.Equal(new[] { (0, 5), (5, 7) }, onHost.coinChanges);
        Assert.True(Pump(() => onClient.coins.Value == 7));
        // Both writes fall in one network tick: the client sees the last value once.
        Assert.Equal(new[] { (0, 7) }, onClient.coinChanges);
    }

    [Fact]
    public void Synced_list_operations_replay_on_the_client_in_order_with_their_callbacks()
    {
        var (_, _, onHost, onClient) = Pair();
        onHost.items.Add("apple");
        onHost.items.Add("pear");
        onHost.items.Insert(0, "fig");
        onHost.items[1] = "plum";
        onHost.items.RemoveAt(2);
        // Step by step: [apple], [apple, pear], [fig, apple, pear], [fig, plum, pear], and
        // removing index 2 leaves [fig, plum]. The indexes are those valid at each moment, so
        // replaying in another order would give a different list.
        var expected = new[] { "add 0 apple", "add 1 pear", "insert 0 fig", "set 1 apple->plum", "remove 2 pear" };
        Assert.Equal(expected, onHost.listEvents);
        // Waits for the number of callbacks, not for the content, so every operation has been
        // replayed before the sequences are compared.
        Assert.True(Pump(() => onClient.listEvents.Count == expected.Length));
        Assert.Equal(expected, onClient.listEvents);
        Assert.Equal(new[] { "fig", "plum" }, onClient.items.ToList());

        onHost.items.Clear();
        Assert.True(Pump(() => onClient.items.Count == 0));
        Assert.Equal("clear", onClient.listEvents[^1]);
    }

    [Fact]
    public void Synced_dictionary_changes_arrive_with_their_callbacks()
    {
        var (_, _, onHost, onClient) = Pair();
        onHost.stock["eggs"] = 3;
        onHost.stock["milk"] = 1;
        // The first two entries must have arrived before they are changed. The client then holds 3
        // for the eggs and can report "3->9" as its own old and new value.
        Assert.True(Pump(() => onClient.stock.Count == 2));
        onHost.stock["eggs"] = 9;
        onHost.stock.Remove("milk");
        Assert.True(Pump(() => onClient.stock.Count == 1 && onClient.stock["eggs"] == 9));
        Assert.Equal(new[] { "stock add eggs", "stock add milk", "stock set eggs 3->9", "stock remove milk 1" }, onClient.listEvents);
    }

    [Fact]
    public void Late_joiner_gets_the_full_state_before_its_client_start_and_no_replayed_changes()
    {
        var host = StartHost();
        Assert.True(Pump(() => host.client.localPlayer is not null));
        var hostCrate = host.client.localPlayer!.GetComponent<Crate>()!;
        hostCrate.coins.Value = 42;
        hostCrate.items.Add("a");
        hostCrate.items.Add("b");
        hostCrate.items.Add("c");
        // Lets the changes so far go out while nobody else is connected, so "d" is the only one
        // still pending when the joiner becomes ready.
        PumpFor(0.05);
        // A change made in the same frame the joiner becomes ready must not reach it twice.
        var client = MakeManager("Late");
        client.StartClient("127.0.0.1", host.server.port);
        Assert.True(Pump(() => host.server.connections.Values.Any(c => c.isReady)));
        // The risky moment: "d" may be in the full state sent to the joiner and also be waiting as
        // a change. Applying both would give five items.
        hostCrate.items.Add("d");
        Assert.True(Pump(() => client.client.spawned.ContainsKey(hostCrate.netId)));
        var copy = client.client.spawned[hostCrate.netId].GetComponent<Crate>()!;
        Assert.True(Pump(() => copy.items.Count == 4));
        // A second "d" could come later than the first, so more time passes before the list is
        // compared.
        PumpFor(0.1);

        Assert.Equal(42, copy.stateAtClientStart!.Value.coins);
        // Three or four are both right: "d" may be in the initial state or follow as a change.
        // Only the final list is fixed.
        Assert.True(copy.stateAtClientStart.Value.items >= 3);
        Assert.Equal(new[] { "a", "b", "c", "d" }, copy.items.ToList());
        Assert.Empty(copy.coinChanges); // initial state comes without hooks
    }

    [Fact]
    public void Synced_object_reference_travels_as_a_net_id_and_resolves_to_the_clients_own_copy()
    {
        var (host, client, onHost, onClient) = Pair();
        var hostPlayer = host.client.localPlayer!;
        onHost.partner.Value = hostPlayer;
        onHost.label.Value = "Kasse 1";
        Assert.True(Pump(() => onClient.partner.Value is not null && onClient.label.Value == "Kasse 1"));
        var resolved = onClient.partner.Value!;
        Assert.Equal(hostPlayer.netId, resolved.netId);
        Assert.NotSame(hostPlayer, resolved);
        // The copy's reference points into the client's own table. The host's object lives in the
        // same process, so a plain reference passed along by mistake would go unnoticed without
        // this check.
        Assert.Same(client.client.spawned[hostPlayer.netId], resolved);

        // Null must travel like any other value, for the reference and for the string, and must
        // clear what the client had.
        onHost.partner.Value = null;
        onHost.label.Value = null;
        Assert.True(Pump(() => onClient.partner.Value is null && onClient.label.Value is null));
    }

    [Fact]
    public void Client_copies_refuse_writes()
    {
        var (_, _, onHost, onClient) = Pair();
        using var log = new LogCapture();
        onClient.coins.Value = 99;
        onClient.items.Add("hack");
        Assert.Equal(0, onClient.coins.Value);
        Assert.Empty(onClient.items);
        // One warning for each refused write, the value and the list. Neither throws, and the
        // client's own copy stays unchanged as well.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0, onHost.coins.Value);
    }

    [Fact]
    public void Each_copy_of_a_template_has_its_own_synced_members()
    {
        // No session is started: the copies are plain local objects, and their synced members can
        // be written as they are.
        var a = crateTemplate.Instantiate().GetComponent<Crate>()!;
        var b = crateTemplate.Instantiate().GetComponent<Crate>()!;
        a.coins.Value = 3;
        a.items.Add("only a");
        Assert.Equal(0, b.coins.Value);
        Assert.Empty(b.items);
        Assert.Empty(b.coinChanges);
        // If instantiating shared the SyncVar between copies, every object made from the template
        // would show the same value.
        Assert.NotSame(a.coins, b.coins);
    }
}

/// <summary>A behaviour that sets its synchronised value as soon as the host spawns it, before anything was sent.</summary>
public sealed class StartingBalance : NetworkBehaviour
{
    public readonly SyncVar<int> balance = new();

    /// <summary>
    /// Runs during Spawn and replaces whatever was set before it, so the object's first state on a
    /// client already has to hold 40.
    /// </summary>
    public override void OnStartServer() => balance.Value = 40;
}

public sealed class EarlyWriteSyncTests : NetTest
{
    [Fact]
    public void A_value_set_while_the_host_spawns_the_object_arrives_and_so_do_the_later_changes()
    {
        var till = new Template("Till", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<StartingBalance>();
        });
        // The client builds its copy from the registered template, so this has to happen before
        // the spawn reaches it.
        NetworkTemplates.Register(till);
        var host = StartHost();
        var client = Join(host);
        var onHost = till.Instantiate();
        // Written before the object is networked, too: the spawn carries it, and it is not a pending change.
        onHost.GetComponent<StartingBalance>()!.balance.Value = 10;
        // Spawn calls OnStartServer, which turns the 10 written above into 40. The client should
        // see 40 and not 10.
        host.server.Spawn(onHost);
        var netId = onHost.GetComponent<NetworkIdentity>()!.netId;
        Assert.True(Pump(() => client.client.spawned.ContainsKey(netId)));
        var copy = client.client.spawned[netId].GetComponent<StartingBalance>()!;
        // Read without further pumping: the value must be right as soon as the object is in the
        // client's table.
        Assert.Equal(40, copy.balance.Value);

        // Shows that the early writes left change tracking intact: a normal write afterwards must
        // still be noticed and sent.
        onHost.GetComponent<StartingBalance>()!.balance.Value = 90;
        Assert.True(Pump(() => copy.balance.Value == 90), $"the client still has {copy.balance.Value}");
    }
}

public sealed class TransformSyncTests : NetTest
{
    [Fact]
    public void Client_copy_follows_the_hosts_moves_smoothly_and_ends_where_the_host_is()
    {
        var truck = new Template("Truck", root =>
        {
            root.AddComponent<NetworkIdentity>();
            // 0.05 s is three frames at 60 per second, so the copy trails the host slightly and
            // has positions to blend between.
            root.AddComponent<NetworkTransform>().interpolationDelay = 0.05f;
        });
        NetworkTemplates.Register(truck);
        var host = StartHost();
        var client = Join(host);
        var onHost = truck.Instantiate();
        host.server.Spawn(onHost);
        var netId = onHost.GetComponent<NetworkIdentity>()!.netId;
        Assert.True(Pump(() => client.client.spawned.ContainsKey(netId)));
        var copy = client.client.spawned[netId].Transform;

        var seen = new List<float>();
        // Ten metres a second to x = 5, frame by frame over 0.6 s of frames (the pause lets the socket deliver).
        for (int frame = 1; frame <= 36; frame++)
        {
            // Frame 6 is at x = 1 and frame 30 at x = 5. The last six frames hold still there,
            // which lets the copy begin to catch up.
            onHost.Transform.Position = new System.Numerics.Vector3(Math.Min(frame / 60f * 10f, 5f), 0, 0);
            // One step advances host and client together, so each sample is the copy's position in
            // the same frame as the host's move.
            Engine.Step(1f / 60f);
            seen.Add(copy.Position.X);
            Thread.Sleep(2);
        }
        Assert.True(Pump(() => Math.Abs(copy.Position.X - 5) < 1e-3, 2), $"copy at {copy.Position.X}");
        // Never backwards and more than a couple of distinct steps on the way: it moved, it did not jump.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] - 1e-4, $"went back at {i}");
        // A copy that jumped straight to the end would show only one or two distinct values.
        Assert.True(seen.Distinct().Count() > 5);
    }
}
