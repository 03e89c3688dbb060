/*
 * Gates hits on the host: server_takeDamage forwards the amount unchanged to the Server_OnDamaged
 * subscribers, adding the part itself, or drops the hit silently while damageEnabled is false.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>One hittable part of a receiver; while enabled it passes the damage it takes to its receiver.</summary>
public class DamageReceiverPart : CorvaneNetworkBehaviour, IDamageReceiverPart
{
    /// <summary>
    /// Starts true, so a part takes hits without a prior server_enable call.
    /// </summary>
    public bool damageEnabled = true;

    public event Action<float, IDamageDealer, IWeaponTrigger, IDamageReceiverPart>? Server_OnDamaged;

    public virtual void server_enable()
    {
        if (!server_guard()) return;
        damageEnabled = true;
    }

    public virtual void server_disable()
    {
        if (!server_guard()) return;
        damageEnabled = false;
    }

    public virtual void server_takeDamage(float _amount, IDamageDealer _dealer, IWeaponTrigger _trigger)
    {
        if (!server_guard()) return;
        if (!damageEnabled) return;
        Server_OnDamaged?.Invoke(_amount, _dealer, _trigger, this);
    }
}
