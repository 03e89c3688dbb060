/*
 * Cuts index lists with MeshChunks.Split and checks the pieces against the input. A piece holds
 * its own indices and a SourceVertices table that leads back to the mesh's vertex numbers, so
 * mapping one through the other must give the starting triangles again, in the same order. The
 * edge cases are a mesh that fits in one piece and an empty list.
 */
using System.Numerics;

namespace Motrix.Tests.Rendering;

public class MeshChunkTests
{
    [Theory]
    [InlineData(65535)]
    [InlineData(7)]
    [InlineData(3)]
    public void Pieces_stay_within_the_limit_and_rebuild_the_original_triangles(int limit)
    {
        var sphere = Primitives.Sphere();
        // A sphere has 425 vertices. 200 of them make 85,000, past the 65535 limit, while two
        // already overflow limits of 7 and 3.
        var parts = Enumerable.Range(0, limit > 1000 ? 200 : 2).Select(i => new CombineInstance(sphere, Matrix4x4.CreateTranslation(i, 0, 0))).ToArray();
        var mesh = Primitives.Combine(parts);
        var chunks = MeshChunks.Split(mesh.Indices, limit);
        if (limit == 65535) Assert.True(chunks.Count >= 2, "a mesh past 65535 vertices needs several pieces");
        var rebuilt = new List<int>();
        foreach (var c in chunks)
        {
            Assert.InRange(c.SourceVertices.Length, 1, limit);
            Assert.Equal(c.SourceVertices.Distinct().Count(), c.SourceVertices.Length);
            Assert.Equal(0, c.Indices.Length % 3);
            rebuilt.AddRange(c.Indices.Select(i => c.SourceVertices[i]));
        }
        Assert.Equal(mesh.Indices.ToArray(), rebuilt.ToArray());
    }

    [Fact]
    public void A_small_mesh_is_one_piece_that_shares_its_vertices()
    {
        var box = Primitives.Box();
        var chunks = MeshChunks.Split(box.Indices);
        var c = Assert.Single(chunks);
        Assert.Equal(24, c.SourceVertices.Length);
        Assert.Equal(36, c.Indices.Length);
    }

    [Fact]
    public void No_triangles_give_no_pieces() => Assert.Empty(MeshChunks.Split(ReadOnlySpan<int>.Empty));
}
