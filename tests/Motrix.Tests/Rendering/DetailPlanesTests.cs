/*
 * Checks how DetailPlanes gives a normal a plane number, and whether all corners of each triangle
 * in a mesh share one. The second answer rests on the first, so a mesh passes only if no triangle
 * mixes planes.
 */
using System.Numerics;
using Motrix.Platforms;

namespace Motrix.Tests.Rendering;

public class DetailPlanesTests
{
    /// <summary>
    /// In these cases Y gives 0, X gives 1 and Z gives 2, with 4 added when the component is
    /// negative: -0.9 on Z gives 2 + 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0)]
    [InlineData(0.3f, -0.9f, 0.2f, 4)]
    [InlineData(0.9f, 0.3f, 0.2f, 1)]
    [InlineData(-0.9f, 0.3f, 0.2f, 5)]
    [InlineData(0.2f, 0.3f, -0.9f, 6)]
    [InlineData(0.7f, 0.7f, 0f, 0)] // a tie goes to the floor's plane, as the shader chooses
    public void A_normal_picks_the_plane_across_its_largest_component(float x, float y, float z, int plane)
        => Assert.Equal(plane, DetailPlanes.Of(new Vector3(x, y, z)));

    public static TheoryData<string, Mesh, bool> Meshes => new()
    {
        { "box", Primitives.Box(new Vector3(2f, 1f, 3f)), true },
        { "ground plane", Primitives.Plane(), true },
        { "sphere", Primitives.Sphere(), false },
        { "cylinder", Primitives.Cylinder(), false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Flat_faced_meshes_can_map_a_pattern_at_their_corners_and_round_ones_cannot(string _, Mesh mesh, bool onCorners)
        => Assert.Equal(onCorners, DetailPlanes.SamePerTriangle(mesh.Normals, mesh.GetSubMeshIndices(0)));

    [Fact]
    public void A_triangle_whose_corners_face_opposite_ways_on_one_axis_is_not_on_one_plane()
    {
        var normals = new[] { Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX };
        // The corners fall on planes 1, 1 and 5, so the sign alone splits them; indices 0, 1, 1
        // leave out the odd one.
        Assert.False(DetailPlanes.SamePerTriangle(normals, new[] { 0, 1, 2 }));
        Assert.True(DetailPlanes.SamePerTriangle(normals, new[] { 0, 1, 1 }));
        Assert.True(DetailPlanes.SamePerTriangle(ReadOnlySpan<Vector3>.Empty, new[] { 0, 1, 2 })); // no normals: all straight up
    }
}
