using System.Numerics;

namespace Motrix;

public enum NavMeshPathStatus { PathComplete = 0, PathPartial = 1, PathInvalid = 2 }

public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>The area bit of the point found.</summary>
    public int mask;
    public bool hit;
}

/// <summary>A computed path: its corners from start to end and whether it reaches the target.</summary>
public sealed class NavMeshPath
{
    // The corners sit in a buffer kept from path to path, so that planning a path makes no array
    // (unless it has more corners than any before). The public array is the buffer itself when it fits
    // exactly, or else a copy, made only when asked for; a buffer handed out is never written again.
    private Vector3[] cornerBuffer = Array.Empty<Vector3>();
    private int cornerCount;
    private Vector3[]? cornerCopy;
    private bool bufferHandedOut;

    internal ReadOnlySpan<Vector3> cornerSpan => new(cornerBuffer, 0, cornerCount);

    /// <summary>The corners, start first: an array of their own for each path (made when first asked for).</summary>
    public Vector3[] corners
    {
        get
        {
            if (cornerCopy is not null) return cornerCopy;
            if (cornerCount == 0) return cornerCopy = Array.Empty<Vector3>();
            if (cornerCount < cornerBuffer.Length) return cornerCopy = cornerSpan.ToArray();
            bufferHandedOut = true;
            return cornerCopy = cornerBuffer;
        }
    }

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerCount);
        cornerSpan[..n].CopyTo(results);
        return n;
    }

    public void ClearCorners() { setCorners(ReadOnlySpan<Vector3>.Empty); status = NavMeshPathStatus.PathInvalid; }

    internal void setCorners(ReadOnlySpan<Vector3> points)
    {
        if (bufferHandedOut)
        {
            cornerBuffer = points.Length == 0 ? Array.Empty<Vector3>() : new Vector3[points.Length];
            bufferHandedOut = false;
        }
        else if (cornerBuffer.Length < points.Length)
        {
            cornerBuffer = new Vector3[cornerBuffer.Length == 0 ? points.Length : Math.Max(points.Length, cornerBuffer.Length * 2)];
        }
        points.CopyTo(cornerBuffer);
        cornerCount = points.Length;
        cornerCopy = null;
    }

    /// <summary>Keeps only the last corner (the agent has arrived).</summary>
    internal void keepLastCorner()
    {
        if (cornerCount == 0) return;
        if (bufferHandedOut)
        {
            setCorners(stackalloc Vector3[] { cornerBuffer[cornerCount - 1] });
            return;
        }
        cornerBuffer[0] = cornerBuffer[cornerCount - 1];
        cornerCount = 1;
        cornerCopy = null;
    }

    internal float Length
    {
        get
        {
            var c = cornerSpan;
            float d = 0;
            for (int i = 1; i < c.Length; i++) d += Vector3.Distance(c[i - 1], c[i]);
            return d;
        }
    }
}

/// <summary>The handle of a navigation data set added to the running world.</summary>
public struct NavMeshDataInstance
{
    internal NavMeshData? data;
    public readonly bool valid => data is not null && NavigationSystem.CurrentOrNull?.Contains(data) == true;
    public void Remove() { if (data is not null) NavMesh.RemoveNavMeshData(this); data = null; }
}

