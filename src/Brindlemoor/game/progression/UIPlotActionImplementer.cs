/*
 * Turns the story's action names into something the player sees. runAction parses the name and
 * shows either a toast or a picture dialog with a single button. The dialog gets a callback that
 * raises the matching license event, which is how the acceptance reaches the rest of the game. The
 * photos are read when the action runs, so they must be set before it.
 */
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;

namespace Tidewell.Progression;

/// <summary>The story's messages: toasts, and the two permit dialogs whose closing accepts the permit.</summary>
public sealed class UIPlotActionImplementer : IPlotActionImplementer
{
    public const string OpenStoreMessage = "Open the store.", OpenGreenhouseMessage = "Now you can open the Greenhouse", Ok = "OK",
        VerdantaTitle = "Verdanta License", VerdantaMessage = "Please accept this Verdanta License.",
        TidewellTitle = "Tidewell License", TidewellMessage = "Please accept this Tidewell License.";

    public Sprite? testDorvelPhoto;
    public Sprite? testPemrickPhoto;

    public event Action? OnVerdantaLicenseAccepted;
    public event Action? OnTidewellLicenseAccepted;

    public UIPlotActionImplementer(Sprite? dorvelPhoto = null, Sprite? pemrickPhoto = null)
    {
        testDorvelPhoto = dorvelPhoto;
        testPemrickPhoto = pemrickPhoto;
    }

    public void setTestDorvelPhoto(Sprite? photo) => testDorvelPhoto = photo;
    public void setTestPemrickPhoto(Sprite? photo) => testPemrickPhoto = photo;

    public void runAction(string action, List<string> @params)
    {
        // The parameter list is not read, and an action that parses to something other than these
        // four cases does nothing.
        switch (EPlotSystemActionExtension.parse(action))
        {
            case EPlotSystemAction.StartTutorial: showMessage(OpenStoreMessage); break;
            case EPlotSystemAction.EnableGreenhouseDoor: showMessage(OpenGreenhouseMessage); break;
            // The lambda looks up the event's subscribers when the dialog calls it, not when it
            // opens, so one added in between is still notified. With no subscribers nothing
            // happens.
            case EPlotSystemAction.DorvelComeToStore: permit(VerdantaTitle, VerdantaMessage, testDorvelPhoto, () => OnVerdantaLicenseAccepted?.Invoke()); break;
            case EPlotSystemAction.PemrickComeToStore: permit(TidewellTitle, TidewellMessage, testPemrickPhoto, () => OnTidewellLicenseAccepted?.Invoke()); break;
        }
    }

    /// <summary>A frame later, the text as a toast in place of any queued ones, with the click sound.</summary>
    public static void showMessage(string text) => showMessageLater(text.translate()!).Forget();

    private static async Task showMessageLater(string text)
    {
        // The text was translated before this wait, but the view is looked up after it, so the
        // view of the new frame is used. If there is none, the message is dropped.
        await Frame.Next();
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    private static void permit(string title, string message, Sprite? photo, Action accepted)
    {
        var dialog = GlobalConfirmationPictView.getInstance();
        // Without a dialog the player could never confirm, and a story waiting for the permit
        // would stall. The acceptance is therefore raised at once, inside runAction, so a
        // subscriber must already be attached by then.
        if (dialog is null)
        {
            Log.Warning($"[PlotAction] No picture dialog in this scene: \"{title}\" is accepted at once.");
            accepted();
            return;
        }
        // Title, message and button text are translated only here; the warning above logs the
        // untranslated title.
        dialog.showConfirmationYesOnly(title.translate()!, message.translate()!, Ok.translate()!, photo, accepted);
    }
}
