using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.Box;
using Tidewell.Player;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Seed boxes bought from a joining machine: the guest's purchase reaches the host through the shop
/// purchase command, is paid from the host's money and delivered at the host's plant area, and so is a
/// nutrient box; a forged
/// price or quantity is refused, and the host re-checks its balance before each purchase, so two
/// purchases cannot overdraw it.
/// </summary>
public class GameplaySeedShopCoopTests : HostedGameplayTest
{
    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    private IEnumerable<string> Refusals()
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Shop]", StringComparison.Ordinal)).Select(e => e.Message);

    private static int BoxesAtPlantArea()
        => Engine.World.FindFirst<BoxManager>(includeInactive: true)!.getSpawnedBox().Values.Count(b => b
            && GameplayLayout.PlantStockDeployPoints.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f));

    [Fact]
    public void A_guests_seed_boxes_are_paid_by_the_host_once_its_balance_covers_them_and_forgeries_are_refused()
    {
        // Spinach costs 48 a box: 3 boxes are 144, and 200 covers them once.
        Players.updateMoney(200 - Players.getMoney());
        int before = BoxesAtPlantArea();
        int nutrientsBefore = Engine.World.FindAll<Nutrient.NutrientObject>().Count();
        var report = RunGuest(
            "gameplay dev",
            "settle",
            "shop-buy crop 2 3 1",
            "shop-buy crop 2 0 0",
            "shop-buy crop 2 3 144",
            "settle",
            "shop-buy crop 2 3 144",
            "settle",
            // Plant food costs 40 a box: the 56 left cover one.
            "shop-buy nutrient 1 1 40",
            "settle");

        Assert.True(report.ok, report.ToString());
        Assert.Equal(200 - 144 - 40, Players.getMoney());
        Assert.Equal(before + 3, BoxesAtPlantArea());
        Assert.Equal(nutrientsBefore + 1, Engine.World.FindAll<Nutrient.NutrientObject>().Count());
        var refusals = Refusals().ToList();
        Assert.Contains(refusals, m => m.Contains("price 1 is not the store's 144"));
        Assert.Contains(refusals, m => m.Contains("quantity 0"));
        Assert.Contains(refusals, m => m.Contains("the store balance does not cover it"));
        Assert.Equal(3, refusals.Count);
    }
}
