/*
 * Fires from the host: attack runs fireProjectile, which has spawnProjectile copy the template,
 * spawn the copy over the network and set its damage origin, and then calls fire with this weapon
 * so that the projectile can read the spawn point. Away from the host, or without a usable
 * template, spawnProjectile returns null and the shot is skipped.
 */
using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>A weapon that fires projectiles (a gun): each attack spawns one at the spawn point for every player.</summary>
public class ProjectileWeaponLogic : Corvane.Core.Objects.CorvaneNetworkBehaviour, IProjectileWeapon
{
    [SceneField]
    public Template? projectileTemplate;
    [SceneField(Optional = true)]
    public Transform? projectileSpawnPoint;

    protected ISandboxItem? sandboxItem;

    protected override void onAwake()
    {
        base.onAwake();
        sandboxItem = GetComponent<ISandboxItem>();
    }

    public virtual NetworkIdentity? getOwner() => sandboxItem?.getOwner();

    public virtual void attack() => fireProjectile();

    public virtual void fireProjectile()
    {
        var projectile = spawnProjectile();
        projectile?.fire(this);
    }

    /// <summary>A copy of the projectile template at the spawn point, spawned for every player, with the holder as its origin.</summary>
    public virtual Projectile? spawnProjectile()
    {
        if (!server_guard()) return null;
        var projectile = getProjectile();
        if (projectile is null) return null;
        NetworkServer.Spawn(projectile.SceneObject);
        // Done before fireProjectile calls fire, so the holder is already named when the
        // projectile is set moving.
        projectile.server_setDamageOrigin(getOwner());
        return projectile;
    }

    public virtual Projectile? getProjectile()
    {
        if (projectileTemplate is null)
        {
            Log.Warning($"{Name}: no projectile template is set.");
            return null;
        }
        // Without a spawn point the weapon's own position is used; the copy starts unrotated
        // either way, so its direction has to come from fire.
        var position = projectileSpawnPoint ? projectileSpawnPoint!.Position : Transform.Position;
        var copy = projectileTemplate.Instantiate(position, Quaternion.Identity);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile is null)
        {
            Log.Warning($"{Name}: the projectile template '{projectileTemplate.Name}' has no projectile on it.");
            // Removes the useless copy, so a failed shot leaves no stray object in the scene.
            EngineObject.Destroy(copy);
        }
        return projectile;
    }

    public virtual Transform? getProjectileSpawnPoint() => projectileSpawnPoint;
}
