using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Planting as a guest asks for it.
/// <list type="bullet">
/// <item>send-plant BOX BED SLOT: sends the host a raw request to plant one unit of the box into the bed's slot, whatever the hands hold</item>
/// <item>send-harvest BOX BED COMMODITY: sends the host a raw request to move the bed's commodity (its record id) into the box, whatever the hands hold</item>
/// </list>
/// </summary>
public static class PlantingSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("send-plant", "send-plant BOX BED SLOT", (c, s) =>
        {
            var mediator = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true)
                ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");
            mediator.cmd_deployCommodityFromSeedBox(s.Int(0), s.Int(1), s.Int(2));
            for (int i = 0; i < 10; i++) c.Pump();
            return new JsonObject { ["sent"] = true };
        });
        runner.Add("send-harvest", "send-harvest BOX BED COMMODITY", (c, s) =>
        {
            var mediator = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true)
                ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");
            mediator.cmd_harvestCommodityToBox(s.Int(0), s.Int(1), s.Int(2));
            for (int i = 0; i < 10; i++) c.Pump();
            return new JsonObject { ["sent"] = true };
        });
    }
}
