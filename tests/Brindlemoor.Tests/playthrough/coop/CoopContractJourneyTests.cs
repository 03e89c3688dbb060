using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Scenes.Gameplay;
using Brindlemoor.Tests.Scenes;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Content.Prototypes.Boxes;
using Tidewell.Level;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// A buyer contract filled by two: the host, in a developer run with a quick clock, takes F9 to level 13 and
/// F10 until a buyer wants a hundred of a crop in Special quality, and accepts it on the Contract page; a guest
/// in its own process over loopback, by its own walking, aiming and clicks, takes a crate of the Special crop
/// from the dock and clicks the truck's tail: its twelve fly in and the host's truck and both HUD cards count
/// them. A Regular crate and a crate of another crop clicked at the tail are refused with the words the host's
/// own click gets, and raw load requests the guest's game would never send (a box it does not hold, a truck still
/// backing in, Regular or wrong units, a contract no longer Active) are refused by the host. The host loads seven
/// crates more and the guest's last crate gives only the four still wanted: the contract is Completed, both see
/// the truck leave and their HUD cards follow it, and after the host's claim both show the same balance. (The
/// crates are the test's: laid on the dock by the host's box mediator, their units set to the quality each case
/// needs, and cleared away once put down.)
/// </summary>
public class CoopContractJourneyTests : KeyboardPlaythroughTest
{
    private readonly int _port = FreePort.Udp();
    private readonly LogCapture _hostLog = new();
    private FollowedGuest? _guest;

    private const int Romaine = 1, Tomato = 6;
    private const float DockTop = 0.95f;

    /// <summary>
    /// Where the test lays the crates, by the dock's east edge south of the truck: the host's, one at a time,
    /// and the guest's, one at a time; and where each put down is put (the test then clears it away).
    /// A player clicks a crate from 1.6 m west of it.
    /// </summary>
    private static readonly Vector3 HostsSpot = new(62.6f, DockTop, -28.7f), GuestsSpot = new(62.6f, DockTop, -29.6f), PutDownSpot = new(59.9f, DockTop, -26.0f);

    /// <summary>Where the guest stands while the host works at the tail.</summary>
    private const string GuestAside = "walk-to 58.6 -28.6 0.3";

    /// <summary>Where a player stands to click the truck's tail.</summary>
    private static readonly Vector3 AtTheTail = new(GameplayLayout.Dock.max.X - 1.2f, 0f, TruckLayout.AtDock.position.Z);

    public CoopContractJourneyTests()
    {
        LaunchOptions.HostPort = _port;
        Frames.Stepper = dt =>
        {
            Engine.Step(dt);
            GuestTeleportShortcut.Grant();
        };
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

    private static string At(Vector3 p) => $"{Num(p.X)} {Num(p.Y)} {Num(p.Z)}";

    private static TabletView TabletView => Engine.World.FindFirst<TabletView>(includeInactive: true)!;

    /// <summary>A harvest crate of twelve units laid on the dock, its units of that quality.</summary>
    private BoxObject Crate(Vector3 at, int commodity, ECommodityQualityState quality)
    {
        Engine.World.FindFirst<BoxToRackMediator>()!.deployPlacedHarvestBox(at, Quaternion.Identity, Boxes.getBoxByKey(BoxPrototypes.HarvestBox)!.getId(), commodity);
        Step(5);
        var crate = Boxes.getSpawnedBox().Values.Single(b => b && b.getBoxType() == EBoxType.Harvest && Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(at.X, at.Z)) < 0.3f);
        var record = crate.getTransient()!;
        foreach (var unit in record.getSubItems().OfType<CommoditySellTransient>()) unit.setAttribute(CommoditySellTransient.COMMODITY_QUALITY_STATE, (int)quality);
        record.setAttribute(BoxTransient.COMMODITY_QUALITY_STATE, (int)quality);
        record.setCarryingQualityState(quality);
        Boxes.update(record, true);
        Step(2);
        Assert.Equal(12, crate.getCommodityCount());
        return crate;
    }

    private static Vector3 Grip(BoxObject box) => box.Transform.Position + new Vector3(0f, 0.14f, 0f);

