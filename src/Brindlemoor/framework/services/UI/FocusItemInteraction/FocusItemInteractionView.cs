/*
 * Drives the aiming reticle and its prompt panel. showInteraction turns a distance into a ring
 * colour and a text, showInteractionMessage displays that text, and fitPromptPanel sizes the panel
 * around it. The swap between dot and ring goes through setVisibilityInteractionBar, which
 * animates a size and leaves the end state to setVisibilityBar. That end state uses the sizes read
 * in onAwake, so the images must be assigned and sized before the view wakes. Image references are
 * checked before use, which lets a view with only a prompt run the same code.
 */
using System.Numerics;
using Corvane.Core.View;
using Motrix;
using Motrix.Tweening;
using Motrix.UI;
using Tidewell.Mobile;

namespace Corvane.Dazu.Modules.FocusItemInteraction;

public enum EFocusInteractionViewKey { None = 0, Center = 1 }

/// <summary>
/// The aiming crosshair: a resting dot, a ring that takes its colour from how close the aimed item is,
/// a hold-progress fill inside the ring, and the interaction prompt under it.
/// </summary>
public partial class FocusItemInteractionView : CanvasView
{
    public const float MIN_ITEM_DISCOVER_DISTANCE = 10.0f;

    public SceneObject? interaction;
    public TextLabel? interaction_txt;
    public Image? crosshair_img, crosshair_value, crosshairHome_img;
    public Sprite? dotCrosshair, ringCrosshair;
    /// <summary>
    /// The fill amount that stands for a full hold; onAwake sets it to 1, so a value assigned
    /// earlier is overwritten.
    /// </summary>
    public float maxValBarWidth;
    public Vector2 ringCrosshairSize, dotCrosshairSize;
    public Color defaultColorHome = Color.white;
    /// <summary>
    /// Alpha 0 makes the ring invisible at rest even while its object is active; hideInteraction
    /// and the end of a miss flash both use this colour.
    /// </summary>
    public Color defaultColor = new(0, 0, 0, 0);
    public Color itemActionColor = new(0, 0, 0, 1);
    public Color itemDiscoverColor = new(0, 0, 0, 0.68f);

    private Tween? sizeTween;

    protected override void onAwake()
    {
        base.onAwake();
        maxValBarWidth = 1f;
        if (crosshair_value) crosshair_value!.fillAmount = 0f;
        // These are the rest sizes that setVisibilityBar restores after a tween has changed them,
        // for example 44 by 44 for the ring and 8 by 8 for the dot in the crosshair built by
        // BuildCrosshair.
        if (crosshair_img) ringCrosshairSize = crosshair_img!.rectTransform.sizeDelta;
        if (crosshairHome_img) dotCrosshairSize = crosshairHome_img!.rectTransform.sizeDelta;
    }

    protected override void onStart()
    {
        base.onStart();
        hideInteraction();
    }

    public void hideInteraction()
    {
        if (MobileUiController.instance) MobileUiController.instance!.HideAllBtns();
        if (crosshair_img) crosshair_img!.color = defaultColor;
        if (interaction) interaction!.SetActive(false);
    }

    /// <summary>
    /// The take range is tested first and both limits are inclusive. With a minimum of 3, a
    /// distance of 3 gives the take message, 3.5 and 10 give the discover message, and 10.5 gives
    /// an empty one. A minimum of 10 or more leaves no discover range.
    /// </summary>
    public void showInteraction(float _distance, float _minimumDistance, string _objectName, string _discoverMessage, string _takeMessage)
    {
        string text;
        if (_distance <= _minimumDistance)
        {
            if (crosshair_img) crosshair_img!.color = itemActionColor;
            text = _takeMessage;
        }
        else if (_distance <= MIN_ITEM_DISCOVER_DISTANCE)
        {
            if (crosshair_img) crosshair_img!.color = itemDiscoverColor;
            text = _discoverMessage;
        }
        else text = "";
        showInteractionMessage(text);
    }

    /// <summary>The reticle's colour for a moment after a press that reached nothing.</summary>
    public static readonly Color MissColor = new(0.95f, 0.25f, 0.2f, 1f);
    public const float MissFlashSeconds = 0.35f;
    private Tween? missTween;

    /// <summary>The reticle's dot and ring flash red and ease back: the press reached nothing.</summary>
    public void flashMiss()
    {
        missTween?.Kill();
        var dot = crosshairHome_img;
        var ring = crosshair_img;
        // The dot's colour has to be read before it is painted, as it is what the dot fades back
        // to; the ring fades to defaultColor instead.
        Color dotBack = dot ? dot!.color : defaultColorHome;
        if (dot) dot!.color = MissColor;
        if (ring) ring!.color = MissColor;
        missTween = Tweens.Float(0f, 1f, MissFlashSeconds, t =>
        {
            if (dot) dot!.color = Color.Lerp(MissColor, dotBack, t);
            if (ring) ring!.color = Color.Lerp(MissColor, defaultColor, t);
        }).SetTarget(this);
    }

