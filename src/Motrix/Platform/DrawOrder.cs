using System.Numerics;

namespace Motrix.Platforms;

/// <summary>
/// The order opaque draws go to the GPU in: by render queue, then nearest first, within each group of
/// copies and from group to group, so the depth test rejects what lies behind before it is shaded.
/// Distances are worked out once per copy (not on every comparison) and the sorts take no allocations
/// once the scratch arrays have grown to the frame's size.
/// </summary>
internal static class DrawOrder
{
    /// <summary>Sorts the copies' world matrices by their distance from the eye, nearest first; gives the nearest squared distance (or float.MaxValue when there are none).</summary>
    public static float NearestFirst(Span<Matrix4x4> worlds, Vector3 eye, ref float[] scratch)
    {
        int n = worlds.Length;
        if (n == 0) return float.MaxValue;
        if (n == 1) return Vector3.DistanceSquared(worlds[0].Translation, eye);
        if (scratch.Length < n) scratch = new float[Math.Max(n, scratch.Length * 2)];
        var keys = scratch.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = Vector3.DistanceSquared(worlds[i].Translation, eye);
        keys.Sort(worlds);
        return keys[0];
    }

    /// <summary>A group's place in the order: its render queue, then the squared distance of its nearest copy.</summary>
    public readonly record struct Place(int Queue, float Near) : IComparable<Place>
    {
        public int CompareTo(Place other) => Queue != other.Queue ? Queue.CompareTo(other.Queue) : Near.CompareTo(other.Near);
    }

    /// <summary>Sorts the groups by their places (given in the same order as the groups).</summary>
    public static void ByPlace<T>(List<T> groups, ref Place[] places, ref T[] scratch)
    {
        int n = groups.Count;
        if (n < 2) return;
        if (scratch.Length < n) scratch = new T[Math.Max(n, scratch.Length * 2)];
        var items = scratch.AsSpan(0, n);
        groups.CopyTo(items);
        places.AsSpan(0, n).Sort(items);
        for (int i = 0; i < n; i++) groups[i] = items[i];
        items.Clear(); // let go of what the scratch holds
    }
}
