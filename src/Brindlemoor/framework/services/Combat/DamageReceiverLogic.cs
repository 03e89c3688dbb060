/*
 * Gathers the damage of several parts into one event on the host. Server start subscribes
 * server_takeDamage to the listed parts; a part that accepts a hit calls it, and it logs the
 * amount and raises Server_OnDamaged. The amount is not stored here, so a subclass that keeps a
 * total overrides server_takeDamage.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>Something hurt through its parts; on the host it hears every enabled part's damage.</summary>
public class DamageReceiverLogic : CorvaneNetworkBehaviour, IDamageReceiver
{
    [SceneField]
    public List<DamageReceiverPart> damageReceiverParts = new();

    public event Action<float, IDamageDealer, IWeaponTrigger>? Server_OnDamaged;

    public override void OnStartServer()
    {
        base.OnStartServer();
        foreach (var part in damageReceiverParts)
        {
            if (part is null || !part) continue;
            // Unsubscribing first means that a repeated start, or a part listed twice, still
            // reports each hit once.
            part.Server_OnDamaged -= server_takeDamage;
            part.Server_OnDamaged += server_takeDamage;
        }
    }

    public virtual void server_takeDamage(float _amount, IDamageDealer _dealer, IWeaponTrigger _trigger, IDamageReceiverPart _part)
    {
        if (!server_guard()) return;
        Log.Info("server_takeDamage: " + _amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The part is left out here, so listeners cannot tell which one was hit.
        Server_OnDamaged?.Invoke(_amount, _dealer, _trigger);
    }

    public virtual void server_disableParts() => server_setPartsStatus(false);

    public virtual void server_enableParts() => server_setPartsStatus(true);

    public virtual void server_setPartsStatus(bool _enabled)
    {
        if (!server_guard()) return;
        foreach (var part in damageReceiverParts)
        {
            if (part is null || !part) continue;
            if (_enabled) part.server_enable();
            else part.server_disable();
        }
    }
}
