using System.Numerics;
using Motrix.Platforms;

namespace Motrix.Tests.Rendering;

/// <summary>The frame's instance buffer: each draw's matrices land in their own stretch; the buffer lasts, grows and is let go.</summary>
public class InstanceRingTests
{
    /// <summary>A stand-in for GL that keeps each buffer's bytes and what was done to it.</summary>
    private sealed class FakeGl : IInstanceBufferGl
    {
        public readonly Dictionary<uint, Matrix4x4[]> Live = new();
        public readonly List<string> Calls = new();
        private uint _next = 1;

        public uint Create(int bytes)
        {
            Assert.Equal(0, bytes % 64);
            uint id = _next++;
            Live[id] = new Matrix4x4[bytes / 64];
            Calls.Add($"create {id} {bytes}");
            return id;
        }

        public void Write(uint buffer, int offsetBytes, ReadOnlySpan<Matrix4x4> matrices)
        {
            Assert.True(Live.ContainsKey(buffer), $"write to freed buffer {buffer}");
            Assert.Equal(0, offsetBytes % 64);
            // A write past the end would be a GL error and draw garbage.
            Assert.InRange(offsetBytes / 64 + matrices.Length, 0, Live[buffer].Length);
            matrices.CopyTo(Live[buffer].AsSpan(offsetBytes / 64));
        }

        public void Orphan(uint buffer, int bytes)
        {
            Assert.Equal(Live[buffer].Length * 64, bytes);
            Calls.Add($"orphan {buffer}");
        }

        public void Delete(uint buffer)
        {
            Assert.True(Live.Remove(buffer), $"buffer {buffer} freed twice");
            Calls.Add($"delete {buffer}");
        }
    }

    private static Matrix4x4[] Copies(int n, float from) =>
        Enumerable.Range(0, n).Select(i => Matrix4x4.CreateTranslation(from + i, 0f, 0f)).ToArray();

    private static Matrix4x4[] Read(FakeGl gl, uint buffer, int offsetBytes, int n) => gl.Live[buffer].AsSpan(offsetBytes / 64, n).ToArray();

    [Fact]
    public void Draws_of_a_frame_take_consecutive_stretches_that_keep_their_own_matrices()
    {
        var gl = new FakeGl();
        var ring = new InstanceRing(gl, capacity: 16);
        ring.BeginFrame();
        var a = Copies(3, 0f); var b = Copies(5, 100f); var c = Copies(2, 200f);
        int oa = ring.Push(a), ob = ring.Push(b), oc = ring.Push(c);

        Assert.Equal(new[] { 0, 3 * 64, 8 * 64 }, new[] { oa, ob, oc });
        Assert.Equal(a, Read(gl, ring.Buffer, oa, 3));
        Assert.Equal(b, Read(gl, ring.Buffer, ob, 5));
        Assert.Equal(c, Read(gl, ring.Buffer, oc, 2));
    }

    [Fact]
    public void The_buffer_lasts_from_frame_to_frame_and_is_renewed_instead_of_remade()
    {
        var gl = new FakeGl();
        var ring = new InstanceRing(gl, capacity: 16);
        for (int frame = 0; frame < 5; frame++)
        {
            ring.BeginFrame();
            Assert.Equal(0, ring.Push(Copies(10, frame)));
            Assert.Equal(10 * 64, ring.Push(Copies(6, frame)));
        }

        Assert.Single(gl.Live);
        Assert.Single(gl.Calls, s => s.StartsWith("create"));
        Assert.Equal(4, gl.Calls.Count(s => s.StartsWith("orphan"))); // every frame after the first
        Assert.DoesNotContain(gl.Calls, s => s.StartsWith("delete"));
    }

    [Fact]
    public void A_frame_that_wrote_nothing_leaves_the_buffer_as_it_is()
    {
        var gl = new FakeGl();
        var ring = new InstanceRing(gl, capacity: 16);
        ring.BeginFrame();
        ring.BeginFrame(); // nothing made yet
        ring.Push(Copies(4, 0f));
        ring.BeginFrame();
        ring.BeginFrame();

        Assert.Single(gl.Calls, s => s.StartsWith("orphan"));
    }

    [Theory]
    [InlineData(new[] { 10, 10 }, 32)]      // the second draw does not fit: twice the size
    [InlineData(new[] { 40 }, 40)]          // one draw larger than the buffer: first buffer made to fit it
    [InlineData(new[] { 10, 100 }, 110)]    // more than twice the size: as large as the frame's draws together
    public void A_frame_that_does_not_fit_grows_the_buffer_and_frees_the_old_one(int[] draws, int capacity)
    {
        var gl = new FakeGl();
        var ring = new InstanceRing(gl, capacity: 16);
        ring.BeginFrame();
        Matrix4x4[] last = [];
        int offset = 0;
        foreach (var n in draws) offset = ring.Push(last = Copies(n, n));

        Assert.Equal(capacity, ring.Capacity);
        Assert.Single(gl.Live); // the outgrown buffer is freed, never left behind
        Assert.Equal(last, Read(gl, ring.Buffer, offset, last.Length));

        // The grown buffer serves the next frames without growing again.
        int made = gl.Calls.Count(s => s.StartsWith("create"));
        for (int frame = 0; frame < 3; frame++)
        {
            ring.BeginFrame();
            foreach (var n in draws) ring.Push(Copies(n, frame));
        }
        Assert.Equal(made, gl.Calls.Count(s => s.StartsWith("create")));
    }

    [Fact]
    public void Disposing_frees_the_buffer_once()
    {
        var gl = new FakeGl();
        var ring = new InstanceRing(gl, capacity: 8);
        ring.BeginFrame();
        ring.Push(Copies(20, 0f));
        ring.Dispose();
        ring.Dispose();

        Assert.Empty(gl.Live);
        Assert.Equal(0u, ring.Buffer);
    }
}
