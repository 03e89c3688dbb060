using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Tests.Framework.Services.Inventory;

public sealed class CrateCarrier : CarrierTransient<CrateCarrier>
{
    public override bool saveRelations => true;
}

public sealed class GoodsTransient : Transient<GoodsTransient> { }

public sealed class ToolTransient : Transient<ToolTransient> { }

/// <summary>A full bin: it takes nothing.</summary>
public sealed class FullInventory : LocalInventorySystem
{
    public override void add(ITransient item, bool sendRelations) { }
}

public class LocalInventoryTests : RecordTest
{
    private readonly LocalInventorySystem inventory;
    private readonly List<string> events = new();

    public LocalInventoryTests()
    {
        inventory = new SceneObject("Inventory").AddComponent<LocalInventorySystem>();
        Watch(inventory, "a");
    }

    private void Watch(IInventorySystem inv, string name)
    {
        inv.Server_OnAdd += r => events.Add($"{name}.server.add:{r.getId()}");
        inv.Client_OnAdd += r => events.Add($"{name}.client.add:{r.getId()}");
        inv.Server_OnUpdate += r => events.Add($"{name}.server.update:{r.getId()}");
        inv.Client_OnUpdate += r => events.Add($"{name}.client.update:{r.getId()}");
        inv.Server_OnRemove += r => events.Add($"{name}.server.remove:{r.getId()}");
        inv.Client_OnRemove += r => events.Add($"{name}.client.remove:{r.getId()}");
        inv.Server_OnTransfer += r => events.Add($"{name}.server.transfer:{r.getId()}");
    }

    [Fact]
    public void every_operation_raises_its_server_event_before_its_client_event()
    {
        var record = GoodsTransient.make();
        inventory.add(record, true);
        inventory.update(record, true);
        inventory.remove(record, false, false);
        int id = record.getId();
        Assert.Equal(new[]
        {
            $"a.server.add:{id}", $"a.client.add:{id}",
            $"a.server.update:{id}", $"a.client.update:{id}",
            $"a.server.remove:{id}", $"a.client.remove:{id}",
        }, events);
    }

    [Fact]
    public void a_second_record_with_a_held_id_is_refused()
    {
        var record = GoodsTransient.make();
        inventory.add(record, true);
        events.Clear();
        inventory.add(record, true);
        inventory.add(GoodsTransient.make(Obj($"{{\"id\":{record.getId()}}}"), trackInstance: false), true);
        Assert.Single(inventory.getItems());
        Assert.Empty(events);
    }

    [Fact]
    public void records_of_two_classes_with_one_id_are_two_entries()
    {
        var goods = GoodsTransient.make();
        var tool = ToolTransient.make(Obj($"{{\"id\":{goods.getId()}}}"));
        inventory.add(goods, true);
        inventory.add(tool, true);

        Assert.Equal(new ITransient[] { goods, tool }, inventory.getItems());
        Assert.True(inventory.remove(tool, false, false));
        Assert.Same(goods, Assert.Single(inventory.getItems()));
    }

    [Fact]
    public void update_replaces_the_entry_of_the_id_in_place_with_the_new_object()
    {
        var a = GoodsTransient.make();
        var b = GoodsTransient.make();
        inventory.add(a, true);
        inventory.add(b, true);
        var newA = a.changeInstanceReference();
        ITransient? seen = null;
        inventory.Client_OnUpdate += r => seen = r;

        Assert.Same(newA, inventory.update(newA, false));
        Assert.Same(newA, inventory.getItems()[0]);
        Assert.Same(b, inventory.getItems()[1]);
        Assert.Same(newA, seen);
    }

    [Fact]
    public void update_or_remove_of_an_unknown_id_does_nothing()
    {
        inventory.add(GoodsTransient.make(), true);
        events.Clear();
        var stranger = GoodsTransient.make();
        Assert.Null(inventory.update(stranger, true));
        Assert.False(inventory.remove(stranger, true, true));
        Assert.Empty(events);
        Assert.NotNull(GoodsTransient.find(stranger.getId()));
    }

    [Fact]
    public void remove_with_destroy_takes_the_record_and_its_relations_out_before_the_remove_events()
    {
        var crate = CrateCarrier.make();
        var goods = GoodsTransient.make();
        crate.addSubItem(goods);
        inventory.add(crate, true);
        var seen = new List<(bool crate, bool goods)>();
        inventory.Server_OnRemove += _ => seen.Add((CrateCarrier.find(crate.getId()) is not null, GoodsTransient.find(goods.getId()) is not null));
        inventory.Client_OnRemove += _ => seen.Add((CrateCarrier.find(crate.getId()) is not null, GoodsTransient.find(goods.getId()) is not null));

        Assert.True(inventory.remove(crate, true, true));

        Assert.Equal(new[] { (false, false), (false, false) }, seen);
        Assert.Empty(inventory.getItems());
    }

    [Theory]
    [InlineData(false, true, true, true)]    // without destroying, the relations flag does nothing
    [InlineData(true, false, false, true)]  // destroy the record alone: its relations stay
    [InlineData(true, true, false, false)]
    public void remove_destroys_only_what_its_flags_ask(bool destroyItem, bool destroyRelations, bool crateLeft, bool goodsLeft)
    {
        var crate = CrateCarrier.make();
        var goods = GoodsTransient.make();
        crate.addSubItem(goods);
        inventory.add(crate, true);
        inventory.remove(crate, destroyItem, destroyRelations);
        Assert.Equal(crateLeft, CrateCarrier.find(crate.getId()) is not null);
        Assert.Equal(goodsLeft, GoodsTransient.find(goods.getId()) is not null);
    }