    /// <summary>The smallest prompt panel, and the room kept around its text.</summary>
    public Vector2 minimumPromptSize = new(520f, 64f);
    public Vector2 promptPadding = new(40f, 20f);
    public float maximumPromptWidth = 1100f;

    public void showInteractionMessage(string _message)
    {
        if (interaction_txt) interaction_txt!.text = _message;
        if (interaction) interaction!.SetActive(true);
        // Fitting measures the label, so it must follow the text change.
        fitPromptPanel();
    }

    /// <summary>The prompt's panel grows to hold every line of its text, so no line spills out of it.</summary>
    public void fitPromptPanel()
    {
        if (!interaction || !interaction_txt) return;
        var panel = interaction!.GetComponent<RectTransform>();
        if (panel is null) return;
        var label = interaction_txt!;
        // A preferred width of 300 plus 40 padding is raised to the minimum of 520, 600 becomes
        // 640, and 1300 is capped at 1100.
        float width = Math.Clamp(label.preferredWidth + promptPadding.X, minimumPromptSize.X, maximumPromptWidth);
        // The width is applied before the height is measured, because the number of wrapped lines,
        // and so the preferred height, depends on the width the label has.
        panel.sizeDelta = new Vector2(width, panel.sizeDelta.Y);
        // There is a floor but no cap: a text 30 high gives 50 and is raised to 64, while one 90
        // high gives 110.
        float height = MathF.Max(minimumPromptSize.Y, label.preferredHeight + promptPadding.Y);
        panel.sizeDelta = new Vector2(width, height);
    }

    public bool isInteractionShown() => interaction && interaction!.ActiveSelf;

    /// <summary>
    /// Expects a fraction from 0 to 1 and does not clamp it here; 0.5 fills half of the ring.
    /// </summary>
    public void setValueInteractionBar(float _val)
    {
        if (crosshair_value) crosshair_value!.fillAmount = maxValBarWidth * _val;
    }

    public void showCrosshair(int _type = 0)
    {
        if (crosshairHome_img) crosshairHome_img!.SceneObject.SetActive(true);
        if (crosshair_img) crosshair_img!.SceneObject.SetActive(false);
    }

    /// <summary>Grows the dot into the ring (0.2 s) or shrinks the ring back to the dot (0.15 s).</summary>
    public void setVisibilityInteractionBar(bool _visibility)
    {
        setValueInteractionBar(0f);
        // The previous grow or shrink is stopped first, so that two opposite swaps do not run side
        // by side.
        sizeTween?.Kill();
        if (_visibility)
        {
            if (!crosshairHome_img) { setVisibilityBar(true); return; }
            var dot = crosshairHome_img!;
            // The dot's image takes the ring's sprite and grows to the ring's size, so it already
            // looks like the ring when setVisibilityBar exchanges the two objects.
            dot.sprite = ringCrosshair;
            dot.color = itemActionColor;
            var to = crosshair_img ? crosshair_img!.rectTransform.sizeDelta : ringCrosshairSize;
            sizeTween = Tweens.To(() => dot.rectTransform.sizeDelta, v => dot.rectTransform.sizeDelta = v, to, 0.2f)
                .OnComplete(() => setVisibilityBar(true));
        }
        else
        {
            if (!crosshair_img) { setVisibilityBar(false); return; }
            var ring = crosshair_img!;
            sizeTween = Tweens.To(() => ring.rectTransform.sizeDelta, v => ring.rectTransform.sizeDelta = v, dotCrosshairSize, 0.15f)
                .OnComplete(() => setVisibilityBar(false));
        }
    }

    /// <summary>
    /// Sets the end state of a swap, with one image active and the other not. Both sizes are reset
    /// because either tween may have changed them, and the dot also gets back the sprite and colour
    /// it lost while growing: a dot grown to 44 is 8 again before it is next shown.
    /// </summary>
    public void setVisibilityBar(bool _visibility)
    {
        if (crosshair_img)
        {
            crosshair_img!.SceneObject.SetActive(_visibility);
            crosshair_img.rectTransform.sizeDelta = ringCrosshairSize;
        }
        if (crosshairHome_img)
        {
            crosshairHome_img!.SceneObject.SetActive(!_visibility);
            crosshairHome_img.rectTransform.sizeDelta = dotCrosshairSize;
            crosshairHome_img.sprite = dotCrosshair;
            crosshairHome_img.color = defaultColorHome;
        }
    }
}
