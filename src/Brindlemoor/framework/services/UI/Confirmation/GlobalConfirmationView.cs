namespace Corvane.UI.Confirmation;

/// <summary>
/// The one global question dialog, kept alive across scenes: the navigation container while shown,
/// answered yes by the Confirm action (no while the no button has the focus) and no by the navigation
/// close action (see <see cref="GlobalDialogView{TSelf}"/>).
/// </summary>
public class GlobalConfirmationView : GlobalDialogView<GlobalConfirmationView>
{
}
