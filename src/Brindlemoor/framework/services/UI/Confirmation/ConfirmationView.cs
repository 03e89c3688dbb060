using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Corvane.UI.Confirmation;

/// <summary>
/// A modal question with a yes and a no button. The dialog only shows the caller's texts, runs the
/// answer's callback and hides. Opening a dialog while one is shown first answers the shown one
/// with its "no" callback, so a flow that waits on that answer always goes on.
/// </summary>
public class ConfirmationView : CanvasView
{
    public const string DefaultYes = "Yes";
    public const string DefaultNo = "No";
    private const int MaxReplacedAnswers = 8;

    public TextLabel? title_txt;
    public TextLabel? message_txt;
    public Motrix.UI.Button? yes_btn;
    public Motrix.UI.Button? no_btn;
    public TextLabel? yes_txt;
    public TextLabel? no_txt;

    public Action? OnClickYes { get; set; }
    public Action? OnClickNo { get; set; }

    protected override void onAwake()
    {
        base.onAwake();
        hide();
        yes_btn.OnClick(answerYes, true, ButtonExtension.ClickSound);
        no_btn.OnClick(answerNo, true, ButtonExtension.ClickSound);
    }

    /// <summary>Shows a two-button dialog; empty custom texts give the translated, upper-cased "Yes" and "No".</summary>
    public void showConfirmation(string title, string message, Action? onClickYes, Action? onClickNo, string? customYesText = "", string? customNoText = "")
    {
        answerReplaced();
        if (title_txt) title_txt!.text = title ?? "";
        if (message_txt) message_txt!.text = message ?? "";
        OnClickYes = onClickYes;
        OnClickNo = onClickNo;
        setYesText(buttonText(customYesText, DefaultYes));
        setNoText(buttonText(customNoText, DefaultNo));
        if (yes_btn) yes_btn!.SceneObject.SetActive(true);
        if (no_btn) no_btn!.SceneObject.SetActive(true);
        centreButtons();
        show();
    }

    private float? yesX, noX;

    /// <summary>
    /// The shown buttons stand centred under the message: a pair at its laid-out places, either
    /// equally far from the middle, and a single button in the middle.
    /// </summary>
    protected void centreButtons()
    {
        if (!yes_btn || !no_btn) return;
        var yes = yes_btn!.rectTransform;
        var no = no_btn!.rectTransform;
        yesX ??= yes.anchoredPosition.X;
        noX ??= no.anchoredPosition.X;
        float half = MathF.Abs(noX.Value - yesX.Value) / 2f;
        bool yesShown = yes_btn.SceneObject.ActiveSelf, noShown = no_btn.SceneObject.ActiveSelf;
        float both = yesShown && noShown ? half : 0f;
        yes.anchoredPosition = new System.Numerics.Vector2(-both, yes.anchoredPosition.Y);
        no.anchoredPosition = new System.Numerics.Vector2(both, no.anchoredPosition.Y);
    }

    /// <summary>Shows a one-button dialog whose single callback answers yes and no alike.</summary>
    public void showConfirmationYesOnly(string title, string message, string yesText, Action? onClickYes)
    {
        showConfirmation(title, message, onClickYes, onClickYes, "", "");
        setYesText(yesText ?? "");
        if (no_btn) no_btn!.SceneObject.SetActive(false);
        centreButtons();
    }

    public void setYesText(string text)
    {
        if (yes_txt) yes_txt!.text = text;
    }

    public void setNoText(string text)
    {
        if (no_txt) no_txt!.text = text;
    }

    protected static string buttonText(string? custom, string fallback)
        => (string.IsNullOrEmpty(custom) ? fallback : custom).translate()!.ToUpperInvariant();

    /// <summary>Hides a shown dialog and runs its "no" callback, before another takes its place.</summary>
    private void answerReplaced()
    {
        for (int i = 0; isShown(); i++)
        {
            if (i >= MaxReplacedAnswers)
            {
                Log.Warning($"{GetType().Name}: a replaced dialog kept opening dialogs; dropping its answer.");
                hide();
                return;
            }
            var no = OnClickNo;
            hide();
            no?.Invoke();
        }
    }

    public void answerYes() => answer(OnClickYes);

    public void answerNo() => answer(OnClickNo);

    /// <summary>The frame the dialog was last answered in; a press that answered it acts on nothing else.</summary>
    public int answeredFrame { get; private set; } = -1;

    /// <summary>Whether the dialog is up or was answered this frame: a button shared with what lies under it is the dialog's.</summary>
    public bool holdsInput() => isShown() || answeredFrame == Time.frameCount;

    protected void answer(Action? callback)
    {
        if (!isShown()) return;
        answeredFrame = Time.frameCount;
        hide();
        callback?.Invoke();
    }

    protected override void onHide()
    {
        base.onHide();
        OnClickYes = null;
        OnClickNo = null;
    }

    protected static void setPicture(Image? photoImg, Sprite? image)
    {
        if (!photoImg) return;
        photoImg!.sprite = image;
        photoImg.SceneObject.SetActive(image is not null && image);
    }
}