    private static Vector3 Tail()
    {
        var target = Delivery.deliveryObject!.getDeployTarget()!;
        return target.SceneObject.GetComponentInChildren<Collider>() is { } hit ? hit.bounds.center : target.Position;
    }

    private static int Loaded => Delivery.getTransient()!.getCurrentCommodityCount();

    /// <summary>The guest's player walks to 1.6 m north of the crate, clicks it and holds it.</summary>
    private void GuestTakes(BoxObject crate)
    {
        var p = crate.Transform.Position;
        Guest.Run($"walk-to {Num(p.X - 1.6f)} {Num(p.Z)} 0.2", "the guest walking to a crate");
        var taken = Guest.Run($"click-at {At(Grip(crate))}", "the guest's click on the crate")!;
        Assert.True((int?)taken["carrying"] == crate.getId(), $"the guest holds {taken.ToJsonString()}, not crate {crate.getId()}");
        Guest.WaitOnTheHost(() => crate.getOwner() is { } o && !o.isLocalPlayer, "the crate in the guest's hands");
    }

    /// <summary>The guest walks to beside the put-down spot and puts what it holds down there, where it looks; the test clears it away.</summary>
    private void GuestPutsDown(BoxObject crate)
    {
        Guest.Run($"walk-to {Num(PutDownSpot.X + 1.3f)} {Num(PutDownSpot.Z)} 0.2", "the guest walking to the put-down spot");
        Guest.Run($"look-at {At(PutDownSpot)}", "the guest looking down at the dock");
        Guest.Run("tap Player/ReleaseCarryingObject", "the guest putting the crate down");
        Guest.WaitOnTheHost(() => crate.getOwner() is null && !crate.isMoving(), "the guest's crate put down", 240, () => $"crate at {crate.Transform.Position}, owner {crate.getOwner()?.netId}");
        ClearAway(crate);
    }

    private static void ClearAway(BoxObject crate)
    {
        Assert.True(Vector2.Distance(new(crate.Transform.Position.X, crate.Transform.Position.Z), new(PutDownSpot.X, PutDownSpot.Z)) < 0.8f, $"the crate was put down at {crate.Transform.Position}");
        Boxes.server_removeBox(crate.getId());
        Step(3);
    }

    /// <summary>The host's raw load request from the guest, refused for that reason; nothing moved.</summary>
    private void RefusedRawLoad(BoxObject box, string reason)
    {
        int before = Loaded, units = box.getCommodityCount();
        string seen = $"box {box.getId()} into the truck refused for connection";
        int already = _hostLog.Entries.Count(e => e.Message.Contains(seen) && e.Message.Contains(reason));
        Guest.Run($"send-load {box.getId()}", $"the guest's raw load of box {box.getId()}");
        Guest.WaitOnTheHost(() => _hostLog.Entries.Count(e => e.Message.Contains(seen) && e.Message.Contains(reason)) > already, $"the host refusing box {box.getId()}: {reason}", 120,
            () => string.Join(" | ", _hostLog.Entries.Where(e => e.Message.Contains("[Contract]")).TakeLast(3).Select(e => e.Message)));
        Assert.Equal((before, units), (Loaded, box.getCommodityCount()));
    }

    /// <summary>The host's player at the tail with the box in its hands clicks it; the units fly in until the truck holds <paramref name="count"/>.</summary>
    private void HostLoads(BoxObject box, int count)
    {
        Player.WalkTo(AtTheTail, 0.3f);
        _pilot.ClickAt(Tail());
        _pilot.WaitFor(() => Loaded == count && !Engine.World.FindFirst<OfferMediator>()!.isTransferring, $"the truck at {count}", 600,
            () => $"truck {Loaded}, box {box.getCommodityCount()}, prompt \"{PromptText()}\", toast \"{Toast()}\"");
    }

    /// <summary>The host walks to beside the put-down spot and puts what it holds down there, where it looks; the test clears it away.</summary>
    private void HostPutsDown()
    {
        var carried = Carried()!;
        Player.WalkTo(new Vector3(PutDownSpot.X + 1.3f, 0f, PutDownSpot.Z), 0.2f);
        Player.LookAt(PutDownSpot, 0.5f);
        Step(2);
        User.Tap(MouseButton.Right);
        _pilot.WaitFor(() => Carried() is null && !carried.isMoving(), "the host's crate put down", 120);
        ClearAway(carried);
    }

