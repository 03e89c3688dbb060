using System.Numerics;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix.UI;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Level;
using Tidewell.Progression;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string StoryName = "Story", LevelMediatorName = "Level Mediator", LevelSyncName = "Level Sync",
        DailyReportName = "Daily Report", PopularityName = "Popularity", PopularityTextTemplateName = "Popularity Text Template", DailyReportViewName = "DailyReportView", ObjectiveViewName = "ObjectiveView";

    /// <summary>
    /// The progression's objects: the story with its table and the licences' photos and picture
    /// dialog, the floating experience texts, the level's
    /// network object (a joining machine shows the host's level) and, in a developer run, the level
    /// key. The level keeper itself comes with the scene's managers; a scene
    /// built without them gets one here.
    /// </summary>
    private static void BuildProgression(LevelManager level)
    {
        level.SceneObject.AddComponent<DeveloperLevelTool>();
        // A joining machine shows the host's level, which arrives through the level's network object.
        LevelManager.isJoiningMachine = LevelNetworkSync.isJoiningMachine;
        var sync = new SceneObject(LevelSyncName);
        sync.SetActive(false);
        sync.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(Name + "/" + LevelSyncName);
        sync.AddComponent<LevelNetworkSync>();
        sync.SetActive(true);
        new SceneObject(LevelMediatorName).AddComponent<LevelMediator>().templateInfoFlyingView = BuildFlyingTextTemplate();
        // The store's popularity: its keeper (the host's record), its network object (a joining machine
        // shows the host's value) and the mediator that raises it with every payment.
        var popularityObject = new SceneObject(PopularityName);
        popularityObject.SetActive(false);
        popularityObject.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(Name + "/" + PopularityName);
        var popularity = popularityObject.AddComponent<Tidewell.Store.Popularity.PopularityManager>();
        popularityObject.AddComponent<Tidewell.Store.Popularity.PopularityNetworkSync>();
        var popularityMediator = popularityObject.AddComponent<Tidewell.Store.Popularity.PopularityMediator>();
        popularityMediator.popularityManager = popularity;
        popularityMediator.templateFlyingView = Tidewell.UI.InfoFlyingView.create(PopularityTextTemplateName, null, 64f, new Color(0.45f, 0.9f, 0.5f));
        popularityObject.SetActive(true);
        var story = new SceneObject(StoryName).AddComponent<PlotTreeMediatorVDS>();
        story.plotTreeDatabase = new PlotTreeDatabase();
        // The two licences the story hands over come in the picture dialog, each with its photo.
        if (GlobalConfirmationPictView.getInstance() is null) UiKitBuilder.createPictConfirmationView();
        story.dorvelPhoto = Tidewell.Content.Models.PermitPhotos.Verdanta;
        story.pemrickPhoto = Tidewell.Content.Models.PermitPhotos.Tidewell;
        // The report's 575 objects are built when the first day ends, not with the scene.
        new SceneObject(DailyReportName).AddComponent<DailyReportToHoldsteadMediator>().viewBuilder = () => DailyReportView.BuildDailyReport(DailyReportViewName);
        Tidewell.ObjectivePlotTree.ObjectiveView.BuildObjectives(ObjectiveViewName, HudLayout.Objectives);
    }

}
