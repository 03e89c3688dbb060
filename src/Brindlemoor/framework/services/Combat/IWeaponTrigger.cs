using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>One damaging volume or surface of a dealer.</summary>
public interface IWeaponTrigger
{
    void server_enable();
    void server_disable();
    void server_setDamage(float _damage);
    float getDamage();
}
