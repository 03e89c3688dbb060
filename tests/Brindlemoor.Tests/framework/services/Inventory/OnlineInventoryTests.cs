using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Tests.Framework.Services.Inventory;

/// <summary>Notes the events of its copy, from the moment it wakes (before its client starts).</summary>
public sealed class WatchedSharedInventory : SharedOnlineInventorySystem
{
    public readonly List<string> seen = new();

    protected override void onAwake()
    {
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

public class OnlineInventoryTests : SessionTest
{
    private readonly Template registrarTemplate;
    private readonly Template bagTemplate;

    public OnlineInventoryTests()
    {
        BaseTransient.clearRegistry();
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
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    private static T Spawn<T>(Template template, NetworkConnectionToClient? owner = null) where T : Component
    {
        var obj = template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        NetworkServer.Spawn(obj, owner);
        return obj.GetComponent<T>()!;
    }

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
        Assert.True(Pump(() => registrar.isClient), "the host's own client never started the object");
        var record = GoodsTransient.make();
        registrar.add(record, true);
        var fresh = registrar.update(record, true)!;
        Assert.NotSame(record, fresh);
        Assert.True(registrar.remove(fresh, false, false));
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

        var guest = Guest(host);
        var copy = CopyOn(guest, registrar);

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
        var snapshot = registrar.getItems();
        registrar.add(record, true);
        registrar.add(GoodsTransient.make(), true);
        Assert.Single(snapshot);
        Assert.Equal(2, registrar.getItems().Count);
    }

    [Fact]
    public void host_only_operations_do_nothing_where_no_server_runs()
    {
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
        var guestOnHost = host.server.connections.Values.Single();
        var hostsBag = Spawn<WatchedPrivateInventory>(bagTemplate, owner: null);
        var guestsBag = Spawn<WatchedPrivateInventory>(bagTemplate, owner: guestOnHost);
        var notMine = CopyOn(guest, hostsBag);
        var mine = CopyOn(guest, guestsBag);

        notMine.cmdAddItem(GoodsTransient.make(), true);
        mine.cmdAddItem(GoodsTransient.make(), true);

        Assert.True(Pump(() => guestsBag.getItems().Count == 1), "the owner's command never arrived");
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
        CopyOn(guest, bin);
        Assert.True(Pump(() => copy.getItems().Count == 1));

        var stranger = GoodsTransient.make();
        copy.cmdRemoveItem(stranger, true, true);
        copy.cmdTransfer(stranger, guest.client.spawned[bin.netId], true);
        copy.cmdTransfer(copy.getItems()[0], guest.client.spawned[bin.netId], true);

        Assert.True(Pump(() => bin.getItems().Count == 1), "the transfer of the held record never arrived");
        PumpFor(0.1);
        Assert.Equal(held.getId(), Assert.Single(bin.getItems()).getId());
        Assert.Empty(registrar.getItems());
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

        Assert.True(registrar.remove(record, true, true));

        Assert.True(Pump(() => copy.getItems().Count == 0 && copy.seen.Contains("client.remove:" + record.getId())));
        Assert.Null(GoodsTransient.find(record.getId()));
    }
}
