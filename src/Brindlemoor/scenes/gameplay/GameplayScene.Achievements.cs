using System.Numerics;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.Recap;
using Tidewell.UI.Tablet;

namespace Brindlemoor;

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

    /// <summary>The Challenges page: the diamonds held over a scrolling column of challenge cards.</summary>
    private static ChallengesPanel BuildChallengesPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.CHALLENGES, parent, Vector2.Zero, new Vector2(1400, PagesHeight));
        var header = UIFactory.CreateElement("Header", page.Transform, new Vector2(0, PagesHeight / 2f - 22f), new Vector2(1400, 40));
        var caption = UIFactory.CreateLabel("Diamonds Caption", header.Transform, "Diamonds", new Vector2(-560, 0), new Vector2(200, 36), 22f, TextAnchor.MiddleLeft);
        caption.color = UiKitBuilder.TextColor;
        var diamond = UIFactory.CreateLabel("Diamonds", header.Transform, "0", new Vector2(-400, 0), new Vector2(140, 36), 26f, TextAnchor.MiddleLeft);
        diamond.color = UiKitBuilder.AccentColor;

        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, new Vector2(0, -24f), new Vector2(1400, PagesHeight - 48f));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(680, 170);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<ChallengesPanel>();
        panel.diamond_txt = diamond;
        panel.container = content.Transform;
        panel.singleTemplate = BuildChallengeCardTemplate(page.Transform);
        page.SceneObject.SetActive(false);
        return panel;
    }

    private static SingleChallengesItem BuildChallengeCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Challenge Card", parent, Vector2.Zero, new Vector2(680, 170), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        obj.SetActive(false);
        var card = obj.AddComponent<SingleChallengesItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.challenge_img = UIFactory.CreateImage("Picture", t, new Vector2(-280, 10), new Vector2(96, 96), Color.white);
        card.challenge_img.raycastTarget = false;
        card.title_txt = UIFactory.CreateLabel("Title", t, "", new Vector2(-30, 58), new Vector2(400, 36), 24f, TextAnchor.MiddleLeft);
        card.title_txt.color = UiKitBuilder.TextColor;
        card.title_txt.raycastTarget = false;

        var goals = UIFactory.CreateElement("Goals", t, new Vector2(-30, -20), new Vector2(400, 100));
        var column = goals.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4f;
        column.childAlignment = TextAnchor.UpperLeft;
        column.childControlHeight = false;
        column.childForceExpandHeight = false;
        card.container = goals.Transform;
        card.singleTemplate = BuildChallengeBarTemplate(t);

        var reward = UIFactory.CreateLabel("Reward", t, "", new Vector2(270, 40), new Vector2(110, 36), 24f, TextAnchor.MiddleCenter);
        reward.color = UiKitBuilder.AccentColor;
        reward.raycastTarget = false;
        card.reward_txt = reward;
        var gem = UIFactory.CreateImage("Diamond", t, new Vector2(220, 40), new Vector2(26, 26), new Color(0.55f, 0.85f, 1f));
        gem.raycastTarget = false;
        card.claim_btn = UIFactory.CreateButton("Claim", t, "", new Vector2(250, -40), new Vector2(150, 44));
        card.claim_txt = card.claim_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.btn_locked = UIFactory.CreateButton("Claim Locked", t, "", new Vector2(250, -40), new Vector2(150, 44));
        card.btn_locked.interactable = false;
        card.btn_locked_txt = card.btn_locked.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.claimed_txt = UIFactory.CreateLabel("Claimed", t, "", new Vector2(250, -40), new Vector2(150, 44), 24f, TextAnchor.MiddleCenter);
        card.claimed_txt.color = new Color(0.55f, 0.9f, 0.55f);
        card.claimed_txt.raycastTarget = false;
        WithHover(obj);
        return card;
    }

    private static SingleChallengeBar BuildChallengeBarTemplate(Transform parent)
    {
        var row = UIFactory.CreateElement("Goal Bar", parent, Vector2.Zero, new Vector2(400, 44));
        row.SceneObject.SetActive(false);
        var bar = row.SceneObject.AddComponent<SingleChallengeBar>();
        bar.title_txt = UIFactory.CreateLabel("Title", row.Transform, "", new Vector2(-60, 10), new Vector2(280, 24), 16f, TextAnchor.MiddleLeft);
        bar.title_txt.color = UiKitBuilder.TextColor;
        bar.title_txt.raycastTarget = false;
        bar.value_txt = UIFactory.CreateLabel("Value", row.Transform, "", new Vector2(150, 10), new Vector2(100, 24), 14f, TextAnchor.MiddleRight);
        bar.value_txt.color = UiKitBuilder.TextColor;
        bar.value_txt.raycastTarget = false;
        bar.slider = UIFactory.CreateSlider("Progress", row.Transform, new Vector2(0, -12), 0f, 1f, 0f, new Vector2(400, 12));
        bar.slider.interactable = false;
        return bar;
    }

    /// <summary>
    /// The Stats page: four columns of lists in a scroll view: sales per commodity; the farm's beds;
    /// the plants and the livestock kept; the tools; the fish caught.
    /// </summary>
    private static ReportsPanel BuildStatsPage(Transform parent, DatabaseCommodity? commodities)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.REPORTS, parent, Vector2.Zero, new Vector2(1400, PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, PagesHeight));
        var content = scroll.content!;
        var row = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        row.spacing = 10f;
        row.childAlignment = TextAnchor.UpperLeft;
        row.childControlHeight = false;
        row.childForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<ReportsPanel>();
        var selling = StatsList<AllTimeSelling, SingleAllTimeSellingItem>(content.Transform, "All-Time Store Sales", 2, StatsRowTemplate<SingleAllTimeSellingItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.countText = count; r.nameText = name; }));
        selling.databaseCommodity = commodities;
        panel.allTimeSelling = selling;
        var farm = StatsList<FarmAsset, SingleFarmItem>(content.Transform, "All Farm", 1, StatsFarmRowTemplate(page.Transform));
        var catalogue = new Tidewell.Farm.DatabaseFarmUI();
        catalogue.databases.Add(GameDatabases.growbeds);
        farm.databaseFarm = catalogue;
        panel.farmAsset = farm;
        var crops = StatsList<AllLivestock, SingleLivestockItem>(content.Transform, "All Plants", 1, StatsRowTemplate<SingleLivestockItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.count_txt = count; r.name_txt = name; }));
        crops.currentCategoryState = ECommodityType.Plant;
        crops.databaseCommodity = commodities;
        panel.allCrop = crops;
        var livestock = StatsList<AllLivestock, SingleLivestockItem>(content.Transform, "All Livestock", 1, StatsRowTemplate<SingleLivestockItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.count_txt = count; r.name_txt = name; }));
        livestock.currentCategoryState = ECommodityType.Livestock;
        livestock.databaseCommodity = commodities;
        panel.allLivestock = livestock;
        var tools = StatsList<AllTool, SingleAllToolItem>(content.Transform, "All Tools", 2, StatsRowTemplate<SingleAllToolItem>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.owned_txt = count; r.name_txt = name; }));
        tools.toolDatabase = GameDatabases.racks;
        panel.allTool = tools;
        var caught = StatsList<AllCaughtWildAnimal, SingleCaughtWildAnimal>(content.Transform, "Caught Wild Animals", 1, StatsRowTemplate<SingleCaughtWildAnimal>(page.Transform, (r, icon, count, name) => { r.iconImage = icon; r.count_txt = count; r.name_txt = name; }));
        caught.fishDatabase = commodities;
        caught.silhouetteOf = ChallengePictures.FishSilhouette;
        panel.allCaughtWildAnimal = caught;
        page.SceneObject.SetActive(false);
        return panel;
    }

    private const float StatsCellWidth = 330f, StatsCellHeight = 64f;

    /// <summary>One titled list: the title over a grid of rows, growing with them.</summary>
    private static TList StatsList<TList, TRow>(Transform parent, string title, int columns, TRow template) where TList : ReportList<TRow>, new() where TRow : Component
    {
        var block = UIFactory.CreateElement("List " + title, parent, Vector2.Zero, new Vector2(1380, 60));
        var blockLayout = block.SceneObject.AddComponent<VerticalLayoutGroup>();
        blockLayout.spacing = 6f;
        blockLayout.childAlignment = TextAnchor.UpperLeft;
        blockLayout.childControlHeight = false;
        blockLayout.childForceExpandHeight = false;
        var heading = UIFactory.CreateLabel("Title", block.Transform, title, Vector2.Zero, new Vector2(1380, 36), 26f, TextAnchor.MiddleLeft);
        heading.color = UiKitBuilder.AccentColor;
        var rows = UIFactory.CreateElement("Rows", block.Transform, Vector2.Zero, new Vector2(1380, StatsCellHeight));
        var grid = rows.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(StatsCellWidth, StatsCellHeight);
        grid.spacing = new Vector2(10, 8);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        var list = block.SceneObject.AddComponent<TList>();
        list.title_txt = heading;
        list.content = rows.Transform;
        list.rowTemplate = template;
        return list;
    }

    private static TRow StatsRowTemplate<TRow>(Transform parent, Action<TRow, Image, TextLabel, TextLabel> wire) where TRow : Component, new()
    {
        var back = UIFactory.CreateImage("Stats Row", parent, Vector2.Zero, new Vector2(StatsCellWidth, StatsCellHeight), new Color(0.2f, 0.23f, 0.27f, 1f));
        back.SceneObject.SetActive(false);
        back.raycastTarget = false;
        var row = back.SceneObject.AddComponent<TRow>();
        var icon = UIFactory.CreateImage("Icon", back.Transform, new Vector2(-130, 0), new Vector2(48, 48), Color.white);
        icon.raycastTarget = false;
        var name = UIFactory.CreateLabel("Name", back.Transform, "", new Vector2(10, 12), new Vector2(220, 28), 18f, TextAnchor.MiddleLeft);
        name.color = UiKitBuilder.TextColor;
        name.raycastTarget = false;
        var count = UIFactory.CreateLabel("Count", back.Transform, "", new Vector2(10, -14), new Vector2(220, 26), 17f, TextAnchor.MiddleLeft);
        count.color = UiKitBuilder.AccentColor;
        count.raycastTarget = false;
        wire(row, icon, count, name);
        return row;
    }

    private static SingleFarmItem StatsFarmRowTemplate(Transform parent)
    {
        var back = UIFactory.CreateImage("Farm Row", parent, Vector2.Zero, new Vector2(StatsCellWidth, StatsCellHeight), new Color(0.2f, 0.23f, 0.27f, 1f));
        back.SceneObject.SetActive(false);
        var row = back.SceneObject.AddComponent<SingleFarmItem>();
        row.targetGraphic = back;
        row.growbedImage = UIFactory.CreateImage("Icon", back.Transform, new Vector2(-130, 0), new Vector2(48, 48), Color.white);
        row.growbedImage.raycastTarget = false;
        row.growbedName_txt = UIFactory.CreateLabel("Name", back.Transform, "", new Vector2(10, 12), new Vector2(220, 28), 18f, TextAnchor.MiddleLeft);
        row.growbedName_txt.color = UiKitBuilder.TextColor;
        row.growbedName_txt.raycastTarget = false;
        row.count_txt = UIFactory.CreateLabel("Count", back.Transform, "", new Vector2(10, -14), new Vector2(220, 26), 17f, TextAnchor.MiddleLeft);
        row.count_txt.color = UiKitBuilder.AccentColor;
        row.count_txt.raycastTarget = false;
        return row;
    }
}
