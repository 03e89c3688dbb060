using System.Numerics;

namespace Motrix.UI;

/// <summary>
/// Runs the UI in the frame: lays the canvases out, hands input to the event system in the input
/// phase, and builds and draws the canvases after every camera. Headless frames lay out as a
/// window's do, so hit tests and layout read the same; their draw list is built when it is read.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    /// <summary>The layout passes asked for (each context its own), and whether one is under way.</summary>
    private sealed class LayoutMarks
    {
        public int asked = 1;
        public bool inLayout;
    }

    private static readonly ContextLocal<LayoutMarks> s_marks = new(static () => new LayoutMarks());
    private int _layoutSeen;
    private int _structureSeen = -1;
    private int _screenW = -1, _screenH = -1;
    private int _nextRegistration;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _batches = new();
    private readonly UIDrawContext _ctx = new();

    /// <summary>After the input system (which polls devices first).</summary>
    public override int Order => 100;

    public static UISystem Instance => Engine.GetOrAddSystem<UISystem>();

    private readonly UIDrawList _drawList = new();
    // A headless frame that someone could watch leaves its picture to be built when it is first asked
    // for: no window presents it, and a store full of world labels would cast a sight ray for each.
    private bool _drawListOwed;

    /// <summary>
    /// The last frame's drawing, in Draw2D pixels. A watched headless frame builds it on the first read
    /// after the frame (an unwatched one never does); a window builds it as it draws.
    /// </summary>
    public UIDrawList DrawList
    {
        get
        {
            if (_drawListOwed) BuildDrawList();
            return _drawList;
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Asks for a layout pass of every canvas before the next hit test or drawing.</summary>
    public static void MarkLayoutDirty()
    {
        var marks = s_marks.Value;
        if (!marks.inLayout) marks.asked++;
    }

    /// <summary>
    /// Asks for a layout pass of the canvases above <paramref name="source"/> only (a label's text, a
    /// rectangle's size); a source under no canvas asks for every canvas.
    /// </summary>
    internal static void MarkLayoutDirty(Component source)
    {
        var marks = s_marks.Value;
        if (marks.inLayout) return;
        bool found = false;
        for (var t = source.SceneObjectOrNull?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c) { c.layoutDirty = true; found = true; break; }
        }
        if (!found) marks.asked++;
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.registrationOrder = _nextRegistration++;
        _canvases.Add(c);
        MarkLayoutDirty();
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) MarkLayoutDirty();
    }

    protected internal override void EarlyUpdate()
    {
        Layout();
        var es = EventSystem.current;
        // Behind a loading screen there is nothing to point at or press.
        if (es is not null && es.IsActiveAndEnabled && !Engine.Loading) es.Process();
    }

    protected internal override void HeadlessRender()
    {
        // Behind a loading screen the world's canvases are not seen: the next frame's early update lays
        // them out (each load step's frame makes objects, and every canvas's tree was walked again for it).
        // The frame that ends the load lays out here as any other.
        if (!Engine.Loading) Layout();
        // A screen no one sees needs no picture; one that might be looked at gets it when asked.
        if (!Engine.Options.Unwatched) _drawListOwed = true;
    }

    protected internal override void DrawOverlay()
    {
        Layout();
        BuildDrawList();
        _drawList.Submit();
    }

    protected internal override void Shutdown()
    {
        _canvases.Clear();
        _batches.Clear();
        _lastLayers.Clear();
        _lastOrders.Clear();
        _drawList.Clear();
        _drawListOwed = false;
        SpriteAsset.Default = null;
    }

    // ---- layout ----

    private readonly List<Canvas> _reshaped = new();

    /// <summary>
    /// Lays the canvases out now: those asked for by a change in their own tree (a text, a size, an
    /// object added, removed, moved or switched there), or all of them after a change no canvas owns or a new
    /// screen size. A pass with nothing changed lays out nothing.
    /// </summary>
    public void Layout(bool force = false)
    {
        int sv = Engine.World.StructureVersion;
        bool structural = sv != _structureSeen;
        bool screen = Screen.Width != _screenW || Screen.Height != _screenH;
        _screenW = Screen.Width; _screenH = Screen.Height;
        CollectBatches();
        foreach (var c in _batches)
            if (c.isRootCanvas) c.UpdateRoot();
        _reshaped.Clear();
        if (structural)
        {
            // Only a canvas whose own tree changed shape lays out again for it; one whose tree took no
            // stamp since it was last read is not read again.
            _structureSeen = sv;
            var world = Engine.World;
            int stamp = world.TreeStamp, epoch = world.TreeEpoch;
            foreach (var c in _batches)
            {
                if (c.SceneObject.treeStamp <= c.treeSeen && c.treeEpochSeen == epoch) continue;
                c.treeSeen = stamp;
                c.treeEpochSeen = epoch;
                int sig = Signature(c.SceneObject, 17);
                if (sig == c.hierarchySignature) continue;
                if (c.hierarchySignature != 0) _reshaped.Add(c);
                c.hierarchySignature = sig;
                c.layoutDirty = true;
            }
            world.NextTreeStamp();
        }
        var marks = s_marks.Value;
        bool all = force || screen || marks.asked != _layoutSeen;
        marks.inLayout = true;
        try
        {
            foreach (var c in _batches)
                if (all || c.layoutDirty || c.rootCanvas.layoutDirty) LayoutRebuilder.LayoutTree(c.rectTransform);
        }
        finally { marks.inLayout = false; }
        _layoutSeen = marks.asked;
        foreach (var c in _batches) c.layoutDirty = false;
        foreach (var c in _canvases) c.layoutDirty = false;
        foreach (var c in _reshaped.ToArray()) c.RaiseHierarchyChanged();
    }

    private static int Signature(SceneObject o, int h)
    {
        h = HashCode.Combine(h, o.InstanceId, o.ActiveSelf, o.Components.Count);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) h = Signature(kids[i].SceneObject, HashCode.Combine(h, i));
        return h;
    }

    // The layers of the last collection in registration order, with the sorting order each had: when a
    // collection finds the same layers with the same orders, the last sorted list stands as it is.
    private readonly List<Canvas> _lastLayers = new();
    private readonly List<int> _lastOrders = new();

    private void CollectBatches()
    {
        int n = 0;
        bool same = true;
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (!c.isRootCanvas && !c.overrideSorting) continue;
            int key = LayerKey(c);
            if (same && (n >= _lastLayers.Count || !ReferenceEquals(_lastLayers[n], c) || _lastOrders[n] != key)) same = false;
            if (!same)
            {
                if (n < _lastLayers.Count) { _lastLayers[n] = c; _lastOrders[n] = key; }
                else { _lastLayers.Add(c); _lastOrders.Add(key); }
            }
            n++;
        }
        if (same && n == _lastLayers.Count && _batches.Count == n) return;
        _lastLayers.RemoveRange(n, _lastLayers.Count - n);
        _lastOrders.RemoveRange(n, _lastOrders.Count - n);
        _batches.Clear();
        _batches.AddRange(_lastLayers);
        // A layer is a root or sorts itself, so its own order is its effective one. The canvases are kept
        // in registration order and seldom sort themselves, so the list is mostly in order already.
        for (int i = 1; i < _batches.Count; i++)
            if (CompareLayers(_batches[i - 1], _batches[i]) > 0) { _batches.Sort(s_compareLayers); break; }
    }

    private static readonly Comparison<Canvas> s_compareLayers = CompareLayers;

    private static int LayerKey(Canvas c) => c.sortingOrder;

    private static int CompareLayers(Canvas a, Canvas b)
    {
        int s = a.sortingOrder.CompareTo(b.sortingOrder);
        return s != 0 ? s : a.registrationOrder.CompareTo(b.registrationOrder);
    }

    /// <summary>The canvases that draw as layers, in drawing order (lowest first).</summary>
    /// <summary>
    /// World-space canvases belong to the scene: they all draw before (under) the screen's own, whatever
    /// their orders, so a label or panel out in the world never covers the HUD. Within each, by layer
    /// order. (Pointer hits keep the layers' own order.)
    /// </summary>
    public IReadOnlyList<Canvas> DrawOrder
    {
        get
        {
            CollectBatches();
            _drawOrder.Clear();
            foreach (var c in _batches) if (IsWorldLayer(c)) _drawOrder.Add(c);
            foreach (var c in _batches) if (!IsWorldLayer(c)) _drawOrder.Add(c);
            return _drawOrder;
        }
    }

    private readonly List<Canvas> _drawOrder = new();

    private static bool IsWorldLayer(Canvas c) => c.rootCanvas.renderMode == RenderMode.WorldSpace;

    // ---- drawing ----

    public void BuildDrawList()
    {
        _drawListOwed = false;
        _drawList.Clear();
        _viewCamera = null;
        _ctx.BeginPass();
        _coveringCamera = CoveringCamera();
        // Below a canvas that covers the whole screen nothing shows: the world's canvases, which all draw
        // first, not at all, and the screen's from the topmost such canvas on.
        int first = -1;
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var top = _batches[i];
            if (top.coversScreen && top.renderMode != RenderMode.WorldSpace && top.IsActiveAndEnabled) { first = i; break; }
        }
        for (int pass = 0; pass < 2; pass++)
        for (int i = pass == 1 ? Math.Max(first, 0) : 0; i < _batches.Count; i++)
        {
            var c = _batches[i];
            if (IsWorldLayer(c) != (pass == 0)) continue;
            if (pass == 0 && first >= 0) break;
            if (!c.IsActiveAndEnabled) continue;
            if (IsOffScreen(c) || IsCovered(c) || IsHeldInView(c) || IsSeenFromBehind(c) || IsOccluded(c)) continue;
            float edge = EdgeOnAlpha(c);
            if (edge <= 0f) continue;
            _ctx.BeginCanvas(_drawList, c);
            var root = c.SceneObject;
            float alpha = root.Transform.Parent is null || !c.HasGroupsAbove() ? 1f : CanvasGroup.CombinedAlpha(root.Transform.Parent.SceneObject);
            DrawNode(root, alpha * edge, true);
        }
    }

    // The camera drawing last over the whole screen this frame (a close-up), when it is not the main one.
    private Camera? _coveringCamera;

    /// <summary>
    /// The highest camera that draws the whole screen from its own view, when one stands above the
    /// main camera: a close-up of a device. World canvases seen through any other camera are under it.
    /// </summary>
    private static Camera? CoveringCamera()
    {
        var main = Camera.main;
        Camera? top = null;
        // Every frame: walked in place, as the highest depth is all that is asked.
        var cameras = Camera.enabledUnordered;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.targetTexture is not null || cam.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) continue;
            var r = cam.rect;
            if (r.x > 0.001f || r.y > 0.001f || r.width < 0.999f || r.height < 0.999f) continue;
            if (top is null || cam.depth >= top.depth) top = cam;
        }
        return top is null || ReferenceEquals(top, main) || (main is not null && top.depth <= main.depth) ? null : top;
    }

    /// <summary>Whether a world-space canvas belongs to a camera whose picture a close-up covers.</summary>
    private bool IsCovered(Canvas c)
    {
        if (_coveringCamera is null || !c.isRootCanvas || c.renderMode != RenderMode.WorldSpace) return false;
        return !ReferenceEquals(c.eventCamera, _coveringCamera);
    }

    /// <summary>Below this share of its face turned to the camera a world canvas is not drawn; up to <see cref="EdgeOnFullFacing"/> it fades in.</summary>
    private const float EdgeOnHidden = 0.12f, EdgeOnFullFacing = 0.3f;

    /// <summary>
    /// How much of a world-space canvas shows for the angle it is seen at: 1 facing the camera (front or
    /// back), fading to nothing as it turns edge-on, where its text would be a smear of slivers.
    /// </summary>
    private static float EdgeOnAlpha(Canvas c)
    {
        if (!c.isRootCanvas || c.renderMode != RenderMode.WorldSpace || !c.fadeWhenEdgeOn) return 1f;
        var cam = c.eventCamera;
        if (cam is null) return 1f;
        var m = c.Transform.LocalToWorldMatrix;
        var normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        var r = c.rectTransform.rect;
        var centre = c.Transform.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f));
        var toCamera = cam.Transform.Position - centre;
        float nl = normal.Length(), dl = toCamera.Length();
        if (nl < 1e-12f || dl < 1e-6f) return 1f;
        float facing = MathF.Abs(Vector3.Dot(normal, toCamera)) / (nl * dl);
        if (cam.orthographic) facing = MathF.Abs(Vector3.Dot(normal / nl, cam.Transform.Forward));
        if (facing >= EdgeOnFullFacing) return 1f;
        if (facing <= EdgeOnHidden) return 0f;
        return (facing - EdgeOnHidden) / (EdgeOnFullFacing - EdgeOnHidden);
    }

    /// <summary>
    /// Whether a world-space canvas lies on what the first-person view holds (a carried box's label): right
    /// in front of the eyes it would cover the screen, and the screen's own panels name what is held.
    /// </summary>
    private static bool IsHeldInView(Canvas c)
        => c.isRootCanvas && c.renderMode == RenderMode.WorldSpace && ViewModel.Active.Count > 0 && ViewModel.Holds(c);

    /// <summary>Whether a world-space canvas that shows on one face only is seen from its back.</summary>
    private static bool IsSeenFromBehind(Canvas c)
    {
        if (!c.isRootCanvas || c.renderMode != RenderMode.WorldSpace || !c.hideFromBehind) return false;
        var cam = c.eventCamera;
        if (cam is null) return false;
        var r = c.rectTransform.rect;
        var centre = c.Transform.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f));
        // The face reads the right way for a camera looking along the canvas's forward.
        var look = cam.orthographic ? cam.Transform.Forward : centre - cam.Transform.Position;
        return Vector3.Dot(c.Transform.Forward, look) <= 0f;
    }

    /// <summary>The distance short of a canvas's centre at which the sight line stops: its own mount does not hide it.</summary>
    private const float OcclusionMargin = 0.05f;

    private static readonly RaycastHit[] s_sightHits = new RaycastHit[16];

    // The camera the last off-screen test projected through, with its matrices, for the rest of the pass.
    private Camera? _viewCamera;
    private Matrix4x4 _viewMatrix, _projMatrix;
    private Rect _viewPixels;
    private bool _viewOrtho;

    /// <summary>
    /// Whether a world-space root canvas cannot reach the screen: it has no camera to be seen through,
    /// it stands beyond its <see cref="Canvas.maxViewDistance"/>, or its rectangle (grown by its own size
    /// on every side, for content that overhangs) lies wholly behind the camera or wholly to one side of the screen.
    /// </summary>
    private bool IsOffScreen(Canvas c)
    {
        if (!c.isRootCanvas || c.renderMode != RenderMode.WorldSpace) return false;
        var cam = c.eventCamera;
        if (cam is null) return true;
        if (c.maxViewDistance > 0f && Vector3.DistanceSquared(c.Transform.Position, cam.Transform.Position) > c.maxViewDistance * c.maxViewDistance) return true;
        if (!ReferenceEquals(cam, _viewCamera))
        {
            _viewCamera = cam;
            _viewMatrix = cam.worldToCameraMatrix;
            _projMatrix = cam.projectionMatrix;
            _viewPixels = cam.pixelRect;
            _viewOrtho = cam.orthographic;
        }
        var r = c.rectTransform.rect;
        float w = r.width, h = r.height;
        var m = c.Transform.LocalToWorldMatrix * _viewMatrix;
        int behind = 0, left = 0, right = 0, below = 0, above = 0;
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(i is 0 or 1 ? r.xMin - w : r.xMax + w, i is 0 or 3 ? r.yMin - h : r.yMax + h, 0f);
            var v = Vector3.Transform(local, m);
            if (v.Z <= 0f) { behind++; continue; }
            var clip = Vector4.Transform(new Vector4(v, 1f), _projMatrix);
            float cw = _viewOrtho ? 1f : clip.W;
            if (MathF.Abs(cw) < 1e-9f) cw = 1e-9f;
            float sx = _viewPixels.x + (clip.X / cw + 1f) * 0.5f * _viewPixels.width;
            float sy = _viewPixels.y + (clip.Y / cw + 1f) * 0.5f * _viewPixels.height;
            if (sx < 0f) left++;
            else if (sx > Screen.Width) right++;
            if (sy < 0f) below++;
            else if (sy > Screen.Height) above++;
        }
        if (behind == 4) return true;
        if (behind > 0) return false;
        return left == 4 || right == 4 || below == 4 || above == 4;
    }

    /// <summary>Whether a world-space root canvas is hidden behind scene geometry from its camera.</summary>
    /// <summary>How many frames a sight line stays good while neither the camera nor the canvas moves.</summary>
    private const int OcclusionReuseFrames = 8;

    private static bool IsOccluded(Canvas c)
    {
        if (!c.isRootCanvas || c.renderMode != RenderMode.WorldSpace || !c.hideWhenOccluded) return false;
        var cam = c.eventCamera;
        if (cam is null) return false;
        var r = c.rectTransform.rect;
        var centre = c.Transform.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f));
        var from = cam.Transform.Position;
        // A still view of a still label among unchanged colliders (none added, removed, switched or reshaped)
        // keeps its answer for a few frames, tested in turn rather than all at once; scenery that only moves
        // is seen again within those frames. Objects without colliders come and go freely: no ray meets them.
        var sight = c.occlusionSight;
        int world = PhysicsWorld.Current.SolidsVersion;
        if (ReferenceEquals(sight.camera, cam) && sight.from == from && sight.to == centre && sight.world == world && Time.frameCount - sight.frame < OcclusionReuseFrames
            && (Time.frameCount + c.registrationOrder) % OcclusionReuseFrames != 0)
            return sight.occluded;
        var to = centre - from;
        float distance = to.Length();
        bool occluded = false;
        if (distance > OcclusionMargin * 2f)
        {
            // What the canvas is mounted on (any object above it) does not hide it; anything else on the line does.
            int n = Physics.RaycastNonAlloc(from, to / distance, s_sightHits, distance - OcclusionMargin, c.occlusionLayerMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n && !occluded; i++)
            {
                var hit = s_sightHits[i].collider;
                occluded = hit is not null && !c.Transform.IsChildOf(hit.Transform);
            }
        }
        c.occlusionSight = new Canvas.OcclusionSight(cam, from, centre, world, Time.frameCount, occluded);
        return occluded;
    }

    private void DrawNode(SceneObject o, float alpha, bool isBatchRoot)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        bool hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            switch (c)
            {
                case Canvas cv when !isBatchRoot:
                    if (!cv.Enabled || cv.overrideSorting) return; // its own layer, or switched off
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Mask m when m.IsActiveAndEnabled: mask = m; break;
                case RectMask2D rm when rm.IsActiveAndEnabled: rectMask = rm; break;
                case Graphic gr when gr.IsActiveAndEnabled: hasGraphic = true; break;
            }
        }
        if (alpha <= 0f) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt is not null) _ = rt.rect; // settles the local position before the matrix is read
        if (hasGraphic && rt is not null)
        {
            _ctx.Alpha = alpha;
            _ctx.SetElement(o.Transform);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UIShadow sh && sh.IsActiveAndEnabled) DrawEffect(o, mask, sh.effectDistance, sh.effectColor, sh.useGraphicAlpha);
                else if (comps[i] is UIOutline ol && ol.IsActiveAndEnabled)
                {
                    var d = ol.effectDistance;
                    DrawEffect(o, mask, d, ol.effectColor, ol.useGraphicAlpha);
                    DrawEffect(o, mask, new Vector2(d.X, -d.Y), ol.effectColor, ol.useGraphicAlpha);
                    DrawEffect(o, mask, new Vector2(-d.X, d.Y), ol.effectColor, ol.useGraphicAlpha);
                    DrawEffect(o, mask, -d, ol.effectColor, ol.useGraphicAlpha);
                }
            }
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    if (mask is not null && !mask.showMaskGraphic && ReferenceEquals(mask.graphic, g)) continue;
                    try { g.Populate(_ctx); }
                    catch (Exception e) { Log.Exception(e, g); }
                }
            }
        }
        bool clipped = false;
        if ((mask is not null || rectMask is not null) && rt is not null)
        {
            _ctx.SetElement(o.Transform);
            var local = rt.rect;
            if (rectMask is not null)
            {
                var p = rectMask.padding; // left, bottom, right, top
                local = Rect.MinMax(local.xMin + p.X, local.yMin + p.Y, local.xMax - p.Z, local.yMax - p.W);
            }
            var screen = _ctx.MapRect(local);
            if (float.IsNaN(screen.x)) return;
            _ctx.PushClip(screen);
            clipped = true;
            if (_ctx.Culled(screen)) { _ctx.PopClip(); return; }
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) DrawNode(kids[i].SceneObject, alpha, false);
        if (clipped) _ctx.PopClip();
    }

    private void DrawEffect(SceneObject o, Mask? mask, Vector2 offset, Color color, bool useGraphicAlpha)
    {
        _ctx.BeginEffect(offset, color, useGraphicAlpha);
        try
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.IsActiveAndEnabled && g is not InputCaret)
                {
                    if (mask is not null && !mask.showMaskGraphic && ReferenceEquals(mask.graphic, g)) continue;
                    try { g.Populate(_ctx); }
                    catch (Exception e) { Log.Exception(e, g); }
                }
            }
        }
        finally { _ctx.EndEffect(); }
    }
}
