using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Construction kits as a guest of the gameplay scene shows them and works them.
/// <list type="bullet">
/// <item>kit [ATTACHED]: waits for a kit showing that many attached parts and a loose part; lists its parts shown, its silhouette's part and its loose parts</item>
/// <item>carry-part: picks the loose part up (asking the host), then puts it down on the kit's silhouette, as its preview would</item>
/// <item>send-attach KEY: asks the host to attach the kit's part of the key straight away</item>
/// <item>send-kit-buy ID FORM X Z: asks the host to buy the kit of the bed row (form 0 full package, 1 template) and lay it out at X, Z</item>
/// </list>
/// </summary>
public static class ConstructionSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("kit", "kit [ATTACHED]", Kit);
        runner.Add("carry-part", "carry-part", CarryPart);
        runner.Add("send-attach", "send-attach KEY", (c, s) =>
        {
            var kit = TheKit() ?? throw new GuestStepException("No kit is in this guest's world.");
            Inventory().cmdAttachPart(kit.GetComponent<Motrix.Networking.NetworkIdentity>(), s.Int(0));
            for (int i = 0; i < 30; i++) c.Pump();
            return null;
        });
        runner.Add("send-kit-buy", "send-kit-buy ID FORM X Z", (c, s) =>
        {
            Growbeds().cmd_buyConstructionKit(s.Int(0), s.Int(1), new Vector3((float)s.Number(2), 0f, (float)s.Number(3)), Quaternion.Identity);
            for (int i = 0; i < 30; i++) c.Pump();
            return null;
        });
    }

    private static Tidewell.TidewellGrowbed.PlayerGrowbedMediator Growbeds()
        => Tidewell.TidewellGrowbed.PlayerGrowbedMediator.getInstance() ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");

    private static ConstructionSystemInventory Inventory()
        => Engine.World.FindFirst<ConstructionSystemInventory>(includeInactive: true) ?? throw new GuestStepException("There is no construction system; run 'gameplay' first.");

    private static ConstructionItem? TheKit() => Engine.World.FindAll<ConstructionItem>(includeInactive: true).FirstOrDefault(k => k);

    private static IEnumerable<OnlineConstructionPart> Loose() => Engine.World.FindAll<OnlineConstructionPart>(includeInactive: true).Where(p => p && p.Transform.ChildCount > 0);

    private static List<int> Shown(ConstructionItem kit)
        => kit.getConstructionParts().Where(p => p.getSceneObject().ActiveSelf).Select(p => p.getPartKey()).ToList();

    private static JsonNode Kit(GuestContext c, GuestStep s)
    {
        int attached = s.OptionalArg(0) is not null ? s.Int(0) : 0;
        try { c.Until(() => TheKit() is { } k && Shown(k).Count >= attached && Loose().Any() && k.getSilhouetteObject() is not null, $"a kit with {attached} parts on and a loose part"); }
        catch (Exception e)
        {
            var k = TheKit();
            throw new GuestStepException($"{e.Message} Kits {Engine.World.FindAll<ConstructionItem>(includeInactive: true).Count()}, shown {(k is null ? "-" : string.Join(",", Shown(k)))}, "
                + $"silhouette {(k?.getSilhouetteObject() is not null)} (key {k?.silhouettePartKey.Value}), containers {Engine.World.FindAll<OnlineConstructionPart>(includeInactive: true).Count()}, "
                + $"with models {Loose().Count()}, record {(k?.syncedRecord.Value is null ? "none" : k.syncedRecord.Value.GetType().Name)}.");
        }
        var kit = TheKit()!;
        var loose = new JsonArray();
        foreach (var p in Loose())
            loose.Add(new JsonObject { ["key"] = p.partKey.Value, ["position"] = Vec(p.Transform.Position), ["carried"] = p.GetComponent<ISandboxItem>()?.isPickedUp() ?? false });
        return new JsonObject
        {
            ["netId"] = kit.GetComponent<Motrix.Networking.NetworkIdentity>()?.netId ?? 0,
            ["attached"] = new JsonArray(Shown(kit).Select(k => (JsonNode?)k).ToArray()),
            ["silhouette"] = kit.getSilhouetteObject()?.GetComponent<ConstructionSilhouette>()?.partKey ?? 0,
            ["loose"] = loose,
        };
    }

    private static JsonNode CarryPart(GuestContext c, GuestStep s)
    {
        var kit = TheKit() ?? throw new GuestStepException("No kit is in this guest's world.");
        var part = Loose().FirstOrDefault() ?? throw new GuestStepException("No loose part is in this guest's world.");
        var item = part.GetComponent<ISandboxItem>()!;
        part.onClick(EInteractionType.Main);
        var hands = OnlineConstructionPart.localSandboxInteraction() ?? throw new GuestStepException("The local player has no placement component.");
        c.Until(() => ReferenceEquals(hands.getHeldItem(), item), "the loose part in the hands");
        var silhouette = kit.getSilhouetteObject() ?? throw new GuestStepException("The kit shows no silhouette.");
        var strategy = (CloneObjectStrategy)item.getInteractionStrategy()!;
        strategy.cmdChangeScreenItemRotation(silhouette.Transform.Rotation);
        ((SandboxItemInteractionLogic)hands).cmdDropItem(silhouette.Transform.Position);
        c.Until(() => hands.getHeldItem() is null, "the loose part put down");
        return new JsonObject { ["key"] = part.partKey.Value, ["at"] = Vec(silhouette.Transform.Position) };
    }

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}
