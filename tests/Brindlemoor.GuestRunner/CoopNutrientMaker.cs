using Motrix;
using Motrix.Networking;
using Nutrient;
using Tidewell.Trade;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The least networked nutrient maker of a co-op test: its results and its user are set on the host;
/// its take strategy makes nutrients of design id <see cref="NutrientId"/>.
/// </summary>
public sealed class CoopProductionTool : ProductionToolStandIn
{
    public const int NutrientId = 4;

    public int remaining;
    public NetworkIdentity? user;

    public override void removeRemainingResult(int amount) => remaining -= amount;
    public override int getRemainingResult() => remaining;
    public override NetworkIdentity? getOwner() => user;

    /// <summary>What every copy of the maker is made of.</summary>
    public static void build(SceneObject root)
    {
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<CoopProductionTool>();
        var kind = new NutrientPersistent { key = "plant-food", nutrientName = "Plant Food" };
        kind.setId(NutrientId);
        root.AddComponent<NutrientMakerTakeInteractionStrategy>().nutrientPersistent = kind;
    }
}
