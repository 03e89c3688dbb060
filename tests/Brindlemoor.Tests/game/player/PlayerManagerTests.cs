/*
 * Tests the player manager as a layer over the offline player record, without a network session.
 * The Manager helper places the player object, normally loads it and can seed money directly in
 * the record; tests then act through the manager and compare its answers with the record behind
 * it. Loading matters because most getters and setters are inert before it. Further tests cover
 * subscriber lists, the user description, record lifetime, the pause's view of the store, and the
 * session and device records.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Tidewell.Employees;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Save;
using Tidewell.Pause;
using VDSOfflinePlayerData = Tidewell.Player.VDSOfflinePlayerData;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A money subscriber on a scene object, which can be destroyed under the manager's feet.</summary>
public sealed class MoneyWatcher : MonoObject, IVDSPlayerMoneySubscriber
{
    /// <summary>
    /// Stores the total together with the last added amount as both stand at the moment of the
    /// call, so a notification sent before either was updated would show up.
    /// </summary>
    public readonly List<(int money, int added)> told = new();

    public void onVDSPlayerMoneyChanged(IVDSPlayerManager manager) => told.Add((manager.getMoney(), manager.getLastAddedMoney()));
}

/// <summary>The pause mediator's own answer to whether the store is open for business.</summary>
public sealed class OpenStoreProbe : PauseMediator
{
    /// <summary>
    /// Gives the tests access to an answer the mediator otherwise keeps to its subclasses. It has
    /// three states: null, false and true.
    /// </summary>
    public bool? storeOpenForBusiness() => isStoreOpenForBusiness();
}

/// <summary>The player manager without a session: money, the guards before a load, the subscriber lists and what it reports.</summary>
public class PlayerManagerTests : RecordTest
{
    /// <summary>The game's player object as the facade carries it, loaded unless told otherwise, with the money given.</summary>
    private static VDSPlayerManager Manager(int? money = null, bool load = true)
    {
        // Gives the player a parent object of its own, which the lifetime test later destroys to
        // take the manager with it.
        var manager = GameFacade.placePlayer(new SceneObject("Facade").Transform);
        if (load) manager.load();
        // Writes to the record, not through the manager, so seeding does not depend on the load.
        if (money is int m) ((VDSOfflinePlayerData)manager.getPlayerData()!).setMoney(m);
        return manager;
    }

    private static VDSOfflinePlayerData RecordOf(VDSPlayerManager manager) => (VDSOfflinePlayerData)manager.getPlayerData()!;

    /// <summary>
    /// Columns are start, amount added, expected total and whether the total is clamped. The last
    /// row shows that extreme operands alone do not clamp: int.MaxValue plus int.MinValue is -1,
    /// which fits. The row of zeros expects a notification even though nothing changes.
    /// </summary>
    public static readonly TheoryData<int, int, int, bool> MoneyChanges = new()
    {
        { 20, -30, -10, false },
        { 0, 0, 0, false },
        { -100, 250, 150, false },
        { int.MaxValue - 5, 10, int.MaxValue, true },
        { int.MinValue + 5, -10, int.MinValue, true },
        { int.MaxValue, int.MinValue, -1, false },
    };

    [Theory]
    [MemberData(nameof(MoneyChanges))]
    public void A_money_change_adds_up_remembers_the_amount_and_tells_each_subscriber_once(int start, int added, int expected, bool saturates)
    {
        var manager = Manager(start);
        var first = new SceneObject("HUD").AddComponent<MoneyWatcher>();
        var second = new SceneObject("Story").AddComponent<MoneyWatcher>();
        manager.subscribeMoneyUpdate(first);
        manager.subscribeMoneyUpdate(second);

        manager.updateMoney(added);

        Assert.Equal(expected, manager.getMoney());
        Assert.Equal(expected, RecordOf(manager).getMoney());
        // Holds the amount asked for, not the amount applied: starting 5 below the maximum and
        // adding 10 it is 10, although the money rose by only 5.
        Assert.Equal(added, manager.getLastAddedMoney());
        Assert.Equal(new[] { (expected, added) }, first.told);
        Assert.Equal(new[] { (expected, added) }, second.told);
        Assert.Equal(saturates, Logs.Messages(LogLevel.Warning).Any(m => m.Contains("leaves the range money can hold")));
    }

    [Fact]
    public void Before_the_load_the_getters_are_neutral_and_the_setters_change_nothing()
    {
        var manager = Manager(load: false);
        var record = RecordOf(manager);
        // Fills the record directly, since the manager's setters do nothing yet. The neutral
        // answers below therefore come from the load guard and not from an empty record.
        record.setMoney(300);
        record.setPrice("dish_stall", 3, 40);
        record.setLastSellingPrice(7, 25);
        record.setStoreOpen(true);
        record.setEmployeeName(4, "Ada");
        var watcher = new SceneObject("HUD").AddComponent<MoneyWatcher>();
        manager.subscribeMoneyUpdate(watcher);

        Assert.Equal(0, manager.getMoney());
        // A price that cannot be read is -1, which keeps it apart from a real price of 0.
        Assert.Equal(-1, manager.getPrice("dish_stall", 3));
        Assert.Equal(-1, manager.getLastSellingPrice(7));
        Assert.False(manager.isStoreOpen());
        Assert.Equal(string.Empty, manager.getEmployeeName(4));
        Assert.True(manager.getEmployeeAdditionalStats(4).isEmpty());
        Assert.Null(manager.getEmployeePrioritizeStats(4));

        manager.setMoney(100);
        manager.updateMoney(5);
        manager.setPrice("dish_stall", 3, 99);
        manager.setStoreSignOpen(true);
        manager.setEmployeeName(4, "Bo");
        // The requested amount is remembered even though the guard left the money at 300 and told
        // nobody.
        Assert.Equal(5, manager.getLastAddedMoney());
        Assert.Equal((300, 40, false, "Ada"), (record.getMoney(), record.getPrice("dish_stall", 3), record.isStoreSignOpen(), record.getEmployeeName(4)));
        Assert.Empty(watcher.told);

        // The cashier role is not guarded.
        manager.setPlayerOnCashierRole(true);
        Assert.True(record.isPlayerOnCashierRole());
        Assert.True(manager.isPlayerOnCashierRole());
    }

    [Fact]
    public void After_the_load_every_setting_is_written_to_the_record_and_read_back()
    {
        var manager = Manager();
        // The lists are kept as variables because the checks below expect the very same instances
        // back, not copies. A caller that edits such a list afterwards edits what the record
        // holds.
        var stats = new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.None };
        var priorities = new List<bool> { true, false };
        var extra = EmployeeAdditionalStatsData.make(4);
        manager.setLastSellingPrice(7, 25);
        manager.setPrice("dish_stall", 3, 12);
        manager.setStoreOpen(true);
        manager.setStoreSignOpen(true);
        manager.setEmployeePrioritizeStats(4, stats);
        manager.setEmployeeActivePriorities(4, priorities);
        manager.setEmployeeAdditionalStats(4, extra);
        manager.setEmployeeName(4, "Ada");
        manager.setForceHavingCashier(true);
        manager.setSurveyWildAnimal(true);

        var record = RecordOf(manager);
        Assert.Equal((25, 12), (record.getLastSellingPrice(7), record.getPrice("dish_stall", 3)));
        Assert.Equal((25, 12), (manager.getLastSellingPrice(7), manager.getPrice("dish_stall", 3)));
        Assert.True(manager.isStoreOpen() && manager.isStoreSignOpen() && manager.isForceHavingCashier() && manager.isAlreadySurveyWildAnimal());
        Assert.True(record.isStoreOpen() && record.isStoreSignOpen() && record.isForceHavingCashier() && record.isAlreadySurveyWildAnimal());
        Assert.Same(stats, manager.getEmployeePrioritizeStats(4));
        Assert.Same(priorities, manager.getEmployeeActivePriorities(4));
        Assert.Equal(4, manager.getEmployeeAdditionalStats(4).employeeId);
        Assert.Equal("Ada", manager.getEmployeeName(4));
        // After the load an employee without a name gives null, whereas before the load the answer
        // is an empty string.
        Assert.Null(manager.getEmployeeName(5));
    }

    [Fact]
    public void A_subscriber_is_listed_once_and_one_that_is_gone_is_dropped_before_the_next_change()
    {
        var manager = Manager(100);
        var twice = new SceneObject("HUD").AddComponent<MoneyWatcher>();
        var gone = new SceneObject("Old HUD").AddComponent<MoneyWatcher>();
        var left = new SceneObject("Story").AddComponent<MoneyWatcher>();
        manager.subscribeMoneyUpdate(twice);
        manager.subscribeMoneyUpdate(gone);
        // A second subscription of the same object must not add a second entry; otherwise each
        // change below would be told to it twice.
        manager.subscribeMoneyUpdate(twice);
        manager.subscribeMoneyUpdate(left);
        manager.unsubscribeMoneyUpdate(left);
        // Destroyed without unsubscribing, so the manager has to notice by itself. The step lets
        // the destruction take effect before the money changes.
        EngineObject.Destroy(gone.SceneObject);
        Step();

        manager.updateMoney(1);
        manager.updateMoney(2);

        // 100 plus 1 is 101, and 2 more is 103: one entry per change, each with its own amount.
        Assert.Equal(new[] { (101, 1), (103, 2) }, twice.told);
        Assert.Empty(gone.told);
        Assert.Empty(left.told);
    }

    [Fact]
    public void The_user_description_lists_the_player_the_session_the_version_and_the_money()
    {
        var facade = GameFacade.place();
        Dazu.getInstance();
        var manager = (VDSPlayerManager)facade.playerManagerLogic!;
        manager.load();
        manager.setMoney(1500);
        manager.setPlayerName("Ada");
        var session = Dazu.Session.start();
        // A fixed time in the past, so the report cannot match it by reading the clock.
        session.setAttribute(PlayerSession.STARTING_SESSION, "2024-05-01 08:30:00");

        var data = manager.getCompleteUserData();

        // Compares keys in sequence, so a new, missing or reordered field fails here.
        Assert.Equal(new[] { "steam_id", "steam_name", "player_name", "starting_session", "starting_session_utc", "version", "multiplayer_status", "member_status", "money" },
            data.Select(p => p.Key));
        Assert.Equal("Ada", (string?)data["player_name"]);
        Assert.Equal(SystemInfo.DeviceName, (string?)data["steam_id"]);
        // The session's start, as its record keeps it, not the time of the report.
        Assert.Equal("2024-05-01 08:30:00", (string?)data["starting_session"]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", (string)data["starting_session_utc"]!);
        Assert.Equal(Application.Version, (string?)data["version"]);
        Assert.Equal("singleplayer", (string?)data["multiplayer_status"]);
        Assert.Equal(1500, (int)data["money"]!);
        // Building the report must reuse the running session; a replacement or a second session
        // record would fail these two checks.
        Assert.Same(session, Dazu.Session.getData());
        Assert.Equal(1, PlayerSession.count());
    }

    [Fact]
    public void Without_a_player_record_the_user_description_has_empty_names_and_still_the_session_and_status()
    {
        // A bare manager of the framework's kind, placed without the game's player object, has no
        // record to take names from.
        var manager = new SceneObject("Player").AddComponent<PlayerManagerLogic>();
        manager.load();

        var data = manager.getCompleteUserData();

        Assert.Equal(("", "", ""), ((string?)data["steam_id"], (string?)data["steam_name"], (string?)data["player_name"]));
        // No session was started in this test, yet the report still has a starting time.
        Assert.NotEmpty((string)data["starting_session"]!);
        Assert.Equal("singleplayer", (string?)data["member_status"]);
        Assert.Null(manager.getPlayerUuid());
    }

    [Fact]
    public void The_game_casts_find_its_own_kinds_only()
    {
        var manager = Manager();
        // Typed as the interface so that the cast is tried on a framework manager, which is not
        // the game's kind and must give null rather than throw.
        IPlayerManager framework = new SceneObject("Plain").AddComponent<PlayerManagerLogic>();
        Assert.Same(manager, ((IPlayerManager)manager).toVDS());
        Assert.Null(framework.toVDS());
        Assert.NotNull(manager.getPlayerData().toVDS());
        Assert.Null(((IOfflinePlayerData)OfflinePlayerData.make()).toVDS());
        Assert.NotNull(((IOnlinePlayerData)VDSOnlinePlayerData.make()).toVDS());
        Assert.Null(((IOnlinePlayerData)OnlinePlayerData.make()).toVDS());
    }

    [Fact]
    public void The_manager_that_looked_after_the_record_destroys_it_with_itself_and_a_copy_that_never_loaded_does_not()
    {
        // Only this manager loads, which makes it the one that looks after the record. The second
        // finds the same record without owning it.
        var resident = Manager(250);
        var copy = Manager(load: false);
        var record = RecordOf(resident);
        Assert.Same(record, RecordOf(copy));

        // Destroys the parent, and the player object goes with it. The copy never loaded, so the
        // shared record has to survive; destroying the resident afterwards brings the count to 0.
        EngineObject.Destroy(copy.SceneObject.Transform.Parent!.SceneObject);
        Step();
        Assert.Same(record, VDSOfflinePlayerData.first());

        EngineObject.Destroy(resident.SceneObject.Transform.Parent!.SceneObject);
        Step();
        Assert.Equal(0, VDSOfflinePlayerData.count());
    }

    /// <summary>
    /// The expected text is null where there is nothing to ask, which keeps "unknown" apart from
    /// "False".
    /// </summary>
    public static readonly TheoryData<string, string?> OpenStates = new()
    {
        { "no facade", null },
        { "no player manager", null },
        { "closed", "False" },
        { "open, sign off", "False" },
        { "open, sign on", "True" },
    };

    [Theory]
    [MemberData(nameof(OpenStates))]
    public void The_pause_counts_the_store_open_for_business_when_both_the_store_and_its_sign_are_open(string state, string? expected)
    {
        // The state's wording drives the setup: a leading "open" opens the store and a trailing
        // "sign on" opens the sign. "open, sign off" thus sets true and false and expects "False".
        // A new row has to follow the same wording.
        if (state != "no facade")
        {
            var facade = GameFacade.place();
            Dazu.getInstance();
            if (state == "no player manager") facade.playerManagerLogic = null;
            else
            {
                var manager = (VDSPlayerManager)facade.playerManagerLogic!;
                manager.load();
                manager.setStoreOpen(state.StartsWith("open"));
                manager.setStoreSignOpen(state.EndsWith("sign on"));
            }
        }
        var probe = new SceneObject("Pause").AddComponent<OpenStoreProbe>();
        // The conditional call keeps a missing answer null; calling ToString on an empty nullable
        // would give an empty string and not match the table.
        Assert.Equal(expected, probe.storeOpenForBusiness()?.ToString());
    }

    [Fact]
    public void The_session_and_device_records_are_made_once_with_their_times_and_the_devices_description()
    {
        var sessions = PlayerSessionManager.getInstance();
        var session = sessions.start();
        // Asking again after the start returns the existing session instead of making another.
        Assert.Same(session, sessions.getPlayerSession());
        Assert.True(session.isInstanceTracked());
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", session.getStartingSession());
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", session.getStartingSessionUtc());

        var device = PlayerDeviceInfo.make();
        Assert.Equal(SystemInfo.DeviceName, (string?)device.getDeviceInformation()["name"]);
        Assert.Equal(SystemInfo.ProcessorCount, (int)device.getProcessor()!["count"]!);
        Assert.Equal(SystemInfo.OperatingSystem, (string?)device.getOS()!["name"]);
        Assert.NotNull(device.getGraphics()!["memory_size"]);
        // Given saved values, the record keeps the saved name and does not replace it with this
        // device's own.
        var saved = PlayerDeviceInfo.make(new JsonObject { ["name"] = "the shop PC" });
        Assert.Equal("the shop PC", (string?)saved.getDeviceInformation()["name"]);
    }
}
