/*
 * Lets code react to a receiver's damage and switch its parts on or off without knowing the
 * implementing class.
 */
using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>Something that takes damage through its parts.</summary>
public interface IDamageReceiver : ICorvaneNetworkBehaviour
{
    event Action<float, IDamageDealer, IWeaponTrigger> Server_OnDamaged;
    void server_disableParts();
    void server_enableParts();
    void server_setPartsStatus(bool _enabled);
}
