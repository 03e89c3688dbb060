using System.Numerics;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Store;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// A kit built by two: this test hosts a game with a raised-bed kit laid out on the field, and the
/// game's guest joins it from an engine context of its own. The guest shows the kit as the host has it (no part on, the loose
/// part and the silhouette), carries the loose part onto the silhouette through the checked pick-up and
/// drop, and both machines show the part on and the next one loose; its attach of a part whose
/// predecessor is not on yet is refused by the host, which logs why.
/// </summary>
public class CoopConstructionTests : Brindlemoor.Tests.Scenes.HostedGameplayTest
{
    private static readonly Vector3 Site = new(41.5f, 0f, -3f);

    public CoopConstructionTests()
    {
        StepUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 600);
    }

    [Fact]
    public void A_guest_carries_a_part_onto_the_silhouette_both_machines_show_it_and_an_attach_out_of_order_is_refused()
    {
        var manager = ConstructionSystemManager.find()!;
        var record = manager.server_deployItem(1, Site, Quaternion.Identity)!;
        Step(5);
        var kit = (ConstructionItem)manager.constructionInventory!.server_getItemById(record.getId())!;
        var loose = manager.constructionInventory.spawnedParts[record.getId()][1];
        var stand = loose.Transform.Position + new Vector3(0f, 0f, -1.8f);

        Corvane.Dazu.Facades.Dazu.Player.toVDS()!.updateMoney(1000 - Corvane.Dazu.Facades.Dazu.Player.toVDS()!.getMoney());
        var report = RunGuest(new[]
        {
            "gameplay dev",
            "kit 0",
            $"stand-at {stand.X} {stand.Z}",
            "carry-part",
            "kit 1",
            "send-attach 3",
            "settle",
            "kit 1",
            // A kit bought on the guest's side: charged from the host's money and laid out where it stands; one out of its reach is refused.
            $"send-kit-buy 1 0 {stand.X + 1.5f} {stand.Z - 2f}",
            $"send-kit-buy 1 0 {stand.X + 40f} {stand.Z}",
            "settle",
            "leave-game",
        }, Pump);
        Assert.True(report.ok, report.ToString());

        // Before: the guest shows the kit as the host has it, no part on, part 1 loose and its silhouette.
        var before = report.Result("kit", 0)!;
        Assert.Empty(before["attached"]!.AsArray());
        Assert.Equal(1, (int)before["silhouette"]!);
        Assert.Equal(1, (int)before["loose"]![0]!["key"]!);

        // The guest's carry put part 1 on, on both machines; part 2 lies loose with its silhouette.
        Assert.Equal(new[] { 1 }, record.getPartKeys().Take(1));
        var after = report.Result("kit", 1)!;
        Assert.Equal(new[] { 1 }, after["attached"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(2, (int)after["silhouette"]!);
        Assert.Contains(after["loose"]!.AsArray(), p => (int)p!["key"]! == 2);
        Assert.True(kit.getPart(1)!.getSceneObject().ActiveSelf);

        // Part 3 before part 2: refused on the host, logged, nothing attached; the guest still shows one part on.
        Assert.Equal(new[] { 1 }, record.getPartKeys());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Construction] Refused an attach of part 3", StringComparison.Ordinal));
        Assert.Equal(new[] { 1 }, report.Result("kit", 2)!["attached"]!.AsArray().Select(n => (int)n!));

        // The guest's purchase: one kit more, laid out where it asked, paid once from the host's balance.
        Assert.Equal(2, manager.constructionInventory.getItems().Count);
        Assert.Equal(600, Corvane.Dazu.Facades.Dazu.Player.toVDS()!.getMoney());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Refused a kit purchase of 1") && e.Message.Contains("out of the player's reach"));
    }
}
