using Motrix;
using Tidewell.Level;
using Tidewell.Progression;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string StoryName = "Story", LevelMediatorName = "Level Mediator", LevelSyncName = "Level Sync";

    /// <summary>
    /// The progression's objects: the story with its table, the floating experience texts, the level's
    /// network object (a joining machine shows the host's level) and, in a developer run, the level
    /// key. The level keeper itself comes with the scene's managers; a scene
    /// built without them gets one here.
    /// </summary>
    private static void BuildProgression()
    {
        var level = Engine.World.FindFirst<LevelManager>(includeInactive: true)
                    ?? new SceneObject("Level Manager").AddComponent<LevelManager>();
        level.SceneObject.AddComponent<DeveloperLevelTool>();
        // A joining machine shows the host's level, which arrives through the level's network object.
        LevelManager.isJoiningMachine = LevelNetworkSync.isJoiningMachine;
        var sync = new SceneObject(LevelSyncName);
        sync.SetActive(false);
        sync.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(Name + "/" + LevelSyncName);
        sync.AddComponent<LevelNetworkSync>();
        sync.SetActive(true);
        new SceneObject(LevelMediatorName).AddComponent<LevelMediator>().templateInfoFlyingView = BuildFlyingTextTemplate();
        new SceneObject(StoryName).AddComponent<PlotTreeMediatorVDS>().plotTreeDatabase = new PlotTreeDatabase();
    }
}
