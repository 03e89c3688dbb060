using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Selling and pouring as a guest of the gameplay scene does them: the same calls the question's Yes and
/// a completed hold make, which ask the host.
/// <list type="bullet">
/// <item>sell-box ID: the confirmed sale of a box (what Yes in the sell question sends); gives whether the guest still sees the box</item>
/// <item>pour ID: holds Interact on that loose box with the container in the hands and lets every flight land; gives the container's units</item>
/// <item>set-focus RACK COMMODITY QUALITY: what the focus chooser's pick sends (commodity 0 for none)</item>
/// <item>sell-bin ID: the confirmed sale of a trash bin</item>
/// <item>sell-nutrient ID: the confirmed sale of a nutrient box; gives whether the guest still sees it</item>
/// </list>
/// </summary>
public static class SaleSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("sell-box", "sell-box ID", SellBox);
        runner.Add("pour", "pour ID", Pour);
        runner.Add("set-focus", "set-focus RACK COMMODITY QUALITY", (c, s) =>
        {
            Mediator().cmd_setRackFocus(s.Int(0), s.Int(1), (Tidewell.Commodity.ECommodityQualityState)s.Int(2));
            for (int i = 0; i < 10; i++) c.Pump();
            return null;
        });
        runner.Add("sell-nutrient", "sell-nutrient ID", (c, s) =>
        {
            int id = s.Int(0);
            var box = Engine.World.FindAll<Nutrient.NutrientObject>(includeInactive: true).FirstOrDefault(b => b && b.getId() == id)
                ?? throw new GuestStepException($"No nutrient box {id} is in this guest's world.");
            var nutrients = Nutrient.NutrientMediator.getInstance() ?? throw new GuestStepException("There is no nutrient mediator; run 'gameplay' first.");
            nutrients.onSuccessSellNutrientObject(box, Nutrient.NutrientMediator.getNutrientSellPrice(box));
            for (int i = 0; i < 30; i++) c.Pump();
            return new JsonObject { ["seen"] = Engine.World.FindAll<Nutrient.NutrientObject>(includeInactive: true).Any(b => b && b.getId() == id) };
        });
        runner.Add("sell-bin", "sell-bin ID", (c, s) =>
        {
            var bins = Tidewell.Store.TrashBins.TrashBinMediator.getInstance() ?? throw new GuestStepException("There is no trash bin mediator; run 'gameplay' first.");
            bins.cmd_sellTrashBin(s.Int(0));
            for (int i = 0; i < 10; i++) c.Pump();
            return null;
        });
    }

    private static BoxToRackMediator Mediator()
        => Engine.World.FindFirst<BoxToRackMediator>(includeInactive: true) ?? throw new GuestStepException("There is no box and rack mediator; run 'gameplay' first.");

    private static BoxObject Box(int id)
        => Engine.World.FindAll<BoxObject>(includeInactive: true).FirstOrDefault(b => b && b.getId() == id) ?? throw new GuestStepException($"No box {id} is in this guest's world.");

    private static JsonNode SellBox(GuestContext c, GuestStep s)
    {
        int id = s.Int(0);
        Mediator().cmd_sellBox(id);
        for (int i = 0; i < 30; i++) c.Pump();
        return new JsonObject { ["seen"] = Engine.World.FindAll<BoxObject>(includeInactive: true).Any(b => b && b.getId() == id) };
    }

    private static JsonNode Pour(GuestContext c, GuestStep s)
    {
        var aimed = Box(s.Int(0));
        var mediator = Mediator();
        var container = mediator.getBoxObjectOnPlayer() ?? throw new GuestStepException("No box is in the hands.");
        bool can = mediator.isCanHoldBoxObject(aimed, EInteractionType.Main);
        if (can)
        {
            aimed.onStartHold(EInteractionType.Main);
            mediator.onPerformHoldBoxObject(aimed, EInteractionType.Main);
            for (int i = 0; i < 600 && PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.TransferBoxCommodity); i++) c.Pump();
        }
        for (int i = 0; i < 60; i++) c.Pump();
        return new JsonObject { ["held"] = can, ["container"] = container.getCommodityCount() };
    }
}
