using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.UI;

namespace Tidewell.Box;

/// <summary>A label with an icon and a title.</summary>
public interface ILabelView
{
    void setIcon(Sprite? icon);
    void setTitle(string? title);
    string getTitle();
}

/// <summary>
/// A label in the world, on its own small world canvas: an icon to the left of a title. An empty
/// title with no icon hides the canvas, so unlabelled boxes draw nothing.
/// </summary>
public class NonCanvasLabelView : MonoObject, ILabelView
{
    /// <summary>Canvas units per metre.</summary>
    public const float PIXELS_PER_METRE = 400f;

    public Image? icon_img;
    public TextLabel? title_txt;
    public Canvas? canvas;
    private string title = "";
    private Sprite? icon;

    public void setIcon(Sprite? _icon)
    {
        icon = _icon;
        if (icon_img)
        {
            icon_img!.sprite = _icon;
            icon_img.Enabled = _icon is not null;
        }
        refreshShown();
    }

    public void setTitle(string? _title)
    {
        title = _title ?? "";
        if (title_txt && title_txt!.text != title) title_txt.text = title;
        refreshShown();
    }

    public string getTitle() => title;

    public Sprite? getIcon() => icon;

    protected virtual void refreshShown()
    {
        if (canvas) canvas!.Enabled = title.Length > 0 || icon is not null;
    }

    /// <summary>A label <paramref name="width"/> by <paramref name="height"/> metres under <paramref name="parent"/>, facing along its +Z.</summary>
    public static T create<T>(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, float width, float height, Color text, Color? back = null)
        where T : NonCanvasLabelView, new()
    {
        var c = UIFactory.CreateCanvas(name, null, 0, parent);
        c.renderMode = RenderMode.WorldSpace;
        var size = new Vector2(width, height) * PIXELS_PER_METRE;
        c.rectTransform.sizeDelta = size;
        c.Transform.LocalPosition = localPosition;
        c.Transform.LocalRotation = localRotation;
        c.Transform.LocalScale = new Vector3(1f / PIXELS_PER_METRE);
        var root = c.Transform;
        if (back is { } b) UIFactory.CreateImage("Back", root, Vector2.Zero, size, b).raycastTarget = false;
        float iconSize = size.Y * 0.8f;
        var img = UIFactory.CreateImage("Icon", root, new Vector2(-size.X / 2f + iconSize / 2f + 4f, 0f), new Vector2(iconSize, iconSize));
        img.raycastTarget = false;
        var label = UIFactory.CreateLabel("Title", root, "", new Vector2(iconSize / 2f, 0f), new Vector2(size.X - iconSize - 12f, size.Y), size.Y * 0.45f, TextAnchor.MiddleCenter);
        label.color = text;
        label.raycastTarget = false;
        var view = c.SceneObject.AddComponent<T>();
        view.canvas = c;
        view.icon_img = img;
        view.title_txt = label;
        view.setIcon(null);
        view.setTitle("");
        return view;
    }
}

/// <summary>
/// A floating info label whose text its owner words (a rack's contents, a panel over a bed, a sign):
/// while enabled it takes the owner's text again every <see cref="autoUpdateInterval"/> seconds, and
/// under it a closing hint names the info key. A view used as a fixed sign stops refreshing once told.
/// </summary>
public class NonCanvasSpatialInfoTextView : NonCanvasLabelView, Corvane.Dazu.Extensions.ILangSubscriber, ISpatialInfoTextView
{
    /// <summary>Seconds between two refreshes of the owner's text.</summary>
    public float autoUpdateInterval = 1f;

    /// <summary>The closing hint under the text; none on a plain sign.</summary>
    public TextLabel? close_txt;

    private Tidewell.Store.Racks.ISpatialInfoTextHandler? handler;
    private float untilRefresh;

    /// <summary>The label the text shows in (the title label).</summary>
    public TextLabel? infoText { get => title_txt; set => title_txt = value; }

    /// <summary>Whether the view still refreshes its own text.</summary>
    public bool isAutoUpdate { get; private set; } = true;

    /// <summary>Shows the text as it is: callers escape what a player typed.</summary>
    public void setInfoText(string? _text)
    {
        if (title_txt is not null && title_txt) title_txt.text = _text ?? string.Empty;
    }

    public string getInfoText() => title_txt is not null && title_txt ? title_txt.text : string.Empty;

    public Tidewell.Store.Racks.ISpatialInfoTextHandler? getHandler() => handler;

    public void stopAutoUpdate() => isAutoUpdate = false;

    /// <summary>Refreshes now and then every interval while enabled.</summary>
    public void startAutoUpdate()
    {
        isAutoUpdate = true;
        untilRefresh = autoUpdateInterval;
        refreshTranslatedTexts();
    }

    public void setHandler(Tidewell.Store.Racks.ISpatialInfoTextHandler? _handler)
    {
        handler = _handler;
        refreshText();
    }

    /// <summary>Takes the owner's text again.</summary>
    public void refreshText()
    {
        if (handler is not null) setTitle(handler.getTranslatedSpatialText());
    }

    public void refreshTranslatedTexts()
    {
        refreshText();
        if (close_txt is not null && close_txt)
        {
            var close = SpatialInfoTextMediator.getCloseText();
            if (close_txt.text != close) close_txt.text = close;
        }
    }

    protected override void OnEnable()
    {
        if (isAutoUpdate) startAutoUpdate();
    }

    protected override void Update()
    {
        if (!isAutoUpdate) return;
        untilRefresh -= Time.deltaTime;
        if (untilRefresh > 0f) return;
        untilRefresh = autoUpdateInterval > 0f ? autoUpdateInterval : 0f;
        refreshTranslatedTexts();
    }

    public void setShown(bool shown)
    {
        if (SceneObject.ActiveSelf != shown) SceneObject.SetActive(shown);
    }
}
