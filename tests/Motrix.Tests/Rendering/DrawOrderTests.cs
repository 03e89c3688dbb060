/*
 * Checks the ordering that decides which copies and which groups draw first. NearestFirst sorts a
 * span of world matrices in place by distance from the eye and returns a figure for the nearest;
 * ByPlace sorts a list of groups by queue, then by such a figure. Both take their scratch arrays
 * by ref, so a caller that passes the same variable again reuses the grown array.
 */
using System.Numerics;
using Motrix.Platforms;

namespace Motrix.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// The scale comes first in the product, so the translation stays as given while M11 becomes 2.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(x, y, z);

    [Fact]
    public void Copies_sort_nearest_the_eye_first_and_keep_their_whole_matrices()
    {
        var eye = new Vector3(10f, 0f, 0f);
        var worlds = new[] { At(0, 0, 0), At(9, 0, 0), At(30, 0, 0), At(10, 0, 4), At(10, 2, 0) };
        var scratch = new float[2]; // smaller than the group: it grows
        float near = DrawOrder.NearestFirst(worlds, eye, ref scratch);

        Assert.Equal(new[] { 1f, 2f, 4f, 10f, 20f }, worlds.Select(w => Vector3.Distance(w.Translation, eye)));
        Assert.All(worlds, w => Assert.Equal(2f, w.M11)); // the rows move together
        Assert.Equal(1f, near);
        Assert.True(scratch.Length >= worlds.Length);
    }

    [Fact]
    public void No_copies_lie_farthest_and_one_copy_needs_no_scratch()
    {
        var scratch = Array.Empty<float>();
        Assert.Equal(float.MaxValue, DrawOrder.NearestFirst(Span<Matrix4x4>.Empty, Vector3.Zero, ref scratch));
        // The returned figure is the squared distance: a copy 3 away gives 9.
        Assert.Equal(9f, DrawOrder.NearestFirst(new[] { At(3, 0, 0) }, Vector3.Zero, ref scratch));
        Assert.Empty(scratch);
    }

    [Fact]
    public void Groups_sort_by_render_queue_then_by_their_nearest_copy()
    {
        var groups = new List<string> { "far", "late-near", "near", "none", "mid" };
        // Places match groups by index. Queue 2450 puts "late-near" last although it is nearest,
        // and float.MaxValue, the result for an empty span, puts "none" last within queue 2000.
        var places = new DrawOrder.Place[]
        {
            new(2000, 50f), new(2450, 1f), new(2000, 2f), new(2000, float.MaxValue), new(2000, 10f),
        };
        var scratch = new string[1];
        DrawOrder.ByPlace(groups, ref places, ref scratch);

        Assert.Equal(new[] { "near", "mid", "far", "none", "late-near" }, groups);
        Assert.All(scratch, s => Assert.Null(s)); // the scratch keeps no groups alive
    }

    [Fact]
    public void The_scratch_arrays_grow_once_and_are_reused_after()
    {
        var eye = Vector3.Zero;
        var scratch = new float[1];
        DrawOrder.NearestFirst(Enumerable.Range(0, 40).Select(i => At(i, 0, 0)).Reverse().ToArray(), eye, ref scratch);
        var grown = scratch;
        // Z runs from 30 down to 1, so the sort must reverse the whole array, using only part of a
        // scratch already grown for 40.
        var worlds = Enumerable.Range(0, 30).Select(i => At(0, 0, 30 - i)).ToArray();
        DrawOrder.NearestFirst(worlds, eye, ref scratch);

        Assert.Same(grown, scratch);
        Assert.Equal(Enumerable.Range(1, 30).Select(i => (float)i), worlds.Select(w => w.Translation.Z));
    }
}
