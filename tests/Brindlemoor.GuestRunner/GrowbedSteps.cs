using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Content;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Grow beds as a guest of the gameplay scene shows them.
/// <list type="bullet">
/// <item>beds [COUNT [COMMODITIES]]: waits for that many beds holding that many commodity objects, then lists every bed: record id, kind, name, position, commodities with their model and growth,
/// the net id of whoever works it and the task keys held on it</item>
/// <item>watch-model COMMODITY SECONDS [ack]: waits until that commodity's model changes; answers the model it left and the new one.
/// With ack the guest tells the host twice, each time by asking it to put the guest's player where it
/// stands: once it has noted the model it watches, and again the frame it sees the new one</item>
/// </list>
/// </summary>
public static class GrowbedSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("beds", "beds [COUNT [COMMODITIES]]", Beds);
        runner.Add("watch-model", "watch-model COMMODITY SECONDS [ack]", WatchModel);
    }

    private static IEnumerable<InteractableGrowbedItem> All() => Engine.World.FindAll<InteractableGrowbedItem>(includeInactive: true).Where(b => b);

    private static string ModelOf(InteractableCommodity c)
        => c.currentModel is { } m && m ? m.GetComponent<TemplateInfo>()?.templateName ?? m.Name : "";

    private static JsonNode? Beds(GuestContext c, GuestStep s)
    {
        if (s.OptionalArg(0) is not null)
        {
            int beds = s.Int(0);
            int commodities = s.OptionalArg(1) is not null ? s.Int(1) : 0;
            c.Until(() => All().Count(b => b.getTransient() is not null) >= beds && All().Sum(b => b.getCommodities().Count(x => x && x.currentModel)) >= commodities,
                $"{beds} beds with {commodities} commodities");
        }
        var list = new JsonArray();
        foreach (var b in All().OrderBy(b => b.getId()))
        {
            var commodities = new JsonArray();
            foreach (var x in b.getCommodities().Where(x => x).OrderBy(x => x.getId()))
                commodities.Add(new JsonObject
                {
                    ["id"] = x.getId(),
                    ["kind"] = x.getPersistentId(),
                    ["model"] = ModelOf(x),
                    ["growth"] = x.getGrowthPercent(),
                    ["sick"] = x.isSick(),
                });
            list.Add(new JsonObject
            {
                ["id"] = b.getId(),
                ["kind"] = b.getIdGrowbed(),
                ["name"] = b.getGrowbedName(),
                ["plants"] = b.getPlantCount(),
                ["panel"] = b.getTranslatedSpatialText(),
                ["position"] = new JsonArray(b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z),
                ["commodities"] = commodities,
                ["worker"] = b.getOwner() is { } worker ? worker.netId : null,
                ["tasks"] = new JsonArray(b.getTaskOwner().getHeldKeys().Select(k => (JsonNode?)k).ToArray()),
            });
        }
        return new JsonObject
        {
            ["managed"] = Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true)?.getGrowbedItems().Count ?? -1,
            ["markers"] = Engine.World.FindAll<GrowbedTemplate>(includeInactive: true).Count(),
            ["beds"] = list,
        };
    }

    private static JsonNode WatchModel(GuestContext c, GuestStep s)
    {
        int id = s.Int(0);
        InteractableCommodity? Find() => All().SelectMany(b => b.getCommodities()).FirstOrDefault(x => x && x.getId() == id);
        bool ack = s.OptionalArg(2) switch
        {
            null => false,
            "ack" => true,
            var other => throw new GuestStepException($"'watch-model' takes 'ack' or nothing after the seconds, not '{other}'."),
        };
        c.Until(() => Find() is { } x && x.currentModel, $"commodity {id} in a bed");
        string before = ModelOf(Find()!);
        string now = before;
        if (ack) Acknowledge();
        c.Until(() => Find() is { } x && (now = ModelOf(x)) != before, $"commodity {id} leaving model {before}", s.Number(1));
        if (ack) Acknowledge();
        return new JsonObject { ["from"] = before, ["to"] = now };
    }

    /// <summary>A message the host can wait for: a request to put this guest's player where it already stands.</summary>
    private static void Acknowledge()
    {
        var player = StoreSteps.LocalPlayer();
        var sync = player.GetComponent<Motrix.Networking.NetworkTransform>() ?? throw new GuestStepException("The local player has no network pose.");
        sync.requestTeleport(player.Transform.Position, player.Transform.Rotation);
    }
}
