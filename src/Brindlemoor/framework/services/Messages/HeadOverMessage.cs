using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Modules.Message;

/// <summary>
/// A short text over a character's head: it bounces in from below its rest position, stays fully
/// shown for a while and fades out. A new message replaces the one being shown.
/// </summary>
public class HeadOverMessage : MonoObject
{
    [SceneField]
    public TextLabel? messageText;
    [SceneField]
    public float displayDuration = 3f;
    [SceneField]
    public float fadeDuration = 0.2f;
    [SceneField]
    public float bounceDuration = 0.5f;
    [SceneField]
    public float bounceHeight = 10f;
    /// <summary>Scale and rise over the bounce (0 to 1); none bounces linearly.</summary>
    [SceneField]
    public AnimationCurve? bounceCurve;

    protected Color originalColor = Color.white;
    protected RectTransform? messageTransform;
    protected Vector3 initialPosition;

    private Routine? showing;

    protected override void onAwake()
    {
        base.onAwake();
        if (messageText is null || !messageText) return;
        originalColor = messageText.color;
        messageTransform = messageText.rectTransform;
        initialPosition = messageText.Transform.LocalPosition;
        messageText.text = string.Empty;
        setTextAlpha(0f);
    }

    public void setTextAlpha(float _alpha)
    {
        if (messageText is null || !messageText) return;
        messageText.color = originalColor.WithAlpha(originalColor.a * _alpha);
    }

    /// <summary>Shows the text with the bounce, the hold and the fade; a message being shown gives way to it.</summary>
    public virtual void showMessage(string? _text)
    {
        stopShowing();
        if (messageText is null || !messageText) return;
        messageText.text = _text ?? string.Empty;
        if (!SceneObject.ActiveInHierarchy) return;
        showing = StartRoutine(showRoutine(), nameof(showMessage));
    }

    /// <summary>Shows the text at once, with no animation and no time-out.</summary>
    public virtual void showStaticMessage(string? _text)
    {
        stopShowing();
        if (messageText is null || !messageText) return;
        messageText.text = _text ?? string.Empty;
        setTextAlpha(1f);
    }

    public virtual void hideMessage()
    {
        stopShowing();
        if (messageText is null || !messageText) return;
        messageText.text = string.Empty;
        setTextAlpha(0f);
    }

    public virtual void showRandomMessage(string _type) => showMessage(getRandomMessage(_type));

    public virtual string? getRandomMessage(string _type) => MessageRandomizerManager.getInstance()?.getRandomMessage(_type);

    public virtual void show() => SceneObject.SetActive(true);

    public virtual void hide() => SceneObject.SetActive(false);

    private IEnumerator showRoutine()
    {
        var label = messageText!.Transform;
        label.LocalScale = Vector3.Zero;
        label.LocalPosition = initialPosition - new Vector3(0f, bounceHeight, 0f);
        setTextAlpha(0f);

        float t = 0f;
        while (t < bounceDuration)
        {
            yield return null;
            t += Time.deltaTime;
            float p = MathX.Clamp01(t / bounceDuration);
            float c = bounceCurve is null ? p : bounceCurve.Evaluate(p);
            label.LocalScale = new Vector3(c, c, c);
            // An overshooting curve may grow the label past full size but never lifts it above its rest.
            label.LocalPosition = initialPosition + new Vector3(0f, -bounceHeight + bounceHeight * MathX.Clamp01(c), 0f);
            setTextAlpha(p);
        }
        label.LocalScale = Vector3.One;
        label.LocalPosition = initialPosition;
        setTextAlpha(1f);

        yield return new WaitForSeconds(displayDuration);

        t = 0f;
        while (t < fadeDuration)
        {
            yield return null;
            t += Time.deltaTime;
            setTextAlpha(MathX.Clamp01(1f - t / fadeDuration));
        }
        setTextAlpha(0f);
        showing = null;
    }

    private void stopShowing()
    {
        if (showing is null) return;
        StopRoutine(showing);
        showing = null;
        if (messageText is null || !messageText) return;
        messageText.Transform.LocalScale = Vector3.One;
        messageText.Transform.LocalPosition = initialPosition;
    }
}
