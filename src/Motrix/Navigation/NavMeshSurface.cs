using System.Numerics;

namespace Motrix;

/// <summary>
/// Bakes the walkable surface of a box of the scene (<see cref="center"/>/<see cref="size"/> in the
/// object's space, axis-aligned) from the solid colliders on <see cref="layerMask"/>, and adds it
/// to the world. Floors are the tops of colliders; obstacles are whatever fills the agent's height
/// above them. Call <see cref="BuildNavMesh"/> when the scene is built and
/// <see cref="UpdateNavMesh(Bounds)"/> after scenery inside a region changed.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public Vector3 center = new(0, 2, 0);
    public Vector3 size = new(40, 8, 40);
    public float cellSize = 0.2f;
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    public float agentClimb = 0.4f;
    public float agentSlope = 45f;
    public int layerMask = Physics.DefaultRaycastLayers;
    public int defaultArea = NavMesh.WalkableArea;
    /// <summary>Walkable islands smaller than this (square metres) are dropped, such as the tops of counters and crates.</summary>
    public float minRegionArea = 1f;
    /// <summary>Bakes on enable when no data is set.</summary>
    public bool buildOnEnable;

    private NavMeshDataInstance _instance;

    public NavMeshData? navMeshData { get; set; }

    protected internal override void OnEnable()
    {
        if (navMeshData is null && buildOnEnable) BuildNavMesh();
        else AddData();
    }

    protected internal override void OnDisable() => RemoveData();

    public void AddData()
    {
        if (navMeshData is null || _instance.valid) return;
        _instance = NavMesh.AddNavMeshData(navMeshData);
    }

    public void RemoveData()
    {
        _instance.Remove();
        _instance = default;
    }

    /// <summary>Bakes the whole volume again and puts the new data in place of the old.</summary>
    public NavMeshData BuildNavMesh()
    {
        var b = WorldBounds();
        float cs = MathF.Max(0.05f, cellSize);
        int w = Math.Max(1, (int)MathF.Ceiling(b.size.X / cs));
        int d = Math.Max(1, (int)MathF.Ceiling(b.size.Z / cs));
        var data = new NavMeshData(b.min, w, d, cs)
        {
            agentRadius = agentRadius, agentHeight = agentHeight, stepHeight = agentClimb, maxSlope = agentSlope, top = b.max.Y,
            minRegionArea = minRegionArea,
            Name = Name + " NavMesh",
        };
        data.BakeAll(layerMask, defaultArea, Volumes());
        RemoveData();
        navMeshData = data;
        if (IsActiveAndEnabled) AddData();
        return data;
    }

    /// <summary>Re-bakes the cells inside <paramref name="region"/> (world space) from the colliders as they are now.</summary>
    public void UpdateNavMesh(Bounds region)
    {
        var data = navMeshData;
        if (data is null) { BuildNavMesh(); return; }
        data.CellOf(region.min, out int x0, out int z0);
        data.CellOf(region.max, out int x1, out int z1);
        x0 = Math.Max(0, (int)MathF.Floor((region.min.X - data.origin.X) / data.cellSize));
        z0 = Math.Max(0, (int)MathF.Floor((region.min.Z - data.origin.Z) / data.cellSize));
        x1 = Math.Min(data.width - 1, (int)MathF.Floor((region.max.X - data.origin.X) / data.cellSize));
        z1 = Math.Min(data.depth - 1, (int)MathF.Floor((region.max.Z - data.origin.Z) / data.cellSize));
        if (x1 < x0 || z1 < z0) return;
        data.BakeRegion(x0, z0, x1, z1, layerMask, defaultArea, Volumes());
    }

    private Bounds WorldBounds()
    {
        var c = Transform.TransformPoint(center);
        return new Bounds(c, Vector3.Abs(size * Transform.LossyScale));
    }

    private static List<NavMeshModifierVolume> Volumes() => Engine.World.FindAll<NavMeshModifierVolume>().Where(v => v.IsActiveAndEnabled).ToList();
}

/// <summary>
/// Changes how the colliders of its object and its children are baked: left out entirely (neither
/// floor nor obstacle), or given an area ("Not Walkable" keeps them an obstacle whose top is no floor).
/// </summary>
public sealed class NavMeshModifier : Component
{
    public bool ignoreFromBuild;
    public bool overrideArea;
    public int area;
}

/// <summary>Paints an area over the surface inside a box (object space; rotation ignored), for example a room with its own cost.</summary>
public sealed class NavMeshModifierVolume : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public int area;

    internal bool Contains(Vector3 p)
    {
        var c = Transform.TransformPoint(center);
        var b = new Bounds(c, Vector3.Abs(size * Transform.LossyScale));
        return b.Contains(p);
    }
}

