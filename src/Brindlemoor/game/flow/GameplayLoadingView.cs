using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Tidewell;

/// <summary>
/// The bar over the gameplay scene's load steps, with a background and a hint for the scene. The bar
/// eases toward the last progress it was given.
/// </summary>
public class GameplayLoadingView : CanvasView, ILangSubscriber
{
    public const string LoadingLabel = "Loading game objects...";

    [SceneField] public LoadingImageDatabase? loadingImageDatabase;
    [SceneField] public LoadingTextDatabase? loadingTextDatabase;
    [SceneField] public Image? loadingFill_img;
    [SceneField] public RawImage? background;
    [SceneField] public TextLabel? loading_txt;
    [SceneField] public TextLabel? loadingDesc_txt;

    /// <summary>Seconds (times five) of easing since the target was last set.</summary>
    public float timeValue;
    /// <summary>The progress the bar moves toward, 0 to 1.</summary>
    public float targetValue;

    public string? CurrentKeyScene { get; protected set; }

    protected override void onStart()
    {
        base.onStart();
        refreshTranslatedTexts();
    }

    public virtual void refreshTranslatedTexts()
    {
        if (loading_txt) loading_txt!.text = LoadingLabel.translate() + "...";
    }

    public void setLoadingValue(float value)
    {
        targetValue = value;
        timeValue = 0f;
    }

    public void show(string sceneName)
    {
        setBackground(sceneName);
        updateLoadingText(sceneName);
        base.show();
    }

    /// <summary>Hides the view; the bar keeps its fill.</summary>
    public override void hide()
    {
        base.hide();
        timeValue = 0f;
        targetValue = 0f;
    }

    protected override void Update()
    {
        if (!loadingFill_img) return;
        timeValue += Time.deltaTime * 5f;
        var fill = loadingFill_img!.fillAmount;
        loadingFill_img.fillAmount = fill + Math.Clamp(timeValue, 0f, 1f) * (targetValue - fill);
    }

    public virtual void setBackground(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !background || loadingImageDatabase is null) return;
        background!.texture = loadingImageDatabase.getImage(sceneName)?.Texture;
    }

    public virtual void updateLoadingText(string sceneName)
    {
        if (loadingTextDatabase is null) { setLoadingText(null); return; }
        string? text;
        if (CurrentKeyScene != sceneName)
        {
            CurrentKeyScene = sceneName;
            text = loadingTextDatabase.getRandomText(sceneName);
        }
        else text = loadingTextDatabase.getLatestText();
        setLoadingText(text?.translate());
    }

    public virtual void setLoadingText(string? text)
    {
        if (!loadingDesc_txt) return;
        loadingDesc_txt!.SceneObject.SetActive(text is not null);
        if (text is not null) loadingDesc_txt.text = text;
    }
}
