using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Inventory;
using Tidewell.Player.Interaction;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Inventory storages as a guest of the gameplay scene holds them, and filling a slot the way a click on it does.
/// <list type="bullet">
/// <item>storages: every storage this guest has bound: id, and per slot its commodity, quantity and tag</item>
/// <item>fill-slot STORAGE SLOT [alt]: clicks the slot with the box in the hands (Main empties the box into it, Alt takes from it) and lets the flights land</item>
/// <item>send-fill STORAGE SLOT BOX: sends the host a raw one-unit request, whatever the hands hold</item>
/// <item>sell-slot STORAGE SLOT: sells the slot to the wholesaler as a yes to its question does (the host pays)</item>
/// </list>
/// </summary>
public static class InventorySteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("storages", "storages", (_, _) => Storages());
        runner.Add("fill-slot", "fill-slot STORAGE SLOT [alt]", FillSlot);
        runner.Add("sell-slot", "sell-slot STORAGE SLOT", (c, s) =>
        {
            var storage = Collection().findInventoryById(s.Int(0)) ?? throw new GuestStepException($"No storage {s.Int(0)} is in this guest's world.");
            var slot = storage.getSlot(s.Int(1)) ?? throw new GuestStepException($"Storage {s.Int(0)} has no slot {s.Int(1)}.");
            int quantity = slot.getSlotData().quantity;
            Mediator().confirmSellCommodityInInventorySlot(storage, slot, Mediator().getWholesalerUnitPrice(slot.getPersistentId()) * quantity, quantity);
            for (int i = 0; i < 30; i++) c.Pump();
            return new JsonObject { ["sold"] = quantity };
        });
        runner.Add("send-fill", "send-fill STORAGE SLOT BOX", (c, s) =>
        {
            Mediator().cmdBoxUnitToSlot(s.Int(2), s.Int(0), s.Int(1));
            c.Pump();
            return null;
        });
    }

    private static InventoryManagerMediator Mediator()
        => Engine.World.FindFirst<InventoryManagerMediator>(includeInactive: true) ?? throw new GuestStepException("There is no inventory mediator; run 'gameplay' first.");

    private static MultiInventoryManager Collection()
        => Engine.World.FindFirst<MultiInventoryManager>(includeInactive: true) ?? throw new GuestStepException("There is no storage collection; run 'gameplay' first.");

    private static JsonNode Storages()
    {
        var list = new JsonArray();
        foreach (var (id, storage) in Collection().getInventories().OrderBy(kv => kv.Key))
        {
            var slots = new JsonArray();
            foreach (var slot in storage.getSlots())
            {
                var v = slot.getSlotData();
                var tag = slot.slotTag?.inventoryTagView;
                slots.Add(new JsonObject
                {
                    ["slot"] = v.slotId, ["commodity"] = v.persistentId, ["quantity"] = v.quantity,
                    ["title"] = tag?.title_txt?.text ?? "", ["count"] = tag?.quantity_txt?.text ?? "",
                });
            }
            list.Add(new JsonObject { ["id"] = id, ["slots"] = slots });
        }
        return new JsonObject { ["storages"] = list, ["objects"] = Engine.World.FindAll<InventoryManager>(includeInactive: true).Count(), ["form"] = Mediator().form.Value?.Length ?? -1 };
    }

    /// <summary>The frames a box's units take at most to fly into a slot or out of it.</summary>
    private const int FlightFrames = 240;

    private static JsonNode FillSlot(GuestContext c, GuestStep s)
    {
        var storage = Collection().findInventoryById(s.Int(0)) ?? throw new GuestStepException($"No storage {s.Int(0)} is in this guest's world.");
        var slot = storage.getSlot(s.Int(1)) ?? throw new GuestStepException($"Storage {s.Int(0)} has no slot {s.Int(1)}.");
        var type = s.args.Count > 2 && s.Arg(2) == "alt" ? EInteractionType.Alt : EInteractionType.Main;
        Mediator().onClickInventorySlot(storage, slot, type);
        // The player is busy while the units fly, from the click to the last landing; then the host answers the landings.
        var player = Engine.World.FindAll<Tidewell.Player.OnlinePlayer>().FirstOrDefault(p => p.isLocalPlayer) ?? throw new GuestStepException("There is no local player; run 'gameplay' first.");
        int frames = c.Within(() => !player.isTakingBox(), $"the units' flights between the box and slot {s.Int(1)}", FlightFrames);
        c.Answered(FlightFrames - frames);
        var toast = JNX.UI.Notification.NotificationView.getInstance() is { } v ? string.Join("|", v.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Select(t => t.text)) : "";
        return new JsonObject { ["quantity"] = slot.getSlotData().quantity, ["toast"] = toast };
    }
}
