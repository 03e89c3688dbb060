using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Trade;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Production tools as a guest of the gameplay scene sees them.
/// <list type="bullet">
/// <item>production-tools: every tool this guest shows: id, kind, state, bar, results shown in its tray, units filled and its requirement text</item>
/// <item>production-tool-wait ID STATE: waits until that tool shows that state (a number) with the host's form bound whole; gives the tools</item>
/// <item>click-tool ID: clicks the tool with the interact action, as the player does; gives the tools a second later</item>
/// <item>forge-fill TOOL BOX: sends the host a fill of the tool from that box without any of this machine's checks</item>
/// <item>hold-tool ID: holds Interact on the tool until the hold completes, as the player does; waits for the host's pick-up; gives the tools</item>
/// <item>sell-tool ID: the sell key on the tool; waits for the question and gives its text (answer it with dialog-answer)</item>
/// <item>tool-net-id ID: the network id of the tool's object</item>
/// <item>choose-recipe TOOL INDEX: clicks the tool with empty hands and, in the chooser that opens, the recipe button at that index; gives the tools a second later</item>
/// <item>send-recipe TOOL RECIPE: sends the host a recipe choice without any of this machine's checks</item>
/// </list>
/// </summary>
public static class ProductionToolSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("production-tools", "production-tools", (_, _) => Tools());
        runner.Add("production-tool-wait", "production-tool-wait ID STATE", (c, s) =>
        {
            int id = s.Int(0), state = s.Int(1);
            var sync = Engine.World.FindFirst<ProductionToolNetworkSync>(includeInactive: true);
            c.Until(() => Manager().findProductionToolById(id)?.getState() == (EProductionToolState)state && (sync is null || sync.isBound()), $"tool {id} showing state {state}");
            return Tools();
        });
        runner.Add("click-tool", "click-tool ID", (c, s) =>
        {
            var tool = Manager().findProductionToolById(s.Int(0)) ?? throw new GuestStepException($"This guest shows no tool {s.Int(0)}.");
            tool.onClick(EInteractionType.Main);
            for (int i = 0; i < 60; i++) c.Pump();
            return Tools();
        });
        runner.Add("hold-tool", "hold-tool ID", (c, s) => { HoldTool(c, s); return Tools(); });
        runner.Add("tool-net-id", "tool-net-id ID", (c, s) =>
        {
            var tool = Manager().findProductionToolById(s.Int(0)) ?? throw new GuestStepException($"This guest shows no tool {s.Int(0)}.");
            return JsonValue.Create(tool.GetComponent<NetworkIdentity>()!.netId);
        });
        runner.Add("sell-tool", "sell-tool ID", (c, s) =>
        {
            var tool = Manager().findProductionToolById(s.Int(0)) ?? throw new GuestStepException($"This guest shows no tool {s.Int(0)}.");
            tool.onClick(EInteractionType.Alt2);
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance() ?? throw new GuestStepException("There is no confirmation dialog.");
            c.Until(() => dialog.isShown(), "the sale's question");
            return JsonValue.Create(dialog.message_txt?.text ?? "");
        });
        runner.Add("choose-recipe", "choose-recipe TOOL INDEX", (c, s) =>
        {
            var tool = Manager().findProductionToolById(s.Int(0)) ?? throw new GuestStepException($"This guest shows no tool {s.Int(0)}.");
            var view = Manager().chooseRecipeView ?? throw new GuestStepException("The scene has no recipe chooser.");
            tool.onClick(EInteractionType.Main);
            c.Until(() => view.isShown(), "the recipe chooser");
            var item = view.pooledItems.Where(i => i.isActive()).ElementAtOrDefault(s.Int(1)) ?? throw new GuestStepException($"The chooser shows no recipe {s.Int(1)}.");
            item.onClickAction?.Invoke(item.persistent!);
            for (int i = 0; i < 60; i++) c.Pump();
            if (view.isShown()) throw new GuestStepException("The chooser stayed open after the pick.");
            return Tools();
        });
        runner.Add("send-recipe", "send-recipe TOOL RECIPE", (c, s) =>
        {
            var sync = Engine.World.FindFirst<ProductionToolNetworkSync>(includeInactive: true) ?? throw new GuestStepException("There is no production tool sync.");
            sync.cmdChooseRecipe(s.Int(0), s.Int(1));
            for (int i = 0; i < 30; i++) c.Pump();
            return Tools();
        });
        runner.Add("forge-fill", "forge-fill TOOL BOX", (c, s) =>
        {
            var sync = Engine.World.FindFirst<ProductionToolNetworkSync>(includeInactive: true) ?? throw new GuestStepException("There is no production tool sync.");
            sync.cmdFill(s.Int(0), s.Int(1));
            for (int i = 0; i < 30; i++) c.Pump();
            return Tools();
        });
    }

    private static void HoldTool(GuestContext c, GuestStep s)
    {
        var tool = Manager().findProductionToolById(s.Int(0)) ?? throw new GuestStepException($"This guest shows no tool {s.Int(0)}.");
        var hold = tool.interactableObjects.FirstOrDefault() ?? throw new GuestStepException($"Tool {s.Int(0)} has no hold target.");
        hold.onStartHold(EInteractionType.Main);
        for (int i = 0; i < 10; i++) c.Pump();
        hold.onUpdateHold(EInteractionType.Main, 1f);
        hold.onPerformHold(EInteractionType.Main);
        c.Until(() => tool.getSandboxItem()?.isPickedUp() == true && tool.isMoving(), $"tool {s.Int(0)} picked up");
    }

    private static ProductionToolManager Manager()
        => Engine.World.FindFirst<ProductionToolManager>(includeInactive: true) ?? throw new GuestStepException("There is no production tool manager; run 'gameplay' first.");

    private static JsonNode Tools()
    {
        var list = new JsonArray();
        foreach (var (id, tool) in Manager().getProductionTools())
        {
            if (!tool) continue;
            var data = tool.getData();
            var filled = new JsonObject();
            foreach (var (commodity, units) in data.getFilledIngredients()) filled[commodity.ToString()] = units;
            list.Add(new JsonObject
            {
                ["id"] = id,
                ["kind"] = data.key,
                ["state"] = (int)data.state,
                ["progress"] = tool.getProgress(),
                ["barShown"] = tool.progressView is not null && tool.progressView && tool.progressView.SceneObject.ActiveSelf,
                ["trayShown"] = tool.productResultObjects.Count(o => o.ActiveSelf),
                ["filled"] = filled,
                ["text"] = tool.requirement_txt?.text ?? "",
                ["recipe"] = data.recipePersistentId,
                ["recipes"] = Manager().recipeDatabase?.getSerializableObjects().Count ?? -1,
                ["hasRecipe"] = tool.getRecipePersistent() is not null,
                ["moved"] = data.moved,
                ["x"] = tool.Transform.Position.X,
                ["z"] = tool.Transform.Position.Z,
            });
        }
        return list;
    }
}
