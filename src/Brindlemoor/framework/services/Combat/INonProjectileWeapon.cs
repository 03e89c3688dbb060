/*
 * Marks a weapon that offers no projectile spawn point, adding nothing to IWeapon.
 */
using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

public interface INonProjectileWeapon : IWeapon
{
}
