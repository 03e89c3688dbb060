/*
 * Carries out story actions that arrive as a name with a list of parameters. Three implementers
 * share that entry point: one logs the call, one changes the store through its mediator, and one
 * shows toasts and permit dialogs. The last two turn the name into an enum value first and do
 * nothing for a value they have no case for. One action can therefore act in both:
 * EnableGreenhouseDoor closes and highlights the door in one and shows a toast in the other.
 * Accepted permits are reported back through two events.
 */
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Market;

namespace Tidewell.Progression;

/// <summary>
/// Enum.TryParse alone would also take number text such as "3" and skip leading spaces; the
/// upper-case test on the first character turns both away. Case counts, so "initGame" gives None,
/// and IsDefined refuses a comma list whose combined value is no member.
/// </summary>
public static class EPlotSystemActionExtension
{
    /// <summary>The action a cell names, matched exactly; any other name is none.</summary>
    public static EPlotSystemAction parse(string? name)
        => name is not null && name.Length > 0 && char.IsUpper(name[0]) && Enum.TryParse<EPlotSystemAction>(name, false, out var a) && Enum.IsDefined(a) ? a : EPlotSystemAction.None;
}

/// <summary>Writes every story action to the log.</summary>
public sealed class DebugPlotActionImplementer : IPlotActionImplementer
{
    /// <summary>
    /// Logs the name as it arrives, before any parsing, so a name the other implementers ignore
    /// still shows up.
    /// </summary>
    public void runAction(string action, List<string> @params)
        => Log.Info(string.Format("[PlotAction] do Plot Action: {0} | Params: {1}", action, string.Join(", ", @params)));
}

/// <summary>The story's actions on the store: a new game's set-up and the greenhouse door.</summary>
public sealed class HoldsteadPlotActionImplementer : IPlotActionImplementer
{
    public const string StartEggKey = "chicken-egg", StartTomatoKey = "tomato";
    public const int StartBoxesPerKind = 8, BoxesPerRow = 2;
    public const float RowSpacing = -0.5f, ColumnSpacing = 0.6f;

    public readonly MarketMain? marketMain;
    public readonly HoldsteadMediator? holdsteadMediator;
    public readonly DatabaseCommodity? databaseCommodity;
    public readonly object? boxToRackMediator;

    /// <summary>
    /// Each of the first three may be null: without a mediator runAction does nothing, without a
    /// market initGame takes the mediator's, and without a commodity table no starting boxes are
    /// placed.
    /// </summary>
    public HoldsteadPlotActionImplementer(MarketMain? marketMain, HoldsteadMediator? holdsteadMediator, DatabaseCommodity? databaseCommodity, object? boxToRackMediator = null)
    {
        this.marketMain = marketMain;
        this.holdsteadMediator = holdsteadMediator;
        this.databaseCommodity = databaseCommodity;
        this.boxToRackMediator = boxToRackMediator;
    }

    public void runAction(string action, List<string> @params)
    {
        var day = holdsteadMediator;
        if (day is null || !day) return;
        switch (EPlotSystemActionExtension.parse(action))
        {
            case EPlotSystemAction.InitGame: initGame(day); break;
            case EPlotSystemAction.EnableGreenhouseDoor:
                day.closeGreenhouseDoor();
                day.highlightGreenhouseDoor();
                break;
        }
    }

    /// <summary>A new game: the store door closed and pulsing, the greenhouse locked, customers let in (on the host), and the first eggs and tomatoes on the dock.</summary>
    private void initGame(HoldsteadMediator day)
    {
        day.closeStoreDoor();
        day.highlightStoreDoor();
        day.closeGreenhouseDoor();
        day.deactivateGreenhouse();
        // The fallback applies only to a null reference; the next line tests whichever market was
        // chosen before using it.
        var market = marketMain ?? day.marketMain;
        if (market is not null && market && Motrix.Networking.NetworkServer.active) market.server_startDeployNpc();
        var table = databaseCommodity;
        // The keys cannot be turned into ids without the table, yet the stock is still marked as
        // placed, so both ways out of this method set that mark.
        if (table is null) { day.markStartStockPlaced(); return; }
        // A negative id means the key was not found; that kind is skipped and the other is still
        // placed.
        int egg = table.getIdByKey(StartEggKey), tomato = table.getIdByKey(StartTomatoKey);
        if (egg >= 0) day.deployFilledHarvestBoxes(Enumerable.Repeat(egg, StartBoxesPerKind).ToList(), 0, BoxesPerRow, RowSpacing, ColumnSpacing);
        if (tomato >= 0) day.deployFilledHarvestBoxes(Enumerable.Repeat(tomato, StartBoxesPerKind).ToList(), 1, BoxesPerRow, RowSpacing, ColumnSpacing);
        day.deployBoxContainer(new List<int>(), 0, BoxesPerRow, RowSpacing, ColumnSpacing);
        // Comes after the deploy calls, so an exception in one of them leaves the stock unmarked.
        day.markStartStockPlaced();
    }
}

/// <summary>The story's messages: toasts, and the two permit dialogs whose closing accepts the permit.</summary>
public sealed class UIPlotActionImplementer : IPlotActionImplementer
{
    public const string OpenStoreMessage = "Open the store.", OpenGreenhouseMessage = "Now you can open the Greenhouse", Ok = "OK",
        VerdantaTitle = "Verdanta License", VerdantaMessage = "Please accept this Verdanta License.",
        TidewellTitle = "Tidewell License", TidewellMessage = "Please accept this Tidewell License.";

    public Sprite? testDorvelPhoto;
    public Sprite? testPemrickPhoto;

    /// <summary>
    /// With no dialog in the scene this is raised inside runAction itself, so listeners must
    /// subscribe before the action runs.
    /// </summary>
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
        switch (EPlotSystemActionExtension.parse(action))
        {
            case EPlotSystemAction.StartTutorial: showMessage(OpenStoreMessage); break;
            case EPlotSystemAction.EnableGreenhouseDoor: showMessage(OpenGreenhouseMessage); break;
            // The lambda reads the event when the permit is accepted, so a listener added while
            // the dialog is open is still called. The photo is read now, and a later setter call
            // does not reach this dialog.
            case EPlotSystemAction.DorvelComeToStore: permit(VerdantaTitle, VerdantaMessage, testDorvelPhoto, () => OnVerdantaLicenseAccepted?.Invoke()); break;
            case EPlotSystemAction.PemrickComeToStore: permit(TidewellTitle, TidewellMessage, testPemrickPhoto, () => OnTidewellLicenseAccepted?.Invoke()); break;
        }
    }

    /// <summary>A frame later, the text as a toast in place of any queued ones, with the click sound.</summary>
    public static void showMessage(string text) => showMessageLater(text.translate()!).Forget();

    private static async Task showMessageLater(string text)
    {
        // The text was translated before this wait, but the view is looked up after it; if there
        // is none by then, the message is dropped.
        await Frame.Next();
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    private static void permit(string title, string message, Sprite? photo, Action accepted)
    {
        var dialog = GlobalConfirmationPictView.getInstance();
        if (dialog is null)
        {
            Log.Warning($"[PlotAction] No picture dialog in this scene: \"{title}\" is accepted at once.");
            // Accepting here keeps whatever listens for the permit from waiting on a dialog that
            // cannot appear.
            accepted();
            return;
        }
        dialog.showConfirmationYesOnly(title.translate()!, message.translate()!, Ok.translate()!, photo, accepted);
    }
}
