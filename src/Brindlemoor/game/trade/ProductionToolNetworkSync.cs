/*
 * Carries production tool state from the host to the guests and the guests' requests back. On the
 * host, a manager change sets a flag, and the next LateUpdate turns the tools into one JSON text
 * held in a synced value. On a guest the arriving text is parsed and given to the manager's
 * client_bind; text that could not be bound whole is kept and tried again from Update. Requests go
 * the other way: a cmd method sends ids, and the matching server_on method looks them up on the
 * host, checks them and hands the work to the mediator or manager, whose changes return in the
 * next form.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Player;

namespace Tidewell.Trade;

/// <summary>
/// The production tools on the network. The tools are networked objects; their data (kind, state,
/// recipe, progress, filled units, results, pose) reaches the joining machines as one network form sent
/// at the end of a frame in which anything changed, so a guest sees each tool's state, bar and tray. A
/// guest's fill, collect, sale and recipe choice are commands to the host, which checks who asks, that they carry the
/// box and stand within reach, that the tool is in the right state and worked by nobody else, and the
/// box checks the player's own machine makes; the sender then works the tool.
/// </summary>
public class ProductionToolNetworkSync : CorvaneNetworkBehaviour
{
    public const string TOOLS = "tools", DATA = "data", NET_ID = "net_id";

    public ProductionToolManager? manager;
    public PlayerToProductionToolMediator? mediator;

    /// <summary>The host's tools as text; a late joiner gets the last with the object.</summary>
    public readonly SyncVar<string?> form = new();

    /// <summary>
    /// The two ints are the tool id and the box id. The lambda is static, so it captures nothing
    /// and reaches the component through s; the sender comes as a separate argument, not among the
    /// values cmdFill passes.
    /// </summary>
    private static readonly Command<ProductionToolNetworkSync, int, int> s_cmdFill
        = Commands.Register<ProductionToolNetworkSync, int, int>(nameof(cmdFill), static (s, tool, box, sender) => s.server_onFill(tool, box, sender), SenderRule.AnyPlayer);

    private static readonly Command<ProductionToolNetworkSync, int, int> s_cmdCollect
        = Commands.Register<ProductionToolNetworkSync, int, int>(nameof(cmdCollect), static (s, tool, box, sender) => s.server_onCollect(tool, box, sender), SenderRule.AnyPlayer);

    private static readonly Command<ProductionToolNetworkSync, int> s_cmdSell
        = Commands.Register<ProductionToolNetworkSync, int>(nameof(cmdSell), static (s, tool, sender) => s.server_onSell(tool, sender), SenderRule.AnyPlayer);

    private static readonly Command<ProductionToolNetworkSync, int, int> s_cmdChooseRecipe
        = Commands.Register<ProductionToolNetworkSync, int, int>(nameof(cmdChooseRecipe), static (s, tool, recipe, sender) => s.server_onChooseRecipe(tool, recipe, sender), SenderRule.AnyPlayer);

    /// <summary>
    /// Set by any number of manager changes in a frame and cleared by one LateUpdate, so ten
    /// changes cost one build of the form.
    /// </summary>
    private bool dirty;
    /// <summary>
    /// Stays false while the mediator is missing, so a later wireGuest call can still do the
    /// wiring.
    /// </summary>
    private bool guestWired;
    /// <summary>
    /// The last form text that client_bind could not bind whole. Null means nothing is waiting,
    /// which is also the case before any form has arrived.
    /// </summary>
    private string? pending;

    /// <summary>A joining machine: whether the host's last form is bound whole (tools, kinds and recipes all found).</summary>
    public bool isBound() => pending is null;

    /// <summary>
    /// C# runs the static field initializers first, so the four commands are registered before this
    /// body runs; both happen once, ahead of the first instance.
    /// </summary>
    static ProductionToolNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        form.OnChange += (_, now) => onFormArrived(now);
        if (manager) manager!.OnChanged += markDirty;
    }

    protected override void OnDestroy()
    {
        // Undoes the subscription from onAwake; otherwise the manager's event would go on holding
        // and calling this destroyed object.
        if (manager) manager!.OnChanged -= markDirty;
        base.OnDestroy();
    }

    private void markDirty() => dirty = true;

    // ---- the host's side ----

    protected override void LateUpdate()
    {
        // When a guard fails the flag stays set, so the change is not lost and goes out in a later
        // frame that passes.
        if (!dirty || !server_quietGuard() || !manager) return;
        dirty = false;
        var text = buildHostForm();
        // A change that leaves the data as it was, such as writing the same pose again, gives
        // equal text and no new value is set.
        if (text != form.Value) form.Value = text;
    }

    /// <summary>Every tool's data with the network id of its object.</summary>
    public string buildHostForm()
    {
        if (!server_guard()) return form.Value ?? "";
        var tools = new JsonArray();
        foreach (var (id, tool) in manager!.getProductionTools())
        {
            if (!tool) continue;
            // A tool without a network identity is still listed, with net id 0.
            uint netId = tool.GetComponent<NetworkIdentity>() is { } ni ? ni.netId : 0;
            tools.Add(new JsonObject { [DATA] = tool.getData().toJson(), [NET_ID] = netId });
        }
        return new JsonObject { [TOOLS] = tools }.ToJsonString();
    }

    /// <summary>The host's checks of a joining player's transfer: none when the sender may run it with that box.</summary>
    private string? whyRefused(NetworkIdentity who, ProductionToolObject? tool, int toolId, BoxObject? box, int boxId, EProductionToolState state)
    {
        // The order matters: the null tests come first because the later checks read the tool and
        // the box. A null result therefore also promises callers that both exist, which their
        // null-forgiving marks rely on.
        if (tool is null) return $"there is no tool {toolId}";
        if (box is null || !box) return $"there is no box {boxId}";
        if (!ReferenceEquals(box.getOwner(), who)) return $"it does not carry box {boxId}";
        if (!HostReach.within(who, tool.SceneObject, out float away)) return $"tool {toolId} is {away:0.#} m away, out of reach";
        if (tool.getState() != state) return $"tool {toolId} is {tool.getState()}";
        // A tool nobody works passes, and so does one the sender already works; only another owner
        // refuses.
        var owner = tool.getOwner();
        if (owner is not null && !ReferenceEquals(owner, who)) return $"tool {toolId} is worked by someone else";
        return null;
    }

    [ChecksArguments]
    private void server_onFill(int toolId, int boxId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var who = sender.identity;
        if (who is null || !who) { Log.Warning($"[ProductionTool] A fill came from connection {sender.connectionId}, which has no player; refused."); return; }
        if (!manager || !mediator) return;
        var tool = manager!.findProductionToolById(toolId);
        var box = BoxManager.find()?.getBoxWithId(boxId) as BoxObject;
        // The mediator is asked only when whyRefused gave no reason, so it never gets a missing
        // tool or box here.
        var why = whyRefused(who, tool, toolId, box, boxId, EProductionToolState.WAITING_INGREDIENT) ?? mediator!.whyCannotFill(tool!, box);
        if (why is not null)
        {
            Log.Warning($"[ProductionTool] {who.Name} asked to fill tool {toolId} from box {boxId}; refused: {why}.");
            return;
        }
        mediator!.server_startFill(tool!, box!, who, false);
    }

    [ChecksArguments]
    private void server_onCollect(int toolId, int boxId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var who = sender.identity;
        if (who is null || !who) { Log.Warning($"[ProductionTool] A collect came from connection {sender.connectionId}, which has no player; refused."); return; }
        if (!manager || !mediator) return;
        var tool = manager!.findProductionToolById(toolId);
        var box = BoxManager.find()?.getBoxWithId(boxId) as BoxObject;
        var why = whyRefused(who, tool, toolId, box, boxId, EProductionToolState.INGREDIENT_PROCESSED) ?? mediator!.whyCannotCollect(tool!, box);
        // Room is measured last, once both objects are known to exist; at least one unit must fit.
        if (why is null && PlayerToProductionToolMediator.roomFor(tool!, box!) < 1) why = $"box {boxId} is full";
        if (why is not null)
        {
            Log.Warning($"[ProductionTool] {who.Name} asked to collect tool {toolId} into box {boxId}; refused: {why}.");
            return;
        }
        mediator!.server_startCollect(tool!, box!, who, false);
    }

    [ChecksArguments]
    private void server_onSell(int toolId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var who = sender.identity;
        if (who is null || !who) { Log.Warning($"[ProductionTool] A sale came from connection {sender.connectionId}, which has no player; refused."); return; }
        var tool = manager ? manager!.findProductionToolById(toolId) : null;
        if (tool is null || !mediator) { Log.Warning($"[ProductionTool] {who.Name} asked to sell tool {toolId}, which does not exist; refused."); return; }
        if (!HostReach.within(who, tool.SceneObject, out float away)) { Log.Warning($"[ProductionTool] {who.Name} asked to sell tool {toolId} from {away:0.#} m away, out of reach; refused."); return; }
        // The guest sends only the tool id; the price is looked up here, on the host, from the
        // tool's table row.
        mediator!.confirmSellProductionTool(tool, manager!.getPriceProductionToolByPersistentId(tool), who);
    }

    [ChecksArguments]
    private void server_onChooseRecipe(int toolId, int recipeId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var who = sender.identity;
        if (who is null || !who) { Log.Warning($"[ProductionTool] A recipe choice came from connection {sender.connectionId}, which has no player; refused."); return; }
        if (!manager) return;
        var tool = manager!.findProductionToolById(toolId);
        var recipe = manager.recipeDatabase?.getPersistent(recipeId);
        string? why = null;
        // The first failing test gives the reason, and each later test relies on the ones before
        // it: tool and recipe must exist before their keys are compared. canChooseRecipe also
        // refuses a kind that has a single recipe.
        if (tool is null) why = $"there is no tool {toolId}";
        else if (recipe is null) why = $"there is no recipe {recipeId}";
        else if (recipe.getTool()?.getKey() != tool.getKey()) why = $"recipe {recipeId} is not one of tool {toolId}'s";
        else if (!HostReach.within(who, tool.SceneObject, out float away)) why = $"tool {toolId} is {away:0.#} m away, out of reach";
        else if (tool.getOwner() is { } owner && !ReferenceEquals(owner, who)) why = $"tool {toolId} is worked by someone else";
        else if (!manager.canChooseRecipe(tool)) why = $"tool {toolId} is {tool.getState()} with units filled in or results";
        if (why is not null)
        {
            Log.Warning($"[ProductionTool] {who.Name} asked to set recipe {recipeId} on tool {toolId}; refused: {why}.");
            return;
        }
        // On the host this writes the record and raises OnChanged, which marks the form dirty, so
        // the guest sees its choice through the next form.
        manager.onRecipeSelected(tool!, recipe!);
    }

    // ---- a joining machine's side ----

    public void cmdFill(int toolId, int boxId) => s_cmdFill.Send(this, toolId, boxId);
    public void cmdCollect(int toolId, int boxId) => s_cmdCollect.Send(this, toolId, boxId);
    public void cmdSell(int toolId) => s_cmdSell.Send(this, toolId);
    public void cmdChooseRecipe(int toolId, int recipeId) => s_cmdChooseRecipe.Send(this, toolId, recipeId);

    public override void OnStartClient()
    {
        base.OnStartClient();
        // A host that is also a client stops here: its manager already holds the real records, and
        // its requests need no sending.
        if (isServer) return;
        wireGuest();
        onFormArrived(form.Value);
    }

    private void wireGuest()
    {
        // Called at client start and again with each form, so it must be harmless to repeat; once
        // wired it does nothing.
        if (guestWired || !mediator) return;
        guestWired = true;
        mediator!.sendFillToHost = cmdFill;
        mediator.sendCollectToHost = cmdCollect;
        mediator.sendSellToHost = cmdSell;
        if (manager) manager!.sendRecipeToHost = cmdChooseRecipe;
    }

    /// <summary>
    /// The retry runs on every fifteenth frame, about four times a second at 60 frames, because
    /// each try parses the whole text again. It ends when pending becomes null.
    /// </summary>
    protected override void Update()
    {
        // Tools spawn on their own schedule; what arrived before them is bound once they are there.
        if (!isServer && isClient && pending is not null && Time.frameCount % 15 == 0) onFormArrived(pending);
    }

    /// <summary>
    /// Reached from the value's change event, from client start and from the retry in Update. Each
    /// early return leaves pending as it was.
    /// </summary>
    private void onFormArrived(string? text)
    {
        if (isServer || !isClient || string.IsNullOrEmpty(text) || !manager) return;
        wireGuest();
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[ProductionTool] The host's production tools arrived unreadable: {e.Message}");
            return;
        }
        if (root is not JsonObject o || o[TOOLS] is not JsonArray list) return;
        var entries = new List<(ProductionToolData, uint)>();
        foreach (var node in list)
        {
            if (node is not JsonObject e || e[DATA] is not JsonObject dataJson) continue;
            var data = ProductionToolData.fromJson(dataJson);
            // A missing or unfit net id becomes 0 and the entry is kept, since client_bind first
            // looks the tool up by its own id.
            uint netId = e[NET_ID] is JsonValue v && v.TryGetValue(out uint n) ? n : 0;
            if (data.id > 0) entries.Add((data, netId));
        }
        // The list must be the host's full one, because client_bind forgets every tool it does not
        // name; an empty array clears them all.
        bool complete = manager!.client_bind(entries);
        // With three tools listed and one not yet spawned, two are bound, complete is false and
        // the whole text waits; a later try binds all three and sets null. A newer form replaces
        // the waiting one.
        pending = complete ? null : text;
    }
}
