using System.Numerics;

namespace Motrix.UI;

/// <summary>
/// A rectangle laid out inside its parent's rectangle, kept beside the object's <see cref="Transform"/>.
/// Anchors (fractions of the parent rectangle) fix where the rectangle hangs; the anchored position
/// moves its pivot from the anchor reference point; the size delta adds to the anchored span. The
/// transform's local position, rotation and scale stay the truth for the object's pose: this
/// component writes the local x and y from the layout, and reads them back when something else
/// moved the transform (a tween, for instance). UI units are pixels of the canvas; screen-space
/// canvases have y up with (0, 0) at the bottom left of the screen.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // layout cache
    private Rect _rect;
    private int _version;
    private int _parentVersionSeen = -1;
    private RectTransform? _parentSeen;
    private bool _dirty = true;
    private bool _written;
    private Vector2 _lastWrittenLocal;
    private Vector2 _anchorRef;
    private bool _hasAnchorRef;
    internal bool drivenByCanvas;
    private bool _copied;

    /// <summary>Raised when the rectangle's size changes.</summary>
    public event Action? dimensionsChanged;

    private protected override void ResetInstanceState()
    {
        _dirty = true; _written = false; _parentVersionSeen = -1; _parentSeen = null; _hasAnchorRef = false; _parentRectVersion = -1; _parentRect = null;
        _copied = true; // a copy keeps its anchored position, wherever it is placed
        dimensionsChanged = null;
    }

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { KeepAnchored(); _anchorMin = value; Touch(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { KeepAnchored(); _anchorMax = value; Touch(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { KeepAnchored(); _pivot = value; Touch(); } } }

    public Vector2 anchoredPosition
    {
        get { Ensure(); return _anchoredPosition; }
        set { Ensure(); if (_anchoredPosition != value) { _anchoredPosition = value; Touch(); } }
    }

    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { KeepAnchored(); _sizeDelta = value; Touch(); } } }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, Transform.LocalPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = Transform.LocalPosition;
            if (lp.Z != value.Z) Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    public Vector2 offsetMin
    {
        get { Ensure(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var delta = value - offsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Touch();
        }
    }

    public Vector2 offsetMax
    {
        get { Ensure(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var delta = value - offsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Touch();
        }
    }

    /// <summary>The rectangle in this object's local space (its pivot at the origin).</summary>
    public Rect rect { get { Ensure(); return _rect; } }

    /// <summary>Bumped whenever <see cref="rect"/> changes; children lay out again when it does.</summary>
    internal int RectVersion { get { Ensure(); return _version; } }

    public Vector3 localPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }
    public Vector3 position { get => Transform.Position; set => Transform.Position = value; }
    public Vector3 localScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }
    public Quaternion localRotation { get => Transform.LocalRotation; set => Transform.LocalRotation = value; }
    public Vector3 localEulerAngles { get => Transform.LocalEulerAngles; set => Transform.LocalEulerAngles = value; }

    private int _parentRectVersion = -1;
    private RectTransform? _parentRect;

    /// <summary>The parent's rectangle; looked up again only after a parent or a component changed somewhere (a move, a new or removed component).</summary>
    public RectTransform? parentRect
    {
        get
        {
            int v = Engine.World.AncestryVersion;
            if (v == _parentRectVersion && (_parentRect is null || !_parentRect.IsDestroyed)) return _parentRect;
            _parentRect = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            _parentRectVersion = v;
            return _parentRect;
        }
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>Sets anchors and pivot together without moving the anchored position.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Touch();
    }

    /// <summary>Copies anchors, pivot, position and size of another rectangle.</summary>
    public void CopyLayoutFrom(RectTransform other)
    {
        Set(other._anchorMin, other._anchorMax, other._pivot, other.anchoredPosition, other._sizeDelta);
        Transform.LocalRotation = other.Transform.LocalRotation;
        Transform.LocalScale = other.Transform.LocalScale;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Sets the size along one axis so that the rectangle is <paramref name="size"/> wide or high.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Ensure();
        int i = (int)axis;
        var parentSize = ParentSize();
        float span = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one edge of its parent at an inset, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Ensure();
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchorValue = end ? 1f : 0f;
        if (axis == 0) { _anchorMin.X = anchorValue; _anchorMax.X = anchorValue; _sizeDelta.X = size; _anchoredPosition.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X; }
        else { _anchorMin.Y = anchorValue; _anchorMax.Y = anchorValue; _sizeDelta.Y = size; _anchoredPosition.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y; }
        Touch();
    }

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Pass an array of four corners.", nameof(corners));
        var r = rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Marks the layout as changed (the canvas lays out again before it next draws).</summary>
    internal void Touch()
    {
        _dirty = true;
        UISystem.MarkLayoutDirty(this);
        // settle this rectangle now, so its transform reads right at once (children follow when read or laid out)
        Ensure();
    }

    private void KeepAnchored()
    {
        // Pick up an outside move of the transform before the anchors change under it.
        Ensure();
    }

    private Vector2 ParentSize()
    {
        var p = drivenByCanvas ? null : parentRect;
        return p is null ? Vector2.Zero : p.rect.size;
    }

    private void Ensure()
    {
        if (SceneObjectOrNull is null) return;
        RectTransform? p = drivenByCanvas ? null : parentRect;
        Vector2 pMin = Vector2.Zero, pSize = Vector2.Zero;
        int pv = 0;
        if (p is not null)
        {
            var pr = p.rect;
            pv = p._version;
            pMin = pr.min; pSize = pr.size;
        }
        bool parentChanged = !ReferenceEquals(p, _parentSeen);
        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        bool movedOutside = _written && !drivenByCanvas && local != _lastWrittenLocal;
        if (!_dirty && !parentChanged && pv == _parentVersionSeen && !movedOutside) return;

        var aMin = pMin + pSize * _anchorMin;
        var aMax = pMin + pSize * _anchorMax;
        var anchorRef = aMin + (aMax - aMin) * _pivot;
        if (movedOutside)
            _anchoredPosition = local - (parentChanged || !_hasAnchorRef ? anchorRef : _anchorRef);
        else if (!_written && !_copied && !drivenByCanvas && !_hasAnchorRef && local != Vector2.Zero && _anchoredPosition == Vector2.Zero)
            _anchoredPosition = local - anchorRef; // a transform placed before the rectangle was added
        _anchorRef = anchorRef; _hasAnchorRef = true;

        var size = aMax - aMin + _sizeDelta;
        var newRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (!drivenByCanvas)
        {
            var want = anchorRef + _anchoredPosition;
            if (want != local) Transform.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
            _lastWrittenLocal = want;
            _written = true;
        }
        _dirty = false;
        _parentSeen = p;
        _parentVersionSeen = pv;
        if (newRect != _rect || _version == 0)
        {
            bool sizeChanged = newRect.width != _rect.width || newRect.height != _rect.height;
            _rect = newRect;
            _version++;
            if (sizeChanged && dimensionsChanged is not null)
            {
                try { dimensionsChanged(); } catch (Exception e) { Log.Exception(e, this); }
            }
        }
    }

    /// <summary>Sets the rectangle directly, for the canvas that sizes its root to the screen.</summary>
    internal void SetDrivenSize(Vector2 size)
    {
        drivenByCanvas = true;
        if (_sizeDelta == size && _anchorMin == new Vector2(0.5f) && _anchorMax == new Vector2(0.5f) && _pivot == new Vector2(0.5f)) return;
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        Touch();
    }

    // ---- screen points ----

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in local space. For screen overlays pass
    /// no camera. False when the view ray runs parallel to the rectangle.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rt, screenPoint, camera, out var world)) return false;
        var l = rt.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rt, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        _ = rt.rect; // settles the layout of the rectangle and its parents first
        Ray ray = camera is null ? new Ray(new Vector3(screenPoint, -10000f), Vector3.UnitZ) : camera.ScreenPointToRay(screenPoint);
        return RayToWorldPointInRectangle(rt, ray, ahead: camera is not null, out world);
    }

    /// <summary>
    /// Where a ray meets the rectangle's plane; false when it runs along the plane, or (with
    /// <paramref name="ahead"/>, a camera's ray) when the plane lies behind its origin.
    /// </summary>
    internal static bool RayToWorldPointInRectangle(RectTransform rt, in Ray ray, bool ahead, out Vector3 world)
    {
        world = default;
        var t = rt.Transform;
        var normal = t.Forward;
        float denom = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(denom) < 1e-7f) return false;
        float dist = Vector3.Dot(t.Position - ray.origin, normal) / denom;
        if (ahead && dist < 0f) return false;
        world = ray.GetPoint(dist);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rt, screenPoint, camera, out var p) && rt.rect.Contains(p);
}