/// <summary>
/// Navigation queries over every navigation data set in the world. Areas: 0 "Walkable",
/// 1 "Not Walkable" (never walkable), 2 "Jump"; the game names more with <see cref="SetAreaName"/>
/// (for example "ProductionRoom"). Area masks are bit masks; <see cref="AllAreas"/> is -1.
/// <see cref="CalculatePath(Vector3, Vector3, int, NavMeshPath)"/> runs at once; an unreachable
/// target gives a partial path to the nearest reachable point, and a start or a target further
/// than <see cref="snapDistance"/> from the surface gives an invalid path. Paths do not cross
/// from one data set to another.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;
    public const int NotWalkableArea = 1;
    public const int JumpArea = 2;

    private static readonly string?[] s_areaNames = InitNames();
    private static readonly float[] s_areaCosts = InitCosts();

    private static string?[] InitNames() { var a = new string?[32]; a[0] = "Walkable"; a[1] = "Not Walkable"; a[2] = "Jump"; return a; }
    private static float[] InitCosts() { var c = new float[32]; Array.Fill(c, 1f); c[2] = 2f; return c; }

    /// <summary>How far from the surface a path's start or target may be and still be snapped onto it.</summary>
    public static float snapDistance { get; set; } = 2f;

    /// <summary>Search nodes that queued agent path requests may expand per frame (at least one request always runs).</summary>
    public static int pathfindingIterationsPerFrame { get; set; } = 40000;

    /// <summary>
    /// Wall-clock time queued agent path requests may take per frame, in milliseconds (at least one
    /// request always runs); the rest wait, in order, for the next frames. 0 or less lifts the limit.
    /// </summary>
    public static float pathfindingMillisecondsPerFrame { get; set; } = 1f;

    public static int GetAreaFromName(string name)
    {
        for (int i = 0; i < 32; i++) if (s_areaNames[i] == name) return i;
        return -1;
    }

    public static string GetAreaName(int area) => area is >= 0 and < 32 ? s_areaNames[area] ?? string.Empty : string.Empty;

    /// <summary>Names a game area (3 to 31) and sets its cost.</summary>
    public static void SetAreaName(int area, string name, float cost = 1f)
    {
        if (area is < 3 or > 31) throw new ArgumentOutOfRangeException(nameof(area), "Game areas are 3 to 31.");
        for (int i = 0; i < 32; i++) if (s_areaNames[i] == name && i != area) s_areaNames[i] = null;
        s_areaNames[area] = name;
        SetAreaCost(area, cost);
    }

    public static void SetAreaCost(int area, float cost)
    {
        if (area is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(area));
        s_areaCosts[area] = Math.Max(0.01f, cost);
    }

    public static float GetAreaCost(int area) => area is >= 0 and < 32 ? s_areaCosts[area] : 1f;

    internal static float MinCost(int mask)
    {
        float m = float.MaxValue;
        for (int i = 0; i < 32; i++) if ((mask & (1 << i)) != 0 && s_areaCosts[i] < m) m = s_areaCosts[i];
        return m == float.MaxValue ? 1f : m;
    }

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        NavigationSystem.Current.Add(data);
        return new NavMeshDataInstance { data = data };
    }

    public static void RemoveNavMeshData(NavMeshDataInstance instance)
    {
        if (instance.data is not null) NavigationSystem.CurrentOrNull?.Remove(instance.data);
    }

    public static void RemoveAllNavMeshData() => NavigationSystem.CurrentOrNull?.RemoveAll();

    /// <summary>The nearest surface point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var sys = NavigationSystem.CurrentOrNull;
        if (sys is null || !(maxDistance >= 0)) return false;
        float best = float.PositiveInfinity;
        foreach (var d in sys.data)
        {
            if (!d.Sample(sourcePosition, maxDistance, areaMask, out var p, out int cell)) continue;
            float dist = Vector3.Distance(p, sourcePosition);
            if (dist < best)
            {
                best = dist;
                hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = dist, mask = 1 << d.area[cell], hit = true };
            }
        }
        return hit.hit;
    }

    internal static NavMeshData? Locate(Vector3 p, float maxDistance, int mask, out Vector3 snapped, out int cell)
    {
        snapped = default; cell = -1;
        var sys = NavigationSystem.CurrentOrNull;
        if (sys is null) return null;
        NavMeshData? found = null; float best = float.PositiveInfinity;
        foreach (var d in sys.data)
        {
            if (!d.Sample(p, maxDistance, mask, out var q, out int c)) continue;
            float dist = Vector3.DistanceSquared(p, q);
            if (dist < best) { best = dist; found = d; snapped = q; cell = c; }
        }
        return found;
    }

    /// <summary>Computes a path now. True when a complete or partial path was found.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Compute(sourcePosition, targetPosition, areaMask, path, out _);
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    internal static NavMeshData? Compute(Vector3 source, Vector3 target, int mask, NavMeshPath path, out int expanded)
    {
        expanded = 0;
        path.ClearCorners();
        var data = Locate(source, snapDistance, mask, out var start, out int sCell);
        if (data is null) return null;
        bool targetOnMesh = data.Sample(target, snapDistance, mask, out var goal, out int tCell);
        if (!targetOnMesh)
        {
            path.status = NavMeshPathStatus.PathInvalid;
            return data;
        }
        var cells = data.FindCells(sCell, tCell, mask, out bool reached, out expanded);
        var end = reached ? goal : data.CellCenter(cells[^1]);
        if (cells.Count == 1 && !reached) end = start;
        path.setCorners(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Smooth(start, end, cells, mask)));
        path.status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return data;
    }

    /// <summary>Walks a straight line over the surface; true (and where) when something blocks it.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var data = Locate(sourcePosition, snapDistance, areaMask, out var start, out int cell);
        if (data is null) { hit.position = sourcePosition; return true; }
        bool clear = data.LineOfSight(start, targetPosition, areaMask, out var at);
        hit = new NavMeshHit { position = clear ? targetPosition : at, normal = Vector3.UnitY, distance = Vector3.Distance(start, clear ? targetPosition : at), mask = 1 << data.area[cell], hit = !clear };
        return !clear;
    }
}
