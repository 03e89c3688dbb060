using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Tidewell.Loading;

/// <summary>
/// The bar over the gameplay scene's load steps, with a background and a hint for the scene. The bar
/// eases toward the last progress it was given.
/// </summary>
public partial class GameplayLoadingView : CanvasView, ILangSubscriber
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

    /// <summary>What the screen says while a guest waits for the host: "Joining ADDRESS:PORT …".</summary>
    public const string JoiningLabel = "Joining {ADDRESS} …";

    /// <summary>The host being joined while no load has started yet; null otherwise.</summary>
    public string? joiningAddress { get; private set; }

    public virtual void refreshTranslatedTexts()
    {
        if (!loading_txt) return;
        loading_txt!.text = joiningAddress is { } address
            ? JoiningLabel.translate()!.Replace("{ADDRESS}", address)
            : LoadingLabel.translate() + "...";
    }

    /// <summary>Shows the screen with "Joining …" while the host is asked in; the load that follows says it is loading.</summary>
    public void showJoining(string address, string sceneName)
    {
        joiningAddress = address;
        show(sceneName);
        setLoadingValue(0f);
    }

    public void setLoadingValue(float value)
    {
        targetValue = value;
        timeValue = 0f;
    }

    /// <summary>The host has answered: the screen goes back to saying that the game loads.</summary>
    public void clearJoining()
    {
        joiningAddress = null;
        refreshTranslatedTexts();
    }

    public void show(string sceneName)
    {
        refreshTranslatedTexts();
        setBackground(sceneName);
        updateLoadingText(sceneName);
        base.show();
    }

    /// <summary>Hides the view; the bar keeps its fill.</summary>
    public override void hide()
    {
        joiningAddress = null;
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
