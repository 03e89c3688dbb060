using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A guest's requests about beds as objects, sent to the host as they are, past this guest's own checks
/// (a forged or stale request is the host's to refuse).
/// <list type="bullet">
/// <item>bed-sell ID: asks the host to sell the bed with that record id</item>
/// <item>bed-hold ID on|off: asks the host to take the bed for this guest, or to free it</item>
/// <item>bed-rename ID NAME: asks the host to store the name for the bed</item>
/// </list>
/// </summary>
public static class BedObjectSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("bed-sell", "bed-sell ID", (c, s) => Send(c, m => m.cmd_sellGrowbed(s.Int(0))));
        runner.Add("bed-hold", "bed-hold ID on|off", (c, s) => Send(c, m => m.cmd_holdGrowbed(s.Int(0), s.Arg(1) switch
        {
            "on" => true,
            "off" => false,
            var other => throw new GuestStepException($"'bed-hold' takes on or off, not '{other}'."),
        })));
        runner.Add("bed-rename", "bed-rename ID NAME", (c, s) => Send(c, m => m.cmd_renameGrowbed(s.Int(0), s.Arg(1))));
    }

    private static JsonNode? Send(GuestContext c, Action<PlayerGrowbedMediator> send)
    {
        var mediator = PlayerGrowbedMediator.getInstance() ?? throw new GuestStepException("The scene has no bed mediator; run 'gameplay' first.");
        if (!mediator.isClientOnly) throw new GuestStepException("This machine is the host: its requests are not sent.");
        send(mediator);
        c.Pump();
        return new JsonObject { ["sent"] = true };
    }
}
