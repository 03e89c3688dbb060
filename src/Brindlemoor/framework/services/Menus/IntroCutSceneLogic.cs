using Corvane.Core.Injector;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Tweening;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Corvane.Dazu.Menus;

/// <summary>
/// The intro: the clip plays with a skip button that appears after a delay; skipping or the clip's
/// end (or Escape) stops the clip and fades the cover to black over one second, then the completion action runs once.
/// When the skip button appears the intro becomes the navigation's active container with the button
/// selected, so the pad's submit skips as a click does.
/// </summary>
public partial class IntroCutSceneLogic : CanvasView, ILangSubscriber, IInjectableComponents, ISelectableContainer
{
    public const string SkipTextKey = "Skip";
    public const float CoverFadeTime = 1f;

    [SceneField]
    public IntroClipPlayer? videoPlayer;
    [SceneField]
    public CanvasGroup? videoCover_cg;
    [SceneField]
    public Button? skip_btn;
    [SceneField]
    public float skipButtonAppearInSeconds = 5f;

    public Action? onCompletedVideo;

    private bool ended;
    private bool started;

    protected override void onAwake()
    {
        base.onAwake();
        injectComponents();
    }

    public virtual void refreshTranslatedTexts()
    {
        if (skip_btn) skip_btn!.Transform.translateChild(SkipTextKey);
    }

    public virtual void injectComponents()
    {
        MenuClicks.onClick(skip_btn, () => onSkip());
        if (skip_btn) skip_btn!.SceneObject.SetActive(false);
        if (videoCover_cg) videoCover_cg!.alpha = 0f;
    }

    public virtual void setTimeSkipAppear(float _seconds) => skipButtonAppearInSeconds = _seconds;

    public virtual void onSkip() => endedVideo();

    public virtual void start(Action? _onCompleted)
    {
        onCompletedVideo = _onCompleted;
        started = true;
        refreshTranslatedTexts();
        Tweens.DelayedCall(skipButtonAppearInSeconds, showSkip).SetTarget(this);
        updateVolume();
        if (videoPlayer)
        {
            videoPlayer!.loopPointReached -= onVideoFinished;
            videoPlayer.loopPointReached += onVideoFinished;
            videoPlayer.Play();
        }
    }

    private void showSkip()
    {
        if (!skip_btn || ended) return;
        skip_btn!.SceneObject.SetActive(true);
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
    }

    public override IEnumerable<Selectable> getActiveSelectables()
    {
        if (skip_btn && skip_btn!.SceneObject.ActiveInHierarchy) yield return skip_btn;
    }

    public SceneObject? getFirstSelectedObject() => skip_btn && skip_btn!.SceneObject.ActiveInHierarchy ? skip_btn.SceneObject : null;

    /// <summary>The navigation's close (the pad's East) skips, as Escape does.</summary>
    public void onContainerCloseActionTriggered() => onSkip();

    /// <summary>Escape skips the playing intro at any time, as the skip button does once it shows.</summary>
    protected override void Update()
    {
        base.Update();
        if (!started || ended) return;
        if (Motrix.Input.Keyboard.current is { } keyboard && keyboard[Motrix.Input.Key.Escape].wasPressedThisFrame) onSkip();
    }

    /// <summary>The intro's sound follows the music volume setting.</summary>
    public virtual void updateVolume()
    {
        if (videoPlayer) videoPlayer!.SetDirectAudioVolume(0, musicVolume());
    }

    public virtual void onVideoFinished(IntroClipPlayer _player) => endedVideo();

    public virtual void endedVideo()
    {
        // Skip and the clip's end can both arrive; the intro ends once.
        if (ended) return;
        ended = true;
        if (skip_btn) skip_btn!.interactable = false;
        if (videoPlayer) videoPlayer!.Stop();
        var cover = videoCover_cg;
        if (cover) cover!.alpha = 0f;
        Tweens.Float(0f, 1f, CoverFadeTime, a => { if (cover) cover!.alpha = a; })
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                if (cover) cover!.alpha = 1f;
                onCompletedVideo?.Invoke();
            });
    }

    private static float musicVolume() => VolumeUtil.getVolume(VolumesKey.BGMVolume);
}
