/*
 * Turns trigger contacts into damage calls on the host. When the server starts, the dealer
 * subscribes to its listed triggers; a raised contact then reaches server_onTriggered, which reads
 * the trigger's damage and hands it to the touched part together with the dealer itself. The
 * origin is not passed along, so a receiver asks the dealer for it through getDamageOrigin.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>
/// A damage dealer with its triggers: on the host each trigger's contact hurts the receiver part it
/// touched, with this dealer and its damage origin (the player who caused it) named.
/// </summary>
public class DamageDealerLogic : CorvaneNetworkBehaviour, IDamageDealer
{
    [SceneField]
    public List<DamageDealerTrigger> triggers = new();

    public readonly SyncIdentity damageOrigin = new();

    public override void OnStartServer()
    {
        base.OnStartServer();
        server_addTriggerCallback();
    }

    public virtual void server_addTriggerCallback()
    {
        if (!server_guard()) return;
        foreach (var trigger in triggers)
        {
            if (trigger is null || !trigger) continue;
            // Removing the handler first keeps one subscription per trigger if this runs again; a
            // second one would deliver a damage of 10 twice, 20 in all.
            trigger.Server_OnTriggered -= server_onTriggered;
            trigger.Server_OnTriggered += server_onTriggered;
        }
    }

    public virtual void server_setDamageOrigin(NetworkIdentity? _origin)
    {
        if (!server_guard()) return;
        damageOrigin.Value = _origin;
    }

    public virtual NetworkIdentity? getDamageOrigin() => damageOrigin.Value;

    public virtual void server_onTriggered(IWeaponTrigger _trigger, IDamageReceiverPart _part)
    {
        if (!server_guard()) return;
        // The amount is read at the moment of contact, so server_setDamage on a trigger counts
        // from its next hit.
        _part.server_takeDamage(_trigger.getDamage(), this, _trigger);
    }

    public virtual void server_disableTriggers() => server_setTriggerStatus(false);

    public virtual void server_enableTriggers() => server_setTriggerStatus(true);

    public virtual void server_setTriggerStatus(bool _enabled)
    {
        if (!server_guard()) return;
        foreach (var trigger in triggers)
        {
            if (trigger is null || !trigger) continue;
            if (_enabled) trigger.server_enable();
            else trigger.server_disable();
        }
    }
}
