using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.Recap;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string ChallengesName = "Challenges", RecapName = "Recap", AchievementsName = "Achievements",
        LevelObjectivesName = "Level Objectives", CollectionsName = "Collections";

    /// <summary>
    /// The store's records of what it achieved: the all-time recap with its network object (a joining
    /// machine shows the host's totals) and its stat announcer, the challenges (their table, titles, the
    /// diamonds claimed; a joining machine shows the host's and claims through it), the wild-animal and
    /// fish collections, the achievement coordinator, and the level objectives (loaded, switched off).
    /// </summary>
    private static void BuildAchievements(DatabaseCommodity? commodities)
    {
        var recap = new SceneObject(RecapName);
        recap.SetActive(false);
        recap.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + RecapName);
        recap.AddComponent<RecapNetworkSync>();
        recap.AddComponent<RecapMediator>().databaseCommodity = commodities;
        recap.SetActive(true);

        var collections = new SceneObject(CollectionsName);
        var animals = collections.AddComponent<WildAnimalCollectionManager>();
        var fish = collections.AddComponent<WildFishCollectionManager>();

        var challenges = new SceneObject(ChallengesName);
        challenges.SetActive(false);
        challenges.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + ChallengesName);
        GameDatabases.challenges.defaultImage ??= new ChallengeImagePersistent { key = "default", image = ChallengePictures.Default() };
        if (GameDatabases.challenges.images.Count == 0)
            foreach (var key in ChallengeKeys)
                GameDatabases.challenges.images.Add(new ChallengeImagePersistent { key = key, image = ChallengePictures.Medallion(key) });
        var manager = challenges.AddComponent<ChallengeManager>();
        manager.databaseChallenge = GameDatabases.challenges;
        var title = challenges.AddComponent<ChallengeTitle>();
        title.databaseCommodity = commodities;
        title.growbedDatabase = GameDatabases.growbeds;
        var mediator = challenges.AddComponent<ChallengeMediator>();
        mediator.challengeManager = manager;
        mediator.databaseCommodity = commodities;
        mediator.growbedDatabase = GameDatabases.growbeds;
        mediator.wildAnimalCollectionManager = animals;
        mediator.wildFishCollectionManager = fish;
        challenges.AddComponent<ChallengeNetworkSync>();
        challenges.SetActive(true);

        new SceneObject(AchievementsName).AddComponent<GameAchievementCoordinator>();

        var objectives = new SceneObject(LevelObjectivesName);
        var objectiveManager = objectives.AddComponent<LevelObjectiveManager>();
        objectiveManager.databaseLevelObjective = GameDatabases.levelObjectives;
        // Switched off: the mediator exists but nothing connects it, so no objective is ever opened.
        objectives.AddComponent<LevelObjectiveMediator>().levelObjectiveManager = objectiveManager;
    }

    /// <summary>The keys of the shipped challenges, each with its medallion.</summary>
    private static readonly string[] ChallengeKeys =
        { "first-furrows", "lettuce-seller", "bigger-plot", "leafy-greens", "egg-basket", "fishmonger", "salad-bar", "tomato-season" };

}
