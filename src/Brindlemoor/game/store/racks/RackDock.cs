using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Flow;

namespace Tidewell.Store.Racks;

/// <summary>The equipment drop zone: bought equipment waits here until the player carries it into place.</summary>
public class RackDock : CorvaneNetworkBehaviour
{
    [SceneField(Optional = true)] public SceneObject? loadingArea;
    protected IDockableObject? currentDockObject;
    protected IRackDockChangedListener? listener;

    protected override void onStart()
    {
        base.onStart();
        if (loadingArea) loadingArea!.SetActive(currentDockObject is not null);
    }

    public void setListener(IRackDockChangedListener? _listener) => listener = _listener;

    public void setDockObject(IDockableObject? dockableObject)
    {
        var previous = currentDockObject;
        currentDockObject = dockableObject;
        listener?.onRackDockRackObjectChanged(previous, dockableObject);
        if (loadingArea) loadingArea!.SetActive(currentDockObject is not null);
    }

    public bool isHasRackObject()
    {
        if (currentDockObject is EngineObject e && !e) currentDockObject = null;
        return currentDockObject is not null;
    }

    public IDockableObject? getDockableObject() => isHasRackObject() ? currentDockObject : null;
    public Vector3 getCenterPosition() => Transform.Position;
    public Quaternion getCenterRotation() => Transform.Rotation;
}

/// <summary>An area that is drawn and solid only while a rack is being carried, so nothing is put down in it.</summary>
public class AreaBlocker : MonoObject
{
    protected MeshRenderer? rend;
    protected Collider? coll;

    protected override void onAwake()
    {
        base.onAwake();
        rend = GetComponent<MeshRenderer>();
        coll = GetComponent<Collider>();
        hide();
    }

    public void show() => set(true);
    public void hide() => set(false);
    public bool isShown() => rend ? rend!.Enabled : coll is not null && coll.enabled;

    private void set(bool on)
    {
        if (rend) rend!.Enabled = on;
        if (coll) coll!.enabled = on;
    }
}

/// <summary>Draws a dashed outline round the foot of a collider's world bounds.</summary>
public class DashedLineDrawer : MonoObject
{
    public const float LINE_WIDTH = 0.05f;

    [SceneField(Optional = true)] public Collider? objectCollider;
    public float dashLength = 0.2f;
    public float gapLength = 0.1f;
    protected LineRenderer? lineRenderer;
    public readonly List<Vector3> dashedPoints = new();

    protected override void onStart()
    {
        base.onStart();
        lineRenderer = GetComponent<LineRenderer>();
        draw();
    }

    public void draw()
    {
        if (!objectCollider) return;
        var b = objectCollider!.bounds;
        computePoints(b.min, b.max, dashLength, gapLength, dashedPoints);
        if (lineRenderer is null || !lineRenderer) return;
        // Kept in the drawer's own frame, so the outline goes with a moved object.
        lineRenderer.useWorldSpace = false;
        lineRenderer.startWidth = lineRenderer.endWidth = LINE_WIDTH;
        var local = new Vector3[dashedPoints.Count];
        for (int i = 0; i < local.Length; i++) local[i] = Transform.InverseTransformPoint(dashedPoints[i] + new Vector3(0f, 0.02f, 0f));
        lineRenderer.SetPositions(local);
    }

    /// <summary>The dash ends round the rectangle at the bounds' lowest height: each edge starts with a dash, the last step cut at the edge's end.</summary>
    public static void computePoints(Vector3 min, Vector3 max, float dash, float gap, List<Vector3> into)
    {
        into.Clear();
        float y = min.Y;
        var corners = new[] { new Vector3(min.X, y, min.Z), new Vector3(min.X, y, max.Z), new Vector3(max.X, y, max.Z), new Vector3(max.X, y, min.Z) };
        for (int e = 0; e < 4; e++)
        {
            var a = corners[e];
            var b = corners[(e + 1) % 4];
            float length = Vector3.Distance(a, b);
            var dir = length < 0.00001f ? Vector3.Zero : (b - a) / length;
            float d = 0f;
            bool dashing = true;
            // A step that does not advance would never end the edge.
            if (dash <= 0f && gap <= 0f) { into.Add(a); into.Add(b); continue; }
            while (d < length)
            {
                into.Add(a + dir * d);
                d = MathF.Min(length, d + (dashing ? dash : gap));
                dashing = !dashing;
            }
            into.Add(a + dir * length);
        }
    }
}

