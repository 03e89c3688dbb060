using System.Reflection;
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Tests.Game;

/// <summary>
/// The ids of a networked class's commands and remote calls are hashed from its full name, so a class
/// that moves to another namespace without keeping its name (<see cref="StableNameAttribute"/>) no longer
/// understands a peer of an earlier build. This table pins the wire name of every networked class of the game.
/// </summary>
public class WireNameTests
{
    /// <summary>Every networked class of the game, by the name its calls are hashed from.</summary>
    public static readonly string[] WireNames =
    [
        "Corvane.Dazu.Modules.CoopHunting.WeaponInteractionLogic",
        "Corvane.Dazu.Modules.Inventory.BaseOnlineInventorySystem",
        "Corvane.Dazu.Modules.Inventory.PrivateOnlineInventorySystem",
        "Corvane.Dazu.Modules.Inventory.SharedOnlineInventorySystem",
        "Corvane.Dazu.Modules.Player.OnlinePlayerLogic",
        "Corvane.Dazu.Modules.Player.PlayerRegistryLogic",
        "Nutrient.NutrientMakerTakeInteractionStrategy",
        "Nutrient.NutrientNetworkSync",
        "Tidewell.Box.BoxNetworkSync",
        "Tidewell.Box.BoxStorageNetworkSync",
        "Tidewell.Construction.ConstructionItem",
        "Tidewell.Construction.ConstructionSystemInventory",
        "Tidewell.Construction.ConstructionSystemManager",
        "Tidewell.Employees.EmployeeNetworkSync",
        "Tidewell.Employees.OnlineEmployee",
        "Tidewell.Employees.OnlineEmployeeManager",
        "Tidewell.Flow.HoldsteadMediator",
        "Tidewell.Inventory.InventoryManagerMediator",
        "Tidewell.Level.LevelNetworkSync",
        "Tidewell.Market.BoxToRackMediator",
        "Tidewell.Market.MarketMain",
        "Tidewell.Npc.OnlineNpc",
        "Tidewell.Player.SandboxItemInteractionLogic",
        "Tidewell.Player.SandboxItemLogic",
        "Tidewell.Progression.ChallengeNetworkSync",
        "Tidewell.Progression.StoreProgressionSync",
        "Tidewell.Store.CashierManager",
        "Tidewell.Store.CashierObject",
        "Tidewell.Store.OnlineNpcManager",
        "Tidewell.Store.PaymentToCashierMediator",
        "Tidewell.Store.RackNetworkSync",
        "Tidewell.Store.TrashBins.TrashBinMediator",
        "Tidewell.TidewellGrowbed.GrowbedNetworkSync",
        "Tidewell.TidewellGrowbed.PlayerGrowbedMediator",
        "Tidewell.Trade.DeliveryNetworkSync",
        "Tidewell.Trade.OfferGenerateMediator",
        "Tidewell.Trade.OfferMediator",
        "Tidewell.Trade.ProductionToolNetworkSync",
        "Tidewell.UI.ShopPurchaseMediator",
    ];

    /// <summary>
    /// The networked classes whose commands or remote calls are keyed by their name: read from the table
    /// of declared calls once every networked class (and its bases, where a generic base may declare
    /// calls for it) has run its static set-up.
    /// </summary>
    private static IEnumerable<Type> NetworkedClasses()
    {
        var game = typeof(Corvane.Core.Data.Transient.BaseTransient).Assembly;
        foreach (var type in game.GetTypes().Where(t => t.IsClass && !t.ContainsGenericParameters && typeof(NetworkBehaviour).IsAssignableFrom(t)))
            for (var t = type; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        return RemoteCalls.DeclaredCalls().Select(d => d.declaringType).Where(t => t.Assembly == game).Distinct();
    }

    [Fact]
    public void every_networked_class_keeps_its_pinned_wire_name()
    {
        var actual = NetworkedClasses().Select(StableName.Of).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(WireNames.Order(StringComparer.Ordinal), actual);
    }

    [Fact]
    public void a_kept_name_is_what_the_call_ids_are_hashed_from()
    {
        foreach (var type in NetworkedClasses().Where(t => t.GetCustomAttributes(typeof(StableNameAttribute), false).Length > 0))
        {
            string kept = ((StableNameAttribute)type.GetCustomAttributes(typeof(StableNameAttribute), false)[0]).fullName;
            Assert.NotEqual(type.FullName, kept);
            Assert.Equal(StableHash.Fnv1a("cmdX", StableHash.Fnv1a(kept + ".")), RemoteCalls.HashOf(type, "cmdX"));
        }
    }
}
