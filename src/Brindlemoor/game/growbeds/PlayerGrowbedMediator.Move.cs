using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Moving a bed: holding Interact on a free bed (nothing being placed, no kit in the dock) fills the hold
/// bar under "Moving {ITEM}..."; the completed hold hands the bed to the scene's move controller, which
/// carries it, switches every movable object off, takes the release key as the cancel and puts objects
/// back on 0.2 s after the bed is down. A drop stores the bed's new pose on the host; a cancel stores
/// nothing. The host marks the bed as the player's while it is held, so nobody else takes it.
/// </summary>
public partial class PlayerGrowbedMediator
{
    public const string MOVING_GROWBED_TEXT = "Moving {ITEM}...";

    /// <summary>The bed the local player's hold is on, while it runs.</summary>
    public InteractableGrowbedItem? holdingGrowbed;

    private bool canStartMove() => !isPlacingSomething() && isLoadingDockSpaceAvailable();

    private void setOwnerOnHost(InteractableGrowbedItem _growbed, bool _mine) => cmd_holdGrowbed(_growbed.getId(), _mine);

    public void onStartHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType)
    {
        if (_interactionType != EInteractionType.Main || _growbed is null || !_growbed || !canStartMove()) return;
        holdingGrowbed = _growbed;
        setOwnerOnHost(_growbed, true);
        var item = _growbed.getGrowbedPersistent()?.getGrowbedName() ?? string.Empty;
        showHoldProgress((MOVING_GROWBED_TEXT.translate() ?? MOVING_GROWBED_TEXT).Replace("{ITEM}", JNX.utils.StringUtil.escapeRichText(item.translate() ?? item)));
    }

    public void onUpdateHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType, float _normalizedPercentage)
    {
        if (ReferenceEquals(holdingGrowbed, _growbed)) updateHoldProgress(_normalizedPercentage);
    }

    public void onCancelHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType)
    {
        if (!ReferenceEquals(holdingGrowbed, _growbed)) return;
        holdingGrowbed = null;
        hideHoldProgress();
        if (_growbed) setOwnerOnHost(_growbed, false);
        Tidewell.Store.Racks.PlayerInteractableRackMediator.getInstance()?.enableObjectInteractionsLater();
    }

    public void onPerformHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType)
    {
        if (!ReferenceEquals(holdingGrowbed, _growbed)) return;
        holdingGrowbed = null;
        hideHoldProgress();
        if (!_growbed || !canStartMove() || InteractableSandboxController.getInstance() is not { } controller || !controller)
        {
            if (_growbed) setOwnerOnHost(_growbed, false);
            return;
        }
        controller.pickUpSandboxObject(_growbed);
    }

    /// <summary>On the host, for every put-down of a bed by any player: a drop stores the new pose, a cancel nothing; the bed is free again.</summary>
    public void onMoveGrowbedCompleted(InteractableGrowbedItem _growbed)
    {
        if (!server_quietGuard()) return;
        if (_growbed is null || !_growbed) return;
        var m = manager();
        if (m is null) return;
        if (!_growbed.wasLastMoveCancelled()) m.server_updatePositionAndRotation(_growbed);
        m.setGrowbedOwner(_growbed.getId(), null);
    }
}