/// <summary>Where racks found outside the store at load are put back, in turn.</summary>
public class RackRestoreHandler : MonoObject
{
    public List<Transform> rackRestorePoints = new();
    public int currentRestorePointIndex = -1;

    protected override void onAwake()
    {
        base.onAwake();
        foreach (var p in rackRestorePoints)
            if (p)
                foreach (var c in p.Children.ToArray()) EngineObject.Destroy(c.SceneObject);
    }

    /// <summary>Moves a rack that stands outside the store to the next restore point; false when it stays (inside, or no point to go to).</summary>
    public bool tryRestoreRack(IRackObject rack)
    {
        var o = rack.getSceneObject();
        if (LocationCheckerManager.getInstance().isInLocation(ELocationType.StoreArea, o)) return false;
        var point = getRoundRobinPoint();
        if (point is null) return false;
        o.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        return true;
    }

    /// <summary>The next usable point in turn, the first call taking point 0; none without points.</summary>
    public Transform? getRoundRobinPoint()
    {
        int n = rackRestorePoints.Count;
        if (n == 0) return null;
        currentRestorePointIndex = (currentRestorePointIndex + 1) % n;
        var p = rackRestorePoints[currentRestorePointIndex];
        return p ? p : null;
    }
}

/// <summary>What the focus chooser offers a rack's controller.</summary>
public interface ISelectFocusedCommodityListener
{
    void onCommoditySelected(ECommodityType commodityType, CommodityPersistent? persistent, ECommodityQualityState selectedQuality);
    void onOnlyPlayerAccessChanged(bool onlyPlayerAccess);
    void onHideFocusCommoditySelectorView();
}

/// <summary>The chooser of a focused commodity, as the racks use it.</summary>
public interface IFocusCommoditySelectorView
{
    void setListener(ISelectFocusedCommodityListener? listener);
    void updateData(ECommodityType commodityType, int selectedPersistentId, ECommodityQualityState lockedQuality, bool onlyPlayerAccess);
    void show(bool showChooseQuality);
}

/// <summary>Opens the focus chooser for one rack and hands its answers on with that rack.</summary>
public class RackFocusedCommodity : MonoObject, ISelectFocusedCommodityListener
{
    public IFocusCommoditySelectorView? focusCommoditySelectorView;
    protected IRackObject? currentRackObject;
    protected IRackFocusedCommodityListener? listener;

    public void setListener(IRackFocusedCommodityListener? _listener) => listener = _listener;

    /// <summary>Whether a chooser view is registered to show (without one, showing does nothing).</summary>
    public bool hasView() => focusCommoditySelectorView is not null && (focusCommoditySelectorView is not EngineObject e || EngineObject.IsAlive(e));

    public void show(IRackObject rack)
    {
        currentRackObject = rack;
        if (focusCommoditySelectorView is null) return;
        focusCommoditySelectorView.setListener(this);
        focusCommoditySelectorView.updateData(rack.getCommodityType(), rack.getFocusedCommodityPersistentId(), rack.getFocusedCommodityQuality(), rack.isOnlyPlayerAccess());
        focusCommoditySelectorView.show(true);
    }

    public void onCommoditySelected(ECommodityType commodityType, CommodityPersistent? persistent, ECommodityQualityState selectedQuality)
    {
        if (currentRackObject is not null) listener?.onRackFocusCommoditySelected(currentRackObject, commodityType, persistent, selectedQuality);
    }

    public void onOnlyPlayerAccessChanged(bool onlyPlayerAccess)
    {
        if (currentRackObject is not null) listener?.onRackOnlyPlayerAccessChanged(currentRackObject, onlyPlayerAccess);
    }

    public void onHideFocusCommoditySelectorView()
    {
        if (currentRackObject is not null) listener?.onHideRackFocusCommodity(currentRackObject);
    }
}
