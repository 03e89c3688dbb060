using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.UI.Keyboard;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A bed's click and prompt, and its renaming on the scene's on-screen keyboard: Alt on a free bed opens
/// the keyboard with the bed's default name suggested and its shown name to edit; each change previews
/// on the bed, Done stores it (the default name itself is stored as no name). The camera looks at the bed
/// and the player's own figure is hidden while the keyboard is open.
/// </summary>
public partial class PlayerGrowbedMediator
{
    /// <summary>The longest name a bed keeps; a longer one sent by a joining player is cut to it.</summary>
    public const int MAX_GROWBED_NAME_LENGTH = 32;

    private static readonly Command<PlayerGrowbedMediator, int, string> s_cmdRenameGrowbed
        = Commands.Register<PlayerGrowbedMediator, int, string>(nameof(cmd_renameGrowbed),
            static (m, bed, name, sender) => m.server_renameGrowbed(bed, name, sender.identity), SenderRule.AnyPlayer);

    /// <summary>The bed the keyboard is open for, while it is.</summary>
    public InteractableGrowbedItem? renamingGrowbed;
    private readonly List<MeshRenderer> hiddenPlayerRenderers = new();

    private static bool isPlacingSomething()
        => InteractableSandboxController.hasInstance() && InteractableSandboxController.getInstance()!.isMovingSandboxItem();

    public void onClickGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType)
    {
        if (_growbed is null || !_growbed || isPlacingSomething()) return;
        var owner = _growbed.getOwner();
        if (owner is not null)
        {
            if (owner != getPlayerNetIdentity()) manager()?.showNotificationGrowbedBeingUsedBy(_growbed);
            return;
        }
        if (!isLoadingDockSpaceAvailable()) return;
        if (_interactionType == EInteractionType.Alt) showChangeNameUI(_growbed);
        else if (_interactionType == EInteractionType.Alt2) showUISellGrowbed(_growbed, null);
        else if (_interactionType == EInteractionType.Alt4) showGrowbedMenu(_growbed);
    }

    public string getGrowbedFocusedMessage(InteractableGrowbedItem _growbed)
    {
        if (isPlacingSomething()) return OverlayInfoCreator.getCannotInteractWithObjectWhenMoving(null);
        if (!isLoadingDockSpaceAvailable()) return OverlayInfoCreator.getItemConstructionAction();
        if (_growbed.getGrowbedPersistent() is not { } row) return string.Empty;
        return OverlayInfoCreator.getGrowbedAction(_growbed, row, _growbed.getGrowbedName());
    }

    // ---- renaming ----

    public void showChangeNameUI(InteractableGrowbedItem _growbed)
    {
        var keyboard = GlobalVirtualKeyboardView.getInstance();
        if (keyboard is null) return;
        renamingGrowbed = _growbed;
        keyboard.showView(_growbed.getGrowbedDefaultName(), _growbed.getGrowbedName(),
            text => VirtualKeyboardView_OnUpdateName(text, _growbed), text => VirtualKeyboardView_OnDone(text, _growbed));
        var point = _growbed.GetComponentInChildren<FocusCameraPoint>(includeInactive: true);
        if (point is not null && point && FocusItemCamera.getInstance() is { } camera)
        {
            camera.focus(point);
            setPlayerFigureShown(false);
        }
    }

    private void VirtualKeyboardView_OnUpdateName(string _text, InteractableGrowbedItem _growbed)
    {
        if (_growbed) _growbed.previewGrowbedName(_text);
    }

    public void VirtualKeyboardView_OnDone(string _text, InteractableGrowbedItem _growbed)
    {
        renamingGrowbed = null;
        if (_growbed) cmd_renameGrowbed(_growbed.getId(), _text == _growbed.getGrowbedDefaultName() ? string.Empty : _text);
        FocusItemCamera.getInstance()?.unfocus();
        setPlayerFigureShown(true);
    }

    private void setPlayerFigureShown(bool _shown)
    {
        if (!_shown)
        {
            hiddenPlayerRenderers.Clear();
            var figure = getPlayerNetIdentity();
            if (figure is null || !figure) return;
            foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Enabled) { r.Enabled = false; hiddenPlayerRenderers.Add(r); }
            return;
        }
        foreach (var r in hiddenPlayerRenderers)
            if (r) r.Enabled = true;
        hiddenPlayerRenderers.Clear();
    }

    /// <summary>Stores the bed's name on the host (asking it from a joining player).</summary>
    public void cmd_renameGrowbed(int _growbedId, string _name)
    {
        if (isClientOnly) s_cmdRenameGrowbed.Send(this, _growbedId, _name ?? string.Empty);
        else server_renameGrowbed(_growbedId, _name, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: the bed's stored name becomes the text (control characters dropped, cut to
    /// <see cref="MAX_GROWBED_NAME_LENGTH"/>); a bed that is not there or that someone else holds is refused.
    /// </summary>
    [ChecksArguments]
    public bool server_renameGrowbed(int _growbedId, string? _name, NetworkIdentity? _sender)
    {
        if (!server_guard()) return false;
        var m = manager();
        if (m is null) return false;
        if (_sender is null || !_sender) { Log.Warning("[GROWBED] A renaming without a player is refused."); return false; }
        var bed = m.getGrowbedById(_growbedId);
        if (bed is null || !bed)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to rename bed {_growbedId}, which is not there; refused.");
            return false;
        }
        var owner = bed.getOwner();
        if (owner is not null && owner != _sender)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to rename bed {_growbedId}, which {owner.Name} holds; refused.");
            return false;
        }
        m.growbedInventory?.server_updateGrowbedName(_growbedId, cleanGrowbedName(_name));
        return true;
    }

    public static string cleanGrowbedName(string? _name)
    {
        if (string.IsNullOrEmpty(_name)) return string.Empty;
        var sb = new System.Text.StringBuilder(Math.Min(_name.Length, MAX_GROWBED_NAME_LENGTH));
        foreach (var c in _name)
        {
            if (sb.Length >= MAX_GROWBED_NAME_LENGTH) break;
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
