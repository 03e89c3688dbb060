using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player;

/// <summary>
/// The footprint of a movable object: a collider that outlines it and the renderer that draws the
/// outline (a dashed line round its foot). Both are hidden until objects are being moved, when the
/// owning feature shows them.
/// </summary>
public class BoundReference : MonoObject
{
    /// <summary>The collider that outlines the footprint.</summary>
    [SceneField(Optional = true)]
    public Collider? boundCollider;

    /// <summary>What draws the outline: a line or a mesh renderer; the first of the object or its children unless set.</summary>
    [SceneField(Optional = true)]
    public Component? rend;

    protected override void onAwake()
    {
        base.onAwake();
        setShown(false);
    }

    protected override void onStart()
    {
        base.onStart();
        if (!rend)
        {
            rend = (Component?)GetComponentInChildren<LineRenderer>(true) ?? GetComponentInChildren<MeshRenderer>(true);
            if (rend) rend!.Enabled = boundCollider is not null && boundCollider.enabled;
        }
    }

    public void showRenderer() => setShown(true);

    public void hideRenderer() => setShown(false);

    public bool isShown() => rend ? rend!.Enabled : boundCollider is not null && boundCollider.enabled;

    private void setShown(bool shown)
    {
        if (rend) rend!.Enabled = shown;
        if (boundCollider) boundCollider!.enabled = shown;
    }

    /// <summary>The collider's world bounds (empty while it is off).</summary>
    public Bounds getBounds() => boundCollider ? boundCollider!.bounds : new Bounds(Transform.Position, Vector3.Zero);

    public Collider? getCollider() => boundCollider ? boundCollider : null;

    /// <summary>
    /// Sets up a footprint on <paramref name="owner"/>: a box collider of <paramref name="size"/> centred
    /// <paramref name="centre"/> above the object's foot, and a dashed line round its foot, a little
    /// outside the box, in <paramref name="color"/>, on <paramref name="layer"/>.
    /// </summary>
    public static BoundReference create(SceneObject owner, Vector3 size, Vector3 centre, Color color, int layer)
    {
        var o = new SceneObject("Bound Reference", owner.Transform) { Layer = layer };
        o.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        // An outline: nothing walks into it or stands on it.
        box.isTrigger = true;
        box.size = size;
        box.center = centre;
        var line = o.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = true;
        line.startWidth = line.endWidth = OUTLINE_WIDTH;
        line.startColor = line.endColor = color;
        line.dashLength = DASH_LENGTH;
        line.gapLength = DASH_GAP;
        float hx = size.X / 2f + OUTLINE_MARGIN, hz = size.Z / 2f + OUTLINE_MARGIN, y = centre.Y - size.Y / 2f + OUTLINE_LIFT;
        line.SetPositions(new[]
        {
            new Vector3(centre.X - hx, y, centre.Z - hz), new Vector3(centre.X + hx, y, centre.Z - hz),
            new Vector3(centre.X + hx, y, centre.Z + hz), new Vector3(centre.X - hx, y, centre.Z + hz),
        });
        var bound = o.AddComponent<BoundReference>();
        bound.boundCollider = box;
        bound.rend = line;
        o.SetActive(true);
        return bound;
    }

    public const float OUTLINE_WIDTH = 0.04f, DASH_LENGTH = 0.12f, DASH_GAP = 0.08f, OUTLINE_MARGIN = 0.04f, OUTLINE_LIFT = 0.02f;
}
