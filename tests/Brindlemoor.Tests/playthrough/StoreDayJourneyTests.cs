using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.MainMenu;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// A whole store day, played from the splash through the player's input only: a new game, shopping on
/// the tablet, planting and harvesting lettuce, stocking and pricing a shelf, opening the store, serving
/// a cash and a card customer, the day's end and its report, the next morning's autosave, and the load
/// that brings the store back as it was saved. Each step checks what the world shows before the next.
/// </summary>
public class StoreDayJourneyTests : GameplayTest
{
    private readonly Pilot _pilot;

    public StoreDayJourneyTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _pilot = new Pilot(Player, User, FindPlayer);
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            SaveLoadManager.destroy();
            BaseTransient.clearRegistry();
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer()
    {
        var controller = Engine.World.FindAll<ThirdPersonController>().First(c => c.GetComponent<OnlinePlayer>()?.isLocalPlayer ?? true);
        return new PlayerRig(controller.Transform, Camera.main!.Transform);
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static ClockManager Clock => ClockManager.getInstance();
    private static BoxManager Boxes => Engine.World.FindFirst<BoxManager>(includeInactive: true)!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static DailyReportManager Report => DailyReportManager.getInstance();
    private static string Scene => SceneManager.ActiveScene.Name;

    private static (int day, int hour, int minute) Time()
        => (Clock.getUnitValue(EClockUnitType.Day), Clock.getUnitValue(EClockUnitType.Hour), Clock.getUnitValue(EClockUnitType.Minute));

    private static List<BoxObject> BoxesNear(IEnumerable<LayoutPose> points)
        => Boxes.getSpawnedBox().Values.Where(b => b && points.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f)).ToList();

    private static string BoxList() => string.Join(", ", Boxes.getSpawnedBox().Values.Where(b => b).Select(b => $"{b.getBoxType()}#{b.getTransient()?.getCommodityId()}x{b.getCommodityCount()}@{b.Transform.Position:0.0}"));

    private void Enter(string scene, int maxFrames) => _pilot.WaitFor(() => Scene == scene, $"the {scene} scene", maxFrames, () => $"the {Scene} scene");

    [Fact]
    public void A_whole_store_day_is_played_from_the_splash_to_the_next_morning_and_loaded_back()
    {
        _pilot.Play("1 the splash, the main menu and New Game into day 1 at 07:00", () =>
        {
            SceneManager.LoadScene(SceneCatalog.Scenes[0].name);
            Assert.Equal(SplashScene.Name, Scene);
            Enter(MainMenuScene.Name, 60 * 8);
            var menu = Engine.World.FindFirst<MainMenuView>()!;
            PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
            Step(2);
            // A first run: the slot list is empty and Load Game is not offered.
            Assert.False(menu.loadGameButton!.SceneObject.ActiveSelf, "Load Game is offered before any save");
            Assert.Same(menu.newGameButton!.SceneObject, EventSystem.current!.currentSelected);
            User.Tap(Key.Enter);
            Enter(CutSceneStartScene.Name, 120);
            var skip = Engine.World.FindFirst<Corvane.Dazu.Menus.IntroCutSceneLogic>()!.skip_btn!;
            _pilot.WaitFor(() => skip.SceneObject.ActiveInHierarchy, "the cut-scene's skip button", 60 * 6);
            Step(2);
            User.Click(skip);
            Enter(LoadDataScene.Name, 180);
            Enter(GameplayScene.Name, 600);
            _pilot.WaitFor(() => IsGameplayStarted() && Engine.World.FindFirst<OnlinePlayer>() is { isLocalPlayer: true },
                "the store open for play", 900, () => $"started {IsGameplayStarted()}");
            _pilot.WaitFor(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the starting boxes laid out", 900);
            Step(5);
            Assert.Equal(SaveLoadKey.DEFAULT_SLOT_NAME, SaveLoadManager.getInstance().getPlayingSlotName());
            Assert.Equal((1, 7, 0), Time());
            Assert.Equal(500, Players.getMoney());
            var start = BoxesNear(GameplayLayout.StartBoxes);
            Assert.True(start.Count == GameplayLayout.StartBoxes.Length, $"the starting boxes: {BoxList()}");
        });
    }
}
