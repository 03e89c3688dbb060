using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// The beds' part of the store's interactions switch: the beds join the rack side's switch, so a move of
/// a rack, a bed or anything else switches them off with the racks and the other features, and back on
/// 0.2 s after the move ends. Switched on, beds answer only while the player's hands allow bed clicks
/// (a carried seed or harvest box keeps them off).
/// </summary>
public partial class PlayerGrowbedMediator : IRackGrowbedMediator
{
    private void joinInteractionsSwitch() => PlayerInteractableRackMediator.getInstance()?.setPlayerGrowbedMediator(this);

    private void leaveInteractionsSwitch()
    {
        var racks = PlayerInteractableRackMediator.getInstance();
        if (racks is not null && ReferenceEquals(racks.getPlayerGrowbedMediator(), this)) racks.setPlayerGrowbedMediator(null);
    }

    public void setObjectInteractions(bool _enabled)
    {
        if (_enabled) enableInteractGrowbeds();
        else disableInteractGrowbeds();
    }

    /// <summary>Beds answer again, unless what the player carries keeps bed clicks off.</summary>
    public void enableInteractGrowbeds()
    {
        var m = manager();
        if (m is not null && m.currentInteractMode == EInteractMode.DeployGrowbed) m.growbedInventory?.enableInteractGrowbeds();
    }

    public void disableInteractGrowbeds() => manager()?.growbedInventory?.disableInteractGrowbeds();

    /// <summary>Racks, beds and every feature of the store's switch off (the beds alone in a scene without racks).</summary>
    public void disableObjectInteractions()
    {
        var racks = PlayerInteractableRackMediator.getInstance();
        if (racks is not null) racks.disableObjectInteractions();
        else disableInteractGrowbeds();
    }

    /// <summary>Racks, beds and every feature of the store's switch on again.</summary>
    public void enableObjectInteractions()
    {
        var racks = PlayerInteractableRackMediator.getInstance();
        if (racks is not null) racks.enableObjectInteractions();
        else enableInteractGrowbeds();
    }
}
