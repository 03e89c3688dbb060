using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>Something that deals damage through its triggers, on behalf of the player who caused it.</summary>
public interface IDamageDealer : ICorvaneNetworkBehaviour
{
    void server_setDamageOrigin(NetworkIdentity? _origin);
    NetworkIdentity? getDamageOrigin();
    void server_disableTriggers();
    void server_enableTriggers();
    void server_setTriggerStatus(bool _enabled);
}

/// <summary>One damaging volume or surface of a dealer.</summary>
public interface IWeaponTrigger
{
    void server_enable();
    void server_disable();
    void server_setDamage(float _damage);
    float getDamage();
}

/// <summary>Something that takes damage through its parts.</summary>
public interface IDamageReceiver : ICorvaneNetworkBehaviour
{
    event Action<float, IDamageDealer, IWeaponTrigger> Server_OnDamaged;
    void server_disableParts();
    void server_enableParts();
    void server_setPartsStatus(bool _enabled);
}

/// <summary>One hittable part of a receiver.</summary>
public interface IDamageReceiverPart
{
    void server_takeDamage(float _amount, IDamageDealer _dealer, IWeaponTrigger _trigger);
    void server_enable();
    void server_disable();
}

public interface IWeapon : ICorvaneNetworkBehaviour
{
    /// <summary>The player holding the weapon; none while it lies free.</summary>
    NetworkIdentity? getOwner();
    void attack();
}

public interface IProjectileWeapon : IWeapon
{
    /// <summary>Where projectiles appear; they fly along its forward direction.</summary>
    Transform? getProjectileSpawnPoint();
}

public interface INonProjectileWeapon : IWeapon
{
}

public interface IProjectile
{
    void fire(IProjectileWeapon _weapon);
}

public interface IWeaponInteraction
{
    IWeapon? getHeldWeapon();
}
