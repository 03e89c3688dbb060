using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>
/// A damaging volume (trigger) or surface (solid contact) of a weapon or projectile. On the host,
/// while enabled, touching an object with a receiver part raises <see cref="Server_OnTriggered"/>.
/// </summary>
public class DamageDealerTrigger : CorvaneNetworkBehaviour, IWeaponTrigger, ITriggerCallbacks, ICollisionCallbacks
{
    public readonly SyncVar<float> damage = new(10f);

    /// <summary>True when the trigger uses a trigger volume, false when it uses solid contacts.</summary>
    [SceneField]
    public bool onTriggerEnterUsed;

    public bool triggerEnabled;

    public event Action<IWeaponTrigger, IDamageReceiverPart>? Server_OnTriggered;

    public virtual void server_enable()
    {
        if (!server_guard()) return;
        triggerEnabled = true;
    }

    public virtual void server_disable()
    {
        if (!server_guard()) return;
        triggerEnabled = false;
    }

    /// <summary>A contact began: the trigger volume's or the solid surface's, whichever this trigger uses.</summary>
    protected virtual void onContact(Collider _other, bool _byTriggerVolume)
    {
        if (_byTriggerVolume != onTriggerEnterUsed) return;
        if (!server_quietGuard() || !triggerEnabled || _other is null) return;
        var part = _other.SceneObject.GetComponent<IDamageReceiverPart>();
        if (part is null) return;
        Server_OnTriggered?.Invoke(this, part);
    }

    void ITriggerCallbacks.OnTriggerEnter(Collider other) => onContact(other, true);

    void ICollisionCallbacks.OnCollisionEnter(Collision collision) => onContact(collision.collider, false);

    public virtual void server_setDamage(float _damage)
    {
        if (!server_guard()) return;
        damage.Value = _damage;
    }

    public virtual float getDamage() => damage.Value;
}
