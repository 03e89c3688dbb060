/*
 * Calls host-only operations with no server started and checks that each one logs the guard's
 * warning and hands back nothing. Operations pairs a short label with the expected signature; the
 * test's switch turns the label into a real call on a component built by Make. The log capture
 * collects the warnings that the final assertion compares.
 */
using Tidewell.Box;
using Tidewell.Box.Data;
using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.CoopHunting;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Construction;

namespace Brindlemoor.Tests.Framework;

/// <summary>The host-only warning of real operations, called on a machine where no server runs.</summary>
public class HostGuardTests : FrameworkTest
{
    /// <summary>
    /// C# runs this initialiser before the base constructor, so the capture object exists before
    /// the engine is set up.
    /// </summary>
    private readonly LogCapture log = new();

    public override void Dispose()
    {
        log.Dispose();
        BaseTransient.clearRegistry();
        base.Dispose();
    }

    /// <summary>
    /// Puts the component on a new object named after its type. No session is started, which is the
    /// state the guard warns about.
    /// </summary>
    private static T Make<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    private const string Combat = "Corvane.Dazu.Modules.CoopHunting";
    private const string Record = "Corvane.Core.Data.Transient.ITransient";

    /// <summary>
    /// Each label must match a case in the switch below. Signatures use full runtime type names and
    /// name the declaring type, not the type of the object: setHp is called on a TestBoar but
    /// reported under HpDamageReceiverLogic.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { "trigger on", $"System.Void {Combat}.DamageDealerTrigger::server_enable()" },
        { "trigger damage", $"System.Void {Combat}.DamageDealerTrigger::server_setDamage(System.Single)" },
        { "boar hit points", $"System.Void {Combat}.HpDamageReceiverLogic::setHp(System.Single)" },
        { "spear picked up", $"System.Void {Combat}.NonProjectileWeaponLogic::server_onPickedUp(Tidewell.Player.ISandboxItem,System.Numerics.Vector3,System.Numerics.Quaternion)" },
        { "gun fires", $"{Combat}.Projectile {Combat}.ProjectileWeaponLogic::spawnProjectile()" },
        { "box gets a commodity", $"System.Void Tidewell.Box.BoxManager::server_addCommodity(System.Int32,System.Collections.Generic.List`1<Tidewell.Commodity.CommoditySellTransient>)" },
        { "construction kit update", $"{Record} Tidewell.Construction.ConstructionSystemInventory::update({Record},System.Boolean)" },
        { "registrar transfer", $"System.Void Corvane.Dazu.Modules.Inventory.BaseOnlineInventorySystem::transfer({Record},Corvane.Dazu.Modules.Inventory.IInventorySystem,System.Boolean)" },
        { "session players", $"System.Collections.Generic.List`1<Motrix.Networking.NetworkIdentity> Corvane.Dazu.Modules.Multiplayer.BasicCorvaneNetworkManager::server_getPlayers()" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_host_only_operation_off_the_host_warns_with_its_full_signature(string operation, string signature)
    {
        // Stays null for the void operations; for those that return a value it must come back null
        // from the guarded call.
        object? result = null;
        switch (operation)
        {
            case "trigger on": Make<DamageDealerTrigger>().server_enable(); break;
            case "trigger damage": Make<DamageDealerTrigger>().server_setDamage(5f); break;
            case "boar hit points": Make<TestBoar>().setHp(1f); break;
            case "spear picked up": Make<TestSpear>().server_onPickedUp(Make<TestSandboxItem>(), Vector3.One, Quaternion.Identity); break;
            case "gun fires": result = Make<ProjectileWeaponLogic>().spawnProjectile(); break;
            case "box gets a commodity": Make<BoxManager>().server_addCommodity(BoxTransient.make().getId(), new List<CommoditySellTransient> { CommoditySellTransient.make() }); break;
            case "construction kit update": result = Make<ConstructionSystemInventory>().update(ConstructionItemTransient.make(), true); break;
            case "registrar transfer": Make<SharedOnlineInventorySystem>().transfer(BoxTransient.make(), Make<SharedOnlineInventorySystem>(), true); break;
            case "session players": result = Make<BasicCorvaneNetworkManager>().server_getPlayers(); break;
        }

        Assert.Null(result);
        // Compares the complete list of warnings, so a second warning fails the test, and so does
        // a label without a case, which would log none.
        Assert.Equal(new[] { $"[Server] function '{signature}' called when server was not active" }, log.Messages(LogLevel.Warning));
    }
}
