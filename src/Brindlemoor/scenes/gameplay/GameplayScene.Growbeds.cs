using Motrix;
using Motrix.Networking;
using Tidewell.Content;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string GrowbedManagerName = "Grow Bed Manager";

    /// <summary>
    /// The grow-bed manager with its bed register: it turns the starting beds of the field into beds of
    /// the game (or drops them in a loaded game), makes every bed's object from the bed template and
    /// steps the beds on the game tick.
    /// </summary>
    private static void BuildGrowbedManager(Transform farm)
    {
        BuildGrowbedManager(farm.GetComponentsInChildren<GrowbedTemplate>(includeInactive: true));
        if (LaunchOptions.DeveloperRun && LaunchOptions.SeedBeds) new SceneObject("Developer Seed Beds").AddComponent<DeveloperSeedBeds>();
        if (LaunchOptions.DeveloperRun && LaunchOptions.SeedAviary) new SceneObject("Developer Seed Aviary").AddComponent<DeveloperSeedAviary>();
    }

    /// <summary>The grow-bed manager over the given starting beds (the field's, or a test's lone bed).</summary>
    public static InteractableGrowbedManager BuildGrowbedManager(IEnumerable<GrowbedTemplate> startingBeds)
    {
        var o = new SceneObject(GrowbedManagerName);
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId(GrowbedManagerName);
        o.AddComponent<InteractableGrowbedInventory>();
        var manager = o.AddComponent<InteractableGrowbedManager>();
        manager.interactableGrowbedTemplate = GrowingModels.BedObject;
        manager.deployEffectTemplate = GrowingModels.DeployPuff;
        manager.templates.AddRange(startingBeds);
        o.SetActive(true);
        return manager;
    }
}
