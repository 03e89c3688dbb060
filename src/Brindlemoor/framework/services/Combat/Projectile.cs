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
