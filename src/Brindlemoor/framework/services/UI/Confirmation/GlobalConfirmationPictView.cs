using Motrix;
using Motrix.UI;

namespace Corvane.UI.Confirmation;

/// <summary>
/// The question dialog with a picture. It answers as the global question dialog does, so that a
/// player in play can answer it at all (see <see cref="GlobalDialogView{TSelf}"/>).
/// </summary>
public class GlobalConfirmationPictView : GlobalDialogView<GlobalConfirmationPictView>
{
    public Image? photoImg;

    public void showConfirmation(string title, string message, Sprite? image, Action? onClickYes, Action? onClickNo, string? customYesText = "", string? customNoText = "")
    {
        setPicture(photoImg, image);
        showConfirmation(title, message, onClickYes, onClickNo, customYesText, customNoText);
    }

    public void showConfirmationYesOnly(string title, string message, string yesText, Sprite? image, Action? onClickYes)
    {
        setPicture(photoImg, image);
        showConfirmationYesOnly(title, message, yesText, onClickYes);
    }
}
