using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>A projectile: hurts from its first contact, on behalf of the player whose weapon fired it.</summary>
public abstract class Projectile : DamageDealerLogic, IProjectile
{
    public override void OnStartServer()
    {
        base.OnStartServer();
        server_enableTriggers();
    }

    /// <summary>Sets the projectile moving, reading its direction from the weapon's spawn point.</summary>
    public abstract void fire(IProjectileWeapon _weapon);
}

/// <summary>
/// A weapon that hurts by contact (a spear): harmless while it lies free; while a player holds it,
/// its triggers are on and the holder is the damage origin.
/// </summary>
public class NonProjectileWeaponLogic : DamageDealerLogic, INonProjectileWeapon
{
    protected ISandboxItem? sandboxItem;

    protected override void onAwake()
    {
        base.onAwake();
        sandboxItem = GetComponent<ISandboxItem>();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        if (sandboxItem is null)
        {
            Log.Warning($"{Name}: a contact weapon needs a pick-up item on its object.");
            return;
        }
        sandboxItem.Server_OnPickedUp -= server_onPickedUp;
        sandboxItem.Server_OnPickedUp += server_onPickedUp;
        sandboxItem.Server_OnDropped -= server_onDropped;
        sandboxItem.Server_OnDropped += server_onDropped;
    }

    public virtual void server_onPickedUp(ISandboxItem _item, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        server_setTriggerStatus(true);
        server_setDamageOrigin(getOwner());
    }

    public virtual void server_onDropped(ISandboxItem _item, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        server_setTriggerStatus(false);
        server_setDamageOrigin(null);
    }

    public virtual NetworkIdentity? getOwner() => sandboxItem?.getOwner();

    /// <summary>Nothing to do: a contact weapon hurts by touching while it is held.</summary>
    public virtual void attack() { }
}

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
        var position = projectileSpawnPoint ? projectileSpawnPoint!.Position : Transform.Position;
        var copy = projectileTemplate.Instantiate(position, Quaternion.Identity);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile is null)
        {
            Log.Warning($"{Name}: the projectile template '{projectileTemplate.Name}' has no projectile on it.");
            EngineObject.Destroy(copy);
        }
        return projectile;
    }

    public virtual Transform? getProjectileSpawnPoint() => projectileSpawnPoint;
}
