/*
 * Plays a host and its guests in one process and checks how inventories keep their records in
 * step, who may change them, and which events are raised in which order. A networked test starts a
 * host, spawns inventories from the templates built in the constructor, brings in guests, and
 * finds a guest's own object through the shared netId. Host calls take effect at once, but a
 * command sent from a guest's copy arrives only while the loop is pumped, so its outcome is
 * awaited. Where nothing should change, the test waits for the logged refusal or pumps a little
 * longer before it looks. The record registry is static and is shared by host and guests alike.
 */
using Corvane.Core.Data.Transient;
using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Tests.Framework.Services.Inventory;

/// <summary>Notes the events of its copy, from the moment it wakes (before its client starts).</summary>
public sealed class WatchedSharedInventory : SharedOnlineInventorySystem
{
    /// <summary>
    /// Entries read side.event:id in the order raised, for example "client.add:7", so one
    /// comparison checks the events, their order and their record.
    /// </summary>
    public readonly List<string> seen = new();

    protected override void onAwake()
    {
        // The handlers go on while waking because a guest's copy can receive its first records
        // before CopyOn hands it to the test; handlers added by the test itself would miss those
        // additions.
        base.onAwake();
        Client_OnAdd += r => seen.Add("client.add:" + r.getId());
        Client_OnUpdate += r => seen.Add("client.update:" + r.getId());
        Client_OnRemove += r => seen.Add("client.remove:" + r.getId());
        Server_OnAdd += r => seen.Add("server.add:" + r.getId());
        Server_OnUpdate += r => seen.Add("server.update:" + r.getId());
        Server_OnRemove += r => seen.Add("server.remove:" + r.getId());
        Server_OnTransfer += r => seen.Add("server.transfer:" + r.getId());
    }
}

public sealed class WatchedPrivateInventory : PrivateOnlineInventorySystem { }

/// <summary>A record whose name travels with it.</summary>
public sealed class PearTransient : Transient<PearTransient>
{
    /// <summary>
    /// The tests read "name" back on the other end, so it has to be among the keys that are sent.
    /// </summary>
    protected override void setup() => setMultiplayerAttributeKeys(new List<string> { "name" });
}

/// <summary>A carrier whose label travels with it.</summary>
public sealed class PearCrate : CarrierTransient<PearCrate>
{
    protected override void setup() => setMultiplayerAttributeKeys(new List<string> { "label" });
}

public class OnlineInventoryTests : SessionTest
{
    protected override bool InProcessNetwork => true;

    private readonly Template registrarTemplate;
    private readonly Template bagTemplate;

