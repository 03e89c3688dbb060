using Motrix;
using Tidewell.Content.Prototypes.Animals;
using Tidewell.Content.Prototypes.Bags;
using Tidewell.Content.Prototypes.Beds;
using Tidewell.Content.Prototypes.BoxStorage;
using Tidewell.Content.Prototypes.Boxes;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Content.Prototypes.Construction;
using Tidewell.Content.Prototypes.Commodities;
using Tidewell.Content.Prototypes.Crates;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Content.Prototypes.Customers;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Employees;
using Tidewell.Content.Prototypes.Nutrients;
using Tidewell.Content.Prototypes.PriceTags;
using Tidewell.Content.Prototypes.Racks;
using Tidewell.Content.Prototypes.Signs;

namespace Tidewell.Content.Prototypes;

/// <summary>
/// Every kind of object the game spawns or places, by "family/name". Each family lives in a folder of
/// its own under content/prototypes and registers its kinds from its <c>register()</c>; a new family
/// adds that call to <see cref="Families"/>, a new kind one <see cref="Register"/> call in its family.
/// </summary>
public static class Prototypes
{
    private static readonly Dictionary<string, Prototype> s_all = new();
    private static bool s_registering;

    /// <summary>The families' registrations, in the order they are made.</summary>
    private static readonly Action[] Families =
    {
        PriceTagPrototypes.register,
        RackPrototypes.register,
        BoxPrototypes.register,
        BoxStoragePrototypes.register,
        Tidewell.Content.Prototypes.TrashBins.TrashBinPrototypes.register,
        Tidewell.Content.Prototypes.Inventory.InventoryPrototypes.register,
        CustomerPrototypes.register,
        EmployeePrototypes.register,
        CheckoutPrototypes.register,
        ConstructionPrototypes.register,
        DoorPrototypes.register,
        SignPrototypes.register,
        CommodityPrototypes.register,
        BedPrototypes.register,
        NutrientPrototypes.register,
        BagPrototypes.register,
        CratePrototypes.register,
        AnimalPrototypes.register,
        DockPrototypes.register,
        Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.register,
        Tidewell.Content.Prototypes.Buildings.BuildingPrototypes.register,
        Tidewell.Content.Prototypes.Grounds.GroundPrototypes.register,
        Tidewell.Content.Prototypes.Areas.AreaPrototypes.register,
        Tidewell.Content.Prototypes.Vehicles.VehiclePrototypes.register,
        Tidewell.Content.Prototypes.Fittings.FittingPrototypes.register,
        Tidewell.Content.Prototypes.Players.PlayerPrototypes.register,
        Tidewell.Content.Prototypes.Effects.EffectPrototypes.register,
        Tidewell.Content.Prototypes.Fish.FishPrototypes.register,
        Tidewell.Content.Prototypes.Demos.DemoPrototypes.register,
    };

    /// <summary>Adds a kind; the same kind again is kept, another kind under a taken key is refused.</summary>
    public static Prototype Register(Prototype prototype)
    {
        if (s_all.TryGetValue(prototype.Key, out var held))
        {
            if (ReferenceEquals(held, prototype)) return held;
            throw new InvalidOperationException($"Two prototypes are called {prototype.Key}.");
        }
        return s_all[prototype.Key] = prototype;
    }

    /// <summary>Registers every family's kinds (once; safe to call again).</summary>
    public static void RegisterAll()
    {
        if (s_registering) return;
        s_registering = true;
        try { foreach (var family in Families) family(); }
        finally { s_registering = false; }
    }

    /// <summary>Every registered kind, in the order they were registered, once every family has registered.</summary>
    public static IReadOnlyCollection<Prototype> All
    {
        get
        {
            RegisterAll();
            return s_all.Values;
        }
    }

    /// <summary>The kind under "family/name"; a missing one is a fault of the code that asks.</summary>
    public static Prototype Get(string key)
    {
        if (s_all.TryGetValue(key, out var found)) return found;
        RegisterAll();
        return s_all.TryGetValue(key, out found) ? found : throw new KeyNotFoundException($"No prototype is called {key}.");
    }

    /// <summary>The kind under "family/name", or none (logged) for a key that came from data.</summary>
    public static Prototype? Find(string key)
    {
        RegisterAll();
        if (s_all.TryGetValue(key, out var found)) return found;
        Log.Error($"No prototype is called {key}.");
        return null;
    }
}
