using System.Numerics;

namespace Motrix;

/// <summary>
/// A flock of birds: each child bird flies between random waypoints within a sphere around the
/// controller, flapping while it climbs and soaring while it glides down, and now and then rests idle
/// at a waypoint. Children join without being reparented and leave without being destroyed. Nothing
/// moves until the behaviour is started, nor while the flock is paused.
/// </summary>
public class BirdFlockController : Behaviour
{
    /// <summary>The sphere the waypoints are drawn in, around the controller.</summary>
    public float waypointRadius = 2f;
    /// <summary>How far above and below the controller waypoints may lie.</summary>
    public float waypointHeight = 0.8f;
    public float minSpeed = 0.8f, maxSpeed = 1.6f;
    /// <summary>The turning rate toward the next waypoint, per second.</summary>
    public float turnRate = 4f;
    /// <summary>The chance of resting at a reached waypoint, and how long a rest lasts at most, in seconds.</summary>
    public float idleChance = 0.35f, maxIdleSeconds = 2.5f;
    /// <summary>The number of birds the flock counts; its birds raise it as they join.</summary>
    public int childAmount;
    public int seed;

    private readonly List<BirdFlockChild> children = new();
    private System.Random? random;
    private bool paused;
    private bool behaving;
    private int behaviour;

    public IReadOnlyList<BirdFlockChild> getChildren() => children;
    public int getChildCount() => children.Count;
    public bool isPaused() => paused;
    public bool isBehaving() => behaving;

    /// <summary>Whether the flock moves now: started, not paused.</summary>
    public bool isFlying() => behaving && !paused;

    private System.Random rng() => random ??= seed != 0 ? new System.Random(seed) : new System.Random(InstanceId);

    /// <summary>Begins the flock's behaviour (0: roam between waypoints).</summary>
    public void startBehaviour(int _behaviour)
    {
        behaviour = _behaviour;
        behaving = true;
        foreach (var c in children) c.pickWaypoint(this);
    }

    public void pause() => paused = true;

    public void unpause() => paused = false;

    /// <summary>A bird joins the flock where it is in the hierarchy.</summary>
    public void addChildWithoutReparent(BirdFlockChild _child)
    {
        if (_child is null || children.Contains(_child)) return;
        children.Add(_child);
        _child.flock = this;
        if (behaving) _child.pickWaypoint(this);
    }

    /// <summary>A bird leaves the flock and stays as it is.</summary>
    public void removeChildWithoutDestroy(BirdFlockChild _child)
    {
        if (_child is null) return;
        if (children.Remove(_child) && ReferenceEquals(_child.flock, this)) _child.flock = null;
    }

    internal Vector3 randomWaypoint()
    {
        var r = rng();
        double a = r.NextDouble() * Math.PI * 2.0, d = Math.Sqrt(r.NextDouble()) * waypointRadius;
        float y = (float)(r.NextDouble() * 2.0 - 1.0) * waypointHeight;
        return Transform.Position + new Vector3((float)(Math.Cos(a) * d), y, (float)(Math.Sin(a) * d));
    }

    internal float randomRange(float _a, float _b) => _a + (float)rng().NextDouble() * (_b - _a);

    protected internal override void Update()
    {
        if (!isFlying() || behaviour != 0 || Engine.Loading) return;
        float dt = Time.deltaTime;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c is null || !c)
            {
                children.RemoveAt(i);
                continue;
            }
            c.step(this, dt);
        }
    }
}
