/*
 * Runs a host and a guest in one test and compares what the two sides hold about the same boxes.
 * The constructor brings the host up on a free UDP port and waits until its player, start boxes
 * and game are ready. The test then has the host carry one box and sends the guest a script of
 * commands, stepping the host's frames meanwhile through a callback. Findings come back in two
 * ways: the report with the result of each command, and locals filled by a callback that runs in
 * the guest's context. The assertions follow once the guest has finished.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;
using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Boxes in co-op: this test hosts the gameplay scene on a port, and the game's guest (beside it, in an engine context of its own) joins it.
/// The guest sees the host's boxes (placing none itself), the one the host carries in the host's hands,
/// takes a free one and drops it, which the host checks and records, and cannot take the box the host carries.
/// </summary>
public class GameplayBoxCoopTests : GameplayTest
{
    private readonly int _port;
    private readonly ThirdPersonController _host;

    /// <summary>
    /// Owns the guest's side; it is created first in the constructor and disposed before the base
    /// teardown.
    /// </summary>
    private readonly CoopPair _pair;

    public GameplayBoxCoopTests()
    {
        _pair = new CoopPair();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        // The port has to be set before the scene loads, and the guest's join argument later uses
        // the same number.
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        // A local receives the player because C# does not let a lambda assign a readonly field;
        // the field is set once the wait has succeeded.
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
    }

    public override void Dispose()
    {
        try
        {
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            // The options and the logo flag are both static, so they are put back even if teardown
            // throws.
            LaunchOptions.Reset();
            Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    private static void Pump() => Engine.Step(1f / 60f);

    [Fact]
    public void A_guest_takes_and_drops_a_free_box_through_the_host_and_cannot_take_the_one_the_host_carries()
    {
        var boxes = BoxManager.find()!;
        // The two boxes are picked by different types, so the one the guest may take is never the
        // one the host carries.
        var free = boxes.getSpawnedBox().Values.First(b => b.getBoxType() == EBoxType.Dazu);
        var hosts = boxes.getSpawnedBox().Values.First(b => b.getBoxType() == EBoxType.Harvest);
        var carry = Engine.World.FindFirst<CarriableObjectController>()!;
        PumpUntil(Brindlemoor.Tests.Game.GameplayTest.IsGameplayStarted, "the host's game never finished loading", 10);
        carry.carry(hosts, EInteractionType.Main);
        // Sixty frames of 1/60 s give the carry one second to complete before ownership is
        // checked.
        for (int i = 0; i < 60; i++) Pump();
        Assert.True(hosts.isOwnedByLocalPlayer());

        // Ownership of the free box lasts only until the guest drops it, so it is sampled after
        // each host frame and the last owner seen is kept.
        NetworkIdentity? ownerSeen = null;
        // What the guest's own record registry holds once it has dropped the box.
        object? guestsRegistry = null;
        Corvane.Core.Data.Transient.BaseTransient? guestsFree = null;
        int guestsBoxRecords = 0;
        string? guestsFormOfFree = null;
        // The order carries the test: list the boxes untouched, take the free one, try for the
        // host's, then drop. The guest still has the free box when the second take fails, so the
        // drop is of that box.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" },
            new[] { "gameplay", "boxes", $"take-box {free.getId()}", "settle", $"take-box {hosts.getId()}", "drop-box", "settle", "boxes" },
            () =>
            {
                Pump();
                if (free.getOwner() is { } o) ownerSeen = o;
            },
            inGuest: () =>
            {
                // This static registry is read in the guest's context, where it is a different
                // object from the one the host sees; references are copied out for the checks
                // below.
                guestsRegistry = Corvane.Core.Data.Transient.BaseTransient.instances;
                var boxRecords = Corvane.Core.Data.Transient.Transient<Corvane.Core.Data.Transient.TransientFactory>.getInstances(typeof(Tidewell.Box.Data.BoxTransient));
                guestsBoxRecords = boxRecords.Count;
                boxRecords.TryGetValue(free.getId(), out guestsFree);
                if (guestsFree is not null)
                {
                    // The clone keeps the removal of metadata away from the record's own JSON, and
                    // metadata is left out because only the remaining fields are compared.
                    var form = (JsonObject)guestsFree.toMultiplayerJson().DeepClone();
                    form.Remove("metadata");
                    guestsFormOfFree = form.ToJsonString();
                }
            });

        Assert.True(report.ok, report.ToString());
        // Index 0 picks the listing made before the guest took anything, so it shows the boxes as
        // they were on joining.
        var first = report.Result("boxes", 0)!;
        Assert.Equal(0, (int)first["filed"]!);
        var seen = first["boxes"]!.AsArray();
        Assert.Equal(GameplayBoxTests.NewGameBoxes, seen.Count);
        Assert.Equal(12, (int)seen.First(b => (int)b!["id"]! == free.getId())!["units"]!);
        // The box in the host's hands is shown there, in the host's character's hands, and nowhere else.
        var inHostsHands = seen.First(b => (int)b!["id"]! == hosts.getId())!;
        Assert.True((bool)inHostsHands["shown"]!, inHostsHands.ToJsonString());
        // The holder is reported as a network id, which ties the box to the host's character; a
        // box nobody carries gives null.
        Assert.Equal((int)CarriableHelper.getLocalPlayerIdentity()!.netId, (int?)inHostsHands["inHandsOf"]);
        Assert.Null((int?)seen.First(b => (int)b!["id"]! == free.getId())!["inHandsOf"]);

        Assert.True((bool)report.Result("take-box", 0)!["inHands"]!);
        Assert.NotNull(ownerSeen);
        // An owner other than the host's own identity shows that the guest's take reached the
        // host.
        Assert.False(ReferenceEquals(ownerSeen, CarriableHelper.getLocalPlayerIdentity()), "the host saw the guest carry the free box");
        Assert.False((bool)report.Result("take-box", 1)!["inHands"]!);
        Assert.True(hosts.isOwnedByLocalPlayer(), "the host still carries its box");

        var drop = report.Result("drop-box")!;
        var landed = new Vector3((float)drop["position"]![0]!, (float)drop["position"]![1]!, (float)drop["position"]![2]!);
        PumpUntil(() => free.getOwner() is null, "the host never saw the drop", 5);
        // The host's stored record and its scene object are checked separately, and each must lie
        // within 0.5 of where the guest reported the drop.
        Assert.True(Vector3.Distance(landed, free.getTransient()!.getPosition()) < 0.5f, $"the host keeps {free.getTransient()!.getPosition()}, the guest dropped at {landed}");
        Assert.True(Vector3.Distance(landed, free.Transform.Position) < 0.5f);

        // The guest kept records of its own: the host's boxes under the host's ids, in the host's network form.
        Assert.NotNull(guestsRegistry);
        // Different registries and different record objects rule out the guest simply reading the
        // host's data, which would make the comparison below meaningless.
        Assert.NotSame(Corvane.Core.Data.Transient.BaseTransient.instances, guestsRegistry);
        Assert.True(guestsBoxRecords >= GameplayBoxTests.NewGameBoxes, $"the guest's registry holds {guestsBoxRecords} box records");
        var guestsBox = Assert.IsType<Tidewell.Box.Data.BoxTransient>(guestsFree);
        Assert.NotSame(free.getTransient(), guestsBox);
        // Must strip the same key as the form taken in the guest's context, or equal records would
        // compare as different strings.
        string Wire(Corvane.Core.Data.Transient.ITransient r) { var o = (JsonObject)r.toMultiplayerJson().DeepClone(); o.Remove("metadata"); return o.ToJsonString(); }
        Assert.Equal(Wire(free.getTransient()!), guestsFormOfFree);
    }
}
