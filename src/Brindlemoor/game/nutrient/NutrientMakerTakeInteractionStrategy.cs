using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Trade;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Nutrient;

/// <summary>
/// The nutrient maker's take: a full nutrient box of the maker's kind appears at the tool's result
/// area, goes into the taker's hands as if they had clicked it, and one result leaves the tool. The
/// box is made on the host: a joining player's take reaches it as a command, and the host makes the
/// box only for the player working the tool and only while a result remains, then tells that player
/// which box to take.
/// </summary>
public class NutrientMakerTakeInteractionStrategy : CorvaneNetworkBehaviour, IProductionToolTakeInteractionStrategy
{
    /// <summary>The kind of nutrient the maker makes; without it a take does nothing.</summary>
    [SceneField(Optional = true)] public NutrientPersistent? nutrientPersistent;
    [SceneField(Optional = true)] public NutrientManager? nutrientManager;
    /// <summary>The nutrient kind by key, for a maker made before the nutrient table is read; looked up on the first take.</summary>
    public string? nutrientKey;

    private static readonly Command<NutrientMakerTakeInteractionStrategy> s_cmdTakeResult
        = Commands.Register<NutrientMakerTakeInteractionStrategy>(nameof(cmdTakeResult),
            static (s, sender) => s.server_onTakeRequest(sender), SenderRule.AnyPlayer);

    private static readonly TargetRpc<NutrientMakerTakeInteractionStrategy, NetworkIdentity?> s_targetTakeNutrient
        = TargetRpcs.Register<NutrientMakerTakeInteractionStrategy, NetworkIdentity?>(nameof(targetTakeNutrient),
            static (s, nutrient) => s.targetTakeNutrient(nutrient));

    public NutrientManager? getNutrientManager()
    {
        if (!nutrientManager) nutrientManager = Engine.World.FindFirst<NutrientManager>(includeInactive: true);
        return nutrientManager ? nutrientManager : null;
    }

    /// <summary>The tool this strategy takes from: the one on the same object.</summary>
    public IProductionTool? getProductionTool() => GetComponent<IProductionTool>();

    /// <summary>The kind of nutrient made: the one set, else the one the key names in the nutrient table.</summary>
    public NutrientPersistent? getNutrientPersistent()
    {
        if (nutrientPersistent is null && !string.IsNullOrEmpty(nutrientKey))
            nutrientPersistent = getNutrientManager()?.getDatabaseNutrient().getSerializableObjectsList().FirstOrDefault(n => n.key == nutrientKey);
        return nutrientPersistent;
    }

    public void takeResult(IProductionTool productionTool)
    {
        if (getNutrientPersistent() is null) return;
        if (isClientOnly)
        {
            if (!ReferenceEquals(productionTool, getProductionTool()))
            {
                Log.Warning($"{Name}: a take from another tool than this maker's is not sent.");
                return;
            }
            cmdTakeResult();
            return;
        }
        server_takeResult(productionTool, CarriableHelper.getLocalPlayerIdentity())?.onClick(EInteractionType.Main);
    }

    /// <summary>Asks the host for this maker's result.</summary>
    public void cmdTakeResult() => s_cmdTakeResult.Send(this);

    [ChecksArguments]
    private void server_onTakeRequest(NetworkConnectionToClient sender)
    {
        var tool = getProductionTool();
        if (tool is null) return;
        var nutrient = server_takeResult(tool, sender.identity);
        if (nutrient is null) return;
        var identity = nutrient.GetComponent<NetworkIdentity>();
        if (identity is null || !identity)
        {
            Log.Warning($"{Name}: the nutrient box made for {sender} is not on the network; it stays at the tool.");
            return;
        }
        s_targetTakeNutrient.Send(this, sender, identity);
    }

    /// <summary>
    /// On the host: makes the box for <paramref name="taker"/> when that is the player working the
    /// tool and a result remains, and takes one result off the tool. Gives the box; none when the
    /// take is refused or no box could be made (the result then stays on the tool).
    /// </summary>
    public CarriableObject? server_takeResult(IProductionTool productionTool, NetworkIdentity? taker)
    {
        if (getNutrientPersistent() is null) return null;
        if (taker is null || !taker)
        {
            Log.Warning($"{Name}: a nutrient take without a player is refused.");
            return null;
        }
        var user = productionTool.getOwner();
        if (user is null || !ReferenceEquals(user, taker))
        {
            Log.Warning($"{Name}: {taker.Name} does not work this tool; the nutrient take is refused.");
            return null;
        }
        if (productionTool.getRemainingResult() < 1) return null;
        var manager = getNutrientManager();
        if (manager is null) return null;
        var area = productionTool.getProductionToolResultAreaPosition();
        var at = area is not null && area ? area.Position : Transform.Position;
        var nutrient = manager.server_deployNutrient(nutrientPersistent!.getId(), at);
        if (nutrient is null || !nutrient) return null;
        productionTool.removeRemainingResult(1);
        return nutrient;
    }

    // The host made the box for this player: it goes into their hands as if they had clicked it.
    private void targetTakeNutrient(NetworkIdentity? nutrient)
    {
        if (nutrient is null || !nutrient) return;
        nutrient.GetComponent<CarriableObject>()?.onClick(EInteractionType.Main);
    }
}
