/*
 * Checks that a box carries its commodities through a save, and that changes to a box are refused
 * while no server is active. The first test writes a slot, reads the raw file, empties the
 * registry and loads again, so the box it then finds must come from the file.
 */
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;

namespace Brindlemoor.Tests.Game.Boxes;

public class BoxRecordTests : SaveTest
{
    [Fact]
    public void a_box_saves_its_commodities_inside_it_and_they_come_back_with_it()
    {
        var box = BoxTransient.make(Obj("""{"id":3,"boxType":2}"""));
        Assert.Equal(0, box.getAttribute<int>("commodityType"));
        Assert.Equal(-1, box.getAttribute<int>("commodity_id"));
        box.addSubItem(CommoditySellTransient.make(Obj("""{"id":8,"sell_price":70}""")));
        box.addSubItem(CommoditySellTransient.make(Obj("""{"id":9,"sell_price":40}""")));

        system.save("slot_1");
        var data = ReadFileByHand("slot_1")["data"]!.AsObject();
        // The two commodities must appear inside the box's entry; a second key here would mean
        // they were also written on their own.
        Assert.Equal(new[] { "box_transient" }, data.Select(p => p.Key).ToArray());

        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        var again = BoxTransient.find(3)!;
        Assert.Equal(2, again.getAttribute<int>("boxType"));
        // The prices come back in the order the items were added, 70 then 40.
        Assert.Equal(new[] { 70, 40 }, again.getSubItems().Select(c => c.getAttribute<int>("sell_price")).ToArray());
    }

    [Fact]
    public void box_changes_are_host_only()
    {
        var manager = new SceneObject("Boxes").AddComponent<BoxManager>();
        var box = BoxTransient.make();
        manager.add(box, true);
        Assert.Null(manager.update(box, true));
        // With no server active the call must leave the box empty and log a warning.
        manager.server_addCommodity(box.getId(), new List<CommoditySellTransient> { CommoditySellTransient.make() });
        Assert.Empty(box.getSubItems());
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("called when server was not active"));
    }
}