    /// <summary>The host walks to 1.6 m west of the crate and clicks it: it is in the hands.</summary>
    private void HostTakes(BoxObject crate)
    {
        Player.WalkTo(new Vector3(crate.Transform.Position.X - 1.6f, 0f, crate.Transform.Position.Z), 0.2f);
        _pilot.ClickAt(Grip(crate));
        _pilot.WaitFor(() => ReferenceEquals(Carried(), crate) && !crate.isMoving(), "the crate in the host's hands", 120, () => $"prompt \"{PromptText()}\"");
    }

    [Fact]
    public void A_guest_loads_its_special_crate_into_the_hosts_contract_truck_by_its_own_clicks_wrong_crates_and_raw_loads_are_refused_and_both_see_the_delivery_and_the_claim()
    {
        Rand.Seed(58);
        _pilot.Play("1 a new game hosted from the splash (a developer run with a quick clock); a guest process joins it", () =>
        {
            LaunchOptions.DeveloperRun = true;
            LaunchOptions.ClockInterval = 0.01f;
            NewGameFromTheSplash(escapeTheIntro: true);
            _guest = FollowedGuest.Start("guest", Path.Combine(TempDir, "guest"), _port);
        });

        _pilot.Play("2 F9 up to level 13 while the guest joins", () =>
        {
            var level = LevelManager.getInstance()!;
            for (int i = 0; i < 40 && level.getLevelData()!.getCurrentLevel() < 13; i++)
            {
                User.Tap(DeveloperLevelTool.ADD_EXPERIENCE_KEY);
                Step(5);
            }
            Assert.Equal(13, level.getLevelData()!.getCurrentLevel());
            var joined = Guest.Run("gameplay", "the guest joining the host's game", 60 * 60 * 10)!;
            Assert.True((uint)joined["player"]! != 0, joined.ToJsonString());
            Guest.WaitOnTheHost(() => Engine.World.FindAll<Tidewell.Player.OnlinePlayer>().Count(p => p && !p.isLocalPlayer) == 1, "the guest's character");
        });

        BoxObject first = null!;
        _pilot.Play("3 the guest set down on the dock (the tests' teleport shortcut); the host walks round onto the dock", () =>
        {
            Guest.Run("stand-at 58.6 -28.6", "the guest on the dock");
            WalkToTheProductionRoom();
            WalkFromTheRoomToTheDock();
        });

        OfferTransient taken = null!;
        int wanted = 0, other = 0;
        _pilot.Play("4 the Contract page: an offer for 100 Special units accepted (F10 brings buyers until one wants a hundred of a crop); a Special crate laid on the dock, the guest walks to it and clicks it; while the truck backs in the guest's raw loads are refused; at the dock both HUD cards read Active", () =>
        {
            // A crop: a harvest crate laid by the test is filled with twelve of it.
            var commodities = Engine.World.FindFirst<OfferMediator>()!.databaseCommodity!;
            bool Wanted(OfferTransient o) => o.getNUnit() == 100 && commodities.getCommodityType(o.getCommodityPersistentId()) == ECommodityType.Plant && o.isSpecialCommodity() && o.getStatus() == EOfferStatus.Available;
            for (int i = 0; i < 300 && !Offers.offers().Any(Wanted); i++) User.Tap(Tidewell.DevTools.DeveloperContractsTool.OFFER_KEY);
            Assert.True(Offers.offers().Any(Wanted), "no buyer offered a contract for 100 Special units");
            if (!TabletView.isShown())
            {
                User.Tap(Key.Tab);
                _pilot.WaitFor(() => TabletView.isShown(), "the tablet open", 30);
            }
            OpenPage(TabletViewState.CONTRACT);
            taken = ContractPage.contractItems.Select(c => c.getOfferTransient()).First(o => o is not null && Wanted(o))!;
            AcceptTheOffer(taken);
            wanted = taken.getCommodityPersistentId();
            other = wanted == Tomato ? Romaine : Tomato;
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !TabletView.isShown(), "the tablet closed", 60);
            Assert.False(Delivery.isDeliveryObjectStandbyAtStore());
            first = Crate(GuestsSpot, wanted, ECommodityQualityState.Special);
            GuestTakes(first);
            Guest.Run(GuestAside, "the guest standing aside");

            // Raw requests past the guest's own checks: the truck still on its way, and a box the guest does not hold.
            RefusedRawLoad(first, "the truck is not at the store");
            _pilot.WaitFor(() => Delivery.isDeliveryObjectStandbyAtStore(), "the truck at the dock", 60 * 40);
            RefusedRawLoad(Boxes.getSpawnedBox().Values.First(b => b && b.getOwner() is null && b.getCommodityCount() > 0), "the sender does not carry that box");
            var seen = Guest.Run("wait-truck StandbyAtStore", "the guest seeing the truck at the dock")!;
            Assert.Equal(("Active", "0/100"), ((string)seen["hudCard"]!["status"]!, (string)seen["hudCard"]!["count"]!));
            Assert.EndsWith(" (0/100)", (string)seen["label"]!);
            Assert.Equal(EOfferCardStatus.Active, HudCard.status);
        });

