using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>
/// A weapon that hurts by contact (a spear): harmless while it lies free; while a player holds it,
/// its triggers are on and the holder is the damage origin.
/// </summary>
public class NonProjectileWeaponLogic : DamageDealerLogic, INonProjectileWeapon
{
    protected ISandboxItem? sandboxItem;

    protected override void onAwake()
    {
        base.onAwake();
        sandboxItem = GetComponent<ISandboxItem>();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        if (sandboxItem is null)
        {
            Log.Warning($"{Name}: a contact weapon needs a pick-up item on its object.");
            return;
        }
        sandboxItem.Server_OnPickedUp -= server_onPickedUp;
        sandboxItem.Server_OnPickedUp += server_onPickedUp;
        sandboxItem.Server_OnDropped -= server_onDropped;
        sandboxItem.Server_OnDropped += server_onDropped;
    }

    public virtual void server_onPickedUp(ISandboxItem _item, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        server_setTriggerStatus(true);
        server_setDamageOrigin(getOwner());
    }

    public virtual void server_onDropped(ISandboxItem _item, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        server_setTriggerStatus(false);
        server_setDamageOrigin(null);
    }

    public virtual NetworkIdentity? getOwner() => sandboxItem?.getOwner();

    /// <summary>Nothing to do: a contact weapon hurts by touching while it is held.</summary>
    public virtual void attack() { }
}
