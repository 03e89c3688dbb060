using System.Numerics;

namespace Motrix.UI;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// The root of a UI tree. A screen overlay covers the screen, scaled to a reference resolution when
/// asked; a world-space canvas is a rectangle in the 3D world that is projected through a camera.
/// Canvases draw in ascending sort order (creation order breaks ties); a nested canvas with
/// <see cref="overrideSorting"/> draws as its own layer.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public bool overrideSorting;
    /// <summary>The camera that draws and hit-tests a world-space canvas (the main camera when unset).</summary>
    public Camera? worldCamera;
    /// <summary>Whether pointer events reach this canvas.</summary>
    public bool raycasterEnabled = true;
    /// <summary>Ignore the hit when the pointer is on the back side of a world-space canvas.</summary>
    public bool ignoreReversedGraphics = true;

    /// <summary>
    /// A world-space canvas is left out of a frame while scene geometry stands between the camera and
    /// its centre: labels and screens on the far side of a wall stay hidden. Colliders on
    /// <see cref="occlusionLayerMask"/> block; triggers never do.
    /// </summary>
    public bool hideWhenOccluded = true;
    public int occlusionLayerMask = Physics.DefaultRaycastLayers;

    /// <summary>
    /// A world-space canvas on the face of a solid (a board, a monitor): seen from behind it is not drawn,
    /// as the solid it lies on hides it. A free-standing label leaves it off and reads from both sides.
    /// </summary>
    public bool hideFromBehind;

    /// <summary>A world-space canvas fades out as it turns edge-on to its camera, and is not drawn edge-on.</summary>
    public bool fadeWhenEdgeOn = true;

    /// <summary>
    /// A world-space root canvas farther than this (metres) from its camera is left out of the frame,
    /// like a sign too far away to read, and takes no pointer hits; 0 draws it at any distance.
    /// </summary>
    public float maxViewDistance;

    /// <summary>
    /// Set on a screen canvas whose picture fills the whole screen without seeing through (a loading
    /// screen): while it is shown, the canvases drawn before it cannot be seen, so they are not drawn
    /// (nor tested for being hidden behind the scenery).
    /// </summary>
    public bool coversScreen;

    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 scales with the width, 1 with the height, in between blends the two (logarithmically).</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The scale of a constant-pixel-size canvas.</summary>
    public float constantScaleFactor = 1f;

    internal int registrationOrder;

    /// <summary>The last sight line tested from a camera to this canvas, and whether scenery blocked it.</summary>
    internal readonly record struct OcclusionSight(Camera? camera, Vector3 from, Vector3 to, int world, int frame, bool occluded);
    internal OcclusionSight occlusionSight;
    private Vector2 _lastSize = new(-1f, -1f);
    internal int hierarchySignature;
    // The world's tree stamp and epoch when the layout last read this canvas' tree for its signature.
    internal int treeSeen, treeEpochSeen = -1;
    /// <summary>Something in this canvas' tree changed since its last layout.</summary>
    internal bool layoutDirty = true;

    /// <summary>Raised when the canvas' own rectangle changes size (screen resize, scaling).</summary>
    public event Action? dimensionsChanged;
    /// <summary>Raised when objects under the canvas are added, removed, re-ordered or switched on or off.</summary>
    public event Action? hierarchyChanged;

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        dimensionsChanged = null; hierarchyChanged = null; _lastSize = new Vector2(-1f, -1f); hierarchySignature = 0; treeSeen = 0; treeEpochSeen = -1; layoutDirty = true; _rt = null; _groupsSeenVersion = -1; _parentSeenVersion = -1; _parentCanvas = null;
    }

    private RectTransform? _rt;

    public RectTransform rectTransform
    {
        get
        {
            if (_rt is null || _rt.IsDestroyed || !ReferenceEquals(_rt.SceneObjectOrNull, SceneObjectOrNull))
                _rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rt;
        }
    }

    /// <summary>The scale from canvas units to screen pixels of a screen overlay.</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace) return 1f;
            if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return MathF.Max(0.0001f, constantScaleFactor);
            float w = MathF.Max(1f, Screen.Width), h = MathF.Max(1f, Screen.Height);
            float lw = MathF.Log2(w / MathF.Max(1f, referenceResolution.X));
            float lh = MathF.Log2(h / MathF.Max(1f, referenceResolution.Y));
            return MathF.Pow(2f, lw + (lh - lw) * MathX.Clamp01(matchWidthOrHeight));
        }
    }

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The order this canvas draws in: its own when root or overriding, else its root's.</summary>
    public int effectiveSortingOrder => isRootCanvas || overrideSorting ? sortingOrder : rootCanvas.effectiveSortingOrder;

    private int _parentSeenVersion = -1;
    private Canvas? _parentCanvas;

    /// <summary>The nearest canvas above this one; looked up again only after a parent or a component changed somewhere (not with every object switched on or off).</summary>
    internal Canvas? ParentCanvas()
    {
        int v = Engine.World.AncestryVersion;
        if (v == _parentSeenVersion && (_parentCanvas is null || !_parentCanvas.IsDestroyed)) return _parentCanvas;
        _parentCanvas = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) { _parentCanvas = c; break; }
        }
        _parentSeenVersion = v;
        return _parentCanvas;
    }

    private int _groupsSeenVersion = -1;
    private bool _groupsAbove;

    /// <summary>Whether any object above this canvas holds a canvas group; looked up again only after a parent or a component changed somewhere.</summary>
    internal bool HasGroupsAbove()
    {
        int v = Engine.World.AncestryVersion;
        if (v == _groupsSeenVersion) return _groupsAbove;
        _groupsAbove = false;
        for (var t = Transform.Parent; t is not null && !_groupsAbove; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup) { _groupsAbove = true; break; }
        }
        _groupsSeenVersion = v;
        return _groupsAbove;
    }

    /// <summary>
    /// The camera a world canvas is drawn and hit-tested through: its own while that camera is on,
    /// the main camera otherwise (a close-up camera switched off does not draw it); none for overlays.
    /// </summary>
    public Camera? eventCamera => rootCanvas.renderMode == RenderMode.WorldSpace ? worldCameraOrMain : null;

    private Camera? worldCameraOrMain
        => EngineObject.IsAlive(rootCanvas.worldCamera) && rootCanvas.worldCamera!.IsActiveAndEnabled ? rootCanvas.worldCamera : Camera.main;

    protected internal override void Awake() { _ = rectTransform; }

    protected internal override void OnEnable() => UISystem.Instance.Register(this);
    protected internal override void OnDisable() => UISystem.Instance.Unregister(this);
    protected internal override void OnDestroy() => UISystem.Instance.Unregister(this);

    /// <summary>Fits a root overlay canvas to the screen; raises the size event when the size changed.</summary>
    internal void UpdateRoot()
    {
        var rt = rectTransform;
        if (isRootCanvas && renderMode == RenderMode.ScreenSpaceOverlay)
        {
            float s = scaleFactor;
            var t = Transform;
            var size = new Vector2(Screen.Width / s, Screen.Height / s);
            rt.SetDrivenSize(size);
            var pos = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            if (t.Position != pos) t.Position = pos;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var parentScale = t.Parent?.LossyScale ?? Vector3.One;
            var want = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
            if (Vector3.DistanceSquared(t.LocalScale, want) > 1e-12f) t.LocalScale = want;
        }
        else rt.drivenByCanvas = false;
        var now = rt.rect.size;
        if (now != _lastSize)
        {
            bool first = _lastSize.X < 0f;
            _lastSize = now;
            if (!first) RaiseDimensionsChanged();
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    internal void RaiseDimensionsChanged()
    {
        try { dimensionsChanged?.Invoke(); } catch (Exception e) { Log.Exception(e, this); }
    }

    internal void RaiseHierarchyChanged()
    {
        try { hierarchyChanged?.Invoke(); } catch (Exception e) { Log.Exception(e, this); }
    }

    /// <summary>A world point on this canvas as a Draw2D point (pixels from the top left); false when behind the camera.</summary>
    internal bool WorldToDraw(Vector3 world, out Vector2 draw)
    {
        if (rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            draw = new Vector2(world.X, Screen.Height - world.Y);
            return true;
        }
        var cam = eventCamera;
        if (cam is null) { draw = default; return false; }
        var sp = cam.WorldToScreenPoint(world);
        draw = new Vector2(sp.X, Screen.Height - sp.Y);
        return sp.Z > 0f;
    }
}

/// <summary>Fades a UI subtree and switches its interaction and hit tests as one.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = MathX.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops the groups above this one from applying here.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups from <paramref name="o"/> upwards let its controls be used.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    /// <summary>Whether the groups from <paramref name="o"/> upwards let the pointer hit it.</summary>
    public static bool AllowsRaycasts(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.blocksRaycasts) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    /// <summary>The combined alpha of the groups from <paramref name="o"/> upwards.</summary>
    public static float CombinedAlpha(SceneObject o)
    {
        float a = 1f;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    a *= g._alpha;
                    if (g.ignoreParentGroups) return a;
                }
            }
        }
        return a;
    }
}
