/*
 * Exercises the storages that hold sold units: slot kinds with one unit per spot, the nutrient
 * pile with a fixed limit, and fish tanks that spread units over flocks. Storages are built on an
 * inactive root, given their spots or flocks, and only then activated. After that the tests add
 * units up to and past the limit, take some away and check which place is offered next. The
 * remaining tests cover the fish positions, the mappings between commodity and storage kinds, and
 * the employee queries.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.FishFlock;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.Employees;
using Tidewell.Store.Racks;

namespace Brindlemoor.Tests.Game.Store.Racks;

/// <summary>
/// The lay-outs of units in racks and boxes: the slot kinds' free spots and types, the nutrient limit,
/// the fish flocks' places and rows, and the mapping between commodity kinds and lay-outs.
/// </summary>
public class SellStorageTests : RecordTest
{
    /// <summary>
    /// Leaves the root inactive and hands it out, so the caller can add child flocks or set fields
    /// before activating it.
    /// </summary>
    private static T Storage<T>(string name, out SceneObject root) where T : SellStorage, new()
    {
        root = new SceneObject(name);
        root.SetActive(false);
        var storage = root.AddComponent<T>();
        return storage;
    }

    private static SceneObject Unit(string name = "Unit") => new(name);

    /// <summary>
    /// Two answers don't follow from the class name: BigLivestockSellStorage reports Plant, and
    /// SizeSellStorage reports whatever its field holds, which the test sets to Fish.
    /// </summary>
    public static TheoryData<Type, EStorageSellType> SlotKinds => new()
    {
        { typeof(PlantSellStorage), EStorageSellType.Plant },
        { typeof(FoodSellStorage), EStorageSellType.Food },
        { typeof(LivestockSellStorage), EStorageSellType.Livestock },
        { typeof(LivestockProductSellStorage), EStorageSellType.LivestockProduct },
        { typeof(GuardianFoodSellStorage), EStorageSellType.GuardianFood },
        { typeof(FarmWasteSellStorage), EStorageSellType.FarmWaste },
        { typeof(BigLivestockSellStorage), EStorageSellType.Plant },
        { typeof(SizeSellStorage), EStorageSellType.Fish },
    };

    [Theory]
    [MemberData(nameof(SlotKinds))]
    public void A_slot_kind_offers_its_first_empty_spot_until_all_six_are_taken_and_answers_its_type(Type kind, EStorageSellType expected)
    {
        var root = new SceneObject(kind.Name);
        root.SetActive(false);
        // The cast holds only while each listed kind derives from PlantSellStorage; a new kind
        // outside that line needs its own test.
        var storage = (PlantSellStorage)root.AddComponent(kind);
        if (storage is SizeSellStorage size) size.storageSellType = EStorageSellType.Fish;
        var spots = Enumerable.Range(0, 6).Select(i => new SceneObject($"Spot {i}", root.Transform).Transform).ToList();
        // Spots are assigned before activation, and the maximum of 6 checked below matches their
        // number.
        storage.containers = spots;
        root.SetActive(true);
        for (int i = 0; i < 4; i++)
        {
            var unit = Unit();
            // The unit is parented to its spot before add is called. After four rounds spots 0 to
            // 3 are taken, which makes spot 4 the first one offered.
            unit.Transform.SetParent(spots[i], worldPositionStays: false);
            storage.add(unit);
        }

        Assert.Equal(expected, storage.getStorageType());
        Assert.Equal(6, storage.getMaxStorageCount());
        Assert.Same(spots[4], storage.getContainer());
        Assert.Equal(new[] { spots[4], spots[5] }, storage.getContainers());

        for (int i = 4; i < 6; i++)
        {
            var unit = Unit();
            unit.Transform.SetParent(spots[i], worldPositionStays: false);
            storage.add(unit);
        }
        Assert.Null(storage.getContainer());
        Assert.Empty(storage.getContainers());
        // A unit beyond the limit is dropped without an exception, so a caller that must know
        // whether it went in has to check the count.
        storage.add(Unit("One Too Many"));
        Assert.Equal(6, storage.getStorageObjects().Count);

        // Copied first, so the units can still be inspected once the storage has let go of them.
        // removeAll must also detach each unit from its spot, which is what makes spot 0 free
        // again.
        var held = storage.getStorageObjects().ToList();
        storage.removeAll();
        Assert.Empty(storage.getStorageObjects());
        Assert.All(held, o => Assert.Null(o.Transform.Parent));
        Assert.Same(spots[0], storage.getContainer());
    }

    [Fact]
    public void A_nutrient_storage_takes_99_bags_and_refuses_the_100th()
    {
        var storage = Storage<NutrientSellStorage>("Nutrients", out var root);
        root.SetActive(true);
        // Index 99 is the hundredth bag, the one that has to be turned away.
        var bags = Enumerable.Range(0, 100).Select(i => Unit($"Bag {i}")).ToList();
        foreach (var bag in bags) storage.add(bag);

        Assert.Equal(99, storage.getStorageObjects().Count);
        Assert.DoesNotContain(bags[99], storage.getStorageObjects());
        Assert.Equal(EStorageSellType.Nutrient, storage.getStorageType());
    }

    [Fact]
    public void Three_flocks_of_two_hold_six_fish_and_list_a_flock_with_one_fish_once()
    {
        var storage = Storage<FishSellStorage>("Tank", out var root);
        // The flocks are never passed to the storage; they only have to be children of its root
        // before it is activated.
        var flocks = Enumerable.Range(0, 3).Select(i =>
        {
            var f = new SceneObject($"Flock {i}", root.Transform);
            f.Transform.LocalPosition = new Vector3(i, 0.2f, 0f);
            return f.AddComponent<FlockManager>();
        }).ToList();
        storage.storageCountPerNFlockManager = 2;
        root.SetActive(true);

        Assert.Equal(6, storage.getMaxStorageCount());
        storage.add(Unit("Fish 1"));
        var free = storage.getContainers();
        // A flock is listed once for each free place. With two places per flock and one fish in
        // the first, that gives one entry for flock 0 and two for each of the others, five in all.
        Assert.Equal(new[] { flocks[0].Transform, flocks[1].Transform, flocks[1].Transform, flocks[2].Transform, flocks[2].Transform }, free);
        Assert.Single(flocks[0].getAllUnit());

        // Fish 2 to 6 fill the five remaining places and fish 7 is refused, leaving two in each
        // flock.
        for (int i = 2; i <= 7; i++) storage.add(Unit($"Fish {i}"));
        Assert.Equal(6, storage.getStorageObjects().Count);
        Assert.All(flocks, f => Assert.Equal(2, f.getAllUnit().Count));
        Assert.Null(storage.getContainer());

        // The oldest fish went into flock 0, so removing it makes that flock the next one offered.
        var first = storage.getStorageObjects()[0];
        storage.remove(first);
        Assert.Null(first.Transform.Parent);
        Assert.Single(flocks[0].getAllUnit());
        Assert.Same(flocks[0].Transform, storage.getContainer());
    }

    [Theory]
    [InlineData(3, 0, 0f)]
    [InlineData(3, 1, -0.1f)]
    [InlineData(3, 2, 0.1f)]
    [InlineData(2, 0, 0.075f)]
    [InlineData(2, 1, -0.075f)]
    public void Fish_in_a_flock_line_up_across_the_tank_by_their_place(int perFlock, int index, float z)
    {
        // x and y pass through and z is replaced: the 5 given here never shows in the result.
        // Three fish stand 0.1 apart with the first in the middle, and two stand 0.15 apart, at
        // 0.075 on either side of zero.
        var at = FishSellStorage.layOut(index, new Vector3(0.3f, 0.2f, 5f), perFlock, maxColumn: 2);
        Assert.Equal(0.3f, at.X, 4);
        Assert.Equal(0.2f, at.Y, 4);
        Assert.Equal(z, at.Z, 4);
    }

    /// <summary>
    /// An index of -1 returns the position untouched, z included, so the fish isn't moved into a
    /// row it doesn't belong to.
    /// </summary>
    [Fact]
    public void A_fish_container_not_found_in_its_flock_keeps_its_place()
        => Assert.Equal(new Vector3(1f, 2f, 3f), FishSellStorage.layOut(-1, new Vector3(1f, 2f, 3f), 3, 2));

    /// <summary>
    /// Mixed shares the Fish lay-out, so the commodity kind can't be recovered from the lay-out
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(ECommodityType.Plant, EStorageSellType.Plant)]
    [InlineData(ECommodityType.Fish, EStorageSellType.Fish)]
    [InlineData(ECommodityType.Mixed, EStorageSellType.Fish)]
    [InlineData(ECommodityType.FarmWaste, EStorageSellType.FarmWaste)]
    [InlineData(ECommodityType.LivestockProduct, EStorageSellType.LivestockProduct)]
    public void A_commodity_kind_takes_its_lay_out(ECommodityType commodity, EStorageSellType layout)
        => Assert.Equal(layout, commodity.getStorageType());

    /// <summary>
    /// The numbers are written into saves, so renumbering the enum would change what existing saves
    /// mean. Nutrient maps to the Fish commodity, which maps back to the Fish lay-out, so that trip
    /// doesn't return to its start.
    /// </summary>
    [Fact]
    public void Lay_outs_keep_their_saved_numbers_and_nutrients_count_as_fish()
    {
        Assert.Equal(8, (int)EStorageSellType.FarmWaste);
        Assert.Equal(3, (int)EStorageSellType.Nutrient);
        Assert.Equal(ECommodityType.Fish, EStorageSellType.Nutrient.getCommodityType());
        Assert.Equal(ECommodityType.FarmWaste, EStorageSellType.FarmWaste.getCommodityType());
    }

    [Fact]
    public void No_employee_is_ever_using_a_storage()
    {
        var employees = new SceneObject("Employees").AddComponent<EmployeeMediatorVDS>();
        Assert.False(employees.isAnyEmployeeUsingInventory());
        Assert.False(employees.isAnyEmployeeUsingInventorySlot(1, 0));
    }
}
