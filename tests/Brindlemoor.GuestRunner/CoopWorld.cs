using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Tidewell.Box.Data;
using Tidewell.Commodity;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// What every peer of a co-op test session knows: the player object (with the player's own bag and the
/// least networked player that carries an online record) and a shared registrar of boxes, both built
/// from the framework's own online inventories. A host in a test and its guest processes make the same
/// world, so their objects match component for component. Make it after the engine started; it lives
/// as long as the engine.
/// </summary>
public sealed class CoopWorld
{
    public const string PlayerTemplateName = "CoopPlayer";
    public const string RegistrarTemplateName = "CoopRegistrar";
    public const string NutrientMakerTemplateName = "CoopNutrientMaker";

    public Template player { get; }
    public Template registrar { get; }
    public Template nutrientMaker { get; }

    private CoopWorld()
    {
        player = new Template(PlayerTemplateName, root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<PrivateOnlineInventorySystem>().recordType = typeof(BoxTransient);
            root.AddComponent<CoopOnlinePlayer>();
        });
        registrar = new Template(RegistrarTemplateName, root =>
        {
            root.AddComponent<NetworkIdentity>();
            root.AddComponent<SharedOnlineInventorySystem>().recordType = typeof(BoxTransient);
        });
        nutrientMaker = new Template(NutrientMakerTemplateName, CoopProductionTool.build);
        NetworkTemplates.Register(player);
        NetworkTemplates.Register(registrar);
        NetworkTemplates.Register(nutrientMaker);
    }

    public static CoopWorld Create() => new();

    /// <summary>A session manager whose players are this world's; it listens on a free port when it hosts.</summary>
    public BasicCorvaneNetworkManager MakeManager(string name)
    {
        var manager = new SceneObject(name).AddComponent<BasicCorvaneNetworkManager>();
        manager.port = 0;
        manager.playerTemplate = player;
        manager.sendRate = 60;
        return manager;
    }

    /// <summary>A registrar spawned for every player by the host.</summary>
    public SharedOnlineInventorySystem SpawnRegistrar(NetworkManager host)
    {
        var obj = registrar.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.server.Spawn(obj);
        return obj.GetComponent<SharedOnlineInventorySystem>()!;
    }
}
