/*
 * Checks which growbed and seed box the planting chooser pairs up. Each row of the theory data
 * sets which seed boxes exist and whether the plant beds are taken, and the chosen pair is turned
 * into a short text to compare with the expected one. The beds and boxes come from the store the
 * base class starts, plus one tank deployed here.
 */
using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// The planting chooser over the store's own beds and boxes: plant beds and seed boxes first, a fish
/// tank with juvenile fish only when no plant bed can be paired with a plant seed box.
/// </summary>
public class EmployeeSeedChoiceTests : EmployeeWorld
{
    private const int Tilapia = 10;

    public static readonly TheoryData<string, bool, bool, bool, string> Cases = new()
    {
        { "a plant pair wins over a fish pair", true, true, false, "Raised Bed from Romaine Lettuce" },
        { "no plant seed box: the tank with the juvenile fish", false, true, false, "Fish Tank from Tilapia" },
        { "no plant bed free: the tank with the juvenile fish", true, true, true, "Fish Tank from Tilapia" },
        { "nothing of either: no pair", false, false, false, "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void the_seed_chooser_takes_fish_tanks_only_without_a_plant_pair(string because, bool plantSeed, bool fishSeed, bool plantBedsHeld, string expected)
    {
        // The deployed item is the fish tank. It is the one bed skipped when the others get an
        // owner below, so it stays free in all four cases.
        var record = BedManager.server_deployItem(2, new Vector3(40f, 0f, -6f), Quaternion.Identity, true)!;
        record.setEmployeePlantable(true);
        Step(2);
        var at = Beds.getRandomEmployeeSeedBoxPosition(ECommodityType.Plant);
        if (plantSeed) SeedBox(Romaine, at + new Vector3(0.6f, 0f, 0f));
        if (fishSeed) SeedBox(Tilapia, at + new Vector3(-0.6f, 0f, 0f), type: ECommodityType.Fish);
        if (plantBedsHeld)
        {
            var player = new SceneObject("A player").AddComponent<NetworkIdentity>();
            // An owner takes a bed out of the choice. The plant seed box is still there in that
            // case, so only the lack of a free bed can lead to the tank.
            foreach (var b in BedManager.getGrowbedItems().Where(b => b.getId() != record.getId())) b.cmd_setOwner(player);
        }
        var pair = new EmployeeGrowbedPrioritization().getGrowbedSeedBoxPair(Beds, Boxes);
        // The bed and box are read only for a pair that is not empty, so "none" has to be decided
        // first.
        string got = pair.isEmpty ? "none"
            : $"{pair.growbed!.getPersistent()!.growbedName} from {(Engine.World.FindFirst<CommodityManager>(includeInactive: true)!.databaseCommodity as DatabaseCommodity)!.getCommodityName(pair.box!.getCommodityPersistentId())}";
        Assert.True(expected == got, $"{because}: got {got}");
    }
}
