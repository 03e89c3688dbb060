using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A modified guest: the game's own requests sent as they are, with values no honest click makes, and what
/// the guest is told back (a drop and a purchase sent as they are: <see cref="StoreSteps"/>' send-drop and shop-buy).
/// <list type="bullet">
/// <item>send-teleport X Y Z: asks the host to put this guest's player there; waits for the host's answer; gives where the player stands</item>
/// <item>wait-near X Z RADIUS: waits until the host has put this guest's player within RADIUS of (X, Z)</item>
/// <item>send-take-box ID: the box's take command, from wherever the player stands</item>
/// <item>send-pickup NETID: the pick-up command for the movable object of that net id</item>
/// <item>send-dispense N: the dispenser's request for a new harvest box, N times in one frame</item>
/// <item>send-buy-flood N: N purchases naming a shop that does not exist, in one frame; waits until the host drops this guest</item>
/// <item>purchase-refusals [N]: the purchases the host refused to this guest, with the host's reasons (waiting for N when given)</item>
/// </list>
/// </summary>
public static class HostileSteps
{
    // One per engine context.
    private static readonly ContextLocal<List<JsonNode>> s_refusalsLocal = new(static () => new());
    private static List<JsonNode> s_refusals => s_refusalsLocal.Value;
    private static ShopPurchaseMediator? s_watched;

    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("send-teleport", "send-teleport X Y Z", SendTeleport);
        runner.Add("wait-near", "wait-near X Z RADIUS", (c, s) =>
        {
            var to = new Vector3((float)s.Number(0), 0f, (float)s.Number(1));
            float radius = (float)s.Number(2);
            var body = LocalPlayer().Transform;
            c.Until(() => new Vector2(body.Position.X - to.X, body.Position.Z - to.Z).Length() <= radius, $"the player to stand within {radius} m of {to}");
            for (int i = 0; i < 20; i++) c.Pump();
            return new JsonArray(body.Position.X, body.Position.Y, body.Position.Z);
        });
        runner.Add("send-take-box", "send-take-box ID", (c, s) =>
        {
            int id = s.Int(0);
            var box = Engine.World.FindAll<BoxObject>(includeInactive: true).FirstOrDefault(b => b && b.getId() == id) ?? throw new GuestStepException($"No box {id} is in this guest's world.");
            box.GetComponent<BoxNetworkSync>()!.cmdTakeBox();
            return null;
        });
        runner.Add("send-pickup", "send-pickup NETID", (c, s) =>
        {
            uint netId = (uint)s.Int(0);
            ISandboxItem? item = Engine.World.FindAll<SandboxItemLogic>(includeInactive: true)
                .FirstOrDefault(i => i && i.GetComponentInParent<NetworkIdentity>(true) is { } id && id.netId == netId);
            if (item is null) throw new GuestStepException($"Object {netId} is no movable object of this guest's world.");
            var hands = LocalPlayer().GetComponent<SandboxItemInteractionLogic>() ?? throw new GuestStepException("The local player has no placement component.");
            hands.cmdPickupItem(item);
            return null;
        });
        runner.Add("send-dispense", "send-dispense N", (c, s) =>
        {
            var store = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>(includeInactive: true) ?? throw new GuestStepException("The scene has no store-day mediator.");
            for (int i = 0; i < s.Int(0); i++) store.cmdDeployNewHarvestBox();
            return null;
        });
        runner.Add("send-buy-flood", "send-buy-flood N", (c, s) =>
        {
            var shop = ShopPurchaseMediator.find() ?? throw new GuestStepException("The scene has no purchase mediator; run 'gameplay' first.");
            var manager = c.manager;
            int n = s.Int(0);
            for (int i = 0; i < n; i++) shop.cmd_buyShopItem("nowhere", 1, 1, 10);
            // The host is expected to end the session: this waits for it, pumping frames.
            c.Until(() => !manager.client.isConnected, "the host to drop this guest");
            return n;
        });
        runner.Add("purchase-refusals", "purchase-refusals [N]", (c, s) =>
        {
            Watch();
            if (s.OptionalArg(0) is not null)
            {
                int n = s.Int(0);
                c.Until(() => s_refusals.Count >= n, $"{n} refused purchases");
            }
            for (int i = 0; i < 10; i++) c.Pump();
            return new JsonArray(s_refusals.Select(r => r.DeepClone()).ToArray());
        });
    }

    /// <summary>Listens to the host's refusals of this guest's purchases (once the scene has its mediator).</summary>
    private static void Watch()
    {
        var m = ShopPurchaseMediator.find() ?? throw new GuestStepException("The scene has no purchase mediator; run 'gameplay' first.");
        if (ReferenceEquals(s_watched, m)) return;
        s_watched = m;
        m.OnPurchaseRefused += (shop, design, reason) => s_refusals.Add(new JsonObject { ["shop"] = shop, ["design"] = design, ["reason"] = reason });
    }

    private static JsonNode SendTeleport(GuestContext c, GuestStep s)
    {
        var player = LocalPlayer();
        var sync = player.GetComponent<NetworkTransform>() ?? throw new GuestStepException("The local player has no network pose.");
        var to = new Vector3((float)s.Number(0), (float)s.Number(1), (float)s.Number(2));
        sync.requestTeleport(to, player.Transform.Rotation);
        c.Until(() => !sync.awaitingPlace, "the host's answer to the teleport");
        for (int i = 0; i < 10; i++) c.Pump();
        var p = player.Transform.Position;
        return new JsonArray(p.X, p.Y, p.Z);
    }

    private static OnlinePlayer LocalPlayer()
        => Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => p.isLocalPlayer) ?? throw new GuestStepException("There is no local player; run 'gameplay' first.");
}
