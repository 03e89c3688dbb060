using Motrix;
using Motrix.Networking;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string PlayerGrowbedMediatorName = "Player Grow Bed Mediator";

    /// <summary>
    /// The player's side of the beds: the carried box or nutrient sets what clicks on beds do; seed
    /// boxes plant, harvest boxes collect, nutrient boxes feed. A joining player's planting reaches the
    /// host through this object's command.
    /// </summary>
    private static void BuildPlanting()
    {
        var o = new SceneObject(PlayerGrowbedMediatorName);
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId(PlayerGrowbedMediatorName);
        o.AddComponent<PlayerGrowbedMediator>();
        o.SetActive(true);
    }
}
