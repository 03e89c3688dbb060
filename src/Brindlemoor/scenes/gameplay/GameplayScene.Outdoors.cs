using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The grass, solid under everything; the road past the grounds and the path from it to the store; the trees.</summary>
    private static void BuildOutdoors()
    {
        // What lies loose in the world (a harvest left in the open, a catch) is kept here and collected into a carried box.
        new SceneObject("Environment Commodities").AddComponent<Tidewell.Outdoors.EnvironmentCommodityManager>();
        Place<Transform>(GameplayLayout.Ground, null);
        Place<Transform>(GameplayLayout.RoadSurface, null);
        foreach (var line in GameplayLayout.RoadLines()) Place<Transform>(line, null);
        Place<Transform>(GameplayLayout.PathSurface, null);
        var trees = Spot(null, "Trees", Vector3.Zero).Transform;
        foreach (var tree in GameplayLayout.TreeRows) Place<Transform>(tree, trees);
    }
}
