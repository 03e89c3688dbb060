using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.CoopHunting;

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
