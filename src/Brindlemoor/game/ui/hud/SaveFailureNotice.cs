using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Flow;
using Tidewell.Save;

namespace Tidewell.UI.Hud;

/// <summary>
/// What the player is told when a save could not be written (a full disk, a folder that may not be
/// written to): a dialog naming the slot and the reason, saying the last save was kept. Before the
/// main menu it also offers to leave without saving.
/// </summary>
public static class SaveFailureNotice
{
    public const string Title = "Game Not Saved";
    public const string Message = "The game could not be saved into {SLOT}: {REASON}.{ENTER}Your last save was kept as it was.";
    public const string LeaveQuestion = "Leave for the main menu without saving?";
    public const string LeaveButton = "Leave Without Saving";
    public const string StayButton = "Stay";
    public const string OkButton = "OK";

    /// <summary>The notice's text for a failure, translated, with the slot's name as the slot list shows it.</summary>
    public static string messageFor(SaveFailure failure)
        => Message.translate()!
            .Replace("{SLOT}", slotDisplayName(failure.slotName), StringComparison.Ordinal)
            .Replace("{REASON}", failure.reason.translate()!, StringComparison.Ordinal)
            .Replace("{ENTER}", "\n", StringComparison.Ordinal);

    /// <summary>An automatic save (the day's, a story claim's) or the player's own save failed: the notice, with OK.</summary>
    public static void showAutosaveFailed(SaveFailure failure) => showSaveFailed(failure, null);

    /// <summary>The notice with one OK button; <paramref name="onOk"/> runs when it is answered.</summary>
    public static void showSaveFailed(SaveFailure failure, Action? onOk)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            // Without the dialog the toast still tells the player.
            NotificationView.getInstance()?.showNotification(messageFor(failure), false, true);
            Log.Warning($"[SaveFailureNotice] no dialog to tell the player that slot {failure.slotName} was not saved.");
            onOk?.Invoke();
            return;
        }
        dialog.showConfirmationYesOnly(Title.translate()!, messageFor(failure), OkButton.translate()!.ToUpperInvariant(), onOk);
    }

    /// <summary>
    /// The save before the main menu failed: the notice, asking whether to leave without saving.
    /// "Leave Without Saving" runs <paramref name="onLeave"/>; "Stay" runs <paramref name="onStay"/>.
    /// </summary>
    public static void offerLeaveWithoutSaving(SaveFailure failure, Action onLeave, Action? onStay)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            Log.Error($"[SaveFailureNotice] slot {failure.slotName} was not saved and there is no dialog to ask the player with; the game stays.");
            onStay?.Invoke();
            return;
        }
        dialog.showConfirmation(Title.translate()!, messageFor(failure) + "\n" + LeaveQuestion.translate(),
            onLeave, onStay, LeaveButton, StayButton);
    }

    /// <summary>The slot as the load screen names it: "autosave" for the game's own slot.</summary>
    public static string slotDisplayName(string slotName)
        => (slotName == SaveLoadKey.DEFAULT_SLOT_NAME ? "autosave" : slotName).translate()!;
}
