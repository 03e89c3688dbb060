using System.Collections;
using Motrix;
using Motrix.Tweening;
using Motrix.UI;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>
/// A full-screen cover that darkens and clears the screen for short transitions inside a scene.
/// One fader lives for the process once found.
/// </summary>
public partial class ScreenFader : Behaviour
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<ScreenFader?> s_slot = new();
    private static ScreenFader? instance { get => s_slot.Value; set => s_slot.Value = value; }
    [SceneField]
    public CanvasGroup? faderCanvasGroup;
    [SceneField]
    public float fadeDuration = 1f;
    [SceneField(Optional = true)]
    public TextLabel? messageText;

    protected bool fading;
    protected int tweenId;
    private static readonly ContextLocal<int> s_nextTweenId = new();

    public static bool IsFading => getInstance() is { } fader && fader.fading;

    public static ScreenFader? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<ScreenFader>();
        return instance ? instance : null;
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(getInstance(), this))
        {
            Destroy(SceneObject);
            return;
        }
        SceneManager.KeepAlive(SceneObject);
    }

    protected override void OnDisable()
    {
        if (tweenId == 0 || Tweens.Kill(tweenId) == 0) return;
        // A cancelled fade must not leave its waiters hanging or the screen blocking input.
        fading = false;
        if (faderCanvasGroup) faderCanvasGroup!.blocksRaycasts = false;
    }

    public static void setAlpha(float alpha)
    {
        if (getInstance()?.faderCanvasGroup is { } group && group) group.alpha = alpha;
    }

    public static void showWithAlpha(float alpha)
    {
        if (getInstance()?.faderCanvasGroup is not { } group || !group) return;
        group.alpha = alpha;
        group.SceneObject.SetActive(true);
    }

    public static void setMessage(string text)
    {
        if (getInstance()?.messageText is { } label && label) label.text = text;
    }

    public static void hide()
    {
        var fader = getInstance();
        if (fader is null) return;
        if (fader.faderCanvasGroup) fader.faderCanvasGroup!.SceneObject.SetActive(false);
        if (fader.messageText) fader.messageText!.text = string.Empty;
    }

    /// <summary>Covers the screen; the caller runs the routine and waits for it.</summary>
    public static IEnumerator fadeSceneOut()
    {
        var fader = getInstance();
        if (fader is null || !fader.faderCanvasGroup) yield break;
        fader.faderCanvasGroup!.SceneObject.SetActive(true);
        yield return fader.StartRoutine(fader.fade(1f, fader.faderCanvasGroup));
    }

    /// <summary>Clears the screen, then switches the cover off.</summary>
    public static IEnumerator fadeSceneIn()
    {
        var fader = getInstance();
        if (fader is null || !fader.faderCanvasGroup) yield break;
        yield return fader.StartRoutine(fader.fade(0f, fader.faderCanvasGroup));
        if (fader.faderCanvasGroup) fader.faderCanvasGroup!.SceneObject.SetActive(false);
    }

    public IEnumerator fade(float finalAlpha, CanvasGroup? canvasGroup)
    {
        if (canvasGroup is null || !canvasGroup) yield break;
        fading = true;
        canvasGroup.blocksRaycasts = true;
        if (tweenId != 0) Tweens.Kill(tweenId);
        tweenId = ++s_nextTweenId.Ref;
        Tweens.Alpha(() => canvasGroup.alpha, a => { if (canvasGroup) canvasGroup.alpha = a; }, finalAlpha, fadeDuration)
            .SetId(tweenId)
            .OnComplete(() =>
            {
                fading = false;
                if (canvasGroup) canvasGroup.blocksRaycasts = false;
            });
        while (fading) yield return null;
    }
}
