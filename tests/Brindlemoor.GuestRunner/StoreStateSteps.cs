using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.Employees;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The store as one machine shows it, in one form a host and its guest can be compared by: the money the
/// tablet shows, the HUD clock, each rack's stock, the buildings standing (racks, beds and pens, production
/// tools, box storages, kits laid out), the employees at work and the animals in each pen. The host's test
/// takes it of its own world; a guest gives its own with the step below.
/// <list type="bullet">
/// <item>store-state: the store as this guest shows it</item>
/// <item>notice: the notification this guest shows, and the store balance its tablet reads</item>
/// </list>
/// </summary>
public static class StoreStateSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("store-state", "store-state", (_, _) => Take());
        runner.Add("notice", "notice", (_, _) => new JsonObject
        {
            ["notice"] = JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text,
            ["balance"] = TabletView.currentStoreBalance(),
        });
    }

    /// <summary>The store as this machine's world shows it.</summary>
    public static JsonObject Take()
    {
        var clock = Engine.World.FindFirst<HUDClockView>(includeInactive: true);
        var racks = Engine.World.FindAll<RackObject>(includeInactive: true).Where(r => r).OrderBy(r => r.getId()).ToList();
        var beds = Engine.World.FindAll<InteractableGrowbedItem>(includeInactive: true).Where(b => b).OrderBy(b => b.getId()).ToList();
        return new JsonObject
        {
            ["money"] = TabletView.currentStoreBalance(),
            ["clock"] = clock is null ? null : new JsonObject { ["day"] = clock.day, ["hour"] = clock.hour, ["minute"] = clock.minute },
            ["stock"] = new JsonArray(racks.Select(r => (JsonNode?)new JsonObject
            {
                ["rack"] = r.getId(),
                ["commodity"] = r.getCountCommodity() > 0 ? r.getCommodityPersistentId() : 0,
                ["units"] = r.getCountCommodity(),
            }).ToArray()),
            ["buildings"] = new JsonObject
            {
                ["racks"] = Words(racks.Select(r => $"{r.getId()}:{r.getPersistent()?.getKey()}")),
                ["beds"] = Words(beds.Select(b => $"{b.getId()}:{b.getIdGrowbed()}")),
                ["tools"] = Words(Engine.World.FindAll<ProductionToolObject>(includeInactive: true).Where(t => t).Select(t => $"{t.getId()}:{t.getKey()}").Order()),
                ["storages"] = Words(Engine.World.FindAll<InventoryStorageObject>(includeInactive: true).Where(u => u).Select(u => $"{u.getId()}").Order()),
                ["kits"] = Engine.World.FindAll<ConstructionItem>(includeInactive: true).Count(k => k),
            },
            ["employees"] = Words(Engine.World.FindAll<OnlineEmployee>(includeInactive: true).Where(e => e).Select(e => $"{e.getPersistentId()}").Order()),
            ["livestock"] = Words(beds.Select(b => (b, n: b.getCommodities().Count(c => c && c.getCommodityType() == ECommodityType.Livestock)))
                .Where(x => x.n > 0).Select(x => $"{x.b.getId()}:{x.n}")),
        };
    }

    private static JsonArray Words(IEnumerable<string> words) => new(words.Select(w => (JsonNode?)w).ToArray());
}
