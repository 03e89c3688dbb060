using Motrix;
using Motrix.UI;

namespace Corvane.UI.Confirmation;

/// <summary>The question dialog with a picture. Only its buttons answer it; it raises no events.</summary>
public class GlobalConfirmationPictView : ConfirmationView
{
    private static GlobalConfirmationPictView? instance;

    public Image? photoImg;

    public static GlobalConfirmationPictView? getInstance() => findGlobal(ref instance);

    public static void removeSingleton() => instance = null;

    protected override void onAwake()
    {
        base.onAwake();
        if (!claimGlobal(ref instance)) return;
    }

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

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
