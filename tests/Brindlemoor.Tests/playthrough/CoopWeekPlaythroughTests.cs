using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Scenes.Gameplay;
using Brindlemoor.Tests.Scenes;
using Motrix;
using Motrix.Testing;
using Tidewell.Flow;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The store's week played by two: the host plays the single-player week's days through the input (the
/// story's chapters, the shelf carried in, each day served and closed at the sign), hosting on a loopback
/// port, and one guest joins it in a process of its own over real sockets, doing its share by its own keys
/// and clicks: three customers served at the counter on the first day (from the second chapter the story's
/// hired cashier keeps it, and the counter takes no guest's click), a crate carried up from the dock onto a
/// shelf, the trainee hired on its tablet's Employee page, and the raised bed's kit the host laid out built
/// part by part. At every day's end both machines show the same money, clock, shelves, buildings, employees
/// and animals; on day 5 the guest leaves and joins again in a new process, sees the same store and hires
/// the trainee once more. No buyer's contract is offered below level 13, which the week does not reach.
/// </summary>
[Trait("Category", "Long")]
public class CoopWeekPlaythroughTests : StoryPlaythroughTest
{
    private readonly int _port = FreePort.Udp();
    private readonly LogCapture _hostLog = new();
    private FollowedGuest? _guest;
    private int _joins;

    public CoopWeekPlaythroughTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        DayBookOutput = output;
        LaunchOptions.HostPort = _port;
        // The guest's shortcut across the grounds (its teleport requests) is granted in every host frame; the
        // first guest is started as the first morning begins.
        Frames.Stepper = dt =>
        {
            Engine.Step(dt);
            GuestTeleportShortcut.Grant();
            WatchTheFirstMorning(dt);
        };
    }

    /// <summary>The first guest's steps as it was started: joining, taking the counter, serving, leaving it and standing aside.</summary>
    private (int join, int enter, int serve, int free, int aside) _firstSteps;

    /// <summary>The sales the host's counter showed while the guest worked it on day 1, by customer, with the payment kind the host took.</summary>
    private readonly Dictionary<int, string> _salesAtTheGuestsCounter = new();

    /// <summary>
    /// Day 1, from the host's frames. As the host begins the first morning (the store still shut, its clock
    /// stopped), a guest process is started, and the host waits in its frames until it has joined and taken the
    /// counter; the guest then serves three customers while the host's store days leave the counter to it, leaves
    /// the counter and stands aside. While a customer holds out a payment to the guest, or a sale is open on its
    /// register, each host frame waits for <see cref="GuestFramesAtTheCounter"/> of the guest's (as a player's machine
    /// runs many frames to the host's one when both run at their own pace): the guest's aim, clicks and keys take the
    /// same host frames however the two processes are scheduled.
    /// </summary>
    private void WatchTheFirstMorning(float dt)
    {
        if (_joins == 0)
        {
            if (!_pilot.StepName.StartsWith("2 ", StringComparison.Ordinal)) return;
            _joins = 1;
            _guest = FollowedGuest.Start("guest-1", Path.Combine(TempDir, "guest"), _port);
            int join = _guest.Send("gameplay"), enter = _guest.Send("counter-enter"), serve = _guest.Send("serve 3");
            _guest.Send("counter-exit");
            int free = _guest.Send("counter-wait owner none");
            _firstSteps = (join, enter, serve, free, _guest.Send(AsideStep));
            // The host's store is shut and its clock stopped meanwhile; each host frame waits for one of the guest's.
            for (int frame = 0; _guest.Answered(_firstSteps.enter) is null; frame++)
            {
                FailOnTheGuest();
                if (frame >= 60 * 60 * 10) throw new Xunit.Sdk.XunitException($"the first guest had not joined and taken the counter after {frame} frames");
                int heard = _guest.Frames;
                Engine.Step(dt);
                GuestTeleportShortcut.Grant();
                _guest.WaitForFrames(heard);
            }
            CounterLeftToAnother = () => _guest.Answered(_firstSteps.aside) is null;
            _heard = _guest.Frames;
            return;
        }
        if (CounterLeftToAnother is null) return;
        FailOnTheGuest();
        if (Counter.getOwner() is not null && !Counter.isLocalPlayerOwnCashier() && Counter.getTransient() is { } sale)
            _salesAtTheGuestsCounter[sale.getCustomerId()] = ((Tidewell.Store.EPaymentType)sale.getPaymentType()).ToString();
        if (Paying() is not null || Counter.getTransient() is not null) _guest!.WaitForFrames(_heard, GuestFramesAtTheCounter);
        _heard = _guest!.Frames;
        if (!CounterLeftToAnother()) CounterLeftToAnother = null;
    }

    /// <summary>
    /// How many of its frames the guest steps to each host frame while it serves a customer: about what a guest's
    /// machine steps to a host's frame when both run at sixty frames a second of the clock and the guest's frames are
    /// short, so the guest's turn to the payment, its clicks and its keys take a host frame or two each.
    /// </summary>
    private const int GuestFramesAtTheCounter = 16;

    /// <summary>The guest's frame count at the host's last frame.</summary>
    private int _heard;

    private void FailOnTheGuest()
    {
        if (_guest!.FirstFailure is { } failed)
        {
            CounterLeftToAnother = null;
            throw new Xunit.Sdk.XunitException($"the first guest's step \"{failed["step"]}\" failed: {failed["error"]}; the host's last warnings: "
                + string.Join(" | ", _hostLog.Entries.Where(e => e.Level >= LogLevel.Warning).TakeLast(8).Select(e => e.Message)));
        }
        if (_guest.HasEnded)
        {
            CounterLeftToAnother = null;
            throw new Xunit.Sdk.XunitException("the first guest's process ended on day 1");
        }
    }

    public override void Dispose()
    {
        try
        {
            _guest?.Dispose();
            _hostLog.Dispose();
            Frames.Stepper = null;
        }
        finally { base.Dispose(); }
    }

    private FollowedGuest Guest => _guest ?? throw new Xunit.Sdk.XunitException("no guest has joined");

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A guest process started and joined to this host's game, its player set down out of the host's ways.</summary>
    private void JoinTheGuest()
    {
        _joins++;
        _guest = FollowedGuest.Start($"guest-{_joins}", Path.Combine(TempDir, "guest"), _port);
        var joined = Guest.Run("gameplay", "the guest joining the host's game", 60 * 60 * 10)!;
        Assert.True((uint)joined["player"]! != 0, joined.ToJsonString());
        Guest.WaitOnTheHost(() => Engine.World.FindAll<Tidewell.Player.OnlinePlayer>().Count(p => p && !p.isLocalPlayer) == 1, "the guest's character");
        StandAside();
    }

    /// <summary>The guest's player set down east of the grounds, where neither the host nor a customer walks.</summary>
    private void StandAside() => Guest.Run(AsideStep, "the guest standing aside");

    private const string AsideStep = "stand-at 74 -30";

    /// <summary>
    /// The host's store and the guest's own (from its process) the same: money, clock, shelves, buildings,
    /// employees and animals. What the host sent last may still be under way: asked again a few times.
    /// </summary>
    private void BothAgree(string when)
    {
        JsonObject host = null!, guest = null!;
        for (int tries = 0; ; tries++)
        {
            host = StoreStateSteps.Take();
            guest = Guest.Run("store-state", $"the guest's store {when}")!.AsObject();
            if (JsonNode.DeepEquals(host, guest)) return;
            if (tries == 10) break;
            Step(30);
        }
        var differ = host.Select(kv => kv.Key).Where(k => !JsonNode.DeepEquals(host[k], guest[k]));
        Assert.Fail($"{when}: the host and the guest disagree on {string.Join(", ", differ)}:\n  host  {host.ToJsonString()}\n  guest {guest.ToJsonString()}");
    }

    /// <summary>
    /// The guest's share of a morning's stocking: its player at the dock's ramp foot walks up the ramp with its
    /// keys, takes a full crate from the dock, walks back down and, set down at the shelf's front, clicks the
    /// shelf with the crate: the shelf fills on both machines.
    /// </summary>
    private void TheGuestStocksAShelfFromTheDock()
    {
        var (shelfId, commodity) = Stocking.Where(s => Shelf(s.shelf).getCountCommodity() < Shelf(s.shelf).getCapacity() && CrateOnDock(s.commodity) is not null)
            .OrderBy(s => Shelf(s.shelf).getCountCommodity()).FirstOrDefault();
        if (shelfId == 0) throw new Xunit.Sdk.XunitException($"no shelf with room and a crate for it on the dock: shelves {ShelvesText()}; boxes {BoxList()}");
        var shelf = Shelf(shelfId);
        var crate = CrateOnDock(commodity)!;
        int before = shelf.getCountCommodity(), inCrate = crate.getCommodityCount();
        var top = new Vector3(RampFoot.X, 0f, GameplayLayout.Dispenser.position.Z);
        Guest.Run($"stand-at {Num(RampFoot.X)} {Num(RampFoot.Z)}", "the guest at the ramp's foot");
        Guest.Run($"walk-to {Num(top.X)} {Num(top.Z)}", "the guest up the dock's ramp");
        var taken = Guest.Run($"take-box {crate.getId()}", "the guest taking the crate")!;
        Assert.True((bool)taken["inHands"]!, $"the guest did not take crate {crate.getId()} at {crate.Transform.Position}: {taken.ToJsonString()}");
        Guest.WaitOnTheHost(() => crate.getOwner() is not null, "the crate in the guest's hands");
        Guest.Run($"walk-to {Num(RampFoot.X)} {Num(RampFoot.Z)}", "the guest down the ramp");
        var front = shelf.getRackPoint()!.Position;
        float step = front.Z > shelf.Transform.Position.Z ? 0.3f : -0.3f;
        Guest.Run($"stand-at {Num(front.X)} {Num(front.Z + step)}", "the guest at the shelf's front");
        var stocked = Guest.Run($"stock-rack {shelfId}", "the guest stocking the shelf")!;
        int moved = Math.Min(inCrate, shelf.getCapacity() - before);
        Guest.WaitOnTheHost(() => crate.getCommodityCount() <= inCrate - moved, "the shelf stocked from the guest's crate", 60 * 60,
            () => $"shelf {shelf.getCountCommodity()}/{shelf.getCapacity()}, crate {crate.getCommodityCount()}; the guest saw {stocked.ToJsonString()}");
        Assert.True(moved > 0, $"the shelf had no room: {ShelvesText()}");
        // The crate, empty or not, is put down where the guest stands, and the guest goes aside again.
        Guest.Run("drop-box", "the guest putting the crate down");
        Guest.WaitOnTheHost(() => crate.getOwner() is null, "the crate free again");
        StandAside();
    }

    [Fact]
    public void A_week_is_played_by_the_host_and_a_guest_in_its_own_process_who_agree_on_the_store_every_evening_and_rejoin_on_day_5()
    {
        PlayTheStoryChapters(Halfway.AfterTheChapters);

        _pilot.Play("18 the shelf bought for the story carried out of the dock's drop zone into the store", () =>
        {
            WalkInFromTheGreenhouse();
            var shelf = CarryTheNewShelfIntoTheStore();
            Assert.True(GameplayLayout.Store.Contains(shelf.Transform.Position), $"the new shelf stands at {shelf.Transform.Position}, outside the store");
        });

        _pilot.Play("18b the guest's own process, joined on day 1 over the loopback, served three customers at the counter, which the host booked; it shows the same store", () =>
        {
            Guest.Await(_firstSteps.join, "the guest joining the host's game", 60 * 60 * 10);
            Assert.Equal("me", (string?)Guest.Await(_firstSteps.enter, "the guest taking the counter", 60 * 60)!["owner"]);
            var served = Guest.Await(_firstSteps.serve, "the guest serving three customers", 60 * 60)!.AsArray();
            Assert.Equal(3, served.Count);
            Assert.All(served, s => Assert.True((int)s!["total"]! > 0, s.ToJsonString()));
            Assert.Equal("none", (string?)Guest.Await(_firstSteps.free, "the guest's counter free after it left it", 60 * 60)!["owner"]);
            Guest.Await(_firstSteps.aside, "the guest standing aside", 60 * 60);
            // Each customer the guest served paid on the host the way the guest took it.
            foreach (var customer in served)
                Assert.True(_salesAtTheGuestsCounter.TryGetValue((int)customer!["customer"]!, out var paid) && paid == (string?)customer["payment"],
                    $"the guest served {customer.ToJsonString()}; the host's counter showed {string.Join(", ", _salesAtTheGuestsCounter.Select(kv => $"{kv.Key}:{kv.Value}"))}");
            BothAgree("after the chapters");
        });

        _pilot.Play("19 the store played to day 3's morning with the cashier at the till while the guest looks on; both show the same store at each day's end", () =>
        {
            // The chapters close on day 1's evening or on day 2, as the customers come.
            while (Time().day < 3)
            {
                PlayTheDay();
                BothAgree($"the morning of day {Time().day}");
            }
            Assert.Equal(3, Time().day);
        });

        _pilot.Play("20 the guest's morning: a crate from the dock onto a shelf; the trainee hired on its tablet's Employee page, paid from the store's money", () =>
        {
            TheGuestStocksAShelfFromTheDock();
            int money = Players.getMoney(), cost = Employees.databaseEmployeeAsset!.getHireCost(Trainee);
            var card = Guest.Run($"employee-page-hire {Trainee}", "the guest's hire on the Employee page")!;
            Assert.Equal("UNLOCKED", (string?)card["state"]);
            Guest.WaitOnTheHost(() => Employees.isEmployeeHired(Trainee), "the guest's hire of the trainee", seen: () => $"the guest shows {Guest.Run("notice", "the guest's notice")?.ToJsonString()}; the host's warnings: "
                + string.Join(" | ", _hostLog.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("BlinkingObject", StringComparison.Ordinal)).TakeLast(6).Select(e => e.Message)));
            Guest.WaitOnTheHost(() => Worker() is not null, "the trainee's character");
            Assert.Equal(money - cost, Players.getMoney());
            // As in the single-player week, the shelves are the trainee's work now (the staff door is too narrow for two).
            RestockFromTheDock = false;
            BothAgree("after the guest's hire");
        });

        _pilot.Play("21 day 3 played while the trainee works; both show the same store at its end", () =>
        {
            PlayTheDay();
            BothAgree($"the morning of day {Time().day}");
        });

        _pilot.Play("22 day 4's morning: the guest walks up to the counter and clicks it; while the story's hired cashier works it the counter takes no click", () =>
        {
            Assert.True(StoryCashier(), "no hired cashier works the counter");
            var counter = Guest.Run("counter-enter", "the guest's click on the counter")!;
            Assert.Equal("none", (string?)counter["owner"]);
            Assert.False((bool)counter["inMode"]!, $"the guest works the counter: {counter.ToJsonString()}");
            Assert.Null(Counter.getOwner());
            Assert.True(StoryCashier(), "the hired cashier left the counter");
            StandAside();
        });

        _pilot.Play("23 day 4 played; both show the same store at its end", () =>
        {
            PlayTheDay();
            BothAgree($"the morning of day {Time().day}");
        });

        _pilot.Play("24 day 5's morning: the host buys a Raised Bed's kit and lays it out on the field; the guest carries its parts on, one by one, into a new bed", () =>
        {
            int money = Players.getMoney(), beds = Beds.getGrowbedItems().Count;
            BuyTheRaisedBedKit();
            WalkToField();
            WalkToSite();
            LayTheKitOutOnTheSite();
            Assert.Equal(money - 400, Players.getMoney());
            // The host stays where it laid the kit out (its loose parts lie on the way back) and leaves the building to the guest, beside it.
            Guest.Run($"stand-at {Num(BuildSite.X - 2.8f)} {Num(BuildSite.Z - 2.6f)}", "the guest at the kit");
            for (int part = 0; part < 8 && TheKit() is not null; part++)
            {
                int attached = Attached().Count;
                Guest.Run($"kit {attached}", $"the guest's kit with {attached} parts on");
                Guest.Run("carry-part", $"the guest carrying part {attached + 1} on");
                Guest.WaitOnTheHost(() => TheKit() is null || Attached().Count > attached, $"part {attached + 1} attached", seen: () => $"attached {string.Join(",", Attached())}");
            }
            Guest.WaitOnTheHost(() => Beds.getGrowbedItems().Count == beds + 1, "the finished bed");
            Assert.True(Construction.isConstructionItemsEmpty(), "a kit is still on the field");
            StandAside();
            WalkFromTheFieldToTheGate();
            WalkFromFieldToForecourt();
            WalkAlong(0.4f, new Vector3(GameplayLayout.StoreEntrance.position.X, 0f, -43f));
            BothAgree("after the bed was built");
        });

        _pilot.Play("25 day 5's morning: the guest leaves the game and joins again in a new process; it sees the same store", () =>
        {
            Guest.Run("leave-game", "the guest leaving");
            Guest.WaitOnTheHost(() => !Engine.World.FindAll<Tidewell.Player.OnlinePlayer>().Any(p => p && !p.isLocalPlayer), "the guest's character gone");
            var report = Guest.Finish();
            Assert.True(report.ok, report.ToString());
            Guest.Dispose();
            JoinTheGuest();
            BothAgree("after the guest joined again");
        });

        _pilot.Play("25b the trainee, its contract over, has left; the guest that joined again hires it once more on its Employee page", () =>
        {
            if (_pilot.TryWaitFor(() => Dialog.isShown() && Dialog.title_txt!.text == HoldsteadMediator.ContractTitle, 60)) AnswerOk(HoldsteadMediator.ContractTitle);
            _pilot.WaitFor(() => !Employees.isEmployeeHired(Trainee) && Worker() is null, "the trainee gone", 60 * 60 * 3);
            BothAgree("with the trainee gone");
            int money = Players.getMoney();
            Guest.Run($"employee-page-hire {Trainee}", "the rejoined guest's hire on the Employee page");
            Guest.WaitOnTheHost(() => Employees.isEmployeeHired(Trainee) && Worker() is not null, "the trainee hired again");
            Assert.Equal(money - Employees.databaseEmployeeAsset!.getHireCost(Trainee), Players.getMoney());
            BothAgree("after the second hire");
        });

        _pilot.Play("26 tomato seedlings bought on the Crop page; days 5 to 7 played, both showing the same store at each day's end", () =>
        {
            BuyTomatoSeedlings();
            while (Time().day <= 7)
            {
                PlayTheDay();
                BothAgree($"the morning of day {Time().day}");
            }
            Assert.Equal(8, Time().day);
            Assert.True(StoryCashier(), "the cashier left the counter");
        });

        _pilot.Play("27 day 8's morning: the guest leaves; neither machine logged an error all week", () =>
        {
            Guest.Run("leave-game", "the guest leaving");
            var report = Guest.Finish();
            Assert.True(report.ok, report.ToString());
            Assert.DoesNotContain(report.log, l => l.StartsWith("Error", StringComparison.Ordinal));
            Assert.DoesNotContain(_hostLog.Entries, e => e.Level >= LogLevel.Error);
        });
    }
}
