using System.Globalization;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Scenes;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Clock;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Npc;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Day;
using Tidewell.Save;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// The host's time and the day's end as a guest in an engine context of its own lives them: its HUD clock shows
/// the host's time through a day and into the next morning; its Force End Day is refused before
/// 19:00 with the toast, and at the host's 19:00 while a customer waits to pay; with nobody waiting it
/// asks "Continue Next Day" and on yes ends the host's day once. A one-time purchase, the greenhouse, is off sale from the moment the host pays for it,
/// so a guest trying to buy it while the host's "Greenhouse opened." waits for OK is refused and
/// nothing is charged twice.
/// </summary>
public class CoopClockTests : HostedGameplayTest
{
    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    private IEnumerable<string> Warnings(string start)
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith(start, StringComparison.Ordinal)).Select(e => e.Message);

    private static int Minutes(string clock)
    {
        var parts = clock.Split(':');
        Assert.True(parts.Length == 2, $"'{clock}' is no HH:MM time");
        return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    /// <summary>The shown dialog's yes (or OK), with the confirm key.</summary>
    private void Answer(GlobalConfirmationView dialog)
    {
        Assert.True(dialog.isShown(), "no dialog waits for an answer");
        User.Tap(PlayerVerbs.Action("UI/Confirm"));
        Step(2);
    }

    [Fact]
    public void A_guests_clock_shows_the_hosts_time_through_the_day_and_its_force_end_day_waits_for_19_then_ends_the_hosts_day_once()
    {
        var clock = ClockManager.getInstance();
        var day = HoldsteadMediator.find()!;
        var report = Engine.World.FindFirst<DailyReportToHoldsteadMediator>()!;
        Assert.True(clock.isPaused(), "the host's clock runs before the store opens");
        // A game minute a host frame, so the day passes in twelve seconds of frames.
        clock.setUpdateInterval(1f / 60f);
        int money = Players.getMoney();
        int closes = 0;
        day.OnConfirmCloseStore += () => closes++;
        int closedAtHour = -1;
        var customers = OnlineNpcManager.find()!;
        OnlineNpc? waiting = null;
        bool served = false;

        void HostPump()
        {
            Pump();
            // At 19:00 a customer waits to pay; once the guest has been told to serve it (it says so with a sign click the
            // host refuses after the day's end), the customer is served and goes.
            if (waiting is null && day.getDayEnded() && !day.isDayClosed())
            {
                waiting = customers.server_addNpc(GameplayLayout.QueueSpots[0].position)!;
                customers.server_setNpcState(waiting.getId(), ENpcState.WaitPayment);
            }
            if (waiting is not null && !served && Warnings("[Store] The sign refused").Any())
            {
                served = true;
                customers.server_removeNpc(waiting.getId());
            }
            // Nobody comes in: the store floor stays shut while the store is open, so no customer can wait at the cashier.
            if (day.isStoreOpen() && day.isStoreSignOpen() && !day.getDayEnded()) day.closeStoreSign();
            if (closedAtHour < 0 && day.isDayClosed()) closedAtHour = clock.getUnitValue(EClockUnitType.Hour);
            // The host reads its report and starts the next day.
            if (report.isReportShown()) report.goToNextDay();
        }

        var run = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "clock",
            // Morning: too early to end the day.
            "force-end-day",
            // The guest opens the store, and the host's clock starts.
            "store-command open",
            "clock 19:00",
            // A customer waits at the cashier: not yet.
            "customers-wait count 1",
            "settle",
            "force-end-day",
            "store-command sign",
            "customers-wait at-most 0",
            "settle",
            "force-end-day",
            "dialog-answer yes",
            "clock 07:00 2",
        }, HostPump);
        Assert.True(run.ok, run.ToString());

        var morning = run.Result("clock")!;
        Assert.Equal("07:00", (string?)morning["text"]);
        Assert.Equal(1, (int)morning["day"]!);

        var early = run.Result("force-end-day", 0)!;
        Assert.False((bool)early["shown"]!, early.ToJsonString());
        Assert.Equal("Force-ending the day is only allowed at 19:00.", (string?)early["toast"]);

        // Through the day the guest's HUD showed the host's time running on, hour by hour, to 19:00.
        var evening = run.Result("clock", 1)!;
        var seen = evening["seen"]!.AsArray().Select(t => (string)t!).ToList();
        var minutes = seen.Select(Minutes).ToList();
        Assert.True(minutes.Zip(minutes.Skip(1)).All(p => p.First < p.Second), $"the guest's clock went back: {string.Join(" ", seen)}");
        Assert.True(minutes[0] <= 8 * 60, $"the guest's clock started at {seen[0]}");
        Assert.Equal("19:00", seen[^1]);
        for (int hour = 8; hour <= 18; hour++)
            Assert.Contains(minutes, m => m / 60 == hour);

        // At 19:00 with a customer waiting to pay, the guest is told to serve it first.
        var serving = run.Result("force-end-day", 1)!;
        Assert.False((bool)serving["shown"]!, serving.ToJsonString());
        Assert.Equal(ForceCloseStore.CustomerWaitingMessage, (string?)serving["toast"]);
        Assert.True(served, "the host never heard the guest's sign");

        // With nobody waiting the guest's Force End Day asks, and its yes ends the host's day, once.
        var late = run.Result("force-end-day", 2)!;
        Assert.True((bool)late["shown"]!, late.ToJsonString());
        Assert.Equal(ForceCloseStore.ConfirmTitle, (string?)late["title"]);
        Assert.Equal(ForceCloseStore.ConfirmMessage.Replace("{ENTER}", "\n"), (string?)late["message"]);
        Assert.Null((string?)late["toast"]);
        Assert.False((bool)run.Result("dialog-answer")!["shown"]!);
        Assert.True(closedAtHour == 19, $"the host's day was closed at hour {closedAtHour}");
        Assert.True(closes == 1, $"the host's day was closed {closes} times");
        Assert.Equal(money - HoldsteadMediator.WATER_ELECTRICITY_COST - HoldsteadMediator.MAINTENANCE_COST, Players.getMoney());
        Assert.Empty(Warnings("[Store] Ending the day refused"));

        // The host's next morning is the guest's.
        var next = run.Result("clock", 2)!;
        Assert.Equal("07:00", (string?)next["text"]);
        Assert.Equal(2, (int)next["day"]!);
        Assert.Equal(2, clock.getUnitValue(EClockUnitType.Day));
        Assert.Equal(7, clock.getUnitValue(EClockUnitType.Hour));
    }

    [Fact]
    public void A_guest_buying_the_greenhouse_while_the_hosts_greenhouse_opened_waits_for_ok_is_refused_and_the_money_is_taken_once()
    {
        var day = HoldsteadMediator.find()!;
        Players.updateMoney(3000 - Players.getMoney());
        int opened = 0;
        day.OnOpenGreenhouse += () => opened++;
        // The story offers the greenhouse.
        day.closeGreenhouseDoor();
        day.highlightGreenhouseDoor();
        Step(5);

        // The host buys it: the money goes at once, and "Greenhouse opened." waits for the host's OK.
        var dialog = GlobalConfirmationView.getInstance()!;
        day.showConfirmationOpenGreenhouse();
        Step(2);
        Answer(dialog);
        Step(5);
        Assert.Equal(2000, Players.getMoney());
        Assert.True(dialog.isShown());
        Assert.Equal(HoldsteadMediator.GreenhouseOpened, dialog.message_txt!.text);
        Assert.False(day.greenhouseDoorObject!.isInteractable(), "the sold greenhouse is still for sale");

        var run = RunGuest(
            "gameplay dev",
            "store-day",
            // Beside the greenhouse (the host lets the test's guest stand anywhere); its door is no longer for sale: a click asks nothing.
            "stand-at 31 -13",
            $"click {GameplayScene.GreenhouseName}",
            // Its purchase sent all the same is refused.
            "store-command greenhouse",
            "settle",
            "dialog",
            "balance 2000");
        Assert.True(run.ok, run.ToString());

        Assert.False((bool)run.Result("store-day")!["greenhouseInteractable"]!);
        Assert.False((bool)run.Result("click")!["shown"]!, run.Result("click")!.ToJsonString());
        Assert.False((bool)run.Result("dialog")!["shown"]!, "the refused guest was told the greenhouse opened");
        Assert.Single(Warnings("[Store] The greenhouse refused"), m => m.EndsWith("it is not for sale now.", StringComparison.Ordinal));
        Assert.Equal(2000, Players.getMoney());
        Assert.Equal(0, opened);

        // The host's OK opens it, once, and nothing more is charged.
        Assert.True(dialog.isShown(), "the host's \"Greenhouse opened.\" went away by itself");
        Assert.Equal(HoldsteadMediator.GreenhouseOpened, dialog.message_txt!.text);
        Answer(dialog);
        Step(5);
        Assert.Equal(1, opened);
        Assert.Equal(2000, Players.getMoney());
        day.showConfirmationOpenGreenhouse();
        Step(2);
        Answer(dialog);
        Step(5);
        Assert.Equal(2000, Players.getMoney());
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_guests_greenhouse_purchase_is_charged_once_told_to_the_guest_and_a_second_one_is_refused()
    {
        var day = HoldsteadMediator.find()!;
        Players.updateMoney(3000 - Players.getMoney());
        int opened = 0;
        day.OnOpenGreenhouse += () => opened++;
        day.closeGreenhouseDoor();
        day.highlightGreenhouseDoor();
        Step(5);

        var run = RunGuest(
            "gameplay dev",
            "balance 3000",
            "store-command greenhouse",
            "balance 2000",
            "dialog",
            "store-command greenhouse",
            "settle",
            "balance");
        Assert.True(run.ok, run.ToString());

        var told = run.Result("dialog")!;
        Assert.True((bool)told["shown"]!, told.ToJsonString());
        Assert.Equal(HoldsteadMediator.GreenhouseOpened, (string?)told["message"]);
        Assert.Equal(2000, (int)run.Result("balance", 2)!);
        Assert.Equal(2000, Players.getMoney());
        Assert.Equal(1, opened);
        Assert.Single(Warnings("[Store] The greenhouse refused"));
        Assert.False(day.greenhouseDoorObject!.isInteractable());
    }
}
