using Motrix;
using Motrix.Tweening;
using Motrix.UI;

namespace JNX.UI.Legend;

/// <summary>
/// The one legend strip on screen, kept alive across scenes, with a marker that blinks until the
/// player looks at the tablet.
/// </summary>
public class GlobalLegendView : LegendView
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<GlobalLegendView?> s_slot = new();
    private static GlobalLegendView? instance { get => s_slot.Value; set => s_slot.Value = value; }
    public Graphic? notification;
    public float blinkDuration = 0.25f;

    public static GlobalLegendView? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<GlobalLegendView>(includeInactive: true);
        return instance;
    }

    public static void removeSingleton() => instance = null;

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        if (Application.IsPlaying) SceneManager.KeepAlive(SceneObject);
        setMarkerAlpha(0f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Starts one more endless fade loop of the marker.</summary>
    public void startBlinkNotification()
    {
        if (!notification) return;
        Tweens.Float(0f, 1f, blinkDuration, setMarkerAlpha).SetLoops(-1, LoopType.Yoyo).SetTarget(notification!.SceneObject);
    }

    /// <summary>Ends every fade loop and hides the marker.</summary>
    public void stopBlinkNotification()
    {
        if (!notification) return;
        Tweens.KillAll(notification!.SceneObject);
        setMarkerAlpha(0f);
    }

    private void setMarkerAlpha(float a)
    {
        if (notification) notification!.alpha = a;
    }
}

/// <summary>A small icon with a title; both icon images always show the same sprite.</summary>
public class OverlayLegendIcon : Behaviour
{
    public Image? iconMask;
    public Image? icon;
    public TextLabel? title_txt;

    public void show(bool value) => SceneObject.SetActive(value);

    public void setIcon(Sprite? sprite)
    {
        if (iconMask) iconMask!.sprite = sprite;
        if (icon) icon!.sprite = sprite;
    }

    public void setTitle(string text)
    {
        if (title_txt) title_txt!.text = text;
    }
}
