using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A bed's menu and its views: the menu's sell, analytics, employee-settings and close buttons, the
/// analytics window and the bed summary shown while aiming, and the reset of a bed's focused
/// commodities. The views are the scene's; with none set their operations do nothing. A bed is taken
/// for the player while its menu or its reset dialog is open; taking and freeing it is one checked host
/// command, so a joining player's holds keep others off the bed too.
/// </summary>
public partial class PlayerGrowbedMediator : IGrowbedMenuViewHandler
{
    public const string RESET_FOCUS_TITLE = "Reset Focus";
    public const string RESET_FOCUS_MESSAGE = "Are you sure you want to reset this growbed focus?";
    /// <summary>How far from a bed's middle a joining player may stand when it takes or resets the bed.</summary>
    public const float MAX_BED_REACH = 12f;

    private static readonly Command<PlayerGrowbedMediator, int, bool> s_cmdHoldGrowbed
        = Commands.Register<PlayerGrowbedMediator, int, bool>(nameof(cmd_holdGrowbed),
            static (m, bed, held, sender) => m.server_holdGrowbed(bed, held, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<PlayerGrowbedMediator, int> s_cmdResetGrowbedFocus
        = Commands.Register<PlayerGrowbedMediator, int>(nameof(cmd_resetGrowbedFocus),
            static (m, bed, sender) => m.server_resetGrowbedFocus(bed, sender.identity), SenderRule.AnyPlayer);

    /// <summary>The bed summary shown while aiming at a bed; may be unset.</summary>
    public ISpatialGrowbedAnalyticsView? spatialGrowbedAnalyticsView;
    /// <summary>The analytics window; may be unset.</summary>
    public IGrowbedAnalyticsUIView? growbedAnalyticsUIView;
    /// <summary>The employee settings of a bed; may be unset.</summary>
    public IGrowbedFocusCommoditiesView? growbedFocusCommoditiesView;

    public void setSpatialGrowbedAnalyticsView(ISpatialGrowbedAnalyticsView? _view) => spatialGrowbedAnalyticsView = _view;
    public void setGrowbedAnalyticsUIView(IGrowbedAnalyticsUIView? _view) => growbedAnalyticsUIView = _view;
    public void setGrowbedFocusCommoditiesView(IGrowbedFocusCommoditiesView? _view) => growbedFocusCommoditiesView = _view;

    private ISpatialGrowbedAnalyticsView? spatialView() => spatialGrowbedAnalyticsView is EngineObject e && !e ? null : spatialGrowbedAnalyticsView;
    private IGrowbedAnalyticsUIView? analyticsView() => growbedAnalyticsUIView is EngineObject e && !e ? null : growbedAnalyticsUIView;
    private IGrowbedFocusCommoditiesView? focusView() => growbedFocusCommoditiesView is EngineObject e && !e ? null : growbedFocusCommoditiesView;

    // ---- the menu's buttons ----

    public void onGrowbedMenuSellButtonClicked(InteractableGrowbedItem _growbed, Action? _onSuccess) => showUISellGrowbed(_growbed, _onSuccess);

    public void onGrowbedMenuAnalyticsButtonClicked(InteractableGrowbedItem _growbed) => showUIGrowbedAnalytics(_growbed);

    public void onGrowbedMenuFocusButtonClicked(InteractableGrowbedItem _growbed) => showUIGrowbedFocusCommodity(_growbed);

    public void onCloseGrowbedMenu(InteractableGrowbedItem _growbed)
    {
        if (_growbed is not null && _growbed) cmd_holdGrowbed(_growbed.getId(), false);
    }

    // ---- the views ----

    /// <summary>The analytics window for the bed; the bed takes no clicks until the window hides again.</summary>
    public void showUIGrowbedAnalytics(InteractableGrowbedItem _growbed)
    {
        var view = analyticsView();
        if (view is null || _growbed is null || !_growbed) return;
        spatialView()?.hide();
        _growbed.disableInteract();
        view.showGrowbedAnalytics(_growbed, () =>
        {
            if (_growbed) _growbed.enableInteract();
        });
    }

    /// <summary>The bed's employee settings; the bed takes no clicks while they are open.</summary>
    public void showUIGrowbedFocusCommodity(InteractableGrowbedItem _growbed)
    {
        var view = focusView();
        if (view is null || _growbed is null || !_growbed) return;
        spatialView()?.hide();
        _growbed.disableInteract();
        view.showForGrowbed(_growbed);
    }

    /// <summary>The bed summary's text: its effects and the names of its focused plant and fish; empty without the view.</summary>
    public string getSpatialGrowbedAnalyticsText(InteractableGrowbedItem _growbed)
    {
        var view = spatialView();
        if (view is null || _growbed is null || !_growbed) return string.Empty;
        view.updateSuccessRate(_growbed.getNutrientPercentageEffect(), _growbed.getSpecialCommodityPercentageEffect(),
            focusedName(_growbed, ECommodityType.Plant), focusedName(_growbed, ECommodityType.Fish));
        return view.getInfoText();
    }

    private string? focusedName(InteractableGrowbedItem _growbed, ECommodityType _type)
    {
        int id = _growbed.getFocusedCommodity(_type);
        if (id == 0) return null;
        var name = getCommodityNameByPersistentId(id);
        return name.Length == 0 ? null : name;
    }

    /// <summary>The commodity table's name of a commodity; empty when there is no such row.</summary>
    public string getCommodityNameByPersistentId(int _commodityPersistentId) => commodityTable()?.getCommodityName(_commodityPersistentId) ?? string.Empty;

    public void onFocusGrowbed(InteractableGrowbedItem _growbed, float _distance)
    {
        // With the summary shown, a bed left switched off (by a window that closed without switching it back) answers again.
        if (spatialView() is null || _growbed is null || !_growbed || _growbed.isInteractable() || isPlacingSomething()) return;
        _growbed.enableInteract();
    }

    public void onLostFocusGrowbed(InteractableGrowbedItem _growbed) => spatialView()?.hide();

    // ---- the focus reset ----

    /// <summary>Asks whether to reset the bed's focused commodities, holding the bed while the dialog is open; a bed someone else holds gets the in-use toast.</summary>
    public void resetGrowbedFocus(InteractableGrowbedItem _growbed)
    {
        if (_growbed is null || !_growbed) return;
        var owner = _growbed.getOwner();
        if (owner is not null && owner != getPlayerNetIdentity())
        {
            manager()?.showNotificationGrowbedBeingUsedBy(_growbed);
            return;
        }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        int id = _growbed.getId();
        cmd_holdGrowbed(id, true);
        dialog.showConfirmation(RESET_FOCUS_TITLE.translate() ?? RESET_FOCUS_TITLE, RESET_FOCUS_MESSAGE.translate() ?? RESET_FOCUS_MESSAGE, () =>
        {
            cmd_resetGrowbedFocus(id);
            cmd_holdGrowbed(id, false);
        }, () => cmd_holdGrowbed(id, false));
    }

    public void cmd_resetGrowbedFocus(int _growbedId)
    {
        if (isClientOnly) s_cmdResetGrowbedFocus.Send(this, _growbedId);
        else server_resetGrowbedFocus(_growbedId, getPlayerNetIdentity());
    }

    /// <summary>On the host: clears the bed's focused commodities; refused for a bed that is not there, that someone else holds, or out of the sender's reach.</summary>
    [ChecksArguments]
    public bool server_resetGrowbedFocus(int _growbedId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        var bed = checkBedRequest(_growbedId, _sender, "reset the focus of");
        if (bed is null) return false;
        manager()?.growbedInventory?.server_resetFocusCommodity(bed);
        return true;
    }

    // ---- taking a bed ----

    /// <summary>Takes the bed for the local player (<paramref name="_held"/>) or frees it, on the host (asked of it from a joining player).</summary>
    public void cmd_holdGrowbed(int _growbedId, bool _held)
    {
        if (isClientOnly) s_cmdHoldGrowbed.Send(this, _growbedId, _held);
        else server_holdGrowbed(_growbedId, _held, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: the bed becomes the sender's (held) or free again. Refused for a bed that is not
    /// there, one someone else holds, and a joining player out of reach; freeing a bed that is not the
    /// sender's changes nothing.
    /// </summary>
    [ChecksArguments]
    public bool server_holdGrowbed(int _growbedId, bool _held, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        var bed = checkBedRequest(_growbedId, _sender, _held ? "hold" : "free", checkReach: _held);
        if (bed is null) return false;
        if (!_held && bed.getOwner() is null) return true;
        manager()?.setGrowbedOwner(_growbedId, _held ? _sender : null);
        return true;
    }

    /// <summary>The bed a player's request names, when the bed is there, nobody else holds it and (for a joining player) it stands within reach; none, logged, otherwise.</summary>
    private InteractableGrowbedItem? checkBedRequest(int _growbedId, NetworkIdentity? _sender, string _what, bool checkReach = true)
    {
        if (_sender is null || !_sender)
        {
            Log.Warning($"[GROWBED] A request to {_what} bed {_growbedId} without a player is refused.");
            return null;
        }
        var bed = manager()?.getGrowbedById(_growbedId);
        string? why = null;
        if (bed is null || !bed) why = "which is not there";
        else if (bed.getOwner() is { } owner && owner != _sender) why = $"which {owner.Name} holds";
        else if (checkReach && _sender != getPlayerNetIdentity() && System.Numerics.Vector3.Distance(_sender.Transform.Position, bed.Transform.Position) > MAX_BED_REACH)
            why = "standing out of reach";
        if (why is null) return bed;
        Log.Warning($"[GROWBED] {_sender.Name} asked to {_what} bed {_growbedId}, {why}; refused.");
        return null;
    }
}
