using Corvane.Dazu.Facades;
using Motrix;

namespace Tidewell.Flow;

/// <summary>
/// The facade object the game's scenes carry, with its version component holding the program's
/// version. The first one to be found stays for the whole run; the copies that later scenes bring
/// remove themselves, and one takes over only from a facade that has lost its version.
/// </summary>
public static class GameFacade
{
    public const string ObjectName = "Dazu";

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
        obj.SetActive(true);
        // Claim the facade's slot now, so a second call in the same scene build finds this one.
        return Dazu.getInstance();
    }
}