        _pilot.Play("5 the guest walks to the tail and clicks it with its crate: its twelve fly in, the host's truck and both HUD cards count them", () =>
        {
            Guest.Run($"walk-to {Num(AtTheTail.X)} {Num(AtTheTail.Z)} 0.2", "the guest walking to the truck's tail");
            var loaded = Guest.Run("load-truck", "the guest's click on the truck's tail")!;
            Guest.WaitOnTheHost(() => Loaded == 12, "the guest's twelve in the host's truck", 600, () => $"truck {Loaded}");
            Assert.Equal(0, first.getCommodityCount());
            Assert.Equal(0, (int)loaded["boxUnits"]!);
            // The guest's truck stands where the host's does: it saw it drive in.
            var pose = loaded["position"]!.AsArray();
            Assert.True(Vector3.Distance(new Vector3((float)pose[0]!, (float)pose[1]!, (float)pose[2]!), Delivery.deliveryObject!.Transform.Position) < 0.2f, $"the guest's truck stands at {pose.ToJsonString()}");
            var seen = Guest.Run("contracts 12", "the guest's truck label at 12")!;
            Assert.Equal("12/100", (string)seen["hudCard"]!["count"]!);
            Step(2);
            Assert.Equal("12/100", HudCard.currentTarget_txt!.text);
            Assert.EndsWith(" (12/100)", Delivery.deliveryObject!.getTruckLabelTitle());
            GuestPutsDown(first);
        });

        string refusal = OfferMediator.INCORRECT_COMMODITY.Replace("{COMMODITY}", Engine.World.FindFirst<OfferMediator>()!.databaseCommodity!.getCommodityName(wanted));
        _pilot.Play("6 a Regular crate and a crate of tomatoes clicked at the tail by the guest: refused with the host's words, nothing loaded; their raw loads refused by the host", () =>
        {
            foreach (var (quality, commodity, reason) in new[]
                     {
                         (ECommodityQualityState.Regular, wanted, "the unit is not of special quality"),
                         (ECommodityQualityState.Special, other, "the box does not hold the contract's commodity"),
                     })
            {
                var crate = Crate(GuestsSpot, commodity, quality);
                GuestTakes(crate);
                Guest.Run($"walk-to {Num(AtTheTail.X)} {Num(AtTheTail.Z)} 0.2", "the guest walking to the truck's tail");
                var clicked = Guest.Run("load-truck", "the guest's click on the truck's tail")!;
                Assert.True(refusal == (string?)clicked["notice"], $"the guest's click showed {clicked.ToJsonString()}");
                Assert.Equal(12, (int)clicked["boxUnits"]!);
                RefusedRawLoad(crate, reason);
                GuestPutsDown(crate);
            }
            Guest.Run(GuestAside, "the guest standing aside");

            // The host's own click with a Regular crate gives the same words.
            var regular = Crate(HostsSpot, wanted, ECommodityQualityState.Regular);
            HostTakes(regular);
            Player.WalkTo(AtTheTail, 0.3f);
            _pilot.ClickAt(Tail());
            Step(3);
            Assert.Equal(refusal, Toast());
            Assert.Equal((12, 12), (Loaded, regular.getCommodityCount()));
            HostPutsDown();
        });

