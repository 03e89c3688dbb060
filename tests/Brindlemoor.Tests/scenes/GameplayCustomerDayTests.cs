using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Box;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Npc.Data;
using Tidewell.Player;
using Tidewell.Queue;
using Tidewell.Store;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A day with real customers closed by the player's own keys: the sign clicked by day sends home the
/// customer on its way to the bag rack and lets nobody new in; at 19:00 the sign ends the day once
/// the last customer has left, and the store is empty of customers and their records.
/// </summary>
public class GameplayCustomerDayTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly HoldsteadMediator _day;
    private readonly MarketMain _market;
    private readonly OnlineNpcManager _customers;

    public GameplayCustomerDayTests()
    {
        BaseTransient.clearRegistry();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        DailyReportManager.destroyInstance();
        SaveLoadManager.destroy();
        _player = StartGameplay(newGame: true);
        StepUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone(), "the start boxes were never laid out", 900);
        Step(20);
        _day = Engine.World.FindFirst<HoldsteadMediator>()!;
        _market = Engine.World.FindFirst<MarketMain>()!;
        _customers = OnlineNpcManager.find()!;
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            SaveLoadManager.destroy();
            BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static ClockManager Clock => ClockManager.getInstance();
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    private IEnumerable<OnlineNpc> Spawned => _customers.getSpawnedNpcs().Values;

    private void ClickAt(string name)
    {
        var look = GameplayLooks.Find(name);
        var shown = (look.Find(GameplayScene.OpenedLook)!.SceneObject.ActiveSelf ? look.Find(GameplayScene.OpenedLook) : look.Find(GameplayScene.ClosedLook))!;
        var centre = shown.SceneObject.GetComponent<BoxCollider>()!.bounds.center;
        Player.WalkTo(new Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Player.LookAt(centre, 1.5f);
        Step(3);
        Player.Interact();
        Step(2);
    }

    private void Confirm() => User.Tap(PlayerVerbs.Action("UI/Confirm"));

    [Fact]
    public void Closing_by_the_sign_sends_the_customers_home_and_at_19_the_sign_ends_the_day_with_the_store_empty()
    {
        var racks = RackManager.find()!;
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        foreach (var rack in racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant))
            racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, 1, rack.getSellStorage()).ToList());

        ClickAt(GameplayScene.StoreDoorName);
        Assert.True(Dialog.isShown(), "the store door asked nothing");
        Confirm();
        Assert.True(_market.isOpened());
        // The first customer comes soon rather than after a whole wait.
        var spawner = Engine.World.FindFirst<NpcSpawner>()!;
        spawner.intervalDeployNpc = new Vector2(1.2f, 2f);
        spawner.server_stopDeployNpc();
        spawner.server_startDeployNpc();

        // The first customer comes in and heads for the bag rack; the player turns the sign meanwhile.
        StepUntil(() => Spawned.Any(n => n.getCurrentState() == ENpcState.GoingToRakBag), "no customer came in", 900);
        var comer = Spawned.First(n => n.getCurrentState() == ENpcState.GoingToRakBag);
        int id = comer.getId();
        ClickAt(GameplayScene.StoreSignName);
        Assert.False(_market.isOpened(), "the sign left the store floor open");
        Assert.All(Spawned, n => Assert.NotEqual(ENpcState.GoingToRakBag, n.getCurrentState()));
        StepUntil(() => _customers.getSpawnedNpc(id) is null, "the customer sent home never left", 3000);
        Assert.Null(NpcTransient.find(id));
        // One whose wait began before the sign turned may still arrive; it walks straight back out.
        // After that nobody new comes in while the sign is closed.
        Step(Frames.For(3f));
        Assert.All(Spawned, n => Assert.Equal(ENpcState.GoingToRemove, n.getCurrentState()));
        StepUntil(() => !Spawned.Any(), "a late customer never left the closed store", 3000);
        Step(Frames.For(20f));
        Assert.Empty(Spawned);

        // At 19:00 the sign ends the day; the day's close finds the store empty.
        Clock.setUpdateInterval(1e-4f);
        StepUntil(() => Clock.getUnitValue(EClockUnitType.Hour) == DayNightManager.DAY_END_HOUR, "the clock never reached 19:00", 1500);
        Clock.setUpdateInterval(Tidewell.GameplayManager.CLOCK_UPDATE_INTERVAL);
        StepUntil(() => _day.storeSignObject!.isPulsing(), "the sign was never pointed out to end the day", Frames.For(8f));
        ClickAt(GameplayScene.StoreSignName);
        Assert.True(Dialog.isShown(), "the sign asked nothing");
        Assert.Equal(HoldsteadMediator.ContinueNextDayTitle, Dialog.title_txt!.text);
        Confirm();
        Assert.True(_day.isDayClosed());
        Assert.Empty(Spawned);
        Assert.Equal(0, NpcTransient.count());
        Assert.Equal(0, QueueTransient.count());
        Assert.All(racks.getRacks(), r => Assert.Equal(-1, r.getCustomerId()));
        Player.StartNextDay();
        Assert.Equal(2, Clock.getUnitValue(EClockUnitType.Day));
    }
}
