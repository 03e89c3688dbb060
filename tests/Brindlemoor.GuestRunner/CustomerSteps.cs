using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Store;
using static Brindlemoor.GuestRunner.StoreSteps;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The host's customers as a guest sees them, and the customer command sent as it is.
/// <list type="bullet">
/// <item>customers: every customer this guest shows: its net id, where it stands, how far it has come since this guest
/// first saw it, whether this guest walks it itself, what it carries and the payment kind of the instrument it holds</item>
/// <item>customers-wait count N | at-most N | moved METRES | holding Money|CreditCard|none: waits until at least (or at most)
/// that many customers show, one has come that far, or one holds that instrument (none: no customer holds anything); gives the customers</item>
/// <item>send-remove-equipment FROM TO: sends the host the take-the-payment command for every customer id in the range, as it is</item>
/// </list>
/// </summary>
public static class CustomerSteps
{
    // One per engine context.
    private static readonly ContextLocal<Dictionary<uint, Vector3>> s_firstSeenLocal = new(static () => new());
    private static Dictionary<uint, Vector3> s_firstSeen => s_firstSeenLocal.Value;

    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("customers", "customers", (_, _) => Customers());
        runner.Add("customers-wait", "customers-wait count N | at-most N | moved METRES | holding Money|CreditCard|none", Wait);
        runner.Add("send-remove-equipment", "send-remove-equipment FROM TO", (c, s) =>
        {
            var manager = Engine.World.FindFirst<OnlineNpcManager>(includeInactive: true) ?? throw new GuestStepException("The scene has no customer manager.");
            for (int id = s.Int(0); id <= s.Int(1); id++) manager.cmd_removeNpcEquipment(id);
            c.Pump();
            return null;
        });
    }

    private static List<OnlineNpc> Seen()
    {
        var all = Engine.World.FindAll<OnlineNpc>().Where(n => n && n.GetComponent<NetworkIdentity>() is not null).ToList();
        foreach (var n in all)
        {
            uint id = n.GetComponent<NetworkIdentity>()!.netId;
            if (!s_firstSeen.ContainsKey(id)) s_firstSeen[id] = n.Transform.Position;
        }
        return all;
    }

    private static float Moved(OnlineNpc n)
        => s_firstSeen.TryGetValue(n.GetComponent<NetworkIdentity>()!.netId, out var from) ? Vector3.Distance(from, n.Transform.Position) : 0f;

    private static string Holding(OnlineNpc n)
    {
        var held = n.getCurrentCarryingEquipment();
        if (held is null || !held) return "none";
        var instrument = held.GetComponentInChildren<PaymentInstrument>(true);
        return instrument is null ? "other" : instrument.getPaymentType().ToString();
    }

    private static JsonNode Customers()
    {
        var list = new JsonArray();
        foreach (var n in Seen())
            list.Add(new JsonObject
            {
                ["netId"] = n.GetComponent<NetworkIdentity>()!.netId,
                ["position"] = Vec(n.Transform.Position),
                ["moved"] = Moved(n),
                ["walksHere"] = n.npcMovement?.movementEnabled ?? false,
                ["holding"] = Holding(n),
                ["instrumentOwner"] = n.getCurrentCarryingEquipment()?.GetComponentInChildren<PaymentInstrument>(true)?.getPaymentOwner() is OnlineNpc owner && ReferenceEquals(owner, n),
            });
        return new JsonObject { ["count"] = list.Count, ["customers"] = list };
    }

    private static JsonNode Wait(GuestContext c, GuestStep s)
    {
        string what = s.Arg(0), value = s.Arg(1);
        Func<bool> done = what switch
        {
            "count" => () => Seen().Count >= s.Int(1),
            "at-most" => () => Seen().Count <= s.Int(1),
            "moved" => () => Seen().Any(n => Moved(n) >= s.Number(1)),
            "holding" when value == "none" => () => Seen().All(n => Holding(n) == "none"),
            "holding" => () => Seen().Any(n => Holding(n) == value),
            _ => throw new GuestStepException("customers-wait takes count, at-most, moved or holding."),
        };
        c.Until(done, $"the customers' {what} to be {value}");
        return Customers();
    }
}
