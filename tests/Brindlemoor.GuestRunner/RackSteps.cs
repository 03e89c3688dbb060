using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Player;
using Tidewell.Market;
using Tidewell.Store;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Racks as a guest of the gameplay scene holds them, and stocking one the way a click on it does.
/// <list type="bullet">
/// <item>racks: every rack this guest sees: id, kind, commodity, unit count, shown units, position</item>
/// <item>stand-at X Z: asks the host to put the local player down at that spot</item>
/// <item>stock-rack ID [alt]: clicks the rack with the box in the hands (Main stocks it, Alt takes back) and lets the flights land</item>
/// <item>send-stock RACK BOX: sends the host a raw transfer request, whatever the hands hold</item>
/// </list>
/// </summary>
public static class RackSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("racks", "racks", (_, _) => Racks());
        runner.Add("stand-at", "stand-at X Z", StandAt);
        runner.Add("stock-rack", "stock-rack ID [alt]", StockRack);
        runner.Add("send-stock", "send-stock RACK BOX", (c, s) =>
        {
            Mediator().cmdTransferBoxToRack(s.Int(1), s.Int(0), Quaternion.Identity);
            c.Pump();
            return null;
        });
    }

    private static IEnumerable<RackObject> All() => Engine.World.FindAll<RackObject>(includeInactive: true).Where(r => r);

    private static BoxToRackMediator Mediator()
        => Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true) ?? throw new GuestStepException("There is no box and rack mediator; run 'gameplay' first.");

    private static JsonNode Racks()
    {
        var list = new JsonArray();
        foreach (var r in All().OrderBy(r => r.getId()))
            list.Add(new JsonObject
            {
                ["id"] = r.getId(),
                ["type"] = r.getCommodityType().ToString(),
                ["commodity"] = r.getCommodityPersistentId(),
                ["units"] = r.getCountCommodity(),
                ["shown"] = r.getSellStorage()?.getStorageObjects().Count(o => o && o.ActiveInHierarchy) ?? 0,
                ["position"] = new JsonArray(r.Transform.Position.X, r.Transform.Position.Y, r.Transform.Position.Z),
            });
        return new JsonObject { ["managed"] = RackManager.find()?.getRacks().Count ?? -1, ["racks"] = list };
    }

    private static JsonNode? StandAt(GuestContext c, GuestStep s)
    {
        var player = Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => p.isLocalPlayer) ?? throw new GuestStepException("There is no local player; run 'gameplay' first.");
        var controller = player.GetComponent<ThirdPersonController>() ?? throw new GuestStepException("The local player has no controller.");
        var at = new Vector3((float)s.Number(0), 0f, (float)s.Number(1));
        var sync = player.GetComponent<Motrix.Networking.NetworkTransform>() ?? throw new GuestStepException("The local player has no network pose.");
        controller.setEnableCharacterController(false);
        sync.requestTeleport(at, controller.Transform.Rotation);
        // The host answers with the pose it put the player at (its own when it refused).
        c.Until(() => !sync.awaitingPlace, $"the host's answer to a teleport to {at}");
        controller.setEnableCharacterController(true);
        // The player settles on the ground before anyone drives it (one put out of the world falls on: its half second ends the wait).
        var body = player.GetComponent<CharacterController>();
        c.Pump();
        for (int i = 0; i < 30 && body is { isGrounded: false }; i++) c.Pump();
        return null;
    }

    /// <summary>The frames a box's units take at most to fly onto a rack or off it.</summary>
    private const int FlightFrames = 180;

    private static JsonNode StockRack(GuestContext c, GuestStep s)
    {
        int id = s.Int(0);
        var rack = All().FirstOrDefault(r => r.getId() == id) ?? throw new GuestStepException($"No rack {id} is in this guest's world.");
        var type = s.args.Count > 1 && s.Arg(1) == "alt" ? EInteractionType.Alt : EInteractionType.Main;
        Mediator().onRackObjectClicked(rack, type);
        // The local player holds the rack from the click until its last unit has landed, and is transferring while units go.
        var local = CarriableHelper.getLocalPlayerIdentity();
        var states = PlayerStateManager.hasInstance() ? PlayerStateManager.getInstance() : null;
        int frames = c.Within(() => !(local is not null && ReferenceEquals(rack.getOwner(), local)) && !(states?.getActiveStates().Contains(EPlayerState.TransferBoxCommodity) ?? false),
            $"the units' flights between the box and rack {id}", FlightFrames);
        c.Answered(FlightFrames - frames);
        var toast = JNX.UI.Notification.NotificationView.getInstance() is { } v ? string.Join("|", v.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Select(t => t.text)) : "";
        return new JsonObject { ["units"] = rack.getCountCommodity(), ["box"] = Mediator().getBoxObjectOnPlayer()?.getCommodityCount() ?? -1, ["toast"] = toast };
    }
}