        _pilot.Play("7 the host loads seven Special crates by its clicks; the guest's last crate gives only the four still wanted: Completed, the eight left may not be loaded", () =>
        {
            for (int n = 1; n <= 7; n++)
            {
                var hosts = Crate(HostsSpot, wanted, ECommodityQualityState.Special);
                HostTakes(hosts);
                HostLoads(hosts, 12 + 12 * n);
                HostPutsDown();
            }
            Assert.Equal(96, Loaded);
            Player.WalkTo(new Vector3(57.6f, 0f, -27.2f), 0.3f);

            var last = Crate(GuestsSpot, wanted, ECommodityQualityState.Special);
            GuestTakes(last);
            Guest.Run($"walk-to {Num(AtTheTail.X)} {Num(AtTheTail.Z)} 0.2", "the guest walking to the truck's tail");
            var loaded = Guest.Run("load-truck", "the guest's last click on the truck's tail")!;
            Guest.WaitOnTheHost(() => taken.getStatus() == EOfferStatus.Completed, "the contract Completed", 600, () => $"truck {Loaded}");
            Assert.Equal((100, 8), (Loaded, last.getCommodityCount()));
            Assert.Equal(8, (int)loaded["boxUnits"]!);
            RefusedRawLoad(last, "no contract is Active");
        });

        _pilot.Play("8 both see the truck close up and drive off with the hundred, their HUD cards reading Delivering; the truck gone, the host's dialog asks for the claim and both cards read Claimable", () =>
        {
            var truck = Delivery.deliveryObject!;
            Assert.Equal(EDeliveryState.GoFromStore, Delivery.getTransient()!.getDeliveryState());
            Assert.Equal(EOfferCardStatus.OnDelivery, HudCard.status);
            var leaving = Guest.Run("wait-truck GoFromStore", "the guest seeing the truck leave")!;
            Assert.Equal(("OnDelivery", "100/100"), ((string)leaving["hudCard"]!["status"]!, (string)leaving["hudCard"]!["count"]!));
            Assert.False((bool)leaving["doorsOpen"]!);
            Assert.EndsWith(" (100/100)", (string)leaving["label"]!);
            Guest.WaitOnTheHost(() => truck.isMoving() && Vector3.Distance(TruckLayout.AtDock.position, truck.Transform.Position) > 3f, "the truck driving off", 60 * 10);

            var gone = Guest.Run("wait-truck StandbyOutsideStore", "the guest seeing the truck gone", 60 * 60)!;
            Assert.False((bool)gone["shown"]!);
            Guest.WaitOnTheHost(() => Delivery.isDeliveryObjectAlreadyOutside(), "the truck gone on the host", 60 * 40);
            Assert.False(truck.isShown());
            var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
            _pilot.WaitFor(() => dialog.isShown(), "the delivered dialog", 30);
            AnswerYes(OfferMediator.DELIVERED_TITLE);
            Assert.Equal(EOfferCardStatus.Claimable, HudCard.status);
            Assert.Equal("Claimable", (string)Guest.Run("contracts", "the guest's card")!["hudCard"]!["status"]!);
        });

        _pilot.Play("9 the host's claim on the Contract page pays a hundred at the contract's price and the bonus; the guest's balance reads the same and its card is gone", () =>
        {
            int pay = taken.getNUnit() * taken.getPriceOneUnit() + taken.getDeliveryBonus();
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => TabletView.isShown(), "the tablet open", 30);
            OpenPage(TabletViewState.CONTRACT);
            ClaimTheContract(taken, pay);
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => !TabletView.isShown(), "the tablet closed", 60);
            int money = Players.getMoney();
            Assert.Equal(money, (int)Guest.Run($"balance {money}", "the guest's balance after the claim")!);
            var after = Guest.Run("contracts", "the guest's contracts after the claim")!;
            Assert.DoesNotContain(after["offers"]!.AsArray(), o => (int)o!["id"]! == taken.getId());
            Assert.False((bool)after["hudCard"]!["shown"]!);
            Assert.Null(Guest.FirstFailure);
        });
    }
}
