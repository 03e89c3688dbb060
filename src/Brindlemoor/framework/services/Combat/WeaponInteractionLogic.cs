using Corvane.Core.Objects;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Player;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>
/// The player's use of a held weapon: while a weapon is held its fire action is on, and pressing it
/// asks the host (with a command only the player's own machine may send) to attack with it.
/// </summary>
public abstract class WeaponInteractionLogic : CorvaneNetworkBehaviour, IWeaponInteraction
{
    private ISandboxItemInteraction? itemInteraction;
    private InputAction? subscribedAction;

    private static readonly Command<WeaponInteractionLogic> s_cmdTrigger
        = Commands.Register<WeaponInteractionLogic>(nameof(cmdTrigger), static (w, _) => w.onCmdTrigger(), SenderRule.OwnerOnly);

    protected override void onAwake()
    {
        base.onAwake();
        itemInteraction = GetComponent<ISandboxItemInteraction>();
        if (itemInteraction is not null) itemInteraction.Client_OnHeldItemChanged += onHeldWeaponChanged;
    }

    protected override void OnDestroy()
    {
        if (itemInteraction is not null) itemInteraction.Client_OnHeldItemChanged -= onHeldWeaponChanged;
        disableTriggerAction();
    }

    /// <summary>The weapon on the held item's object; null when nothing is held or it is no weapon.</summary>
    public virtual IWeapon? getHeldWeapon()
    {
        var item = itemInteraction?.getHeldItem();
        if (item is null) return null;
        var obj = item.getSceneObject();
        return obj ? obj.GetComponent<IWeapon>() : null;
    }

    public virtual void onHeldWeaponChanged(ISandboxItem? _oldItem, ISandboxItem? _newItem)
    {
        Log.Info("onHeldWeaponChanged: " + (_newItem?.ToString() ?? string.Empty));
        if (_newItem is null)
        {
            disableTriggerAction();
            return;
        }
        var obj = _newItem.getSceneObject();
        if (obj && obj.GetComponent<IWeapon>() is not null) enableTriggerAction();
    }

    public virtual void enableTriggerAction()
    {
        var action = getTriggerInputAction();
        if (action is null) return;
        // One subscription however many weapons were picked up in a row.
        if (subscribedAction is not null) subscribedAction.performed -= onTriggered;
        action.performed += onTriggered;
        subscribedAction = action;
        action.Enable();
    }

    public virtual void disableTriggerAction()
    {
        var action = subscribedAction ?? getTriggerInputAction();
        if (action is null) return;
        action.performed -= onTriggered;
        subscribedAction = null;
        action.Disable();
    }

    public virtual void onTriggered(InputAction.CallbackContext _context)
    {
        if (!isLocalPlayer || getHeldWeapon() is null) return;
        cmdTrigger();
    }

    /// <summary>Asks the host to attack with the held weapon.</summary>
    public void cmdTrigger() => s_cmdTrigger.Send(this);

    private void onCmdTrigger()
    {
        if (!server_guard()) return;
        server_trigger();
    }

    public virtual void server_trigger()
    {
        if (!server_guard()) return;
        getHeldWeapon()?.attack();
    }

    /// <summary>The input action that fires the weapon.</summary>
    public abstract InputAction? getTriggerInputAction();
}
