using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Tidewell.Flow;

/// <summary>
/// The facade object the game's scenes carry, with its version component holding the program's
/// version, the player object (the player manager with its factory, and the player registry on a
/// child) and the save-file module. The first facade to be found stays for the whole run; the copies that later scenes bring
/// remove themselves, and one takes over only from a facade that has lost its version.
/// </summary>
public static class GameFacade
{
    public const string ObjectName = "Dazu";
    public const string PlayerObjectName = "PlayerManager";
    public const string RegistryObjectName = "PlayerRegistry";
    public const string SaveLoadObjectName = "SaveLoad";

    /// <summary>
    /// The run's facade: the one already there with its version (an earlier scene's, kept alive, or
    /// this scene's own), or a new one.
    /// </summary>
    public static Dazu place()
    {
        if (Dazu.hasInstance() || Engine.World.FindFirst<Dazu>() is not null)
        {
            var existing = Dazu.getInstance();
            if (existing.version) return existing;
        }
        var obj = new SceneObject(ObjectName);
        // Built inactive, so the facade wakes with its version already set.
        obj.SetActive(false);
        var facade = obj.AddComponent<Dazu>();
        facade.version = obj.AddComponent<GameVersion>();
        facade.version.version = Application.Version;
        facade.playerManagerLogic = placePlayer(obj.Transform);
        facade.saveLoadSystem = placeSaveLoad(obj.Transform);
        obj.SetActive(true);
        // Claim the facade's slot now, so a second call in the same scene build finds this one.
        return Dazu.getInstance();
    }

    /// <summary>The save-file module with the game's save configuration, on its own object under <paramref name="parent"/>.</summary>
    public static SaveLoadSystem placeSaveLoad(Transform parent)
    {
        var saves = new SceneObject(SaveLoadObjectName, parent);
        saves.AddComponent<DefaultSaveLoadConfig>();
        return saves.AddComponent<SaveLoadSystem>();
    }

    /// <summary>
    /// The player object under <paramref name="parent"/>, switched off until the manager's load switches
    /// it on: a copy that a later scene brings and that removes itself never wakes.
    /// </summary>
    public static VDSPlayerManager placePlayer(Transform parent)
    {
        var player = new SceneObject(PlayerObjectName, parent);
        player.SetActive(false);
        player.AddComponent<VDSPlayerFactory>();
        var manager = player.AddComponent<VDSPlayerManager>();
        var registryObject = new SceneObject(RegistryObjectName, player.Transform);
        registryObject.AddComponent<NetworkIdentity>();
        manager.playerRegistry = registryObject.AddComponent<VDSPlayerRegistry>();
        return manager;
    }
}
