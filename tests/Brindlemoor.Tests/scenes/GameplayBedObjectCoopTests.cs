using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Beds as objects in co-op: a guest (in an engine context of its own) that forges a sale of a bed the
/// host's player holds is refused on the host, and so are its hold and its renaming of that bed; no money
/// moves and the bed stays the host's. Its renaming of a free bed is stored, so its requests do arrive.
/// </summary>
public class GameplayBedObjectCoopTests : HostedGameplayTest
{
    [Fact]
    public void A_guests_forged_sale_hold_and_rename_of_a_bed_the_host_holds_are_refused_and_its_rename_of_a_free_bed_is_stored()
    {
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var beds = mediator.manager()!.getGrowbedItems().Where(b => b && b.getGrowbedPersistent() is not null).OrderBy(b => b.getId()).ToList();
        var held = beds[0];
        var free = beds[1];
        held.getTransient()!.setPaidPrice(500);
        var hostPlayer = mediator.getPlayerNetIdentity()!;
        mediator.manager()!.setGrowbedOwner(held.getId(), hostPlayer);
        string heldName = held.getGrowbedName();
        int money = Dazu.Player.toVDS()!.getMoney();

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay", "beds 3",
            $"bed-sell {held.getId()}", $"bed-hold {held.getId()} on", $"bed-rename {held.getId()} Mine",
            $"bed-rename {free.getId()} Guests", "frames 20",
        }, () => Engine.Step(1f / 60f));
        Assert.True(report.ok, report.ToString());
        StepUntil(() => free.getGrowbedName() == "Guests", "the guest's renaming of the free bed never arrived", 120);

        Assert.NotNull(mediator.manager()!.getGrowbedById(held.getId()));
        Assert.Equal(money, Dazu.Player.toVDS()!.getMoney());
        Assert.Same(hostPlayer, held.getOwner());
        Assert.Equal(heldName, held.getGrowbedName());
        Assert.Contains(_log.Messages(), l => l.Contains($"asked to sell bed {held.getId()}") && l.Contains("refused"));
        Assert.Contains(_log.Messages(), l => l.Contains($"asked to hold bed {held.getId()}") && l.Contains("refused"));
    }
}
