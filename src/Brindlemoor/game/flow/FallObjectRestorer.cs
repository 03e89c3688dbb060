using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Flow;

/// <summary>What a fall volume hands the colliders that enter it to.</summary>
public interface IFallObjectTriggerHandler
{
    void onTriggerEnter(Collider _collider);
}

/// <summary>A trigger volume below the ground that passes whatever falls into it to its handler.</summary>
public class FallObjectTrigger : MonoObject, ITriggerCallbacks
{
    [SceneField] public Collider? col;
    public IFallObjectTriggerHandler? handler;

    protected override void onAwake()
    {
        base.onAwake();
        col ??= GetComponent<Collider>();
    }

    public void setHandler(IFallObjectTriggerHandler? _handler) => handler = _handler;

    public void OnTriggerEnter(Collider other) => handler?.onTriggerEnter(other);

    /// <summary>The height below which an object counts as fallen: the trigger's own position.</summary>
    public float getHeight() => Transform.Position.Y;
}

/// <summary>
/// Puts objects that fell out of the world back at the next drop point of its delivery area, both as
/// they fall into a trigger below the ground and when a saved object loads below the triggers. Only
/// the host moves objects; the other players' copies follow the host's pose.
/// </summary>
public class FallObjectRestorer : MonoSingleton<FallObjectRestorer>, IFallObjectTriggerHandler
{
    [SceneField] public DeployPoint? deployPoint;
    [SceneField] public List<FallObjectTrigger> triggers = new();

    protected override void onAwake()
    {
        base.onAwake();
        foreach (var t in triggers)
            if (t is not null && t) t.setHandler(this);
    }

    /// <summary>True where world objects are moved: offline, or on the host of a session.</summary>
    public static bool isAuthority() => NetworkServer.active || !NetworkClient.active;

    public void onTriggerEnter(Collider _collider)
    {
        if (!isAuthority() || _collider is null || !_collider) return;
        var body = _collider.attachedRigidbody;
        if (body is null || !body) return;
        bool wasKinematic = body.isKinematic;
        body.isKinematic = true;
        placeAtNextPoint(body.Transform);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.isKinematic = wasKinematic;
    }

    /// <summary>
    /// Puts a loaded object below any trigger (the first such trigger in list order decides) at the next
    /// drop point; true when it was moved. False without triggers or when it lies above them all.
    /// </summary>
    public bool tryRestoreObject(Transform? _transform)
    {
        if (_transform is null || !_transform || triggers.Count == 0) return false;
        float y = _transform.Position.Y;
        foreach (var t in triggers)
        {
            if (t is null || !t || y >= t.getHeight()) continue;
            placeAtNextPoint(_transform);
            return true;
        }
        return false;
    }

    private void placeAtNextPoint(Transform _transform)
    {
        if (deployPoint is null || !deployPoint)
        {
            Log.Error($"{Name}: no delivery area to put fallen objects back at; {_transform.Name} stays where it is.");
            return;
        }
        var at = deployPoint.getRoundRobinDeployPointWithCheckY(out var rotation);
        _transform.SetPositionAndRotation(at, rotation);
    }
}
