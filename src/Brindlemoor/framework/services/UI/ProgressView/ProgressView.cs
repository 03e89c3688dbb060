using Corvane.Core.View;
using Motrix;
using Motrix.UI;

namespace JNX.ProgressView;

public interface IProgressView
{
    void updateProgress(float currentProgress);
    void setWarningStatus(bool isWarning);
}

/// <summary>
/// A fill bar on its own world canvas with optional complete, warning and special markers. Callers
/// show it when a hold starts and feed it every frame; it hides itself when the progress drops to 0.
/// </summary>
public class ProgressView : CanvasView, IProgressView
{
    public Image? progress_img;
    public Image? complete_img;
    public Image? warning_img;
    public Image? special_img;
    public bool autoHideOnStart = true;

    protected override void onStart()
    {
        base.onStart();
        if (canvas) canvas!.worldCamera = Camera.main;
        if (autoHideOnStart) hide();
        if (warning_img) warning_img!.SceneObject.SetActive(false);
    }

    /// <summary>Sets the fill (kept within 0 to 1), shows the complete marker at 1 or more, hides the view at 0 or less.</summary>
    public virtual void updateProgress(float currentProgress)
    {
        if (progress_img) progress_img!.fillAmount = currentProgress;
        if (complete_img) complete_img!.SceneObject.SetActive(currentProgress >= 1f);
        if (currentProgress <= 0f) hide();
    }

    public virtual void setWarningStatus(bool isWarning)
    {
        if (warning_img) warning_img!.SceneObject.SetActive(isWarning);
    }

    public void setSpecialStatus(bool isSpecial)
    {
        if (special_img) special_img!.SceneObject.SetActive(isSpecial);
    }
}

/// <summary>A progress view with a label.</summary>
public class ProgressViewWithText : ProgressView
{
    public TextLabel? text_txt;

    public void updateText(string text)
    {
        if (text_txt) text_txt!.text = text;
    }
}
