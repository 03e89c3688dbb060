using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Carriable;
using Tidewell.Store.Popularity;
using Tidewell.UI.Hud;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Box storage units and popularity as a guest of the gameplay scene sees them.
/// <list type="bullet">
/// <item>box-storage: every unit this guest shows (id, kind, position) with each slot's boxes, bottom first, and where each stands</item>
/// <item>box-storage-wait UNIT SLOT COUNT: waits until that slot shows that many boxes; gives the units</item>
/// <item>put-box UNIT SLOT: clicks the slot's aimable ground with the carried box, as the interact key does; gives what the hands hold after</item>
/// <item>popularity: the popularity this guest's keeper holds and its HUD's bar and level</item>
/// <item>popularity-wait VALUE: waits until this guest's keeper shows that popularity; gives it</item>
/// </list>
/// </summary>
public static class BoxStorageSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("box-storage", "box-storage", (_, _) => Units());
        runner.Add("box-storage-wait", "box-storage-wait UNIT SLOT COUNT", (c, s) =>
        {
            int unit = s.Int(0), slot = s.Int(1), count = s.Int(2);
            c.Until(() => Slot(unit, slot)?.getMemberCount() == count, $"slot {slot} of unit {unit} showing {count} boxes");
            return Units();
        });
        runner.Add("put-box", "put-box UNIT SLOT", PutBox);
        runner.Add("popularity", "popularity", (_, _) => Popularity());
        runner.Add("popularity-wait", "popularity-wait VALUE", (c, s) =>
        {
            float value = (float)s.Number(0);
            c.Until(() => Math.Abs((PopularityManager.getInstance()?.getCurrentPopularity() ?? 0f) - value) < 0.01f, $"popularity {value}");
            return Popularity();
        });
    }

    private static InventoryStorageManager Manager()
        => Engine.World.FindFirst<InventoryStorageManager>(includeInactive: true) ?? throw new GuestStepException("There is no box storage manager; run 'gameplay' first.");

    private static InventoryStorageSlot? Slot(int unit, int slot) => Manager().getSpawnedObject(unit)?.getSlot(slot);

    private static JsonNode Units()
    {
        var list = new JsonArray();
        foreach (var (id, unit) in Manager().getSpawnedObjects())
        {
            if (!unit) continue;
            var slots = new JsonArray();
            foreach (var slot in unit.getSlots())
            {
                var boxes = new JsonArray();
                foreach (var m in slot.members)
                    boxes.Add(new JsonObject { ["id"] = m.getId(), ["position"] = Vec(((Component)m).Transform.Position) });
                slots.Add(boxes);
            }
            list.Add(new JsonObject { ["id"] = id, ["kind"] = unit.getPersistent()?.getKey() ?? "", ["position"] = Vec(unit.Transform.Position), ["slots"] = slots });
        }
        return list;
    }

    private static JsonNode PutBox(GuestContext c, GuestStep s)
    {
        var manager = Manager();
        var unit = manager.getSpawnedObject(s.Int(0)) ?? throw new GuestStepException($"This guest shows no unit {s.Int(0)}.");
        var slot = unit.getSlot(s.Int(1)) ?? throw new GuestStepException($"Unit {s.Int(0)} has no slot {s.Int(1)}.");
        var ground = slot.members.Count == 0 ? slot.storageGround! : slot.members[^1].getInventoryStorageGround()!;
        InventoryStorageMediator.getInstance()!.InventoryStorage_OnGroundClicked(unit, slot, ground, EInteractionType.Main);
        for (int i = 0; i < 90; i++) c.Pump();
        var carry = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        return new JsonObject { ["carried"] = carry?.getCountCarriableObjects() ?? -1 };
    }

    private static JsonNode Popularity()
    {
        var hud = Engine.World.FindFirst<HUDPlayerLevel>(includeInactive: true);
        return new JsonObject
        {
            ["popularity"] = PopularityManager.getInstance()?.getCurrentPopularity() ?? -1f,
            ["bar"] = hud?.sliderPopularity?.value ?? -1f,
            ["level"] = hud?.levelText?.text ?? "",
        };
    }

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}