    public OnlineInventoryTests()
    {
        // Records outlive the test that made them in the static registry, so it is emptied before
        // any are made here.
        BaseTransient.clearRegistry();
        // Inventories from both templates begin with GoodsTransient as their record class. A test
        // that needs another class overwrites recordType on the spawned host instance before a
        // guest sends anything.
        registrarTemplate = new Template("Registrar", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<WatchedSharedInventory>().recordType = typeof(GoodsTransient);
        });
        NetworkTemplates.Register(registrarTemplate);
        bagTemplate = new Template("Bag", root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<WatchedPrivateInventory>().recordType = typeof(GoodsTransient);
        });
        NetworkTemplates.Register(bagTemplate);
    }

    public override void Dispose()
    {
        // Empties the registry again so that this test's records cannot be found by id in
        // whichever test runs next.
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    /// <summary>Another guest, once the host counts its player too.</summary>
    private TestSessionManager NextGuest(TestSessionManager host)
    {
        // Taken before the guest starts, since the wait below looks for exactly one more. If two
        // players are counted, the guest is named "Guest 2" and the wait ends at three.
        int before = host.server_getPlayers()!.Count;
        var guest = MakeManager("Guest " + before);
        guest.port = host.server.port;
        guest.setNetworkAddress("127.0.0.1");
        guest.startClient();
        // Both ends are checked because the guest having its local player does not show that the
        // host already counts it, nor the reverse.
        Assert.True(Pump(() => guest.getLocalPlayer() is not null && host.server_getPlayers()!.Count == before + 1), "the next guest never got its player");
        return guest;
    }

    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// Needs a running server, and a template with T on its root, as the result is taken as
    /// non-null. Leaving owner null gives the object to no guest, which the ownership tests use for
    /// a bag that the guest may not command.
    /// </summary>
    private static T Spawn<T>(Template template, NetworkConnectionToClient? owner = null) where T : Component
    {
        var obj = template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        NetworkServer.Spawn(obj, owner);
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Returns the guest's separate object, which carries the same netId as the host's. Only the
    /// object's arrival is awaited; a test that depends on later changes pumps for them itself.
    /// </summary>
    private static T CopyOn<T>(TestSessionManager guest, T onHost) where T : NetworkBehaviour
    {
        Assert.True(Pump(() => guest.client.spawned.ContainsKey(onHost.netId)), "the object never reached the guest");
        return guest.client.spawned[onHost.netId].GetComponent<T>()!;
    }

    [Fact]
    public void on_the_host_the_client_event_comes_from_the_list_change_before_the_server_event()
    {
        Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        // The client events expected below come from the host's own client, so the list is left
        // alone until that client has started the object.
        Assert.True(Pump(() => registrar.isClient), "the host's own client never started the object");
        var record = GoodsTransient.make();
        registrar.add(record, true);
        // The update puts a new instance in the record's place, so the removal has to be given
        // fresh, not record.
        var fresh = registrar.update(record, true)!;
        Assert.NotSame(record, fresh);
        Assert.True(registrar.remove(fresh, false, false));
        // One id serves for all six entries because the update changes the instance but keeps the
        // id. With id 7 the list starts "client.add:7", "server.add:7".
        int id = record.getId();
        Assert.Equal(new[]
        {
            $"client.add:{id}", $"server.add:{id}",
            $"client.update:{id}", $"server.update:{id}",
            $"client.remove:{id}", $"server.remove:{id}",
        }, registrar.seen.ToArray());
    }

    [Fact]
    public void a_client_joining_after_three_additions_sees_three_additions_in_list_order()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var records = Enumerable.Range(0, 3).Select(_ => GoodsTransient.make()).ToArray();
        foreach (var r in records) registrar.add(r, true);

        // The guest joins only now, so it was not connected for any of the additions and must
        // still raise one add event for each record.
        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);

        // Nothing is pumped in between: by the time the copy can be looked up, its three additions
        // must already have been raised.
        Assert.Equal(records.Select(r => "client.add:" + r.getId()).ToArray(), copy.seen);
        Assert.Equal(records.Select(r => r.getId()).ToArray(), copy.getItems().Select(r => r.getId()).ToArray());
    }

    [Fact]
    public void getItems_on_the_host_is_a_copy_and_duplicates_are_refused()
    {
        Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var record = GoodsTransient.make();
        registrar.add(record, true);
        // Taken while one record is held. If it were the live list, it would show two after the
        // additions below.
        var snapshot = registrar.getItems();
        // The same record again must change nothing, so the count goes 1, 1, 2 and not 1, 2, 3.
        registrar.add(record, true);
        registrar.add(GoodsTransient.make(), true);
        Assert.Single(snapshot);
        Assert.Equal(2, registrar.getItems().Count);
    }

    [Fact]
    public void host_only_operations_do_nothing_where_no_server_runs()
    {
        // Built straight from the template with neither Host nor Spawn, so no server is active.
        // Each operation then has its own quiet answer: the list stays empty, update gives null
        // and remove gives false.
        var obj = registrarTemplate.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var inv = obj.GetComponent<WatchedSharedInventory>()!;
        var record = GoodsTransient.make();
        inv.add(record, true);
        Assert.Empty(inv.getItems());
        Assert.Null(inv.update(record, true));
        Assert.False(inv.remove(record, true, true));
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains("called when server was not active"));
    }

    [Fact]
    public void a_non_owners_private_command_is_refused_and_the_owners_goes_through()
    {
        var host = Host();
        var guest = Guest(host);
        // Single works because one guest is connected; it throws if the host lists no connection
        // or more than one.
        var guestOnHost = host.server.connections.Values.Single();
        var hostsBag = Spawn<WatchedPrivateInventory>(bagTemplate, owner: null);
        var guestsBag = Spawn<WatchedPrivateInventory>(bagTemplate, owner: guestOnHost);
        var notMine = CopyOn(guest, hostsBag);
        var mine = CopyOn(guest, guestsBag);

        // The command that must be refused is sent first, so the owner's later one serves as a
        // sign that commands are getting through.
        notMine.cmdAddItem(GoodsTransient.make(), true);
        mine.cmdAddItem(GoodsTransient.make(), true);

        Assert.True(Pump(() => guestsBag.getItems().Count == 1), "the owner's command never arrived");
        // Gives a late change to the host's bag time to show, so the empty check does not pass
        // merely by being early.
        PumpFor(0.1);
        Assert.Empty(hostsBag.getItems());
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains("does not own the object"));
    }

    [Fact]
    public void shared_commands_may_change_only_records_the_inventory_holds()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var bin = Spawn<WatchedSharedInventory>(registrarTemplate);
        var held = GoodsTransient.make();
        registrar.add(held, true);
        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);
        // The result is not needed, but the wait is: the lookups of bin in the guest's spawned
        // objects below would throw if it had not arrived.
        CopyOn(guest, bin);
        Assert.True(Pump(() => copy.getItems().Count == 1));

        // Made in the same process, so the registry knows its id. What makes it a stranger is only
        // that registrar does not hold it.
        var stranger = GoodsTransient.make();
        copy.cmdRemoveItem(stranger, true, true);
        copy.cmdTransfer(stranger, guest.client.spawned[bin.netId], true);
        // The one permitted command of the three. The host itself added this record, so it belongs
        // to no other player and the guest may move it.
        copy.cmdTransfer(copy.getItems()[0], guest.client.spawned[bin.netId], true);

        Assert.True(Pump(() => bin.getItems().Count == 1), "the transfer of the held record never arrived");
        PumpFor(0.1);
        Assert.Equal(held.getId(), Assert.Single(bin.getItems()).getId());
        Assert.Empty(registrar.getItems());
        // The remove was sent with both flags set, which for a held record ends with find giving
        // null. The stranger must still be found.
        Assert.NotNull(GoodsTransient.find(stranger.getId()));
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains("refused: no GoodsTransient"));
    }

    [Fact]
    public void remove_with_destroy_reaches_every_client_and_destroys_the_record()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var record = GoodsTransient.make();
        registrar.add(record, true);
        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);
        Assert.True(Pump(() => copy.getItems().Count == 1));

        // The host's own list changes within this call, while the guest's copy follows only as the
        // loop is pumped.
        Assert.True(registrar.remove(record, true, true));

        Assert.True(Pump(() => copy.getItems().Count == 0 && copy.seen.Contains("client.remove:" + record.getId())));
        Assert.Null(GoodsTransient.find(record.getId()));
    }

    [Fact]
    public void a_guests_record_is_registered_on_the_host_under_a_new_id_with_its_related_records()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        // Set on the host's instance only, after the spawn; the host checks an incoming record
        // against this class.
        registrar.recordType = typeof(PearCrate);
        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);
        var crate = PearCrate.make(Obj("""{"label":"pears"}"""));
        crate.addSubItem(PearTransient.make(Obj("""{"name":"pear"}""")));
        // Counted after the guest's own crate and pear are registered, so a rise can come only
        // from the host. Starting from an emptied registry this is 1 and 1, and 2 and 2 are
        // expected afterwards.
        int crates = PearCrate.count(), pears = PearTransient.count();

        copy.cmdAddItem(crate, true);

        Assert.True(Pump(() => registrar.getItems().Count == 1), "the add never arrived");
        var held = (PearCrate)registrar.getItems()[0];
        Assert.NotSame(crate, held);
        // Host and guest share one registry here, so a reused id would make the two crates compete
        // for the same entry.
        Assert.NotEqual(crate.getId(), held.getId());
        Assert.True(held.isInstanceTracked());
        Assert.Same(held, PearCrate.find(held.getId()));
        Assert.Equal("pears", held.getAttribute<string>("label"));
        var pear = Assert.Single(held.getSubItems());
        Assert.Same(pear, PearTransient.find(pear.getId()));
        Assert.Equal("pear", pear.getAttribute<string>("name"));
        Assert.Equal((crates + 1, pears + 1), (PearCrate.count(), PearTransient.count()));
        // The guest's own crate must keep its entry beside the host's new one.
        Assert.Same(crate, PearCrate.find(crate.getId()));
    }

    [Fact]
    public void a_guests_record_of_another_class_is_refused_and_nothing_is_registered()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);
        var wrong = CrateCarrier.make();
        // Counted after wrong is made, so an unchanged number means that the refused record left
        // no second one registered.
        int crates = CrateCarrier.count();

        copy.cmdAddItem(wrong, true);

        // A refusal leaves the list as it was, so the log line is the only thing to wait for.
        Assert.True(Pump(() => netLog.Contains("refused: a CrateCarrier was sent, and the inventory holds only GoodsTransient records")));
        Assert.Empty(registrar.getItems());
        Assert.Equal(crates, CrateCarrier.count());
    }

    [Fact]
    public void a_guest_cannot_change_remove_or_move_what_another_player_put_in()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var bin = Spawn<WatchedSharedInventory>(registrarTemplate);
        // Both inventories take the class, so that the transfer below cannot be turned down for
        // its record type instead of its owner.
        registrar.recordType = bin.recordType = typeof(PearTransient);
        var a = Guest(host);
        var b = NextGuest(host);
        var onA = CopyOn(a, registrar);
        var onB = CopyOn(b, registrar);
        var binOnB = CopyOn(b, bin);
        // Sent as a command and not added by the host, which is what makes the record belong to a.
        onA.cmdAddItem(PearTransient.make(Obj("""{"name":"a's"}""")), true);
        // The host's copy reaches each guest on its own socket: a's own copy of its record comes when it comes.
        Assert.True(Pump(() => onB.getItems().Count == 1 && onA.getItems().Count == 1), "a's record never reached both guests");
        var theirs = onB.getItems()[0];
        // Changes b's own instance only. The name then tells whether the update got through: the
        // host must still read "a's" at the end.
        theirs.setAttribute("name", "b's now");

        onB.cmdUpdateItem(theirs, true);
        onB.cmdRemoveItem(theirs, true, true);
        onB.cmdTransfer(theirs, binOnB.netIdentity, true);

        // Exactly three, one each for the update, the removal and the transfer.
        Assert.True(Pump(() => netLog.Messages(LogLevel.Warning).Count(m => m.Contains("belongs to another player")) == 3));
        var held = Assert.Single(registrar.getItems());
        Assert.Equal("a's", held.getAttribute<string>("name"));
        Assert.Empty(bin.getItems());

        // Uses the item from a's copy, not the pear that a made, because the host registered the
        // record under a new id.
        onA.cmdRemoveItem(onA.getItems()[0], true, true);
        Assert.True(Pump(() => registrar.getItems().Count == 0), "the owner could not remove its own record");
    }

    [Fact]
    public void a_guests_update_of_its_own_record_takes_the_place_of_the_registered_one()
    {
        var host = Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        registrar.recordType = typeof(PearTransient);
        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);
        copy.cmdAddItem(PearTransient.make(Obj("""{"name":"pear"}""")), true);
        Assert.True(Pump(() => copy.getItems().Count == 1));
        // Taken from the synchronised list so that it carries the id given by the host; the update
        // is matched to the held record by that id.
        var mine = copy.getItems()[0];
        mine.setAttribute("name", "ripe pear");

        copy.cmdUpdateItem(mine, true);

        Assert.True(Pump(() => registrar.getItems()[0].getAttribute<string>("name") == "ripe pear"), "the update never arrived");
        var held = registrar.getItems()[0];
        Assert.Equal(mine.getId(), held.getId());
        // The list and the registry must agree on one instance. If the update replaced only one of
        // them, find would return a record that the inventory no longer holds.
        Assert.Same(held, PearTransient.find(held.getId()));
        Assert.True(held.isInstanceTracked());
    }

    [Fact]
    public void a_guest_cannot_move_a_record_into_another_players_bag()
    {
        var host = Host();
        var a = Guest(host);
        var b = NextGuest(host);
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        // Two guests are connected, so Single will not do. The netId of a's player leads to the
        // host's object for it, and the connection with that identity is a's.
        var connA = host.server.connections.Values.First(c => c.identity == host.server.spawned[a.client.localPlayer!.netId]);
        var bagOfA = Spawn<WatchedPrivateInventory>(bagTemplate, owner: connA);
        var held = GoodsTransient.make();
        // Added by the host, so the record itself is open to b and only the target bag can be the
        // ground for refusal.
        registrar.add(held, true);
        var onB = CopyOn(b, registrar);
        var bagOnB = CopyOn(b, bagOfA);
        Assert.True(Pump(() => onB.getItems().Count == 1));

        onB.cmdTransfer(onB.getItems()[0], bagOnB.netIdentity, true);

        Assert.True(Pump(() => netLog.Contains("may not put records into")));
        Assert.Empty(bagOfA.getItems());
        Assert.Same(held, Assert.Single(registrar.getItems()));
    }

    [Fact]
    public void a_refused_transfer_leaves_the_record_in_the_source_and_raises_no_transfer_event()
    {
        Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var bin = Spawn<WatchedSharedInventory>(registrarTemplate);
        var record = GoodsTransient.make();
        registrar.add(record, true);
        // Places the record in the target beforehand, so the transfer meets a duplicate.
        bin.add(record, true);
        // Drops the events of the setup, so that anything noted afterwards was raised by the
        // transfer.
        registrar.seen.Clear();

        registrar.transfer(record, bin, true);

        Assert.Same(record, Assert.Single(registrar.getItems()));
        Assert.Single(bin.getItems());
        Assert.Empty(registrar.seen);
        Assert.Contains(netLog.Messages(LogLevel.Warning), m => m.Contains($"already holds a GoodsTransient with id {record.getId()}"));
    }

    [Fact]
    public void a_transfer_adds_to_the_target_before_the_source_lets_go()
    {
        Host();
        var registrar = Spawn<WatchedSharedInventory>(registrarTemplate);
        var bin = Spawn<WatchedSharedInventory>(registrarTemplate);
        Assert.True(Pump(() => registrar.isClient && bin.isClient));
        var record = GoodsTransient.make();
        registrar.add(record, true);
        // One list for both inventories, since each one's seen holds only its own events and could
        // not show the order between them.
        var order = new List<string>();
        bin.Server_OnAdd += _ => order.Add("bin add");
        registrar.Server_OnRemove += _ => order.Add("registrar remove");
        registrar.Server_OnTransfer += _ => order.Add("registrar transfer");

        registrar.transfer(record, bin, true);

        // Adding first means a target that refuses leaves the record still held by the source, as
        // the refused transfer above requires.
        Assert.Equal(new[] { "bin add", "registrar remove", "registrar transfer" }, order);
        Assert.Same(record, Assert.Single(bin.getItems()));
        Assert.Empty(registrar.getItems());
    }
}
