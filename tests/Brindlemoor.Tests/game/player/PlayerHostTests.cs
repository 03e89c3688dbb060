/*
 * Exercises the player services on the host's side, where the manager, the registry's online
 * record and the mediator's store balance have to agree on the same money. Most tests start from a
 * running host with a given sum, change something through the manager or the registry, and read
 * the other places back. Others leave the host unstarted to check the guards, or place it by hand
 * so that the views can be set before it starts. The recording display and the money subscriber
 * capture what they are told for later comparison.
 */
using Brindlemoor.GuestRunner;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Save;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A display that keeps what it was shown.</summary>
public sealed class RecordingBalanceDisplay : MonoObject, IStoreBalanceDisplay, IButtonDisplay
{
    /// <summary>
    /// Keeps values in the order they arrive, so two displays can be compared call by call.
    /// </summary>
    public readonly List<int> shown = new();
    public int refreshed;

    public void setDisplayStoreBalance(int balance) => shown.Add(balance);
    public void setDisplayButton() => refreshed++;
}

/// <summary>The host's own side of the player records: its publishes, its store balance and its host-only operations.</summary>
public class PlayerHostTests : PlayerServicesTest
{
    [Fact]
    public void The_hosts_own_changes_are_applied_at_once_so_two_in_one_frame_add_up_and_no_later_echo_undoes_them()
    {
        var (host, players) = Host(100);
        var told = new List<int>();
        var subscriber = new MoneySubscriber(m => told.Add(m.getMoney()));
        players.manager.subscribeMoneyUpdate(subscriber);

        // From 100 this gives 130 and then 85. The second change has to start from 130 although no
        // frame has passed; starting from the old 100 would end at 55.
        players.manager.updateMoney(30);
        players.manager.updateMoney(-45);

        // Within the same frame: the registry, the record taken back from it and the store balance agree.
        Assert.Equal(85, players.manager.getMoney());
        Assert.Equal(85, HostsRecord(host, players).getMoney());
        Assert.Equal(85, players.mediator.getStoreBalance());
        Assert.Equal(new[] { 130, 85 }, told);
        // Lets 30 steps run so that a late echo of the first publish, carrying 130, would have
        // time to overwrite the 85.
        Step(30);
        Assert.Equal(85, players.manager.getMoney());
        Assert.Equal(85, HostsRecord(host, players).getMoney());
        Assert.Equal(85, players.mediator.getStoreBalance());
    }

    [Fact]
    public void Every_shared_setting_the_host_writes_reaches_its_online_record_and_the_rest_stays_its_own()
    {
        var (host, players) = Host(500);
        var manager = players.manager;
        manager.setLastSellingPrice(7, 25);
        manager.setPrice(ConstantPlayerData.PRICE_TYPE_DISH_STALL, 3, 12);
        manager.setStoreOpen(true);
        manager.setEmployeeName(4, "Ada");
        manager.setPlayerName("Wren");
        // The only setting here that must not be published: it is checked as missing online and
        // still true on the manager.
        manager.setPlayerOnCashierRole(true);

        var online = HostsRecord(host, players);
        Assert.Equal(25, online.getLastSellingPrice(7));
        Assert.Equal("""{"3":12}""", online.getAttributes()["price_dish_stall"]!.ToJsonString());
        Assert.True(online.getAttribute<bool>(VDSPlayerDataAttribute.IS_STORE_OPEN));
        Assert.Equal("""{"4":"Ada"}""", online.getAttributes()["employee_names"]!.ToJsonString());
        Assert.Equal("Wren", online.getPlayerName());
        Assert.False(online.hasAttribute(VDSPlayerDataAttribute.PLAYER_CASHIER_ROLE));
        Assert.Equal(host.getLocalPlayer()!.netId, online.getNetId());
        // Taking the online record back changed nothing of the host's own.
        Assert.Equal((25, 12, true, "Ada", true), (manager.getLastSellingPrice(7), manager.getPrice("dish_stall", 3), manager.isStoreOpen(), manager.getEmployeeName(4), manager.isPlayerOnCashierRole()));
        // The net id belongs to the online record alone; finding it here would mean that taking
        // the online record back had copied it into the host's own record.
        Assert.False(players.record.hasAttribute(PlayerDataAttribute.NET_ID));
        Assert.Same(online, manager.requestOnlinePlayerData(host.getLocalPlayer()!.netId));
        // A net id of 0 finds no player and gives null instead of the host's record.
        Assert.Null(manager.requestOnlinePlayerData(0));
    }

