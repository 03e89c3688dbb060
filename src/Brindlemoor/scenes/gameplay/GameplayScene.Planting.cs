using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string PlayerGrowbedMediatorName = "Player Grow Bed Mediator";
    public const string NutrientManagerName = "Nutrient Manager";

    /// <summary>
    /// The player's side of the beds: the carried box or nutrient sets what clicks on beds do; seed
    /// boxes plant, harvest boxes collect, nutrient boxes (owned by the nutrient manager) feed. A joining player's planting reaches the
    /// host through this object's command.
    /// </summary>
    private static PlantingHandles BuildPlanting()
    {
        var o = new SceneObject(PlayerGrowbedMediatorName);
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId(PlayerGrowbedMediatorName);
        var mediator = o.AddComponent<PlayerGrowbedMediator>();
        // Holds on beds and commodities fill the scene's one hold bar, the same as holds on racks.
        mediator.holdProgressView = LoadingView.getInstance()?.holdProgressView;

        var n = new SceneObject(NutrientManagerName);
        n.SetActive(false);
        n.AddComponent<NetworkIdentity>().SetSceneId(NutrientManagerName);
        var nutrients = n.AddComponent<Nutrient.NutrientManager>();
        nutrients.databaseNutrient = Tidewell.Content.GameDatabases.nutrients;
        var nutrientMediator = n.AddComponent<Nutrient.NutrientMediator>();
        nutrientMediator.nutrientManager = nutrients;
        mediator.nutrientMediator = nutrientMediator;
        n.SetActive(true);
        o.SetActive(true);
        if (LaunchOptions.DeveloperRun && LaunchOptions.SeedBoxAtBeds) new SceneObject("Developer Seed Box").AddComponent<DeveloperSeedBoxAtBeds>();
        return new PlantingHandles(mediator, nutrientMediator);
    }

    /// <summary>The planting side's mediators, which the shops send their deliveries through.</summary>
    private sealed record PlantingHandles(PlayerGrowbedMediator beds, Nutrient.NutrientMediator nutrients);
}
