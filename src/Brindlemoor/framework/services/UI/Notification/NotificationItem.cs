using System.Numerics;
using Motrix;
using Motrix.Tweening;
using Motrix.UI;

namespace JNX.UI.Notification;

/// <summary>
/// One toast message: it slides in, stays in focus, slides out and removes itself. The countdown to
/// the slide out starts with the slide in and is reset to <see cref="focusTime"/> when the slide in ends.
/// The slides move in the strip's units, upwards.
/// </summary>
public class NotificationItem : Behaviour
{
    public TextLabel? message_txt;
    public CanvasGroup? canvasGroup;
    public Action? OnCompleted;

    public float startEndYOffset = 27f;
    public float startEndScale = 1f;
    public float startEndMoveTime = 0.5f;
    public float focusTime = 2.5f;
    public float focusAlpha = 1f;
    public float startEndAlpha = 1f;
    public float remainingTime = 2.5f;
    public bool tweenActive;

    private bool leaving;

    /// <summary>True once the element has begun to slide out.</summary>
    public bool isLeaving() => leaving;

    /// <summary>Sets the text and the completion callback and starts the slide in.</summary>
    public void startNotification(string message, Action? onCompleted)
    {
        if (message_txt) message_txt!.text = message;
        OnCompleted = onCompleted;
        setAlpha(startEndAlpha);
        Transform.LocalScale = new Vector3(startEndScale);
        // Moved in the strip's own space: the strip may still be opening from zero width.
        var rest = Transform.LocalPosition;
        Transform.LocalPosition = rest - new Vector3(0f, startEndYOffset, 0f);
        tweenActive = true;

        tweenAlpha(focusAlpha);
        Transform.TweenScale(Vector3.One, startEndMoveTime);
        Transform.TweenLocalPosition(rest, startEndMoveTime).OnComplete(() =>
        {
            if (!this) return;
            setAlpha(focusAlpha);
            Transform.LocalScale = Vector3.One;
            remainingTime = focusTime;
        });
    }

    /// <summary>Makes the element leave on the next frame.</summary>
    public void stopNotification() => remainingTime = 0f;

    public void destroyObject()
    {
        Tweens.KillAll(Transform);
        if (canvasGroup) Tweens.KillAll(canvasGroup!);
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (!tweenActive) return;
        if (remainingTime <= 0f) leave();
        else remainingTime -= Time.deltaTime;
    }

    private void leave()
    {
        leaving = true;
        var done = OnCompleted;
        OnCompleted = null;
        tweenActive = false;
        done?.Invoke();
        if (!this) return;
        tweenAlpha(startEndAlpha);
        Transform.TweenScale(new Vector3(startEndScale), startEndMoveTime);
        Transform.TweenLocalPosition(Transform.LocalPosition + new Vector3(0f, startEndYOffset, 0f), startEndMoveTime)
            .OnComplete(() => { if (this) Destroy(SceneObject); });
    }

    private void setAlpha(float a)
    {
        if (canvasGroup) canvasGroup!.alpha = a;
    }

    private void tweenAlpha(float to)
    {
        if (!canvasGroup) return;
        var g = canvasGroup!;
        Tweens.To(() => g.alpha, v => g.alpha = v, to, startEndMoveTime).SetTarget(g);
    }
}
