/*
 * Keeps one highlight object that NavigationManager moves from selection to selection. Marking
 * reparents it beside the target, copies the target's rectangle and rotation, applies the target's
 * style override if there is one, and then shows it. Unmarking hides it and returns it to its
 * first parent. Both paths first make sure that parent and the image's own look have been
 * recorded.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>The frame drawn over the selected control while a gamepad is in use.</summary>
public class NavigationMarker : MonoObject, INavigationMarker
{
    public Image? image;
    private Transform? originParent;
    private bool marked;
    private ImageType originImageType;
    private Color originImageColor;
    private Sprite? originImageSprite;
    private bool markerModified;
    private bool started;

    /// <summary>
    /// Ends by hiding the object, so a mark made before this runs would be lost; the manager marks
    /// a newly created marker one frame later.
    /// </summary>
    protected override void onStart()
    {
        base.onStart();
        ensureStarted();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Records only on the first call, which must come before any reparenting or override, or the
    /// borrowed parent and style would be kept as the originals.
    /// </summary>
    private void ensureStarted()
    {
        if (started) return;
        started = true;
        originParent = Transform.Parent;
        if (image is null || !image) image = GetComponent<Image>();
        if (image is not null)
        {
            originImageType = image.type;
            originImageColor = image.color;
            originImageSprite = image.sprite;
        }
    }

    public bool isMarked() => marked;

    public Image? getMarkerImage() => image;

    public SceneObject getMarkerObject() => SceneObject;

    /// <summary>Moves the marker onto the target, restyled by the target's override when it has one.</summary>
    public void mark(SceneObject? target)
    {
        ensureStarted();
        if (target is null || !target)
        {
            if (marked) forceUnmark();
            return;
        }
        var parent = target.Transform.Parent;
        // A target without a parent leaves the marker exactly as it was.
        if (parent is null) return;
        marked = true;
        Transform.SetParent(parent, false);
        // Beside the target under a layout group, the marker must not take a cell of its own.
        var layout = GetComponent<LayoutElement>() ?? SceneObject.AddComponent<LayoutElement>();
        if (!layout.ignoreLayout) layout.ignoreLayout = true;
        var mine = GetComponent<RectTransform>();
        var theirs = target.GetComponent<RectTransform>();
        if (mine is not null && theirs is not null)
        {
            // Both now share a parent, so equal anchors, pivot, size and local position cover the
            // same area.
            mine.anchorMin = theirs.anchorMin;
            mine.anchorMax = theirs.anchorMax;
            mine.pivot = theirs.pivot;
            mine.sizeDelta = theirs.sizeDelta;
            mine.localScale = theirs.localScale;
            mine.localPosition = theirs.localPosition;
        }
        else Transform.Position = target.Transform.Position;
        Transform.Rotation = target.Transform.Rotation;
        // Drawn over the target, not under it.
        Transform.SetAsLastSibling();

        var markerOverride = target.GetComponent<INavigationMarkerOverride>();
        if (markerOverride is not null)
        {
            markerOverride.overrideMarker(this);
            markerModified = true;
        }
        else if (markerModified && image is not null)
        {
            // The same image serves each target, so an earlier override's style must be undone for
            // a target without one.
            image.type = originImageType;
            image.sprite = originImageSprite;
            image.color = originImageColor;
            image.Enabled = true;
        }
        SceneObject.SetActive(true);
    }

    public void forceUnmark()
    {
        ensureStarted();
        SceneObject.SetActive(false);
        // Skipped when the first parent is missing or destroyed; the marker then stays hidden
        // where it is.
        if (originParent is not null && originParent) Transform.SetParent(originParent, false);
    }

    public void unmark()
    {
        if (marked) forceUnmark();
    }
}
