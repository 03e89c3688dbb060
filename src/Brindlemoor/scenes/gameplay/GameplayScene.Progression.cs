using Motrix;
using Tidewell.Level;
using Tidewell.Progression;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string StoryName = "Story", LevelMediatorName = "Level Mediator";

    /// <summary>
    /// The progression's objects: the story with its table, the floating experience texts and, in a
    /// developer run, the level key. The level keeper itself comes with the scene's managers; a scene
    /// built without them gets one here.
    /// </summary>
    private static void BuildProgression()
    {
        var level = Engine.World.FindFirst<LevelManager>(includeInactive: true)
                    ?? new SceneObject("Level Manager").AddComponent<LevelManager>();
        level.SceneObject.AddComponent<DeveloperLevelTool>();
        new SceneObject(LevelMediatorName).AddComponent<LevelMediator>();
        new SceneObject(StoryName).AddComponent<PlotTreeMediatorVDS>().plotTreeDatabase = new PlotTreeDatabase();
    }
}
