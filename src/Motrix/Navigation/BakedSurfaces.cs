/*
 * Spares a repeat bake its work by remembering finished cell arrays under a SHA-256 digest of the
 * bake's inputs. KeyOf reads the settings and the live physics world, TryCopy looks the digest up,
 * and after a miss Keep stores the baked cells under the same key. The key has to be taken before
 * the scene changes, or it will not describe the cells stored with it. The list of kept bakes is
 * shared and touched only under its own lock.
 */
namespace Motrix;

/// <summary>
/// The last few whole bakes, by a digest of everything a bake reads: the grid and agent settings,
/// the modifier volumes, and every solid collider's pieces with its layer and modifier. The same
/// digest means the same cells.
/// </summary>
internal static class BakedSurfaces
{
    private const int Kept = 4;

    private sealed record Baked(byte[] key, float[] height, bool[] floor, bool[] walkBase, byte[] area);

    private static readonly List<Baked> s_kept = new();

    public static byte[] KeyOf(NavMeshData d, int layerMask, int defaultArea, IReadOnlyList<NavMeshModifierVolume> volumes)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        // Hashes the value's raw bytes, so equality is to the bit: 0f and -0f give different keys.
        void add<T>(T value) where T : unmanaged => hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
        add(d.origin); add(d.width); add(d.depth); add(d.cellSize); add(d.agentRadius); add(d.agentHeight);
        add(d.stepHeight); add(d.maxSlope); add(d.top); add(d.minRegionArea); add(layerMask); add(defaultArea);
        add(volumes.Count);
        for (int i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            add(v.Transform.TransformPoint(v.center)); add(v.size * v.Transform.LossyScale); add(v.area);
        }
        var world = PhysicsWorld.Current;
        world.Sync();
        // The digest depends on order: the same colliders listed differently give another key,
        // which costs a miss and never a wrong match.
        foreach (var c in world.colliders)
        {
            if (c.isTrigger || (layerMask & (1 << c.SceneObject.Layer)) == 0 || c.partCount == 0) continue;
            var mod = c.GetComponentInParent<NavMeshModifier>();
            add(c.SceneObject.Layer);
            // Packs the modifier into one number: overriding with area 3 and not ignored gives 0 +
            // 2 + 12 = 14, while -1 stands for no modifier.
            add(mod is null ? -1 : (mod.ignoreFromBuild ? 1 : 0) + (mod.overrideArea ? 2 : 0) + mod.area * 4);
            add(c.GetComponentInParent<ManualDisableBeforeBake>() is not null);
            add(c.partCount);
            for (int k = 0; k < c.partCount; k++)
            {
                ref var part = ref c.parts[k];
                add(part.Kind); add(part.Position); add(part.Rotation); add(part.Half); add(part.A); add(part.B); add(part.C);
                // The length goes in ahead of the points, so null (-1) differs from empty (0) and
                // one piece's points cannot run into the next piece's fields.
                add(part.Points?.Length ?? -1);
                if (part.Points is { } points) hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(points.AsSpan()));
            }
        }
        return hash.GetHashAndReset();
    }

    /// <summary>Fills the data's cells from the bake with this key, if one is kept; the carving stays as it is.</summary>
    public static bool TryCopy(byte[] key, NavMeshData d)
    {
        lock (s_kept)
        {
            foreach (var b in s_kept)
            {
                // SequenceEqual compares contents, where == on arrays would compare references.
                if (!b.key.AsSpan().SequenceEqual(key) || b.height.Length != d.Count) continue;
                b.height.CopyTo(d.height, 0);
                b.floor.CopyTo(d.floor, 0);
                b.walkBase.CopyTo(d.walkBase, 0);
                b.area.CopyTo(d.area, 0);
                return true;
            }
        }
        return false;
    }

    public static void Keep(byte[] key, NavMeshData d)
    {
        // The cells are cloned so later changes to the data cannot reach the kept bake; the key is
        // held by reference and must not be altered afterwards.
        var baked = new Baked(key, (float[])d.height.Clone(), (bool[])d.floor.Clone(), (bool[])d.walkBase.Clone(), (byte[])d.area.Clone());
        lock (s_kept)
        {
            // Index 0 is the longest kept, so a fifth bake pushes out the first; a hit in TryCopy
            // does not renew an entry's place.
            if (s_kept.Count == Kept) s_kept.RemoveAt(0);
            s_kept.Add(baked);
        }
    }
}
