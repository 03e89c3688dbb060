using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Nutrient;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Planting as a guest asks for it.
/// <list type="bullet">
/// <item>send-plant BOX BED SLOT: sends the host a raw request to plant one unit of the box into the bed's slot, whatever the hands hold</item>
/// <item>send-kill BED COMMODITY / send-remove-commodity BED COMMODITY: raw slaughter and removal requests to the host</item>
/// <item>send-harvest BOX BED COMMODITY: sends the host a raw request to move the bed's commodity (its record id) into the box, whatever the hands hold</item>
/// <item>send-nutrient BOX BED USES: sends the host a raw request to put that many uses of the nutrient box on the bed, whatever the hands hold</item>
/// <item>nutrients: the nutrient boxes this guest sees: id, key, uses left, whether shown, who carries it</item>
/// <item>carry-nutrient ID: asks the carrying controller to take that nutrient box; gives whether it ended in the hands</item>
/// <item>click-commodity BED COMMODITY: clicks the commodity (its record id) of the bed as the player would, with whatever the hands hold</item>
/// <item>commodity-shown BED COMMODITY [shown]: whether this guest shows that commodity in the bed (waiting until it does with "shown")</item>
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
        runner.Add("send-kill", "send-kill BED COMMODITY", (c, s) =>
        {
            var mediator = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true)
                ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");
            mediator.cmd_killCommodity(s.Int(0), s.Int(1));
            for (int i = 0; i < 10; i++) c.Pump();
            return new JsonObject { ["sent"] = true };
        });
        runner.Add("send-remove-commodity", "send-remove-commodity BED COMMODITY", (c, s) =>
        {
            var mediator = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true)
                ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");
            mediator.cmd_removeCommodity(s.Int(0), s.Int(1));
            for (int i = 0; i < 10; i++) c.Pump();
            return new JsonObject { ["sent"] = true };
        });
        runner.Add("send-nutrient", "send-nutrient BOX BED USES", (c, s) =>
        {
            var mediator = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true)
                ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");
            mediator.cmd_applyNutrientToGrowbed(s.Int(0), s.Int(1), s.Int(2));
            for (int i = 0; i < 10; i++) c.Pump();
            return new JsonObject { ["sent"] = true };
        });
        runner.Add("nutrients", "nutrients", (_, _) =>
        {
            var list = new JsonArray();
            foreach (var b in Engine.World.FindAll<NutrientObject>(includeInactive: true).Where(b => b).OrderBy(b => b.getId()))
                list.Add(new JsonObject
                {
                    ["id"] = b.getId(),
                    ["key"] = b.getTransient()?.getKey(),
                    ["name"] = b.getObjectName(),
                    ["uses"] = b.getTransient()?.getNutrientCount() ?? -1,
                    ["shown"] = b.getSync()?.visual?.ActiveSelf ?? true,
                    ["carried"] = b.getOwner() is not null,
                });
            return new JsonObject { ["boxes"] = list };
        });
        runner.Add("carry-nutrient", "carry-nutrient ID", (c, s) =>
        {
            int id = s.Int(0);
            var box = Engine.World.FindAll<NutrientObject>(includeInactive: true).FirstOrDefault(b => b && b.getId() == id)
                ?? throw new GuestStepException($"No nutrient box {id} is in this guest's world.");
            var controller = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true)
                ?? throw new GuestStepException("There is no carrying controller; run 'gameplay' first.");
            controller.carry(box, EInteractionType.Main);
            for (int i = 0; i < 60; i++) c.Pump();
            return new JsonObject { ["inHands"] = controller.getCarriableObjects().Contains(box) };
        });
        runner.Add("click-commodity", "click-commodity BED COMMODITY", (c, s) =>
        {
            var (mediator, bed, commodity) = Commodity(s.Int(0), s.Int(1));
            mediator.onClickCommodity(bed, commodity);
            for (int i = 0; i < 5; i++) c.Pump();
            return new JsonObject { ["clicked"] = true, ["notice"] = mediator.lastNotification };
        });
        runner.Add("commodity-shown", "commodity-shown BED COMMODITY [shown]", (c, s) =>
        {
            InteractableCommodity? Find()
            {
                var bed = Engine.World.FindAll<InteractableGrowbedItem>(includeInactive: true).FirstOrDefault(b => b && b.getId() == s.Int(0));
                return bed?.getCommodities().FirstOrDefault(x => x && x.getId() == s.Int(1));
            }
            if (s.OptionalArg(2) == "shown") c.Until(() => Find() is { } shown && shown.SceneObject.ActiveSelf, $"commodity {s.Int(1)} shown in bed {s.Int(0)}");
            var commodity = Find();
            return new JsonObject { ["there"] = commodity is not null, ["shown"] = commodity is not null && commodity.SceneObject.ActiveSelf };
        });
    }

    private static (PlayerGrowbedMediator, InteractableGrowbedItem, InteractableCommodity) Commodity(int _bed, int _commodity)
    {
        var mediator = Engine.World.FindFirst<PlayerGrowbedMediator>(includeInactive: true)
            ?? throw new GuestStepException("There is no grow-bed mediator; run 'gameplay' first.");
        var bed = Engine.World.FindAll<InteractableGrowbedItem>(includeInactive: true).FirstOrDefault(b => b && b.getId() == _bed)
            ?? throw new GuestStepException($"No bed {_bed} is in this guest's world.");
        var commodity = bed.getCommodities().FirstOrDefault(c => c && c.getId() == _commodity)
            ?? throw new GuestStepException($"No commodity {_commodity} is in bed {_bed} here.");
        return (mediator, bed, commodity);
    }
}
