using Corvane.Core.View;
using Motrix;
using Motrix.Tweening;
using Motrix.UI;

namespace Corvane.Dazu.Menus;

/// <summary>
/// The splash logo: fades in, holds, fades out, then the backdrop clears and the view hides and hands
/// control back through the completion action. With the default timings it takes 5.25 seconds.
/// </summary>
public class SplashScreenLogic : CanvasView
{
    public const float BackdropFadeTime = 0.25f;

    [SceneField]
    public Sprite? logoSprite;
    [SceneField]
    public CanvasGroup? backgroundCanvasGroup;
    [SceneField]
    public CanvasGroup? iconCanvasGroup;
    [SceneField]
    public Image? logoImage;
    [SceneField]
    public float startAlpha = 0f;
    [SceneField]
    public float endAlpha = 1f;
    [SceneField]
    public float fadeInTime = 1f;
    [SceneField]
    public float idleTime = 3f;
    [SceneField]
    public float fadeOutTime = 1f;

    public Action? onCompleteAction;

    /// <summary>Shows the splash and runs it once; <paramref name="_onComplete"/> runs when it has finished.</summary>
    public virtual void start(Action? _onComplete)
    {
        onCompleteAction = _onComplete;
        show();
        fadeIn();
    }

    public virtual void fadeIn()
    {
        setAlphaColorIcon(startAlpha);
        Tweens.Float(startAlpha, endAlpha, fadeInTime, setAlphaColorIcon)
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                setAlphaColorIcon(endAlpha);
                idle();
            });
    }

    public virtual void setAlphaColorIcon(float _alpha)
    {
        if (iconCanvasGroup) iconCanvasGroup!.alpha = _alpha;
    }

    public virtual void idle() => Tweens.DelayedCall(idleTime, fadeOut).SetTarget(this);

    public virtual void fadeOut()
    {
        Tweens.Float(endAlpha, startAlpha, fadeOutTime, setAlphaColorIcon)
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                // The logo ends fully clear whatever alpha it faded back to.
                setAlphaColorIcon(0f);
                logoCompleted();
            });
    }

    public virtual void logoCompleted()
    {
        var group = backgroundCanvasGroup;
        float from = group ? group!.alpha : 0f;
        Tweens.Float(from, 0f, BackdropFadeTime, a => { if (group) group!.alpha = a; })
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                hide();
                onCompleted();
            });
    }

    public virtual void onCompleted() => onCompleteAction?.Invoke();

    /// <summary>Puts the logo picture into the image that draws it (the scene builder calls this once).</summary>
    public virtual void applyLogoSprite()
    {
        if (logoImage && logoSprite is not null) logoImage!.sprite = logoSprite;
    }
}
