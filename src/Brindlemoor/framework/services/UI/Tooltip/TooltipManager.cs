using System.Numerics;
using Motrix;
using Motrix.UI;

namespace JNX.Tooltip;

public enum ETooltipType
{
    None = 0,
    Default = 1,
}

/// <summary>A tooltip panel of one kind; it starts hidden.</summary>
public class SimpleTooltip : Behaviour
{
    public ETooltipType tooltipType = ETooltipType.Default;
    public TextLabel? tooltip_txt;

    protected override void Awake() => SceneObject.SetActive(false);

    public void showTooltip(bool value) => SceneObject.SetActive(value);

    public void toggleTooltip() => SceneObject.SetActive(!SceneObject.ActiveSelf);

    public bool isTooltipActive() => SceneObject.ActiveInHierarchy;

    public void setTooltipContent(string text)
    {
        if (tooltip_txt) tooltip_txt!.text = text;
    }

    public ETooltipType getTooltipType() => tooltipType;
}

public delegate void OnObjectHoverDelegate();

public delegate void OnObjectOutDelegate();

/// <summary>
/// Reports the pointer entering (only while <see cref="IsInteractable"/>) and leaving its object.
/// Leaving is reported either way, so a tooltip shown before the object turned inert still closes.
/// </summary>
public class MouseHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public OnObjectHoverDelegate? mouseHoverDelegate;
    public OnObjectOutDelegate? mouseOutDelegate;

    public bool IsInteractable { get; set; } = true;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (IsInteractable) mouseHoverDelegate?.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData) => mouseOutDelegate?.Invoke();
}

/// <summary>An item that names the object its hover tooltip is registered on.</summary>
public interface ITooltipContainer
{
    SceneObject getTooltipHoverObject();
}

/// <summary>The scene's tooltip panels by kind, and hover registration of any UI object.</summary>
public class TooltipManager : Behaviour
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<TooltipManager?> s_slot = new();
    private static TooltipManager? instance { get => s_slot.Value; set => s_slot.Value = value; }
    public List<SimpleTooltip> tooltips = new();

    public static TooltipManager? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<TooltipManager>(includeInactive: true);
        return instance;
    }

    protected override void Awake()
    {
        if (!instance) instance = this;
    }

    protected override void Start() => hideTooltips();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>While the pointer is over the object, the panel of that kind shows the text generated at that moment.</summary>
    public void registerTooltip(SceneObject sceneObject, Func<string> descGenerator, ETooltipType tooltipType)
        => registerHover(sceneObject, () => showTooltip(descGenerator(), tooltipType), () => hideTooltip(tooltipType));

    public void registerTooltip(SceneObject sceneObject, string desc, ETooltipType tooltipType)
        => registerTooltip(sceneObject, () => desc, tooltipType);

    /// <summary>Gives the object this hover pair; a pair registered earlier on it no longer fires.</summary>
    public void registerHover(SceneObject sceneObject, Action? onMouseOver, Action? onMouseExit)
    {
        var hover = sceneObject.GetComponent<MouseHover>();
        if (hover is null) hover = sceneObject.AddComponent<MouseHover>();
        else
        {
            hover.mouseHoverDelegate = () => { };
            hover.mouseOutDelegate = () => { };
        }
        if (onMouseExit is not null) hover.mouseOutDelegate += () => onMouseExit();
        if (onMouseOver is not null) hover.mouseHoverDelegate += () => onMouseOver();
    }

    public void showTooltip(string desc, ETooltipType tooltipType)
    {
        var t = getTooltip(tooltipType);
        if (t is null) return;
        t.setTooltipContent(desc);
        t.showTooltip(true);
    }

    public void hideTooltip(ETooltipType tooltipType) => getTooltip(tooltipType)?.showTooltip(false);

    public void hideTooltips()
    {
        foreach (var t in tooltips)
            if (t) t.showTooltip(false);
    }

    /// <summary>The first panel of that kind; none when there is none.</summary>
    public SimpleTooltip? getTooltip(ETooltipType tooltipType)
    {
        foreach (var t in tooltips)
            if (t && t.tooltipType == tooltipType) return t;
        return null;
    }
}

/// <summary>Keeps a rectangle the size of another plus a margin, and beside it (a frame around a tooltip's text).</summary>
public class RectSizeFollowOtherRect : Behaviour
{
    public RectTransform? sourceRect;
    public RectTransform? targetFollowRect;
    public Vector2 offset = new(10f, 10f);
    public bool autoUpdate;
    public Vector2 offsetPosition = new(5f, 5f);

    protected override void Update()
    {
        if (!autoUpdate || !SceneObject.ActiveInHierarchy || !sourceRect || !targetFollowRect) return;
        follow();
    }

    public void follow()
    {
        if (!sourceRect || !targetFollowRect) return;
        sourceRect!.sizeDelta = targetFollowRect!.rect.size + offset;
        sourceRect.anchoredPosition = targetFollowRect.anchoredPosition + offsetPosition;
    }
}

/// <summary>Keeps a rectangle just below the pointer on a screen-overlay canvas.</summary>
public class UIFollowMousePosition : Behaviour
{
    public RectTransform? canvasRectTransform;
    public RectTransform? follower;
    public Vector2 offset = new(0f, -15f);

    protected override void Update()
    {
        var input = EventSystem.current?.input;
        if (input is null || !canvasRectTransform) return;
        if (RectTransform.ScreenPointToLocalPointInRectangle(canvasRectTransform!, input.pointerPosition, null, out var local))
            setPosition(local + offset);
    }

    public void setPosition(Vector2 position)
    {
        if (follower) follower!.anchoredPosition = position;
    }
}
