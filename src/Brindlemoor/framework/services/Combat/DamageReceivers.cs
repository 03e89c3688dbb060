using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>One hittable part of a receiver; while enabled it passes the damage it takes to its receiver.</summary>
public class DamageReceiverPart : CorvaneNetworkBehaviour, IDamageReceiverPart
{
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
            part.Server_OnDamaged -= server_takeDamage;
            part.Server_OnDamaged += server_takeDamage;
        }
    }

    public virtual void server_takeDamage(float _amount, IDamageDealer _dealer, IWeaponTrigger _trigger, IDamageReceiverPart _part)
    {
        if (!server_guard()) return;
        Log.Info("server_takeDamage: " + _amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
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

/// <summary>
/// A receiver with hit points (100 at the start), synchronised to every player. Damage lowers them;
/// they never drop below zero, and only the host changes them.
/// </summary>
public class HpDamageReceiverLogic : DamageReceiverLogic
{
    public const float DefaultHp = 100f;

    public readonly SyncVar<float> hp = new(DefaultHp);

    protected override void onAwake()
    {
        base.onAwake();
        hp.OnChange += onHpChanged;
    }

    public override void server_takeDamage(float _amount, IDamageDealer _dealer, IWeaponTrigger _trigger, IDamageReceiverPart _part)
    {
        base.server_takeDamage(_amount, _dealer, _trigger, _part);
        if (isServer) setHp(hp.Value - _amount);
    }

    /// <summary>Runs where a new value is applied: on the host when it sets it, on each player when the change arrives.</summary>
    protected virtual void onHpChanged(float _oldValue, float _newValue) { }

    /// <summary>Sets the hit points on the host, kept at zero or above; elsewhere it warns and changes nothing.</summary>
    public virtual void setHp(float _hp)
    {
        if (!server_guard()) return;
        if (float.IsNaN(_hp))
        {
            Log.Warning($"{Name}: hit points cannot be set to NaN.");
            return;
        }
        hp.Value = MathF.Max(0f, _hp);
    }

    public virtual float getHp() => hp.Value;
}
