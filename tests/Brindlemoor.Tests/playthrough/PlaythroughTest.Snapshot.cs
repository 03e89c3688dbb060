using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Store;

namespace Brindlemoor.Tests.Playthrough;

public abstract partial class PlaythroughTest
{
    /// <summary>What a save must bring back: the clock, the money, each rack's and bed's contents, every box, the customers, the story, the levels and the hired staff.</summary>
    protected sealed record StoreSnapshot(string clock, int money, string racks, string beds, string boxes, int customers, int units, int plants, int boxCount,
        string story, string levels, string staff)
    {
        public static StoreSnapshot Take()
        {
            // Every box record the store keeps has its object in the world.
            var records = Boxes.getSpawnedBox();
            Assert.All(records, r => Assert.True(r.Value, $"box record {r.Key} points at a destroyed object"));
            Assert.Equal(records.Count, Engine.World.FindAll<BoxObject>().Count(b => b.getTransient() is not null));
            var racks = string.Join(" | ", Racks.getRacks().OrderBy(r => r.getId()).Select(r =>
                $"{r.getId()}:{r.getCountCommodity()}x{r.getCommodityPersistentId()}@{string.Join(",", r.getTransient().getSubItems().Select(u => ((CommoditySellTransient)u).getSellPrice()).Distinct())}"));
            var beds = string.Join(" | ", Beds.getGrowbedItems().OrderBy(b => b.getId()).Select(b =>
                $"{b.getId()}:{string.Join(",", b.getTransient()!.getCommodities().Cast<CommodityTransient>().OrderBy(c => c.getSlotId()).Select(c => $"{c.getSlotId()}/{c.getPersistentId()}"))}"));
            var boxes = string.Join(" | ", Boxes.getSpawnedBox().Values.Where(b => b).Select(b => $"{b.getBoxType()}#{b.getTransient()!.getCommodityId()}x{b.getCommodityCount()}@{b.Transform.Position.X:0.0},{b.Transform.Position.Z:0.0}").Order());
            // Customers shopping: one the spawner sends by a closed store in the frames after the load walks straight out again.
            return new StoreSnapshot(Pilot.ClockText(), Players.getMoney(), racks, beds, boxes, Customers.getSpawnedNpcs().Values.Count(n => n.getCurrentState() != ENpcState.GoingToRemove),
                Racks.getRacks().Sum(r => r.getCountCommodity()), Beds.getGrowbedItems().Sum(b => b.getCommodities().Count), records.Count,
                Story(), Levels(), Staff());
        }

        /// <summary>Every hired employee with the days left on its contract, its role and its priorities.</summary>
        private static string Staff()
        {
            var staff = Tidewell.Employees.OnlineEmployeeManager.find();
            if (staff is null) return "";
            return string.Join(" | ", Enumerable.Range(1, 64).Where(staff.isEmployeeHired)
                .Select(id => $"{id}:{staff.getRemainingContract(id)} days, {string.Join(",", staff.getEmployeePrioritizeStats(id))}"));
        }

        /// <summary>Every story key by its status.</summary>
        private static string Story()
        {
            var plots = Tidewell.Progression.PlotTreeSystem.getInstance();
            return $"active {string.Join(",", plots.getActiveKeys().Order())}; completed {string.Join(",", plots.getCompletedKeys().Order())}; claimed {string.Join(",", plots.getClaimedKeys().Order())}";
        }

        /// <summary>The player's level and experience, and the store's expansion level.</summary>
        private static string Levels()
        {
            var level = Tidewell.Level.LevelManagerTransient.first();
            var store = Tidewell.Progression.LinearStoreProgressionManager.getInstance();
            return $"level {level?.getCurrentLevel()} exp {level?.getCurrentExp()}/{level?.getTotalExp()}; store {store?.getCurrentLevel()}";
        }
    }
}
