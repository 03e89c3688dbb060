using System.Numerics;

namespace Motrix.UI;

// Which UI element a screen point meets, for the pointer and for world-space canvases.
public sealed partial class UISystem
{
    // ---- hit tests ----

    private readonly List<RaycastResult> _hitBuffer = new();
    private bool _reversedCheck;
    private Vector3 _rayDir;
    // The ray through the point from the camera of the canvas being walked: every rectangle of the
    // canvas meets the same ray, so it is worked out once per camera rather than once per rectangle.
    private Ray _ray;

    /// <summary>Every raycast target under a screen point (origin bottom left), the topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        CollectBatches();
        // The ray through the point, worked out once for each camera the layers name (nearly all name the main one).
        Camera? rayCamera = null;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        for (int b = _batches.Count - 1; b >= 0; b--)
        {
            var c = _batches[b];
            if (!c.raycasterEnabled || !c.IsActiveAndEnabled) continue;
            var cam = c.eventCamera;
            if (c.rootCanvas.renderMode == RenderMode.WorldSpace && cam is null) continue;
            if (c.isRootCanvas && c.renderMode == RenderMode.WorldSpace && c.maxViewDistance > 0f
                && Vector3.DistanceSquared(c.Transform.Position, cam!.Transform.Position) > c.maxViewDistance * c.maxViewDistance) continue;
            _hitBuffer.Clear();
            int depth = 0;
            _reversedCheck = c.rootCanvas.renderMode == RenderMode.WorldSpace && c.rootCanvas.ignoreReversedGraphics && cam is not null;
            if (cam is not null && !ReferenceEquals(cam, rayCamera))
            {
                rayCamera = cam;
                ray = cam.ScreenPointToRay(screenPoint);
            }
            _ray = ray;
            _rayDir = cam is null ? Vector3.UnitZ : ray.direction;
            bool blocked = c.SceneObject.Transform.Parent is { } p && c.HasGroupsAbove() && !CanvasGroup.AllowsRaycasts(p.SceneObject);
            HitNode(c.SceneObject, c, cam, screenPoint, blocked, true, ref depth);
            for (int i = _hitBuffer.Count - 1; i >= 0; i--) results.Add(_hitBuffer[i]);
        }
    }

    /// <summary>
    /// A screen point in a rectangle's local space: screen overlays without rotation skip the plane math,
    /// and a camera's rectangles meet the ray worked out for the canvas (the same one
    /// <see cref="RectTransform.ScreenPointToLocalPointInRectangle"/> would work out for each).
    /// </summary>
    private bool LocalPoint(RectTransform rt, Vector2 screen, Camera? cam, out Vector2 local)
    {
        _ = rt.rect;
        if (cam is null)
        {
            var m = rt.Transform.LocalToWorldMatrix;
            if (MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M21) < 1e-6f && MathF.Abs(m.M11) > 1e-9f && MathF.Abs(m.M22) > 1e-9f)
            {
                local = new Vector2((screen.X - m.M41) / m.M11, (screen.Y - m.M42) / m.M22);
                return true;
            }
            return RectTransform.ScreenPointToLocalPointInRectangle(rt, screen, cam, out local);
        }
        local = default;
        if (!RectTransform.RayToWorldPointInRectangle(rt, _ray, ahead: true, out var world)) return false;
        var l = rt.Transform.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    private void HitNode(SceneObject o, Canvas canvas, Camera? cam, Vector2 screen, bool blocked, bool isBatchRoot, ref int depth)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas cv when !isBatchRoot:
                    if (!cv.Enabled || cv.overrideSorting) return;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    blocked = g.ignoreParentGroups ? !g.blocksRaycasts : blocked || !g.blocksRaycasts;
                    break;
                case Mask m when m.IsActiveAndEnabled: clips = true; break;
                case RectMask2D rm when rm.IsActiveAndEnabled: clips = true; break;
            }
        }
        var rt = o.GetComponent<RectTransform>();
        if (!blocked && rt is not null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.raycastTarget && g.IsActiveAndEnabled
                    && (!_reversedCheck || Vector3.Dot(o.Transform.Forward, _rayDir) > 0f)
                    && LocalPoint(rt, screen, cam, out var local)
                    && rt.rect.Contains(local) && g.IsRaycastLocationValid(local))
                {
                    _hitBuffer.Add(new RaycastResult { sceneObject = o, graphic = g, canvas = canvas, screenPosition = screen, sortOrder = canvas.effectiveSortingOrder, depth = depth++ });
                    break;
                }
            }
        }
        if (clips && rt is not null)
        {
            if (!LocalPoint(rt, screen, cam, out var lp) || !rt.rect.Contains(lp)) return;
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) HitNode(kids[i].SceneObject, canvas, cam, screen, blocked, false, ref depth);
    }
}