    [Fact]
    public void Money_the_registry_adds_to_the_hosts_online_record_comes_back_into_its_own_and_stops_at_the_32_bit_end()
    {
        var (host, players) = Host(int.MaxValue - 20);
        // Goes through the overload that takes a list of identities; the later call takes a single
        // one. 20 below the maximum plus 15 leaves 5 of room, so this addition still fits.
        players.registry.server_updateMoney(new List<Motrix.Networking.NetworkIdentity> { host.getLocalPlayer()! }, 15);
        Assert.Equal(int.MaxValue - 5, players.manager.getMoney());
        Assert.Equal(int.MaxValue - 5, players.mediator.getStoreBalance());

        // Adds 10 where only 5 fit. The sum stops at int.MaxValue instead of wrapping to a
        // negative number, and a warning is logged.
        players.registry.server_updateMoney(host.getLocalPlayer()!, 10);
        Assert.Equal(int.MaxValue, players.manager.getMoney());
        Assert.Equal(int.MaxValue, HostsRecord(host, players).getMoney());
        Assert.Contains(hostLog.Messages(LogLevel.Warning), m => m.Contains("leaves the range money can hold"));
    }

    [Fact]
    public void The_store_balance_reaches_only_the_views_the_scene_set()
    {
        var host = world.MakeManager("Host");
        var players = CoopPlayerServices.Place(host);
        var cashier = new SceneObject("Cashier").AddComponent<RecordingBalanceDisplay>();
        var tablet = new SceneObject("Tablet").AddComponent<RecordingBalanceDisplay>();
        var gone = new SceneObject("Buttons").AddComponent<RecordingBalanceDisplay>();
        // The views are set before startHost, so they also see whatever the start itself shows.
        // One view is left null and one is destroyed, and neither may break a balance change.
        players.mediator.cashierObject = cashier;
        players.mediator.tabletView = tablet;
        players.mediator.hudMoneyView = null;
        players.mediator.hudButtonView = gone;
        EngineObject.Destroy(gone.SceneObject);
        players.manager.setMoney(640);
        host.startHost();
        // Waits for a uuid as well as for the record, since the record counts as published here
        // only once it carries one.
        PumpUntil(() => host.getLocalPlayer() is { } me && players.registry.getOnlineRecord(me)?.getUuid() is not null, "the host never published its own record");
        Assert.Equal(640, players.mediator.getStoreBalance());

        players.manager.setMoney(700);

        Assert.Equal(700, players.mediator.getStoreBalance());
        // Only the last value is fixed, because the start may have shown balances before 700. The
        // next check then requires both displays to have received the same sequence.
        Assert.Equal(700, cashier.shown[^1]);
        Assert.Equal(cashier.shown, tablet.shown);
        Assert.Equal(0, gone.refreshed);
        Assert.Empty(players.hudMoney.shown);
    }

    [Fact]
    public void Host_only_operations_away_from_a_host_say_so_and_change_nothing()
    {
        // The host is made but never started, so the server is not active for any of the calls
        // below.
        var host = world.MakeManager("Host");
        var players = CoopPlayerServices.Place(host);
        var someone = new SceneObject("Someone").AddComponent<Motrix.Networking.NetworkIdentity>();

        players.registry.server_setPlayerData(someone, players.record.clone());
        Assert.Null(players.registry.server_getPlayers());
        players.registry.server_updateMoney(someone, 5);
        players.mediator.setStoreBalance(50);

        Assert.Empty(players.registry.getItems());
        Assert.Equal(0, players.mediator.getStoreBalance());
        var warnings = hostLog.Messages(LogLevel.Warning).ToArray();
        // Each refused call must log its own warning, matched by operation name, so one shared
        // message would not satisfy the loop.
        foreach (var operation in new[] { "server_setPlayerData", "server_getPlayers", "server_updateMoney", "setStoreBalance" })
            Assert.Contains(warnings, m => m.StartsWith("[Server] function '") && m.Contains("::" + operation + "(") && m.EndsWith("called when server was not active"));
    }

    [Fact]
    public void Unloading_empties_the_registry_without_telling_anyone_and_leaves_the_records_as_they_are()
    {
        var (host, players) = Host(500);
        var removed = 0;
        // Counts removal events. Unloading must clear the items without raising this one, unlike a
        // removal that listeners should hear about.
        players.registry.Server_OnRemove += _ => removed++;
        var record = HostsRecord(host, players);

        players.manager.unload();

        Assert.Empty(players.registry.getItems());
        Assert.Equal(0, removed);
        Assert.Equal(0, players.manager.getMoney());
        // The record is still found by its id and is the same instance: unloading takes it out of
        // the registry but does not destroy it.
        Assert.Same(record, VDSOnlinePlayerData.find(record.getId()));
    }

    /// <summary>A money subscriber that is a plain object.</summary>
    private sealed class MoneySubscriber : IVDSPlayerMoneySubscriber
    {
        private readonly Action<IVDSPlayerManager> told;
        public MoneySubscriber(Action<IVDSPlayerManager> told) => this.told = told;
        public void onVDSPlayerMoneyChanged(IVDSPlayerManager manager) => told(manager);
    }
}
