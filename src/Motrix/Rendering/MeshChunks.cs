namespace Motrix;

/// <summary>
/// Splits 32-bit triangle lists into pieces that 16-bit indices can address: each piece lists
/// the source vertices it uses and its triangles in local numbers. Triangles keep their order.
/// </summary>
internal static class MeshChunks
{
    public const int MaxVertices = 65535;

    public readonly record struct Chunk(int[] SourceVertices, ushort[] Indices);

    public static List<Chunk> Split(ReadOnlySpan<int> indices, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var chunks = new List<Chunk>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var tris = new List<ushort>();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            // Start a new piece when this triangle might not fit.
            if (order.Count + 3 > maxVertices)
            {
                chunks.Add(new Chunk(order.ToArray(), tris.ToArray()));
                remap.Clear(); order.Clear(); tris.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[i + k];
                if (!remap.TryGetValue(v, out int local))
                {
                    local = order.Count;
                    remap[v] = local;
                    order.Add(v);
                }
                tris.Add((ushort)local);
            }
        }
        if (tris.Count > 0) chunks.Add(new Chunk(order.ToArray(), tris.ToArray()));
        return chunks;
    }
}