public enum NavMeshObstacleShape { Capsule = 0, Box = 1 }

/// <summary>
/// A moving obstacle (rack, bed, kiosk). With <see cref="carving"/> on it cuts its footprint,
/// grown by the agent radius, out of the surface; paths that cross the cut are planned again.
/// With <see cref="carveOnlyStationary"/> the cut follows the obstacle only once it has stood
/// still for <see cref="carvingTimeToStationary"/> seconds; while it moves it cuts nothing. An
/// obstacle that does not carve has no effect (agents do not steer around each other).
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float radius { get => size.X * 0.5f; set => size = new Vector3(value * 2f, size.Y, value * 2f); }
    public float height { get => size.Y; set => size = new Vector3(size.X, value, size.Z); }
    public bool carving = true;
    public bool carveOnlyStationary = true;
    public float carvingMoveThreshold = 0.1f;
    public float carvingTimeToStationary = 0.5f;

    private bool _carved;
    private NavMeshData? _carvedIn;
    private Vector3 _cCenter, _cHalf; private Quaternion _cRot; private float _cMinY, _cMaxY;
    private Vector3 _lastPos; private Quaternion _lastRot; private float _stillSince;

    protected internal override void OnEnable()
    {
        NavigationSystem.Current.obstacles.Add(this);
        _lastPos = Transform.Position; _lastRot = Transform.Rotation;
        _stillSince = float.NegativeInfinity; // placed, not moving
        Refresh(force: true);
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.CurrentOrNull?.obstacles.Remove(this);
        Uncarve();
    }

    /// <summary>Called by the navigation system every frame.</summary>
    internal void Refresh(bool force = false)
    {
        var t = Transform;
        var pos = t.Position; var rot = t.Rotation;
        if (Vector3.Distance(pos, _lastPos) > carvingMoveThreshold || MathX.Angle(rot, _lastRot) > 2f)
        {
            _lastPos = pos; _lastRot = rot; _stillSince = Time.time;
        }
        if (!carving) { Uncarve(); return; }
        if (carveOnlyStationary && Time.time - _stillSince < carvingTimeToStationary) { Uncarve(); return; }
        bool current = _carved && _carvedIn is not null && NavigationSystem.Current.Contains(_carvedIn)
                       && Vector3.Distance(pos, _carvedPos) <= carvingMoveThreshold && MathX.Angle(rot, _carvedRot) <= 2f
                       && _carvedSize == size && _carvedLocalCenter == center && _carvedShape == shape;
        if (current && !force) return;
        Uncarve();
        Carve();
    }

    private Vector3 _carvedPos; private Quaternion _carvedRot;
    private Vector3 _carvedSize, _carvedLocalCenter; private NavMeshObstacleShape _carvedShape;

    private void Carve()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var half = Vector3.Abs(size * s) * 0.5f;
        var c = t.TransformPoint(center);
        var rot = t.Rotation;
        if (shape == NavMeshObstacleShape.Capsule) { rot = Quaternion.Identity; float r = MathF.Max(half.X, half.Z); half = new Vector3(r, half.Y, r); }
        float minY = c.Y - half.Y, maxY = c.Y + half.Y;
        var sys = NavigationSystem.Current;
        foreach (var d in sys.data)
        {
            var b = d.bounds;
            if (c.X + half.Length() < b.min.X || c.X - half.Length() > b.max.X || c.Z + half.Length() < b.min.Z || c.Z - half.Length() > b.max.Z) continue;
            d.Carve(c, half, rot, minY, maxY, +1);
            _carvedIn = d;
            break;
        }
        _carved = _carvedIn is not null;
        _cCenter = c; _cHalf = half; _cRot = rot; _cMinY = minY; _cMaxY = maxY;
        _carvedPos = t.Position; _carvedRot = t.Rotation;
        _carvedSize = size; _carvedLocalCenter = center; _carvedShape = shape;
    }

    private void Uncarve()
    {
        if (!_carved) return;
        _carved = false;
        if (_carvedIn is not null && NavigationSystem.CurrentOrNull?.Contains(_carvedIn) == true)
            _carvedIn.Carve(_cCenter, _cHalf, _cRot, _cMinY, _cMaxY, -1);
        _carvedIn = null;
    }

    /// <summary>
    /// The data this obstacle is cut into left the world: the cut is taken back out of it, so the data
    /// holds no hole of this obstacle when it is added again (the obstacle cuts it anew where it then stands).
    /// </summary>
    internal void DataRemoved(NavMeshData d)
    {
        if (!ReferenceEquals(d, _carvedIn)) return;
        if (_carved) d.Carve(_cCenter, _cHalf, _cRot, _cMinY, _cMaxY, -1);
        _carved = false;
        _carvedIn = null;
    }
}