    [Fact]
    public void transfer_adds_to_the_target_first_then_lets_go_and_keeps_the_record_alive()
    {
        var target = new SceneObject("Target").AddComponent<LocalInventorySystem>();
        Watch(target, "b");
        var record = GoodsTransient.make();
        inventory.add(record, true);
        events.Clear();

        inventory.transfer(record, target, true);

        int id = record.getId();
        Assert.Equal(new[] { $"b.server.add:{id}", $"b.client.add:{id}", $"a.server.remove:{id}", $"a.client.remove:{id}", $"a.server.transfer:{id}" }, events);
        Assert.Empty(inventory.getItems());
        Assert.Same(record, Assert.Single(target.getItems()));
        Assert.Same(record, GoodsTransient.find(id));
    }

    [Theory]
    [InlineData("full")]       // the target takes nothing
    [InlineData("holding")]    // the target already holds that record
    [InlineData("itself")]     // source and target are one inventory
    public void a_refused_transfer_leaves_the_record_in_the_source_and_raises_no_event(string targetKind)
    {
        var record = GoodsTransient.make();
        inventory.add(record, true);
        IInventorySystem target = targetKind switch
        {
            "full" => new SceneObject("Full").AddComponent<FullInventory>(),
            "holding" => new SceneObject("Holding").AddComponent<LocalInventorySystem>(),
            _ => inventory,
        };
        if (targetKind == "holding") target.add(record, true);
        events.Clear();
        using var log = new LogCapture();

        inventory.transfer(record, target, true);

        Assert.Same(record, Assert.Single(inventory.getItems()));
        Assert.Empty(events);
        Assert.Equal(targetKind == "holding" ? 1 : 0, ReferenceEquals(target, inventory) ? 0 : target.getItems().Count);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains($"GoodsTransient with id {record.getId()}"));
    }

    [Fact]
    public void transfer_of_a_record_the_source_does_not_hold_moves_nothing()
    {
        var target = new SceneObject("Target").AddComponent<LocalInventorySystem>();
        Watch(target, "b");
        inventory.transfer(GoodsTransient.make(), target, true);
        Assert.Empty(target.getItems());
        Assert.Empty(events);
    }

    [Fact]
    public void cmdTransfer_finds_the_inventory_on_the_identity_object_or_does_nothing()
    {
        var withInventory = new SceneObject("Bin");
        var identity = withInventory.AddComponent<NetworkIdentity>();
        var target = withInventory.AddComponent<LocalInventorySystem>();
        var bare = new SceneObject("Bare").AddComponent<NetworkIdentity>();
        var a = GoodsTransient.make();
        var b = GoodsTransient.make();
        inventory.cmdAddItem(a, true);
        inventory.cmdAddItem(b, true);

        inventory.cmdTransfer(a, identity, true);
        inventory.cmdTransfer(b, bare, true);

        Assert.Same(a, Assert.Single(target.getItems()));
        Assert.Same(b, Assert.Single(inventory.getItems()));
    }

    [Fact]
    public void getItems_is_the_live_list()
    {
        var list = inventory.getItems();
        inventory.add(GoodsTransient.make(), true);
        Assert.Single(list);
    }

    [Fact]
    public void add_sets_whether_the_records_network_form_carries_its_relations()
    {
        var crate = CrateCarrier.make();
        crate.addSubItem(GoodsTransient.make());
        inventory.add(crate, false);
        Assert.False(crate.toMultiplayerJson()["metadata"]!.AsObject().ContainsKey("relations"));
        inventory.update(crate, true);
        Assert.True(crate.toMultiplayerJson()["metadata"]!.AsObject().ContainsKey("relations"));
    }
}

public class CarrierTransientTests : RecordTest
{
    [Fact]
    public void sub_items_live_in_the_items_relation_and_can_be_found_removed_and_replaced()
    {
        var crate = CrateCarrier.make();
        var a = GoodsTransient.make();
        var b = GoodsTransient.make();
        crate.addSubItem(a);
        crate.addSubItem(b);
        Assert.Equal(new ITransient[] { a, b }, crate.getListRelation(InventoryContainerRelation.ITEMS));
        Assert.Same(b, crate.findSubItem(b.getId()));

        crate.removeSubItem(a);
        Assert.Equal(new ITransient[] { b }, crate.getSubItems());

        crate.setSubItems(new List<ITransient> { a });
        Assert.Equal(new ITransient[] { a }, crate.getSubItems());

        crate.removeSubItems();
        Assert.False(crate.hasRelation("items"));
        Assert.Empty(crate.getSubItems());
        Assert.Null(crate.findSubItem(a.getId()));
    }

    [Fact]
    public void a_carrier_saves_its_sub_items_with_it()
    {
        var crate = CrateCarrier.make();
        crate.addSubItem(GoodsTransient.make(Obj("""{"name":"pear"}""")));
        var saved = crate.toJson();
        Assert.Equal("pear", saved["metadata"]!["relations"]!["items"]![0]!["name"]!.GetValue<string>());
    }
}
